/*
 * Checks the short-lived things around a fight: dropped items, the hat's defense label, pooled
 * effects and clouds. Each test places its objects in a CombatantTestWorld, posts hits or sets
 * positions directly, steps simulated time and then reads object state. xUnit builds a new
 * instance of the class for each test and disposes it afterwards, so worlds, pools and scores do
 * not carry over. Steps must follow the setup, since the results appear only as frames run.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>Dropped items, defense labels, pooled lifetimes and clouds.</summary>
public class EffectsTests : IDisposable
{
    readonly CombatantTestWorld w = new();
    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(0f, -6.2f, true)]
    [InlineData(0f, -6.31f, false)]
    [InlineData(10.01f, 0f, false)]
    [InlineData(-10.01f, 0f, false)]
    public void ADroppedItemGoesBackToItsPoolOffTheField(float x, float y, bool stays)
    {
        var item = TheObjectPoolingManager.Instance!.GetObjectPooling(POOL.drop_item)!.GetObject()!;
        item.transform.position = new Vector3(x, y, 0f);
        // Without gravity the item stays where it was put, so only the field limits decide the
        // outcome: y = -6.2 survives the step and y = -6.31 does not.
        item.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        item.SetActive(true);
        w.Step(1);
        Assert.Equal(stays, item.activeSelf);
    }

    [Fact]
    public void TheDefenseLabelStaysUntilOneAndAHalfSecondsAfterTheLastHit()
    {
        var player = w.Thrower(KIND_OF_CHARACTER.character, 10);
        var enemy = w.Enemy("enemy_soldier", 2f, 100, HAT.hat_3, 3, boss: true);
        var label = enemy._thisItemText!;
        var fake = player.gameObject.AddComponent<Arrow>();
        fake._CharacterOwner = player;

        TheEventManager.PostEnemy_OnWeaponHitHat(enemy, fake);
        Assert.True(label.gameObject.activeSelf);
        Assert.Equal("1/3", label.strContent);                       // a boss's hat loses 2 a hit
        w.StepSeconds(1f);
        // The first hit left 1 of 3. Raising it to 2 makes the next boss hit of 2 land exactly on
        // 0, the value at which the hat breaks.
        enemy.DEFENSE_HAT = 2;
        TheEventManager.PostEnemy_OnWeaponHitHat(enemy, fake);
        Assert.Equal(HAT.none, enemy.HAT?.eHat ?? HAT.none);           // broken off at 0
        Assert.Equal(100, enemy.CURRENT_HP);                          // hats cost no health
        Assert.Equal(100, w.Score);

        // the label shows only while the hat is worn: start again with a fresh hat
        enemy.HAT = w.Weapons.GetHat(HAT.hat_3);
        enemy.IsBoss = false;
        // A common enemy's hat loses 1 a hit, so 3 becomes 1 after the two hits below and the
        // label again reads "1/3".
        enemy.DEFENSE_HAT = 3;
        TheEventManager.PostEnemy_OnWeaponHitHat(enemy, fake);
        w.StepSeconds(1f);
        TheEventManager.PostEnemy_OnWeaponHitHat(enemy, fake);
        Assert.Equal("1/3", label.strContent);
        // This is 2.4 s after the first hit but 1.4 s after the second, so a visible label proves
        // that each hit restarts the wait. The next 0.15 s passes 1.5 s.
        w.StepSeconds(1.4f);
        Assert.True(label.gameObject.activeSelf);
        w.StepSeconds(0.15f);
        Assert.False(label.gameObject.activeSelf);
    }

    [Fact]
    public void PooledEffectsReturnAfterTheirTimeAndAreReused()
    {
        var pool = TheObjectPoolingManager.Instance!.GetObjectPooling(POOL.effect_blood)!;
        var first = pool.GetObject()!;
        first.SetActive(true);
        // An active copy counts as in use, so the pool must hand out another one. That second copy
        // is not activated here.
        Assert.NotSame(first, pool.GetObject());
        w.StepSeconds(0.85f);
        Assert.False(first.activeSelf);
        Assert.Same(first, pool.GetObject());
    }

    [Fact]
    public void CloudsDriftLeftAndWrapAround()
    {
        var cloud = GameObject.Instantiate(Resources.Load<ObjectTemplate>("Battle/Cloud")!, new Vector3(-11.95f, 3f, 0f), Quaternion.Identity);
        var c = cloud.GetComponent<Cloud>()!;
        w.Step(1);
        Assert.InRange(c.fSpeed, 0.1f, 0.5f);
        Assert.InRange(cloud.transform.localScale.X, 0.5f, 2.5f);
        // Even the slowest cloud, at 0.1 units a second, covers about 0.06 and passes x = -12. The
        // fastest, at 0.5, covers about 0.3, so after wrapping to the right edge it is still
        // beyond 11.6.
        w.StepSeconds(0.6f);
        Assert.InRange(cloud.transform.position.X, 11.6f, 12f);
        Assert.Equal(3f, cloud.transform.position.Y);
    }
}
