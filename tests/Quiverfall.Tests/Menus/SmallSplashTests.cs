using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests;

/// <summary>The splash's wait, its next scene and its wipe of every preference.</summary>
public class SmallSplashTests : SmallScreenTest
{
    string? _loaded;

    public SmallSplashTests()
    {
        SceneManager.Register("SmallNextA", 1, () => _loaded = "SmallNextA");
        SceneManager.Register("SmallNextB", 78, () => _loaded = "SmallNextB");
    }

    static MySplashScene Splash(string next, bool deleteAll = false)
    {
        var s = new GameObject("Splash").AddComponent<MySplashScene>();
        s.TimeToLoadNext = 1f;
        s.NextSceneName = next;
        s.PrefsDeleteAll = deleteAll;
        return s;
    }

    [Theory]
    [InlineData("SmallNextB", "SmallNextB")]
    [InlineData("", "SmallNextA")]   // no name: build index 1
    public void WaitsItsTimeInScaledTimeThenLoadsTheNextScene(string next, string expected)
    {
        StartServices();
        bool covered = false;
        Splash(next);
        Time.timeScale = 0f;          // a frozen game holds the splash
        Run(2f);
        Assert.Null(_loaded);
        Time.timeScale = 1f;
        Run(0.95f);
        Assert.Null(_loaded);
        for (int i = 0; i < 6 && _loaded == null; i++)
        {
            Runtime.Frame(Dt);
            covered |= UiManager.isShowing(TheUiManager.POP_UP.loading) || UiManager.bLoadingScene;
        }
        Assert.Equal(expected, _loaded);
        Assert.False(covered);        // straight in, without the loading cover
    }

    [Fact]
    public void DeletingAllPreferencesMakesTheNextStartANewInstallation()
    {
        // a player who muted both, accepted the privacy note, rated, and has progress
        StartServices();
        MusicManager.Instance!.Mute = true;
        TheSoundManager.Instance!.Mute = true;
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("rateus", 1);
        TheDataManager.Instance!.THE_DATA_PLAYER.iCoin = 12345;
        TheDataManager.Instance.SaveDataPlayer();
        PlayerPrefs.Save();

        Splash("SmallNextB", deleteAll: true);
        Runtime.Frame(Dt);
        Assert.Contains("Delete all PlayerPrefs", Log);
        foreach (var key in new[] { "Music", "Sound", "privacy", "rateus", TheDataManager.FirstTimeKey })
            Assert.False(PlayerPrefs.HasKey(key), key);
        // the running game keeps its mute state until its players start again
        Assert.True(MusicManager.Instance.Mute);

        // the next start of the program
        Runtime.Reset();
        PlayerPrefs.Reload();
        StartServices();
        Assert.False(MusicManager.Instance!.Mute);
        Assert.False(TheSoundManager.Instance!.Mute);
        Assert.Equal(new TheDataManager.ThePlayerData().iCoin, TheDataManager.Instance!.THE_DATA_PLAYER.iCoin);
        Assert.Equal(0, PlayerPrefs.GetInt("privacy"));
    }
}
