using Raylib_cs;
using static Raylib_cs.Raylib;
using Image = Raylib_cs.Image;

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
    bool _own, _prepared, _uploaded, _defaultPremultiplied;
    // glyphs laid out with their atlas still in memory, waiting for a window to upload it to
    Face? _large, _small, _bold;

    sealed class Face { public Font Font; public Image Atlas; public bool Premultiplied; }

    /// <summary>
    /// The faces' glyphs rasterised and packed, on the CPU: any thread, before the window exists. <see cref="Load"/>
    /// then only uploads the atlases.
    /// </summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        RegularPath = FindFont(RegularNames);
        if (RegularPath == null) return;
        var boldPath = FindFont(BoldNames) ?? RegularPath;
        var glyphs = Codepoints();
        _large = Rasterise(RegularPath, LargeSize, glyphs);
        _small = Rasterise(RegularPath, SmallSize, glyphs);
        _bold = Rasterise(boldPath, LargeSize, glyphs);
        StartupTrace.Mark("font glyphs rasterised");
    }

    /// <summary>The atlases uploaded (there is a window): writes nothing to the log, which may not be open yet.</summary>
    public void Upload()
    {
        if (_uploaded) return;
        _uploaded = true;
        Prepare();
        if (RegularPath == null)
        {
            Large = Small = Bold = Fallback();
            return;
        }
        Large = Upload(ref _large);
        Small = Upload(ref _small);
        Bold = Upload(ref _bold);
        _own = true;
    }

    /// <summary>Which font is used, in the log.</summary>
    public void Report()
    {
        if (RegularPath == null) Debug.LogWarning("no TrueType font found under /usr/share/fonts (install fonts-dejavu-core); using the built-in font");
        else Debug.Log("font: " + RegularPath);
    }

    /// <summary>
    /// What LoadFontEx does, without its upload, and with the atlas premultiplied as it is made: white with coverage
    /// in alpha becomes coverage in both, what premultiplied filtering would give anyway, so text looks as it always did.
    /// </summary>
    static unsafe Face? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // each glyph's own image cut from the atlas, as the library's loader leaves them
        for (int i = 0; i < codepoints.Length; i++)
        {
            UnloadImage(glyphs[i].Image);
            glyphs[i].Image = ImageFromImage(atlas, recs[i]);
        }
        return new Face
        {
            Font = new Font { BaseSize = size, GlyphCount = codepoints.Length, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs },
            Atlas = atlas,
            Premultiplied = PremultiplyGrayAlpha(atlas),
        };
    }

    /// <summary>The library's padding around each glyph of a TrueType atlas.</summary>
    const int Padding = 4;

    Font Upload(ref Face? face)
    {
        if (face == null) return Fallback();
        var f = face.Font;
        bool premultiplied = face.Premultiplied;
        f.Texture = LoadTextureFromImage(face.Atlas);
        UnloadImage(face.Atlas);
        face = null;
        if (!IsFontValid(f))
        {
            UnloadFont(f);
            return Fallback();
        }
        SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        if (!premultiplied) Premultiply(f.Texture);
        return f;
    }

    /// <summary>The library's own font, premultiplied once however many faces fall back to it.</summary>
    Font Fallback()
    {
        var f = GetFontDefault();
        if (!_defaultPremultiplied) Premultiply(f.Texture);
        _defaultPremultiplied = true;
        return f;
    }

    static unsafe bool PremultiplyGrayAlpha(Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Data == null) return false;
        var p = (byte*)image.Data;
        int n = image.Width * image.Height;
        for (int i = 0; i < n; i++) p[i * 2] = p[i * 2 + 1];
        return true;
    }

    /// <summary>Glyphs prepared for a window that never came.</summary>
    static unsafe void Drop(ref Face? face)
    {
        if (face == null) return;
        UnloadImage(face.Atlas);
        UnloadFontData(face.Font.Glyphs, face.Font.GlyphCount);
        MemFree(face.Font.Recs);
        face = null;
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
        Drop(ref _large);
        Drop(ref _small);
        Drop(ref _bold);
        if (!_own) return;
        _own = false;
        UnloadFont(Large);
        UnloadFont(Small);
        if (Bold.Texture.Id != Large.Texture.Id) UnloadFont(Bold);
    }
}
