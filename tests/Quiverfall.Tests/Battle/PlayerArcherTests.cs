/*
 * Plays the archer through simulated pointer drags in a started battle and counts what it throws.
 * Each test starts a battle and must let the walk-in finish before a drag counts, because a
 * release during the walk throws nothing. A throw leaves the hand about 0.1 s after the release,
 * so the counts are read only after enough further frames.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests;

public class PlayerArcherTests : GameplaySceneTest
{
    static readonly Vector2 Field = new(-3f, -1f);
    static readonly Vector2 Aimed = new(0f, 1f);

    [Fact]
    public void TheArcherWalksOntoItsStandAndAReleaseDuringTheWalkThrowsNothing()
    {
        StartBattle(GAME_MODE.campain, 1);
        // it starts five units behind the stand and walks a tenth of a unit a frame
        Assert.Equal(GameMath.MAIN_CHARACTER_POS.X - 4.9f, Archer.CURRENT_POS.X, 2);
        Drag(Field, Aimed, 0.1f);
        Frames(30);
        // Thirty frames far outlast the 0.1 s between a release and its throw, so zero means the
        // release was ignored, not that it is still pending.
        Assert.Equal(0, Archer.iThrown);
        WaitForWalkIn();
        Assert.Equal(GameMath.MAIN_CHARACTER_POS, Archer.CURRENT_POS);
        Assert.Equal(0, Archer.iThrown);
    }

    [Fact]
    public void AThrowLeavesTheHandAfterATenthOfASecondAndFliesAlongItsPreview()
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        // Pressed by hand rather than through Drag, because angle and force must be read while the
        // pointer is still down.
        Input.PressPointer(ScreenOf(Field));
        Frames(1);
        Input.SetPointer(ScreenOf(Aimed), true);
        Frames(2);
        var start = Archer.m_tranAttackPoint!.position;
        float angle = Aim.fCurrentAngleOfShotting, force = Aim.GetShottingForece();
        Input.ReleasePointer();
        Frames(6); // 0.1 s: still in the hand
        Assert.Equal(0, Archer.iThrown);
        Frames(2);
        Assert.Equal(1, Archer.iThrown);
        Assert.Equal(1, PlayerProjectilesInFlight());
        Assert.Contains(Level.LIST_ARROW_IN_GAMEPLAY, a => a.gameObject.activeInHierarchy);

        // the flight follows the dotted preview's formula
        var arrow = Level.LIST_ARROW_IN_GAMEPLAY.First(a => a.gameObject.activeInHierarchy);
        var path = new TrajectoryPath();
        float t0 = Time.time;
        Frames(6);
        float t = Time.time - t0;
        var expect = path.GetTrajectoryPos(new Vector2(start.X, start.Y), angle, force, t);
        // The arrow left during one of the last two frames before t0, while the formula starts at
        // the hand with t = 0; the tolerance absorbs that head start.
        Assert.InRange(Vector2.Distance(expect, arrow.CURRENT_POS), 0f, 0.35f);
    }

    [Fact]
    public void ATouchHeldOverASecondThrowsTwoAndTheNextShotIsSingle()
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        Drag(Field, Aimed, 1.2f);
        Assert.Equal(Character.STATUS_SPECICAL._supper, Archer.eStatusSpecical);
        Frames(15);
        Assert.Equal(2, Archer.iThrown);
        Assert.Equal(Character.STATUS_SPECICAL._normal, Archer.eStatusSpecical);
        Frames(20);
        Drag(Field, Aimed, 0.1f);
        Frames(12);
        Assert.Equal(3, Archer.iThrown);
    }

    [Fact]
    public void ShotsCloserThanThreeTenthsOfASecondAreIgnored()
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        Drag(Field, Aimed, 0.02f);  // 3 frames: press, hold, release
        Drag(Field, Aimed, 0.02f);  // released about 0.1 s after the first
        Frames(12);
        Assert.Equal(1, Archer.iThrown);
        // Together with the 12 frames above this makes 0.4 s since the ignored release, so the
        // next shot is clear of the 0.3 s limit.
        Frames(12);
        Drag(Field, Aimed, 0.02f);
        Frames(15);
        Assert.Equal(2, Archer.iThrown);
    }
}
