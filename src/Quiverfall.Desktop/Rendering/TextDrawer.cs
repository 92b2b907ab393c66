/*
 * Turns strings into DrawTextPro calls in window pixels. The public draw methods work out where
 * lines go from Measure and pass them one at a time to DrawLine, which stacks shadow, outline and
 * face. Measuring and drawing have to agree on font and letter spacing, or centred and
 * right-aligned text drifts off its place. DrawInBox also runs a loop of Wrap and Fits to find a
 * size before placing anything.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Quiverfall.Engine.Color;

namespace Quiverfall.Desktop;

/// <summary>Lays out and draws text: wrapping in a box, alignment, best fit, outline and shadow.</summary>
public sealed class TextDrawer
{
    readonly FontLibrary _fonts;
    readonly DrawBatch _batch;
    /// <summary>
    /// Scratch shared by DrawAnchored, Wrap and Fits; it holds the lines of the latest call only,
    /// so it must be refilled before it is read.
    /// </summary>
    readonly List<string> _lines = new(8);

    public TextDrawer(FontLibrary fonts, DrawBatch batch) { _fonts = fonts; _batch = batch; }

    /// <summary>
    /// Letter spacing grows with the size, 1 pixel at size 50, so proportions hold while text
    /// shrinks to fit.
    /// </summary>
    static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size, bool bold)
    {
        var font = _fonts.For(size, bold);
        return MeasureTextEx(font, text, size, Spacing(size));
    }

    public void DrawCentered(string text, Vector2 centre, float size, bool bold, EColor colour, EColor? outline, float outlineWidth)
    {
        var m = Measure(text, size, bold);
        DrawLine(text, centre - m * 0.5f, size, bold, colour, outline, outlineWidth, null, Vector2.Zero, 0f, Vector2.Zero);
    }

    /// <summary>Text whose anchor point sits at <paramref name="at"/> (window pixels), turned by <paramref name="rotation"/> degrees clockwise on screen.</summary>
    public void DrawAnchored(string text, Vector2 at, float size, TextAnchor anchor, bool bold, float lineSpacing, EColor colour,
        EColor? outline, float outlineWidth, float rotation)
    {
        if (size < 1f) return;
        _lines.Clear();
        _lines.AddRange(text.Split('\n'));
        float lineH = size * lineSpacing;
        float blockH = lineH * _lines.Count;
        var (fx, fy) = TextMesh.AnchorFraction(anchor);
        // fy counts from the block's bottom: at 1 the block hangs below the anchor, at 0 it stands
        // on it. Two lines of height 20 at fy 0.5 give a top of -20.
        float top = -(1f - fy) * blockH;
        for (int i = 0; i < _lines.Count; i++)
        {
            var m = Measure(_lines[i], size, bold);
            // DrawTextPro subtracts the origin before rotating, so giving every line the same
            // position and its own origin turns the block as one piece around the anchor.
            var origin = new Vector2(fx * m.X, -(top + i * lineH));
            DrawLine(_lines[i], at, size, bold, colour, outline, outlineWidth, null, Vector2.Zero, rotation, origin);
        }
    }

    /// <summary>Text wrapped and aligned inside a window-pixel box; with a minimum size it shrinks until it fits.</summary>
    public void DrawInBox(string text, Rectangle box, float size, float? minSize, TextAnchor alignment, bool bold, float lineSpacing,
        EColor colour, EColor? outline, float outlineWidth, EColor? shadow, Vector2 shadowOffset)
    {
        if (size < 1f) return;
        Wrap(text, box.Width, size, bold);
        if (minSize is float min)
        {
            // Each step takes 8% off and wraps again, as a smaller size may need fewer lines. Size
            // 40 with a minimum of 35 goes 36.8, then 35, and stops there even if the text still
            // overflows.
            while (size > min && !Fits(box, size, bold, lineSpacing))
            {
                float next = MathF.Max(min, size * 0.92f);
                // Outline and shadow shrink by the same ratio, read before size is overwritten.
                outlineWidth *= next / size;
                shadowOffset *= next / size;
                size = next;
                Wrap(text, box.Width, size, bold);
            }
        }
        float lineH = size * lineSpacing;
        // The last line counts as its bare size, without line spacing: three lines at size 20 and
        // spacing 1.5 make 80. Fits must use the same formula.
        float blockH = lineH * (_lines.Count - 1) + size;
        // The alignment is read as row * 3 + column, so 5 means middle row, right column.
        int col = (int)alignment % 3, row = (int)alignment / 3;
        float y = row switch { 0 => box.Y, 1 => box.Y + (box.Height - blockH) * 0.5f, _ => box.Y + box.Height - blockH };
        foreach (var line in _lines)
        {
            float w = Measure(line, size, bold).X;
            float x = col switch { 0 => box.X, 1 => box.X + (box.Width - w) * 0.5f, _ => box.X + box.Width - w };
            DrawLine(line, new Vector2(x, y), size, bold, colour, outline, outlineWidth, shadow, shadowOffset, 0f, Vector2.Zero);
            y += lineH;
        }
    }

    /// <summary>
    /// Judges the lines Wrap left for this same size, with half a pixel of tolerance. The width
    /// check matters for a single word wider than the box, which Wrap leaves whole.
    /// </summary>
    bool Fits(Rectangle box, float size, bool bold, float lineSpacing)
    {
        float h = size * lineSpacing * (_lines.Count - 1) + size;
        if (h > box.Height + 0.5f) return false;
        foreach (var l in _lines) if (Measure(l, size, bold).X > box.Width + 0.5f) return false;
        return true;
    }

    void Wrap(string text, float width, float size, bool bold)
    {
        _lines.Clear();
        foreach (var para in text.Split('\n'))
        {
            var words = para.Split(' ');
            string cur = "";
            foreach (var word in words)
            {
                string attempt = cur.Length == 0 ? word : cur + " " + word;
                // A word too wide by itself still gets a line, since only a non-empty line is ever
                // broken off.
                if (cur.Length > 0 && Measure(attempt, size, bold).X > width) { _lines.Add(cur); cur = word; }
                else cur = attempt;
            }
            // Runs for an empty paragraph too, so blank lines keep their height.
            _lines.Add(cur);
        }
    }

    void DrawLine(string line, Vector2 pos, float size, bool bold, EColor colour, EColor? outline, float outlineWidth,
        EColor? shadow, Vector2 shadowOffset, float rotation, Vector2 origin)
    {
        if (line.Length == 0) return;
        var font = _fonts.For(size, bold);
        if (_batch.Profiler is RenderProfiler profiler)
        {
            // Mirrors the conditions of the draws below and must change with them: shadow, eight
            // outline copies and the face make 10 passes.
            int passes = 1 + (shadow is EColor s0 && s0.a > 0f ? 1 : 0) + (outline is EColor && outlineWidth > 0.25f ? 8 : 0);
            profiler.Count(RenderProfiler.Counter.TextLines, passes);
            profiler.Count(RenderProfiler.Counter.Glyphs, passes * line.Length);
            var m = MeasureTextEx(font, line, size, Spacing(size));
            profiler.Count(RenderProfiler.Counter.TextKpx, (int)(passes * m.X * m.Y / 1000f));
        }
        float sp = Spacing(size);
        // Shadow and outline alpha are multiplied by the text's own, so everything fades together.
        if (shadow is EColor sc && sc.a > 0f)
            DrawTextPro(font, line, pos + shadowOffset, origin, rotation, size, sp, DrawBatch.Premultiplied(sc.WithAlpha(sc.a * colour.a)));
        if (outline is EColor oc && outlineWidth > 0.25f)
        {
            var c = DrawBatch.Premultiplied(oc.WithAlpha(oc.a * colour.a));
            // Capped at 15% of the size, 3 pixels at size 20, to keep the copies close to the
            // glyphs.
            float w = MathF.Min(outlineWidth, size * 0.15f);
            for (int i = 0; i < 8; i++)
            {
                // Eight copies 45 degrees apart form the outline; the face has to come last to
                // cover their middle.
                float a = i * MathF.PI / 4f;
                DrawTextPro(font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, origin, rotation, size, sp, c);
            }
        }
        DrawTextPro(font, line, pos, origin, rotation, size, sp, DrawBatch.Premultiplied(colour));
    }
}
