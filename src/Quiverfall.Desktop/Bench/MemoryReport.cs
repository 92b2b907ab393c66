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
            string path = "", perms = "";
            foreach (var line in File.ReadLines("/proc/self/smaps"))
            {
                int space = line.IndexOf(' ');
                if (space > 0 && line.AsSpan(0, space).Contains('-') && !line.AsSpan(0, space).Contains(':'))
                {
                    var parts = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
                    perms = parts.Length > 1 ? parts[1] : "";
                    path = parts.Length > 5 ? parts[5].Trim() : "";
                    continue;
                }
                if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
                long kb = long.Parse(line.AsSpan(4).Trim().ToString().Split(' ')[0], CultureInfo.InvariantCulture);
                // the runtime's compiled code lives in a memory file mapped twice (written and run apart)
                if (path.StartsWith("/memfd:doublemapper", StringComparison.Ordinal) || (path.Length == 0 && perms.Contains('x'))) code += kb;
                else if (path.Length == 0 || path.StartsWith('[')) anon += kb;
                else files += kb;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return "resident by kind: not readable here"; }
        var gc = GC.GetGCMemoryInfo();
        long heap = gc.TotalCommittedBytes / 1024;
        return $"resident by kind: .NET heap {Mb(heap)} committed ({Mb(GC.GetTotalMemory(false) / 1024)} in use), compiled code {Mb(code)}, " +
               $"C heaps, stacks and driver memory {Mb(Math.Max(0, anon - heap))}, libraries and files {Mb(files)}";
    }

    static string Mb(long kb) => (kb / 1024.0).ToString("0.0", CultureInfo.InvariantCulture) + " MB";
}
