using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests;

/// <summary>The music's streamed voice, read headlessly the way the host's audio thread reads it.</summary>
public class LoopingStreamTests
{
    const int Rate = 8000;

    static AudioClip Constant(string name, short value, int samples) => new(name, Enumerable.Repeat(value, samples).ToArray(), Rate);

    static float[] Read(LoopingStream s, int samples, int chunk = 997)
    {
        var o = new float[samples];
        for (int i = 0; i < samples; i += chunk) s.Read(o.AsSpan(i, Math.Min(chunk, samples - i)));
        return o;
    }

    [Fact]
    public void ALoopRunsFromItsLastSampleStraightIntoItsFirst()
    {
        // Seven cycles of a sine in 1000 samples: any gap, repeat or skip at the seam breaks the pattern.
        const int n = 1000;
        var samples = Enumerable.Range(0, n).Select(i => (short)Math.Round(12000 * Math.Sin(2 * Math.PI * 7 * i / n))).ToArray();
        var s = new LoopingStream(Rate);
        s.Play(new AudioClip("sine", samples, Rate), loop: true, fadeInSeconds: 0f);

        var o = Read(s, 3 * n + 123);   // chunks that never line up with the loop
        for (int i = 0; i < o.Length; i++) Assert.Equal(samples[i % n] / 32767f, o[i], 1e-6f);
        Assert.Equal(123, s.Position);
        Assert.True(s.IsPlaying);

        // without the loop flag the clip plays once and then the stream is silent and idle
        s.Play(new AudioClip("once", samples, Rate), loop: false, fadeInSeconds: 0f);
        o = Read(s, 2 * n + 8 * Rate / 10);
        Assert.All(o[(Rate / 5 + n)..], v => Assert.Equal(0f, v));
        Assert.False(s.IsSounding);
    }

    /// <summary>The same samples made as they are asked for, a reader running round and round them.</summary>
    sealed class Made(short[] samples) : SampleStream
    {
        public override int Length => samples.Length;
        public override SampleReader Open() => new Reader(samples);

        sealed class Reader(short[] samples) : SampleReader
        {
            int _at;
            public override void Read(Span<float> dst)
            {
                for (int i = 0; i < dst.Length; i++, _at = (_at + 1) % samples.Length) dst[i] = samples[_at] / 32767f;
            }
        }
    }

    [Theory]
    [InlineData(true, 0f)]
    [InlineData(true, 0.05f)]
    [InlineData(false, 0f)]
    public void AStreamedClipPlaysExactlyLikeTheSameSamplesHeldWhole(bool loop, float fadeIn)
    {
        const int n = 1000;
        var samples = Enumerable.Range(0, n).Select(i => (short)Math.Round(12000 * Math.Sin(2 * Math.PI * 7 * i / n))).ToArray();
        var held = new LoopingStream(Rate);
        var made = new LoopingStream(Rate);
        held.Play(new AudioClip("held", samples, Rate), loop, fadeIn);
        made.Play(new AudioClip("made", new Made(samples), Rate), loop, fadeIn);
        Assert.Equal(n / (float)Rate, made.Current!.length);

        var a = Read(held, 2 * n + 321);
        var b = Read(made, 2 * n + 321);
        Assert.Equal(held.Position, made.Position);
        Assert.Equal(held.IsSounding, made.IsSounding);
        // a crossfade to another clip and a fade-out go the same way too
        held.Play(new AudioClip("held", samples, Rate), loop, 0f);
        made.Play(new AudioClip("made", new Made(samples), Rate), loop, 0f);
        held.Stop(0.1f);
        made.Stop(0.1f);
        a = a.Concat(Read(held, n)).ToArray();
        b = b.Concat(Read(made, n)).ToArray();
        for (int i = 0; i < a.Length; i++) Assert.Equal(a[i], b[i], 1e-6f);
        Assert.False(made.IsSounding);
    }

    [Fact]
    public void PlayFadesInStopFadesOutAndANewClipCrossfades()
    {
        var s = new LoopingStream(Rate);
        s.Play(Constant("a", 16384, 3 * Rate), loop: true, fadeInSeconds: 0.5f);
        var o = Read(s, Rate);
        int fadeIn = Rate / 2;
        float full = 16384 / 32767f;
        // a straight ramp up over the half second, never a jump
        for (int i = 0; i < fadeIn; i++) Assert.Equal(full * (i + 1) / fadeIn, o[i], 4);
        Assert.All(o[fadeIn..], v => Assert.Equal(full, v, 5));

        s.Stop(0.2f);
        Assert.False(s.IsPlaying);
        Assert.True(s.IsSounding);
        o = Read(s, Rate / 2);
        int fadeOut = Rate / 5;
        Assert.Equal(full * (fadeOut - 1) / fadeOut, o[0], 4);
        Assert.True(o[fadeOut / 2] < 0.55f * full && o[fadeOut / 2] > 0.45f * full);
        Assert.All(o[fadeOut..], v => Assert.Equal(0f, v));
        Assert.False(s.IsSounding);

        // a new clip over a playing one: the old gives way over the crossfade while the new one rises
        s.Play(Constant("a", 16384, 3 * Rate), loop: true, fadeInSeconds: 0f);
        Read(s, 10);
        s.Play(Constant("silent", 0, 3 * Rate), loop: true, fadeInSeconds: 0.6f);
        Assert.Equal("silent", s.Current!.name);
        o = Read(s, Rate / 2);
        int cross = (int)(LoopingStream.CrossFadeSeconds * Rate);
        for (int i = 1; i < cross; i++) Assert.True(o[i] < o[i - 1]);
        Assert.All(o[cross..], v => Assert.Equal(0f, v));
    }

    [Fact]
    public void WithNobodyReadingOldVoicesDoNotPileUp()
    {
        // headless runs start a track every battle and never pull samples
        var s = new LoopingStream(Rate);
        var clips = Enumerable.Range(0, 50).Select(i => Constant("c" + i, 100, Rate)).ToArray();
        foreach (var c in clips) s.Play(c, loop: true, fadeInSeconds: 0.6f);
        Assert.Equal("c49", s.Current!.name);
        Assert.InRange(s.Voices, 1, 4);
        var o = Read(s, Rate);
        // once the crossfade is over only the newest voice is left, at its full level
        Assert.Equal(1, s.Voices);
        Assert.All(o[(Rate * 7 / 10)..], v => Assert.Equal(100 / 32767f, v, 1e-6f));
    }

    [Fact]
    public void VolumeAndMuteGlideInsteadOfStepping()
    {
        var s = new LoopingStream(Rate);
        s.Play(Constant("a", 16384, Rate), loop: true, fadeInSeconds: 0f);
        Read(s, 100);
        s.Volume = 0f;
        var o = Read(s, Rate / 20);
        Assert.True(o[0] > 0.45f);                 // the first sample after muting is still near full
        for (int i = 1; i < o.Length; i++) Assert.True(Math.Abs(o[i] - o[i - 1]) < 0.01f);
        Assert.All(o[(Rate / 50)..], v => Assert.Equal(0f, v));
        Assert.True(s.IsPlaying);                  // muted music still runs on

        var pcm = new short[64];
        s.Volume = 1f;
        Read(s, Rate / 10);
        s.Read(pcm);
        Assert.All(pcm, v => Assert.InRange((int)v, 16383, 16385));
    }

    [Fact]
    public void AStreamedSourcePlaysAndStopsThroughItsStream()
    {
        Runtime.Reset();
        var src = new GameObject("music").AddComponent<AudioSource>();
        src.streamed = true;
        src.loop = true;
        src.mute = true;
        src.clip = Constant("a", 16384, Rate);
        src.Play(0.1f);
        Assert.True(src.isPlaying);
        Assert.Equal("a", src.stream!.Current!.name);
        Assert.Equal(0f, src.stream.Volume);       // the source's mute reaches the stream
        src.mute = false;
        Assert.Equal(1f, src.stream.Volume);
        src.Stop(0.2f);
        Assert.False(src.isPlaying);
        Assert.True(src.stream.IsSounding);
        Assert.Throws<ArgumentException>(() => src.stream.Play(new AudioClip("stereo", new short[8], Rate, 2), true, 0f));
    }
}
