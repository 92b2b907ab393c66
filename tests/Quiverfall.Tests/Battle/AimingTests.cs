/*
 * Drives aiming in a running battle through simulated pointer input and checks the drag force, the
 * dots of the flight path, the shot on release and when aiming is blocked. A pointer change takes
 * effect when frames are run, so each step sets the pointer, advances with Frames and then
 * asserts. The helpers for starting the battle, stepping and converting world to screen points
 * come from the base class.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests;

public class AimingTests : GameplaySceneTest
{
    [Theory]
    [InlineData(10f, 35.8f, 7f)]     // longer than the longest drag that counts
    [InlineData(0.05f, 5.88f, 0.2f)] // shorter than the shortest
    [InlineData(3f, 18.2f, 3f)]
    public void TheDragLengthSetsTheForceWithinItsLimits(float drag, float force, float distanceAfter)
    {
        StartBattle(GAME_MODE.campain, 1);
        var from = new Vector2(-8f, -4.5f);
        Input.PressPointer(ScreenOf(from));
        Frames(1);
        // Moves the held pointer sideways by the drag, so the drag length equals the parameter.
        Input.SetPointer(ScreenOf(from + new Vector2(drag, 0f)), true);
        Frames(1);
        Assert.True(Aim.isTouching);
        // The three cases fit 5 + 4.4 * distance once the drag is held between 0.2 and 7: a drag
        // of 10 counts as 7 and gives 35.8.
        Assert.Equal(force, Aim.GetShottingForece(), 3);
        Assert.Equal(distanceAfter, Aim.fDistance, 3);
    }

    [Fact]
    public void APressOnTheFieldIsTakenByTheAimingStepOfTheSameFrameAndEachReleaseShootsOnce()
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        int shots = 0;
        TheEventManager.OnPlayerShot += () => shots++;
        var down = new Vector2(-2f, 0f);
        Input.PressPointer(ScreenOf(down));
        Frames(1);
        Assert.True(Aim.isTouching);
        Assert.Equal(down.X, Aim.vInputDown.X, 2);
        Assert.Equal(down.Y, Aim.vInputDown.Y, 2);

        // held in front of the archer: five dots along the start of the flight
        Input.SetPointer(ScreenOf(new Vector2(0f, 2f)), true);
        Frames(1);
        var dots = Aim.m_DrawTrajectoryPath.LIST_BALL;
        Assert.Equal(5, dots.Length);
        // the dots lie on one throw from near the attack point at the aim angle and force
        float a = Aim.fCurrentAngleOfShotting * Mathf.Deg2Rad, v = Aim.GetShottingForece();
        // Place on the flight after (i + 0.1) * 0.02 seconds: the first dot is at 0.002 s, the
        // fifth at 0.082 s, where gravity has pulled it down by about 0.1.
        Vector2 Offset(int i)
        {
            float t = (i + 0.1f) * 0.02f;
            return new Vector2(MathF.Cos(a) * v * t, MathF.Sin(a) * v * t - 29.4f * t * t * 0.5f);
        }
        // The start is worked back from the first dot, so the loop can only test the others.
        var origin = new Vector2(dots[0].position.X, dots[0].position.Y) - Offset(0);
        for (int i = 1; i < dots.Length; i++)
        {
            var expect = origin + Offset(i);
            Assert.Equal(expect.X, dots[i].position.X, 3);
            Assert.Equal(expect.Y, dots[i].position.Y, 3);
        }
        var hand = Archer.m_tranAttackPoint!.position;
        Assert.InRange(Vector2.Distance(origin, new Vector2(hand.X, hand.Y)), 0f, 0.5f);
        Assert.True(Aim.fCurrentAngleOfShotting > 0f);

        // below the archer the angle turns negative
        Input.SetPointer(ScreenOf(new Vector2(0f, -4.5f)), true);
        Frames(1);
        Assert.True(Aim.fCurrentAngleOfShotting < 0f);

        Input.ReleasePointer();
        Frames(1);
        Assert.Equal(1, shots);
        Assert.False(Controller.IsShotTouching);
        // Hidden dots are parked at x 1000, far outside the view.
        Assert.All(dots, d => Assert.Equal(1000f, d.position.X));
        // Half a second more without input shows that one release doesn't fire again.
        Frames(30);
        Assert.Equal(1, shots);
    }

    [Fact]
    public void APressOnThePauseButtonNeverArmsAShot()
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        int shots = 0;
        TheEventManager.OnPlayerShot += () => shots++;
        // the pause button sits at (-880, 460) in the 1920 × 1080 frame
        Input.PressPointer(new Vector2(960f - 880f, 540f + 460f));
        // Offsets count from the centre of the frame, so the press lands on pixel (80, 1000).
        Frames(1);
        Assert.False(Controller.IsShotTouching);
        Assert.False(Aim.isTouching);
        Input.ReleasePointer();
        Frames(2);
        Assert.Equal(0, shots);
        Assert.Equal(0, Archer.iThrown);
        Assert.True(Showing(TheUiManager.POP_UP.pause));
    }

    [Fact]
    public void AfterAPopupClosesAimingWaitsAFifthOfASecond()
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        // The popup stops game time and drawing at once; closing it restores time first and
        // drawing only after the delay.
        Ui.ShowPopup(TheUiManager.POP_UP.pause);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(Aim.bAllowDraw);
        Ui.HidePopup(TheUiManager.POP_UP.pause);
        Assert.Equal(1f, Time.timeScale);
        Frames(6); // 0.1 s
        Assert.False(Aim.bAllowDraw);
        // 15 frames in all make 0.25 s, just past the 0.2 s wait.
        Frames(9);
        Assert.True(Aim.bAllowDraw);
    }
}
