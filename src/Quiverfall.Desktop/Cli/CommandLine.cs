/*
 * Turns the argument array into a checked settings object, or stops with a CommandLineException
 * that carries a one-line message. Parse looks up each argument in the Options table and lets the
 * matching row convert the text and store it in a field. Problems within one value are raised by
 * the small converters during that loop, while clashes between flags are checked after it, so the
 * order of flags on the command line does not matter there. HelpText prints from the same table,
 * which keeps the help in step with what Parse accepts.
 */
using System.Globalization;
using System.Text;

namespace Quiverfall.Desktop;

/// <summary>
/// The parsed command line. New flags are one more row in <see cref="Options"/> plus the field it sets.
/// </summary>
public sealed class CommandLine
{
    public bool Help;
    public bool Headless;
    /// <summary>
    /// The nullable fields stay null when their flag is absent, which keeps "not given" apart from
    /// a real value such as --seed 0.
    /// </summary>
    public int? Frames;
    public int? Seed;
    public string? DataDir;
    public string? Screenshot;
    /// <summary>
    /// The default is also written out in the help text of --screenshot-frame, so the two must be
    /// changed together. The same holds for the window size and the autoplay input below.
    /// </summary>
    public int ScreenshotFrame = 90;
    /// <summary>
    /// The size alone cannot show whether --window was given, since --window 1280x720 stores the
    /// same numbers as the defaults; the option row therefore sets WindowGiven as well.
    /// </summary>
    public int WindowWidth = 1280;
    public int WindowHeight = 720;
    public bool Fullscreen;
    /// <summary>--window was given: it wins over the fullscreen kept in the preferences.</summary>
    public bool WindowGiven;
    public bool Autoplay;
    /// <summary>
    /// Both ends are included: 3-5 means levels 3, 4 and 5.
    /// </summary>
    public (int From, int To)? Levels;
    public List<string> Equip = new();
    public bool Bench;
    public bool BenchRender;
    public bool BenchStartup;
    public string? ExportSounds;
    public string? ExportIcon;
    public string? Scene;
    public string? Mode;
    public int? Level;
    public string? ReplayFrames;
    public AutoPlayer.Device AutoplayInput = AutoPlayer.Device.Pointer;

    /// <summary>
    /// Row order is the order of the help output. A null argument name makes the row a switch,
    /// whose action is handed an empty string. Many rows pass their flag name a second time to the
    /// converter for its error message, so renaming a flag means changing both places. A repeated
    /// flag simply runs its action again, so the last value wins.
    /// </summary>
    public static readonly IReadOnlyList<CommandOption> Options = new List<CommandOption>
    {
        new("--help", null, "print this help and exit", (c, _) => c.Help = true),
        new("--headless", null, "no window and no audio: fixed 1/60 s frames as fast as possible", (c, _) => c.Headless = true),
        new("--frames", "N", "quit cleanly after N frames", (c, v) => c.Frames = Int(v, "--frames", 1)),
        new("--seed", "N", "seed the random generator (replays a battle)", (c, v) => c.Seed = Int(v, "--seed", int.MinValue)),
        new("--data-dir", "DIR", "keep saves, preferences and Player.log in DIR", (c, v) => c.DataDir = NonEmpty(v, "--data-dir")),
        new("--screenshot", "FILE", "write a PNG of the window after frame --screenshot-frame", (c, v) => c.Screenshot = NonEmpty(v, "--screenshot")),
        new("--screenshot-frame", "N", "the frame the screenshot is taken after (default 90)", (c, v) => c.ScreenshotFrame = Int(v, "--screenshot-frame", 1)),
        new("--window", "WxH", "window size in pixels (default 1280x720)", (c, v) => { (c.WindowWidth, c.WindowHeight) = Size(v); c.WindowGiven = true; }),
        new("--fullscreen", null, "start in fullscreen (F11 toggles)", (c, _) => c.Fullscreen = true),
        new("--scene", "NAME", "start in the named scene instead of the splash (Menu, ArtPreview, ...)", (c, v) => c.Scene = NonEmpty(v, "--scene")),
        new("--mode", "campain|nightmare", "start a battle straight away in this mode (pair with --data-dir)", (c, v) => c.Mode = GameMode(v)),
        new("--level", "N", "start a battle straight away at level N (pair with --data-dir)", (c, v) => c.Level = Int(v, "--level", 1)),
        new("--export-sounds", "DIR", "write every sound effect and music track as a WAV file into DIR and exit", (c, v) => c.ExportSounds = NonEmpty(v, "--export-sounds")),
        new("--export-icon", "FILE", "write the application icon as a 256x256 PNG and exit", (c, v) => c.ExportIcon = NonEmpty(v, "--export-icon")),
        new("--autoplay", null, "the game plays itself through pointer input; one JSON line per battle, then a summary", (c, _) => c.Autoplay = true),
        new("--levels", "A-B", "with --autoplay: play each level from A to B once, in order", (c, v) => c.Levels = Range(v)),
        new("--autoplay-input", "pointer|keys|pad", "with --autoplay: play with the pointer (default), the keyboard alone or a gamepad alone",
            (c, v) => c.AutoplayInput = Enum.TryParse<AutoPlayer.Device>(v, true, out var d) && !int.TryParse(v, out _) ? d
                : throw new CommandLineException($"--autoplay-input expects pointer, keys or pad, not '{v}'")),
        new("--equip", "ITEM,...", "with --autoplay: the run's player owns and wears these catalogue items", (c, v) => c.Equip = Items(v)),
        new("--replay-frames", "DIR", "write each frame of the last final-shot replay as a PNG into DIR (window runs; with --autoplay the last victory is replayed)",
            (c, v) => c.ReplayFrames = NonEmpty(v, "--replay-frames")),
        new("--bench", null, "run the three fixed benchmark battles headless and print their figures", (c, _) => c.Bench = true),
        new("--bench-render", null, "render a busy battle in the window for 600 frames, vsync off, and print the draw times", (c, _) => c.BenchRender = true),
        new("--bench-startup", null, "start the game afresh three times, each beside a bare window, and print how soon the splash and the menu come", (c, _) => c.BenchStartup = true),
    };

    /// <summary>Parses the arguments; throws <see cref="CommandLineException"/> with a one-line message on any fault.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits --flag=value at the first equals sign, so --data-dir=a=b gives the value
            // "a=b". Requiring eq > 2 leaves at least one character for the name; "--=x" stays
            // whole and is reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { inline = arg[(eq + 1)..]; arg = arg[..eq]; }
            // The message quotes the argument as typed, including any =value part. There are no
            // positional arguments, so a stray word ends up here too.
            var opt = Find(arg) ?? throw new CommandLineException($"unknown option '{args[i]}' (try --help)");
            string value = "";
            if (opt.TakesValue)
            {
                // An inline value is taken even when empty, and the row's converter then judges
                // it. Otherwise the next argument is consumed, unless it begins with two dashes:
                // --seed -5 works, while --data-dir --headless is reported as a missing value. A
                // value that itself begins with two dashes must be written with the equals sign.
                if (inline != null) value = inline;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else throw new CommandLineException($"{opt.Name} needs a value {opt.Argument}");
            }
            else if (inline != null) throw new CommandLineException($"{opt.Name} takes no value");
            opt.Apply(c, value);
        }
        // These checks wait until every argument is applied, because either flag of a pair may
        // come first.
        if (c.Headless && c.Screenshot != null) throw new CommandLineException("--screenshot needs a window; it cannot be used with --headless");
        if (c.Screenshot != null) CheckScreenshotFolder(c.Screenshot);
        if (c.Headless && c.Fullscreen) throw new CommandLineException("--fullscreen cannot be used with --headless");
        if (c.Headless && c.ReplayFrames != null) throw new CommandLineException("--replay-frames needs a window; it cannot be used with --headless");
        CheckAutoplay(c);
        return c;
    }

    static CommandOption? Find(string name)
    {
        // The match is exact and case-sensitive; abbreviations are not accepted.
        foreach (var o in Options) if (o.Name == name) return o;
        return null;
    }

    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Quiverfall — a 2D archery battle game.");
        sb.AppendLine();
        sb.AppendLine("usage: Quiverfall.Desktop [options]");
        sb.AppendLine();
        // The column fits the longest flag plus its argument and the space between them, with two
        // spaces to spare. For a switch the null length makes the whole sum null, so it adds 0.
        // The widest row, --autoplay-input pointer|keys|pad, is 16 + 1 + 16 = 33 characters,
        // giving 35.
        int width = Options.Max(o => o.Name.Length + (o.Argument?.Length + 1 ?? 0)) + 2;
        foreach (var o in Options)
        {
            string left = o.Argument == null ? o.Name : o.Name + " " + o.Argument;
            sb.Append("  ").Append(left.PadRight(width)).AppendLine(o.Help);
        }
        sb.AppendLine();
        sb.AppendLine("The data directory defaults to $QUIVERFALL_DATA_DIR, else ~/.local/share/Quiverfall.");
        return sb.ToString();
    }

    static int Int(string v, string flag, int min)
    {
        // The invariant culture keeps parsing the same on every system locale. Only a leading sign
        // is allowed, so spaces, separators and decimals fail, as does a number too large for an
        // int.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
            throw new CommandLineException($"{flag} expects a whole number, not '{v}'");
        // The minimum is inclusive; --seed passes int.MinValue, which turns this check off.
        if (n < min) throw new CommandLineException($"{flag} must be at least {min}, not {n}");
        return n;
    }

    static string GameMode(string v)
    {
        // The spelling "campain" is the accepted value and is passed on unchanged, so it must
        // match here, in the option row and wherever Mode is read.
        if (v == "campain" || v == "nightmare") return v;
        throw new CommandLineException($"--mode expects campain or nightmare, not '{v}'");
    }

    static string NonEmpty(string v, string flag)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new CommandLineException($"{flag} needs a non-empty value");
        return v;
    }

    static (int, int) Size(string v)
    {
        // Lower-casing first lets 1280X720 through as well. NumberStyles.None then admits digits
        // only, so signs and spaces are refused, and both bounds are inclusive.
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 160 && h >= 90 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new CommandLineException($"--window expects WIDTHxHEIGHT such as 1280x720 (at least 160x90), not '{v}'");
    }

    /// <summary>The most battles one --levels run may ask for.</summary>
    public const int MaxLevelsInRange = 100_000;

    static (int, int) Range(string v)
    {
        // A minus sign also splits, so -1-5 yields three parts and is refused. Equal ends are
        // fine: 5-5 is a single level.
        var parts = v.Split('-');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int a)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int b)
            && a >= 1 && b >= a)
        {
            // The count includes both ends: 1-100000 is exactly at the limit, and 1-100001 is
            // refused with its own message.
            if ((long)b - a + 1 > MaxLevelsInRange)
                throw new CommandLineException($"--levels {v} is {(long)b - a + 1} levels; one run plays at most {MaxLevelsInRange}");
            return (a, b);
        }
        throw new CommandLineException($"--levels expects FIRST-LAST such as 1-10 (from 1 up), not '{v}'");
    }

    // Found out now, not after a whole battle: the picture's folder must already be there.
    static void CheckScreenshotFolder(string file)
    {
        string full;
        // A relative name is resolved against the current directory; a name the platform rejects
        // becomes an ordinary command-line error instead of an unhandled exception.
        try { full = Path.GetFullPath(file); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new CommandLineException($"--screenshot: '{file}' is not a usable file name");
        }
        if (full.EndsWith(Path.DirectorySeparatorChar) || Directory.Exists(full))
            throw new CommandLineException($"--screenshot needs a file name, not the folder '{file}'");
        // The folder is only looked for, not created.
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir) && !Directory.Exists(dir))
            throw new CommandLineException($"--screenshot: the folder {dir} does not exist");
    }

    static List<string> Items(string v)
    {
        var items = new List<string>();
        foreach (var raw in v.Split(','))
        {
            var name = raw.Trim();
            // Empty entries are skipped, so "hat_1, shield_2," gives two items; the count check
            // after the loop catches a list made only of commas.
            if (name.Length == 0) continue;
            if (!AutoplayRunner.IsCatalogueItem(name))
                throw new CommandLineException($"--equip: '{name}' is not a weapon, shield, hat or armor (weapon_defaul, weapon_2..weapon_14, shield_1..8, hat_1..8, armor_1..6)");
            items.Add(name);
        }
        if (items.Count == 0) throw new CommandLineException("--equip needs at least one item");
        return items;
    }

    static void CheckAutoplay(CommandLine c)
    {
        // Equip starts as an empty list and Items refuses to return one, so a count above zero
        // means --equip was given.
        if ((c.Levels != null || c.Equip.Count > 0) && !c.Autoplay && !c.Bench)
            throw new CommandLineException("--levels and --equip go with --autoplay");
        // Counts how many of the three flags are set; two or more is an error.
        if ((c.Bench ? 1 : 0) + (c.BenchRender ? 1 : 0) + (c.BenchStartup ? 1 : 0) > 1)
            throw new CommandLineException("--bench, --bench-render and --bench-startup are separate runs: pick one");
        if (c.BenchStartup && c.Headless) throw new CommandLineException("--bench-startup needs a display; it cannot be used with --headless");
        if (c.BenchRender && c.Headless) throw new CommandLineException("--bench-render needs a window; it cannot be used with --headless");
        if (c.Levels != null && c.Level != null) throw new CommandLineException("--level and --levels cannot be used together");
        if (c.Bench && c.Autoplay) throw new CommandLineException("--bench plays its own battles: leave out --autoplay");
    }
}
