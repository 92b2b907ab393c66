namespace Quiverfall;

/// <summary>
/// A track kept as what it is made of rather than as minutes of samples: every note and hit it plays (each
/// distinct one rendered once, in 16 bits) and where in the loop it falls. A reader mixes the notes that
/// sound in each block, runs them through the reverb and sets the level, as it plays, so a track costs its
/// notes' few megabytes instead of its whole length, and nothing at all until it is heard. Notes that ring
/// past the end of the loop go on into its start, and the reverb is warmed with the loop's end before the
/// first sample, so the first pass already runs on from its last sample into its first without a seam;
/// after that the reader simply carries on.
/// </summary>
internal sealed class MusicScore : SampleStream
{
    /// <summary>Samples made at a time: a tenth of a second or so.</summary>
    public const int Block = 4096;

    internal readonly struct Note(int clip, int start, float gain, float send)
    {
        public readonly int Clip = clip, Start = start;
        public readonly float Gain = gain, Send = send;
    }

    // each clip in 16 bits with its own scale, so quiet ones keep their detail
    readonly short[][] _clips;
    readonly float[] _scales;
    readonly Note[] _notes;   // by start
    readonly int _length;
    readonly SynthReverb _warmed;
    readonly float _wet;
    float _gain = 1f;
    bool _limit;

    public MusicScore(short[][] clips, float[] scales, Note[] notes, int length, SynthReverb reverb, float wet, float loudnessDb)
    {
        _clips = clips;
        _scales = scales;
        _notes = notes;
        _length = length;
        _wet = wet;
        Array.Sort(_notes, (a, b) => a.Start.CompareTo(b.Start));
        // the tail at the seam is already there at sample 0: the reverb hears the loop's last seconds first
        var r = new Reader(this, reverb, 1f, limit: false);
        int prime = Math.Min(length, (int)(3f * SynthOps.Fs));
        r.Warm(length - prime, prime);
        _warmed = reverb;
        SetLoudness(loudnessDb);
    }

    public override int Length => _length;

    /// <summary>Bytes held: the notes' samples and the list of where they fall.</summary>
    public long Bytes => _clips.Sum(c => 2L * c.Length) + _notes.Length * 16L;

    public override SampleReader Open() => new Reader(this, _warmed.Clone(), _gain, _limit);

    /// <summary>The whole first pass as 16-bit samples, to write out or to check.</summary>
    public short[] Render()
    {
        var pcm = new short[_length];
        var r = Open();
        var block = new float[Block];
        for (int at = 0; at < _length; at += Block)
        {
            int n = Math.Min(Block, _length - at);
            r.Read(block.AsSpan(0, n));
            for (int i = 0; i < n; i++) pcm[at + i] = (short)Math.Clamp(MathF.Round(block[i] * 32767f), -32767f, 32767f);
        }
        return pcm;
    }

    // The level is set the way SynthOps.SetLoudness sets a buffer's: measured, scaled to the target and
    // measured again while the limiter takes something off the few peaks that would pass the ceiling.
    // Each measurement is one pass made block by block, so nothing the size of the track is ever held.
    void SetLoudness(float targetDb)
    {
        float ceiling = MathF.Pow(10f, SoundMix.CeilingDb / 20f);
        for (int pass = 0; pass < 4; pass++)
        {
            var (now, peak) = Measure();
            if (now <= -99 || Math.Abs(now - targetDb) < 0.05) break;
            float step = (float)Math.Pow(10, (targetDb - now) / 20);
            _gain *= step;
            // with no peak over the ceiling nothing is limited: the level is exactly where it was scaled to
            if (!_limit && peak * step <= ceiling) break;
            _limit = true;
        }
    }

    (double db, float peak) Measure()
    {
        var meter = new Loudness.Meter(SoundBank.SampleRate);
        var r = Open();
        var block = new float[Block];
        float peak = 0f;
        for (int at = 0; at < _length; at += Block)
        {
            var b = block.AsSpan(0, Math.Min(Block, _length - at));
            r.Read(b);
            meter.Add(b);
            foreach (float v in b) peak = Math.Max(peak, MathF.Abs(v));
        }
        return (meter.Integrated(), peak);
    }

    sealed class Reader : SampleReader
    {
        readonly MusicScore _score;
        readonly SynthReverb _reverb;
        readonly float _gain;
        readonly PeakLimiter? _limiter;
        readonly float[] _dry = new float[Block], _send = new float[Block];
        // notes sounding: which, and how far into its clip
        readonly List<(int note, int at)> _on = new();
        int _position, _next;
        // what was made and not read yet
        readonly float[] _out = new float[Block];
        int _outFrom, _outTo;

        public Reader(MusicScore score, SynthReverb reverb, float gain, bool limit)
        {
            _score = score;
            _reverb = reverb;
            _gain = gain;
            _limiter = limit ? new PeakLimiter(MathF.Pow(10f, SoundMix.CeilingDb / 20f)) : null;
            Seek(0);
            // the limiter looks a little ahead: it has heard that much before the first sample comes out
            if (_limiter != null)
                for (int lag = _limiter.Lag; lag > 0;)
                {
                    int n = Make(Math.Min(lag, Block));
                    for (int i = 0; i < n; i++) _limiter.Push(_dry[i], out _);
                    lag -= n;
                }
        }

        // Starts at a sample: the notes already sounding there (those that ring on past the loop's end
        // included) are picked up part-way through.
        void Seek(int position)
        {
            var notes = _score._notes;
            int length = _score._length;
            _on.Clear();
            _next = notes.Length;
            for (int k = 0; k < notes.Length; k++)
            {
                int s = notes[k].Start, len = _score._clips[notes[k].Clip].Length;
                if (s >= position) { _next = Math.Min(_next, k); continue; }
                if (position < s + len) _on.Add((k, position - s));
            }
            // and the tails of the loop's last notes, which ring on into its start
            for (int k = _next; k < notes.Length; k++)
            {
                int s = notes[k].Start, len = _score._clips[notes[k].Clip].Length;
                if (position < s + len - length) _on.Add((k, position + length - s));
            }
            _position = position;
        }

        /// <summary>Runs the loop from <paramref name="from"/> for <paramref name="count"/> samples through the reverb only.</summary>
        public void Warm(int from, int count)
        {
            Seek(from);
            while (count > 0)
            {
                int n = MixNotes(Math.Min(count, Block));
                _reverb.Run(_send, 0, n, null, 0f);
                count -= n;
            }
        }

        public override void Read(Span<float> dst)
        {
            while (dst.Length > 0)
            {
                if (_outFrom == _outTo) Refill();
                int n = Math.Min(dst.Length, _outTo - _outFrom);
                _out.AsSpan(_outFrom, n).CopyTo(dst);
                _outFrom += n;
                dst = dst[n..];
            }
        }

        void Refill()
        {
            int n = Make(Block);
            int o = 0;
            for (int i = 0; i < n; i++)
            {
                float v = _dry[i];
                if (_limiter != null && !_limiter.Push(v, out v)) continue;
                _out[o++] = Math.Clamp(v, -1f, 1f);
            }
            _outFrom = 0;
            _outTo = o;
        }

        // The next samples of the loop (at most up to its end), reverb and level included, in _dry.
        int Make(int want)
        {
            int n = MixNotes(want);
            _reverb.Run(_send, 0, n, _dry, _score._wet);
            float g = _gain;
            for (int i = 0; i < n; i++) _dry[i] *= g;
            return n;
        }

        // Mixes the notes that sound in the next samples (never past the loop's end) into _dry and _send.
        int MixNotes(int want)
        {
            var notes = _score._notes;
            int length = _score._length;
            int n = Math.Min(want, length - _position);
            Array.Clear(_dry, 0, n);
            Array.Clear(_send, 0, n);
            int end = _position + n;
            while (_next < notes.Length && notes[_next].Start < end)
            {
                _on.Add((_next, _position - notes[_next].Start));   // negative: starts part-way into the block
                _next++;
            }
            for (int k = _on.Count - 1; k >= 0; k--)
            {
                var (index, at) = _on[k];
                ref readonly var note = ref notes[index];
                var clip = _score._clips[note.Clip];
                float scale = _score._scales[note.Clip];
                float dry = note.Gain * scale, send = note.Send * scale;
                int from = Math.Max(0, -at), src = Math.Max(0, at);
                int m = Math.Min(n - from, clip.Length - src);
                for (int i = 0; i < m; i++)
                {
                    float v = clip[src + i];
                    _dry[from + i] += v * dry;
                    _send[from + i] += v * send;
                }
                if (src + m >= clip.Length) _on.RemoveAt(k);
                else _on[k] = (index, at + n);
            }
            _position = end;
            if (_position == length) { _position = 0; _next = 0; }
            return n;
        }
    }
}
