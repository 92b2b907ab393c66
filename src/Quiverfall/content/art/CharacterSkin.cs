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
    public static readonly string[] All = { "player", "soldier", "archer", "mage", "soldier_boss", "archer_boss", "mage_boss" };

    public static CharacterSkin Get(string name) => name switch
    {
        "player" => new(name, false, 1f, false, "hood", Pal.C("#f2c29b"), Pal.C("#6b3e1f"), Pal.Grass, Pal.Ochre,
            Pal.C("#4f9e3f"), Pal.Saddle, Pal.C("#6b4226"), Pal.C("#7a5233"), Pal.C("#4a2d1a"), Pal.Denim, false),
        "soldier" => new(name, true, 1f, false, "helmet", Pal.C("#e0a57a"), Pal.C("#5a3a22"), Pal.Iron, Pal.Straw,
            Pal.Brick, Pal.C("#8a5634"), Pal.C("#5e3a22"), Pal.C("#5a3b28"), Pal.C("#3b2a20"), Pal.C("#3b2a20"), false),
        "archer" => new(name, true, 1f, false, "leather_hood", Pal.C("#c98a5e"), Pal.C("#3a2618"), Pal.C("#8a5a32"), Pal.C("#c9a36a"),
            Pal.C("#4c6b3a"), Pal.C("#a87142"), Pal.Umber, Pal.C("#4b3a2a"), Pal.C("#35261c"), Pal.Ink, false),
        "mage" => new(name, true, 1f, false, "cowl", Pal.C("#e8b896"), Pal.C("#ece6dc"), Pal.C("#6a3fa0"), Pal.C("#e0b040"),
            Pal.C("#7a4ab4"), Pal.C("#4e2a7e"), Pal.C("#e0b040"), Pal.C("#5a3490"), Pal.C("#3a2450"), Pal.Glint, true),
        "soldier_boss" => new(name, true, 1.08f, true, "helmet", Pal.C("#c98c66"), Pal.C("#2a1a12"), Pal.C("#4f5663"), Pal.Gold,
            Pal.C("#7e1420"), Pal.C("#3a2418"), Pal.C("#2a1a14"), Pal.C("#2e2224"), Pal.C("#1e1618"), Pal.Scarlet, false),
        "archer_boss" => new(name, true, 1.08f, true, "leather_hood", Pal.C("#b07850"), Pal.C("#1a100c"), Pal.C("#2e2a30"), Pal.Gold,
            Pal.C("#27402a"), Pal.C("#4a2f1e"), Pal.C("#2a1a14"), Pal.C("#2a2220"), Pal.C("#18120e"), Pal.Scarlet, false),
        "mage_boss" => new(name, true, 1.08f, true, "cowl", Pal.C("#d9a486"), Pal.C("#b8b0c8"), Pal.C("#3a1650"), Pal.Gold,
            Pal.C("#4a1c66"), Pal.C("#2a0c3a"), Pal.Gold, Pal.C("#33124a"), Pal.C("#1e0a2a"), Pal.C("#ff3b3b"), true),
        _ => Get("soldier"),
    };
}
