/*
 * Launches projectiles at enemies and at each other, then reads the posted events, the score, the
 * remaining health or defense and the state of the projectile. A hit ends in one of two ways: a
 * hat or shield throws the projectile back as a falling body, while flesh parks it and leaves a
 * stuck image on the part. Player throws go through the world's Throw and fly under physics; enemy
 * arrows are instantiated, given an owner with Init and then set on a Bezier path. Nothing happens
 * until the world is stepped, so each launch is followed by enough frames for the contact.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>Real throws under physics into real enemy templates: what each hit posts, scores and leaves behind.</summary>
public class ProjectileHitTests : IDisposable
{
    readonly CombatantTestWorld w = new();
    public void Dispose() => w.Dispose();

    /// <summary>
    /// Each row is one throw at a fresh enemy. Health falls by 10 on a body hit that is not fatal,
    /// so 100 becomes 90 and the boss's 1000 becomes 990, while a headshot takes a common enemy
    /// from 100 straight to 0.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int, string, int, int> Hits => new()
    {
        // target, hat, shield, boss, hp        → event posted, score, hp after
        { "body", false, false, false, 100, "body", 200, 90 },
        { "body", false, false, false, 10, "body", 300, 0 },        // the killing body hit scores the kill only
        { "head", true, false, false, 100, "hat", 50, 100 },        // a hat absorbs the whole hit
        { "body", false, true, false, 100, "shield", 50, 100 },
        { "head", false, false, true, 1000, "body", 200, 990 },     // a boss's bare head counts as a body hit
        { "head", false, false, false, 100, "headshot", 1000, 0 },  // headshot: 1000 and nothing for the kill
        { "head", false, true, false, 100, "headshot", 1000, 0 },   // a shield does not guard the head
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void AThrowIntoAPartPostsItsEventAndScores(string target, bool hat, bool shield, bool boss, int hp, string expected, int score, int hpAfter)
    {
        var player = w.Thrower(KIND_OF_CHARACTER.character, 10);
        var enemy = w.Enemy("enemy_soldier", 3f, hp, hat ? HAT.hat_1 : HAT.none, hat ? 3 : 0, shield ? SHIELD.shield_1 : SHIELD.none, shield ? 2 : 0, boss);
        var part = CombatantTestWorld.Part(enemy, target == "head");
        var aim = CombatantTestWorld.Centre(part);

        // At 30 units a second the 1.6 units take about 0.05 s. The projectile needs two frames,
        // about one unit of flight, before it is on its hitting layer, so a much closer start
        // could pass through the part unarmed.
        var arrow = w.Throw(WEAPON.weapon_defaul, player, aim - new Vector2(1.6f, 0f), new Vector2(30f, 0.5f));
        w.StepSeconds(0.25f);

        // A kill posts "die" on top of the hit's own event, so it is taken out here and checked
        // separately against the remaining health.
        var hits = w.Events.Where(e => e != "die").ToList();
        Assert.Equal(new[] { expected }, hits);
        Assert.Equal(score, w.Score);
        Assert.Equal(hpAfter, enemy.CURRENT_HP);
        Assert.Equal(hpAfter == 0, w.Events.Contains("die"));
        // Whatever it struck, a projectile that has hit a character is spent and cannot hurt a
        // second one.
        Assert.False(arrow.bCanCauseDamage);

        if (expected is "hat" or "shield")
        {
            // bounced off: solid, falling, no longer turning, and it has turned back
            Assert.True(arrow.gameObject.activeSelf);
            var rb = arrow.GetComponent<Rigidbody2D>()!;
            Assert.Equal(RigidbodyType2D.Dynamic, rb.bodyType);
            Assert.False(arrow.GetComponent<Collider2D>()!.isTrigger);
            Assert.False(arrow.bAllowRotation);
            // It was thrown to the right, so a negative speed proves that it bounced and did not
            // merely slow down.
            Assert.True(rb.velocity.X < 0f);
            // One hit costs one point of defense: the hat goes from 3 to 2, the shield from 2 to
            // 1.
            Assert.Equal(expected == "hat" ? 2 : 1, expected == "hat" ? enemy.DEFENSE_HAT : enemy.DEFENSE_SHIELD);
        }
        else
        {
            // stuck: the projectile is parked, a stuck image of its sprite hangs on the part, with blood
            Assert.False(arrow.gameObject.activeSelf);
            Assert.Equal(GameMath.HIDING_POS, arrow.CURRENT_POS);
            // Single also fails on a second mark, so one contact must leave exactly one stuck
            // image.
            var stuck = part.GetComponentsInChildren<ArrowDetail>().Single();
            Assert.Same(arrow.GetSprite(), stuck._thisSpriteRenderder!.sprite);
            Assert.Equal(-20, stuck._thisSpriteRenderder.sortingOrder);
            Assert.NotNull(arrow.objEffectBlood);
            Assert.Same(part, arrow.objEffectBlood!.transform.parent);
        }
    }

    [Fact]
    public void AHitOnTheDeadLeavesItsMarkButPostsNothing()
    {
        var player = w.Thrower(KIND_OF_CHARACTER.character, 10);
        var enemy = w.Enemy("enemy_soldier", 3f, 100);
        // Set directly, not by a hit, so no event or score from the killing can blur the checks
        // below.
        enemy.CURRENT_HP = 0;
        var part = CombatantTestWorld.Part(enemy, false);
        var arrow = w.Throw(WEAPON.weapon_2, player, CombatantTestWorld.Centre(part) - new Vector2(1.6f, 0f), new Vector2(30f, 0.5f));
        w.StepSeconds(0.25f);

        Assert.Empty(w.Events);
        Assert.Equal(0, w.Score);
        Assert.False(arrow.gameObject.activeSelf);
        Assert.Single(part.GetComponentsInChildren<ArrowDetail>());
    }

    /// <summary>
    /// A new projectile spends its first frame on layer 0 and is on layer 8 after the second. The
    /// flag bCanBeHitMysefl follows later: still false at 0.033 s, true by about 0.53 s, with the
    /// exact moment left open.
    /// </summary>
    [Fact]
    public void ProjectilesArmOnLayerEightAfterTheirFirstMoment()
    {
        var player = w.Thrower(KIND_OF_CHARACTER.character, 10);
        var arrow = w.Throw(WEAPON.weapon_5, player, new Vector2(-4f, 0f), new Vector2(10f, 5f));
        Assert.Equal(0, arrow.gameObject.layer);
        w.Step(1);
        Assert.Equal(0, arrow.gameObject.layer);   // 0.017 s
        w.Step(1);
        Assert.Equal(8, arrow.gameObject.layer);   // 0.033 s
        Assert.False(arrow.bCanBeHitMysefl);
        w.StepSeconds(0.5f);
        Assert.True(arrow.bCanBeHitMysefl);
        // every tag a throw reacts to is where it belongs
        Assert.Equal(COLLIDER.is_weapon, arrow.GetComponent<TheCollider>()!.eCollider);
        Assert.Equal(1f, arrow.GetComponent<Rigidbody2D>()!.mass);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheDefenseLabelShowsWhatIsLeftAndGoesWithTheItemThatBreaks(bool hat)
    {
        var player = w.Thrower(KIND_OF_CHARACTER.character, 10);
        // Exactly one item is worn, with two points of defense, and the aim below goes to the part
        // it covers: the head for a hat, the body for a shield.
        var enemy = w.Enemy("enemy_soldier", 3f, 100, hat ? HAT.hat_2 : HAT.none, hat ? 2 : 0, hat ? SHIELD.none : SHIELD.shield_1, hat ? 0 : 2);
        var aim = CombatantTestWorld.Centre(CombatantTestWorld.Part(enemy, hat)) - new Vector2(1.6f, 0f);
        var label = enemy.GetComponentInChildren<ItemText>(true)!;

        w.Throw(WEAPON.weapon_defaul, player, aim, new Vector2(30f, 0.5f));
        w.StepSeconds(0.2f);
        Assert.True(label.gameObject.activeSelf);
        // The first hit leaves one point of two; the second takes the last one, and the label must
        // vanish with the item.
        Assert.Equal("1/2", label.strContent);

        w.Throw(WEAPON.weapon_defaul, player, aim, new Vector2(30f, 0.5f));
        w.StepSeconds(0.2f);
        Assert.Equal(new[] { hat ? "hat" : "shield", hat ? "hat" : "shield" }, w.Events);
        Assert.False(label.gameObject.activeSelf);   // no "1/2" over an item that has fallen off
    }

    [Theory]
    [InlineData(true, 0)]     // its own arrow on the way out spares the archer
    [InlineData(false, 1)]    // the same arrow from another enemy takes the bare head
    public void AnArchersArrowLeavingPastItsOwnHeadSparesItButNotAnother(bool own, int headshots)
    {
        var archer = w.Enemy("enemy_archer_1", 3f, 100);
        var other = w.Thrower(KIND_OF_CHARACTER.enemy_archer, 5);
        var head = CombatantTestWorld.Centre(CombatantTestWorld.Part(archer, true));
        var arrow = GameObject.Instantiate(BattleTemplates.GetProjectile(WEAPON.weapon_defaul)!).GetComponent<Arrow>()!;
        // The owner given here is the only difference between the two cases; start, path and
        // target are the same.
        arrow.Init(own ? archer : other);
        var from = head - new Vector2(0.6f, 0f);
        arrow.CURRENT_POS = from;
        // The path runs from 0.6 units left of the head to 5.4 units right of it, so the arrow has
        // to cross the head in both cases.
        arrow.SetBezierPath(from, from + new Vector2(6f, 0f), 100f);
        w.StepSeconds(0.4f);

        Assert.Equal(headshots, w.Events.Count(e => e == "headshot"));
        Assert.Equal(own ? 100 : 0, archer.CURRENT_HP);
    }

    [Fact]
    public void TwoThrowsOfOneThrowerPassEachOtherButAnEnemyArrowIsKnockedAway()
    {
        var player = w.Thrower(KIND_OF_CHARACTER.character, 10);
        var archer = w.Thrower(KIND_OF_CHARACTER.enemy_archer, 5);

        // The two start three units apart at the same height and fly towards each other, so they
        // meet within the half second the loop allows.
        var mine = w.Throw(WEAPON.weapon_defaul, player, new Vector2(-2f, 2f), new Vector2(20f, 1.5f));
        var theirs = GameObject.Instantiate(BattleTemplates.GetProjectile(WEAPON.weapon_defaul)!).GetComponent<Arrow>()!;
        theirs.Init(archer);
        theirs.CURRENT_POS = new Vector2(1f, 2f);
        theirs.SetBezierPath(new Vector2(1f, 2f), new Vector2(-9f, 2f), 100f);
        // Stops at the first score, so the 50 below belongs to a single contact; if they never
        // touch, the loop runs out and the score check fails.
        for (int i = 0; i < 30 && w.Score == 0; i++) w.Step(1);

        Assert.Equal(50, w.Score);                                            // hit_weapon, once per contact
        // On its path the arrow is kinematic; turning dynamic means it has been knocked off the
        // path and now falls under physics.
        Assert.Equal(RigidbodyType2D.Dynamic, theirs.GetComponent<Rigidbody2D>()!.bodyType);
        Assert.True(mine.bCanCauseDamage);                                    // a clash leaves it armed
    }

    [Fact]
    public void LeavingTheFieldParksThePlayersThrowAndDestroysAnEnemyArrow()
    {
        var player = w.Thrower(KIND_OF_CHARACTER.character, 10);
        var archer = w.Thrower(KIND_OF_CHARACTER.enemy_archer, 5);
        // All three start 11.9 units from the middle, heading outwards, so a few frames take them
        // off the field. The player's throw is only deactivated and stays usable, while the
        // enemy's arrow and fireball are destroyed.
        var mine = w.Throw(WEAPON.weapon_defaul, player, new Vector2(11.9f, 3f), new Vector2(20f, 0f));
        var theirs = GameObject.Instantiate(BattleTemplates.GetProjectile(WEAPON.weapon_defaul)!).GetComponent<Arrow>()!;
        theirs.Init(archer);
        theirs.CURRENT_POS = new Vector2(-11.9f, 3f);
        theirs.SetBezierPath(new Vector2(-11.9f, 3f), new Vector2(-20f, 3f), 100f);
        var fireball = GameObject.Instantiate(BattleTemplates.GetProjectile(WEAPON.fireball_yellow)!).GetComponent<Arrow>()!;
        fireball.Init(archer);
        fireball.CURRENT_POS = new Vector2(11.9f, 0f);
        fireball.SetBezierPath(new Vector2(11.9f, 0f), new Vector2(20f, 0f), 100f);
        var removed = new List<Arrow>();
        // Subscribed before the step, since the event is posted while the projectiles leave; it
        // reports parked and destroyed ones alike.
        TheEventManager.OnDestroyArrow += removed.Add;
        w.Step(6);

        Assert.False(mine.IsDestroyed);
        Assert.False(mine.gameObject.activeSelf);
        Assert.True(theirs.IsDestroyed);
        Assert.True(fireball.IsDestroyed);             // parked, then let go: nothing reuses an enemy's shot
        Assert.Contains(mine, removed);
        Assert.Contains(theirs, removed);
        Assert.Contains(fireball, removed);
    }
}
