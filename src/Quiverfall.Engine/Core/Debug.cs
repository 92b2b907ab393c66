namespace Quiverfall.Engine;

public enum LogType { Log, Warning, Error, Exception }

/// <summary>The game's log: console and Player.log in the data directory, and an in-memory tail tests can read.</summary>
public static class Debug
{
    // each engine keeps its own log (a test's engine too); the fields are the log's state
    sealed class State
    {
        public readonly object Gate = new();
        public StreamWriter? File;
        public readonly List<string> Lines = new();
        public bool Echo = true;
        public int Exceptions, Errors, Dropped;
        public string? FileProblem;
        public Action<LogType, string>? Received;
    }
    static readonly PerEngine<State> _state = new(static () => new State());
    static State S => _state.Value;

    /// <summary>Recent lines (message text only), newest last; capped so long runs stay small. A copy: the file writer logs from its own thread.</summary>
    public static IReadOnlyList<string> Lines
    {
        get { var s = S; lock (s.Gate) return s.Lines.ToArray(); }
    }
    public const int MaxKeptLines = 20000;

    public static bool EchoToConsole { get => S.Echo; set => S.Echo = value; }
    public static int ExceptionCount => S.Exceptions;
    public static int ErrorCount => S.Errors;
    /// <summary>Lines Player.log or the console could not take (a full disk, a closed pipe): dropped, never thrown.</summary>
    public static int DroppedLines => S.Dropped;
    /// <summary>Why Player.log is not being written, or none.</summary>
    public static string? LogFileProblem => S.FileProblem;

    public static event Action<LogType, string>? LogReceived
    {
        add { var s = S; lock (s.Gate) s.Received += value; }
        remove { var s = S; lock (s.Gate) s.Received -= value; }
    }

    public static void Log(object? message) => Write(LogType.Log, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogType.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogType.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogType.Exception, e.ToString());

    static void Write(LogType type, string text)
    {
        var s = S;
        lock (s.Gate)
        {
            if (type == LogType.Exception) s.Exceptions++;
            if (type == LogType.Error) s.Errors++;
            if (s.Lines.Count >= MaxKeptLines) s.Lines.RemoveRange(0, MaxKeptLines / 2);
            s.Lines.Add(text);
            string prefix = type switch { LogType.Warning => "[warning] ", LogType.Error => "[error] ", LogType.Exception => "[exception] ", _ => "" };
            if (s.File != null)
            {
                try { s.File.WriteLine(prefix + text); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { s.Dropped++; }
            }
            if (s.Echo)
            {
                try
                {
                    if (type == LogType.Log) Console.Out.WriteLine(prefix + text);
                    else Console.Error.WriteLine(prefix + text);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException) { s.Dropped++; }
            }
        }
        s.Received?.Invoke(type, text);
    }

    /// <summary>Opens (truncating) Player.log in the given directory; when it cannot, the log goes on without a file.</summary>
    public static bool OpenLogFile(string directory)
    {
        var s = S;
        lock (s.Gate)
        {
            CloseLogFile();
            try
            {
                Directory.CreateDirectory(directory);
                // no buffer under the writer: a line the disk refuses is dropped, it cannot jam the ones after it
                var stream = new FileStream(Path.Combine(directory, "Player.log"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
                s.File = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
                s.FileProblem = null;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                s.FileProblem = SafeFile.Describe(e);
                return false;
            }
        }
    }

    public static void CloseLogFile()
    {
        var s = S;
        lock (s.Gate)
        {
            try { s.File?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { s.Dropped++; }
            s.File = null;
        }
    }

    public static void ClearLines()
    {
        var s = S;
        lock (s.Gate) { s.Lines.Clear(); s.Exceptions = 0; s.Errors = 0; s.Dropped = 0; }
    }
}
