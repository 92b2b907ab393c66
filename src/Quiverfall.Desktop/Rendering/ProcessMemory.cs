using System.Runtime.InteropServices;

namespace Quiverfall.Desktop;

/// <summary>The process's resident memory, and a way to hand freed native memory back to the system.</summary>
public static partial class ProcessMemory
{
    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int param, int value);

    const int MmapThreshold = -3;   // glibc's M_MMAP_THRESHOLD

    static bool _noTrim = !OperatingSystem.IsLinux();

    /// <summary>
    /// Big blocks (the GL driver's texture storage, painted pixels) each get pages of their own, given back the
    /// moment they are freed. Left to itself glibc raises that threshold to the largest block freed so far, and
    /// from then on keeps freed textures in its heap for later: after a scene change the heap held some ten
    /// megabytes that nothing used. Call before other threads start.
    /// </summary>
    public static void KeepBigBlocksApart()
    {
        if (_noTrim) return;
        try { MallOpt(MmapThreshold, 128 * 1024); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noTrim = true; }
    }

    /// <summary>
    /// The GL driver keeps textures in the C heap: after a scene's art is released, glibc would keep the pages
    /// for later, and a long session's footprint would only ever grow. Trimming gives them back.
    /// </summary>
    public static void GiveBack()
    {
        if (_noTrim) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noTrim = true; }
    }

    /// <summary>Resident set size in bytes, read from /proc where there is one.</summary>
    public static long ResidentBytes()
    {
        try
        {
            if (File.Exists("/proc/self/statm"))
            {
                var parts = File.ReadAllText("/proc/self/statm").Split(' ');
                return long.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) * Environment.SystemPageSize;
            }
            return Environment.WorkingSet;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException) { return Environment.WorkingSet; }
    }
}
