namespace Quiverfall;

/// <summary>Marks a sample track with the template its copies are built from (a scene object cannot be copied itself).</summary>
public class TrackSource : Behaviour
{
    public ObjectTemplate? template;
}
