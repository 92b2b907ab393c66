/*
 * Exercises blasts, the freeze and the ragdoll death in a small battle world without the gameplay
 * scene. Enemies come from their templates with health and outfit set by hand, while throwers are
 * bare characters that supply a kind and a damage value. Fireballs are placed and exploded by
 * direct calls, so their effects can be checked at once; thaw, fall and removal need the world to
 * be stepped. Each test gets a new world, and disposing of it clears the shared instances and
 * event handlers.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>Blasts, freezing and death on combatants built from the real templates.</summary>
public class CombatantTests : IDisposable
{
    readonly CombatantTestWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Places a fireball that has its thrower but no flight. Callers explode it before stepping a
    /// frame, so it goes off exactly at the given point.
    /// </summary>
    Fireball FireballAt(WEAPON weapon, CharacterBase thrower, Vector2 at)
    {
        var f = (Fireball)GameObject.Instantiate(BattleTemplates.GetProjectile(weapon)!).GetComponent<Arrow>()!;
        f.Init(thrower);
        f.CURRENT_POS = at;
        return f;
    }

    /// <summary>
    /// The limit itself is outside the blast: at 2.99 units the enemy drops from 50 to 43 by the
    /// mage's damage of 7, at 3.0 it keeps all 50.
    /// </summary>
    [Theory]
    [InlineData(2.99f, true)]
    [InlineData(3.0f, false)]
    public void ABlastReachesJustUnderThreeUnits(float distance, bool hurt)
    {
        var mage = w.Thrower(KIND_OF_CHARACTER.enemy_magic, 7);
        var enemy = w.Enemy("enemy_soldier", 2f, 50);
        var blasted = new List<Fireball>();
        TheEventManager.OnFireballExplosion += blasted.Add;
        // The distance is laid off straight up from CURRENT_POS, the point the reach is measured
        // to here, and not from a collider's edge.
        var f = FireballAt(WEAPON.fireball_yellow, mage, enemy.CURRENT_POS + new Vector2(0f, distance));

        f.Explosion();

        Assert.Equal(new[] { f }, blasted);
        Assert.Equal(hurt ? 43 : 50, enemy.CURRENT_HP);             // an enemy's blast hurts enemies too
        Assert.False(f.gameObject.activeSelf);
        var effect = f.objEffectExplosion!;
        Assert.True(effect.activeSelf);
        Assert.Equal("effect_explosion_yellow", effect.name);
        Assert.Equal(0, w.Score);
    }

    [Fact]
    public void AFreezeFireballFreezesOnceAndTheIceBreaksThreeSecondsLater()
    {
        var mage = w.Thrower(KIND_OF_CHARACTER.enemy_magic, 6);
        var enemy = w.Enemy("enemy_archer_1", 2f, 50);
        FireballAt(WEAPON.fireball_freeze, mage, enemy.CURRENT_POS + new Vector2(1f, 0f)).Explosion();

        Assert.True(enemy.IsFreezeActived);
        Assert.Equal(44, enemy.CURRENT_HP);
        Assert.Equal(0f, enemy.m_AnimationManager!.m_StateMachine!.speed);
        var shell = enemy.objFreeze!;
        Assert.True(shell.activeSelf);

        // already frozen: neither hurt nor frozen anew
        w.StepSeconds(1f);
        // This blast comes one second into the freeze, from the other side; health must stay at 50
        // - 6 = 44 and the ice shell must be the same object.
        FireballAt(WEAPON.fireball_freeze, mage, enemy.CURRENT_POS + new Vector2(-1f, 0f)).Explosion();
        Assert.Equal(44, enemy.CURRENT_HP);
        Assert.Same(shell, enemy.objFreeze);

        // the thaw comes 3 s after the first freeze, not after the second blast
        w.StepSeconds(2.05f);
        // By now 3.05 seconds have passed since the first blast but just 2.05 since the second, so
        // a timer restarted by the second would still hold the enemy frozen.
        Assert.False(enemy.IsFreezeActived);
        Assert.False(shell.activeSelf);
        Assert.Equal(1f, enemy.m_AnimationManager.m_StateMachine.speed);
        Assert.Contains(Runtime.FindAll<TimeLife>(), t => t.gameObject.name == "effect_freeze_break");
    }

    [Fact]
    public void ABlastChainsThroughNearFireballsOfItsKindOnly()
    {
        var mage = w.Thrower(KIND_OF_CHARACTER.enemy_magic, 1);
        var a = FireballAt(WEAPON.fireball_blue, mage, new Vector2(0f, 2f));
        var near = FireballAt(WEAPON.fireball_blue, mage, new Vector2(1.4f, 2f));
        // The far ball is 1.5 units from the near one and 2.9 from the first, while the near one
        // is 1.4 from the first. The chain must therefore carry over 1.4 units but not over 1.5.
        // The yellow ball is closest of all and is spared for its kind alone.
        var far = FireballAt(WEAPON.fireball_blue, mage, new Vector2(1.4f + 1.5f, 2f));
        var other = FireballAt(WEAPON.fireball_yellow, mage, new Vector2(0.5f, 2f));
        int posts = 0;
        TheEventManager.OnFireballExplosion += _ => posts++;

        a.Explosion();

        Assert.False(a.gameObject.activeSelf);
        Assert.False(near.gameObject.activeSelf);
        Assert.True(far.gameObject.activeSelf);
        Assert.True(other.gameObject.activeSelf);
        // One post for each ball that went off; a ball set off again by its neighbour would raise
        // the count.
        Assert.Equal(2, posts);
    }

    [Fact]
    public void DeathTurnsTheBodyIntoARagdollThatLandsOnTheFloorAndLosesItsHead()
    {
        var player = w.Thrower(KIND_OF_CHARACTER.character, 10);
        var enemy = w.Enemy("enemy_soldier", 2f, 10, HAT.hat_2, 1);
        // While the enemy lives its bodies are kinematic and its joints off, so that physics does
        // not pull the animated pose apart.
        Assert.All(enemy.LIST_RIGI_BODY, rb => Assert.Equal(RigidbodyType2D.Kinematic, rb.bodyType));
        Assert.All(enemy.LIST_HINGE_JOINT, j => Assert.False(j.enabled));
        var torso = CombatantTestWorld.Part(enemy, false);
        var head = CombatantTestWorld.Part(enemy, true);
        var hatSprite = enemy.m_CharacterOutfit!._hat!;
        Assert.NotNull(hatSprite.sprite);

        // Thrown from 1.6 units left of the torso's centre, nearly level and fast, so that it
        // strikes within the 0.1 seconds stepped next. The damage of 10 equals the enemy's health,
        // so this one body hit kills.
        w.Throw(WEAPON.weapon_defaul, player, CombatantTestWorld.Centre(torso) - new Vector2(1.6f, 0f), new Vector2(30f, 0.5f));
        w.StepSeconds(0.1f);

        Assert.True(enemy.isDie);
        Assert.Equal(300, w.Score);
        Assert.All(enemy.LIST_RIGI_BODY, rb => Assert.Equal(RigidbodyType2D.Dynamic, rb.bodyType));
        Assert.All(enemy.LIST_HINGE_JOINT, j => Assert.True(j.enabled));
        // Triggers let things pass through; the parts have to become solid to come to rest on the
        // floor.
        Assert.All(enemy.GetComponentsInChildren<BodyComponent>(), b => Assert.False(b.COLLIDER!.isTrigger));
        var headVelocity = head.gameObject.GetComponent<Rigidbody2D>()!.velocity;
        Assert.True(headVelocity.X > 3f && headVelocity.Y > 3f, "an enemy's head flies up and to the right: " + headVelocity);
        Assert.False(enemy.m_TranHP!.parent!.gameObject.activeSelf);
        Assert.Null(hatSprite.sprite);                                 // the hat fell off as an item
        Assert.Contains(Runtime.FindAll<DropItem>(), d => d._thisSpriteRenderder!.sprite != null);

        // This brings the time since the throw to 1.8 seconds, shortly before the body is removed.
        w.StepSeconds(1.7f);
        // the torso has come down onto the floor and rests there
        float bottom = torso.gameObject.GetComponent<Collider2D>()!.bounds.min.Y;
        Assert.InRange(bottom, BattlePhysics.GROUND_TOP - 0.1f, BattlePhysics.GROUND_TOP + 0.35f);
        Assert.InRange(torso.gameObject.GetComponent<Rigidbody2D>()!.velocity.Length(), 0f, 0.5f);
        var pieces = enemy.LIST_RIGI_BODY.Select(r => r.transform.position).ToList();
        // Each joint's own position must still meet its anchor on the connected body within 0.05
        // units, so the ragdoll has not come apart in the fall.
        Assert.All(enemy.LIST_HINGE_JOINT, j =>
            Assert.InRange(Vector3.Distance(j.transform.position, j.connectedBody!.transform.TransformPoint(new Vector3(j.connectedAnchor, 0f))), 0f, 0.05f));

        // gone 2 s after death; the stuck image goes back to its pool instead of with it
        w.StepSeconds(0.3f);
        Assert.True(enemy.IsDestroyed);
        // Pooled images are used again, so one that was destroyed along with the body would leave
        // a dead entry in the pool.
        var stuck = TheObjectPoolingManager.Instance!.GetObjectPooling(POOL.arrow_detail)!.LIST_POOL;
        Assert.All(stuck, s => Assert.False(s!.IsDestroyed));
    }
}
