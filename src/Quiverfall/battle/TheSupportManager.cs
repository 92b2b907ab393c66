using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The battle's support buttons: one per support kind, each with the number left (or "+" when none are left)
/// under a dark overlay that empties while the button cools down. A ready press spends one support, saves the
/// count and tells the combatants.
/// </summary>
public partial class TheSupportManager : Behaviour
{
    public static TheSupportManager? Instance;

    public List<UnitSupport> LIST_SUPPORT = new();

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        for (int i = 0; i < LIST_SUPPORT.Count; i++) LIST_SUPPORT[i].Init();
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        for (int i = 0; i < LIST_SUPPORT.Count; i++) LIST_SUPPORT[i].Tick(dt);
    }

    public UnitSupport? GetSupport(SUPPORT _support)
    {
        for (int i = 0; i < LIST_SUPPORT.Count; i++)
            if (LIST_SUPPORT[i].eSupport == _support) return LIST_SUPPORT[i];
        return null;
    }

    // ---------------- the authored HUD ----------------

    /// <summary>Order of the buttons, top to bottom.</summary>
    public static readonly SUPPORT[] ORDER = { SUPPORT.supper_arrow, SUPPORT.freeze, SUPPORT.more_hp, SUPPORT.shield };

    public const float BUTTON_SIZE = 124f;
    /// <summary>The column's place on the 1920 × 1080 HUD: along the left edge, above the archer's stand.</summary>
    public static readonly Vector2 FIRST_BUTTON_POS = new(-878f, 250f);
    public const float BUTTON_STEP = 146f;

    /// <summary>Builds the manager and its four buttons on the battle HUD canvas.</summary>
    public static TheSupportManager Build(Canvas canvas)
    {
        var root = Ui.CreateRect(canvas, "TheSupportManager", Vector2.Zero, Vector2.Zero);
        var manager = root.gameObject.AddComponent<TheSupportManager>();
        for (int i = 0; i < ORDER.Length; i++)
        {
            var pos = FIRST_BUTTON_POS - new Vector2(0f, BUTTON_STEP * i);
            manager.LIST_SUPPORT.Add(BuildButton(root, ORDER[i], pos));
        }
        return manager;
    }

    static UnitSupport BuildButton(RectTransform parent, SUPPORT support, Vector2 pos)
    {
        var size = new Vector2(BUTTON_SIZE, BUTTON_SIZE);
        var icon = Resources.Load<Sprite>("Sprites/Items/" + support);
        var button = Ui.CreateButton(parent, "bu_" + support, "", pos, size, null, icon,
            icon == null ? FallbackColor(support) : Color.white);
        // the count sits on its own badge; the button's own label stays empty

        // the overlay art is already a translucent dark disc; without it a plain dark square stands in
        var shade = Resources.Load<Sprite>("Sprites/UI/radial_overlay");
        var overlay = Ui.CreateImage(button.image!, "imaBlack", shade, Vector2.Zero, size,
            shade != null ? Color.white : Pal.SupportDim);
        overlay.type = Image.Type.Filled;
        overlay.fillMethod = Image.FillMethod.Radial360;
        overlay.fillOrigin = 2;
        overlay.fillClockwise = true;
        overlay.fillAmount = 1f;

        var badgeSize = new Vector2(56f, 56f);
        var badge = Ui.CreateImage(button.image!, "badge", Resources.Load<Sprite>("Sprites/UI/button_round"),
            new Vector2(BUTTON_SIZE * 0.36f, -BUTTON_SIZE * 0.36f), badgeSize, Color.white);
        var txt = Ui.CreateText(badge, "txtValue", "0", Vector2.Zero, badgeSize, 34, Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
        txt.outlineWidth = 2.5f;
        txt.outlineColor = Pal.Ink;

        return new UnitSupport { eSupport = support, buActive = button, txtValue = txt, imaBlack = overlay };
    }

    static Color FallbackColor(SUPPORT s) => s switch
    {
        SUPPORT.supper_arrow => Pal.SupportArrow,
        SUPPORT.freeze => Pal.SupportFreeze,
        SUPPORT.more_hp => Pal.SupportHeal,
        _ => Pal.SupportShield,
    };
}
