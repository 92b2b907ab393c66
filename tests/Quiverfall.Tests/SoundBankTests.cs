/*
 * Tests the synthesised sound data: the short effects, the music tracks, their streamed form and
 * the WAV writer. Effects are checked for length, peak level, quiet ends, distinct content and
 * identical results on repeated calls. The music tests measure the join between a track's end and
 * its start, in sample steps and in loudness, since a track runs on in a loop. The streaming test
 * then compares what a reader hands out with the rendered samples, including the pass after the
 * loop point.
 */
using System.Buffers.Binary;
using System.Text;
using Quiverfall;
using Xunit;

namespace Quiverfall.Tests;

public class SoundBankTests
{
    /// <summary>
    /// Turns the mixer's limit from decibels into a 16-bit sample value, rounded up so that a peak
    /// exactly at the limit passes. A limit of -1 dB, for example, would give 29204.
    /// </summary>
    static readonly int Ceiling = (int)Math.Ceiling(32767 * Math.Pow(10, SoundMix.CeilingDb / 20));

    /// <summary>
    /// Gives each effect its own test case, so a failure names the effect.
    /// </summary>
    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (string name in SoundBank.EffectNames)
        {
            data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Effect_IsShortUnclippedAndStartsAndEndsInSilence(string name)
    {
        short[] clip = SoundBank.Effect(name);

        double seconds = clip.Length / (double)SoundBank.SampleRate;
        Assert.InRange(seconds, 0.03, 2.8);
        int peak = clip.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, 1000, Ceiling);
        // A clip that starts or ends far from zero clicks when played. A value of 64 is about 0.2
        // % of full scale.
        Assert.InRange(Math.Abs((int)clip[0]), 0, 64);
        Assert.InRange(Math.Abs((int)clip[^1]), 0, 64);
    }

    [Fact]
    public void EffectNames_FollowTheEnumerationOrder()
    {
        string[] names = SoundBank.EffectNames;
        Assert.Equal(43, names.Length);
        Assert.Equal(names.Length, names.Distinct().Count());
        Assert.Equal("ui_click_next", names[0]);
        Assert.Equal("ui_start_battle", names[11]);
        Assert.Equal("sfx_coin", names[16]);
        Assert.Equal("sfx_enemy_appear", names[29]);
        // The blood hits run backwards: value 30 is blood 8, value 37 is blood 1.
        for (int n = 1; n <= 8; n++)
        {
            Assert.Equal($"sfx_body_blood_{n}", names[38 - n]);
        }
        Assert.Equal("sfx_drop_shield", names[41]);
    }

    [Theory]
    [InlineData("sfx_nothing")]
    [InlineData("")]
    [InlineData("UI_CLICK_NEXT")]
    public void Effect_OfAnUnknownName_Throws(string name)
    {
        // Names must match exactly, including case. ThrowsAny also accepts exceptions derived from
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => SoundBank.Effect(name));
    }

    [Fact]
    public void Effects_AreAllDifferentAndTheSameOnEveryCall()
    {
        var clips = SoundBank.EffectNames.Select(SoundBank.Effect).ToArray();

        for (int i = 0; i < clips.Length; i++)
        {
            // A fresh rendering must equal the first one sample for sample, so nothing random may
            // differ between calls. The inner loop then compares each pair of effects once, 903
            // pairs for 43 effects.
            Assert.Equal(clips[i], SoundBank.Effect(SoundBank.EffectNames[i]));
            for (int j = i + 1; j < clips.Length; j++)
            {
                Assert.False(clips[i].AsSpan().SequenceEqual(clips[j]),
                    $"{SoundBank.EffectNames[i]} and {SoundBank.EffectNames[j]} are identical");
            }
        }
    }

    [Fact]
    public async Task MusicTracks_CoverEveryMomentAndLoopWithoutASeamOrALevelJump()
    {
        var moods = Enumerable.Range(0, SoundBank.MusicTrackCount).Select(SoundBank.MusicMood).ToList();
        Assert.Equal(1, moods.Count(m => m == MusicMood.Menu));
        Assert.True(moods.Count(m => m == MusicMood.Battle) >= 2);
        Assert.Equal(1, moods.Count(m => m == MusicMood.Boss));

        // minutes of music each: the game's own copies (made once per run, side by side, and shared with the
        // other tests that play or export them), and track 1 made again to show it comes out the same every time
        var again = Task.Run(() => SoundBank.MusicTrack(1));
        // The tracks are made in parallel, but AsOrdered keeps the result in index order. The
        // comparison of tracks[1] with the second rendering needs that.
        var tracks = Enumerable.Range(0, SoundBank.MusicTrackCount).AsParallel().AsOrdered()
            .Select(i => SoundContent.Track(i).samples).ToArray();
        const int rate = SoundBank.SampleRate;
        foreach (short[] track in tracks)
        {
            Assert.InRange(track.Length / (double)rate, 120, 180);

            // Playing on from the last sample into the first must be no bigger a step than the
            // music itself takes around the loop point.
            int local = 0;
            for (int i = 1; i < 400; i++)
            {
                // Takes the largest step between neighbouring samples among the first 400, and the
                // next line does the same for the last 400. The seam is then allowed twice that.
                local = Math.Max(local, Math.Abs(track[i] - track[i - 1]));
                local = Math.Max(local, Math.Abs(track[^i] - track[^(i + 1)]));
            }
            Assert.True(local > 100, "the loop point falls in silence, so the seam check would prove nothing");
            Assert.True(Math.Abs(track[0] - track[^1]) <= 2 * local, $"seam step {track[0] - track[^1]}, local steps up to {local}");

            // The last seconds and the first ones sound at the same level, so the loop does not jump.
            var x = Loudness.FromPcm(track);
            // Compares the last six seconds with the first six, which follow each other when the
            // track loops, and allows 3 dB between them.
            double end = Loudness.Integrated(x.AsSpan(x.Length - 6 * rate), rate);
            double start = Loudness.Integrated(x.AsSpan(0, 6 * rate), rate);
            Assert.True(Math.Abs(end - start) <= 3, $"the loop ends at {end:F1} and starts at {start:F1}");
            // and no stretch of it fades far under the track as a whole
            var blocks = Loudness.Blocks(x, rate);
            double whole = Loudness.Integrated(x, rate);
            // Ten blocks cover 4 s, so this takes the mean level of successive 4 s stretches and
            // keeps the lowest. The integer division leaves out a last stretch of fewer than ten
            // blocks.
            double quietest = Enumerable.Range(0, blocks.Length / 10).Min(k => Loudness.ToDbMean(blocks.AsSpan(k * 10, 10)));
            Assert.True(quietest > whole - 10, $"a 4 s stretch at {quietest:F1} under a track at {whole:F1}");
        }
        for (int i = 0; i < tracks.Length; i++)
            for (int j = i + 1; j < tracks.Length; j++)
                Assert.False(tracks[i].AsSpan(0, rate * 10).SequenceEqual(tracks[j].AsSpan(0, rate * 10)));
        Assert.Equal(tracks[1], await again);
    }

    [Fact]
    public void AStreamedTrackPlaysItsRenderedSamplesAndRunsOnRoundTheLoopWithoutASeam()
    {
        const int rate = SoundBank.SampleRate;
        var rendered = SoundBank.MusicTrack(2);
        var stream = SoundBank.MusicStream(2);
        Assert.Equal(rendered.Length, stream.Length);

        // read the way the audio thread reads, in blocks that never line up with the track's own
        var heard = new float[stream.Length + 5 * rate];
        var reader = stream.Open();
        // The last read is cut to what is left, as the buffer need not be a multiple of 441.
        for (int at = 0; at < heard.Length; at += 441) reader.Read(heard.AsSpan(at, Math.Min(441, heard.Length - at)));
        // The rendered samples are rounded to 16 bits and the stream's are not, so they may differ
        // by up to one step.
        for (int i = 0; i < rendered.Length; i++)
            Assert.True(Math.Abs(heard[i] * 32767f - rendered[i]) <= 1f, $"sample {i}: {heard[i] * 32767f} against {rendered[i]}");

        // the second time round is the first again, but for the reverb that now rings on from the real end
        int n = stream.Length;
        double diff = 0, level = 0;
        for (int i = 0; i < 5 * rate; i++)
        {
            // Sums the squared difference between the passes and, next to it, the energy of the
            // first. The limit of 1e-3 means the difference stays at least 30 dB below the music.
            diff += Math.Pow(heard[n + i] - heard[i], 2);
            level += heard[i] * heard[i];
        }
        Assert.True(diff < level * 1e-3, $"the second pass strays from the first: {10 * Math.Log10(diff / level):F1} dB");
        float local = 0;
        // Leaves out the step at n, which is the seam itself, so that it is not measured against
        // its own size.
        for (int i = n - 400; i < n + 400; i++) if (i != n) local = Math.Max(local, Math.Abs(heard[i] - heard[i - 1]));
        Assert.True(Math.Abs(heard[n] - heard[n - 1]) <= 2 * local);
    }

    [Fact]
    public void MusicTrack_OutOfRange_Throws()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.MusicTrack(-1));
        // Valid indexes run from 0 to the count less one, so the count itself is the first one too
        // high.
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundBank.MusicTrack(SoundBank.MusicTrackCount));
    }

    [Fact]
    public void ToWav_WritesAMonoSixteenBitPcmFile()
    {
        // Includes both signs and both ends of the 16-bit range, so wrong byte order, clipping or
        // lost signs would show up on reading back.
        short[] samples = { 0, 1, -1, short.MaxValue, short.MinValue };
        byte[] wav = SoundBank.ToWav(samples, 22050);

        Assert.Equal(44 + 10, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        // The size field leaves out the "RIFF" tag and itself: 54 bytes in all, so 46 is stored.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(16)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // 22050 samples a second times 2 bytes on one channel.
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(28))); // bytes per second
        Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(32)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        for (int i = 0; i < samples.Length; i++)
        {
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i)));
        }

        byte[] effect = SoundBank.ToWav(SoundBank.Effect("ui_click_next"));
        // Without a rate argument, ToWav must write the bank's own sample rate.
        Assert.Equal(SoundBank.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(effect.AsSpan(24)));
    }
}
