namespace Quiverfall.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

public static class Application
{
    public static string productName { get; set; } = "Quiverfall";
    public static string version { get; set; } = "1.0.0";
    public static string identifier { get; set; } = "org.quiverfall.game";

    public static RuntimePlatform platform { get; set; } =
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer;

    static string? _dataPath;

    /// <summary>The data directory: --data-dir or QUIVERFALL_DATA_DIR when given, else the XDG data home.</summary>
    public static string persistentDataPath
    {
        get
        {
            if (_dataPath == null) persistentDataPath = DefaultDataPath();
            return _dataPath!;
        }
        set
        {
            _dataPath = Path.GetFullPath(value);
            Directory.CreateDirectory(_dataPath);
        }
    }

    public static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("QUIVERFALL_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "Quiverfall");
    }

    /// <summary>Set once Quit was asked for; the host ends the loop cleanly.</summary>
    public static bool isQuitting { get; internal set; }

    public static void Quit() => isQuitting = true;

    /// <summary>The window has the keyboard and is not minimised; the host keeps it current.</summary>
    public static bool isFocused { get; set; } = true;

    public static void OpenURL(string url) => Platform.UrlOpener.Open(url);

    internal static void Reset() { isQuitting = false; isFocused = true; }
}
