namespace Quiverfall;

/// <summary>
/// The one look of the game's popups, drawn with the UI kit: a dimmed full-screen backdrop that takes every
/// press, a parchment panel that pops in, a ribbon title, glossy buttons and outlined labels.
/// </summary>
public static class PopupLook
{
    // Reaches past the 16:9 frame, like the popup stand-ins, so no strip of the battle shows.
    static readonly Vector2 Cover = new(3840f, 2160f);

    public static Sprite? Kit(string name) => Resources.Load<Sprite>("Sprites/UI/" + name);

    /// <summary>The popup's root: a dimmed backdrop over everything, a raycast target so nothing under it can be pressed.</summary>
    public static Image Root(Canvas canvas, string name, float dim = 0.66f)
    {
        var root = Ui.CreatePanel(canvas, name, Vector2.Zero, Cover, Pal.A(Pal.Backdrop, dim));
        root.raycastTarget = true;
        return root;
    }

    /// <summary>The parchment panel, or the night one when dark; it pops in each time it is activated.</summary>
    public static Image Panel(Component parent, string name, Vector2 size, Vector2? position = null, bool dark = false)
    {
        var body = Ui.CreatePanel(parent, name, position ?? Vector2.Zero, size, Color.white, Kit(dark ? "panel_dark" : "panel"));
        body.raycastTarget = true;
        body.gameObject.AddComponent<Pop>();
        return body;
    }

    /// <summary>The panel with its title on a ribbon across the top edge.</summary>
    public static Image Frame(Component parent, Vector2 position, Vector2 size, string title)
    {
        var panel = Panel(parent, "Panel", size, position);
        Title(panel, title, size.Y);
        return panel;
    }

    /// <summary>The red ribbon across the panel's top edge with the title on it.</summary>
    public static Text Title(Component panel, string text, float panelHeight, float width = 900f)
    {
        float h = width * 0.25f;
        var ribbon = Ui.CreateImage(panel, "Ribbon", Kit("title_logo"), new Vector2(0f, panelHeight * 0.5f - 6f), new Vector2(width, h));
        var t = Label(ribbon, "Title", text, new Vector2(0f, h * 0.04f), new Vector2(width * 0.62f, h * 0.5f), (int)(h * 0.34f), Color.white);
        t.outlineColor = Pal.TitleInk;
        t.outlineWidth = 5f;
        t.bestFit = true;
        t.minFontSize = 24;
        return t;
    }

    /// <summary>An outlined label in the game's bold cartoon lettering.</summary>
    public static Text Label(Component parent, string name, string text, Vector2 position, Vector2 size, int fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, float outline = 3f)
    {
        var t = Ui.CreateText(parent, name, text, position, size, fontSize, color, alignment, FontStyle.Bold);
        t.outlineWidth = outline;
        t.outlineColor = Pal.Ink;
        return t;
    }

    /// <summary>Body copy on parchment that shrinks to fit its box.</summary>
    public static Text Body(Component parent, string name, string text, Vector2 position, Vector2 size, int fontSize = 44)
    {
        var t = Ui.CreateText(parent, name, text, position, size, fontSize, Pal.BodyText, TextAnchor.MiddleCenter, FontStyle.Bold);
        t.bestFit = true;
        t.minFontSize = 24;
        t.lineSpacing = 1.1f;
        return t;
    }

    /// <summary>
    /// A glossy button of the kit ("green", "red", "blue", "gold") with its label and, when named, an icon at
    /// its left. The button has no listener: the screen wires it.
    /// </summary>
    public static Button Button(Component parent, string name, string label, Vector2 position, Vector2 size, string kind = "green",
        string? icon = null, int fontSize = 48)
    {
        var b = Ui.CreateButton(parent, name, label, position, size, null, Kit("button_" + kind), Color.white, fontSize);
        var text = b.label!;
        text.outlineWidth = 4f;
        text.outlineColor = kind switch
        {
            "red" => Pal.ButtonInkRed,
            "blue" => Pal.ButtonInkBlue,
            "gold" => Pal.ButtonInkGold,
            _ => Pal.ButtonInkGreen,
        };
        // the face of the kit's buttons sits above its lip
        text.rectTransform.anchoredPosition = new Vector2(0f, size.Y * 0.06f);
        if (icon != null)
        {
            float s = size.Y * 0.62f;
            Ui.CreateImage(b, "Icon", Kit(icon), new Vector2(-size.X * 0.5f + s * 0.5f + size.Y * 0.22f, size.Y * 0.06f), new Vector2(s, s));
            text.rectTransform.anchoredPosition = new Vector2(s * 0.45f, size.Y * 0.06f);
            text.rectTransform.sizeDelta = new Vector2(size.X - s * 1.2f, size.Y);
        }
        return b;
    }

    /// <summary>A kit button whose label shrinks to fit (the small screens' longer words).</summary>
    public static Button FitButton(Component parent, string name, string label, Vector2 position, Vector2 size,
        string kind = "green", string? icon = null, int fontSize = 44)
    {
        var b = Button(parent, name, label, position, size, kind, icon, fontSize);
        var text = b.label!;
        text.bestFit = true;
        text.minFontSize = 24;
        return b;
    }

    /// <summary>The kit's round gold button carrying an icon.</summary>
    public static Button IconButton(Component parent, string name, string icon, Vector2 position, float size = 140f)
    {
        var b = Ui.CreateButton(parent, name, "", position, new Vector2(size, size * 144f / 140f), null, Kit("button_round"), Color.white);
        Ui.CreateImage(b, "Icon", Kit(icon), new Vector2(0f, size * 0.04f), new Vector2(size * 0.56f, size * 0.56f));
        return b;
    }

    /// <summary>The round close button on a panel's top-right corner, tinted red.</summary>
    public static Button CloseButton(Component panel, string name, Vector2 panelSize)
    {
        var b = IconButton(panel, name, "icon_close", new Vector2(panelSize.X * 0.5f - 30f, panelSize.Y * 0.5f - 40f), 120f);
        if (b.image != null) b.image.color = Pal.CloseTint;
        return b;
    }

    /// <summary>A slightly arched row of gold stars (the rating screens).</summary>
    public static void Stars(Component parent, Vector2 centre, int count, float side)
    {
        var row = Ui.CreateRect(parent, "Stars", centre, new Vector2(count * side, side));
        for (int i = 0; i < count; i++)
        {
            float x = (i - (count - 1) * 0.5f) * side * 1.05f;
            float lift = -MathF.Abs(i - (count - 1) * 0.5f) * side * 0.12f;
            Ui.CreateImage(row, "Star" + (i + 1), Kit("icon_star"), new Vector2(x, lift), new Vector2(side, side));
        }
    }

    /// <summary>
    /// A popup body's entrance: each activation pops it in with a small overshoot. Real time, because the
    /// battle is frozen while popups show.
    /// </summary>
    public sealed class Pop : Behaviour
    {
        public float fPopTime = 0.28f;
        public float fOvershoot = 1.08f;
        float _t;

        protected override void OnEnable()
        {
            _t = 0f;
            Apply();
        }

        protected override void Update()
        {
            if (_t >= fPopTime) return;
            _t += Time.unscaledDeltaTime;
            Apply();
        }

        void Apply()
        {
            float half = fPopTime * 0.6f;
            float s = _t < half ? Mathf.Lerp(0.55f, fOvershoot, _t / half)
                : _t < fPopTime ? Mathf.Lerp(fOvershoot, 1f, (_t - half) / (fPopTime - half))
                : 1f;
            transform.localScale = new Vector3(s, s, 1f);
        }
    }
}
