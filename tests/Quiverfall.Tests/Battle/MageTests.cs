using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>The mage: its volleys of fireballs and the teleport that follows a finished one.</summary>
public class MageTests : IDisposable
{
    readonly SoldierArcherMageField f;
    readonly List<Fireball> thrown = new();

    public MageTests()
    {
        f = new SoldierArcherMageField(level: 9);
        TheEventManager.OnNewArrow += a => { if (a is Fireball fb) thrown.Add(fb); };
    }

    public void Dispose() => f.Dispose();

    /// <summary>A mage whose volleys the test starts itself (its own attack rhythm is stopped).</summary>
    EnemyMagic Mage(bool boss = false)
    {
        var m = f.Enter<EnemyMagic>("enemy_magic", boss);
        m.CancelInvoke(nameof(EnemyMagic.Attack));
        return m;
    }

    [Fact]
    public void ABossMageAlwaysThrowsThreeBossFireballsInFallingArcsWithCommonDamage()
    {
        var m = Mage(boss: true);
        Assert.Equal(WEAPON.fireball_boss, m.WEAPON!.eWeapon);
        Assert.Equal(m.WEAPON.DAMAGE_FOR_ENEMY, m.DAMAGE);

        for (int volley = 0; volley < 4; volley++)
        {
            thrown.Clear();
            m.Attack();
            f.W.StepSeconds(3.6f);
            Assert.Equal(3, thrown.Count);
            for (int i = 0; i < 3; i++)
            {
                var fb = thrown[i];
                Assert.Equal(WEAPON.fireball_boss, fb.eWeapon);
                Assert.Equal(Vector2.Distance(fb.vBeginPos, fb.vTargetPos) / (1f + 0.5f * i), fb.fBezierHigh, 3);
                Assert.Equal(f.Player.CURRENT_POS.Y, fb.vTargetPos.Y);
            }
        }
        Assert.Equal(4 * 3, f.Played(TheSoundManager.SOUND.sfx_fireball));
    }

    [Fact]
    public void BelowLevelTenACommonMageThrowsOneFireballAVolley()
    {
        var m = Mage();
        Assert.Equal(m.WEAPON!.DAMAGE_FOR_ENEMY, m.DAMAGE);
        for (int volley = 0; volley < 3; volley++)
        {
            thrown.Clear();
            m.Attack();
            f.W.StepSeconds(2.5f);
            Assert.Single(thrown);
        }
    }

    [Fact]
    public void EachFurtherFireballOfAVolleyTakesAFreshDraw()
    {
        // at level 60 one draw gives 1, 2 or 3 with 51, 19 and 31 chances in 101; drawn anew before every further
        // fireball, a volley of three needs two draws past 1 and 2 in a row: 50/101 × 31/101, about 15 %
        SoldierArcherMageField.SetLevel(GAME_MODE.campain, 60);
        var m = Mage();
        const int volleys = 400;
        var sizes = new int[4];
        for (int v = 0; v < volleys; v++)
        {
            thrown.Clear();
            var volley = m.IeShot(0.1f);
            while (volley.MoveNext()) { }              // the waits are the scheduler's business, not the count's
            sizes[thrown.Count]++;
            foreach (var fb in thrown) GameObject.Destroy(fb.gameObject);
            f.W.Step(1);
        }
        Assert.Equal(0, sizes[0]);
        Assert.InRange(sizes[1] / (float)volleys, 0.43f, 0.58f);
        Assert.InRange(sizes[3] / (float)volleys, 0.09f, 0.22f);   // one draw per volley would give about 31 %
    }

    [Fact]
    public void AMageTeleportsOnlyAfterAVolleyItHasFinished()
    {
        var m = Mage();
        f.W.Step(1);
        var home = m.CURRENT_POS;
        int appear = f.Played(TheSoundManager.SOUND.sfx_enemy_appear);

        // frozen in the middle of its volley: the volley is dropped and the mage stays where it is
        m.Attack();
        f.W.StepSeconds(0.2f);
        TheEventManager.PostSupportEvent_OnActivedSupport(SUPPORT.freeze);
        Assert.True(m.IsFreezeActived);
        f.W.StepSeconds(3f);
        m.Attack();                                        // a tick while frozen does nothing
        f.W.StepSeconds(2.5f);                             // thawed at 5 s
        Assert.False(m.IsFreezeActived);
        Assert.Equal(home, m.CURRENT_POS);
        Assert.Empty(thrown);
        Assert.Equal(appear, f.Played(TheSoundManager.SOUND.sfx_enemy_appear));

        // a whole volley: 0.1 + 0.3 + 0.5 s for the fireball, 1 s more, then away in smoke
        m.Attack();
        f.W.StepSeconds(1.8f);
        Assert.Single(thrown);
        Assert.Equal(home, m.CURRENT_POS);
        f.W.StepSeconds(0.2f);
        Assert.NotEqual(home, m.CURRENT_POS);
        Assert.InRange(m.CURRENT_POS.X, -4.2f, 8f);
        Assert.InRange(m.CURRENT_POS.Y, -1.79f, 3f);
        Assert.False(m.bIsAttacking);
        Assert.Equal(appear + 1, f.Played(TheSoundManager.SOUND.sfx_enemy_appear));
        var smokes = TheObjectPoolingManager.Instance!.GetObjectPooling(POOL.effect_smock)!.LIST_POOL
            .Where(o => o != null && o.activeSelf).Select(o => new Vector2(o!.transform.position.X, o.transform.position.Y)).ToList();
        Assert.Contains(home, smokes);
        Assert.Contains(m.CURRENT_POS, smokes);
    }
}
