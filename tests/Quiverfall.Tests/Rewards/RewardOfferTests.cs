/*
 * Checks how a rewarded-video offer becomes a reward, from the press on a button to the coins or
 * the note that follow. A test starts the run-long services, sets the fake network and video
 * services to the state it wants, presses a button through injected pointer input and steps frames
 * before it reads the player's data, the toasts and the fakes' counters. The fakes are the very
 * objects the platform uses, so they must be set before the press that consults them. Some offers
 * hang on a button built here, while the popup test presses the buttons of the real screen.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Rewards;

public class RewardOfferTests : PopupScreenTest
{
    /// <summary>An offer button of our own on a canvas, as the menu's free-coin button is made.</summary>
    static Button OfferButton(string reward)
    {
        // The button has to sit under the popup canvas, because Click turns its place into a
        // screen point through that canvas; callers run StartServices first.
        var canvas = Ui.m_CanvasOfPopup!;
        // The engine's Ui class needs its full name here, since plain Ui means the property
        // inherited from the base class.
        var b = Quiverfall.Engine.Ui.CreateButton(canvas, "buOffer_" + reward, "FREE", new System.Numerics.Vector2(0f, -300f), new System.Numerics.Vector2(300f, 120f));
        ConsumeAbleAds.AddTo(b, reward);
        return b;
    }

    [Fact]
    public void FreeGemsGiveTwoThousandCoinsAtOnceWithoutANote()
    {
        StartServices();
        Primary.IsLoaded = true;
        // Saves() waits for pending background writes before it counts, so writes asked for during
        // the start belong to this baseline and not to the click.
        int coins = Player.iCoin, saves = Saves(), infos = 0;
        TheEventManager.OnUpdateInfo += () => infos++;

        Click(OfferButton("free_gem"));
        Assert.Equal(coins + 2000, Player.iCoin);
        Assert.Equal(1, infos);
        Assert.Equal(saves + 1, Saves());
        Assert.Equal(1, Plays("sfx_coin"));
        // A reward note opens half a second after a video, so one second is long enough for an
        // unwanted note to show itself.
        Run(1f);
        Assert.False(Ui.isShowing(POP_UP.note));
    }

    /// <summary>
    /// The fallback's result matters only in rows three to five, where the network is up and the
    /// primary is empty: Finished brings the note, while Skipped and Failed bring neither note nor
    /// toast.
    /// </summary>
    public static TheoryData<bool, bool, bool, ShowResult, string?, bool> Services => new()
    {
        // network, primary loaded, fallback ready, fallback result → toast, reward note
        { false, true, true, ShowResult.Finished, "No, Network Available", false },
        { true, true, true, ShowResult.Finished, null, true },      // the primary first
        { true, false, true, ShowResult.Finished, null, true },     // else the fallback
        { true, false, true, ShowResult.Skipped, null, false },
        { true, false, true, ShowResult.Failed, null, false },
        { true, false, false, ShowResult.Finished, "Sorry,No Video Available", false },
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void AnOfferAsksThePrimaryServiceThenTheFallback(bool network, bool loaded, bool ready, ShowResult result, string? toast, bool note)
    {
        StartServices();
        Net.Reachability = network ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        Primary.IsLoaded = loaded;
        Fallback.Ready = ready;
        Fallback.Result = result;
        // Taken after the services have started, so loads requested by then do not count towards
        // the click.
        int loads = Primary.LoadRequests;

        var offer = OfferButton("gift_1");
        Click(offer);
        // Just past the half second that the note waits after a video.
        Run(0.6f);

        Assert.Equal(toast == null ? Array.Empty<string>() : new[] { toast }, Toasts.Shown);
        Assert.Equal(note, Ui.isShowing(POP_UP.note));
        Assert.Equal(network && loaded ? 1 : 0, Primary.Shows);
        // This condition and the one for the primary exclude each other, so at most one video
        // plays for a click. With the primary loaded, the fallback stays unused even though it is
        // ready.
        Assert.Equal(network && !loaded && ready ? new[] { WatchVideo.FallbackPlacement } : Array.Empty<string>(), Fallback.Shown);
        // an empty primary is asked to load for next time; a shown one reloads when closed and when completed
        Assert.Equal(loads + (!network ? 0 : loaded ? 2 : 1), Primary.LoadRequests);
        // The video player remembers the button that asked; the offline row makes no claim about
        // this static field.
        if (network) Assert.Same(offer.gameObject, WatchVideo.callBackObject);
    }

    [Fact]
    public void WithoutNetworkTheVideoPlayerSaysSo()
    {
        StartServices();
        Net.Reachability = NetworkReachability.NotReachable;
        // Called directly, without an offer button, because the player's own message differs from
        // the "No, Network Available" toast that an offer shows.
        WatchVideo.instance!.CallRewardedAd();
        Assert.Equal(new[] { "Sorry,No Internet Connection" }, Toasts.Shown);
    }

    [Fact]
    public void TheRewardNoteOpensHalfASecondOfRealTimeAfterTheVideoWhileTheGameIsFrozen()
    {
        StartServices();
        Primary.IsLoaded = true;
        var offer = OfferButton("continue_game");
        // With game time stopped, a delay counted in scaled seconds would never end, so the note
        // can open only if the wait runs on real time. The base class sets the scale back to 1 in
        // Dispose.
        Time.timeScale = 0f;
        Click(offer);
        Run(0.4f);
        Assert.False(Ui.isShowing(POP_UP.note));
        // The two runs bracket the half second: nothing at 0.4, the note at 0.4 + 0.15 = 0.55.
        Run(0.15f);
        Assert.True(Ui.isShowing(POP_UP.note));
        Assert.Equal("continue_game", Note.NOTE_CONTENT);
    }

    [Fact]
    public void ThePrimaryServiceIsSubscribedOnceHoweverOftenItLoads()
    {
        StartServices();
        var provider = VideoAdProvider.instance!;
        // If each request added another reward handler, the one video below would pay 2,000 coins
        // several times over; an exact gain of 2,000 rules that out.
        for (int i = 0; i < 3; i++) provider.RequestRewardBasedVideo();
        Primary.IsLoaded = true;
        int coins = Player.iCoin;
        Click(OfferButton("free_gem"));
        Assert.Equal(coins + 2000, Player.iCoin);
        Assert.Equal(AdsIds.Instance!.strRewardedUnitId, Primary.LastUnitId);
        Assert.Equal(AdsIds.Instance.strFallbackGameId, Fallback.GameId);
        Assert.True(Primary.Initialized >= 1);
    }

    [Fact]
    public void TheVideoRewardPopupsWatchButtonsOfferTheFourGiftsAndCloseHidesIt()
    {
        StartServices();
        Ui.ShowPopup(POP_UP.video_reward);
        Run(0.4f);
        var screen = Screen<VideoReward>(POP_UP.video_reward);
        var buttons = new[] { screen.buWacthAds1!, screen.buWacthAds2!, screen.buWacthAds3!, screen.buWacthAds4! };
        Assert.Equal(new[] { "gift_1", "gift_2", "gift_3", "gift_4" }, buttons.Select(b => b.GetComponent<ConsumeAbleAds>()!._rewardString));

        // All supports start from zero, so the values read at the end are exactly what the gift
        // added: one each of the first three in enum order, none of the fourth.
        foreach (var s in Enum.GetValues<SUPPORT>()) Player.SetSupport(s, 0);
        Primary.IsLoaded = true;
        Click(screen.buWacthAds2!);
        Assert.Equal(1, Plays("ui_click_next"));
        Run(0.6f);
        Click(Screen<Note>(POP_UP.note).buDone!);
        Assert.Equal(new[] { 1, 1, 1, 0 }, Enum.GetValues<SUPPORT>().Select(s => Player.GetSupport(s)!.iValue));

        // The video popup has stayed open beneath the note; otherwise Click would fail its
        // on-screen check here.
        Click(screen.buClose!);
        Assert.False(Ui.isShowing(POP_UP.video_reward));
        Assert.Equal(3, Plays("ui_click_next"));   // watch, done, close
    }

    [Fact]
    public void RewardServicesAreMadeOnceAndKeptAcrossScenes()
    {
        StartBattle(GAME_MODE.campain, 2);
        var ads = TheAdsManager.Instance;
        Ui.LoadScene(TheUiManager.SCENE.Gameplay);
        Run(0.5f);
        // A second Ensure, after the scene has been loaded again, has to find the existing
        // services and not build new ones.
        RewardServices.Ensure();
        Assert.Same(ads, TheAdsManager.Instance);
        Assert.False(ads!.IsDestroyed);
        // Objects already destroyed are left out, so exactly one live video player may remain.
        Assert.Single(Runtime.AllObjects(), o => o.GetComponent<WatchVideo>() != null && !o.IsDestroyed);
        Assert.NotNull(ToastMessage.Instance);
        Assert.NotNull(VideoAdProvider.instance);
        Assert.Equal(AdsIds.StoreAppDetails + Application.identifier, AdsIds.Instance!.rates_us);
    }

    [Fact]
    public void ToastsReachThePlatformOnTheDesktopToo()
    {
        StartServices();
        Application.platform = RuntimePlatform.LinuxPlayer;
        ToastMessage.Instance!.ShowToastMessage("hello");
        Assert.Equal(new[] { "hello" }, Toasts.Shown);
        Assert.Equal("hello", ToastMessage.Instance.toastString);
    }
}
