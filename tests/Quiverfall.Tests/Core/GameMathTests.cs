/*
 * Checks the balance formulas, curve helpers and battle status against fixed numbers, mostly at
 * the edges where a result changes. GameMath reads the level and mode through the replaceable
 * delegates CurrentLevel and CurrentMode, so tests set these before calling the overloads without
 * a level. Tests that depend on particular draws seed the shared Random first, and the order of
 * draws after that matters.
 */
using System.Numerics;
using Quiverfall.Engine;
using Random = Quiverfall.Engine.Random;
using Debug = Quiverfall.Engine.Debug;
using Xunit;

namespace Quiverfall.Tests;

public class GameMathTests : EngineTest
{
    [Theory]
    [InlineData("weapon", new[] { 0, 5, 8, 12, 17, 25, 33, 44, 56, 69, 85, 101, 120, 140 })]
    [InlineData("hat", new[] { 8, 9, 15, 24, 36, 53, 72, 96, 123 })]
    [InlineData("shield", new[] { 8, 10, 16, 26, 40, 58, 80, 106, 136 })]
    [InlineData("armor", new[] { 8, 12, 24, 44, 72, 108, 152 })]
    public void UnlockLevelsMatchTheBalanceTable(string kind, int[] expected)
    {
        Func<int, int> f = kind switch
        {
            "weapon" => GameMath.GetLevelToUnlockWeapon,
            "hat" => GameMath.GetLevelToUnlockHat,
            "shield" => GameMath.GetLevelToUnlockShield,
            _ => GameMath.GetLevelToUnlockArmor,
        };
        // The position in the array is the item's index, so weapon 3 must unlock at level 12. Only
        // as many indexes are tried as the row lists.
        Assert.Equal(expected, Enumerable.Range(0, expected.Length).Select(f).ToArray());
    }

    /// <summary>
    /// The fraction is dropped, not rounded: 3299 at level 20 is 3299 / 150 = 21.99 and gives 21,
    /// while level 21 divides by 160 and gives 20. A negative score also ends at the floor of ten.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 10)]
    [InlineData(2800, 5, 20)]
    [InlineData(2800, 60, 14)]
    [InlineData(1540, 10, 11)]   // 140 below 11
    [InlineData(1400, 10, 10)]   // ten is the floor itself
    [InlineData(3299, 11, 21)]   // 150 from 11
    [InlineData(3299, 20, 21)]
    [InlineData(3299, 21, 20)]   // 160 from 21
    [InlineData(3359, 50, 20)]
    [InlineData(3359, 51, 17)]   // 190 above 50
    [InlineData(-5000, 30, 10)]
    public void GiftCoinsDivideByTheLevelsDivisorWithAFloorOfTen(int score, int level, int coins)
    {
        Assert.Equal(coins, GameMath.CalcGiftcoin(score, level));
        // The overload without a level must take it from this delegate and agree with the explicit
        // one.
        GameMath.CurrentLevel = () => level;
        Assert.Equal(coins, GameMath.CalcGiftcoin(score));
    }

    /// <summary>
    /// Rows come from both ends of each band, so a shifted border shows: level 7 still gives 3
    /// enemies and level 8 already gives 5. Levels below zero share the first band.
    /// </summary>
    [Theory]
    [InlineData(-1, 2)] [InlineData(0, 2)] [InlineData(2, 2)]
    [InlineData(3, 3)] [InlineData(7, 3)]
    [InlineData(8, 5)] [InlineData(9, 5)]
    [InlineData(10, 10)] [InlineData(14, 10)]
    [InlineData(15, 15)] [InlineData(19, 15)]
    [InlineData(20, 20)] [InlineData(24, 20)]   // no row of its own: the neighbours' progression
    [InlineData(25, 20)] [InlineData(29, 20)]
    [InlineData(30, 25)] [InlineData(39, 25)]
    [InlineData(40, 30)] [InlineData(44, 30)]
    [InlineData(45, 35)] [InlineData(49, 35)]
    [InlineData(50, 40)] [InlineData(59, 40)]
    [InlineData(60, 45)] [InlineData(69, 45)]
    [InlineData(70, 50)] [InlineData(79, 50)]
    [InlineData(80, 60)] [InlineData(99, 60)]
    public void EnemiesPerRandomLevel(int level, int enemies)
    {
        GameMath.CurrentLevel = () => level;
        Assert.Equal(enemies, GameMath.GetNumberEnemyEachLevel());
    }

    [Fact]
    public void FromLevelHundredTheEnemyCountIsDrawnFromSixtyToSeventyNine()
    {
        // The underscore is an ordinary parameter here, so the levels run from 100 to 149.
        // Comparing whole sets demands that each of the 20 counts turns up and that nothing
        // outside them does; 3000 draws leave about 150 per count if they are even.
        var seen = Enumerable.Range(0, 3000).Select(_ => GameMath.GetNumberEnemyEachLevel(100 + _ % 50)).ToHashSet();
        Assert.Equal(Enumerable.Range(60, 20).ToHashSet(), seen);
    }

    /// <summary>
    /// Zero and -5 also divide evenly by five, so the remainder alone is not enough; the level must
    /// be above zero too.
    /// </summary>
    [Theory]
    [InlineData(0, false)] [InlineData(-5, false)] [InlineData(1, false)] [InlineData(4, false)]
    [InlineData(5, true)] [InlineData(10, true)] [InlineData(15, true)] [InlineData(16, false)]
    public void BossLevelsAreThePositiveMultiplesOfFive(int level, bool boss)
    {
        GameMath.CurrentLevel = () => level;
        Assert.Equal(boss, GameMath.IsBossLevel());
    }

    /// <summary>
    /// Neighbouring draws mark the thresholds: at level 10 a draw of 70 gives one shot and 71 gives
    /// two, and at level 30 three shots start at 90. That last threshold drops to 80 by level 50
    /// and to 70 at level 51. Level 9 gives one shot even for a draw of 100.
    /// </summary>
    [Theory]
    [InlineData(9, 100, 1)]
    [InlineData(10, 70, 1)] [InlineData(10, 71, 2)] [InlineData(30, 89, 2)] [InlineData(30, 90, 3)]
    [InlineData(31, 50, 1)] [InlineData(31, 51, 2)] [InlineData(50, 79, 2)] [InlineData(50, 80, 3)]
    [InlineData(51, 50, 1)] [InlineData(51, 69, 2)] [InlineData(51, 70, 3)]
    public void MageFireballsByLevelAndDraw(int level, int draw, int shots)
    {
        Assert.Equal(shots, GameMath.ShotsOfMagic(level, draw));
    }

    [Fact]
    public void ABossMageThrowsThreeWithoutADrawAndANormalOneAlwaysDraws()
    {
        GameMath.CurrentLevel = () => 9;
        Random.InitState(7);
        // Records the first two values of this seed; each later reseed replays them, so the next
        // value shows how many draws the call in between used up.
        int first = Random.Range(0, 101), second = Random.Range(0, 101);

        Random.InitState(7);
        Assert.Equal(3, GameMath.GetNumberShotOfMagic(isBoss: true));
        Assert.Equal(first, Random.Range(0, 101));   // the boss drew nothing

        Random.InitState(7);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(1, GameMath.GetNumberShotOfMagic()));
        Random.InitState(7);
        // One discarded call should use up the first value and leave the second for the assert.
        GameMath.GetNumberShotOfMagic();
        Assert.Equal(second, Random.Range(0, 101)); // the draw happened even at level 9
    }

    [Theory]
    [InlineData(TheEnumManager.GAME_MODE.campain, 10)]
    [InlineData(TheEnumManager.GAME_MODE.nightmare, 15)]
    [InlineData((TheEnumManager.GAME_MODE)7, -1)]
    public void ArcherAimsToHitWhenTheStoredDrawIsWithinTheModesThreshold(TheEnumManager.GAME_MODE mode, int threshold)
    {
        GameMath.CurrentMode = () => mode;
        // Counts hits over 2000 tries. For threshold 10 the expected number is 2000 * 11 / 101 =
        // 217, and anything from 108 to 434 passes, wide enough for random spread. Threshold -1
        // lies below the lowest draw, 0, so it must never hit.
        int hits = 0;
        for (int i = 0; i < 2000; i++)
        {
            bool hit = GameMath.ConfigHitCharacterOfArcherShot();
            Assert.InRange(GameMath._randArcherShot, 0, 100);
            Assert.Equal(GameMath._randArcherShot <= threshold, hit);
            if (hit) hits++;
        }
        // about (threshold + 1) chances in 101
        if (threshold >= 0) Assert.InRange(hits, 2000 * (threshold + 1) / 101 / 2, 2000 * (threshold + 1) / 101 * 2);
        else Assert.Equal(0, hits);
    }

    /// <summary>
    /// Values 3 and -1 fall outside the three listed speeds and get the neutral factor 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.8f)] [InlineData(1, 2.0f)] [InlineData(2, 3.5f)] [InlineData(3, 1.0f)] [InlineData(-1, 1.0f)]
    public void SpeedFactors(int speed, float factor)
    {
        Assert.Equal(factor, GameMath.GetSpeed((TheEnumManager.SPEED)speed));
    }

    /// <summary>
    /// The curve is quadratic, with its control point at the midpoint raised by high. In the first
    /// row that point is (2, 2), so at t = 0.5 the result is 0.5 * (2, 2) + 0.25 * (4, 0) = (2, 1).
    /// At t = 0 and t = 1 the height has no effect and the end points come back.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, 4f, 0f, 2f, 2f, 1f)]
    [InlineData(0f, 1f, 2f, 5f, -3f, 4f, 1f, 2f)]
    [InlineData(1f, 1f, 2f, 5f, -3f, 4f, 5f, -3f)]
    [InlineData(2f, 0f, 0f, 4f, 0f, 2f, 8f, -8f)]   // not clamped: the curve extends
    public void BezierPoints(float t, float fx, float fy, float tx, float ty, float high, float x, float y)
    {
        var b = new Bezier();
        var p = b.GetBezier(new Vector2(fx, fy), new Vector2(tx, ty), high, t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        // The object also keeps its last result, control point and 1 - t in fields, so each call
        // overwrites what the previous one left.
        Assert.Equal(p, b.vBezier);
        Assert.Equal(new Vector2((fx + tx) * 0.5f, (fy + ty) * 0.5f + high), b.vTemp);
        Assert.Equal(1f - t, b._detal);
    }

    /// <summary>
    /// The angle is in degrees, and the drop is 14.7 * t * t. Second row: y = 2 + 10 * 0.5 - 14.7 *
    /// 0.25 = 3.325, while x stays at 1 because the shot goes straight up. At t = 0 the origin
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 0.1f, 1f, -0.147f)]
    [InlineData(1f, 2f, 90f, 10f, 0.5f, 1f, 3.325f)]
    [InlineData(-6.57f, -3.66f, 45f, 20f, 0f, -6.57f, -3.66f)]
    [InlineData(0f, 0f, 180f, 5f, 1f, -5f, -14.7f)]
    public void TrajectoryPoints(float ox, float oy, float angle, float speed, float t, float x, float y)
    {
        var path = new TrajectoryPath();
        var p = path.GetTrajectoryPos(new Vector2(ox, oy), angle, speed, t);
        Assert.Equal(x, p.X, 4);
        Assert.Equal(y, p.Y, 4);
        Assert.Equal(p, path._POS);
    }

    [Fact]
    public void PerFrameFormulasAllocateNothing()
    {
        var b = new Bezier();
        var path = new TrajectoryPath();
        // Both formulas run once before the measurement, so first-call costs are not counted
        // against the loop.
        b.GetBezier(Vector2.Zero, Vector2.One, 1f, 0.5f);
        path.GetTrajectoryPos(Vector2.Zero, 30f, 10f, 0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            b.GetBezier(Vector2.Zero, new Vector2(i, 0), 2f, i * 0.001f);
            path.GetTrajectoryPos(Vector2.Zero, i, 10f, i * 0.01f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void BattleStatusStartsLoadingAndEveryFiftyPointAwardIsFifty()
    {
        var gm = new GameManager();
        Assert.False(gm.IsCurrent(GameManager.GAME_STATUS.playing));
        Assert.True(gm.IsCurrent(GameManager.GAME_STATUS.loading));
        gm.SetStatus(GameManager.GAME_STATUS.victory);
        // Moving straight from victory to gameover is accepted: the last status set simply wins.
        gm.SetStatus(GameManager.GAME_STATUS.gameover);
        Assert.True(gm.IsCurrent(GameManager.GAME_STATUS.gameover));
        int score = 0;
        foreach (var s in new[] { TheEnumManager.SCORE.hit_weapon, TheEnumManager.SCORE.hit_fireball, TheEnumManager.SCORE.hit_hat, TheEnumManager.SCORE.hit_shield })
            score += (int)s;
        Assert.Equal(200, score);
    }
}
