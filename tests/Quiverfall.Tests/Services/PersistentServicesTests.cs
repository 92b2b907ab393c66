/*
 * Checks the interface, sound and music managers that PersistentServices.Create makes, working
 * together on a booted game. The tests run from creation and lazy loading of audio, through a
 * second Create whose copies must disappear, to a full scene change behind the loading cover and a
 * click on a popup's button. The managers are reached both through the returned value and through
 * their static Instance, and the two must agree. Effects are observed through the recording audio
 * backend, event counters and the frames each test runs itself.
 */
using Quiverfall.Engine;
using Xunit;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests;

public class PersistentServicesTests : EngineTest
{
    /// <summary>
    /// The base constructor runs first and resets the engine, so booting here is not undone by that
    /// reset.
    /// </summary>
    public PersistentServicesTests() => GameBoot.Boot();

    [Fact]
    public async Task CreatesTheThreeManagersWithTheirContent()
    {
        var s = PersistentServices.Create();
        Assert.Same(s.ui, TheUiManager.Instance);
        Assert.Same(s.sound, TheSoundManager.Instance);
        Assert.Same(s.music, MusicManager.Instance);

        // One entry per POP_UP value in value order; the tests below rely on it when they index
        // the list with a cast such as (int)POP_UP.loading.
        Assert.Equal(Enum.GetValues<POP_UP>(), s.ui.LIST_POP_UP.Select(p => p.ePopup));
        Assert.Equal(Enum.GetNames<POP_UP>(), s.ui.LIST_POP_UP.Select(p => p.objPopup!.name));
        Assert.All(s.ui.LIST_POP_UP, p => Assert.False(p.objPopup!.activeSelf));
        Assert.Equal(20000, s.ui.m_CanvasOfPopup!.sortingOrder);
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        s.ui.SetCameraForPopupCanvas(cam);
        Assert.Same(cam, s.ui.m_CanvasOfPopup.worldCamera);
        Assert.Equal(RenderMode.ScreenSpaceCamera, s.ui.m_CanvasOfPopup.renderMode);
        Assert.NotNull(s.ui.LIST_POP_UP[(int)POP_UP.loading].objPopup!.GetComponent<Loading>());

        // the clips are loaded at the first play, not when the manager is made
        Assert.Empty(s.sound.LIST_SOUND);
        s.sound.PlaySound(TheSoundManager.SOUND.ui_click_next);
        Assert.Contains(Audio.Played, p => p.oneShot && p.clip == "ui_click_next");
        // Playing a single sound has loaded the clips for all the SOUND values, not just the one
        // asked for.
        Assert.Equal(Enum.GetValues<TheSoundManager.SOUND>().Length, s.sound.LIST_SOUND.Count(e => e.auAudioClip != null));

        // Only the track asked for is made, off the main thread; it starts the first frame after it is ready.
        var menu = Assert.Single(s.music.LIST_SOUND_TRACK, t => t.mood == MusicMood.Menu);
        // The timeout turns a load that never finishes into a failed test instead of a hung run.
        await menu.Load().WaitAsync(TimeSpan.FromSeconds(60));
        Runtime.Frame(1f / 60f);
        var music = Assert.Single(Audio.Played, p => !p.oneShot);
        Assert.Equal(menu.name, music.clip);
        var source = s.music.GetComponent<AudioSource>()!;
        Assert.True(source.loop && source.streamed && source.isPlaying);
        Assert.Equal(menu.name, source.stream!.Current!.name);
        Assert.Equal(SoundContent.TrackCount, s.music.LIST_SOUND_TRACK.Count);
    }

    [Fact]
    public void ASecondCallMakesCopiesThatRemoveThemselves()
    {
        var first = PersistentServices.Create();
        PersistentServices.Create();
        // The surplus copies are gone only after a frame has run, so counting straight after the
        // second Create would be too early.
        Runtime.Frame(1f / 60f);
        Assert.Same(first.ui, TheUiManager.Instance);
        Assert.Single(Runtime.FindAll<TheUiManager>(true));
        Assert.Single(Runtime.FindAll<TheSoundManager>(true));
        Assert.Single(Runtime.FindAll<MusicManager>(true));
        Assert.Single(Runtime.FindAll<Loading>(true));
    }

    [Fact]
    public void TheLoadingCoverFadesInHidesThePopupsAndTakesItselfDownAfterTheSceneChange()
    {
        int menuBuilds = 0, events = 0;
        // The builder only counts its calls, which shows at what moment the scene is built and
        // that it happens once.
        SceneManager.Register("Menu", 1, () => menuBuilds++);
        var s = PersistentServices.Create();
        var ui = s.ui;
        var cover = ui.LIST_POP_UP[(int)POP_UP.loading].objPopup!;
        var image = cover.GetComponent<Image>()!;
        Runtime.Frame(1f / 60f);
        ui.ShowPopup(POP_UP.pause);
        // Subscribed after the pause popup is shown, so that popup's own event is not counted and
        // the final zero speaks only for the scene change.
        TheEventManager.OnShowPopup += () => events++;
        TheEventManager.OnHidePopup += () => events++;

        ui.LoadScene(TheUiManager.SCENE.Menu);
        int frames = 0;
        // The cap of 100 frames keeps a fade that never completes from looping forever; the range
        // check then fails.
        while (image.color.a < 1f && frames < 100) { Runtime.Frame(1f / 60f); frames++; }
        Assert.InRange(frames, 10, 16);   // about a quarter of a second at 60 frames a second
        Assert.False(ui.isShowing(POP_UP.pause));
        Assert.True(ui.isShowing(POP_UP.loading));
        Assert.Equal(0, menuBuilds);

        Run(0.2f);
        Assert.Equal(1, menuBuilds);
        Assert.True(ui.isShowing(POP_UP.loading));   // still covering the new scene
        Assert.InRange(image.color.a, 0.5f, 1f);

        Run(1.5f);
        Assert.False(ui.isShowing(POP_UP.loading));
        Assert.True(image.color.a <= 0f);
        Assert.Equal(0, events);   // the cover and HideAll post nothing
        Assert.False(ui.bLoadingScene);
    }

    [Fact]
    public void AStandInPopupClosesWithItsButton()
    {
        var s = PersistentServices.Create();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // The canvas needs its camera before the button's position can be turned into a screen
        // point for the pointer.
        s.ui.SetCameraForPopupCanvas(cam);
        Runtime.Frame(1f / 60f);
        int hidden = 0;
        TheEventManager.OnHidePopup += () => hidden++;
        // a popup no screen of ours replaces: check_in keeps its stand-in whichever builders are registered
        s.ui.ShowPopup(POP_UP.check_in);

        var close = s.ui.LIST_POP_UP[(int)POP_UP.check_in].objPopup!.transform.Find("buClose")!;
        var at = s.ui.m_CanvasOfPopup!.CanvasToScreen(close.GetComponent<RectTransform>()!.GetWorldRectInCanvas().center);
        // Press and release fall in separate frames, so the interface sees the pointer go down and
        // then up on the same spot, which makes a click.
        Input.PressPointer(at);
        Runtime.Frame(1f / 60f);
        Input.ReleasePointer();
        Runtime.Frame(1f / 60f);

        Assert.False(s.ui.isShowing(POP_UP.check_in));
        Assert.Equal(1, hidden);
        Assert.Contains(Audio.Played, p => p.oneShot && p.clip == "ui_click_back");
    }
}
