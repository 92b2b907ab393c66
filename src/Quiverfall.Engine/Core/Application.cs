namespace Quiverfall.Engine;

public enum RuntimePlatform { LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer }

public static class Application
{
    public static string productName { get => _productName.Value; set => _productName.Value = value; }
    public static string version { get => _version.Value; set => _version.Value = value; }
    public static string identifier { get => _identifier.Value; set => _identifier.Value = value; }
    static readonly PerEngine<string> _productName = new(() => "Quiverfall"), _version = new(() => "1.0.0"),
        _identifier = new(() => "org.quiverfall.game");

    public static RuntimePlatform platform { get => _platform.Value; set => _platform.Value = value; }
    static readonly PerEngine<RuntimePlatform> _platform = new(static () =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer : RuntimePlatform.LinuxPlayer);

    static string? _dataPath { get => _data.Value; set => _data.Value = value; }
    static readonly PerEngine<string?> _data = new(), _dataProblem = new();

    /// <summary>
    /// The data directory: --data-dir or QUIVERFALL_DATA_DIR when given, else the XDG data home. Setting it
    /// creates it and checks that a file can be written there; when not, <see cref="dataDirectoryProblem"/>
    /// says why and nothing is written there in this run (the game plays on without saving).
    /// </summary>
    public static string persistentDataPath
    {
        get
        {
            if (_dataPath == null) persistentDataPath = DefaultDataPath();
            return _dataPath!;
        }
        set
        {
            FileWriter.Flush();
            try { _dataPath = Path.GetFullPath(value); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                _dataPath = value;
                SetProblem("is not a usable path");
                return;
            }
            SetProblem(CheckWritable(_dataPath));
        }
    }

    /// <summary>Why the data directory cannot be used (a reason to follow its name), or none.</summary>
    public static string? dataDirectoryProblem { get => _dataProblem.Value; private set => _dataProblem.Value = value; }

    static void SetProblem(string? problem)
    {
        dataDirectoryProblem = problem;
        FileWriter.Disabled = problem == null ? null : $"the data directory {_dataPath} {problem}";
    }

    /// <summary>Creates the folder and writes and removes a small file in it; answers why that failed, or none.</summary>
    public static string? CheckWritable(string dir)
    {
        if (File.Exists(dir)) return "is a file, not a folder";
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // a file somewhere up the path is the usual cause: name it
            for (var up = Path.GetDirectoryName(dir); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
                if (File.Exists(up)) return $"cannot be created: {up} is a file, not a folder";
            return "cannot be created: " + SafeFile.Describe(e);
        }
        var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}");
        try
        {
            // a full disk refuses the write itself (the file system reserves the block then), so no wait for the disk here
            using (var fs = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
                fs.WriteByte(0);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(probe)) File.Delete(probe); } catch (Exception) { }
            return "cannot be written: " + SafeFile.Describe(e);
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
    public static bool isQuitting { get => Runtime.State.Quitting; internal set => Runtime.State.Quitting = value; }

    public static void Quit() => isQuitting = true;

    /// <summary>The window has the keyboard and is not minimised; the host keeps it current.</summary>
    public static bool isFocused { get => Runtime.State.Focused; set => Runtime.State.Focused = value; }

    public static void OpenURL(string url) => Platform.UrlOpener.Open(url);
}
