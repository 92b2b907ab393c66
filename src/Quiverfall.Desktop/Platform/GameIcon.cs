namespace Quiverfall.Desktop;

/// <summary>
/// The application icon: the menu's straw target with an arrow in the gold, on a sky-blue tile, drawn from
/// vector shapes and painted by the same code as every sprite. The published build carries it as a PNG.
/// </summary>
public static class GameIcon
{
    public const int DefaultSize = 256;

    public static VectorArt Art()
    {
        var a = new VectorArt(256, 256, "app_icon");
        var ink = Color.Hex("#2a1a16");
        a.RoundedRect(8, 4, 240, 240, 52, new Color(0f, 0f, 0f, 0.28f));
        a.RoundedRect(8, 10, 240, 240, 52, Paint.Vertical(10, Color.Hex("#5fb6f0"), 250, Color.Hex("#bfe6ff")), new Outline(ink, 6));
        a.Ellipse(128, 44, 104, 26, Color.Hex("#5aa83a"));
        var edge = new Outline(Color.Hex("#5a3a17"), 6);
        a.Circle(124, 128, 92, Paint.Radial(new Vector2(114, 142), 96, Color.Hex("#f3dc9a"), Color.Hex("#d9b560")), edge);
        a.Circle(124, 128, 68, Color.Hex("#e2473d"));
        a.Circle(124, 128, 48, Color.Hex("#fbf3e0"));
        a.Circle(124, 128, 28, Color.Hex("#e2473d"));
        a.Circle(124, 128, 10, Color.Hex("#ffd24a"));
        a.Highlight(96, 164, 38, 20, 0.4f);
        a.Line(new Vector2(128, 132), new Vector2(222, 200), 9, Color.Hex("#8a5a2b"), true);
        a.Polygon(new[] { new Vector2(200, 188), new Vector2(226, 222), new Vector2(218, 186) }, Color.Hex("#f4f4f4"), new Outline(ink, 2));
        a.Polygon(new[] { new Vector2(200, 188), new Vector2(234, 176), new Vector2(218, 186) }, Color.Hex("#d94a3a"), new Outline(ink, 2));
        return a;
    }

    /// <summary>Writes the icon as a square RGBA PNG, top row first as image files go.</summary>
    public static void Write(string path, int size = DefaultSize)
    {
        var bottomUp = ArtPainter.Paint(Art().Tessellate(), size, size, 4);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, PngFile.Encode(Unpremultiply(FlipRows(bottomUp, size, size)), size, size));
    }

    static byte[] FlipRows(byte[] px, int w, int h)
    {
        var o = new byte[px.Length];
        for (int y = 0; y < h; y++) Buffer.BlockCopy(px, y * w * 4, o, (h - 1 - y) * w * 4, w * 4);
        return o;
    }

    // image files hold straight alpha; the painter's pixels are premultiplied
    static byte[] Unpremultiply(byte[] px)
    {
        for (int i = 0; i < px.Length; i += 4)
        {
            int a = px[i + 3];
            if (a == 0 || a == 255) continue;
            for (int k = 0; k < 3; k++) px[i + k] = (byte)Math.Min(255, (px[i + k] * 255 + a / 2) / a);
        }
        return px;
    }
}
