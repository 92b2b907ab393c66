namespace Quiverfall;

/// <summary>What the catalogue files held, after checking.</summary>
public sealed class Catalogue
{
    public readonly List<WeaponData> Weapons = new();
    public readonly List<ShieldData> Shields = new();
    public readonly List<HatData> Hats = new();
    public readonly List<ArmorData> Armors = new();
    public readonly List<SupportData> Supports = new();
    public readonly List<CharacterData> Characters = new();
    public InfoGame Info = new();
    /// <summary>Problems found while loading; each was logged as an error.</summary>
    public readonly List<string> Errors = new();
}
