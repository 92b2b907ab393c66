namespace Quiverfall;

/// <summary>
/// The small screens in the common popup look (<see cref="PopupKit"/>): dimmed backdrop, parchment
/// panel with a ribbon title, kit buttons; plus the few pieces only these screens use.
/// </summary>
public static class PopupLook
{
    public static readonly Color BodyText = PopupKit.Brown;

    public static Sprite? Kit(string name) => PopupKit.KitSprite(name);

    public static Image Backdrop(Canvas canvas, string name) => PopupKit.Root(canvas, name);

    /// <summary>The framed panel with its title on a ribbon across the top edge.</summary>
    public static Image Frame(Component parent, Vector2 position, Vector2 size, string title)
    {
        var panel = PopupKit.Panel(parent, "Panel", size, position);
        PopupKit.Title(panel, title, size.Y);
        return panel;
    }

    /// <summary>Dark-brown body copy that shrinks to fit its box.</summary>
    public static Text Body(Component parent, string name, string text, Vector2 position, Vector2 size, int fontSize = 44)
    {
        var t = Ui.CreateText(parent, name, text, position, size, fontSize, BodyText, TextAnchor.MiddleCenter, FontStyle.Bold);
        t.bestFit = true;
        t.minFontSize = 24;
        t.lineSpacing = 1.1f;
        return t;
    }

    /// <summary>A kit button: kind "green", "red", "blue" or "gold", with an optional icon at its left.</summary>
    public static Button Button(Component parent, string name, string label, Vector2 position, Vector2 size,
        string kind = "green", string? icon = null, int fontSize = 44)
    {
        var b = PopupKit.Button(parent, name, label, position, size, kind, icon, fontSize);
        var text = b.label!;
        text.bestFit = true;
        text.minFontSize = 24;
        return b;
    }

    /// <summary>The round close button on a panel's top-right corner, tinted red.</summary>
    public static Button CloseButton(Component panel, string name, Vector2 panelSize)
    {
        var b = PopupKit.IconButton(panel, name, "icon_close", new Vector2(panelSize.X * 0.5f - 30f, panelSize.Y * 0.5f - 40f), 120f);
        if (b.image != null) b.image.color = Color.Hex("#ff8a7a");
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
}
