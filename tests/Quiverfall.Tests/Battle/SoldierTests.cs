/*
 * Follows the melee soldier from its walk to its blows and its death, on a field that also holds
 * the player's archer and a recorder of played sounds. Soldiers are drawn by seed until one has
 * the wanted equipment, and are moved straight to their target where the walk does not matter.
 * Hits on them are posted as events instead of flown, so they take effect at once, whereas
 * walking, pauses and booked blows need the world to be stepped. The archer has a very large
 * health, so strikes do not end a test early.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>The melee enemy: its pace, its strikes on the archer, freezing and death around a strike.</summary>
public class SoldierTests : IDisposable
{
    readonly SoldierArcherMageField f = new();
    public void Dispose() => f.Dispose();

    /// <summary>A soldier that drew a shield, or none, from the level's equipment; tough enough to take a few hits.</summary>
    EnemySoldier Soldier(bool withShield)
    {
        // Equipment is drawn at random on entry, so each try sets its own seed and the same
        // soldier comes out on every run. Each call starts again at seed 1. Rejected soldiers are
        // destroyed, as they would otherwise walk and strike beside the chosen one.
        for (int seed = 1; seed < 200; seed++)
        {
            Quiverfall.Engine.Random.InitState(seed);
            var s = f.Enter<EnemySoldier>("enemy_soldier");
            if ((s.SHIELD != null) == withShield)
            {
                s.ORIGINAL_HP = 1000;
                return s;
            }
            GameObject.Destroy(s.gameObject);
        }
        throw new InvalidOperationException("no soldier with that equipment in 200 draws");
    }

    /// <summary>Walking speed measured over half a second of frames, after any pause has run out.</summary>
    float MeasuredPace(EnemySoldier s)
    {
        // Half a second outlasts the 0.4 s pause a hit causes, so the measurement does not include
        // standing still.
        f.W.StepSeconds(0.5f);
        float x0 = s.CURRENT_POS.X;
        f.W.Step(30);
        // Soldiers walk left, so start minus end is positive: 1.75 units in 30 frames, or half a
        // second, is a pace of 3.5.
        return (x0 - s.CURRENT_POS.X) / (30 * CombatantTestWorld.DT);
    }

    /// <summary>
    /// Posts the hit without a flying projectile; false means the hat, not the body. The callers
    /// repeat it until the item is gone.
    /// </summary>
    void Hit(EnemySoldier s, bool shield)
    {
        if (shield) TheEventManager.PostEnemy_OnWeaponHitShield(s, f.PlayerThrow());
        else TheEventManager.PostEnemy_OnWeaponHitHat(s, f.PlayerThrow());
    }

    [Fact]
    public void AShieldBearerWalksSlowAndChargesOnceItsShieldBreaks()
    {
        var s = Soldier(withShield: true);
        Assert.Equal(SPEED.slow, s.eSpeed);
        // Pace and animation speed change together: slow is 0.8 units a second at 0.7 animation
        // speed, fast is 3.5 at 1.3.
        Assert.Equal(0.8f, MeasuredPace(s), 2);
        Assert.Equal(0.7f, s.m_AnimationManager!.m_StateMachine!.speed, 3);

        while (s.SHIELD != null) Hit(s, shield: true);
        Assert.Equal(SPEED.fast, s.eSpeed);
        Assert.Equal(3.5f, MeasuredPace(s), 2);
        Assert.Equal(1.3f, s.m_AnimationManager.m_StateMachine.speed, 3);
    }

    [Fact]
    public void AThawedShieldBearerWalksOnAtItsOwnPaceNotAtFullSpeed()
    {
        var s = Soldier(withShield: true);
        TheEventManager.PostSupportEvent_OnActivedSupport(SUPPORT.freeze);
        Assert.Equal(0f, s.m_AnimationManager!.m_StateMachine!.speed);
        s.RemoveShield();                                  // the pace changes while frozen: the animation stays still
        Assert.Equal(0f, s.m_AnimationManager.m_StateMachine.speed);
        float x = s.CURRENT_POS.X;
        f.W.StepSeconds(1f);
        Assert.Equal(x, s.CURRENT_POS.X);

        s.ResetFreezeSupport();
        Assert.False(s.IsFreezeActived);
        // The shield was lost during the freeze, so the thaw must bring the fast values, neither
        // the slow ones from before nor a plain speed of 1.
        Assert.Equal(1.3f, s.m_AnimationManager.m_StateMachine.speed, 3);
        Assert.Equal(3.5f, MeasuredPace(s), 2);
    }

    [Fact]
    public void LosingOnlyTheHatMakesEvenAShieldBearerWalkAtMediumPace()
    {
        var s = Soldier(withShield: true);
        // The draw only settles the shield, so the hat is put on by hand, with its defense, to
        // make sure there is one to lose.
        s.HAT = f.W.Weapons.GetHat(HAT.hat_1);
        s.DEFENSE_HAT = 2;
        while (s.HAT != null) Hit(s, shield: false);
        Assert.NotNull(s.SHIELD);
        Assert.Equal(SPEED.medium, s.eSpeed);
        Assert.Equal(2.0f, MeasuredPace(s), 2);
    }

    [Fact]
    public void AHitStopsTheWalkFor0_4sCountedFromTheFirstHitOfASeries()
    {
        var s = Soldier(withShield: false);
        f.W.Step(10);
        TheEventManager.PostEnemy_OnWeaponHitBody(s, f.PlayerThrow());
        float x = s.CURRENT_POS.X;
        f.W.StepSeconds(0.2f);
        TheEventManager.PostEnemy_OnWeaponHitBody(s, f.PlayerThrow());
        f.W.StepSeconds(0.15f);
        // At 0.35 s both hits lie within the first one's pause. Had the second hit restarted it,
        // the soldier would stand until 0.6 s and the check at 0.45 s would fail.
        Assert.Equal(x, s.CURRENT_POS.X);
        f.W.StepSeconds(0.1f);                    // 0.45 s after the first hit: walking again
        Assert.True(s.CURRENT_POS.X < x);
    }

    [Fact]
    public void ASoldierStrikesOnlyOnceItHasArrived()
    {
        var s = Soldier(withShield: false);      // medium pace: ~14 units take ~7 s
        Assert.Equal(10f, s.CURRENT_POS.X);
        int strikes = 0;
        // These events are raised for any character that is hit, so only those naming the archer
        // count. Both kinds are watched because a blow on a carried shield posts the shield event,
        // not the body one.
        TheEventManager.OnWeaponHitBody += (c, a) => { if (c == f.Player) strikes++; };
        TheEventManager.OnWeaponHitShield += (c, a) => { if (c == f.Player) strikes++; };

        f.W.StepSeconds(6.5f);                    // the attack tick at 3 s came while it walked
        // At 2 units a second it has covered about 13 of the 14 units, so it is still short of its
        // target.
        Assert.NotEqual(s.vTargetPos.X, s.CURRENT_POS.X);
        Assert.Equal(0, strikes);
        Assert.Equal(0, f.Played(TheSoundManager.SOUND.sfx_axe));

        f.W.StepSeconds(4.5f);                    // arrived; the tick at 10 s swings, the blow lands 0.5 s later
        Assert.Equal(s.vTargetPos.X, s.CURRENT_POS.X);
        Assert.InRange(s.vTargetPos.X, GameMath.MAIN_CHARACTER_POS.X + 2f, GameMath.MAIN_CHARACTER_POS.X + 3f);
        Assert.Equal(1, strikes);
        Assert.Equal(1, f.Played(TheSoundManager.SOUND.sfx_axe));
    }

    /// <summary>
    /// Places the soldier on its target and runs one frame for it to take up the new position,
    /// which saves the walk of about seven seconds.
    /// </summary>
    EnemySoldier ArrivedSoldier()
    {
        var s = Soldier(withShield: false);
        s.vCurrentPos = s.vTargetPos;
        s.CURRENT_POS = s.vTargetPos;
        f.W.Step(1);
        return s;
    }

    [Fact]
    public void EveryKillPlaysTheDeathSoundOnceAndNeverTheUnusedGroans()
    {
        var hit = ArrivedSoldier();
        var headshot = ArrivedSoldier();
        // One point more than a hit takes, so the first hit wounds and the second kills.
        hit.ORIGINAL_HP = f.Player.DAMAGE + 1;
        TheEventManager.PostEnemy_OnWeaponHitBody(hit, f.PlayerThrow());
        Assert.Equal(0, f.Played(TheSoundManager.SOUND.sfx_death));   // wounded, not killed
        TheEventManager.PostEnemy_OnWeaponHitBody(hit, f.PlayerThrow());
        Assert.True(hit.isDie);
        Assert.Equal(1, f.Played(TheSoundManager.SOUND.sfx_death));
        TheEventManager.PostEnemy_OnWeaponHitHeadshot(headshot, f.PlayerThrow());
        Assert.True(headshot.isDie);
        Assert.Equal(2, f.Played(TheSoundManager.SOUND.sfx_death));
        TheEventManager.PostEnemy_OnWeaponHitBody(hit, f.PlayerThrow());   // a hit on the dead is no second death
        Assert.Equal(2, f.Played(TheSoundManager.SOUND.sfx_death));
        Assert.Equal(0, f.Played(TheSoundManager.SOUND.sfx_soldier_die) + f.Played(TheSoundManager.SOUND.sfx_human_die));
    }

    [Fact]
    public void AStrikeBookedBeforeAFreezeLandsButOneBookedBeforeDeathDoesNot()
    {
        var frozen = ArrivedSoldier();
        var dying = ArrivedSoldier();
        dying.ORIGINAL_HP = 1;
        int hp = f.Player.CURRENT_HP;

        // Attack only books the blow, which lands half a second later. The freeze and the death
        // both come in between, and the 0.6 s below runs past the landing.
        frozen.Attack();
        dying.Attack();
        TheEventManager.PostSupportEvent_OnActivedSupport(SUPPORT.freeze);
        TheEventManager.PostEnemy_OnWeaponHitBody(dying, f.PlayerThrow());
        Assert.True(frozen.IsFreezeActived);
        Assert.True(dying.isDie);

        f.W.StepSeconds(0.6f);
        // The loss equals one soldier's damage; had the dying one's blow landed as well, it would
        // be larger.
        Assert.Equal(hp - frozen.DAMAGE, f.Player.CURRENT_HP);
        Assert.False(frozen.bIsAttacking);

        // frozen: the next ticks do not swing
        frozen.Attack();
        f.W.StepSeconds(0.6f);
        Assert.Equal(hp - frozen.DAMAGE, f.Player.CURRENT_HP);
    }

    [Fact]
    public void AStrikeOnAShieldWithOneDefenseLeftBreaksItAndCostsNoHealth()
    {
        var s = ArrivedSoldier();
        f.Player.SHIELD = f.W.Weapons.GetShield(SHIELD.shield_1);
        f.Player.DEFENSE_SHIELD = 1;
        int hp = f.Player.CURRENT_HP;

        // Shot lands the blow at once, without the wait that follows Attack. The first one uses up
        // the shield's last point, so only the second reaches the archer's health.
        s.Shot();
        Assert.Null(f.Player.SHIELD);
        Assert.Equal(0, f.Player.DEFENSE_SHIELD);
        Assert.Equal(hp, f.Player.CURRENT_HP);
        Assert.Equal(1, f.Played(TheSoundManager.SOUND.sfx_drop_shield));

        s.Shot();
        // With a damage of zero the health check below would pass without proving anything.
        Assert.True(s.DAMAGE > 0);
        Assert.Equal(Math.Max(0, hp - s.DAMAGE), f.Player.CURRENT_HP);
    }

    [Fact]
    public void AfterTheArchersDeathSoldiersNeitherWalkNorStrike()
    {
        // One soldier is still on its way and one stands ready to strike, so a single run covers
        // both halves of the rule.
        var walking = Soldier(withShield: false);
        var arrived = ArrivedSoldier();
        f.W.Step(5);
        f.Player.CURRENT_HP = 0;
        float x = walking.CURRENT_POS.X;

        f.W.StepSeconds(8f);                      // several attack ticks
        Assert.Equal(x, walking.CURRENT_POS.X);
        Assert.False(arrived.bIsAttacking);
        Assert.Equal(0, f.Played(TheSoundManager.SOUND.sfx_axe));
    }
}
