/*
 * Drives the gameplay controller through a started battle and checks background, HUD, victory,
 * game over and continue. Wins are posted as events and deaths are forced on the archer, so no
 * battle has to be fought out. The outcome is decided with delays, so the tests count frames: a
 * win is held back while a projectile flies, and the pop-up follows some time after the decision.
 * Debug lines serve as evidence of which step the controller has reached.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests;

public class ControllerTests : GameplaySceneTest
{
    /// <summary>
    /// Level 10 still has background 0 and logs nothing, while 11 gives 1, 100 gives 0 and 123
    /// gives 2. The logged number is not the index: it is 1 for all three higher levels.
    /// </summary>
    [Theory]
    [InlineData(10, 0, "")]
    [InlineData(11, 1, "BG: 1")]
    [InlineData(100, 0, "BG: 1")]
    [InlineData(123, 2, "BG: 1")]
    public void TheBackgroundFollowsTheTensDigitOfTheLevel(int level, int index, string line)
    {
        StartBattle(GAME_MODE.campain, level);
        Assert.Equal(index, Controller.INDEX_OF_BG);
        Assert.NotNull(GameObject.Find("bg_" + index));
        if (line.Length > 0) Assert.Contains(line, Debug.Lines);
        else Assert.DoesNotContain(Debug.Lines, l => l.StartsWith("BG: "));
    }

    [Fact]
    public void SetUpFillsTheHud()
    {
        StartBattle(GAME_MODE.campain, 2);
        Assert.Equal("LEVEL 2", Controller.txtLevel!.text);
        Assert.Equal("SCORE: 0", Controller.txtScore!.text);
        Assert.Equal(Archer.CURRENT_HP + "/" + Archer.ORIGINAL_HP, Controller.m_HpBar.txtValue!.text);
        Assert.Equal(1f, Controller.m_HpBar.imaHpBar!.fillAmount);
        // the new player wears neither shield nor hat
        Assert.Equal("0", Controller.m_ShieldBar.txtValue!.text);
        Assert.Equal(0f, Controller.m_ShieldBar.imaHpBar!.fillAmount);
        Assert.Equal("0", Controller.m_HatBar.txtValue!.text);
        // The two scores add up to 1200, and both the label and the level's own total must show
        // the sum.
        Controller.SetScore(SCORE.headshot);
        Controller.SetScore(SCORE.hit_body);
        Assert.Equal("SCORE: 1200", Controller.txtScore.text);
        Assert.Equal(1200, Level.iPlayerScore);
        Controller.ShowHeadshotLable();
        Assert.True(Controller.objHeadshot!.activeSelf);
    }

    /// <summary>Throws one projectile and waits until it has left the hand.</summary>
    void ThrowOne()
    {
        // The archer has to be at his stand before the drag. The last check makes sure that
        // something is really in flight, since the callers depend on it.
        WaitForWalkIn();
        Drag(new Vector2(-3f, -1f), new Vector2(3f, 4f), 0.05f);
        Frames(8);
        Assert.True(Level.CheckArrowAlive());
    }

    [Fact]
    public void TheVictoryWaitsForTheLastProjectileInFlight()
    {
        StartBattle(GAME_MODE.campain, 1);
        ThrowOne();
        TheEventManager.PostGameEvent_OnGameWin();
        // Posted twice on purpose: the win must be taken up once, as the count of "Set win" shows.
        TheEventManager.PostGameEvent_OnGameWin();
        Frames(12);
        Assert.Equal(1, CountLines("Set win"));
        Assert.Contains("Arrow alive", Debug.Lines);
        Assert.DoesNotContain("GAME WIN", Debug.Lines);
        // Steps single frames so that the wait for the next look starts right when the projectile
        // is gone; 0.3 seconds are 18 frames, and one more is allowed.
        for (int i = 0; i < 600 && Level.CheckArrowAlive(); i++) Frames(1);
        Assert.False(Level.CheckArrowAlive());
        Frames(19); // looked for every 0.3 s
        Assert.Equal(1, CountLines("GAME WIN"));
        Assert.False(Showing(POP_UP.victory));
        Frames(62); // 1 s later
        Assert.True(Showing(POP_UP.victory));
        Assert.Equal(GameManager.GAME_STATUS.victory, Controller.GAME_MANAGER.CURRENT_GAME_STATUS);
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void ThePlayerDyingWhileAProjectileFliesAfterTheLastEnemyDiedEndsInGameOver()
    {
        StartBattle(GAME_MODE.campain, 1);
        ThrowOne();
        TheEventManager.PostGameEvent_OnGameWin();
        Frames(3);
        // Health is emptied and Die called directly while the win is still waiting for the
        // projectile.
        Archer.iCurrent_Hp = 0;
        Archer.Die();
        for (int i = 0; i < 600 && Level.CheckArrowAlive(); i++) Frames(1);
        // Long enough for the next look at the projectiles, which would announce the win if the
        // death did not take precedence.
        Frames(20);
        Assert.Equal(GameManager.GAME_STATUS.gameover, Controller.GAME_MANAGER.CURRENT_GAME_STATUS);
        Assert.DoesNotContain("GAME WIN", Debug.Lines);
        // The game-over pop-up comes after a longer delay than the victory's; 125 frames are a
        // little over two seconds.
        Frames(125);
        Assert.True(Showing(POP_UP.gameover));
        Assert.False(Showing(POP_UP.victory));
    }

    [Fact]
    public void TheContinueBringsAFreshArcherAndResumes()
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        // The old archer is kept here because Archer gives the new one after the continue, and the
        // two must be different objects.
        var old = Archer;
        old.iCurrent_Hp = 0;
        old.Die();
        Frames(130);
        Assert.True(Showing(POP_UP.gameover));
        Controller.ContinueGame();
        Frames(1);
        Assert.NotSame(old, Character.Instance);
        Assert.False(Archer.isDie);
        Assert.Equal(Archer.ORIGINAL_HP, Archer.CURRENT_HP);
        Assert.Equal(GameManager.GAME_STATUS.playing, Controller.GAME_MANAGER.CURRENT_GAME_STATUS);
        Assert.False(Showing(POP_UP.gameover));
        Assert.Equal(1f, Time.timeScale);
    }
}
