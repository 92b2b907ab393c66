/*
 * Breaks resident memory down from the text of Linux's smaps, either by kind for this process or
 * by file against another process. Both reports go through one parser that yields a path,
 * permissions and resident kilobytes per mapping, and sizes stay in kilobytes until they are
 * formatted. The text of this process can be captured early and compared later, so work done in
 * between does not change the figures. Where smaps cannot be read, the reports say so instead of
 * throwing.
 */
using System.Globalization;

namespace Quiverfall.Desktop;

/// <summary>Where the resident memory is, by kind, read from the process's own mappings: for the bench's profile.</summary>
public static class MemoryReport
{
    public static string Describe()
    {
        long anon = 0, code = 0, files = 0;
        try
        {
            // The file is read lazily while the loop runs, so read and parse errors surface here,
            // inside the try. The code test must come first: an executable mapping without a path
            // would otherwise count as anonymous. Bracketed names such as [heap] and [stack] join
            // the anonymous sum.
            foreach (var (path, perms, kb) in Mappings(File.ReadLines("/proc/self/smaps")))
            {
                // the runtime's compiled code lives in a memory file mapped twice (written and run apart)
                if (path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal) || (path.Length == 0 && perms.Contains('x'))) code += kb;
                else if (path.Length == 0 || path.StartsWith('[')) anon += kb;
                else files += kb;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return "resident by kind: not readable here"; }
        var gc = GC.GetGCMemoryInfo();
        // The managed heap is part of the anonymous mappings, so it is subtracted below to leave
        // native memory: 200 MB anonymous less 80 MB committed gives 120 MB. Committed pages need
        // not be resident, so the difference can go negative and is clamped at zero.
        long heap = gc.TotalCommittedBytes / 1024;
        return $"resident by kind: .NET heap {Mb(heap)} committed ({Mb(GC.GetTotalMemory(false) / 1024)} in use), compiled code {Mb(code)}, " +
               $"C heaps, stacks and driver memory {Mb(Math.Max(0, anon - heap))}, libraries and files {Mb(files)}; " +
               $".NET heap after the last collection (gen {gc.Generation}): " +
               string.Join(", ", Enumerable.Range(0, gc.GenerationInfo.Length).Select(i => $"{(i < 3 ? "gen" + i : i == 3 ? "large" : "pinned")} {Mb(gc.GenerationInfo[i].SizeAfterBytes / 1024)} ({Mb(gc.GenerationInfo[i].FragmentationAfterBytes / 1024)} free)")) +
               $", {gc.PinnedObjectsCount} pinned";
    }

    /// <summary>
    /// The files mapped, each with its resident size summed over its mappings, beside the same file's in
    /// another process's mappings (the floor's, saved by it), largest difference first.
    /// </summary>
    /// <summary>This process's mappings as they are now, for <see cref="Files"/> later.</summary>
    public static string Snapshot()
    {
        try { return File.ReadAllText("/proc/self/smaps"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return ""; }
    }

    /// <summary>
    /// The first argument after the count is smaps text, while the floor's is the path of a saved
    /// file. If that file is missing, its column reads zero throughout.
    /// </summary>
    public static string Files(int top, string gameSmaps, string? floorSmaps)
    {
        try
        {
            var game = ByLines(gameSmaps.Split('\n'));
            var floor = floorSmaps != null && File.Exists(floorSmaps) ? ByLines(File.ReadLines(floorSmaps)) : new Dictionary<string, long>();
            // The union keeps files that only one side maps, with 0 for the other. Ordering by
            // absolute difference puts a file at 10 MB against 30 MB (-20) ahead of one that is 5
            // MB larger in the game.
            var lines = game.Keys.Union(floor.Keys)
                .Select(k => (k, g: game.GetValueOrDefault(k), f: floor.GetValueOrDefault(k)))
                .OrderByDescending(x => Math.Abs(x.g - x.f)).Take(top)
                .Select(x => $"    {Mb(x.g),9} {Mb(x.f),9} {Mb(x.g - x.f),9}  {x.k}");
            return "resident by file (game, floor, difference):\n" + string.Join('\n', lines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return "resident by file: not readable here"; }
    }

    /// <summary>
    /// Sums the mappings of each file under one key. Program files are keyed by bare file name,
    /// since the two build directories differ and the same library would otherwise appear as two
    /// unrelated rows.
    /// </summary>
    static Dictionary<string, long> ByLines(IEnumerable<string> smaps)
    {
        var byFile = new Dictionary<string, long>();
        foreach (var (path, _, kb) in Mappings(smaps))
        {
            if (kb == 0) continue;
            // the floor's own program and the game's are set beside each other
            string key = path.Length == 0 ? "(anonymous)" : path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal) ? "(compiled code)"
                : path.Contains("/RenderFloor/") || path.Contains("/Quiverfall.Desktop/bin/") ? "(program) " + Path.GetFileName(path) : path;
            byFile[key] = byFile.GetValueOrDefault(key) + kb;
        }
        return byFile;
    }

    static IEnumerable<(string path, string perms, long kb)> Mappings(IEnumerable<string> smaps)
    {
        string path = "", perms = "";
        foreach (var line in smaps)
        {
            int space = line.IndexOf(' ');
            // A mapping's header starts with an address range such as 7f00-7f10, while the detail
            // lines below it start with a name and a colon. The path and permissions found here
            // hold for the following Rss line.
            if (space > 0 && line.AsSpan(0, space).Contains('-') && !line.AsSpan(0, space).Contains(':'))
            {
                // Six parts at most, so a path containing spaces stays whole in the last one. An
                // anonymous mapping has only five fields and gets an empty path.
                var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                perms = parts.Length > 1 ? parts[1] : "";
                path = parts.Length > 5 ? parts[5].Trim() : "";
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            // "Rss:   132 kB" yields 132. A malformed number throws FormatException, which both
            // reports catch.
            yield return (path, perms, long.Parse(line.AsSpan(4).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture));
        }
    }

    static string Mb(long kb) => (kb / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
