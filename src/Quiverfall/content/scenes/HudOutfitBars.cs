namespace Quiverfall;

/// <summary>
/// Keeps the HUD's shield and hat bars honest: a full bar while the archer wears the item, and a small dim
/// tag ("NO SHIELD", "NO HAT") in one row under the health bar while it does not, so empty bars do not take
/// a third of the HUD. Only the look changes; the bars' values are written by the battle as always.
/// </summary>
public class HudOutfitBars : Behaviour
{
    public const float ROW = 60f;
    public static readonly Vector2 TAG = new(176f, 34f);
    /// <summary>Space between a full bar and the row of tags under it.</summary>
    public const float GAP = 8f;

    public RectTransform? rtHp;
    public readonly List<Entry> LIST_BAR = new();

    public sealed class Entry
    {
        public RectTransform? frame;
        public GameObject? fill;
        public Text? value;
        public Text? caption;
        public string strFull = "";
        public string strNone = "";
        public Func<Character, bool> worn = _ => false;
        internal Vector2 fullSize, captionPos, captionSize;
        internal int captionFont;
        internal TextAnchor captionAlign;
        internal Color frameColor, captionColor;
        internal bool captured;
        public bool compact;
    }

    int _shape = -1;

    protected override void LateUpdate()
    {
        var p = Character.Instance;
        int shape = 0;
        for (int i = 0; i < LIST_BAR.Count; i++)
            if (p == null || p.IsDestroyed || !LIST_BAR[i].worn(p)) shape |= 1 << i;
        if (shape == _shape) return;
        _shape = shape;
        Layout(shape);
    }

    /// <summary>Bit i of <paramref name="compactMask"/> set: bar i shows as a tag.</summary>
    public void Layout(int compactMask)
    {
        if (rtHp == null) return;
        var top = rtHp.anchoredPosition;
        float y = top.Y;
        var tags = new List<Entry>();
        for (int i = 0; i < LIST_BAR.Count; i++)
        {
            var e = LIST_BAR[i];
            if (e.frame == null) continue;
            Capture(e);
            e.compact = (compactMask & (1 << i)) != 0;
            if (e.compact) { tags.Add(e); continue; }
            y -= ROW;
            Full(e, new Vector2(top.X, y));
        }
        if (tags.Count == 0) return;
        // the tags share one row, close under the last full bar
        float rowY = y - rtHp.sizeDelta.Y * 0.5f - GAP - TAG.Y * 0.5f;
        float gap = 12f, width = tags.Count * TAG.X + (tags.Count - 1) * gap;
        float left = top.X + rtHp.sizeDelta.X * 0.5f - width;
        for (int k = 0; k < tags.Count; k++)
            Tag(tags[k], new Vector2(left + TAG.X * 0.5f + k * (TAG.X + gap), rowY));
    }

    static void Capture(Entry e)
    {
        if (e.captured) return;
        e.captured = true;
        e.fullSize = e.frame!.sizeDelta;
        e.frameColor = e.frame.GetComponent<Image>()?.color ?? Color.white;
        if (e.caption != null)
        {
            e.captionPos = e.caption.rectTransform.anchoredPosition;
            e.captionSize = e.caption.rectTransform.sizeDelta;
            e.captionFont = e.caption.fontSize;
            e.captionAlign = e.caption.alignment;
            e.captionColor = e.caption.color;
        }
    }

    static void Full(Entry e, Vector2 at)
    {
        e.frame!.anchoredPosition = at;
        e.frame.sizeDelta = e.fullSize;
        if (e.frame.GetComponent<Image>() is { } ima) ima.color = e.frameColor;
        e.fill?.SetActive(true);
        e.value?.gameObject.SetActive(true);
        if (e.caption == null) return;
        e.caption.text = e.strFull;
        e.caption.rectTransform.anchoredPosition = e.captionPos;
        e.caption.rectTransform.sizeDelta = e.captionSize;
        e.caption.fontSize = e.captionFont;
        e.caption.alignment = e.captionAlign;
        e.caption.color = e.captionColor;
    }

    static void Tag(Entry e, Vector2 at)
    {
        e.frame!.anchoredPosition = at;
        e.frame.sizeDelta = TAG;
        if (e.frame.GetComponent<Image>() is { } ima) ima.color = e.frameColor.WithAlpha(e.frameColor.a * 0.65f);
        e.fill?.SetActive(false);
        e.value?.gameObject.SetActive(false);
        if (e.caption == null) return;
        e.caption.text = e.strNone;
        e.caption.rectTransform.anchoredPosition = Vector2.Zero;
        e.caption.rectTransform.sizeDelta = TAG;
        e.caption.fontSize = 20;
        e.caption.alignment = TextAnchor.MiddleCenter;
        e.caption.color = e.captionColor.WithAlpha(0.8f);
    }
}
