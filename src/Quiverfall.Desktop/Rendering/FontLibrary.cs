using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quiverfall.Desktop;

/// <summary>
/// The TrueType faces the host draws text with: one loaded large (64 px) for titles and most labels, one
/// small (24 px) so small text stays crisp, and a bold face. Falls back to Raylib's own font.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const int LargeSize = 64;
    public const int SmallSize = 24;

    static readonly string[] RegularNames = { "DejaVuSans.ttf", "LiberationSans-Regular.ttf", "NotoSans-Regular.ttf" };
    static readonly string[] BoldNames = { "DejaVuSans-Bold.ttf", "LiberationSans-Bold.ttf", "NotoSans-Bold.ttf" };

    public Font Large { get; private set; }
    public Font Small { get; private set; }
    public Font Bold { get; private set; }
    public string? RegularPath { get; private set; }
    bool _own;

    public void Load()
    {
        RegularPath = FindFont(RegularNames);
        var boldPath = FindFont(BoldNames) ?? RegularPath;
        if (RegularPath == null)
        {
            Debug.LogWarning("no TrueType font found under /usr/share/fonts (install fonts-dejavu-core); using the built-in font");
            Large = Small = Bold = GetFontDefault();
            Premultiply(Large.Texture);
            return;
        }
        var glyphs = Codepoints();
        Large = LoadFace(RegularPath, LargeSize, glyphs);
        Small = LoadFace(RegularPath, SmallSize, glyphs);
        Bold = LoadFace(boldPath!, LargeSize, glyphs);
        Premultiply(Large.Texture);
        if (Small.Texture.Id != Large.Texture.Id) Premultiply(Small.Texture);
        if (Bold.Texture.Id != Large.Texture.Id && Bold.Texture.Id != Small.Texture.Id) Premultiply(Bold.Texture);
        _own = true;
        Debug.Log("font: " + RegularPath);
    }

    static Font LoadFace(string path, int size, int[] glyphs)
    {
        var f = LoadFontEx(path, size, glyphs, glyphs.Length);
        if (!IsFontValid(f)) return GetFontDefault();
        SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        return f;
    }

    /// <summary>
    /// The renderer draws everything with premultiplied blending, so a frame has one blend mode and no flush
    /// between a label and the bar under it. Atlases come white with coverage in alpha; white times coverage
    /// is what premultiplied filtering would give anyway, so text looks exactly as before.
    /// </summary>
    static unsafe void Premultiply(Texture2D texture)
    {
        var image = LoadImageFromTexture(texture);
        if (image.Format == PixelFormat.UncompressedGrayAlpha)
        {
            var p = (byte*)image.Data;
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++) p[i * 2] = p[i * 2 + 1];
            UpdateTexture(texture, image.Data);
        }
        else if (image.Format == PixelFormat.UncompressedR8G8B8A8)
        {
            var p = (byte*)image.Data;
            int n = image.Width * image.Height;
            for (int i = 0; i < n; i++)
            {
                int a = p[i * 4 + 3];
                for (int k = 0; k < 3; k++) p[i * 4 + k] = (byte)((p[i * 4 + k] * a + 127) / 255);
            }
            UpdateTexture(texture, image.Data);
        }
        else Debug.LogWarning("font atlas in format " + image.Format + ": left as it is, its text edges may look dark");
        UnloadImage(image);
    }

    /// <summary>The face for a text of this pixel size.</summary>
    public Font For(float pixelSize, bool bold) => bold ? Bold : pixelSize <= 32f ? Small : Large;

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605, 0x2713, 0x00D7 });
        return list.Distinct().ToArray();
    }

    public static string? FindFont(IEnumerable<string> names)
    {
        var roots = new[] { "/usr/share/fonts", "/usr/local/share/fonts",
            Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local/share/fonts"),
            "/System/Library/Fonts", "/Library/Fonts", @"C:\Windows\Fonts" };
        foreach (var name in names)
            foreach (var root in roots)
            {
                if (!Directory.Exists(root)) continue;
                try
                {
                    var hit = Directory.EnumerateFiles(root, name, SearchOption.AllDirectories).FirstOrDefault();
                    if (hit != null) return hit;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        return null;
    }

    public void Dispose()
    {
        if (!_own) return;
        _own = false;
        UnloadFont(Large);
        UnloadFont(Small);
        if (Bold.Texture.Id != Large.Texture.Id) UnloadFont(Bold);
    }
}
