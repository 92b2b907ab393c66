namespace Quiverfall;

/// <summary>Writes every effect and track as a 16-bit PCM WAV file, to listen to them outside the game.</summary>
public static class SoundExport
{
    /// <summary>Writes DIR/&lt;member name&gt;.wav for each effect (and the boss sting) and DIR/music_&lt;n&gt;.wav for each track; answers the paths.</summary>
    public static IReadOnlyList<string> ExportAll(string dir)
    {
        Directory.CreateDirectory(dir);
        var jobs = new List<(string path, Func<AudioClip> clip)>();
        for (int i = 0; i < SoundBank.EffectNames.Length; i++)
        {
            int k = i;
            jobs.Add((Path.Combine(dir, SoundBank.EffectNames[i] + ".wav"), () => SoundContent.Effect(k)));
        }
        // the boss's entrance sting is played straight from its recipe, not through the sound list
        jobs.Add((Path.Combine(dir, BossSting.NAME + ".wav"), () => BossSting.Clip));
        for (int i = 0; i < SoundContent.TrackCount; i++)
        {
            int k = i;
            jobs.Add((Path.Combine(dir, SoundContent.TrackName(i) + ".wav"), () => SoundContent.Track(k)));
        }
        Parallel.ForEach(jobs, job =>
        {
            var clip = job.clip();
            File.WriteAllBytes(job.path, SoundBank.ToWav(clip.samples, clip.frequency));
        });
        return jobs.Select(j => j.path).ToList();
    }
}
