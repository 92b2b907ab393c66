/*
 * Holds the colour and shape settings that tell one combatant from another, keyed by a skin name.
 * Get is a switch that builds a new record on every call, so nothing is cached or shared, and two
 * results for the same name are equal by value though they are different objects. CharacterRig
 * keeps just the name and calls Get whenever its facing is read, so the name is the link between a
 * built rig and these settings.
 */
namespace Quiverfall;

/// <summary>The look of one kind of combatant: colours and which head, torso and limbs to draw.</summary>
public sealed record CharacterSkin(
    string Name,
    bool FacesLeft,
    float Scale,
    bool Boss,
    string HeadStyle,      // "hood", "helmet", "leather_hood", "cowl"
    Color SkinTone,
    Color Hair,
    Color Headgear,        // hood, helmet or cowl
    Color Trim,            // edging on clothes; gold for bosses
    Color Tunic,
    Color TunicShade,      // second cloth colour (vest, sash, apron)
    Color Belt,
    Color Pants,
    Color Boots,
    Color Eye,
    bool Robe)
{
    /// <summary>
    /// Each name here has its own arm in Get. A name added to this list without an arm there raises
    /// no error: it simply comes back dressed as a soldier.
    /// </summary>
    public static readonly string[] All = { "player", "soldier", "archer", "mage", "soldier_boss", "archer_boss", "mage_boss" };

    /// <summary>
    /// The name given is stored in the record, except on the last arm. An unknown name calls Get
    /// again with "soldier", which has its own arm, so the recursion stops after one step and the
    /// result's Name is "soldier", not the name asked for. Bosses differ from their plain kind by a
    /// scale of 1.08, the Boss flag and darker colours with gold trim.
    /// </summary>
    public static CharacterSkin Get(string name) => name switch
    {
        "player" => new(name, false, 1f, false, "hood",
            SkinTone: Pal.C("#f2c29b"), Hair: Pal.C("#6b3e1f"), Headgear: Pal.Grass, Trim: Pal.Ochre,
            Tunic: Pal.C("#4f9e3f"), TunicShade: Pal.Saddle, Belt: Pal.C("#6b4226"),
            Pants: Pal.C("#7a5233"), Boots: Pal.C("#4a2d1a"), Eye: Pal.Denim, Robe: false),
        "soldier" => new(name, true, 1f, false, "helmet",
            SkinTone: Pal.C("#e0a57a"), Hair: Pal.C("#5a3a22"), Headgear: Pal.Iron, Trim: Pal.Straw,
            Tunic: Pal.Brick, TunicShade: Pal.C("#8a5634"), Belt: Pal.C("#5e3a22"),
            Pants: Pal.C("#5a3b28"), Boots: Pal.C("#3b2a20"), Eye: Pal.C("#3b2a20"), Robe: false),
        "archer" => new(name, true, 1f, false, "leather_hood",
            SkinTone: Pal.C("#c98a5e"), Hair: Pal.C("#3a2618"), Headgear: Pal.C("#8a5a32"), Trim: Pal.C("#c9a36a"),
            Tunic: Pal.C("#4c6b3a"), TunicShade: Pal.C("#a87142"), Belt: Pal.Umber,
            Pants: Pal.C("#4b3a2a"), Boots: Pal.C("#35261c"), Eye: Pal.Ink, Robe: false),
        "mage" => new(name, true, 1f, false, "cowl",
            SkinTone: Pal.C("#e8b896"), Hair: Pal.C("#ece6dc"), Headgear: Pal.C("#6a3fa0"), Trim: Pal.C("#e0b040"),
            Tunic: Pal.C("#7a4ab4"), TunicShade: Pal.C("#4e2a7e"), Belt: Pal.C("#e0b040"),
            Pants: Pal.C("#5a3490"), Boots: Pal.C("#3a2450"), Eye: Pal.Glint, Robe: true),
        "soldier_boss" => new(name, true, 1.08f, true, "helmet",
            SkinTone: Pal.C("#c98c66"), Hair: Pal.C("#2a1a12"), Headgear: Pal.C("#4f5663"), Trim: Pal.Gold,
            Tunic: Pal.C("#7e1420"), TunicShade: Pal.C("#3a2418"), Belt: Pal.C("#2a1a14"),
            Pants: Pal.C("#2e2224"), Boots: Pal.C("#1e1618"), Eye: Pal.Scarlet, Robe: false),
        "archer_boss" => new(name, true, 1.08f, true, "leather_hood",
            SkinTone: Pal.C("#b07850"), Hair: Pal.C("#1a100c"), Headgear: Pal.C("#2e2a30"), Trim: Pal.Gold,
            Tunic: Pal.C("#27402a"), TunicShade: Pal.C("#4a2f1e"), Belt: Pal.C("#2a1a14"),
            Pants: Pal.C("#2a2220"), Boots: Pal.C("#18120e"), Eye: Pal.Scarlet, Robe: false),
        "mage_boss" => new(name, true, 1.08f, true, "cowl",
            SkinTone: Pal.C("#d9a486"), Hair: Pal.C("#b8b0c8"), Headgear: Pal.C("#3a1650"), Trim: Pal.Gold,
            Tunic: Pal.C("#4a1c66"), TunicShade: Pal.C("#2a0c3a"), Belt: Pal.Gold,
            Pants: Pal.C("#33124a"), Boots: Pal.C("#1e0a2a"), Eye: Pal.C("#ff3b3b"), Robe: true),
        _ => Get("soldier"),
    };
}
