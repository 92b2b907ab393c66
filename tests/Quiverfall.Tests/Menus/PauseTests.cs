/*
 * Pauses a running battle and checks each way on from there: back to the fight, into settings or
 * the tutorial, a replay, or the menu. The recurring rule is the time scale: it is 0 while the
 * pause popup is up and 1 again once the pause has been left.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using Debug = Quiverfall.Engine.Debug;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Menus;

public class PauseTests : PopupScreenTest
{
    /// <summary>
    /// Goes through the battle's own pause button instead of showing the popup directly, so its
    /// click sound counts in the tests' totals.
    /// </summary>
    Pause OpenPause()
    {
        Click(MainCode_Gameplay.Instance!.buPause!);
        Assert.True(Ui.isShowing(POP_UP.pause));
        Run(0.4f);
        return Screen<Pause>(POP_UP.pause);
    }

    [Fact]
    public void BackClosesThePauseAndTheBattleGoesOn()
    {
        StartBattle(GAME_MODE.campain, 2);
        var music = TestMusic();
        var p = OpenPause();
        Assert.Equal(0f, Time.timeScale);
        Assert.False(music.isPlaying);

        Click(p.buBack!);
        Assert.False(Ui.isShowing(POP_UP.pause));
        Assert.Equal(1f, Time.timeScale);
        Assert.True(music.isPlaying);
        Assert.Equal(1, Plays("ui_click_back"));
    }

    [Theory]
    [InlineData(POP_UP.setting)]
    [InlineData(POP_UP.tutorial)]
    public void SettingsAndTutorialOpenOnTopAndBackNeedsThemClosedForTime(POP_UP popup)
    {
        StartBattle(GAME_MODE.campain, 2);
        var p = OpenPause();
        Click(popup == POP_UP.setting ? p.buSetting! : p.buTutorial!);
        Assert.True(Ui.isShowing(popup));
        Assert.True(Ui.isShowing(POP_UP.pause));
        var top = Ui.LIST_POP_UP[(int)popup].objPopup!.transform;
        // The last child of a parent is drawn over its siblings, so being last is what puts this
        // popup above the pause.
        Assert.Same(top, top.parent!.children[^1]);

        Ui.HidePopup(popup);
        Assert.Equal(0f, Time.timeScale);   // the pause is still up
        Click(p.buBack!);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData("buReplay", "Gameplay")]
    [InlineData("buMenu", "Menu")]
    public void ReplayRestartsTheSameLevelAndMenuLeaves(string button, string scene)
    {
        StartBattle(GAME_MODE.nightmare, 12);
        var p = OpenPause();
        // Drops the level line logged by the first start, so "LEVEL: 12" has to come from the
        // replay.
        Debug.ClearLines();
        Click(button == "buReplay" ? p.buReplay! : p.buMenu!);
        Assert.Equal(2, Plays("ui_click_next"));   // the pause button's, then this one's
        Run(0.5f);
        Assert.Equal(scene, SceneManager.GetActiveScene().name);
        Assert.Equal(12, Player.iNightmare_CurrentLevel);
        Assert.Equal(1f, Time.timeScale);
        if (scene == "Gameplay") Assert.Contains("LEVEL: 12", Debug.Lines);
    }
}
