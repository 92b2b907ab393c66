namespace Quiverfall.Engine;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The game's log: console and Player.log in the data directory, and an in-memory tail tests can read.</summary>
public static class Debug
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly List<string> _lines = new();

    /// <summary>Recent lines (message text only), newest last; capped so long runs stay small.</summary>
    public static IReadOnlyList<string> Lines => _lines;
    public const int MaxKeptLines = 20000;

    public static bool EchoToConsole { get; set; } = true;
    public static int ExceptionCount { get; private set; }
    public static int ErrorCount { get; private set; }

    public static event Action<LogType, string>? LogReceived;

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    static void Write(LogType type, string text)
    {
        lock (Gate)
        {
            if (type == LogType.Exception) ExceptionCount++;
            if (type == LogType.Error) ErrorCount++;
            if (_lines.Count >= MaxKeptLines) _lines.RemoveRange(0, MaxKeptLines / 2);
            _lines.Add(text);
            string prefix = type switch { LogType.Warning => "[warning] ", LogType.Error => "[error] ", LogType.Exception => "[exception] ", _ => "" };
            _file?.WriteLine(prefix + text);
            if (EchoToConsole)
            {
                if (type == LogType.Log) Console.Out.WriteLine(prefix + text);
                else Console.Error.WriteLine(prefix + text);
            }
        }
        LogReceived?.Invoke(type, text);
    }

    /// <summary>Opens (truncating) Player.log in the given directory.</summary>
    public static void OpenLogFile(string directory)
    {
        lock (Gate)
        {
            CloseLogFile();
            Directory.CreateDirectory(directory);
            _file = new StreamWriter(Path.Combine(directory, "Player.log"), append: false) { AutoFlush = true };
        }
    }

    public static void CloseLogFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void ClearLines()
    {
        lock (Gate) { _lines.Clear(); ExceptionCount = 0; ErrorCount = 0; }
    }
}
