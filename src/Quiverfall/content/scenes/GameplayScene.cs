using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The battle scene (build index 2): camera, the controller whose collider is the battle field's touch
/// area, the floor, the pools, the aiming dots and the HUD in the 1920 × 1080 frame. The controller builds
/// the archer, the background and the level when the battle starts.
/// </summary>
public static class GameplayScene
{
    public const string SceneName = "Gameplay";
    public const int BuildIndex = 2;

    public static void Register() => SceneManager.Register(SceneName, BuildIndex, Build);

    static void Build()
    {
        EnsureServices();
        BattlePhysics.Setup();

        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        camGo.transform.position = Vector3.Zero;
        var cam = camGo.AddComponent<Camera>();
        camGo.AddComponent<ReplayRecorder>().cam = cam;
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        cam.backgroundColor = Pal.SkyBattle;

        var ground = new GameObject("Ground");
        BattleTemplates.BuildGround(ground);

        var pools = new GameObject("TheObjectPoolingManager").AddComponent<TheObjectPoolingManager>();
        foreach (var (kind, size) in BattleTemplates.POOL_SIZES)
        {
            var t = BattleTemplates.GetPoolTemplate(kind);
            if (t != null) pools.LIST_POOLING_OBECJT.Add(new TheObjectPoolingManager.PoolingObject(kind, t, size));
        }

        // The controller's object is the touch area: in front of everything on the field, so a press
        // anywhere on it (over enemies too) arms the shot; HUD buttons take their presses before it.
        var controllerGo = new GameObject("MainCode_Gameplay");
        controllerGo.transform.position = new Vector3(0f, 0f, -1f);
        var area = controllerGo.AddComponent<BoxCollider2D>();
        area.size = new Vector2(40f, 20f);
        area.isTrigger = true;
        var controller = controllerGo.AddComponent<MainCode_Gameplay>();
        controller.m_PlayerInput.m_DrawTrajectoryPath.objDot = AimDot();

        BuildHud(controller, cam);
        MotionDirector.Install(cam);
    }

    /// <summary>Size of an aiming dot on the field, in world units (about 29 px at 1280 × 720).</summary>
    public const float DotSize = 0.4f;

    /// <summary>
    /// An aiming dot: big enough to follow at a glance, a warm white core on a dark rim so it reads on a pale
    /// sky, on snow and at night alike, drawn over the combatants.
    /// </summary>
    static ObjectTemplate AimDot() => new("TrajectoryDot", () =>
    {
        var sprite = Resources.Load<Sprite>("Sprites/Effects/trajectory_dot");
        float scale = sprite != null && sprite.size.X > 0f ? DotSize / sprite.size.X : 1f;
        var go = new GameObject("TrajectoryDot");
        go.transform.position = new Vector3(GameMath.HIDING_POS.X, GameMath.HIDING_POS.Y, 0f);
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var core = go.AddComponent<SpriteRenderer>();
        core.sprite = sprite;
        core.color = Pal.AimDot;
        core.sortingOrder = 51;
        var rim = new GameObject("Rim");
        rim.transform.SetParent(go.transform, false);
        rim.transform.localScale = new Vector3(1.5f, 1.5f, 1f);
        var r = rim.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.color = Pal.AimDotRim;
        r.sortingOrder = 50;
        return go;
    });

    static void BuildHud(MainCode_Gameplay c, Camera cam)
    {
        var canvas = Ui.CreateCanvas("Canvas_HUD", cam, 10);
        var gold = Pal.GoldText;
        var panel = Pal.HudPanel;

        // the kit's round button with its pause glyph; a plain square with "II" where the kit is missing
        var round = UiSprite("button_round");
        var glyph = UiSprite("icon_pause");
        c.buPause = Ui.CreateButton(canvas, "buPause", glyph == null ? "II" : "", new Vector2(-880f, 460f), new Vector2(110f, 110f),
            null, round, round != null ? Color.white : Pal.HudButton, 52, Color.white);
        if (glyph != null) Ui.CreateImage(c.buPause.image!, "icon", glyph, new Vector2(0f, 2f), new Vector2(66f, 66f));

        c.txtLevel = Ui.CreateText(canvas, "txtLevel", "LEVEL ", new Vector2(0f, 480f), new Vector2(600f, 80f), 56, gold,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        c.txtLevel.outlineWidth = 3f;
        c.txtScore = Ui.CreateText(canvas, "txtScore", "SCORE: 0", new Vector2(700f, 480f), new Vector2(460f, 70f), 44, Color.white,
            TextAnchor.MiddleRight, FontStyle.Bold);
        c.txtScore.outlineWidth = 3f;
        c.txtScore.gameObject.AddComponent<LabelPop>().fOvershoot = 1.15f;

        var head = Ui.CreateText(canvas, "objHeadshot", "HEADSHOT!", new Vector2(0f, 250f), new Vector2(900f, 150f), 110,
            Pal.Headshot, TextAnchor.MiddleCenter, FontStyle.Bold);
        head.outlineWidth = 5f;
        head.outlineColor = Pal.HeadshotInk;
        var pop = head.gameObject.AddComponent<LabelPop>();
        pop.fLife = 1.2f;
        head.gameObject.SetActive(false);
        c.objHeadshot = head.gameObject;

        var big = new Vector2(360f, 44f);
        c.m_HpBar = Bar(canvas, "HpBar", "HP", new Vector2(-470f, 480f), big, "bar_fill_red", Pal.BarHp, panel);
        c.m_ShieldBar = Bar(canvas, "ShieldBar", "SHIELD", new Vector2(-470f, 420f), big, "bar_fill_blue", Pal.BarShield, panel);
        c.m_HatBar = Bar(canvas, "HatBar", "HAT", new Vector2(-470f, 360f), big, "bar_fill_green", Pal.BarHat, panel);
        OutfitBars(canvas, c);
        // a slim bar right under the level label, kept high so it hides as little of the field as it can
        c.m_EnemyBar = Bar(canvas, "EnemyBar", null, new Vector2(0f, 424f), new Vector2(340f, 28f), "bar_fill_yellow", Pal.BarEnemy, panel);
        c.m_EnemyBar.txtValue!.fontSize = 22;
        c.m_EnemyBar.SetText("ENEMIES");

        TheSupportManager.Build(canvas);
        // Escape, P and Start pause; the arrows, Space and the pad's buttons are the archer's here
        var keys = KeyScreen.AddTo(canvas.gameObject, c.buPause);
        keys.navigation = false;
        keys.pauseKeys = true;
    }

    // empty shield and hat bars shrink to dim tags while the archer wears no such item
    static void OutfitBars(Canvas canvas, MainCode_Gameplay c)
    {
        var bars = canvas.gameObject.AddComponent<HudOutfitBars>();
        bars.rtHp = Frame(c.m_HpBar);
        bars.LIST_BAR.Add(Entry(c.m_ShieldBar, "SHIELD", "NO SHIELD", p => p.SHIELD != null));
        bars.LIST_BAR.Add(Entry(c.m_HatBar, "HAT", "NO HAT", p => p.HAT != null));
    }

    static RectTransform? Frame(UiBar bar) => bar.imaHpBar?.transform.parent?.gameObject.GetComponent<RectTransform>();

    static HudOutfitBars.Entry Entry(UiBar bar, string full, string none, Func<Character, bool> worn)
    {
        var frame = Frame(bar);
        return new HudOutfitBars.Entry
        {
            frame = frame,
            fill = bar.imaHpBar?.gameObject,
            value = bar.txtValue,
            caption = frame?.transform.Find("Caption")?.gameObject.GetComponent<Text>(),
            strFull = full,
            strNone = none,
            worn = worn,
        };
    }

    static Sprite? UiSprite(string name) => Resources.Load<Sprite>("Sprites/UI/" + name);

    static UiBar Bar(Canvas canvas, string name, string? caption, Vector2 pos, Vector2 size, string fillSprite, Color fill, Color back)
    {
        var bg = UiSprite("bar_bg");
        var fillArt = UiSprite(fillSprite);
        var frame = Ui.CreatePanel(canvas, name, pos, size + new Vector2(8f, 8f), bg != null ? Color.white : back, bg);
        var ima = Ui.CreatePanel(frame, "Fill", Vector2.Zero, size, fillArt != null ? Color.white : fill, fillArt);
        ima.type = Image.Type.Filled;
        ima.fillMethod = Image.FillMethod.Horizontal;
        ima.fillAmount = 1f;
        // the caption stands clear of the frame, right-aligned to it
        if (caption != null)
            Ui.CreateText(frame, "Caption", caption, new Vector2(-size.X * 0.5f - 82f, 0f), new Vector2(140f, size.Y), 28, Color.white,
                TextAnchor.MiddleRight, FontStyle.Bold).outlineWidth = 2f;
        var txt = Ui.CreateText(frame, "Value", "", Vector2.Zero, size, (int)MathF.Min(30f, size.Y * 0.7f), Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
        txt.outlineWidth = 2f;
        return new UiBar { imaHpBar = ima, txtValue = txt };
    }

    /// <summary>The run-long services, made here when a battle is the first scene (command line, tests).</summary>
    public static void EnsureServices() => SceneServices.Ensure();

    /// <summary>Starts a battle at once at a mode and level (0 keeps the record's level): for the command line.</summary>
    public static void StartBattle(GAME_MODE mode, int level)
    {
        SetModeAndLevel(mode, level);
        SceneManager.LoadScene(SceneName);
    }

    /// <summary>Sets the player record to a mode and level (for starting a battle from the command line).</summary>
    public static void SetModeAndLevel(GAME_MODE mode, int level)
    {
        EnsureServices();
        var p = TheDataManager.Instance?.THE_DATA_PLAYER;
        if (p == null) return;
        p.eGAME_MODE = mode;
        if (level > 0) p.CURRENT_LEVEL = level;
    }
}
