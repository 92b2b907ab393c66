namespace Quiverfall;

/// <summary>
/// The ring round the button the keyboard or pad would press: four bright bars laid over the button,
/// children of it so they move, shrink and clip with it (inside a scrolling list too).
/// </summary>
public sealed class FocusRing
{
    public static readonly Color RingColor = Color.Hex("#fff36b");
    static readonly Color Shade = new(0.1f, 0.06f, 0.02f, 0.85f);
    const float Margin = 10f, Thickness = 10f;

    GameObject? _root;
    Image[] _bars = Array.Empty<Image>(), _shades = Array.Empty<Image>();

    public bool Visible => _root is { IsDestroyed: false } && _root.activeSelf;

    /// <summary>The button the ring sits on, while it shows.</summary>
    public Button? Target => Visible ? _root!.transform.parent?.gameObject.GetComponent<Button>() : null;

    public void Show(Button b)
    {
        if (_root == null || _root.IsDestroyed) Build(b);
        var root = _root!;
        if (root.transform.parent != b.transform) root.transform.SetParent(b.transform, false);
        root.transform.SetAsLastSibling();
        var size = b.rectTransform.sizeDelta;
        Place(size);
        // a gentle pulse, in real time, so it reads also on a frozen battle
        float a = 0.85f + 0.15f * MathF.Sin(Time.unscaledTime * 6f);
        foreach (var bar in _bars) bar.color = RingColor.WithAlpha(a);
        if (!root.activeSelf) root.SetActive(true);
    }

    public void Hide()
    {
        if (_root is { IsDestroyed: false } && _root.activeSelf) _root.SetActive(false);
    }

    void Build(Button b)
    {
        var rt = Ui.CreateRect(b, "FocusRing", Vector2.Zero, b.rectTransform.sizeDelta);
        _root = rt.gameObject;
        _shades = new Image[4];
        _bars = new Image[4];
        for (int i = 0; i < 4; i++) _shades[i] = Ui.CreateImage(rt, "Shade" + i, null, Vector2.Zero, Vector2.One, Shade);
        for (int i = 0; i < 4; i++) _bars[i] = Ui.CreateImage(rt, "Bar" + i, null, Vector2.Zero, Vector2.One, RingColor);
    }

    void Place(Vector2 size)
    {
        float w = size.X + Margin * 2f, h = size.Y + Margin * 2f;
        Set(_bars, w, h, Thickness);
        Set(_shades, w + 4f, h + 4f, Thickness + 4f);
    }

    static void Set(Image[] bars, float w, float h, float t)
    {
        bars[0].rectTransform.anchoredPosition = new Vector2(0f, h * 0.5f); bars[0].rectTransform.sizeDelta = new Vector2(w + t, t);
        bars[1].rectTransform.anchoredPosition = new Vector2(0f, -h * 0.5f); bars[1].rectTransform.sizeDelta = new Vector2(w + t, t);
        bars[2].rectTransform.anchoredPosition = new Vector2(-w * 0.5f, 0f); bars[2].rectTransform.sizeDelta = new Vector2(t, h + t);
        bars[3].rectTransform.anchoredPosition = new Vector2(w * 0.5f, 0f); bars[3].rectTransform.sizeDelta = new Vector2(t, h + t);
    }
}
