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

    static readonly object Gate = new();
    static readonly Dictionary<string, Job> Pending = new();
    static readonly Queue<string> Order = new();
    static Thread? _thread;
    static bool _busy;
    static string? _writing;
    static string? _disabled;

    public static int Written { get; private set; }
    public static int Failed { get; private set; }
    /// <summary>Requests refused because writing is switched off.</summary>
    public static int Refused { get; private set; }

    /// <summary>Why nothing is written in this run, or none. Set when the data directory cannot be used.</summary>
    public static string? Disabled
    {
        get { lock (Gate) return _disabled; }
        set { lock (Gate) _disabled = value; }
    }

    /// <summary>Asks for <paramref name="bytes"/> to become the whole content of <paramref name="path"/>.</summary>
    public static void Write(string path, byte[] bytes, string? doneLine = null, string? failPrefix = null)
        => Enqueue(new Job { Path = path, Bytes = bytes, DoneLine = doneLine, FailPrefix = failPrefix });

    /// <summary>Asks for the file to be removed, in order with the writes asked for before.</summary>
    public static void Delete(string path, string? failPrefix = null) => Enqueue(new Job { Path = path, FailPrefix = failPrefix });

    static void Enqueue(Job job)
    {
        lock (Gate)
        {
            if (_disabled != null) { Refused++; return; }
            if (!Pending.ContainsKey(job.Path)) Order.Enqueue(job.Path);
            Pending[job.Path] = job;
            if (_thread == null)
            {
                _thread = new Thread(Run) { IsBackground = true, Name = "file writer" };
                _thread.Start();
                // the process may end without the host's last wait (an unhandled error): write what is asked for
                AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
            }
            Monitor.PulseAll(Gate);
        }
    }

    /// <summary>The file being written at this moment, or none.</summary>
    public static string? Writing
    {
        get { lock (Gate) return _writing; }
    }

    /// <summary>Whether nothing is waiting or being written.</summary>
    public static bool Idle
    {
        get { lock (Gate) return Order.Count == 0 && !_busy; }
    }

    /// <summary>Waits until every request made so far is on disk (or has failed). Quitting calls this.</summary>
    public static void Flush()
    {
        lock (Gate)
        {
            while (Order.Count > 0 || _busy) Monitor.Wait(Gate);
        }
    }

    static void Run()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                while (Order.Count == 0) Monitor.Wait(Gate);
                var path = Order.Dequeue();
                job = Pending[path];
                Pending.Remove(path);
                _busy = true;
                _writing = path;
            }
            bool ok = Perform(job);
            lock (Gate)
            {
                if (ok) Written++; else Failed++;
                _busy = false;
                _writing = null;
                Monitor.PulseAll(Gate);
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
        Flush();
        lock (Gate) { Written = Failed = Refused = 0; _disabled = null; }
    }
}
