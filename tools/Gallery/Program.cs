/*
 * The program plays two roles in one executable. Without --child it is the parent: it starts
 * itself once per window size, waits for each run to end, and gives up at the first non-zero exit
 * code. With --child it hands over to Shoot.Run for that one size and returns its code. The two
 * sides share nothing but the DIR/WxH folders, so the contact sheet, which reads the PNGs back
 * from disk, has to be made after the last child has finished.
 */
using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quiverfall.Gallery;

/// <summary>
/// Renders every screen and a set of battle moments into a folder, one window size per child process
/// (a window keeps its size best from the start), then joins them into one contact sheet.
/// </summary>
public static class Program
{
    static readonly (int w, int h)[] DefaultSizes = { (1280, 720), (1920, 1080) };

    public static int Main(string[] args)
    {
        string dir = "gallery";
        var sizes = new List<(int w, int h)>();
        (int w, int h)? child = null;
        string? only = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so the value is not read again as an option. When
            // nothing follows, the index stays put and the message names the option itself.
            string next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException(args[i] + " needs a value");
            switch (args[i])
            {
                case "--out": dir = next(); break;
                case "--size": sizes.Add(Size(next())); break;
                case "--only": only = next(); break;
                case "--child": child = Size(next()); break;
                case "--help":
                    Console.WriteLine("Gallery [--out DIR] [--size WxH]... [--only NAME-PREFIX]\n" +
                                      "  renders every screen and battle moment at each size (default 1280x720 and 1920x1080)\n" +
                                      "  into DIR/<W>x<H>/NAME.png, and DIR/contact_sheet.png");
                    return 0;
                default: Console.Error.WriteLine("Gallery: unknown option " + args[i]); return 2;
            }
        }
        // The child is given the root folder and adds the WxH part here, the same path the contact
        // sheet later builds to find the pictures.
        if (child is { } c) return Shoot.Run(c.w, c.h, Path.Combine(dir, $"{c.w}x{c.h}"), only);

        if (sizes.Count == 0) sizes.AddRange(DefaultSizes);
        foreach (var (w, h) in sizes)
        {
            Console.WriteLine($"gallery: {w}x{h}");
            int rc = RunChild(w, h, dir, only);
            if (rc != 0) { Console.Error.WriteLine($"Gallery: the {w}x{h} run failed (exit {rc})"); return rc; }
        }
        string sheet = ContactSheet.Make(dir, sizes);
        Console.WriteLine("gallery: " + Path.GetFullPath(dir) + ", sheet " + sheet);
        return 0;
    }

    static (int, int) Size(string v)
    {
        // Splits on a lower-case x only: "1280x720" gives 1280 and 720, while "1280X720" stays one
        // part and throws.
        var p = v.Split('x');
        if (p.Length != 2 || !int.TryParse(p[0], out int w) || !int.TryParse(p[1], out int h) || w < 320 || h < 180)
            throw new ArgumentException("a size is WxH, e.g. 1280x720: " + v);
        return (w, h);
    }

    static int RunChild(int w, int h, string dir, string? only)
    {
        var self = Environment.ProcessPath!;
        var psi = new ProcessStartInfo(self) { UseShellExecute = false };
        // started as "dotnet Gallery.dll": hand the dll on
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        // Each entry is passed as one argument, so a folder name with spaces needs no quoting.
        foreach (var a in new[] { "--child", $"{w}x{h}", "--out", dir }) psi.ArgumentList.Add(a);
        if (only != null) { psi.ArgumentList.Add("--only"); psi.ArgumentList.Add(only); }
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        return p.ExitCode;
    }
}

/// <summary>One PNG grid of every picture: a row per situation, one thumbnail per window size.</summary>
static class ContactSheet
{
    const int ThumbW = 480, ThumbH = 270, Caption = 22, Pad = 8, PairsPerRow = 3;

    public static string Make(string dir, IReadOnlyList<(int w, int h)> sizes)
    {
        // The union over the sizes: a picture found at only one size still gets its cell. Ordinal
        // order does not depend on the machine's culture.
        var names = sizes.SelectMany(s => Directory.Exists(Path.Combine(dir, $"{s.w}x{s.h}"))
                ? Directory.GetFiles(Path.Combine(dir, $"{s.w}x{s.h}"), "*.png") : Array.Empty<string>())
            .Select(Path.GetFileNameWithoutExtension).Distinct().Order(StringComparer.Ordinal).ToList();
        // With two sizes a cell is 2 * (480 + 8) + 16 = 992 wide and 270 + 22 + 8 = 300 high.
        int cellW = sizes.Count * (ThumbW + Pad) + Pad * 2, cellH = ThumbH + Caption + Pad;
        // Rounds up: 7 names make (7 + 2) / 3 = 3 rows.
        int rows = (names.Count + PairsPerRow - 1) / PairsPerRow;
        SetTraceLogLevel(TraceLogLevel.Warning);
        // the default font needs a GL context: a small hidden window gives one
        SetConfigFlags(ConfigFlags.HiddenWindow);
        InitWindow(64, 64, "gallery");
        var sheet = GenImageColor(PairsPerRow * cellW + Pad, Math.Max(1, rows) * cellH + Pad, new Color(24, 26, 34, 255));
        for (int n = 0; n < names.Count; n++)
        {
            // Name 4 falls in column 1 of row 1: with two sizes, x0 = 8 + 992 = 1000 and y0 = 8 +
            // 300 = 308.
            int x0 = Pad + (n % PairsPerRow) * cellW, y0 = Pad + (n / PairsPerRow) * cellH;
            ImageDrawText(ref sheet, names[n]!, x0, y0 + 2, 20, new Color(230, 230, 240, 255));
            for (int s = 0; s < sizes.Count; s++)
            {
                string path = Path.Combine(dir, $"{sizes[s].w}x{sizes[s].h}", names[n] + ".png");
                // The gap stays empty, so each size keeps its own column.
                if (!File.Exists(path)) continue;
                var img = LoadImage(path);
                // Stretches to 16:9 whatever the window's shape was.
                ImageResize(ref img, ThumbW, ThumbH);
                ImageDraw(ref sheet, img, new Rectangle(0, 0, ThumbW, ThumbH), new Rectangle(x0 + s * (ThumbW + Pad), y0 + Caption, ThumbW, ThumbH), Color.White);
                UnloadImage(img);
            }
        }
        string file = Path.GetFullPath(Path.Combine(dir, "contact_sheet.png"));
        ExportImage(sheet, file);
        UnloadImage(sheet);
        CloseWindow();
        return file;
    }
}
