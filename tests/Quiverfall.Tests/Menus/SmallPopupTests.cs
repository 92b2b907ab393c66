/*
 * Opens the small popups through the popup manager, presses their buttons on screen and checks
 * labels, colours, opened links, sounds and which popups remain. Each test calls StartServices
 * before Open, because the popups and the audio managers exist only after that. Urls.Opened and
 * the list of one-shot sounds collect everything since the test began, so the expected arrays give
 * the full sequence in order.
 */
using Quiverfall.Engine;
using Xunit;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests;

/// <summary>The settings, about, rating and tutorial popups, pressed on screen like a player would.</summary>
public class SmallPopupTests : SmallScreenTest
{
    [Fact]
    public void SettingsShowMutedMusicGreyAndSwitchItBackAtOnce()
    {
        // Stored before the services start, since the music manager takes its mute state from this
        // key when it starts.
        PlayerPrefs.SetString(MusicManager.PrefKey, "off");
        StartServices();
        Assert.True(MusicManager.Instance!.Mute);
        Open(POP_UP.setting);
        var root = PopupRoot(POP_UP.setting);
        var music = Find<Button>(root, "buMusic");
        var sound = Find<Button>(root, "buSound");
        // The label's normal colour is a setting of the popup itself, so it is read from there
        // instead of being written out here.
        var onColour = root.GetComponent<Setting>()!.m_ColorOfAudioText;

        Assert.Equal("MUSIC OFF", music.label!.text);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), music.image!.color);
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 0.9f), music.label.color);
        Assert.Equal("SOUND ON", sound.label!.text);
        Assert.Equal(Color.white, sound.image!.color);
        Assert.Equal(onColour, sound.label.color);

        Press(music);
        // One press has to change the manager, the stored preference and the button's look
        // together.
        Assert.False(MusicManager.Instance.Mute);
        Assert.Equal("on", PlayerPrefs.GetString(MusicManager.PrefKey));
        Assert.Equal("MUSIC ON", music.label.text);
        Assert.Equal(Color.white, music.image.color);
        Assert.Equal(onColour, music.label.color);
        Assert.Equal(new[] { "ui_click_next" }, OneShots());
    }

    [Fact]
    public void MutingSoundStillClicksAndUnmutingIsSilent()
    {
        StartServices();
        Open(POP_UP.setting);
        var sound = Find<Button>(PopupRoot(POP_UP.setting), "buSound");

        Press(sound);
        Assert.True(TheSoundManager.Instance!.Mute);
        Assert.Equal("SOUND OFF", sound.label!.text);
        Assert.Equal("off", PlayerPrefs.GetString(TheSoundManager.PrefKey));
        Press(sound);
        Assert.False(TheSoundManager.Instance.Mute);
        Assert.Equal("SOUND ON", sound.label.text);

        var clicks = Audio.Played.Where(p => p.oneShot).ToList();
        // A muted sound is still recorded, with its muted flag set, so both presses leave an
        // entry. The click comes before the switch: the first is recorded while sound is on, the
        // second while it is still off.
        Assert.Equal(2, clicks.Count);
        Assert.All(clicks, c => Assert.Equal("ui_click_next", c.clip));
        Assert.False(clicks[0].muted);   // the click before muting is heard
        Assert.True(clicks[1].muted);    // the one before unmuting is not
        // The two mutes are independent, so switching the sound leaves the music alone.
        Assert.False(MusicManager.Instance!.Mute);
    }

    [Theory]
    [InlineData("buFacebook")]
    [InlineData("buLikeUs")]
    [InlineData("buMoregame")]
    [InlineData("buReport")]
    public void SettingsLinksOpenTheGameInformationLinks(string button)
    {
        StartServices();
        Open(POP_UP.setting);
        Press(PopupRoot(POP_UP.setting), button);
        string expected = button switch
        {
            "buFacebook" => Info.strFacebook,
            "buLikeUs" => Info.strLinkLike,
            "buMoregame" => Info.strLinkMoreGame,
            _ => TheUiManager.ReportEmailUrl(),
        };
        // Without this check, a missing link in the game information could pass as an expected
        // empty address.
        Assert.False(string.IsNullOrEmpty(expected));
        Assert.Equal(new[] { expected }, Urls.Opened);
        Assert.Equal(new[] { "ui_click_next" }, OneShots());
        Assert.True(UiManager.isShowing(POP_UP.setting));
    }

    [Fact]
    public void SettingsBackAboutAndMenu()
    {
        StartServices();
        Open(POP_UP.setting);
        var root = PopupRoot(POP_UP.setting);

        Press(root, "buAbout");
        Assert.True(UiManager.isShowing(POP_UP.about_us));
        Assert.True(UiManager.isShowing(POP_UP.setting));
        // the about screen comes on top of the settings
        Assert.True(PopupRoot(POP_UP.about_us).transform.GetSiblingIndex() > root.transform.GetSiblingIndex());
        Press(PopupRoot(POP_UP.about_us), "buBack");
        Assert.False(UiManager.isShowing(POP_UP.about_us));

        Press(root, "buBack");
        Assert.False(UiManager.isShowing(POP_UP.setting));
        // One forward click for opening the about screen, then one back click for each of the two
        // closings.
        Assert.Equal(new[] { "ui_click_next", "ui_click_back", "ui_click_back" }, OneShots());

        Open(POP_UP.setting);
        // The root found earlier is still valid, because hiding and showing a popup keeps the same
        // object.
        Press(root, "buMenu");
        // The loading state and its cover are up right after the press, while the change to the
        // menu scene needs the time run below.
        Assert.True(UiManager.bLoadingScene);
        Assert.True(UiManager.isShowing(POP_UP.loading));
        Run(0.4f);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void AboutShowsLogoAddressAndContactAndOpensItsLinks()
    {
        StartServices();
        Open(POP_UP.about_us);
        var root = PopupRoot(POP_UP.about_us);
        var about = root.GetComponent<AboutUs>()!;
        Assert.Equal("Add: " + Info.strAddress + "\n Email: " + Info.strEmailContact, about.txtContent!.text);
        Assert.NotNull(about.imaLogo!.sprite);
        // Compared by reference: the logo must be the very sprite that Resources returns for the
        // name in the game information.
        Assert.Same(Resources.Load<Sprite>("Sprites/UI/" + Info.sprLogoPNG), about.imaLogo.sprite);

        Press(root, "buLikeUs");
        Press(root, "buMoregame");
        Assert.Equal(new[] { Info.strLinkLike, Info.strLinkMoreGame }, Urls.Opened);
        Assert.Equal(new[] { "ui_click_next", "ui_click_next" }, OneShots());
    }

    /// <summary>
    /// The first answer chooses the second question and the second answer decides the link. Yes
    /// then yes opens the like page, no then yes the feedback mail, and no twice opens nothing.
    /// </summary>
    [Theory]
    [InlineData("buYes", "buYes", "like")]
    [InlineData("buNot", "buYes", "mail")]
    [InlineData("buNot", "buNot", "none")]
    public void RatingEndsAfterTheSecondAnswer(string first, string second, string opens)
    {
        StartServices();
        Open(POP_UP.rate);
        var root = PopupRoot(POP_UP.rate);
        var rate = root.GetComponent<Rate>()!;
        Assert.Equal(("Enjoying this game?", "YES", "NO REALLY"), Texts(rate));

        Press(root, first);
        // The first answer only changes the texts: the popup stays open and no link is opened yet.
        Assert.True(UiManager.isShowing(POP_UP.rate));
        Assert.Equal(first == "buYes"
            ? ("How about a rating on store, then?", "OK, SURE", "NO, THANKS")
            : ("Would you mind giving us some feedback?", "OK, SURE", "NO, THANKS"), Texts(rate));
        Assert.Empty(Urls.Opened);

        Press(root, second);
        Assert.False(UiManager.isShowing(POP_UP.rate));
        string[] expected = opens switch
        {
            "like" => new[] { Info.strLinkLike },
            "mail" => new[] { TheUiManager.ReportEmailUrl() },
            _ => Array.Empty<string>(),
        };
        Assert.Equal(expected, Urls.Opened);
        // The sound depends on the button alone and not on the question it answers.
        string Sound(string b) => b == "buYes" ? "ui_click_next" : "ui_click_back";
        Assert.Equal(new[] { Sound(first), Sound(second) }, OneShots());

        // shown again, it asks from the start
        Open(POP_UP.rate);
        // The popup object is reused, so its question has to be set back when it is shown again,
        // or it would open on the second one.
        Assert.Equal(Rate.TYLE.EnjoyingThisGame, rate.eTyle);
        Assert.Equal(("Enjoying this game?", "YES", "NO REALLY"), Texts(rate));
    }

    /// <summary>
    /// Returned as one tuple, so the question and both button labels are compared in a single
    /// assertion.
    /// </summary>
    static (string, string, string) Texts(Rate rate) => (rate.txtContent!.text, rate.buYes!.label!.text, rate.buNot!.label!.text);

    [Fact]
    public void TutorialCloseClicksAndHides()
    {
        StartServices();
        Open(POP_UP.tutorial);
        Press(PopupRoot(POP_UP.tutorial), "buClose");
        Assert.False(UiManager.isShowing(POP_UP.tutorial));
        // This close button plays the forward click, unlike the back buttons of the settings and
        // about popups.
        Assert.Equal(new[] { "ui_click_next" }, OneShots());
    }
}
