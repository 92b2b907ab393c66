/*
 * Builds a scene for looking over the game's art, one page at a time. Build picks the page, sets
 * up a camera showing ten world units of height, and hands a common root to one of four page
 * methods. Those place single sprites through Put, and Battle dresses whole characters through
 * Rig; both look sprites up in Resources by path, so the art has to be registered before a page is
 * built. Positions are world units relative to the root, and sortingOrder decides what covers
 * what, since everything sits at z = 0.
 */
namespace Quiverfall;

/// <summary>
/// A look at our art in the battle camera. Page 0: a battle layout (background, stand, platform and
/// every skin in outfit); 1: every item; 2: effects and props; 3: the UI kit; 4..13: backgrounds
/// 0..9 with their props. The page comes from <see cref="Page"/>, else QUIVERFALL_ART_PAGE, so
/// we can screenshot any page from the command line.
/// </summary>
public static class ArtPreviewScene
{
    public const string SceneName = "ArtPreview";
    public const int BuildIndex = 90;
    /// <summary>
    /// Null leaves the choice to the environment variable. The value is held per engine, and Build
    /// reads it once, so set it before the scene loads.
    /// </summary>
    public static int? Page { get => _pageOf.Value; set => _pageOf.Value = value; }
    static readonly PerEngine<int?> _pageOf = new();

    /// <summary>A look at every sprite, for us artists; not part of the game's build order.</summary>
    public static void Register() => SceneManager.Register(SceneName, BuildIndex, Build);

    public static void Build()
    {
        // A set Page wins. Otherwise a missing or unparsable variable gives page 0, because
        // TryParse returns false for both.
        int page = Page ?? (int.TryParse(Environment.GetEnvironmentVariable("QUIVERFALL_ART_PAGE"), out var p) ? p : 0);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        // Orthographic size is half the view height, so y runs from -5 to 5. Ui's pixel scale of
        // 10 / 1080 depends on this.
        cam.orthographicSize = 5f;
        cam.backgroundColor = Pal.PreviewBackdrop;
        camGo.transform.position = new Vector3(0, 0, -10);
        var root = new GameObject("ArtPreview").transform;
        switch (page)
        {
            case 0: Battle(root, 0); break;
            case 1: Items(root); break;
            case 2: Effects(root); break;
            case 3: Ui(root); break;
            // There is no range check here because BackgroundArt wraps the number: page 7 shows
            // background 3, page 14 wraps to background 0, and page -1 gives -5, which wraps to 5.
            default: Battle(root, page - 4); break;
        }
    }

    /// <summary>
    /// The sprite path doubles as the object's name. Returns the renderer so that a caller can
    /// adjust what the parameters can't express, such as an uneven scale.
    /// </summary>
    static SpriteRenderer Put(Transform parent, string sprite, float x, float y, int order = 0, float scale = 1f, float angle = 0f)
    {
        var go = new GameObject(sprite);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        go.transform.localScale = new Vector3(scale, scale, 1);
        go.transform.localEulerAngles = new Vector3(0, 0, angle);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Resources.Load<Sprite>(sprite);
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// The hat, shield and weapon are bare names under Sprites/Items. A null, or armor 0, leaves
    /// that slot as BuildRig set it up, while an armor number fills two slots, the body piece and
    /// its matching cloak.
    /// </summary>
    static CharacterRig Rig(Transform parent, string skin, float x, float y, string? hat, string? shield, string? weapon, int armor = 0,
        string? held = null)
    {
        var go = new GameObject(skin);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(x, y, 0);
        var rig = CharacterArt.BuildRig(go, skin, held, 10);
        if (hat != null) rig.hat.sprite = Resources.Load<Sprite>($"Sprites/Items/{hat}");
        if (shield != null) rig.shield.sprite = Resources.Load<Sprite>($"Sprites/Items/{shield}");
        if (weapon != null) rig.weapon.sprite = Resources.Load<Sprite>($"Sprites/Items/{weapon}");
        if (armor > 0)
        {
            rig.armor.sprite = Resources.Load<Sprite>($"Sprites/Items/armor_{armor}");
            rig.cloak.sprite = Resources.Load<Sprite>($"Sprites/Items/armor_{armor}_cloak");
        }
        return rig;
    }

    static void Battle(Transform root, int bg)
    {
        BackgroundArt.BuildLayers(bg, root);
        // The stand's pivot goes 0.80 below the player's feet position. The archers below use the
        // same offset from their platform, so change the three together.
        Put(root, "Sprites/Bgs/player_stand", -6.57f, -3.66f - 0.80f, 5);
        Rig(root, "player", -6.57f, -3.66f, "hat_1", null, "weapon_defaul", 0);
        Rig(root, "soldier", -2.6f, -3.7f, "hat_3", "shield_2", "soldier_weapon_2");
        Rig(root, "soldier_boss", -0.2f, -3.7f, "hat_5", "shield_6", "soldier_weapon_7");
        Put(root, "Sprites/Bgs/enemy_platform", 5.6f, -1.9f, 5);
        Rig(root, "archer", 5.2f, -1.9f + 0.80f, null, null, null, held: "bow");
        Rig(root, "archer_boss", 6.9f, -1.9f + 0.80f, "hat_7", null, null, held: "bow");
        Rig(root, "mage", 2.2f, -3.7f, null, null, null, held: "staff");
        Rig(root, "mage_boss", 3.9f, -3.7f, "hat_8", null, null, held: "staff");
        var bar = Rig(root, "player", -4.6f, -3.7f, "hat_8", "shield_8", "weapon_14", 6);
        // Shrinks the bar's fill to 60% in x alone, to show a partly drained health bar.
        bar.hp_bar_fill.localScale = new Vector3(0.6f, 1, 1);
    }

    static void Items(Transform root)
    {
        // Put takes one scale for both axes, so the panel's flatter shape is set afterwards and
        // replaces the scale passed in.
        Put(root, "Sprites/UI/panel_dark", 0, 0, 0, 0.0225f).transform.localScale = new Vector3(0.0225f, 0.0172f, 1);
        var weapons = Enum.GetValues<TheEnumManager.WEAPON>();
        for (int i = 0; i < weapons.Length; i++)
        {
            // Fills five columns row by row: index 7 lands in column 2, row 1, at x = -2.6, y =
            // 3.4. The enum member's name is the sprite name, so the two must match.
            int col = i % 5, row = i / 5;
            Put(root, $"Sprites/Items/{weapons[i]}", -7f + col * 2.2f, 4.2f - row * 0.8f, 5);
        }
        for (int i = 1; i <= 8; i++) Put(root, $"Sprites/Items/shield_{i}", -7.6f + (i - 1) * 0.9f, -0.4f, 5);
        for (int i = 1; i <= 8; i++) Put(root, $"Sprites/Items/hat_{i}", -7.6f + (i - 1) * 0.9f, -1.6f, 5);
        for (int i = 1; i <= 6; i++)
        {
            // The cloak shares the armor's position but sorts one lower, so it shows behind it.
            Put(root, $"Sprites/Items/armor_{i}_cloak", -7.4f + (i - 1) * 1.0f, -3.5f, 4);
            Put(root, $"Sprites/Items/armor_{i}", -7.4f + (i - 1) * 1.0f, -3.5f, 5);
        }
        int s = 0;
        // The position uses s before it is raised, so the first item sits at x = 0.2 and the
        // second at 1.4.
        foreach (var sup in Enum.GetValues<TheEnumManager.SUPPORT>()) Put(root, $"Sprites/Items/{sup}", 0.2f + s++ * 1.2f, -3.2f, 5);
        Put(root, "Sprites/Items/bow", 5.4f, -1.0f, 5);
        Put(root, "Sprites/Items/bow_boss", 6.0f, -1.0f, 5);
        Put(root, "Sprites/Items/staff", 6.8f, -1.0f, 5);
        Put(root, "Sprites/Items/staff_boss", 7.6f, -1.0f, 5);
    }

    static void Effects(Transform root)
    {
        var names = EffectArt.Names;
        for (int i = 0; i < names.Length; i++)
        {
            int col = i % 8, row = i / 8;
            // Eight columns. The three shell-like effects are drawn at 0.8 to fit their grid cell.
            Put(root, $"Sprites/Effects/{names[i]}", -7.6f + col * 2.1f, 3.6f - row * 2.3f, 5, names[i] == "shield_bubble" || names[i] == "boss_aura" || names[i] == "freeze_shell" ? 0.8f : 1f);
        }
        var props = PropArt.Names;
        for (int i = 0; i < props.Length; i++)
        {
            // Fifteen columns, starting at y = -2.4: index 17 goes to column 2, row 1, at about x
            // = -5.86, y = -3.9.
            int col = i % 15, row = i / 15;
            Put(root, $"Sprites/Props/{props[i]}", -8.2f + col * 1.17f, -3.3f - row * 1.5f + 0.9f, 5, 0.8f);
        }
    }

    static void Ui(Transform root)
    {
        const float px = 10f / 1080f; // reference pixels to world units in a 1080-high view
        Put(root, "Sprites/UI/panel", -4.5f, 1.5f, 0, px * 0.9f);
        Put(root, "Sprites/UI/panel_dark", 4.5f, 1.5f, 0, px * 0.9f);
        Put(root, "Sprites/UI/title_logo", 0, 4.0f, 3, px * 0.9f);
        string[] buttons = { "button_green", "button_red", "button_blue", "button_gold" };
        for (int i = 0; i < 4; i++) Put(root, $"Sprites/UI/{buttons[i]}", -6f + i * 3.6f, -1.6f, 2, px * 1.1f);
        Put(root, "Sprites/UI/button_round", 7.6f, -1.6f, 2, px * 1.1f);
        // Picks icons by name prefix, so a new name starting with icon_ turns up on this page
        // without a change here.
        var icons = UiArt.Names.Where(n => n.StartsWith("icon_")).ToArray();
        for (int i = 0; i < icons.Length; i++)
        {
            Put(root, "Sprites/UI/button_round", -8f + i * 1.05f, -3.0f, 2, px * 0.75f);
            Put(root, $"Sprites/UI/{icons[i]}", -8f + i * 1.05f, -2.98f, 3, px * 0.75f);
        }
        string[] bars = { "bar_fill_red", "bar_fill_blue", "bar_fill_yellow", "bar_fill_green" };
        for (int i = 0; i < 4; i++)
        {
            // i % 2 gives the column and i / 2 the row, so the four bars form a two by two block.
            // Each fill sorts above its own background.
            Put(root, "Sprites/UI/bar_bg", -5f + (i % 2) * 8f, -4.1f - (i / 2) * 0.5f, 2, px * 0.9f);
            var f = Put(root, $"Sprites/UI/{bars[i]}", -5f + (i % 2) * 8f, -4.1f - (i / 2) * 0.5f, 3, px * 0.9f);
            // Narrows the fills to 35%, 55%, 75% and 95% in turn, keeping the height, so several
            // fill levels show at once.
            f.transform.localScale = new Vector3(px * 0.9f * (0.35f + i * 0.2f), px * 0.9f, 1);
        }
        Put(root, "Sprites/UI/radial_overlay", 0, 1.5f, 4, px);
    }
}
