using System.Runtime.InteropServices;

namespace Quiverfall.Desktop;

/// <summary>
/// Mesa's GL drivers are one large library (25 MB here, and it brings LLVM's 117 MB), loaded and relocated inside
/// the window's opening: 60–90 ms, with the dynamic loader's lock held all that time, so every other thread
/// stopped at its next first call into native code (the first scene's build waited that long for a file write).
/// Loaded on a thread of its own at launch, it is ready when the window asks for it: the window opens 60–70 ms
/// sooner, and on a busy machine the splash's first frame came some 100 ms sooner (on a quiet one the first scene's
/// build, not the window, is what the first frame waits for). Machines whose GL is not Mesa's are left alone.
/// </summary>
public static class GlDriverPreload
{
    static int _started;

    /// <summary>At launch, before the window; does nothing off Linux, without an X display or on another GL vendor.</summary>
    public static void Begin()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _started, 1) != 0) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || OtherVendor()) return;
        if (MesaDriver(Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH"), Triplet()) is not string path) return;
        new Thread(() =>
        {
            bool loaded = NativeLibrary.TryLoad(path, out _);
            StartupTrace.Mark(loaded ? "GL driver loaded" : "GL driver not loaded");
        }) { IsBackground = true, Name = "GL driver" }.Start();
    }

    /// <summary>A vendor other than Mesa named for GL, or NVIDIA's own driver in the kernel: Mesa's would go unused.</summary>
    static bool OtherVendor()
    {
        var vendor = Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME");
        return !string.IsNullOrEmpty(vendor) && vendor != "mesa" || Directory.Exists("/proc/driver/nvidia");
    }

    /// <summary>
    /// Mesa's driver library where Mesa looks for it: the folders the player named first, then the usual ones for
    /// this architecture. Every driver name is the same file in the builds that ship them together, software
    /// rendering's among them.
    /// </summary>
    public static string? MesaDriver(string? driversPath, string? triplet)
    {
        var dirs = new List<string>();
        if (!string.IsNullOrEmpty(driversPath)) dirs.AddRange(driversPath.Split(':', StringSplitOptions.RemoveEmptyEntries));
        if (triplet != null) dirs.Add($"/usr/lib/{triplet}/dri");
        dirs.AddRange(new[] { "/usr/lib64/dri", "/usr/lib/dri" });
        foreach (var dir in dirs)
        {
            var path = Path.Combine(dir, "swrast_dri.so");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    static string? Triplet() => RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 => "x86_64-linux-gnu",
        Architecture.Arm64 => "aarch64-linux-gnu",
        _ => null,
    };
}
