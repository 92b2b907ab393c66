using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>The player's throw as drawn: the hand empties as the projectile leaves and fills again when the next throw can come.</summary>
public class ThrowMotionTests : GameplaySceneTest
{
    static readonly Vector2 Field = new(-3f, -1f);
    static readonly Vector2 Aimed = new(0f, 1f);

    [Fact]
    public void TheHeldWeaponLeavesTheHandWithTheThrowAndAFreshOneComesWhenTheNextThrowCan()
    {
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();
        var held = Archer.m_tranWeaponRender!;
        var arm = held.parent!;
        Assert.Equal(1f, held.renderAlphaInChain);

        Input.PressPointer(ScreenOf(Field));
        Frames(1);
        Input.SetPointer(ScreenOf(Aimed), true);
        Frames(2);
        var point = Archer.m_tranAttackPoint!.position;
        Input.ReleasePointer();
        Frames(4);
        // drawing back: the arm is drawn turned, the attack point (where the throw starts) has not moved
        Assert.True(arm.renderAngle > 20f, $"no draw: arm at {arm.renderAngle:0}°");
        Assert.Equal(point, Archer.m_tranAttackPoint.position);
        Assert.Equal(1f, held.renderAlphaInChain);

        int frames = 0;
        while (Archer.iThrown == 0 && frames++ < 20) Frames(1);
        Assert.Equal(1, Archer.iThrown);
        Assert.Equal(0f, held.renderAlphaInChain);
        // the swing goes through and past the line within four frames
        float lowest = float.MaxValue;
        for (int i = 0; i < 4; i++) { Frames(1); lowest = MathF.Min(lowest, arm.renderAngle); }
        Assert.True(lowest < -20f, $"no follow-through: lowest {lowest:0}°");

        while (!Archer.bAllowShot) { Assert.Equal(0f, held.renderAlphaInChain); Frames(1); }
        Frames((int)MathF.Ceiling(CombatantMotion.POP / Dt) + 1);
        Assert.Equal(1f, held.renderAlphaInChain);
        Assert.Equal(0f, arm.renderAngle);
    }
}
