/*
 * Runs a complete battle for each mode, level and seed given, stepping frames until a result
 * pop-up shows or the frame cap is reached. The test itself gives no input: the pilot created
 * after the battle starts acts while the frames run. Event handlers gather dead kinds and used
 * supports for the report line, which is written before the checks so that a failing run still
 * shows its figures.
 */
using Quiverfall.Engine;
using Xunit;
using Xunit.Abstractions;
using static Quiverfall.TheEnumManager;
using Debug = Quiverfall.Engine.Debug;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Battle;

/// <summary>
/// Whole battles played by the scripted player until the victory or game-over screen: the big random nightmare
/// level and campaign boss levels, with every enemy kind and the supports in play, and nothing may throw.
/// </summary>
public class ArcherAutopilotBattleTests : GameplaySceneTest
{
    readonly ITestOutputHelper _out;
    public ArcherAutopilotBattleTests(ITestOutputHelper output) { _out = output; }

    [Theory]
    [InlineData(GAME_MODE.nightmare, 60, 11)]
    [InlineData(GAME_MODE.campain, 5, 12)]
    [InlineData(GAME_MODE.campain, 10, 13)]
    [InlineData(GAME_MODE.campain, 25, 14)]
    public void ABattlePlaysToItsEndWithoutAnException(GAME_MODE mode, int level, int seed)
    {
        // Seeded before the battle is built, so that the random draws made during set-up repeat
        // from run to run as well.
        Quiverfall.Engine.Random.InitState(seed);
        StartBattle(mode, level);
        var pilot = ArcherAutopilot.Create();
        var kinds = new HashSet<KIND_OF_CHARACTER>();
        TheEventManager.OnCharacterDie += c => { if (c.DATA != null) kinds.Add(c.DATA.eKindOfCharacter); };
        var activated = new List<string>();
        TheEventManager.OnActivedSupport += s => activated.Add(s + "@" + Time.time.ToString("0.0"));

        int frames = 0;
        // 60 * 60 * 6 is 21600 frames; a battle that stalls leaves the loop here and fails the
        // first check below.
        const int cap = 60 * 60 * 6;                       // six minutes of battle at most
        while (frames < cap && !Showing(POP_UP.victory) && !Showing(POP_UP.gameover))
        {
            Runtime.Frame(Dt);
            frames++;
        }

        _out.WriteLine($"{mode} {level}: {frames / 60f:0.0} s, {pilot.iShots} shots, supports [{string.Join(",", pilot.USED)}], " +
                       $"score {Level.iPlayerScore}, dead kinds [{string.Join(",", kinds)}], victory {Showing(POP_UP.victory)}, activated [{string.Join(",", activated)}], ohh {CountLines("Ohh..")}");
        Assert.True(Showing(POP_UP.victory) || Showing(POP_UP.gameover), "the battle did not end within six minutes");
        Assert.Equal(0, Runtime.ExceptionsSeen);
        Assert.DoesNotContain(Debug.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        Assert.True(pilot.iShots > 0);
        Assert.True(pilot.iSupports > 0);
        // The pop-up must agree with the field: a victory leaves no enemy alive, a game over needs
        // a dead archer.
        if (Showing(POP_UP.victory)) Assert.False(Level.CheckEnemyAlive());
        else Assert.True(Archer.isDie);
    }
}
