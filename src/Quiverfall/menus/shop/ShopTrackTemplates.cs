/*
 * Builds the shop's cards in code. Template caches one ObjectTemplate per item kind, whose
 * delegate runs BuildItemTrack, and Sample instantiates it under a panel and attaches the template
 * for further copies. BuildSupportTrack instead makes a finished card directly in its parent. Both
 * lay children out from the card's centre, and later children cover earlier ones, so the order of
 * creation matters. The finished ShopTrack or ShopTrackSupport component then does the work, using
 * the references stored here.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The shop cards as the menu lays them out: the sample item track of each kind (a template, since the
/// panels copy it per item) and the support tracks that stand in the menu. Sizes are reference pixels.
/// </summary>
public static class ShopTrackTemplates
{
    /// <summary>
    /// Offsets in the builders are written for this size, with edges at 115 and 150 from the
    /// centre, and do not follow if it changes.
    /// </summary>
    public static readonly Vector2 CARD = new(230f, 300f);

    static Dictionary<KIND_OF_ITEM, ObjectTemplate> _templates => _templatesOf.Value;
    static readonly PerEngine<Dictionary<KIND_OF_ITEM, ObjectTemplate>> _templatesOf = new(static () => new Dictionary<KIND_OF_ITEM, ObjectTemplate>());

    /// <summary>The template of an item track; none for supports, whose tracks stand in the scene.</summary>
    public static ObjectTemplate? Template(KIND_OF_ITEM kind)
    {
        if (kind == KIND_OF_ITEM.powerup) return null;
        // Created on the first request for a kind and reused afterwards, so each kind has one
        // template per dictionary.
        if (!_templates.TryGetValue(kind, out var t)) _templates[kind] = t = new ObjectTemplate("Track_" + kind, () => BuildItemTrack(kind));
        return t;
    }

    /// <summary>A sample track under a panel: inactive, carrying the template its copies come from.</summary>
    public static GameObject Sample(Transform parent, KIND_OF_ITEM kind)
    {
        // The kind must not be powerup, for which Template returns null.
        var go = GameObject.Instantiate(Template(kind)!, parent);
        go.name = "objSampleTrack";
        // The cache returns the same template that this sample was made from.
        go.AddComponent<TrackSource>().template = Template(kind);
        return go;
    }

    static GameObject Root(string name, out Image image, Sprite? sprite)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = CARD;
        image = go.AddComponent<Image>();
        image.sprite = sprite;
        return go;
    }

    static GameObject BuildItemTrack(KIND_OF_ITEM kind)
    {
        var blue = MenuArt.Get("track_blue");
        // The card itself is the choose button, so a press on its face starts equipping or buying.
        var go = Root("buChoose", out var card, blue);
        var rt = go.GetComponent<RectTransform>()!;
        var choose = go.AddComponent<Button>();
        choose.targetGraphic = card;
        bool weapon = kind == KIND_OF_ITEM.weapon;
        // Weapon cards have no name and only one row of figures, so their icon sits 12 higher.
        float iconY = weapon ? 62f : 50f;

        // Made before the icon so the glow lies behind it.
        var ray = Ui.CreateImage(rt, "objRay", MenuArt.Get("ray"), new Vector2(0f, iconY), new Vector2(230f, 230f));
        var icon = Ui.CreateImage(rt, "imaIcon", null, new Vector2(0f, iconY), weapon ? new Vector2(200f, 200f) : new Vector2(140f, 140f));
        icon.preserveAspect = true;
        // long weapons read best lying across the card's window
        if (weapon) icon.transform.localEulerAngles = new Vector3(0f, 0f, 35f);
        var lockIma = Ui.CreateImage(rt, "imaLock", UiSprite("icon_lock"), new Vector2(0f, iconY + 8f), new Vector2(92f, 92f));
        // Sits 64 below the lock's centre; ShopTrack fills it only while the item is locked.
        var level = Label(rt, "txtRequestLevel", "", new Vector2(0f, iconY - 56f), new Vector2(180f, 40f), 30, Pal.LevelGold);

        Text? name = null;
        // For a weapon name stays null, and the weapon branch further down does not use it.
        if (!weapon)
        {
            name = Label(rt, "txtName", "", new Vector2(0f, 128f), new Vector2(196f, 34f), 24, Color.white);
            name.bestFit = true;
            name.minFontSize = 14;
        }

        // extra stays null only for a weapon, whose component is never given it; the
        // null-forgiving mark just satisfies the compiler.
        Text value, extra = null!;
        switch (kind)
        {
            case KIND_OF_ITEM.weapon:
                // A lone row goes near the middle of the space that two rows, at -38 and -74,
                // share on the other cards.
                value = Row(rt, -52f, "DAMAGE", 34);
                break;
            case KIND_OF_ITEM.shield:
                value = Row(rt, -38f, "DEFENSE", 30);
                extra = Row(rt, -74f, "ARMOR HP", 26);
                break;
            case KIND_OF_ITEM.hat:
                value = Row(rt, -38f, "DEFENSE", 30);
                extra = Row(rt, -74f, "HEALTH", 26);
                break;
            default:
                value = Row(rt, -38f, "HEALTH", 30);
                extra = Row(rt, -74f, "DAMAGE", 26);
                break;
        }

        Ui.CreateImage(rt, "PriceBar", MenuArt.Get("price_bar"), new Vector2(0f, -117f), new Vector2(184f, 50f));
        // Kept apart from the price bar because ShopTrack hides the coin once the item is owned.
        var coin = Ui.CreateImage(rt, "Coin", UiSprite("icon_coin"), new Vector2(-64f, -116f), new Vector2(40f, 40f));
        var price = Ui.CreateText(rt, "txtPrice", "", new Vector2(14f, -116f), new Vector2(136f, 44f), 30, Pal.Ink, TextAnchor.MiddleCenter, FontStyle.Bold);

        // The eye moves up to 118 on weapon cards; on the others the name at 128 takes that space,
        // so it drops to 86.
        Button preview = RoundButton(rt, weapon ? "btnTest" : kind switch
        {
            KIND_OF_ITEM.shield => "shieldPreview",
            KIND_OF_ITEM.hat => "hatPreview",
            _ => "ArmorPreview",
        }, "round_blue", MenuArt.Get("icon_eye"), new Vector2(-86f, weapon ? 118f : 86f));
        Button? remove = weapon ? null : RoundButton(rt, "buRemove", "round_red", UiSprite("icon_close"), new Vector2(86f, 86f));

        // over the whole card above its price, opaque: the name, icon and buttons under it stay hidden
        var frame = Ui.CreatePanel(rt, "objBuyingFrame", new Vector2(0f, 31f), new Vector2(230f, 238f), Color.white, MenuArt.Get("buy_frame"));
        // Takes the presses over the area it covers, so they do not reach the card beneath.
        // Centred at 31 and 238 high, it spans -88 to 150: flush with the card's top and just
        // clear of the price bar, whose top is at -92.
        frame.raycastTarget = true;
        Label(frame, "Question", "BUY?", new Vector2(0f, 78f), new Vector2(200f, 60f), 46, Pal.GoldText);
        var buy = PopupLook.Button(frame, "buBuy", "BUY", new Vector2(0f, 6f), new Vector2(180f, 74f), "green", null, 36);
        var back = PopupLook.Button(frame, "buBack", "BACK", new Vector2(0f, -70f), new Vector2(150f, 60f), "red", null, 28);
        KeyScreen.AddTo(frame.gameObject, back);
        // Starts closed; ShopTrack.SetButton opens it when an unowned item can be bought.
        frame.gameObject.SetActive(false);

        // Each kind gets its own component, and the delegate sets the fields that only that type
        // has. The shared fields follow through the base type.
        ShopTrack track = kind switch
        {
            KIND_OF_ITEM.weapon => Add<ShopTrackWeapon>(go, t => t.btnTest = preview),
            KIND_OF_ITEM.shield => Add<ShopTrackShield>(go, t => { t.txtName = name; t.txtArmorHpExtral = extra; t.buRemove = remove; t.shieldPreview = preview; }),
            KIND_OF_ITEM.hat => Add<ShopTrackHat>(go, t => { t.txtName = name; t.txtHpExtral = extra; t.buRemove = remove; t.hatPreview = preview; }),
            _ => Add<ShopTrackArmor>(go, t => { t.txtName = name; t.txtDamageExtral = extra; t.buRemove = remove; t.ArmorPreview = preview; }),
        };
        track.imaIcon = icon;
        // A side above 0 turns on the resizing in SetIcon. A spear with a side ratio of 0.3 or
        // less gets the full 200, while a round item with ratio 1 gets 200 * sqrt(0.3), about 110.
        // Other kinds keep their 140 box.
        if (weapon) track.fIconSide = 200f;
        track.txtPrice = price;
        track.txtValue = value;
        track.txtRequestLevel = level;
        track.objBuyingFrame = frame.gameObject;
        // ShopTrack.Awake adds its listeners to whatever these button fields hold, so they must be
        // filled before it runs.
        track.buChoose = choose;
        track.buBack = back;
        track.buBuy = buy;
        track.imaTrack = card;
        track.spriTrackBlue = blue;
        track.sprTrackYellow = MenuArt.Get("track_yellow");
        track.objRay = ray.gameObject;
        track.imaLock = lockIma;
        track.objCoin = coin.gameObject;
        // Hidden until HandleUpdateInfo finds the item equipped.
        ray.gameObject.SetActive(false);
        return go;
    }

    /// <summary>
    /// Passes the component to set as its own type, so the caller can fill subclass fields and
    /// still keep the result as a ShopTrack.
    /// </summary>
    static T Add<T>(GameObject go, Action<T> set) where T : ShopTrack, new()
    {
        var t = go.AddComponent<T>();
        set(t);
        return t;
    }

    /// <summary>A support track standing in the menu, for one support kind.</summary>
    public static ShopTrackSupport BuildSupportTrack(Component parent, SUPPORT kind, Vector2 position, float scale = 1f)
    {
        var go = Root("Track_" + kind, out _, MenuArt.Get("track_blue"));
        // Parented without keeping the world placement, then positioned and scaled, so both values
        // are relative to the parent.
        go.transform.SetParent(parent.transform, false);
        go.GetComponent<RectTransform>()!.anchoredPosition = position;
        go.transform.localScale = new Vector3(scale, scale, 1f);
        var rt = go.GetComponent<RectTransform>()!;
        var s = go.AddComponent<ShopTrackSupport>();
        // Must be set before ShopTrackSupport.Start, which looks up the icon and texts by this
        // kind.
        s.eSupport = kind;
        s.txtName = Label(rt, "txtName", "", new Vector2(0f, 128f), new Vector2(200f, 34f), 26, Color.white);
        s.txtName.bestFit = true;
        s.txtName.minFontSize = 14;
        Ui.CreateImage(rt, "Glow", MenuArt.Get("spot"), new Vector2(0f, 58f), new Vector2(170f, 170f));
        s.imaIcon = Ui.CreateImage(rt, "imaIcon", null, new Vector2(0f, 58f), new Vector2(124f, 124f));
        s.imaIcon.preserveAspect = true;
        Ui.CreateImage(rt, "Badge", MenuArt.Get("badge"), new Vector2(66f, 8f), new Vector2(92f, 56f));
        s.txtValue = Label(rt, "txtValue", "", new Vector2(66f, 10f), new Vector2(86f, 44f), 28, Color.white);
        s.txtContent = Ui.CreateText(rt, "txtContent", "", new Vector2(0f, -52f), new Vector2(204f, 76f), 20, Pal.Cream, TextAnchor.MiddleCenter, FontStyle.Bold);
        s.txtContent.outlineWidth = 2f;
        s.txtContent.outlineColor = Pal.TrackInk;
        // Here the price bar is the button, and the rest of the card has none. Its children are
        // placed from the bar's centre, so y 1 lands at -116 on the card, level with the coin on
        // item cards.
        var buy = Ui.CreateButton(rt, "buBuy", "", new Vector2(0f, -117f), new Vector2(184f, 50f), null, MenuArt.Get("price_bar"));
        Ui.CreateImage(buy, "Coin", UiSprite("icon_coin"), new Vector2(-64f, 1f), new Vector2(40f, 40f));
        s.txtPrive = Ui.CreateText(buy, "txtPrive", "", new Vector2(14f, 1f), new Vector2(136f, 44f), 30, Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
        s.txtPrive.outlineWidth = 3f;
        s.txtPrive.outlineColor = Pal.Ink;
        s.buBuy = buy;
        return s;
    }

    /// <summary>
    /// Makes one line of figures and returns only the value label, as the caption never changes.
    /// The boxes overlap by 12, from 17 to 29, but the caption is aligned left and the value right,
    /// so short texts stay apart.
    /// </summary>
    static Text Row(RectTransform card, float y, string caption, int size)
    {
        var c = Ui.CreateText(card, "Caption", caption, new Vector2(-36f, y), new Vector2(130f, 30f), 20, Pal.Cream, TextAnchor.MiddleLeft, FontStyle.Bold);
        c.outlineWidth = 2f;
        c.outlineColor = Pal.TrackInk;
        var v = Label(card, "Value", "", new Vector2(62f, y), new Vector2(90f, 36f), size, Color.white, TextAnchor.MiddleRight);
        return v;
    }

    static Button RoundButton(Component parent, string name, string face, Sprite? icon, Vector2 pos)
    {
        var b = Ui.CreateButton(parent, name, "", pos, new Vector2(54f, 56f), null, MenuArt.Get(face));
        Ui.CreateImage(b, "Icon", icon, new Vector2(0f, 2f), new Vector2(32f, 32f));
        return b;
    }

    internal static Text Label(Component parent, string name, string text, Vector2 pos, Vector2 size, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = Ui.CreateText(parent, name, text, pos, size, fontSize, color, alignment, FontStyle.Bold);
        t.outlineWidth = 3f;
        t.outlineColor = Pal.Ink;
        return t;
    }

    /// <summary>
    /// Takes a bare name: "icon_lock" loads "Sprites/UI/icon_lock". Art drawn for the menu comes
    /// from MenuArt.Get instead, so the two sets of names are not interchangeable.
    /// </summary>
    internal static Sprite? UiSprite(string name) => Resources.Load<Sprite>("Sprites/UI/" + name);
}
