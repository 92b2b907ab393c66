/*
 * Tests the effects player and the music player against the engine's own runtime, without a real
 * audio device. MakeSound and MakeMusic build a manager between Runtime.BeginBuild and EndBuild,
 * then a test drives frames with Run or Runtime.Frame and reads Audio.Played, the record of starts
 * that OneShots and MusicStarts split by kind. Tracks given a delegate count how often they are
 * made and when, which takes both frames and real waiting, as the making runs beside the test. The
 * later tests cover the clips themselves: silence or synthesis, filling the effect list from
 * resources, and export to WAV files.
 */
using Quiverfall.Engine;
using Xunit;
using Debug = Quiverfall.Engine.Debug;
using SOUND = Quiverfall.TheSoundManager.SOUND;

namespace Quiverfall.Tests;

public class SoundTests : EngineTest
{
    /// <summary>
    /// The rate of 1000 makes one sample a millisecond, so 0.1 s gives 100 samples and 30 s gives
    /// 30000. The samples stay zero, as these tests compare names and starts, not sound.
    /// </summary>
    static AudioClip Clip(string name, float seconds = 0.1f) => new(name, new short[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// With no list given, this makes one entry per SOUND member in the order of Enum.GetValues,
    /// with the clip named after the member so that OneShots can be compared with member names. An
    /// empty list is kept as it is, which the tests of list filling rely on.
    /// </summary>
    static TheSoundManager MakeSound(List<TheSoundManager.SOUND_CONFIG>? list = null)
    {
        Runtime.BeginBuild();
        var go = new GameObject("Sound");
        go.AddComponent<AudioSource>();
        var sm = go.AddComponent<TheSoundManager>();
        sm.LIST_SOUND = list ?? Enum.GetValues<SOUND>().Select(s => new TheSoundManager.SOUND_CONFIG(s, Clip(s.ToString()))).ToList();
        Runtime.EndBuild();
        return sm;
    }

    /// <summary>
    /// Called without arguments this overload is taken, giving two menu tracks named track_0 and
    /// track_1; with tracks: 0 it gives an empty list.
    /// </summary>
    static MusicManager MakeMusic(int tracks = 2) =>
        MakeMusic(Enumerable.Range(0, tracks).Select(i => new MusicTrack(Clip("track_" + i, 30f), MusicMood.Menu)).ToArray());

    /// <summary>
    /// The tracks go in before EndBuild because the manager starts its music while the build ends.
    /// Added afterwards, they would miss that first start, and the tests count it as the first
    /// entry of MusicStarts.
    /// </summary>
    static MusicManager MakeMusic(params MusicTrack[] tracks)
    {
        Runtime.BeginBuild();
        var go = new GameObject("Music");
        var src = go.AddComponent<AudioSource>();
        src.loop = true;
        src.streamed = true;
        var mm = go.AddComponent<MusicManager>();
        mm.LIST_SOUND_TRACK.AddRange(tracks);
        Runtime.EndBuild();
        return mm;
    }

    static MusicTrack Track(string name, MusicMood mood) => new(Clip(name, 30f), mood);

    /// <summary>
    /// Filtered afresh from Audio.Played on each read, in order of play. The record outlives
    /// Runtime.Reset, so counts taken after a reset still include the plays from before it.
    /// </summary>
    List<string> OneShots => Audio.Played.Where(p => p.oneShot).Select(p => p.clip).ToList();
    /// <summary>
    /// Starts of whole tracks, told from effects by the oneShot flag. A request that keeps the
    /// running track adds nothing here, which is how the tests see that music carried on.
    /// </summary>
    List<string> MusicStarts => Audio.Played.Where(p => !p.oneShot).Select(p => p.clip).ToList();

    [Fact]
    public void FirstStartPlaysBothAndWritesBothPreferencesAsOn()
    {
        var sm = MakeSound();
        MakeMusic();
        PlayerPrefs.Reload();   // read back what reached the disk
        Assert.Equal("on", PlayerPrefs.GetString("Sound"));
        Assert.Equal("on", PlayerPrefs.GetString("Music"));
        Assert.Single(MusicStarts);
        sm.PlaySound(SOUND.ui_click_next);
        Assert.Equal(new[] { "ui_click_next" }, OneShots);
        // Checked last, so that it covers both the track start and the click.
        Assert.DoesNotContain(Audio.Played, p => p.muted);
    }

    [Fact]
    public void MutingEffectsIsStoredAtOnceAndSurvivesARestartWhileMusicStaysOn()
    {
        var sm = MakeSound();
        var mm = MakeMusic();
        int posted = 0;
        // The handler stays attached through the Runtime.Reset below, so posted runs on from 1 to
        // 2 instead of starting again at 0.
        TheEventManager.OnSoundOnOff += () => posted++;
        // Setting the property must both post the event and write the preference through to disk.
        // The Reload that follows drops what is only in memory, so "off" can come from nowhere but
        // the stored file.
        sm.Mute = true;
        Assert.Equal(1, posted);
        PlayerPrefs.Reload();
        Assert.Equal("off", PlayerPrefs.GetString("Sound"));
        Assert.Equal("on", PlayerPrefs.GetString("Music"));

        // A new run: fresh engine, same data directory.
        Runtime.Reset();
        PlayerPrefs.Reload();
        sm = MakeSound();
        Assert.Equal(2, posted);   // setting it from the preference is a write too
        mm = MakeMusic();
        Assert.True(sm.Mute);
        // The two switches are stored under separate keys, so the muted effects must not carry
        // over to the music.
        Assert.False(mm.Mute);
        mm.Mute = true;
        Assert.Equal(2, posted);   // only the effects switch posts
        PlayerPrefs.Reload();
        Assert.Equal("off", PlayerPrefs.GetString("Music"));
    }

    [Fact]
    public void EffectsAreTakenByListPositionAndAnythingMissingIsSilentlySkipped()
    {
        // Authored out of order: the position decides, not the entry's own member.
        var sm = MakeSound(new()
        {
            new(SOUND.ui_click_back, Clip("first")),
            new(SOUND.ui_click_next, Clip("second")),
            new(SOUND.ui_victory, null),
        });
        // ui_click_next has the value 0, so it plays the clip at position 0, "first", although
        // that entry names ui_click_back. The next call takes position 1 and plays "second".
        sm.PlaySound(SOUND.ui_click_next);
        sm.PlaySound(SOUND.ui_click_back);
        sm.PlaySound(SOUND.ui_victory);
        // Past the end: sfx_drop_shield has the value 41 and the list has three entries. The -1
        // below tests the other end, and neither may throw.
        sm.PlaySound(SOUND.sfx_drop_shield);
        sm.PlaySound((SOUND)(-1));
        Assert.Equal(new[] { "first", "second" }, OneShots);
        Assert.False(sm.CheckPlayingSound(SOUND.ui_click_next));   // one-shots assign no clip

        Runtime.Reset();   // no sound player any more
        // The reset took the engine objects away while the test still holds the manager. The call
        // must do nothing, so the count stays at the two plays from before.
        sm.PlaySound(SOUND.ui_click_next);
        Assert.Equal(2, OneShots.Count);
    }

    [Fact]
    public void ADelayedEffectWaitsInRealTimeAlsoWhilePaused()
    {
        var sm = MakeSound();
        // With the time scale at zero, scaled time stands still, so a delay counted in it would
        // never end.
        Time.timeScale = 0f;
        sm.PlaySound(SOUND.ui_step_coin, 0.5f);
        // Nine frames of 0.05 s reach 0.45 s, just short of the 0.5 s delay. The two frames run
        // afterwards reach 0.55 s and pass it.
        Run(0.45f, 0.05f);
        Assert.Empty(OneShots);
        Run(0.1f, 0.05f);
        Assert.Equal(new[] { "ui_step_coin" }, OneShots);
    }

    [Fact]
    public void BodyHitsPlayOnlyTheEightBloodSoundsAndAllOfThem()
    {
        var sm = MakeSound();
        // The choice is random, so the number of draws must be large enough to meet all eight
        // sounds. If they are equally likely, the chance that 400 draws miss one of them is about
        // 5 in 10^23.
        for (int i = 0; i < 400; i++) sm.PlayHumanHitWeapon();
        var blood = Enumerable.Range(1, 8).Select(n => "sfx_body_blood_" + n).ToHashSet();
        Assert.Equal(400, OneShots.Count);
        Assert.Equal(blood, OneShots.ToHashSet());
    }

    [Fact]
    public void MusicKeepsARunningTrackAndPlayAfterStopStartsARandomOne()
    {
        var mm = MakeMusic(tracks: 3);
        Assert.Single(MusicStarts);
        // Asked at once and again after a second of frames, Play leaves the running track alone,
        // so there is still one start.
        mm.Play();
        Run(1f);
        mm.Play();
        Assert.Single(MusicStarts);
        // Unlike Play, PlayHard starts a track even while one is running.
        mm.PlayHard();
        Assert.Equal(2, MusicStarts.Count);

        mm.Stop();
        // The Stop in each round lets the next Play choose again. The starts add up to 1 from the
        // build, 1 from PlayHard and 60 from here, which makes 62. With three equally likely
        // tracks, sixty draws miss one with a chance of about 8 in 10^11.
        for (int i = 0; i < 60; i++) { mm.Play(); mm.Stop(); }
        Assert.Equal(62, MusicStarts.Count);
        Assert.Equal(new[] { "track_0", "track_1", "track_2" }.ToHashSet(), MusicStarts.ToHashSet());
    }

    [Fact]
    public void EachMomentGetsItsOwnTracksAndASuitingTrackCarriesOn()
    {
        var mm = MakeMusic(Track("menu", MusicMood.Menu), Track("battle_a", MusicMood.Battle),
            Track("battle_b", MusicMood.Battle), Track("boss", MusicMood.Boss));
        var source = mm.GetComponent<AudioSource>()!;
        // The start at build time counts as a request for the menu, so the other three tracks are
        // not candidates.
        Assert.Equal(new[] { "menu" }, MusicStarts);

        mm.Play(MusicMood.Battle);
        Assert.Contains(MusicStarts[^1], new[] { "battle_a", "battle_b" });
        mm.Play(MusicMood.Battle);   // the next battle keeps the running battle track
        // A request without a mood accepts whatever is running, so it neither restarts the battle
        // track nor goes back to the menu. The two starts are the menu and one battle track.
        mm.Play();
        Assert.Equal(2, MusicStarts.Count);

        mm.Play(MusicMood.Boss);
        Assert.Equal("boss", MusicStarts[^1]);
        // the battle track gives way over the crossfade rather than being cut
        Assert.Equal("boss", source.stream!.Current!.name);

        // Stop takes effect for the game at once, while the sound itself fades. That is why
        // isPlaying and IsSounding differ here, and code that asks whether music plays must not
        // look at the stream.
        mm.Stop();
        Assert.False(source.isPlaying);
        Assert.True(source.stream.IsSounding);   // still fading out
        // Play without a mood after a Stop must not fall back to the menu track, so the latest
        // start is still the boss track.
        mm.Play();
        Assert.Equal("boss", MusicStarts[^1]);

        var battles = new HashSet<string>();
        // Each round stops first, otherwise the running battle track would be kept and nothing
        // chosen. Forty draws between two equally likely tracks miss one with a chance of about 2
        // in 10^12.
        for (int i = 0; i < 40; i++) { mm.Stop(); mm.Play(MusicMood.Battle); battles.Add(MusicStarts[^1]); }
        Assert.Equal(new[] { "battle_a", "battle_b" }.ToHashSet(), battles);
    }

    [Fact]
    public async Task OnlyTheMenuTrackThePlayingOneAndTheOneMadeAheadAreKept()
    {
        // Counted with Interlocked because the delegates run on other threads than the test,
        // possibly at the same time.
        int made = 0;
        MusicTrack Made(string name, MusicMood mood) => new(name, mood, () => { Interlocked.Increment(ref made); return Clip(name, 30f); });
        var tracks = new[] { Made("menu", MusicMood.Menu), Made("battle", MusicMood.Battle), Made("boss", MusicMood.Boss) };
        var mm = MakeMusic(tracks);
        // Asks for a mood and waits until its track has been made and started. The first Run lets
        // the manager act on the request, the await covers the making, and the second Run gives it
        // frames in which to start the finished clip. For the menu it then polls for up to 500
        // times 10 ms, about 5 s, until the battle track made ahead is ready as well.
        async Task Ready(MusicMood mood)
        {
            mm.Play(mood);
            Run(0.05f);
            await Task.WhenAll(tracks.Where(t => t.mood == mood).Select(t => t.Load())).WaitAsync(TimeSpan.FromSeconds(10));
            Run(0.05f);
            // watching, not asking: IsReady never starts the making itself
            for (int i = 0; i < 500 && mood == MusicMood.Menu && !tracks[1].IsReady; i++) await Task.Delay(10);
        }
        await Ready(MusicMood.Menu);
        Assert.True(tracks[0].IsReady && tracks[1].IsReady);   // the battle track is made while the menu plays
        await Ready(MusicMood.Battle);
        await Ready(MusicMood.Boss);
        Assert.Equal(new[] { "menu", "battle", "boss" }, MusicStarts);
        // The menu track stays made through battle and boss, so going back to it needs no new
        // making.
        Assert.True(tracks[0].IsReady && tracks[2].IsReady);
        Assert.False(tracks[1].IsReady);                         // the battle track went with its battle
        Assert.Equal(3, made);
        // Back at the menu the boss track is dropped and the battle track, dropped earlier, is
        // needed again, so the count goes from 3 to 4.
        await Ready(MusicMood.Menu);
        Assert.Equal(4, made);                                   // only the battle track is made again, ahead
        Assert.False(tracks[2].IsReady);
    }

    [Fact]
    public async Task NothingIsMadeUntilASceneAsksAndItsFramesRunSmoothly()
    {
        int made = 0;
        var mm = MakeMusic(new MusicTrack("menu", MusicMood.Menu, () => { Interlocked.Increment(ref made); return Clip("menu", 30f); }));
        Run(0.5f);                      // the player's own start asks for nothing to be made yet
        mm.Play(MusicMood.Menu);
        Run(0.5f, 0.1f);                // a scene still building: long frames
        // Real time, not frames: a making wrongly begun in the background gets 50 ms to show up in
        // the count before it is checked.
        await Task.Delay(50);
        Assert.Equal(0, made);
        // smooth frames: now it is made (watched through IsReady, which never starts it)
        for (int i = 0; i < 500 && !mm.LIST_SOUND_TRACK[0].IsReady; i++) { Runtime.Frame(1f / 60f); await Task.Delay(5); }
        // The clip is ready but not yet playing, as the manager starts it during a frame.
        Run(0.05f);
        Assert.Equal(1, made);
        Assert.Equal(new[] { "menu" }, MusicStarts);
    }

    /// <summary>
    /// Its methods do nothing. Merely being set as the backend is what counts, since a track loaded
    /// then is synthesised instead of being a second of silence.
    /// </summary>
    sealed class Speaker : IAudioBackend
    {
        public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) { }
        public void Play(AudioSource source, AudioClip clip) { }
        public void PlayStream(AudioSource source, LoopingStream stream, AudioClip clip) { }
        public void Stop(AudioSource source) { }
        public void SourceChanged(AudioSource source) { }
        public bool IsPlaying(AudioSource source, out bool playing) { playing = false; return false; }
    }

    [Fact]
    public async Task TracksAreSynthesisedOnlyWhereSomeoneCanHearThem()
    {
        // headless: a second of silence under the track's name, so the player's logic still runs
        var silent = await SoundContent.MusicList()[0].Load().WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal("music_1", silent.name);
        Assert.Equal(1f, silent.length);
        Assert.All(silent.samples, s => Assert.Equal(0, s));

        AudioSystem.Backend = new Speaker();
        var music = await SoundContent.MusicList()[0].Load().WaitAsync(TimeSpan.FromSeconds(60));
        Assert.InRange(music.length, 120f, 180f);
        // made as it is played: the clip holds no samples, its stream makes them
        Assert.Empty(music.samples);
        // Four seconds of mono samples. Something in them must pass 1000 of 32767, about 3 % of
        // full scale, which silence or a stream that gives nothing would fail.
        var heard = new float[4 * SoundBank.SampleRate];
        music.stream!.Open().Read(heard);
        Assert.Contains(heard, s => Math.Abs(s) > 1000 / 32767f);
        // asked again while it is still held: the same samples, not a second synthesis
        Assert.Same(music, await SoundContent.MusicList()[0].Load().WaitAsync(TimeSpan.FromSeconds(60)));
        // Keeps the first clip reachable until after the second Load, so that the garbage
        // collector cannot take it while the test checks that it is shared.
        GC.KeepAlive(music);
    }

    [Fact]
    public void AMomentWithoutTracksOfItsOwnKeepsWhateverPlays()
    {
        var mm = MakeMusic(Track("battle", MusicMood.Battle));
        Assert.Equal(new[] { "battle" }, MusicStarts);   // the menu has none: it takes what there is
        // No track has the boss mood, so the request changes nothing and the battle track from the
        // build remains the single start.
        mm.Play(MusicMood.Boss);
        Assert.Single(MusicStarts);
    }

    [Fact]
    public async Task AnEmptyTrackListIsAnErrorAndATrackStillBeingMadeStartsWhenReady()
    {
        // An empty list must not throw. It is reported in the log and nothing starts.
        MakeMusic(tracks: 0);
        Assert.Empty(MusicStarts);
        Assert.Contains(Debug.Lines, l => l.Contains("LIST_SOUND_TRACK is empty"));

        Runtime.Reset();
        // Clears the message about the empty list, so that the check for an empty log further down
        // sees only what the late track caused.
        Debug.ClearLines();
        // The delegate below blocks its own thread on this task, which holds the track in the
        // making for as long as the test wants. The option keeps SetResult from running the
        // waiting code on the test's thread.
        var making = new TaskCompletionSource<AudioClip>(TaskCreationOptions.RunContinuationsAsynchronously);
        var mm = MakeMusic(new MusicTrack("late", MusicMood.Menu, () => making.Task.Result));
        Run(0.2f);
        Assert.Empty(MusicStarts);
        mm.Play();   // asked again meanwhile: still the one track, made once
        making.SetResult(Clip("late", 30f));
        await mm.LIST_SOUND_TRACK[0].Load().WaitAsync(TimeSpan.FromSeconds(10));
        // Load has finished, but the manager starts the clip from its frames, so some must run
        // before the start is recorded.
        Runtime.Frame(1f / 60f);
        Runtime.Frame(1f / 60f);
        Assert.Equal(new[] { "late" }, MusicStarts);
        Assert.Empty(Debug.Lines);

        // stopped before it was ready: it does not start later
        Runtime.Reset();
        var slow = new TaskCompletionSource<AudioClip>(TaskCreationOptions.RunContinuationsAsynchronously);
        mm = MakeMusic(new MusicTrack("slow", MusicMood.Menu, () => slow.Task.Result));
        mm.Stop();
        slow.SetResult(Clip("slow", 30f));
        await mm.LIST_SOUND_TRACK[0].Load().WaitAsync(TimeSpan.FromSeconds(10));
        Run(0.1f);
        // The one entry is "late" from before the reset, since the record is kept. A start of
        // "slow" would make it two.
        Assert.Single(MusicStarts);
    }

    [Fact]
    public void ACopyArrivingWithALaterSceneRemovesItselfAndTheFirstSurvivesLoads()
    {
        var sm = MakeSound();
        var mm = MakeMusic();
        // The scene brings its own pair of managers, as happens when a scene that contains them is
        // loaded again. The copies must give way, as other code holds on to the first instances.
        SceneManager.Register("SoundScene", 8, () => { MakeSound(); MakeMusic(); });
        SceneManager.LoadScene("SoundScene");
        Runtime.Frame(0.02f);
        Assert.Same(sm, TheSoundManager.Instance);
        Assert.Same(mm, MusicManager.Instance);
        Assert.False(sm.IsDestroyed);
        Assert.Single(Runtime.FindAll<TheSoundManager>());
        Assert.Single(Runtime.FindAll<MusicManager>());
        Assert.Single(MusicStarts);   // the copy started nothing
    }

    [Fact]
    public void TheSynthesisedClipsFillTheListByMemberName()
    {
        // Makes the clips available under the "Sounds/" paths, from which the manager then fills
        // its empty list.
        SoundContent.Register();
        var sm = MakeSound(new());
        sm.AutoUpdateSoundToList();
        Assert.Equal(Enum.GetValues<SOUND>().Length, sm.LIST_SOUND.Count);
        for (int i = 0; i < sm.LIST_SOUND.Count; i++)
        {
            var e = sm.LIST_SOUND[i];
            // The position must equal the member's value, because PlaySound picks by position. One
            // missing or swapped entry would shift the sounds after it.
            Assert.Equal((SOUND)i, e.eSound);
            Assert.Equal(e.eSound.ToString(), e.auAudioClip!.name);
            Assert.Equal(SoundBank.SampleRate, e.auAudioClip.frequency);
            Assert.InRange(e.auAudioClip.length, 0.03f, 5f);
            // The cast to int comes first because Math.Abs throws on short.MinValue.
            Assert.Contains(e.auAudioClip.samples, s => Math.Abs((int)s) > 1000);
        }
        // Made once: a second load answers the same clip.
        Assert.Same(sm.LIST_SOUND[3].auAudioClip, Resources.Load<AudioClip>("Sounds/ui_gameover"));
    }

    [Fact]
    public void AManagerMadeAtStartUpLoadsTheClipsAtItsFirstPlayNotBefore()
    {
        int loads = 0;
        foreach (var s in Enum.GetValues<SOUND>())
        {
            var name = s.ToString();
            // Each load is counted, so the test can tell when the clips are fetched and whether
            // any is fetched twice.
            Resources.Register("Sounds/" + name, () => { loads++; return Clip(name); });
        }
        var sm = MakeSound(new());
        // This call only arranges for the filling. Neither it nor the following frame may load a
        // clip.
        sm.UpdateSoundListAtFirstPlay();
        Runtime.Frame(0.02f);
        Assert.Equal(0, loads);
        Assert.Empty(sm.LIST_SOUND);

        // The first play must fill the whole list before it looks up its position, otherwise this
        // very sound would be lost. The second play finds the list filled.
        sm.PlaySound(SOUND.ui_gameover);
        sm.PlaySound(SOUND.sfx_coin);
        Assert.Equal(new[] { "ui_gameover", "sfx_coin" }, OneShots);
        Assert.Equal(Enum.GetValues<SOUND>().Length, sm.LIST_SOUND.Count);
        Assert.Equal(Enum.GetValues<SOUND>().Length, loads);   // filled once
        Assert.Equal(SOUND.sfx_death, sm.LIST_SOUND[^1].eSound);
    }

    [Fact]
    public void ExportWritesEveryEffectAndTrackAsSixteenBitPcm()
    {
        var dir = Path.Combine(DataDir, "sounds");
        var written = SoundExport.ExportAll(dir);
        // The expected files are one per SOUND member, the boss sting, which comes on top of them,
        // and music_1 up to the track count.
        var names = Enum.GetNames<SOUND>().Append(BossSting.NAME).Select(n => n + ".wav")
            .Concat(Enumerable.Range(1, SoundContent.TrackCount).Select(n => $"music_{n}.wav")).ToList();
        // Both sides are sorted because the directory listing has no order to rely on. Comparing
        // whole lists also catches files that should not be there.
        Assert.Equal(names.Order(), Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.Equal(names.Count, written.Count);
        foreach (var f in Directory.GetFiles(dir))
        {
            var b = File.ReadAllBytes(f);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
            Assert.Equal(1, BitConverter.ToInt16(b, 20));    // PCM
            Assert.Equal(16, BitConverter.ToInt16(b, 34));   // bits
            // The header takes 44 bytes, and the size stored at offset 40 must cover exactly the
            // rest.
            Assert.Equal(b.Length - 44, BitConverter.ToInt32(b, 40));
            // Two bytes make a sample and offset 24 holds the sample rate. At 22050 Hz, 5292000
            // bytes of data would be 120 s.
            float seconds = (b.Length - 44) / 2f / BitConverter.ToInt32(b, 24);
            if (Path.GetFileName(f).StartsWith("music_")) Assert.InRange(seconds, 120f, 180f);
        }
    }
}
