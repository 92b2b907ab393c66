/*
 * Checks the popup that ends a won battle. The gift, the next level and a new best go into the
 * player's data as the popup opens, and its labels only catch up afterwards in a timed count that
 * unlocks the buttons. A test therefore starts a battle, sets the coins or the best score it
 * needs, calls Win and checks the data before a single frame has run. It then drives frames with
 * Run, RunAnimation or BestLabels and checks labels, sounds and buttons. Anything set after Win
 * comes too late for the gift and the best.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using Debug = Quiverfall.Engine.Debug;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Menus;

public class VictoryTests : PopupScreenTest
{
    /// <summary>Wins the current battle with a score: the popup shows as the battle shows it, and time freezes.</summary>
    Victory Win(int score)
    {
        // The score has to be in place before the popup shows, because the gift and the best are
        // worked out from it during ShowPopup.
        TheLevel.Instance!.iPlayerScore = score;
        Ui.ShowPopup(POP_UP.victory);
        return Screen<Victory>(POP_UP.victory);
    }

    /// <summary>Runs real time until the buttons unlock, noting every text the gift label shows.</summary>
    static List<string> RunAnimation(Victory v, float seconds = 6f)
    {
        // The label is sampled after each frame and kept only when it differs from the last one,
        // so a text that stays up for several frames counts once. The loop stops at the unlock,
        // and the time limit turns a count that hangs into a failed assert.
        var labels = new List<string>();
        for (float t = 0; t < seconds && !v.bCanClickButton; t += Dt)
        {
            Runtime.Frame(Dt);
            var text = v.txtCoinGift!.text;
            if (text.Length > 0 && (labels.Count == 0 || labels[^1] != text)) labels.Add(text);
        }
        Assert.True(v.bCanClickButton, "the victory animation never ended");
        return labels;
    }

    [Fact]
    public void AWinAtTheTopOfEveryCounterWrapsNone()
    {
        // a full purse and the largest level: the gift and the next level have nowhere to go
        StartBattle(GAME_MODE.campain, int.MaxValue);
        // Even the minimum gift of 10 overshoots a purse only 5 short of the largest int. A plain
        // addition would wrap to a negative number; the purse has to stop at int.MaxValue instead,
        // in memory and in the saved text.
        Player.iCoin = int.MaxValue - 5;

        var v = Win(3000);

        Assert.Equal(int.MaxValue, Player.iCoin);
        Assert.Equal(int.MaxValue, Player.CURRENT_LEVEL);
        Assert.Equal("LEVEL " + int.MaxValue, v.txtLevel!.text);
        Assert.Contains($"<iCoin>{int.MaxValue}</iCoin>", SavedText());
    }

    [Theory]
    [InlineData(5, 2800, 20, 20, 1)]   // 2800 / 140 at level 6
    [InlineData(3, 300, 10, 10, 1)]    // the minimum gift
    [InlineData(5, 6300, 45, 20, 2)]   // 20 steps of 2 up to 40, then the full 45
    [InlineData(10, 3000, 20, 20, 1)]  // a win of level 10 is paid at level 11's rate: 3000 / 150
    public void TheGiftIsGivenAndSavedAtOnceThenCountedUp(int level, int score, int gift, int steps, int step)
    {
        StartBattle(GAME_MODE.campain, level);
        Player.iCampaint_HighScore = 100000;   // no new best: only the coins count
        // Both are read after StartBattle, so the differences below belong to the win alone.
        int coins = Player.iCoin, saves = Saves();

        var v = Win(score);

        // From here to RunAnimation no frame runs: these values are already final when ShowPopup
        // returns, so a player who quits during the count loses nothing.
        Assert.Equal(0f, Time.timeScale);
        Assert.Equal(level + 1, Player.CURRENT_LEVEL);
        Assert.Equal(coins + gift, Player.iCoin);
        Assert.Equal(gift, v.iCoinGift);
        Assert.Equal(saves + 1, Saves());
        // The label names the level that was won, although CURRENT_LEVEL has already moved on to
        // the next one.
        Assert.Equal("LEVEL " + level, v.txtLevel!.text);
        Assert.Equal("SCORE: " + score, v.txtScore!.text);
        Assert.Equal("BEST: 100000", v.txtBest!.text);
        Assert.False(v.buWatchAds!.gameObject.activeSelf);
        Assert.False(v.objRay!.activeSelf);

        var labels = RunAnimation(v);
        // For the gift of 45 the labels are +2, +4 and so on up to +40, then +45, since 20 * 2
        // falls 5 short. For 20 the last step lands on the gift itself, so no further text is
        // expected.
        var expected = Enumerable.Range(1, steps).Select(k => "+" + k * step).ToList();
        if (steps * step != gift) expected.Add("+" + gift);
        Assert.Equal(expected, labels);
        // The closing jump to the full gift makes no step sound: a gift of 45 shows 21 texts but
        // plays 20 sounds.
        Assert.Equal(steps, Plays("ui_step_coin"));
        Assert.True(v.buWatchAds.gameObject.activeSelf);
        Assert.True(v.objRay.activeSelf);
        Assert.False(v.objHighscoreIcon!.activeSelf);
        Assert.Equal(Color.white, v.buContinue!.image!.color);
        Assert.Equal(1, Plays("ui_show_popup"));
    }

    [Fact]
    public void TheCountingRunsInRealTimeWhileTheGameIsFrozen()
    {
        StartBattle(GAME_MODE.campain, 5);
        Player.iCampaint_HighScore = 100000;
        var v = Win(2800);
        // 0.5 s, 20 steps of 0.08 s and 0.8 s: 2.9 s of real time with the game frozen
        Run(2.8f);
        // 2.8 s is just short of the 2.9 s total and the next 0.2 s passes it, so the pair pins
        // the length of the count from both sides.
        Assert.False(v.bCanClickButton);
        Run(0.2f);
        Assert.True(v.bCanClickButton);
        Assert.Equal(0f, Time.timeScale);
        Run(0.3f);
        Assert.Equal(1, Plays("sfx_coin"));
        Assert.Equal(1, Plays("ui_victory"));
    }

    /// <summary>Every new text of the best label, in order, until the buttons unlock.</summary>
    static List<string> BestLabels(Victory v)
    {
        // The list starts with the text shown before any frame, which is the old best.
        var seen = new List<string> { v.txtBest!.text };
        for (float t = 0; t < 6f && !v.bCanClickButton; t += Dt)
        {
            Runtime.Frame(Dt);
            if (seen[^1] != v.txtBest.text) seen.Add(v.txtBest.text);
        }
        return seen;
    }

    [Theory]
    [InlineData(1000, 1500, new[] { 50, 100, 150, 200, 250, 300, 350, 400, 450, 500 })]
    [InlineData(1000, 1005, new[] { 0 })]   // a gain below 10 counts in steps of 0: "BEST: 0" ten times
    public void ANewBestIsStoredAtOnceAndItsGainCountedFromZero(int best, int score, int[] shown)
    {
        StartBattle(GAME_MODE.campain, 4);
        Player.iCampaint_HighScore = best;
        int highScores = 0;
        // The handler must be added before Win, because the event is raised while the popup opens.
        TheEventManager.OnHighScore += () => highScores++;

        var v = Win(score);
        Assert.True(v.bNewHighscore);
        Assert.Equal((best, score), (v.iOldHighscore, v.iNewHighscore));
        Assert.Equal(1, highScores);
        Assert.Equal(score, Player.iCampaint_HighScore);
        // The new best is already known and stored here, but its icon waits for the count to reach
        // it.
        Assert.False(v.objHighscoreIcon!.activeSelf);

        // The label counts the gain and not the total. From 1000 to 1500 the gain is 500, so ten
        // steps of 50 show 50 to 500 after the old best, and then the label jumps to 1500.
        var expected = new List<string> { "BEST: " + best };
        expected.AddRange(shown.Select(c => "BEST: " + c));
        expected.Add("BEST: " + score);
        Assert.Equal(expected, BestLabels(v));
        Assert.True(v.objHighscoreIcon.activeSelf);
        Assert.Equal(1, Plays("ui_highscore"));
        Assert.Equal(10 + 10, Plays("ui_step_coin"));   // ten for the best, ten for the minimum gift
    }

    [Fact]
    public void AScoreEqualToTheBestIsNoNewBest()
    {
        StartBattle(GAME_MODE.campain, 4);
        Player.iCampaint_HighScore = 1500;
        int highScores = 0;
        TheEventManager.OnHighScore += () => highScores++;

        var v = Win(1500);
        Assert.False(v.bNewHighscore);
        // A list of one means that the label never changed, so no count ran for the best. The ten
        // step sounds below are the gift's alone.
        Assert.Equal(new[] { "BEST: 1500" }, BestLabels(v));
        Assert.Equal(0, highScores);
        Assert.False(v.objHighscoreIcon!.activeSelf);
        Assert.Equal(0, Plays("ui_highscore"));
        Assert.Equal(10, Plays("ui_step_coin"));
    }

    /// <summary>
    /// What matters is the level reached: winning 9 or 19 leads to 10 or 20 and asks, while winning
    /// 10 leads to 11 and does not.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(19, true)]
    [InlineData(10, false)]
    [InlineData(1, false)]
    public void WinningTheLevelBeforeATenthAsksForARating(int level, bool asks)
    {
        StartBattle(GAME_MODE.campain, level);
        var v = Win(500);
        // The smallest gift takes 0.5 s, ten steps of 0.08 s and 0.8 s, 2.1 s in all. At 2 s the
        // count is still running, so the rating must not be up yet.
        Run(2f);
        Assert.False(Ui.isShowing(POP_UP.rate));
        RunAnimation(v);
        Assert.Equal(asks, Ui.isShowing(POP_UP.rate));
    }

    [Fact]
    public void ContinueAndMenuWaitForTheCountThenContinueStartsTheNextLevel()
    {
        StartBattle(GAME_MODE.campain, 3);
        var v = Win(1400);
        Run(1f);
        // Both clicks land while the buttons are locked. The half second that follows shows that
        // they are dropped and not kept for later.
        Click(v.buContinue!);
        Click(v.buMenu!);
        Run(0.5f);
        Assert.Equal(0, Plays("ui_click_next"));
        Assert.False(Ui.bLoadingScene);
        Assert.True(Ui.isShowing(POP_UP.victory));

        RunAnimation(v);
        // With the log emptied here, the line "LEVEL: 4" can only come from the scene that this
        // click loads.
        Debug.ClearLines();
        Click(v.buContinue!);
        Assert.Equal(1, Plays("ui_click_next"));
        Run(0.5f);
        Assert.Equal("Gameplay", SceneManager.GetActiveScene().name);
        Assert.Contains("LEVEL: 4", Debug.Lines);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void MenuLeavesForTheMenuScene()
    {
        StartBattle(GAME_MODE.nightmare, 6);
        var v = Win(700);
        RunAnimation(v);
        Click(v.buMenu!);
        Run(0.5f);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        // Each mode keeps its own level: the nightmare win moves 6 to 7 and leaves the campaign at
        // 1.
        Assert.Equal(7, Player.iNightmare_CurrentLevel);
        Assert.Equal(1, Player.iCampaint_CurrentLevel);
    }

    [Fact]
    public void TheDoublingVideoGivesTheGiftOnceMoreWhenTheNoteIsConfirmed()
    {
        StartBattle(GAME_MODE.campain, 5);
        Player.iCampaint_HighScore = 100000;
        // The video is made ready before the popup opens, so that the click below can show it.
        Primary.FillOnLoad = true;
        Primary.IsLoaded = true;
        var v = Win(2800);
        RunAnimation(v);
        // Read after the count, when the first gift of 20 is already in the purse, so only the
        // doubling shows up in the differences.
        int coins = Player.iCoin, saves = Saves(), infos = 0;
        TheEventManager.OnUpdateInfo += () => infos++;

        Click(v.buWatchAds!);
        Assert.Equal(1, Primary.Shows);
        Run(0.6f);
        Assert.True(Ui.isShowing(POP_UP.note));
        Assert.Equal("Congratulations! \n You have received a gift!", Screen<Note>(POP_UP.note).txtContent!.text);
        Run(0.3f);
        // Confirming the note is what pays: 20 more coins, and the label goes from the single gift
        // to the sum, 20 + 20 = 40.
        Click(Screen<Note>(POP_UP.note).buDone!);

        Assert.False(Ui.isShowing(POP_UP.note));
        Assert.Equal(coins + 20, Player.iCoin);
        Assert.Equal("+40", v.txtCoinGift!.text);
        Assert.False(v.buWatchAds!.gameObject.activeSelf);   // the gift doubles once only
        Assert.Equal(1, infos);
        Assert.Equal(saves, Saves());   // kept in memory until the battle scene is left
        Assert.Equal(0f, Time.timeScale);   // the victory popup is still up
    }
}
