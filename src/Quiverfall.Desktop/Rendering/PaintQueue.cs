using System.Runtime.InteropServices;

namespace Quiverfall.Desktop;

/// <summary>
/// A few worker threads that tessellate art and paint it into pixels. Urgent work (what the scene about to be shown
/// needs) goes before background work (warm-up, bigger sizes). The game thread that needs a job now and
/// finds it not started yet paints it itself rather than wait behind the queue.
/// </summary>
public sealed class PaintQueue : IDisposable
{
    public sealed class Job
    {
        internal readonly VectorArt Art;
        public readonly int Width, Height;
        /// <summary>Mip levels painted, the full size first; more than one only when asked for.</summary>
        public readonly int Levels;
        internal int State; // 0 queued, 1 painting, 2 done
        internal readonly ManualResetEventSlim Done = new(false);
        /// <summary>The painted pixels in native memory (the GL driver copies them): freed by <see cref="Release"/>.</summary>
        public unsafe byte* Pixels { get; private set; }
        /// <summary>The pixels as bytes, empty when there are none (not painted, failed, or released).</summary>
        public unsafe ReadOnlySpan<byte> Bytes => Pixels == null ? default : new ReadOnlySpan<byte>(Pixels, Width * Height * 4);
        public Exception? Error { get; internal set; }

        internal Job(VectorArt art, int width, int height, bool mipmaps)
        {
            Art = art; Width = width; Height = height;
            Levels = mipmaps ? MipChain.LevelsFor(width, height) : 1;
        }

        public bool IsDone => Volatile.Read(ref State) == 2;

        internal unsafe void Run()
        {
            byte* p = null;
            try
            {
                // the tessellator keeps its scratch lists per thread, and a mesh once built never changes
                var mesh = Art.Tessellate();
                int bytes = Width * Height * 4;
                long all = MipChain.Bytes(Width, Height, Levels);
                p = (byte*)NativeMemory.Alloc((nuint)all);
                ArtPainter.Paint(mesh, Width, Height, ArtPainter.SamplesFor(Width, Height), new Span<byte>(p, bytes));
                if (Levels > 1) MipChain.Fill(new Span<byte>(p, (int)all), Width, Height, Levels);
            }
            catch (Exception e)
            {
                Error = e;
                if (p != null) { NativeMemory.Free(p); p = null; }
            }
            lock (_lock)
            {
                if (_released && p != null) NativeMemory.Free(p);
                else Pixels = p;
                Volatile.Write(ref State, 2);
            }
            Done.Set();
        }

        /// <summary>Gives the pixels back once uploaded or no longer wanted; a job not started is called off, one being painted frees them when done.</summary>
        public unsafe void Release()
        {
            if (Interlocked.CompareExchange(ref State, 2, 0) == 0) Done.Set();
            lock (_lock)
            {
                if (_released) return;
                _released = true;
                if (Pixels != null) { NativeMemory.Free(Pixels); Pixels = null; }
            }
        }

        readonly object _lock = new();
        bool _released;
    }

    readonly object _gate = new();
    // ahead: what the next scene was seen to draw on its first frames; urgent: wanted soon; later: the background
    readonly LinkedList<Job> _ahead = new(), _urgent = new(), _later = new();
    readonly List<Thread> _threads = new();
    bool _stopping;

    public PaintQueue(int workers)
    {
        for (int i = 0; i < Math.Max(1, workers); i++)
        {
            var t = new Thread(Work) { IsBackground = true, Name = "art painter " + i, Priority = ThreadPriority.BelowNormal };
            _threads.Add(t);
            t.Start();
        }
    }

    /// <summary>Workers for this machine: the game thread and the GL driver's own keep the rest.</summary>
    public static int DefaultWorkers => Math.Clamp(Environment.ProcessorCount - 2, 1, 4);

    public Job Submit(VectorArt art, int width, int height, bool urgent, bool mipmaps = false)
    {
        var job = new Job(art, width, height, mipmaps);
        lock (_gate)
        {
            (urgent ? _urgent : _later).AddLast(job);
            Monitor.Pulse(_gate);
        }
        return job;
    }

    /// <summary>
    /// A job still waiting among the background work goes to the back of the urgent queue; with
    /// <paramref name="ahead"/>, a waiting job goes before all urgent work, behind what went ahead before it.
    /// </summary>
    public void Hurry(Job job, bool ahead = false)
    {
        lock (_gate)
        {
            if (Volatile.Read(ref job.State) != 0) return;
            if (ahead)
            {
                if (!_later.Remove(job) && !_urgent.Remove(job)) return;
                _ahead.AddLast(job);
            }
            else
            {
                if (!_later.Remove(job)) return;
                _urgent.AddLast(job);
            }
        }
    }

    /// <summary>Blocks until the job is painted, painting it here when no worker has taken it yet.</summary>
    public void Finish(Job job)
    {
        if (Interlocked.CompareExchange(ref job.State, 1, 0) == 0) job.Run();
        else job.Done.Wait();
    }

    void Work()
    {
        while (true)
        {
            Job? job = null;
            lock (_gate)
            {
                while (!_stopping && (job = Take()) == null)
                {
                    ArtPainter.TrimScratch();
                    Monitor.Wait(_gate);
                }
                if (_stopping) return;
            }
            if (Interlocked.CompareExchange(ref job!.State, 1, 0) == 0) job.Run();
        }
    }

    Job? Take()
    {
        var list = _ahead.Count > 0 ? _ahead : _urgent.Count > 0 ? _urgent : _later.Count > 0 ? _later : null;
        if (list == null) return null;
        var job = list.First!.Value;
        list.RemoveFirst();
        return job;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            _ahead.Clear();
            _urgent.Clear();
            _later.Clear();
            Monitor.PulseAll(_gate);
        }
    }
}
