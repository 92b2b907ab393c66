namespace Quiverfall;

/// <summary>
/// The common look of the game's popups in the UI kit: a dimmed full-screen backdrop that takes every
/// press, a parchment panel that pops in, a ribbon title, glossy buttons and outlined labels.
/// </summary>
public static class PopupKit
{
    // Reaches past the 16:9 frame, like the popup stand-ins, so no strip of the battle shows.
    static readonly Vector2 Cover = new(3840f, 2160f);
    public static readonly Color Ink = Color.Hex("#3a2208");
    public static readonly Color Brown = Color.Hex("#6b3f17");
    public static readonly Color Gold = Color.Hex("#ffd34d");

    public static Sprite? KitSprite(string name) => Resources.Load<Sprite>("Sprites/UI/" + name);

    /// <summary>The popup's root: a dimmed backdrop over everything, a raycast target so nothing under it can be pressed.</summary>
    public static Image Root(Canvas canvas, string name, float dim = 0.66f)
    {
        var root = Ui.CreatePanel(canvas, name, Vector2.Zero, Cover, new Color(0.02f, 0.03f, 0.08f, dim));
        root.raycastTarget = true;
        return root;
    }

    /// <summary>The parchment panel; it pops in each time it is activated.</summary>
    public static Image Panel(Component parent, string name, Vector2 size, Vector2? position = null, bool dark = false)
    {
        var body = Ui.CreatePanel(parent, name, position ?? Vector2.Zero, size, Color.white, KitSprite(dark ? "panel_dark" : "panel"));
        body.raycastTarget = true;
        body.gameObject.AddComponent<PopupPop>();
        return body;
    }

    /// <summary>The red ribbon across the panel's top edge with the title on it.</summary>
    public static Text Title(Component panel, string text, float panelHeight, float width = 900f)
    {
        float h = width * 0.25f;
        var ribbon = Ui.CreateImage(panel, "Ribbon", KitSprite("title_logo"), new Vector2(0f, panelHeight * 0.5f - 6f), new Vector2(width, h));
        var t = Label(ribbon, "Title", text, new Vector2(0f, h * 0.04f), new Vector2(width * 0.62f, h * 0.5f), (int)(h * 0.34f), Color.white);
        t.outlineColor = Color.Hex("#5a0e08");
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
        t.outlineColor = Ink;
        return t;
    }

    /// <summary>
    /// A glossy button of the kit ("green", "red", "blue", "gold") with its label and, when named, an icon at
    /// its left. The button has no listener: the screen wires it.
    /// </summary>
    public static Button Button(Component parent, string name, string label, Vector2 position, Vector2 size, string kind = "green",
        string? icon = null, int fontSize = 48)
    {
        var b = Ui.CreateButton(parent, name, label, position, size, null, KitSprite("button_" + kind), Color.white, fontSize);
        var text = b.label!;
        text.outlineWidth = 4f;
        text.outlineColor = kind switch
        {
            "red" => Color.Hex("#6a1010"),
            "blue" => Color.Hex("#0e3570"),
            "gold" => Color.Hex("#6a3e06"),
            _ => Color.Hex("#1e4d12"),
        };
        // the face of the kit's buttons sits above its lip
        text.rectTransform.anchoredPosition = new Vector2(0f, size.Y * 0.06f);
        if (icon != null)
        {
            float s = size.Y * 0.62f;
            Ui.CreateImage(b, "Icon", KitSprite(icon), new Vector2(-size.X * 0.5f + s * 0.5f + size.Y * 0.22f, size.Y * 0.06f), new Vector2(s, s));
            text.rectTransform.anchoredPosition = new Vector2(s * 0.45f, size.Y * 0.06f);
            text.rectTransform.sizeDelta = new Vector2(size.X - s * 1.2f, size.Y);
        }
        return b;
    }

    /// <summary>The kit's round gold button carrying an icon.</summary>
    public static Button IconButton(Component parent, string name, string icon, Vector2 position, float size = 140f)
    {
        var b = Ui.CreateButton(parent, name, "", position, new Vector2(size, size * 144f / 140f), null, KitSprite("button_round"), Color.white);
        Ui.CreateImage(b, "Icon", KitSprite(icon), new Vector2(0f, size * 0.04f), new Vector2(size * 0.56f, size * 0.56f));
        return b;
    }
}
