namespace Quiverfall;

/// <summary>
/// The synthesised clips as resources: "Sounds/" + member name for every effect and "Music/music_" + n
/// (from 1) for every track. Each clip is made once per run, on first use or by the warm-up on worker
/// threads; whoever asks first does the work and everyone else gets the same samples. Tracks are only
/// made when a track of their moment is asked for.
/// </summary>
public static class SoundContent
{
    public const string EffectPrefix = "Sounds/";
    public const string MusicPrefix = "Music/music_";

    static readonly Lazy<AudioClip>[] Effects = SoundBank.EffectNames
        .Select(n => new Lazy<AudioClip>(() => new AudioClip(n, SoundBank.Effect(n), SoundBank.SampleRate)))
        .ToArray();

    static readonly Lazy<AudioClip>[] Tracks = Enumerable.Range(0, SoundBank.MusicTrackCount)
        .Select(i => new Lazy<AudioClip>(() => new AudioClip(TrackName(i), SoundBank.MusicTrack(i), SoundBank.SampleRate)))
        .ToArray();

    static Task? _effectsWarmUp;
    static readonly object Gate = new();

    public static int TrackCount => Tracks.Length;

    /// <summary>The file and clip name of track index i (0-based): music_1, music_2, …</summary>
    public static string TrackName(int i) => "music_" + (i + 1);

    /// <summary>Registers every clip's resource path (cheap: nothing is synthesised here).</summary>
    public static void Register()
    {
        for (int i = 0; i < Effects.Length; i++)
        {
            var lazy = Effects[i];
            Resources.Register(EffectPrefix + SoundBank.EffectNames[i], () => lazy.Value);
        }
        for (int i = 0; i < Tracks.Length; i++)
        {
            var lazy = Tracks[i];
            Resources.Register(MusicPrefix + (i + 1), () => lazy.Value);
        }
    }

    public static AudioClip Effect(int index) => Effects[index].Value;

    public static AudioClip Track(int index) => Tracks[index].Value;

    const int EffectWorkers = 2;

    /// <summary>Starts making every effect on worker threads so the first plays find them ready.</summary>
    public static void WarmUpEffects()
    {
        lock (Gate) _effectsWarmUp ??= Task.Run(() =>
        {
            // two workers, not every core: nothing is played before the menu, and beside the window's opening and the
            // first scene's build a synthesis on every core slowed both (the window took a third longer to open)
            Parallel.ForEach(Effects, new ParallelOptions { MaxDegreeOfParallelism = EffectWorkers }, l => _ = l.Value);
            PackLargeObjectsLater();
            StartupTrace.Mark("sound effects made");
        });
    }

    /// <summary>
    /// The music player's list: every track with its moment, each made when first played and streamed
    /// (its samples made as they are heard, never held whole). These are the player's own copies, so it
    /// can let go of a track it no longer needs. Where nobody can hear
    /// (headless runs, no audio device) a track is a second of silence under its name: minutes of
    /// synthesis would only cost time and memory there.
    /// </summary>
    public static List<MusicTrack> MusicList() => Enumerable.Range(0, Tracks.Length)
        .Select(i => new MusicTrack(TrackName(i), SoundBank.MusicMood(i), () => AudioSystem.Backend.Audible
            ? HeldTrack(i)
            : new AudioClip(TrackName(i), new short[SoundBank.SampleRate], SoundBank.SampleRate)))
        .ToList();

    // A track someone still holds (a player, a voice still fading) is handed out again rather than
    // made twice; once nobody holds it, it can go.
    static readonly WeakReference<AudioClip>?[] Held = new WeakReference<AudioClip>?[MusicTracks.Count];

    static AudioClip HeldTrack(int i)
    {
        lock (Held)
            if (Held[i] is { } weak && weak.TryGetTarget(out var held)) return held;
        var clip = new AudioClip(TrackName(i), SoundBank.MusicStream(i), SoundBank.SampleRate);
        PackLargeObjectsLater();
        lock (Held) Held[i] = new WeakReference<AudioClip>(clip);
        return clip;
    }

    /// <summary>
    /// Synthesis leaves megabytes of large scratch arrays behind, and the large object heap they sat in would
    /// stay committed, in holes, after they are collected: the next full collection, whenever it comes, packs
    /// that heap once. No collection is forced here.
    /// </summary>
    static void PackLargeObjectsLater() =>
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
}
