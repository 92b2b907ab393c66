using Quiverfall;
using Xunit;

namespace Quiverfall.Tests;

/// <summary>The exported sounds, measured the way a mixing engineer would, against the mix table.</summary>
public class SoundMixTests
{
    const int Rate = SoundBank.SampleRate;

    static readonly Lazy<Dictionary<string, float[]>> Exported = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "qf-mix-" + Guid.NewGuid().ToString("N"));
        try
        {
            return SoundExport.ExportAll(dir).ToDictionary(
                p => Path.GetFileNameWithoutExtension(p),
                p =>
                {
                    var bytes = File.ReadAllBytes(p);
                    var pcm = new short[(bytes.Length - 44) / 2];
                    Buffer.BlockCopy(bytes, 44, pcm, 0, pcm.Length * 2);
                    return Loudness.FromPcm(pcm);
                });
        }
        finally { Directory.Delete(dir, true); }
    });

    static double Level(string name) => Loudness.MomentaryMax(Exported.Value[name], Rate);

    static IEnumerable<string> Effects => SoundBank.EffectNames.Append(BossSting.NAME);
    static IEnumerable<string> Tracks => Exported.Value.Keys.Where(k => k.StartsWith("music_"));

    [Fact]
    public void TheMeterReadsAFullScaleToneAsBroadcastMetersDo()
    {
        // A full-scale 1 kHz sine reads -3.0 LUFS (our shelf is the cookbook one, a quarter dB off the
        // broadcast filter's); the same tone for 100 ms fills a quarter of the window, 6 dB less.
        var tone = Enumerable.Range(0, Rate * 2).Select(i => (float)Math.Sin(2 * Math.PI * 1000 * i / Rate)).ToArray();
        Assert.InRange(Loudness.MomentaryMax(tone, Rate), -3.35, -2.7);
        Assert.Equal(Loudness.MomentaryMax(tone, Rate), Loudness.Integrated(tone, Rate), 1);
        Assert.Equal(Loudness.MomentaryMax(tone, Rate) - 6.02, Loudness.MomentaryMax(tone.AsSpan(0, Rate / 10), Rate), 1);
        // The weighting hears bass less: a 40 Hz tone of the same peak reads lower.
        var bass = Enumerable.Range(0, Rate).Select(i => (float)Math.Sin(2 * Math.PI * 40 * i / Rate)).ToArray();
        Assert.True(Loudness.MomentaryMax(bass, Rate) < -5);
    }

    [Fact]
    public void EveryEffectHasOneRowAndIsExportedAtItsLevelWithoutClipping()
    {
        Assert.Equal(Effects.Order(), SoundMix.Table.SelectMany(r => r.Members).Order());
        float ceiling = (float)Math.Pow(10, SoundMix.CeilingDb / 20) + 1f / 32767;
        foreach (var name in Effects)
        {
            Assert.True(Math.Abs(Level(name) - SoundMix.Of(name).LoudnessDb) <= 0.75,
                $"{name} at {Level(name):F1}, its row asks {SoundMix.Of(name).LoudnessDb}");
            Assert.True(Loudness.Peak(Exported.Value[name]) <= ceiling, $"{name} peaks over the ceiling");
        }
        foreach (var name in Tracks)
        {
            Assert.Equal(SoundMix.MusicDb, Loudness.Integrated(Exported.Value[name], Rate), 0.5);
            Assert.True(Loudness.Peak(Exported.Value[name]) <= ceiling, $"{name} peaks over the ceiling");
        }
    }

    [Fact]
    public void TheMixKeepsItsOrder()
    {
        string[] bodyHits = SoundMix.Table.Single(r => r.Category == "body hit").Members;
        double loudestHit = bodyHits.Max(Level);
        double quietestHit = bodyHits.Min(Level);
        Assert.True(Level("sfx_headshot") >= loudestHit + 3, $"headshot {Level("sfx_headshot"):F1}, body hits up to {loudestHit:F1}");
        foreach (var click in new[] { "ui_click_next", "ui_click_back", "ui_step_coin" })
            Assert.True(Level(click) <= quietestHit, $"{click} at {Level(click):F1} over a hit at {quietestHit:F1}");

        double music = Tracks.Max(t => Loudness.Integrated(Exported.Value[t], Rate));
        foreach (var name in Effects)
            Assert.True(Level(name) >= music + 6, $"{name} at {Level(name):F1} is not 6 dB over the music at {music:F1}");
        // the menu's start-battle call no longer tops the battle's own big moments
        Assert.True(Level("ui_start_battle") < Level("sfx_headshot") && Level("ui_start_battle") < Level("sfx_explosion"));
    }

    [Fact]
    public void TheVictoryEndsInACymbalThatDiesAwayNotInHiss()
    {
        var v = Exported.Value["ui_victory"];
        // The top octave (over 6 kHz) after the final chord: struck, then decaying block by block.
        var highs = HighBand(v);
        int block = Rate / 10, strike = (int)(0.74f * Rate);
        var energy = Enumerable.Range(0, (v.Length - strike) / block)
            .Select(k => highs.AsSpan(strike + k * block, block).ToArray().Average(x => (double)x * x)).ToArray();
        int peak = Array.IndexOf(energy, energy.Max());
        Assert.True(peak <= 1, $"the loudest shimmer comes {peak} blocks after the strike");
        // the horns' own top harmonics flicker with their vibrato, so a block may rise a little, never swell
        for (int k = peak + 2; k < energy.Length; k++)
            Assert.True(energy[k] < energy[k - 1] * 1.3 && energy[k] < energy[peak + 1], $"the shimmer swells again at block {k}: {string.Join(", ", energy.Select(e => (10 * Math.Log10(e)).ToString("F1")))}");
        // A struck cymbal splashes and falls quickly into its shimmer; a wash of hiss barely moves.
        Assert.True(10 * Math.Log10(energy[peak] / energy[peak + 3]) > 8, "no splash: the highs hold like hiss");
        Assert.True(10 * Math.Log10(energy[peak] / energy[^1]) > 30, "the cymbal never dies away");
    }

    static float[] HighBand(float[] x)
    {
        // three one-pole high-passes at 6 kHz: enough to keep only the cymbal's range
        var o = (float[])x.Clone();
        float a = (float)Math.Exp(-2 * Math.PI * 6000 / Rate);
        for (int pass = 0; pass < 3; pass++)
        {
            float prevIn = 0, prevOut = 0;
            for (int i = 0; i < o.Length; i++)
            {
                float y = a * (prevOut + o[i] - prevIn);
                prevIn = o[i];
                prevOut = y;
                o[i] = y;
            }
        }
        return o;
    }
}
