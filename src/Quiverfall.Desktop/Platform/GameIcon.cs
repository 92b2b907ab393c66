namespace Quiverfall.Desktop;

/// <summary>
/// The application icon: the menu's straw target with an arrow in the gold, on a sky-blue tile, drawn from
/// vector shapes and painted by the same code as every sprite. The published build carries it as a PNG.
/// </summary>
public static class GameIcon
{
    public const int DefaultSize = 256;

    // Colours only the icon uses; the target's are the menu's
    static readonly Color TileShadow = new(0f, 0f, 0f, 0.28f);
    static readonly Color TileSky = Color.Hex("#5fb6f0");
    static readonly Color Grass = Color.Hex("#5aa83a");

    public static VectorArt Art()
    {
        var a = new VectorArt(256, 256, "app_icon");
        var ink = Pal.Ink;
        a.RoundedRect(8, 4, 240, 240, 52, TileShadow);
        a.RoundedRect(8, 10, 240, 240, 52, Paint.Vertical(10, TileSky, 250, Pal.SkyPale), new Outline(ink, 6));
        a.Ellipse(128, 44, 104, 26, Grass);
        var edge = new Outline(Pal.TargetEdge, 6);
        a.Circle(124, 128, 92, Paint.Radial(new Vector2(114, 142), 96, Pal.Parchment, Pal.Sand), edge);
        a.Circle(124, 128, 68, Pal.Poppy);
        a.Circle(124, 128, 48, Pal.Ivory);
        a.Circle(124, 128, 28, Pal.Poppy);
        a.Circle(124, 128, 10, Pal.Sunflower);
        a.Highlight(96, 164, 38, 20, 0.4f);
        a.Line(new Vector2(128, 132), new Vector2(222, 200), 9, Pal.Oak, true);
        a.Polygon(new[] { new Vector2(200, 188), new Vector2(226, 222), new Vector2(218, 186) }, Pal.FletchWhite, new Outline(ink, 2));
        a.Polygon(new[] { new Vector2(200, 188), new Vector2(234, 176), new Vector2(218, 186) }, Pal.FletchRed, new Outline(ink, 2));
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
