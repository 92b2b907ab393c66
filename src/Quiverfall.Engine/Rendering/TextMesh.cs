namespace Quiverfall.Engine;

/// <summary>Text drawn in the world at its object's transform (damage numbers, name labels).</summary>
public sealed class TextMesh : Renderer
{
    [ThreadStatic] static List<TextMesh>? t_list;
    static List<TextMesh> _list => t_list ??= new(64);

    public string text = "";
    public Color color = Color.white;
    /// <summary>Height of one line in world units.</summary>
    public float characterSize = 0.5f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    public FontStyle fontStyle = FontStyle.Normal;
    public float lineSpacing = 1f;
    public Color outlineColor = Color.black;
    /// <summary>Outline thickness as a fraction of the line height; 0 draws none.</summary>
    public float outlineWidth;

    public static new IReadOnlyList<TextMesh> All => Filtered(_list);

    /// <summary>A rough estimate (the host measures exactly): half a line height per character.</summary>
    public override Rect bounds
    {
        get
        {
            var p = transform.position;
            var s = transform.lossyScale;
            int lines = 1, longest = 0, cur = 0;
            foreach (var ch in text) { if (ch == '\n') { lines++; cur = 0; } else longest = Math.Max(longest, ++cur); }
            float h = characterSize * lineSpacing * lines * MathF.Abs(s.Y), w = characterSize * 0.5f * longest * MathF.Abs(s.X);
            var (ax, ay) = AnchorFraction(anchor);
            return new Rect(p.X - ax * w, p.Y - ay * h, w, h);
        }
    }

    /// <summary>Where the anchor sits in the text block, as fractions from the bottom left.</summary>
    public static (float x, float y) AnchorFraction(TextAnchor a)
    {
        int i = (int)a;
        return ((i % 3) * 0.5f, 1f - (i / 3) * 0.5f);
    }
}
