/*
 * Checks how a level is filled with enemies: from an authored JSON file, or from the random level
 * when nightmare is played or a file is malformed. Tests point a level's resource key at a
 * temporary file through LevelLibrary.RegisterFile, which must happen before StartBattle reads it.
 * They then run frames and watch who enters, when, and how many stand on the field. Dispose puts
 * the shipped paths back and deletes the temporary files, so one test's levels do not leak into
 * another. The last tests read the shipped files themselves and check that the campaign gets
 * harder.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests;

public class LevelTests : GameplaySceneTest
{
    readonly List<string> _tempFiles = new();

    string TempLevel(string json)
    {
        // A fresh GUID in each name keeps tests from overwriting each other's files. The path is
        // remembered so that Dispose can delete it.
        var f = Path.Combine(Path.GetTempPath(), "qf-level-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(f, json);
        _tempFiles.Add(f);
        return f;
    }

    /// <summary>
    /// Places the soldiers half a unit apart from x = 1, so ten of them stand at 1, 1.5 and so on
    /// up to 5.5, all at the same height.
    /// </summary>
    static string Soldiers(int n) =>
        "{ \"enemies\": [" + string.Join(",", Enumerable.Range(0, n).Select(i => $"{{\"template\":\"enemy_soldier\",\"x\":{1 + i * 0.5f},\"y\":-3.66}}")) + "] }";

    /// <summary>Seconds of game time at which each enemy of the level entered the field.</summary>
    static float[] EntryTimes(float seconds)
    {
        var enemies = Level.LIST_ENEMY;
        // -1 means "not entered yet". It also guards the loop below, so only the first frame in
        // which an enemy is active is recorded, and an enemy that stays out for the whole run
        // keeps -1.
        var at = Enumerable.Repeat(-1f, enemies.Count).ToArray();
        float start = Time.time;
        for (float t = 0; t < seconds; t += Dt)
        {
            Runtime.Frame(Dt);
            for (int i = 0; i < enemies.Count; i++)
                if (at[i] < 0 && enemies[i].gameObject.activeSelf) at[i] = Time.time - start;
        }
        return at;
    }

    [Fact]
    public void InTheCampaignEnemiesEnterAtTwoSixAndTenSeconds()
    {
        StartBattle(GAME_MODE.campain, 3);
        Assert.Equal(GameManager.GAME_STATUS.playing, Controller.GAME_MANAGER.CURRENT_GAME_STATUS);
        Assert.Equal(3, Level.LIST_ENEMY.Count);
        // Enemies are all created with the level but start inactive; entering the field means
        // being activated.
        Assert.All(Level.LIST_ENEMY, e => Assert.False(e.gameObject.activeSelf));
        Assert.Equal(0f, Controller.m_EnemyBar.imaHpBar!.fillAmount);
        var at = EntryTimes(11f);
        // Rounding to tenths hides the frame or so by which an entry can miss the exact second.
        Assert.Equal(new[] { 2f, 6f, 10f }, at.Select(t => MathF.Round(t * 10f) / 10f));
        Assert.Equal(1f, Controller.m_EnemyBar.imaHpBar!.fillAmount, 3);
        Assert.Contains("LEVEL: 3", Debug.Lines);
        Assert.Equal(new[] { "LoadLevel :: 3" }, Analytics.Events);
    }

    [Fact]
    public void EnemiesStillToComeCountAsAliveUntilTheyDie()
    {
        StartBattle(GAME_MODE.campain, 3);
        Assert.All(Level.LIST_ENEMY, e => Assert.False(e.gameObject.activeSelf));
        Assert.True(Level.CheckEnemyAlive());
        // the first enters and dies; the two still waiting keep the level alive
        EntryTimes(2.5f);
        var first = Level.LIST_ENEMY[0];
        Assert.True(first.gameObject.activeSelf);
        // Only the health is set here; no hit is posted and no body is removed. CheckEnemyAlive
        // must therefore go by health and not by whether an enemy is active.
        first.CURRENT_HP = 0;
        Assert.True(Level.CheckEnemyAlive());
        foreach (var e in Level.LIST_ENEMY) e.CURRENT_HP = 0;
        Assert.False(Level.CheckEnemyAlive());
    }

    [Fact]
    public void NeverMoreThanEightOnTheFieldAndTheNinthWaitsForRoom()
    {
        // Ten soldiers are two more than the field holds, so both the ninth and the tenth have to
        // wait.
        LevelLibrary.RegisterFile("Levels/Level_4", TempLevel(Soldiers(10)));
        StartBattle(GAME_MODE.campain, 4);
        // the soldiers strike: keep the archer alive, or the game-over popup would freeze the field
        Archer.IsShieldSuppportActived = true;
        int most = 0;
        // With entries at 2 s and then every 4 s, the eighth comes at 30 s and the ninth would be
        // due at 34 s. Running for 40 s goes past that moment, so its absence is down to the
        // limit.
        for (float t = 0; t < 40f; t += Dt)
        {
            Runtime.Frame(Dt);
            most = Math.Max(most, Level.CountEnemyOnGameplay());
        }
        Assert.False(Archer.isDie);
        Assert.Equal(8, most);
        Assert.False(Level.LIST_ENEMY[8].gameObject.activeSelf);
        // one leaves the field: the next enters within the second it checks
        GameObject.Destroy(Level.LIST_ENEMY[0].gameObject);
        // 61 frames are just over one second, which covers one full check interval wherever in it
        // the place became free.
        Frames(61);
        Assert.True(Level.LIST_ENEMY[8].gameObject.activeSelf);
        // The ninth has filled the field to eight again, so the tenth keeps waiting.
        Assert.False(Level.LIST_ENEMY[9].gameObject.activeSelf);
    }

    [Fact]
    public void OnABossLevelOnlyTheLastEnemyIsABoss()
    {
        StartBattle(GAME_MODE.campain, 5);
        Archer.IsShieldSuppportActived = true;
        int n = Level.LIST_ENEMY.Count;
        Assert.True(n > 1);
        // The last of n enemies enters at 2 + 4(n - 1) seconds, so this leaves 4 s to spare; for
        // three enemies that is 10 s of a 14 s run.
        EntryTimes(2f + 4f * n);
        // Compares the whole pattern at once: for three enemies it must be false, false, true.
        Assert.Equal(Enumerable.Range(0, n).Select(i => i == n - 1), Level.LIST_ENEMY.Select(e => e.IsBoss));
    }

    [Fact]
    public void AMalformedLevelFileFallsBackToTheRandomLevelWithAnErrorNamingIt()
    {
        var bad = TempLevel("{ \"enemies\": [ { \"template\": ");
        LevelLibrary.RegisterFile("Levels/Level_6", bad);
        StartBattle(GAME_MODE.campain, 6);
        // The message must carry the file's path, so that whoever edits levels can tell which file
        // to correct.
        Assert.Contains(Debug.Lines, l => l.Contains(bad) && l.Contains("malformed"));
        Assert.Contains("*** RANDOM LEVEL ***", Debug.Lines);
        Assert.True(Level.isDefaul);
        Assert.Equal(GameMath.GetNumberEnemyEachLevel(6), Level.LIST_ENEMY.Count);
        Assert.Equal(new[] { "LoadLevel :: 6" }, Analytics.Events);
    }

    /// <summary>
    /// The cases cover broken JSON, a wrong type at each depth, numbers beyond the range of a
    /// float, templates that are unknown or are not enemies, extreme nesting and an absurd number
    /// of enemies. Each must be refused as a whole, even where some part of it could be read.
    /// </summary>
    public static TheoryData<string> HostileLevelFiles() => new()
    {
        "",
        "null",
        "[1, 2, 3]",
        "\"enemies\"",
        "{ \"enemies\": 5 }",
        "{ \"isDefaul\": \"yes\", \"enemies\": [] }",
        "{ \"enemies\": [ null ] }",
        "{ \"enemies\": [ 7, \"enemy_soldier\" ] }",
        "{ \"enemies\": [ { \"template\": 7 } ] }",
        "{ \"enemies\": [ { \"template\": \"enemy_soldier\", \"x\": \"left\" } ] }",
        "{ \"enemies\": [ { \"template\": \"enemy_soldier\", \"x\": 1e400, \"y\": -1e400 } ] }",
        "{ \"enemies\": [ { \"template\": \"enemy_soldier\", \"x\": 99999999999999999999999999999999999999999999999 } ] }",
        "{ \"enemies\": [ { \"template\": \"dragon\" } ] }",
        "{ \"enemies\": [ { \"template\": \"character\" } ] }",
        "{ \"enemies\": [ { \"template\": \"../../etc/passwd\" } ] }",
        "{ \"enemies\": [ { \"template\": \"\" } ] }",
        "{ \"enemies\": [ { } ] }",
        "{ \"enemies\": " + new string('[', 5000) + new string(']', 5000) + " }",
        "{ \"note\": " + new string('{', 200) + " }",
        "{ \"enemies\": [" + string.Join(",", Enumerable.Repeat("{\"template\":\"enemy_soldier\"}", 100000)) + "] }",
        "\u0000\u0001garbage\uFFFD",
    };

    [Theory]
    [MemberData(nameof(HostileLevelFiles))]
    public void AHostileLevelFileNeverCrashesTheBattle(string json)
    {
        var bad = TempLevel(json);
        LevelLibrary.RegisterFile("Levels/Level_6", bad);
        StartBattle(GAME_MODE.campain, 6);
        Assert.Contains(Debug.Lines, l => l.Contains(bad) && l.Contains("malformed"));
        Assert.True(Level.isDefaul);
        Assert.Equal(GameMath.GetNumberEnemyEachLevel(6), Level.LIST_ENEMY.Count);
        // A file may name the template "character"; the refusal must leave the player's archer as
        // the only one in the scene.
        Assert.Single(Runtime.FindAll<Character>());
        // 200 frames are about 3.3 s, past the first entry at 2 s, so the fallback level is
        // actually played and not just built.
        Frames(200);
        Assert.Equal(GameManager.GAME_STATUS.playing, Controller.GAME_MANAGER.CURRENT_GAME_STATUS);
    }

    [Fact]
    public void NightmareAlwaysBuildsTheRandomLevel()
    {
        StartBattle(GAME_MODE.nightmare, 3);
        Assert.True(Level.isDefaul);
        Assert.Contains("*** RANDOM LEVEL ***", Debug.Lines);
        Assert.All(Level.LIST_ENEMY, e => Assert.NotEqual(KIND_OF_CHARACTER.character, e.DATA!.eKindOfCharacter));
        // nightmare lets enemies in every 3 s
        var at = EntryTimes(5.5f);
        // The second entry follows 3 s after the first, at 5 s, within the 5.5 s run. Later
        // enemies are not due yet and keep -1, so only the first two are read.
        Assert.Equal(2f, MathF.Round(at[0] * 10f) / 10f);
        Assert.Equal(5f, MathF.Round(at[1] * 10f) / 10f);
    }

    [Fact]
    public void EveryShippedLevelFileLoads()
    {
        GameplayScene.EnsureServices();
        for (int n = 1; n <= LevelLibrary.AuthoredLevels; n++)
            Assert.NotNull(LevelLibrary.LoadTemplate(Path.Combine(LevelLibrary.Folder, "Level_" + n + ".json")));
        // Loading a template only reads it; no battle starts, so the level line must not appear in
        // the log.
        Assert.DoesNotContain(Debug.Lines, l => l.Contains("LEVEL: "));
    }

    /// <summary>A rough threat of one enemy: soldiers walk in, archers shoot back (more so when they move), mages throw volleys.</summary>
    static float Threat(string id)
    {
        // The weights only rank the kinds for the growth test below. Single throws on an id that
        // is not among the archers, so an unknown template in a shipped file fails that test.
        if (id == "enemy_soldier") return 1f;
        if (id == "enemy_magic") return 2.5f;
        var a = EnemyTemplates.ARCHERS.Single(x => x.id == id);
        return a.style == 0 ? 1.4f : a.speed == SPEED.slow ? 1.7f : 2f;
    }

    [Fact]
    public void TheCampaignLevelsGrowHarderInNumberAndKind()
    {
        var kinds = new HashSet<string>();
        int lastCount = 0;
        float lastThreat = 0f;
        for (int n = 1; n <= LevelLibrary.AuthoredLevels; n++)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(LevelLibrary.Folder, "Level_" + n + ".json")));
            var ids = doc.RootElement.GetProperty("enemies").EnumerateArray().Select(e => e.GetProperty("template").GetString()!).ToList();
            float threat = ids.Sum(Threat);
            Assert.True(ids.Count >= lastCount, $"level {n} has fewer enemies than level {n - 1}");
            // The count may stay level but the threat must rise. Swapping one soldier for an
            // archer of style 0, for example, adds 0.4 with the same number of enemies.
            Assert.True(threat > lastThreat, $"level {n} is no harder than level {n - 1}");
            if (n == 1) Assert.All(ids, id => Assert.Equal("enemy_soldier", id));
            kinds.UnionWith(ids);
            (lastCount, lastThreat) = (ids.Count, threat);
        }
        Assert.True(lastCount > 8, "the last authored level should test the field's limit of eight");
        Assert.Contains("enemy_magic", kinds);
        Assert.True(kinds.Count(k => k.StartsWith("enemy_archer_")) >= 5, "most archer patrol styles appear in the campaign");
    }

    public override void Dispose()
    {
        // The two keys that tests redirect get their shipped files back before the temporary ones
        // are deleted, so no key is left pointing at a missing file. A test that redirects another
        // level must restore it here too.
        LevelLibrary.RegisterFile("Levels/Level_4", Path.Combine(LevelLibrary.Folder, "Level_4.json"));
        LevelLibrary.RegisterFile("Levels/Level_6", Path.Combine(LevelLibrary.Folder, "Level_6.json"));
        // A file that cannot be deleted is skipped, so the remaining files and the base class are
        // still cleaned up.
        foreach (var f in _tempFiles) try { File.Delete(f); } catch (IOException) { }
        base.Dispose();
    }
}
