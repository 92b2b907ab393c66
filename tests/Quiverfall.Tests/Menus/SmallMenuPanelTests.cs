/*
 * Runs the menu's small panels in a registered scene that is built afresh on every Visit, so that
 * repeated visits and program starts can be played through. What must outlast a visit lives in
 * PlayerPrefs ("privacy", "rateus") and in the static RateUsSelection.counter; the panels
 * themselves are new each time. Tests about another panel store "privacy" as 1 first, which keeps
 * the privacy panel closed.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests;

/// <summary>The menu's privacy, rating, reminder and exit panels over a stand-in menu scene.</summary>
public class SmallMenuPanelTests : SmallScreenTest
{
    const string Scene = "SmallMenuPanels";
    /// <summary>
    /// Replaced by every scene load, so it must be read again after a Visit and not kept in a local
    /// variable.
    /// </summary>
    MainMenuButtons _menu = null!;

    public SmallMenuPanelTests()
    {
        // The counter is static and would otherwise carry over from a test that ran earlier in the
        // same process.
        RateUsSelection.counter = 1;   // as at a program start
        SceneManager.Register(Scene, 77, () =>
        {
            SceneServices.Ensure();
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.orthographicSize = 5f;
            _menu = MenuPanels.Build(Ui.CreateCanvas("Menu Canvas", cam));
        });
    }

    /// <summary>One visit of the menu: the scene is built and its first frames run.</summary>
    void Visit()
    {
        // The frame after the load has to run before TheUiManager.Instance is read, and the popup
        // canvas needs the new scene's camera on each visit.
        SceneManager.LoadScene(Scene);
        Runtime.Frame(Dt);
        // the services wake once the scene is built, as the real menu finds them on its first frame
        UiManager = TheUiManager.Instance!;
        UiManager.SetCameraForPopupCanvas(Camera.main!);
        Run(0.4f);
        // Exceptions that the engine has counted would otherwise go unnoticed, so every visit
        // fails on them here.
        Assert.Equal(0, Quiverfall.Engine.Debug.ExceptionCount);
    }

    /// <summary>
    /// Looked up on each use, because every visit creates a new reminder object.
    /// </summary>
    GameObject Reminder => GameObject.Find("RateUsSelection")!.GetComponent<RateUsSelection>()!.RateusObj!;

    [Fact]
    public void PrivacyPanelShowsAtEveryStartUntilAccepted()
    {
        Visit();
        Assert.True(_menu.GDPRPanel!.activeSelf);
        Visit();
        Assert.True(_menu.GDPRPanel!.activeSelf);

        // Reading the policy is not accepting it: the link leaves the panel open, and only the
        // close button stores the answer.
        Press(_menu.GDPRPanel, "buPrivacyPolicyLink");
        Assert.Equal(new[] { AdsIds.Instance!.privacy_policy }, Urls.Opened);
        Assert.True(_menu.GDPRPanel.activeSelf);
        Press(_menu.GDPRPanel, "buCloseGDPRPanel");
        Assert.False(_menu.GDPRPanel.activeSelf);
        Assert.Equal(1, PlayerPrefs.GetInt("privacy"));

        PlayerPrefs.Reload();   // the next program start reads the stored answer
        Visit();
        Assert.False(_menu.GDPRPanel!.activeSelf);
        Assert.Empty(OneShots());   // the menu's panels answer without a click
    }

    [Fact]
    public void ReminderShowsOnTheThirdVisitThenEverySecondUntilRated()
    {
        PlayerPrefs.SetInt("privacy", 1);
        var shown = new List<bool>();
        // Visits 1 to 3 give false, false, true. After "later", visit 4 gives false and visit 5
        // true, which makes the five values compared below.
        for (int i = 0; i < 3; i++) { Visit(); shown.Add(Reminder.activeSelf); }
        Press(Reminder, "buLater");
        Assert.False(Reminder.activeSelf);
        for (int i = 0; i < 2; i++) { Visit(); shown.Add(Reminder.activeSelf); }
        Assert.Equal(new[] { false, false, true, false, true }, shown);

        Press(Reminder, "buRate");
        Assert.Equal(1, PlayerPrefs.GetInt("rateus"));
        var rates = AdsIds.Instance!.rates_us;
        Assert.EndsWith(Application.identifier, rates);
        Assert.Equal(new[] { rates }, Urls.Opened);
        // At a rhythm of every second visit, six visits would have brought the reminder up three
        // times.
        for (int i = 0; i < 6; i++)
        {
            Visit();
            Assert.False(Reminder.activeSelf);
        }
    }

    [Fact]
    public void RatingPanelOpensClosesAndRemembersTheRating()
    {
        PlayerPrefs.SetInt("privacy", 1);
        Visit();
        Assert.False(_menu.RateUs!.activeSelf);
        _menu.RateUsPanelOpen();
        Assert.True(_menu.RateUs.activeSelf);
        Press(_menu.RateUs, "buClosePanel");
        Assert.False(_menu.RateUs.activeSelf);
        // Closing the panel stores no rating; a missing key reads as 0.
        Assert.Equal(0, PlayerPrefs.GetInt("rateus"));

        _menu.RateUsPanelOpen();
        Press(_menu.RateUs, "buRateUsLink");
        Assert.Equal(1, PlayerPrefs.GetInt("rateus"));
        _menu.MoreGames();
        Assert.Equal(new[] { AdsIds.Instance!.rates_us, AdsIds.Instance.more_games }, Urls.Opened);
        Assert.Empty(OneShots());
    }

    [Fact]
    public void EscapeAsksBeforeQuittingAndNotOverAPopup()
    {
        PlayerPrefs.SetInt("privacy", 1);
        Visit();
        // With a popup open, Escape must not bring up the exit panel. The popup is then hidden so
        // that the next key press reaches the menu.
        UiManager.ShowPopup(TheUiManager.POP_UP.setting);
        Key(KeyCode.Escape);
        Assert.False(_menu.ExistPanel!.activeSelf);
        UiManager.HidePopup(TheUiManager.POP_UP.setting);

        Key(KeyCode.Escape);
        Assert.True(_menu.ExistPanel.activeSelf);
        // Escape works as a switch: a second press closes the question again without quitting.
        Key(KeyCode.Escape);
        Assert.False(_menu.ExistPanel.activeSelf);

        Key(KeyCode.Escape);
        Press(_menu.ExistPanel, "buClosePanel");
        Assert.False(_menu.ExistPanel.activeSelf);
        // The panel's close button only dismisses the question; quitting takes the exit button.
        Assert.False(Application.isQuitting);
        Key(KeyCode.Escape);
        Press(_menu.ExistPanel, "buExitApplication");
        Assert.True(Application.isQuitting);
    }
}
