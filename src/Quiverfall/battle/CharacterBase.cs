namespace Quiverfall;

/// <summary>Base of every combatant; the battle code fills it in.</summary>
public class CharacterBase : Behaviour
{
}
