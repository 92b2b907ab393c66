/*
 * Follows the record book from memory to disk and back. Hand-made tallies check the sums, then a
 * whole battle played by the autopilot is compared with counts taken separately from the game's
 * events, and finally damaged or impossible files are loaded. Saving goes through a background
 * writer, so a test has to call FileWriter.Flush between a save and the Load that reads it. Load
 * answers with a usable book even when the file is bad.
 */
using Quiverfall.Engine;
using Xunit;
using Quiverfall.Tests.Battle;
using static Quiverfall.TheEnumManager;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Records;

/// <summary>The record book: what a battle adds, what a scripted battle leaves in records.json, and a bad file.</summary>
public class RecordBookTests : GameplaySceneTest
{
    static BattleTally Tally(GAME_MODE mode, bool won, int score, int shots = 0, int hits = 0) =>
        new() { Mode = mode, Won = won, Score = score, Shots = shots, Hits = hits };

    [Fact]
    public void BattlesAddUpModesStreaksHistoryAndFavourite()
    {
        var book = new RecordBook();
        // Even places are campaign battles (won, lost, won, lost: 2 of 4) and odd places nightmare
        // (3 of 3). The streak runs across both modes: places 3 to 5 give 3, and the loss at the
        // end sets the current one to 0. Accuracy is 21 hits in 28 shots, 75 percent.
        var results = new[] { true, true, false, true, true, true, false };
        for (int i = 0; i < results.Length; i++) book.Add(Tally(i % 2 == 0 ? GAME_MODE.campain : GAME_MODE.nightmare, results[i], 100 * i, 4, 3));
        Assert.Equal((4, 2), (book.CampaignPlayed, book.CampaignWon));
        Assert.Equal((3, 3), (book.NightmarePlayed, book.NightmareWon));
        Assert.Equal(3, book.BestWinStreak);
        Assert.Equal(0, book.WinStreak);
        Assert.Equal(75f, book.Accuracy);

        // These push the seven earlier scores out as well. Of 1000 to 1029 the last 20 stay,
        // oldest first, so the list runs from 1010 to 1029.
        for (int i = 0; i < 30; i++) book.Add(Tally(GAME_MODE.campain, true, 1000 + i));
        Assert.Equal(RecordBook.ScoreHistory, book.LastScores.Count);
        Assert.Equal(1010, book.LastScores[0]);
        Assert.Equal(1029, book.LastScores[^1]);

        // Many battles are in the book by now, but none of them had a kill, so there is no
        // favourite.
        Assert.Null(book.FavouriteWeapon);
        // The favourite goes by kills over all battles, two for weapon_3 against one for weapon_5.
        // Kills by kind ignore the weapon, so enemy_soldier gets one from each tally.
        var a = new BattleTally(); a.AddKill("enemy_soldier", "weapon_3"); a.AddKill("enemy_archer", "weapon_3");
        var b = new BattleTally(); b.AddKill("enemy_soldier", "weapon_5");
        book.Add(a); book.Add(b);
        Assert.Equal("weapon_3", book.FavouriteWeapon);
        Assert.Equal(2, book.KillsByKind["enemy_soldier"]);
    }

    [Fact]
    public void AScriptedBattleLeavesWhatHappenedInTheBook()
    {
        // The seed is set before the battle starts, so that its random draws repeat from run to
        // run.
        Quiverfall.Engine.Random.InitState(5);
        StartBattle(GAME_MODE.campain, 1);
        var pilot = ArcherAutopilot.Create();
        // an independent count of what the player's throws did, from the battle's own events
        int hits = 0, headshots = 0;
        var kills = new Dictionary<string, int>();
        TheEventManager.OnWeaponHitBody += (_, arrow) => { if (arrow._CharacterOwner is Character) hits++; };
        TheEventManager.OnWeaponHitHat += (_, arrow) => { if (arrow._CharacterOwner is Character) hits++; };
        TheEventManager.OnWeaponHitShield += (_, arrow) => { if (arrow._CharacterOwner is Character) hits++; };
        // A headshot raises both counts, because the book's Hits includes headshots. Leaving out
        // hits++ here would make the comparison with the book fail.
        TheEventManager.OnWeaponHitHeadshot += (_, arrow) => { if (arrow._CharacterOwner is Character) { hits++; headshots++; } };
        TheEventManager.OnCharacterDie += c =>
        {
            // The player's own death is no kill, and a character without data has no kind to count
            // under.
            if (c.DATA == null || c.IsPlayer) return;
            var k = c.DATA.eKindOfCharacter.ToString();
            kills[k] = kills.GetValueOrDefault(k) + 1;
        };
        // The cap is 14400 frames, four minutes at 60 a second, so a battle that never ends fails
        // at the assert below instead of hanging the run.
        for (int f = 0; f < 60 * 60 * 4 && !Showing(POP_UP.victory) && !Showing(POP_UP.gameover); f++) Runtime.Frame(Dt);
        Assert.True(Showing(POP_UP.victory), "the scripted player should win level 1");
        int score = Level.iPlayerScore;
        Runtime.Frame(Dt);
        // coins are counted where they land, and spending is not earning
        var player = TheDataManager.Instance!.THE_DATA_PLAYER;
        foreach (var delta in new[] { 50, -30, 10 }) { player.iCoin += delta; Runtime.Frame(Dt); }

        // the battle is added once it is left
        Assert.Equal(0, RecordKeeper.Instance!.Book.BattlesPlayed);
        // Leaving the battle scene is what adds the tally to the book. The scene change and its
        // frames must come before the flush, or the book would not be there to write.
        SceneManager.LoadScene(MenuScene.SceneName);
        Runtime.Frame(Dt);
        Runtime.Frame(Dt);

        FileWriter.Flush();   // the book goes out on the background writer
        var book = RecordBookFile.Load(DataDir);
        Assert.Equal((1, 1, 0), (book.CampaignPlayed, book.CampaignWon, book.NightmarePlayed));
        Assert.Equal(pilot.iShots, (int)book.Shots);
        Assert.True(book.Shots > 0);
        Assert.Equal(hits, (int)book.Hits);
        Assert.Equal(headshots, (int)book.Headshots);
        Assert.Equal(kills, book.KillsByKind);
        Assert.Equal(new[] { score }, book.LastScores);
        Assert.Equal(1, book.BestWinStreak);
        Assert.NotNull(book.FavouriteWeapon);
        // 50 + 10 = 60: the 30 spent is not taken off, where a net sum would give 30.
        Assert.Equal(60, book.CoinsEarned);
        if (headshots > 0) Assert.InRange(book.LongestHeadshot, 1f, 25f);
        else Assert.Equal(0f, book.LongestHeadshot);
    }

    [Fact]
    public void AnUnreadableBookIsKeptAsideEachTimeAndANewOneStarted()
    {
        Directory.CreateDirectory(DataDir);
        var path = RecordBookFile.PathIn(DataDir);
        // The first text is JSON cut off in the middle, the second is valid JSON but a list where
        // an object is needed. Both count as unreadable.
        var bad = new[] { "{ \"CampaignPlayed\": 3, ", "[1,2,3]" };
        foreach (var text in bad)
        {
            File.WriteAllText(path, text);
            var book = RecordBookFile.Load(DataDir);
            Assert.Equal(0, book.BattlesPlayed);
            // Load moves the bad file away and writes no new one in its place; the path stays
            // empty until the next Save.
            Assert.False(File.Exists(path));
        }
        // the newest is .corrupt, the one before it .corrupt.1: both originals survive
        Assert.Equal(bad[1], File.ReadAllText(path + ".corrupt"));
        Assert.Equal(bad[0], File.ReadAllText(path + ".corrupt.1"));

        // A normal save and load after the two bad files shows that the book's path works again.
        var good = new RecordBook();
        good.Add(Tally(GAME_MODE.nightmare, true, 1234, 10, 7));
        RecordBookFile.Save(DataDir, good);
        FileWriter.Flush();
        var back = RecordBookFile.Load(DataDir);
        Assert.Equal((1, 1, 10L, 7L), (back.NightmarePlayed, back.NightmareWon, back.Shots, back.Hits));
        Assert.Equal(new[] { 1234 }, back.LastScores);
    }

    [Fact]
    public void AHandEditedBookIsRepairedNotTrusted()
    {
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(RecordBookFile.PathIn(DataDir),
            "{\"CampaignPlayed\":2,\"CampaignWon\":9,\"Hits\":-4,\"LongestHeadshot\":\"NaN\",\"KillsByKind\":{\"enemy_soldier\":-1},\"LastScores\":[" +
            string.Join(",", Enumerable.Range(0, 50)) + "]}");
        var book = RecordBookFile.Load(DataDir);
        // Each bad value is mended by itself and the rest is kept: 9 wins in 2 battles become 2,
        // -4 hits become 0, a headshot distance that is not a number becomes 0, a negative kill
        // count is dropped and 50 scores are cut to the history's length.
        Assert.Equal((2, 2), (book.CampaignPlayed, book.CampaignWon));
        Assert.Equal(0, book.Hits);
        Assert.Equal(0f, book.LongestHeadshot);
        Assert.Empty(book.KillsByKind);
        Assert.Equal(RecordBook.ScoreHistory, book.LastScores.Count);
    }
}
