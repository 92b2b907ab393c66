using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// Short-hand for building screens in scene builders. Positions are anchored positions (reference pixels
/// from the parent's centre, y up); sizes are in reference pixels.
/// </summary>
public static class Ui
{
    public static Canvas CreateCanvas(string name, Camera? camera = null, int sortingOrder = 0, RenderMode mode = RenderMode.ScreenSpaceCamera)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.worldCamera = camera;
        canvas.sortingOrder = sortingOrder;
        rt.sizeDelta = canvas.referenceResolution;
        return canvas;
    }

    /// <summary>An empty element (a group to move or switch on and off together).</summary>
    public static RectTransform CreateRect(Component parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.layer = parent.gameObject.layer;
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A solid rectangle, or a sprite-shaped panel when a sprite is given.</summary>
    public static Image CreatePanel(Component parent, string name, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = CreateRect(parent, name, position, size).gameObject.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite;
        return img;
    }

    public static Image CreateImage(Component parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color? color = null, bool raycastTarget = false)
    {
        var img = CreatePanel(parent, name, position, size, color ?? Color.white, sprite);
        img.raycastTarget = raycastTarget;
        return img;
    }

    public static Text CreateText(Component parent, string name, string text, Vector2 position, Vector2 size, int fontSize = 36,
        Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var t = CreateRect(parent, name, position, size).gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color ?? Color.white;
        t.alignment = alignment;
        t.fontStyle = style;
        return t;
    }

    /// <summary>A button: an image that catches presses, with a label child named "Text" filling it.</summary>
    public static Button CreateButton(Component parent, string name, string label, Vector2 position, Vector2 size,
        Action? onClick = null, Sprite? sprite = null, Color? color = null, int fontSize = 40, Color? labelColor = null)
    {
        var img = CreatePanel(parent, name, position, size, color ?? Color.white, sprite);
        var b = img.gameObject.AddComponent<Button>();
        b.targetGraphic = img;
        var t = CreateText(img, "Text", label, Vector2.Zero, size, fontSize, labelColor ?? Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
        t.outlineWidth = 2f;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// A scrolling list: the returned ScrollRect sits on a clipped viewport; put items under its content,
    /// whose top starts at the viewport's top.
    /// </summary>
    public static ScrollRect CreateScrollView(Component parent, string name, Vector2 position, Vector2 size, Vector2 contentSize,
        bool vertical = true, Color? background = null)
    {
        var view = CreatePanel(parent, name, position, size, background ?? Color.clear);
        view.gameObject.AddComponent<RectMask2D>();
        var content = CreateRect(view, "Content", Vector2.Zero, contentSize);
        // pin the content's top-left corner to the viewport's top-left corner
        content.pivot = new Vector2(0f, 1f);
        content.anchoredPosition = new Vector2(-size.X * 0.5f, size.Y * 0.5f);
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.viewport = view.rectTransform;
        sr.content = content;
        sr.vertical = vertical;
        sr.horizontal = !vertical;
        return sr;
    }
}
