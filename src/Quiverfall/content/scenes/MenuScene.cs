/*
 * Builds the whole menu in code: Register hands Build to the SceneManager, and Build creates the
 * cameras, the canvas, the panels and the archer. The helpers pass their results on by filling
 * references on the one MainCode_Menu component, whose panel managers receive the tabs and item
 * lists. The shop, battle and support panels must exist before the bottom bar that ties tabs to
 * them, and MenuKeys runs last because it reads the lists filled by then. Canvas elements are
 * placed in reference pixels, the archer and the previews in world units.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The menu scene (build index 1): the landscape, the dressed archer on its pedestal with the strength it
/// has, the coin counter and offers across the top, and the bottom tabs for the shop, the battle cards and
/// the supports. Laid out in the 1920 × 1080 frame; the archer and the large item previews stand on a layer
/// of their own, drawn by the main camera over the menu's canvas and under the popups.
/// </summary>
public static class MenuScene
{
    public const string SceneName = "Menu";
    public const int BuildIndex = 1;
    /// <summary>The layer of the archer and the large previews.</summary>
    public const int PREVIEW_LAYER = 12;
    /// <summary>World units per reference pixel: the canvas is laid out like a camera-space canvas of the 10-unit view.</summary>
    public const float UNITS_PER_PIXEL = 10f / 1080f;

    /// <summary>
    /// Canvas point, in pixels from the centre. BuildArcher converts it to world units, while
    /// BuildStand takes only its X for the pedestal and the strength chips, so a sideways move
    /// carries all three along but a vertical move leaves the stand behind. The title and the debug
    /// text repeat -650 as their own literal.
    /// </summary>
    public static readonly Vector2 ArcherAt = new(-650f, -26f);
    public const float ARCHER_SCALE = 2.3f;
    /// <summary>How far down the held-forward arm the menu archer carries its shield (its units).</summary>
    public const float MENU_SHIELD_DROP = 0.34f;


    /// <summary>
    /// Passes Build as a delegate and creates nothing itself, so it has to run before the scene is
    /// asked for by name or index.
    /// </summary>
    public static void Register() => SceneManager.Register(SceneName, BuildIndex, Build);

    /// <summary>
    /// Places a world object over a canvas point. One pixel is 1/108 unit, so ArcherAt (-650, -26)
    /// becomes about (-6.02, -0.24). The two agree only while the canvas stays centred on the
    /// origin and keeps UNITS_PER_PIXEL as its scale.
    /// </summary>
    static Vector3 World(Vector2 canvasPoint) => new(canvasPoint.X * UNITS_PER_PIXEL, canvasPoint.Y * UNITS_PER_PIXEL, 0f);

    static void Build()
    {
        // Kept first because later steps read singletons: BuildArcher reaches
        // TheWeaponManager.Instance through a null check and would go on without a held item, and
        // without an error, if it were missing.
        SceneServices.Ensure();

        // Two cameras make one picture. This one has the lower depth, so it draws first, and its
        // mask takes every layer except PREVIEW_LAYER; the main camera then adds only that layer
        // on top.
        var backdrop = new GameObject("Backdrop Camera").AddComponent<Camera>();
        // Half the view height: 5 units up and 5 down show the 10 units that 1080 pixels are
        // scaled to. Both cameras need the same size, or the archer and the previews drift away
        // from their places on the canvas.
        backdrop.orthographicSize = 5f;
        backdrop.depth = -1f;
        backdrop.backgroundColor = Pal.SkyMenu;
        backdrop.cullingMask = ~(1 << PREVIEW_LAYER);
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        // Clears depth only, which keeps the colours the backdrop camera has just drawn; clearing
        // to a solid colour here would wipe out the background and the menu canvas.
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << PREVIEW_LAYER;

        var bg = new GameObject("Background");
        var bgr = bg.AddComponent<SpriteRenderer>();
        bgr.sprite = MenuArt.Get("menu_bg");
        bgr.sortingOrder = -10;

        var menu = new GameObject("MainCode_Menu").AddComponent<MainCode_Menu>();
        // Links the main camera as target and the backdrop as follower on one component, since the
        // layers line up only while both cameras cover the same part of the window.
        menu.gameObject.AddComponent<CameraRectFollow>().target = cam;
        menu.GetComponent<CameraRectFollow>()!.follower = backdrop;

        var canvas = Ui.CreateCanvas("Canvas_Menu", backdrop, 0);
        // Lets all children be laid out in pixels: 1920 × 1080 shrinks to about 17.8 × 10 world
        // units, the height both cameras show.
        canvas.transform.localScale = new Vector3(UNITS_PER_PIXEL, UNITS_PER_PIXEL, 1f);

        // The three panel builders return their root objects because BuildBottomBar and MenuKeys
        // need them: the first pairs each with its tab, the second asks whether it is open.
        BuildStand(menu, canvas);
        var shopPanel = BuildShopPanel(menu, canvas);
        var battlePanel = BuildBattlePanel(menu, canvas);
        var supportPanel = BuildSupportPanel(menu, canvas);
        BuildTopBar(menu, canvas);
        BuildBottomBar(menu, canvas, shopPanel, battlePanel, supportPanel);
        BuildArcher(menu, shopPanel);

        var test = Ui.CreateText(canvas, "objTextTest", "DEBUG BUILD: every item can be bought", new Vector2(-650f, 395f), new Vector2(600f, 40f), 26,
            Pal.Danger, TextAnchor.MiddleCenter, FontStyle.Bold);
        test.outlineWidth = 2f;
        // The text is created without any condition, so showing or hiding it has to go through
        // this reference.
        menu.objTextTest = test.gameObject;

        // the privacy, rating and exit panels sit over everything of the menu, the archer included
        var panels = Ui.CreateCanvas("Canvas_MenuPanels", cam, 100);
        // Both builders share a canvas drawn by the main camera, the later of the two. Its order
        // of 100 puts it above the item previews, which use orders 4 to 6 on the same camera.
        MenuPanels.Build(panels);
        RecordsPanelBuilder.Build(panels);
        MenuKeys(menu, canvas, shopPanel, battlePanel, supportPanel);
    }

    // Escape asks to quit; Tab and the pad's shoulders step through the shop's categories, the battle cards
    // and the supports, left to right as the tabs stand.
    static void MenuKeys(MainCode_Menu menu, Canvas canvas, GameObject shop, GameObject battle, GameObject support)
    {
        // Reads LIST_PANEL and LIST_ITEMS_PANEL as they are now, so tabs added to either list
        // after this call get no keyboard stop.
        var keys = KeyScreen.AddTo(canvas.gameObject);
        keys.onBack = static () => MainMenuButtons.Instance?.AskToQuit();
        // Finds the bottom tab's button by panel type. It gives null when no entry matches, and
        // the callers then leave that stop out instead of failing.
        Button? TabOf(PanelTyle type) => menu.m_PanelManager.LIST_PANEL.Find(u => u.ePanelTyle == type)?.buButton;
        var shopTab = TabOf(PanelTyle.weapon);
        foreach (var item in menu.m_ItemPanelManager.LIST_ITEMS_PANEL)
        {
            // A local for each pass, so every closure below keeps its own list object.
            var list = item.objPanel;
            if (shopTab == null || item.buCallPanel == null || list == null) continue;
            // A shop category takes two presses, first the bottom SHOP tab and then the category,
            // since the shop may be closed at that moment. The test needs both flags: activeSelf
            // ignores parents, so a list can still report true while the shop around it is hidden.
            keys.tabs.Add(new KeyScreen.TabStop { press = new[] { shopTab, item.buCallPanel }, isCurrent = () => shop.activeSelf && list.activeSelf });
        }
        // These stops are added after the shop's, which fixes the stepping order as the five
        // categories, then battle, then supports.
        if (TabOf(PanelTyle.battle) is { } battleTab)
            keys.tabs.Add(new KeyScreen.TabStop { press = new[] { battleTab }, isCurrent = () => battle.activeSelf });
        if (TabOf(PanelTyle.support) is { } supportTab)
            keys.tabs.Add(new KeyScreen.TabStop { press = new[] { supportTab }, isCurrent = () => support.activeSelf });
    }

    // ---------------- the archer's stand and strength ----------------

    static void BuildStand(MainCode_Menu menu, Canvas canvas)
    {
        Ui.CreateImage(canvas, "Pedestal", MenuArt.Get("pedestal"), new Vector2(ArcherAt.X, -244f), new Vector2(440f, 110f));
        // The four chips stand 145 pixels apart and are 136 wide, leaving gaps of 9. Together they
        // span 571 of the 580 pixels, so a fifth needs a new spacing.
        var stats = Ui.CreateRect(canvas, "Strength", new Vector2(ArcherAt.X, -352f), new Vector2(580f, 96f));
        menu.txtPlayer_Hp = Chip(stats, "HEALTH", "Sprites/Items/more_hp", -217.5f, "txtPlayer_Hp");
        menu.txtPlayer_Shield = Chip(stats, "SHIELD", "Sprites/Items/shield_4", -72.5f, "txtPlayer_Shield");
        menu.txtPlayer_Hat = Chip(stats, "HAT", "Sprites/Items/hat_3", 72.5f, "txtPlayer_Hat");
        menu.txtPlayer_Damage = Chip(stats, "DAMAGE", "Sprites/Items/weapon_3", 217.5f, "txtPlayer_Damage");
    }

    /// <summary>
    /// Builds one strength box with a fixed icon and caption, and returns only the number's label,
    /// which the caller stores on the menu so that it can be updated. It reads "0" until then.
    /// </summary>
    static Text Chip(RectTransform parent, string caption, string icon, float x, string name)
    {
        var chip = Ui.CreateImage(parent, "Chip_" + caption, MenuArt.Get("chip"), new Vector2(x, 0f), new Vector2(136f, 96f));
        var ima = Ui.CreateImage(chip, "Icon", Resources.Load<Sprite>(icon), new Vector2(-36f, 6f), new Vector2(54f, 54f));
        ima.preserveAspect = true;
        var cap = Ui.CreateText(chip, "Caption", caption, new Vector2(0f, -32f), new Vector2(130f, 26f), 18, Pal.CaptionBlue, TextAnchor.MiddleCenter, FontStyle.Bold);
        cap.outlineWidth = 0f;
        return ShopTrackTemplates.Label(chip, name, "0", new Vector2(26f, 8f), new Vector2(80f, 50f), 36, Color.white);
    }

    /// <summary>
    /// Builds the rig first, then poses it, and copies its sprite slots to CharacterInMenu so that
    /// the equipment can be changed later. The held item passed to BuildRig is null when the weapon
    /// manager or the character's data is missing.
    /// </summary>
    static void BuildArcher(MainCode_Menu menu, GameObject shopPanel)
    {
        var go = new GameObject("CharacterInMenu");
        go.transform.position = World(ArcherAt);
        go.transform.localScale = new Vector3(ARCHER_SCALE, ARCHER_SCALE, 1f);
        var rig = CharacterArt.BuildRig(go, "player", TheWeaponManager.Instance?.GetCharacterData(KIND_OF_CHARACTER.character)?.HELD_ITEM);
        // the throwing hand held forward, as in battle
        rig.arm_front.localEulerAngles = new Vector3(0f, 0f, 90f);
        // Set to 65 degrees against the front arm's 90, so the two arms do not lie exactly over
        // each other.
        rig.arm_back.localEulerAngles = new Vector3(0f, 0f, 65f);
        rig.hp_bar.gameObject.SetActive(false);
        // with the hand held forward the shield would sit in front of the face: down the arm it guards the
        // chest, and the largest shields still leave the face in view
        rig.shield.transform.localPosition += new Vector3(-MENU_SHIELD_DROP, 0f, 0f);
        CharacterAnimations.Attach(go, KIND_OF_CHARACTER.character);
        var archer = go.AddComponent<CharacterInMenu>();
        archer._shield = rig.shield; archer._hat = rig.hat; archer._weapon = rig.weapon;
        archer._armor = rig.armor; archer._cloak = rig.cloak;
        // Runs after the rig is complete because it marks only the children present now. A part
        // attached later must be given the layer itself, or the backdrop camera draws it instead
        // of the main one.
        SetLayer(go.transform, PREVIEW_LAYER);
        menu.m_MainCharacter = archer;
    }

    /// <summary>
    /// Goes through the whole tree because a layer belongs to each object and is not inherited from
    /// its parent.
    /// </summary>
    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var c in t.children) SetLayer(c, layer);
    }

    // ---------------- top bar ----------------

    static void BuildTopBar(MainCode_Menu menu, Canvas canvas)
    {
        const float titleH = 124f;
        // The width follows from the height and the artwork's aspect, so changing titleH resizes
        // the title without distorting it.
        var title = Ui.CreateImage(canvas, "Title", TitleArt.Get(), new Vector2(-650f, 468f), new Vector2(titleH * TitleArt.Aspect, titleH));
        title.raycastTarget = false;

        // The amount in the caption is read from ConsumeAbleAds when the scene is built. Later
        // changes of the text go through txtFreeCoin, which is this button's own label.
        var free = PopupLook.Button(canvas, "buFreeCoin", "+" + ConsumeAbleAds.FreeGemCoins, new Vector2(-66f, 476f), new Vector2(300f, 96f), "blue", "icon_video", 40);
        ConsumeAbleAds.AddTo(free, "free_gem");
        menu.buFreeCoin = free;
        menu.txtFreeCoin = free.label;

        var boardRoot = Ui.CreateRect(canvas, "GemBoard", new Vector2(294f, 476f), new Vector2(360f, 92f));
        var board = boardRoot.gameObject.AddComponent<GemBoard>();
        // The whole pill is the button, with the coin, the value and the plus as its children. Its
        // own caption is empty because the value has a separate label, handed to GemBoard.
        var pill = Ui.CreateButton(boardRoot, "buThis", "", Vector2.Zero, new Vector2(360f, 92f), null, MenuArt.Get("pill"));
        Ui.CreateImage(pill, "Coin", PopupLook.Kit("icon_coin"), new Vector2(-132f, 0f), new Vector2(70f, 70f));
        board.txtValue = ShopTrackTemplates.Label(pill, "txtValue", "0", new Vector2(-4f, 0f), new Vector2(190f, 70f), 50, Pal.GoldText);
        Ui.CreateImage(pill, "Plus", PopupLook.Kit("icon_plus"), new Vector2(138f, 0f), new Vector2(58f, 58f));
        board.buThis = pill;

        var records = PopupLook.IconButton(canvas, "buRecords", "icon_records", new Vector2(614f, 474f), 104f);
        // The instance is looked up at the click, not now, since RecordsPanelBuilder runs only
        // later in Build; a click with no instance does nothing.
        records.onClick.AddListener(() => RecordsPanel.Instance?.Open());
        var rate = PopupLook.IconButton(canvas, "buRate", "icon_star", new Vector2(740f, 474f), 104f);
        rate.onClick.AddListener(() => MainMenuButtons.Instance?.RateUsPanelOpen());
        // Gets no listener here, unlike the two buttons before it; the menu component receives the
        // reference.
        menu.buSetting = PopupLook.IconButton(canvas, "buSetting", "icon_settings", new Vector2(866f, 474f), 104f);
    }

    // ---------------- bottom tabs ----------------

    static void BuildBottomBar(MainCode_Menu menu, Canvas canvas, GameObject shop, GameObject battle, GameObject support)
    {
        Ui.CreatePanel(canvas, "BottomBar", new Vector2(0f, -480f), new Vector2(1920f, 120f), Pal.MenuBottomBar);
        var pm = menu.m_PanelManager;
        pm.coActive = Pal.GoldText;
        pm.coUnactive = Pal.Inactive;
        // The tabs are 300 wide and 325 apart, leaving gaps of 25. Each entry ties a button to the
        // panel built earlier, and MenuKeys later finds it by its PanelTyle.
        pm.LIST_PANEL.Add(Tab(canvas, "buPanel_Weapon", "SHOP", "Sprites/UI/icon_coin", -490f, PanelTyle.weapon, shop));
        pm.LIST_PANEL.Add(Tab(canvas, "buPanel_Battle", "BATTLE", "Sprites/Items/weapon_defaul", -165f, PanelTyle.battle, battle));
        pm.LIST_PANEL.Add(Tab(canvas, "buPanel_Support", "SUPPORTS", "Sprites/Items/more_hp", 160f, PanelTyle.support, support));
        // blue like the other video offer: a gold one beside the tabs reads as the selected tab
        menu.buVideoReward = PopupLook.Button(canvas, "buVideoReward", "GIFTS", new Vector2(520f, -478f), new Vector2(300f, 96f), "blue", "icon_gift", 40);
    }

    /// <summary>
    /// The button's own caption stays empty so that the label can sit to the right of the icon. No
    /// click handler is added here: the returned pair goes into the panel manager's list.
    /// </summary>
    static UnitPanel Tab(Canvas canvas, string name, string label, string icon, float x, PanelTyle type, GameObject panel)
    {
        var b = Ui.CreateButton(canvas, name, "", new Vector2(x, -478f), new Vector2(300f, 96f), null, MenuArt.Get("tab"));
        var ima = Ui.CreateImage(b, "Icon", Resources.Load<Sprite>(icon), new Vector2(-104f, 3f), new Vector2(58f, 58f));
        ima.preserveAspect = true;
        var t = Ui.CreateText(b, "Text", label, new Vector2(34f, 3f), new Vector2(206f, 70f), 36, Pal.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
        t.outlineWidth = 0f;
        return new UnitPanel { ePanelTyle = type, buButton = b, objPanel = panel };
    }

    // ---------------- battle cards ----------------

    static GameObject BuildBattlePanel(MainCode_Menu menu, Canvas canvas)
    {
        // Spans x from -330 to 950 on the canvas, leaving the left side to the archer. The shop
        // panel uses the same rectangle. Inside it the cards, 596 wide at ±318, keep 40 pixels
        // between them.
        var panel = Ui.CreateRect(canvas, "Panel_Battle", new Vector2(310f, 0f), new Vector2(1280f, 820f));
        var (cl, cb, cp) = ModeCard(panel, "CAMPAIGN", -318f, false, "buPlayMode_Campain");
        menu.txtCampaint_CurrentLevel = cl; menu.txtCampaint_HighScore = cb; menu.buPlayMode_Campain = cp;
        var (nl, nb, np) = ModeCard(panel, "NIGHTMARE", 318f, true, "buPlayMode_Nightmare");
        menu.txtNightmare_CurrentLevel = nl; menu.txtNightmare_HighScore = nb; menu.buPlayMode_Nightmare = np;
        return panel.gameObject;
    }

    /// <summary>
    /// One layout for both modes, with the nightmare flag choosing frame, emblem, colours, outline
    /// and object names. It returns the three parts that change or are pressed, and the caller
    /// stores them in the fields of the right mode.
    /// </summary>
    static (Text level, Text best, Button play) ModeCard(RectTransform parent, string title, float x, bool nightmare, string buttonName)
    {
        var card = Ui.CreateImage(parent, "Card_" + title, PopupLook.Kit(nightmare ? "panel_dark" : "panel"), new Vector2(x, -20f), new Vector2(596f, 700f));
        PopupLook.Title(card, title, 700f, 620f);
        Ui.CreateImage(card, "Glow", MenuArt.Get("spot"), new Vector2(0f, 120f), new Vector2(330f, 330f), nightmare ? Pal.NightmareGlow : Color.white);
        Ui.CreateImage(card, "Emblem", MenuArt.Get(nightmare ? "skull" : "target"), new Vector2(0f, 112f), nightmare ? new Vector2(200f, 216f) : new Vector2(170f, 226f));
        var text = nightmare ? Color.white : Pal.BodyText;
        var level = Ui.CreateText(card, nightmare ? "txtNightmare_CurrentLevel" : "txtCampaint_CurrentLevel", "LEVEL 0", new Vector2(0f, -58f), new Vector2(520f, 80f), 66,
            text, TextAnchor.MiddleCenter, FontStyle.Bold);
        // White text on the dark card gets an outline of 4; the campaign's body colour needs none,
        // and at width 0 the outline colour set next has no effect.
        level.outlineWidth = nightmare ? 4f : 0f;
        level.outlineColor = Pal.TitleInk;
        var best = Ui.CreateText(card, nightmare ? "txtNightmare_HighScore" : "txtCampaint_HighScore", "BEST 0", new Vector2(0f, -128f), new Vector2(520f, 56f), 42,
            nightmare ? Pal.NightmareCaption : Pal.CaptionBrown, TextAnchor.MiddleCenter, FontStyle.Bold);
        best.outlineWidth = 0f;
        var play = PopupLook.Button(card, buttonName, "PLAY", new Vector2(0f, -250f), new Vector2(400f, 130f), nightmare ? "red" : "green", "icon_play", 60);
        return (level, best, play);
    }

    // ---------------- shop: the item tabs ----------------

    static GameObject BuildShopPanel(MainCode_Menu menu, Canvas canvas)
    {
        var panel = Ui.CreateRect(canvas, "Panel_Shop", new Vector2(310f, 0f), new Vector2(1280f, 820f));
        var ipm = menu.m_ItemPanelManager;

        // the preview column at the right: the category and the chosen item, large
        var header = ShopTrackTemplates.Label(panel, "Headertext", "Wepons", new Vector2(490f, 352f), new Vector2(300f, 70f), 52, Pal.GoldText);
        header.outlineWidth = 4f;
        ipm.Headertext = header;
        var frame = Ui.CreateImage(panel, "PreviewFrame", MenuArt.Get("frame"), new Vector2(490f, 80f), new Vector2(300f, 440f));
        Ui.CreateImage(frame, "Spot", MenuArt.Get("spot"), new Vector2(0f, 20f), new Vector2(280f, 280f));
        var hint = Ui.CreateText(frame, "Hint", "Press a card to look closer", new Vector2(0f, -178f), new Vector2(260f, 60f), 22, Pal.CaptionBlue,
            TextAnchor.MiddleCenter, FontStyle.Bold);
        hint.outlineWidth = 0f;
        // The previews are world objects, not children of the frame, so their centre is added up
        // by hand: panel 310 plus frame 490 gives x 800, and frame 80 plus spot 20 gives y 100.
        // Moving the panel, the frame or the spot means changing these numbers too.
        BuildPreviews(frame.gameObject, header, new Vector2(310f + 490f, 80f + 20f));

        // Order here is the order on screen and of the keyboard stops. The last number, 1 to 5, is
        // what a click hands to ItemPreviewHandler.SetText.
        var tabs = new (string label, KIND_OF_ITEM kind, int header)[]
        {
            ("WEAPONS", KIND_OF_ITEM.weapon, 1), ("SHIELDS", KIND_OF_ITEM.shield, 2), ("HATS", KIND_OF_ITEM.hat, 3),
            ("ARMORS", KIND_OF_ITEM.outfit, 4), ("BOOSTERS", KIND_OF_ITEM.powerup, 5),
        };
        for (int i = 0; i < tabs.Length; i++)
        {
            var (label, kind, no) = tabs[i];
            // Tabs start at -545 and step by 192, so the fifth is centred at 223 and ends at 316,
            // just short of the preview frame's left edge at 340. A sixth would run into it.
            var b = Ui.CreateButton(panel, TabName(kind), "", new Vector2(-545f + i * 192f, 356f), new Vector2(186f, 76f), null, MenuArt.Get("cat_tab"));
            var t = Ui.CreateText(b, "Text", label, new Vector2(0f, 3f), new Vector2(176f, 60f), 28, Pal.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);
            t.outlineWidth = 0f;
            int n = no;
            b.onClick.AddListener(() => ItemPreviewHandler.instance?.SetText(n));
            // Boosters are handled by the default case, so another kind added to the table needs
            // its own case here and in TabName, or it takes over the boosters' button and name.
            switch (kind)
            {
                case KIND_OF_ITEM.weapon: ipm.buCallPanel_Weapon = b; break;
                case KIND_OF_ITEM.shield: ipm.buCallPanel_Shield = b; break;
                case KIND_OF_ITEM.hat: ipm.buCallPanel_Hat = b; break;
                case KIND_OF_ITEM.outfit: ipm.buCallPanel_Outfit = b; break;
                default: ipm.buCallPanel_PowerUp = b; break;
            }
            ipm.LIST_ITEMS_PANEL.Add(ItemList(panel, kind, b));
        }
        return panel.gameObject;
    }

    static string TabName(KIND_OF_ITEM kind) => kind switch
    {
        KIND_OF_ITEM.weapon => "buCallPanel_Weapon",
        KIND_OF_ITEM.shield => "buCallPanel_Shield",
        KIND_OF_ITEM.hat => "buCallPanel_Hat",
        KIND_OF_ITEM.outfit => "buCallPanel_Outfit",
        _ => "buCallPanel_PowerUp",
    };

    /// <summary>
    /// Makes the scrolling list for one category. Items other than boosters get a sample track,
    /// while boosters get finished tracks and leave objSampleTrack unset.
    /// </summary>
    static ItemPanel ItemList(RectTransform shop, KIND_OF_ITEM kind, Button tab)
    {
        var list = Ui.CreateScrollView(shop, "ItemPanel_" + kind, new Vector2(-155f, -52f), new Vector2(970f, 700f), new Vector2(970f, 700f));
        var grid = list.content!.gameObject.AddComponent<TrackGrid>();
        var item = new ItemPanel
        {
            eKindOfItem = kind,
            buCallPanel = tab,
            objPanel = list.gameObject,
            mTranParent = list.content.transform,
        };
        if (kind == KIND_OF_ITEM.powerup)
        {
            // the support tracks stand in the list already
            foreach (var s in Enum.GetValues<SUPPORT>()) ShopTrackTemplates.BuildSupportTrack(list.content, s, Vector2.Zero);
        }
        else item.objSampleTrack = ShopTrackTemplates.Sample(list.transform, kind);
        return item;
    }

    static void BuildPreviews(GameObject frame, Text header, Vector2 canvasCentre)
    {
        var root = new GameObject("ItemPreviewHandler");
        root.transform.position = World(canvasCentre);
        var p = root.AddComponent<ItemPreviewHandler>();
        p.refItemHeader = header;
        p.objFrame = frame;
        // Creates one preview sprite under the root, with its offset relative to the preview
        // centre. Pieces made with fit get a PreviewFit; the costume parts go without, because
        // they must keep a common scale to match each other.
        GameObject Make(string name, Vector3 local, float scale, int order, bool fit)
        {
            var go = new GameObject(name) { layer = PREVIEW_LAYER };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = local;
            go.transform.localScale = new Vector3(scale, scale, 1f);
            go.AddComponent<SpriteRenderer>().sortingOrder = order;
            if (fit) go.AddComponent<PreviewFit>().fSize = 2.1f;
            return go;
        }
        p.refWeaponPreview = Make("refWeaponPreview", Vector3.Zero, 1f, 5, true);
        p.refShieldPreview = Make("refShieldPreview", Vector3.Zero, 1f, 5, true);
        p.refHatPreview = Make("refHatPreview", Vector3.Zero, 1f, 5, true);
        // the cloak hangs from the neck behind the armor, as on the archer (torso canvas, hip pivot)
        p.refCostume1Preview = Make("refCostume1Preview", new Vector3(0f, -0.9f, 0f), 3f, 6, false);
        // The height is the armor's -0.9 plus the neck's 0.52 above the hip, times the scale of 3,
        // which gives 0.66. Changing the scale or the armor's offset means changing this too.
        // Order 4 against the armor's 6 keeps the cloak behind.
        p.refCostumePreview = Make("refCostumePreview", new Vector3(0f, -0.9f + 0.52f * 3f, 0f), 3f, 4, false);
    }

    // ---------------- supports ----------------

    static GameObject BuildSupportPanel(MainCode_Menu menu, Canvas canvas)
    {
        // At 1890 wide and centred, this panel also covers the archer's side of the canvas, which
        // the shop and battle panels leave free.
        var panel = Ui.CreateImage(canvas, "Panel_Support", PopupLook.Kit("panel"), new Vector2(0f, -40f), new Vector2(1890f, 740f));
        // Makes the panel itself catch presses, so they do not reach controls lying behind it.
        panel.raycastTarget = true;
        PopupLook.Title(panel, "SUPPORTS", 740f, 640f);
        var hint = Ui.CreateText(panel, "Hint", "One-use powers to take into battle. Each press buys one more.", new Vector2(0f, 210f), new Vector2(1500f, 50f), 32,
            Pal.BodyText, TextAnchor.MiddleCenter, FontStyle.Bold);
        hint.outlineWidth = 0f;
        // The tracks step by 410 from -615, which is centred for four values: -615, -205, 205 and
        // 615. A fifth would land at 1025, beyond the panel's edge at 945.
        var kinds = Enum.GetValues<SUPPORT>();
        for (int i = 0; i < kinds.Length; i++)
            ShopTrackTemplates.BuildSupportTrack(panel, kinds[i], new Vector2(-615f + i * 410f, -70f), 1.45f);
        // Despite the field's name this holds the support panel, marked as powerup. The same
        // supports also have tracks in the shop's booster list, so a change to BuildSupportTrack
        // shows in both places.
        menu.m_OutfitPanel = new ItemPanel { eKindOfItem = KIND_OF_ITEM.powerup, objPanel = panel.gameObject, mTranParent = panel.transform };
        return panel.gameObject;
    }
}
