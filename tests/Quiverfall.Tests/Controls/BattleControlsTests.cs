/*
 * Plays battles through simulated keys, pad and pointer, and checks that they share one aiming
 * path: an input sets the touching flags, holding it shapes the aim, and letting go raises the
 * shot event. One test lets an AutoPlayer win a level, one follows a single keyboard throw from
 * aim to projectile, and one kills the archer in mid-aim. Input is handed in before a frame and
 * takes effect only when that frame runs, so assertions come after Frames or Runtime.Frame.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using Xunit.Abstractions;
using static Quiverfall.TheEnumManager;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Controls;

/// <summary>The battle played without a pointer, and the aim that must not outlive the archer.</summary>
public class BattleControlsTests : GameplaySceneTest
{
    readonly ITestOutputHelper _out;
    public BattleControlsTests(ITestOutputHelper output) { _out = output; }

    [Theory]
    [InlineData(AutoPlayer.Device.Keys)]
    [InlineData(AutoPlayer.Device.Pad)]
    public void CampaignLevelOneIsWonWithoutThePointer(AutoPlayer.Device device)
    {
        // Seeded before the battle starts, so both devices begin from the same random state and a
        // failure can be repeated.
        Quiverfall.Engine.Random.InitState(5);
        StartBattle(GAME_MODE.campain, 1);
        var player = new AutoPlayer { device = device };
        int shots = 0, frames = 0;
        bool pointerUsed = false;
        TheEventManager.OnPlayerShot += () => shots++;
        // Stops at either popup or after 14400 frames, which is 240 s, so a battle that never ends
        // fails instead of hanging.
        while (frames++ < 60 * 240 && !Showing(POP_UP.victory) && !Showing(POP_UP.gameover))
        {
            player.Step();
            Runtime.Frame(Dt);
            // Sampled after each frame, because a pointer press lasting a frame or two would be
            // gone by the end of the battle.
            pointerUsed |= Input.GetMouseButton(0) || Input.GetMouseButtonUp(0);
        }
        _out.WriteLine($"{device}: {frames / 60f:0.0} s, {shots} shots, {player.SupportsUsed} supports, score {Level.iPlayerScore}");
        // The loop also ends on a defeat or on the time limit, so victory has to be asserted by
        // itself.
        Assert.True(Showing(POP_UP.victory), $"no victory by {device} after {frames / 60f:0} s");
        Assert.False(pointerUsed);
        Assert.Equal(player.Shots, shots);   // every release threw, through the shot event like a pointer's
        Assert.Equal(0, Runtime.ExceptionsSeen);
    }

    [Fact]
    public void SpaceAimsThroughThePointersRules()
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        var aim = Aim.m_KeyAim;
        aim.fAngle = 30f;
        aim.fStrength = 9f;   // beyond the longest drag: the force formula clamps it as for the pointer
        Input.SetKey(KeyCode.Space, true);
        Frames(2);
        Assert.True(Aim.isTouching && Controller.IsShotTouching);
        Assert.Equal(30f, Aim.fCurrentAngleOfShotting, 2);
        // The strength of 9 comes out as a distance of 7, and the force is the one the formula
        // gives for _maxDistance.
        Assert.Equal(Aim._minForce + Aim._maxDistance * Aim._maxForce / Aim._minForce, Aim.GetShottingForece(), 3);
        Assert.Equal(7f, Aim.fDistance, 3);
        // the dots lie on the throw this aim makes
        var from = Archer.m_tranAttackPoint!.position;
        // Recomputes the path from the attack point with the same angle and force, at 0.082, and
        // expects the last dot exactly there.
        var expected = new TrajectoryPath().GetTrajectoryPos(new Vector2(from.X, from.Y), 30f, Aim.GetShottingForece(), 4.1f * 0.02f);
        Assert.Equal(expected, Aim.m_DrawTrajectoryPath.LastPoint);

        // Up raises the angle, Shift makes the step finer
        Input.TapKey(KeyCode.UpArrow);
        Frames(2);
        Assert.Equal(30f + KeyAim.AngleStep, aim.fAngle, 3);
        Input.SetKey(KeyCode.LeftShift, true);
        Input.TapKey(KeyCode.DownArrow);
        Frames(2);
        Input.SetKey(KeyCode.LeftShift, false);
        // One full step up and one fine step down do not cancel out, so this fails if Shift is
        // ignored.
        Assert.Equal(30f + KeyAim.AngleStep - KeyAim.FineAngleStep, aim.fAngle, 3);

        int shots = 0;
        TheEventManager.OnPlayerShot += () => shots++;
        Input.SetKey(KeyCode.Space, false);
        Frames(1);
        Assert.Equal(1, shots);
        Assert.False(Aim.isTouching || Controller.IsShotTouching);
        // The event comes with the release, but the projectile leaves only after the archer has
        // drawn back, so it is counted 30 frames later.
        Frames(30);
        Assert.Equal(1, PlayerProjectilesInFlight());
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("keys")]
    public void DeathWithTheAimHeldThenContinueLeavesNoDotsAndNoArmedShot(string device)
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        var front = Archer.CURRENT_POS + new Vector2(3f, 1f);
        if (device == "pointer")
        {
            Input.PressPointer(ScreenOf(front));
            Frames(1);
            // The drag comes a frame after the press, so that the aim has a starting point to be
            // measured from.
            Input.SetPointer(ScreenOf(front + new Vector2(-2f, -1f)), true);
        }
        else Input.SetKey(KeyCode.Space, true);
        Frames(3);
        // Both flags have to be set before the death, or finding them cleared later would prove
        // nothing.
        Assert.True(Aim.isTouching && Controller.IsShotTouching);

        var old = Archer;
        old.iCurrent_Hp = 0;
        old.Die();
        Frames(130);
        Assert.True(Showing(POP_UP.gameover));
        Controller.ContinueGame();
        // These frames give the held input the chance to start a new aim, which must not happen.
        Frames(20);   // still held all along

        var dots = Aim.m_DrawTrajectoryPath;
        Assert.False(Aim.isTouching);
        Assert.False(Controller.IsShotTouching);
        // Each dot has to be back at the hiding position; one left elsewhere would still show the
        // dead archer's aim.
        Assert.All(dots.LIST_BALL, d => Assert.Equal(new Vector3(dots.vHidePos, 0f), d.position));

        // letting go, then pressing a support button of the HUD, throws nothing
        int shots = 0;
        TheEventManager.OnPlayerShot += () => shots++;
        if (device == "pointer") Input.ReleasePointer(); else Input.SetKey(KeyCode.Space, false);
        Frames(2);
        var support = TheSupportManager.Instance!.LIST_SUPPORT[0].buActive!.rectTransform;
        Input.TapPointer(support.canvas!.CanvasToScreen(support.GetWorldRectInCanvas().center));
        // A throw shows its projectile late, so the wait lets a wrongly armed shot appear before
        // both counts are checked.
        Frames(30);
        Assert.Equal(0, shots);
        Assert.Equal(0, PlayerProjectilesInFlight());
    }
}
