namespace Quiverfall.Engine;

/// <summary>
/// The one background thread that writes the game's files, so the frame never waits for the disk. Each
/// write is atomic (a temporary file beside the target, flushed to disk, then renamed over it). Requests for
/// the same file coalesce: only the newest bytes are written, and a request made while that file is being
/// written is written after it, never dropped. Requests run in the order their files were first asked for.
/// </summary>
public static class FileWriter
{
    sealed class Job
    {
        public required string Path;
        public byte[]? Bytes;          // none: delete the file
        public string? DoneLine;
        public string? FailPrefix;
    }

    // each engine has its own writer (a test's engine too, whose thread ends when it has nothing to do)
    sealed class State
    {
        public readonly object Gate = new();
        public readonly Dictionary<string, Job> Pending = new();
        public readonly Queue<string> Order = new();
        public Thread? Thread;
        public bool Busy;
        public string? Writing;
        public string? Disabled;
        public int Written, Failed, Refused;
        public bool Lasting, ExitHooked;
    }
    static readonly PerEngine<State> _state = new(static () => new State { Lasting = EngineWorld.Current.IsProcess });
    static State S => _state.Value;

    public static int Written => S.Written;
    public static int Failed => S.Failed;
    /// <summary>Requests refused because writing is switched off.</summary>
    public static int Refused => S.Refused;

    /// <summary>Why nothing is written in this run, or none. Set when the data directory cannot be used.</summary>
    public static string? Disabled
    {
        get { var s = S; lock (s.Gate) return s.Disabled; }
        set { var s = S; lock (s.Gate) s.Disabled = value; }
    }

    /// <summary>Asks for <paramref name="bytes"/> to become the whole content of <paramref name="path"/>.</summary>
    public static void Write(string path, byte[] bytes, string? doneLine = null, string? failPrefix = null)
        => Enqueue(new Job { Path = path, Bytes = bytes, DoneLine = doneLine, FailPrefix = failPrefix });

    /// <summary>Asks for the file to be removed, in order with the writes asked for before.</summary>
    public static void Delete(string path, string? failPrefix = null) => Enqueue(new Job { Path = path, FailPrefix = failPrefix });

    static void Enqueue(Job job)
    {
        var s = S;
        lock (s.Gate)
        {
            if (s.Disabled != null) { s.Refused++; return; }
            if (!s.Pending.ContainsKey(job.Path)) s.Order.Enqueue(job.Path);
            s.Pending[job.Path] = job;
            if (s.Thread == null)
            {
                s.Thread = new Thread(() => Run(s)) { IsBackground = true, Name = "file writer" };
                s.Thread.Start();
                // the process may end without the host's last wait (an unhandled error): write what is asked for
                if (!s.ExitHooked) AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush(s);
                s.ExitHooked = true;
            }
            Monitor.PulseAll(s.Gate);
        }
    }

    /// <summary>The file being written at this moment, or none.</summary>
    public static string? Writing
    {
        get { var s = S; lock (s.Gate) return s.Writing; }
    }

    /// <summary>Whether nothing is waiting or being written.</summary>
    public static bool Idle
    {
        get { var s = S; lock (s.Gate) return s.Order.Count == 0 && !s.Busy; }
    }

    /// <summary>Waits until every request made so far is on disk (or has failed). Quitting calls this.</summary>
    public static void Flush() => Flush(S);

    static void Flush(State s)
    {
        lock (s.Gate)
        {
            while (s.Order.Count > 0 || s.Busy) Monitor.Wait(s.Gate);
        }
    }

    static void Run(State s)
    {
        while (true)
        {
            Job job;
            lock (s.Gate)
            {
                while (s.Order.Count == 0)
                {
                    if (!s.Lasting) { s.Thread = null; return; }
                    Monitor.Wait(s.Gate);
                }
                var path = s.Order.Dequeue();
                job = s.Pending[path];
                s.Pending.Remove(path);
                s.Busy = true;
                s.Writing = path;
            }
            bool ok = Perform(job);
            lock (s.Gate)
            {
                if (ok) s.Written++; else s.Failed++;
                s.Busy = false;
                s.Writing = null;
                Monitor.PulseAll(s.Gate);
            }
        }
    }

    static bool Perform(Job job)
    {
        var tmp = job.Path + ".tmp";
        try
        {
            if (job.Bytes == null)
            {
                if (File.Exists(job.Path)) File.Delete(job.Path);
            }
            else
            {
                var dir = System.IO.Path.GetDirectoryName(job.Path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    fs.Write(job.Bytes);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(tmp, job.Path, overwrite: true);
            }
            if (job.DoneLine != null) Debug.Log(job.DoneLine);
            return true;
        }
        catch (Exception e)
        {
            // The old file is still whole: a failed write only ever costs this request.
            Debug.LogError((job.FailPrefix ?? $"cannot write {job.Path}: ") + SafeFile.Describe(e));
            try { if (job.Bytes != null && File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { /* the next write replaces it */ }
            return false;
        }
    }

    internal static void ResetCounts()
    {
        var s = S;
        Flush(s);
        lock (s.Gate) { s.Written = s.Failed = s.Refused = 0; s.Disabled = null; }
    }
}
