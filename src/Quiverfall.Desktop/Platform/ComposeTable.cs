using System.Runtime.InteropServices;

namespace Quiverfall.Desktop;

/// <summary>
/// Opening a window on X11 opens an input method for typed text, and the input method reads and parses the
/// locale's whole compose table (some 5,700 lines for en_US.UTF-8, and twice): 60–70 ms of the window's opening
/// on the main thread. The game reads no typed text, only keys, buttons and pads, so for its own process the
/// table is an empty one. Programs the game starts (the desktop's link opener) get the player's own setting back.
/// </summary>
public static partial class ComposeTable
{
    const string Variable = "XCOMPOSEFILE";

    static bool _skipped;
    static string? _players;

    /// <summary>
    /// Before the window opens, and before the game starts threads of its own: the process's C environment is
    /// changed here, which no other thread should be reading at the same time.
    /// </summary>
    public static void SkipForWindow()
    {
        if (_skipped || !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists("/dev/null")) return;
        _players = Environment.GetEnvironmentVariable(Variable);
        try { _skipped = SetEnv(Variable, "/dev/null", 1) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>
    /// Once the window is open: programs started from .NET take its own copy of the environment, and that copy
    /// gets the player's setting back (the C environment keeps the empty table, read by nothing after the window's opening).
    /// </summary>
    public static void RestoreForChildren()
    {
        if (!_skipped) return;
        _skipped = false;
        Environment.SetEnvironmentVariable(Variable, _players);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
