namespace Quiverfall;

/// <summary>Marker only: nothing reads or runs it.</summary>
public class FirePush : Behaviour
{
}
