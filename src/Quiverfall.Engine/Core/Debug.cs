namespace Quiverfall.Engine;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The game's log: console and Player.log in the data directory, and an in-memory tail tests can read.</summary>
public static class Debug
{
    static readonly object Gate = new();
    static StreamWriter? _file;
    static readonly List<string> _lines = new();

    /// <summary>Recent lines (message text only), newest last; capped so long runs stay small. A copy: the file writer logs from its own thread.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { lock (Gate) return _lines.ToArray(); }
    }
    public const int MaxKeptLines = 20000;

    public static bool EchoToConsole { get; set; } = true;
    public static int ExceptionCount { get; private set; }
    public static int ErrorCount { get; private set; }
    /// <summary>Lines Player.log or the console could not take (a full disk, a closed pipe): dropped, never thrown.</summary>
    public static int DroppedLines { get; private set; }
    /// <summary>Why Player.log is not being written, or none.</summary>
    public static string? LogFileProblem { get; private set; }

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
            if (_file != null)
            {
                try { _file.WriteLine(prefix + text); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { DroppedLines++; }
            }
            if (EchoToConsole)
            {
                try
                {
                    if (type == LogType.Log) Console.Out.WriteLine(prefix + text);
                    else Console.Error.WriteLine(prefix + text);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { DroppedLines++; }
            }
        }
        LogReceived?.Invoke(type, text);
    }

    /// <summary>Opens (truncating) Player.log in the given directory; when it cannot, the log goes on without a file.</summary>
    public static bool OpenLogFile(string directory)
    {
        lock (Gate)
        {
            CloseLogFile();
            try
            {
                Directory.CreateDirectory(directory);
                // no buffer under the writer: a line the disk refuses is dropped, it cannot jam the ones after it
                var stream = new FileStream(Path.Combine(directory, "Player.log"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                _file = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
                LogFileProblem = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                LogFileProblem = SafeFile.Describe(e);
                return false;
            }
        }
    }

    public static void CloseLogFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { DroppedLines++; }
            _file = null;
        }
    }

    public static void ClearLines()
    {
        lock (Gate) { _lines.Clear(); ExceptionCount = 0; ErrorCount = 0; DroppedLines = 0; }
    }
}
