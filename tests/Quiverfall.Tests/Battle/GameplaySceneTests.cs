/*
 * Checks how a battle scene comes into being: what it contains after its first frame, which log
 * lines it writes, and how the command line and the menu lead to it. Most tests call StartBattle
 * from the base class, which builds the popups, starts the battle and runs one frame, and then
 * inspect live objects and Debug.Lines. The command line tests only parse text, and the menu test
 * goes through the real menu button.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests;

public class GameplaySceneTests : GameplaySceneTest
{
    [Fact]
    public void TheSceneHasItsCameraFloorPoolsAndDotsAndTheRecordTakesModeAndLevel()
    {
        // Nightmare keeps a level number of its own in the player's record, so the test reads
        // iNightmare_CurrentLevel as well as the mode.
        StartBattle(GAME_MODE.nightmare, 12);
        var cam = GameObject.Find("Main Camera")!.GetComponent<Camera>()!;
        Assert.Equal(5f, cam.orthographicSize);
        Assert.Equal(0f, cam.transform.position.X);
        Assert.Equal(0f, cam.transform.position.Y);
        Assert.Equal(GameplayScene.SceneName, SceneManager.GetActiveScene().name);
        var player = TheDataManager.Instance!.THE_DATA_PLAYER;
        Assert.Equal(GAME_MODE.nightmare, player.eGAME_MODE);
        Assert.Equal(12, player.iNightmare_CurrentLevel);

        var pools = TheObjectPoolingManager.Instance!;
        foreach (var kind in new[] { POOL.effect_explosion_yellow, POOL.effect_explosion_Freeze, POOL.effect_explosion_Blue,
                     POOL.effect_explosion_Boss, POOL.arrow_detail, POOL.effect_blood, POOL.effect_text_score, POOL.effect_smock,
                     POOL.effect_freeze, POOL.effect_freeze_break, POOL.drop_item, POOL.eff_boss, POOL.main_character_weapon })
            Assert.True(pools.GetObjectPooling(kind)?.LIST_POOL.Count > 0, kind + " has no copies");
        Assert.Equal(10, pools.GetObjectPooling(POOL.main_character_weapon)!.iTotalObject);

        Assert.Contains(Runtime.AllObjects(), o => o.GetComponent<TheCollider>()?.eCollider == COLLIDER.is_ground);
        var dots = MainCode_Gameplay.Instance!.m_PlayerInput.m_DrawTrajectoryPath.LIST_BALL;
        Assert.Equal(5, dots.Length);
        // each dot reads at a glance: a bright core about 0.4 units across, over a dark rim, above the combatants
        foreach (var d in dots)
        {
            var core = d.GetComponent<SpriteRenderer>()!;
            var rim = d.Find("Rim")!.GetComponent<SpriteRenderer>()!;
            // Sprite width times the scale through all parents gives the width in world units, so
            // a scale changed on a parent counts too.
            Assert.InRange(core.sprite!.size.X * d.lossyScale.X, 0.35f, 0.6f);
            // The three color channels together must stay under 0.6 for a dark rim, and an alpha
            // of at least 0.6 keeps it from vanishing against the background.
            Assert.True(rim.color.r + rim.color.g + rim.color.b < 0.6f && rim.color.a >= 0.6f);
            Assert.True(rim.sortingOrder < core.sortingOrder && rim.sortingOrder >= 50);
        }
        Assert.Contains("LEVEL: 12", Debug.Lines);
        Assert.DoesNotContain("tutorial", Debug.Lines);
    }

    /// <summary>
    /// A null expectation means the flag was not given: the parser leaves that value unset and does
    /// not fill in a default mode or level.
    /// </summary>
    [Theory]
    [InlineData("--mode nightmare --level 7", "nightmare", 7)]
    [InlineData("--level 3", null, 3)]
    [InlineData("--mode campain", "campain", null)]
    public void TheCommandLineAsksForABattle(string args, string? mode, int? level)
    {
        var c = Quiverfall.Desktop.CommandLine.Parse(args.Split(' '));
        Assert.Equal(mode, c.Mode);
        Assert.Equal(level, c.Level);
    }

    /// <summary>
    /// These are an unknown mode name, a level below 1, and a flag whose value is missing.
    /// </summary>
    [Theory]
    [InlineData("--mode hard")]
    [InlineData("--level 0")]
    [InlineData("--level")]
    public void ABadBattleFlagIsRefused(string args) =>
        Assert.Throws<Quiverfall.Desktop.CommandLineException>(() => Quiverfall.Desktop.CommandLine.Parse(args.Split(' ')));

    [Fact]
    public void TheFirstCampaignLevelIsTheTutorial()
    {
        StartBattle(GAME_MODE.campain, 1);
        Assert.Contains("LEVEL: 1", Debug.Lines);
        Assert.Contains("tutorial", Debug.Lines);
    }

    [Fact]
    public void TheMenusPlayButtonLoadsACampaignBattle()
    {
        // The services must exist first, because the next line writes to the data manager's player
        // record before any scene is loaded.
        GameplayScene.EnsureServices();
        // Starting from nightmare makes the final check meaningful: only the button can have
        // changed the mode to campaign.
        TheDataManager.Instance!.THE_DATA_PLAYER.eGAME_MODE = GAME_MODE.nightmare;
        SceneManager.LoadScene(MenuScene.SceneName);
        Runtime.Frame(Dt);
        GameObject.Find("buPlayMode_Campain")!.GetComponent<Button>()!.onClick.Invoke();
        // The click does not have to switch scenes at once; 40 frames, about 0.67 s, give the load
        // time to finish.
        Frames(40);
        Assert.Equal(GameplayScene.SceneName, SceneManager.GetActiveScene().name);
        Assert.Equal(GAME_MODE.campain, TheDataManager.Instance!.THE_DATA_PLAYER.eGAME_MODE);
        Assert.NotNull(MainCode_Gameplay.Instance);
    }
}
