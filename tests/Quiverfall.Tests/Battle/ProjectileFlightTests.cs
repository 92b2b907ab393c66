/*
 * Holds projectiles to three promises: a player's throw under physics keeps to the preview
 * formula, a projectile built from a template matches its weapon record, and an enemy's shot
 * follows its Bezier arc. The tests share no state, since xUnit builds a new instance, and with it
 * a new world, for each case and disposes it afterwards. Time moves only when a test steps the
 * world, so positions can be compared frame by frame.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>A throw flies where its dotted preview points, and each weapon's picture turns along the flight.</summary>
public class ProjectileFlightTests : IDisposable
{
    readonly CombatantTestWorld w = new();
    public void Dispose() => w.Dispose();

    [Theory]
    [InlineData(WEAPON.weapon_defaul, 35.8f, 20f)]
    [InlineData(WEAPON.weapon_10, 12f, 60f)]
    [InlineData(WEAPON.weapon_14, 5.88f, 5f)]
    public void AThrowFollowsThePreviewCurve(WEAPON weapon, float force, float angle)
    {
        var player = w.Thrower(KIND_OF_CHARACTER.character, 10);
        var from = new Vector2(-6f, -1f);
        float a = angle * Mathf.Deg2Rad;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // physics steps of 0.02 s, counted where they happen
        var steps = new GameObject("steps").AddComponent<StepCounter>();
        w.Step(1);
        // Zeroed after a warm-up frame and right before the throw, so the count holds only the
        // physics steps the arrow itself can have taken.
        steps.count = 0;
        var arrow = w.Throw(weapon, player, from, dir * force);
        var preview = new TrajectoryPath();

        for (int frame = 0; frame < 18; frame++)
        {
            w.Step(1);
            // A frame lasts about 0.017 s and a physics step 0.02 s, so some frames move nothing;
            // time taken from the frame number would run ahead of the arrow.
            float t = steps.count * 0.02f;
            var expected = preview.GetTrajectoryPos(from, angle, force, t);
            // The allowance grows with the flight, since stepped physics drifts from the exact
            // formula: 0.01 at the start, 0.07 after 0.2 s.
            Assert.InRange(Vector2.Distance(expected, arrow.CURRENT_POS), 0f, 0.01f + 0.3f * t);

            // the picture points along the velocity (its +y is the flight direction)
            var v = arrow.GetComponent<Rigidbody2D>()!.velocity;
            float facing = Mathf.AngleOf(v) - 90f;
            // Wraps the difference into -180 to 180 before taking its size, so equal directions
            // written differently agree: a picture at 290 and a facing of -70 differ by 360, which
            // becomes 0.
            float diff = MathF.Abs(((arrow.transform.eulerAngles.Z - facing) % 360f + 540f) % 360f - 180f);
            Assert.InRange(diff, 0f, 0.5f);
        }
    }

    sealed class StepCounter : Behaviour
    {
        public int count;
        protected override void FixedUpdate() => count++;
    }

    [Fact]
    public void EveryWeaponRecordIsThrownAsItsRecordSays()
    {
        var sprites = new HashSet<Sprite>();
        foreach (var record in w.Weapons.LIST_WEAPON)
        {
            var template = BattleTemplates.GetProjectile(record.eWeapon);
            if (record.objTemplate.Length == 0) { Assert.Null(template); continue; } // swung, never thrown
            var go = GameObject.Instantiate(template!);
            var arrow = go.GetComponent<Arrow>()!;
            Assert.Equal(record.eWeapon, arrow.eWeapon);
            Assert.Same(record, arrow.DATA);
            Assert.Equal(record.eKindOfArrow, arrow.eKindOfArrow);
            Assert.Equal(record.eKindOfArrow == KIND_OF_ARROW.fireball, arrow is Fireball);
            var trail = go.transform.GetChild(0).gameObject.GetComponent<TrailRenderer>()!;
            var colour = record.strTrailColor.Length > 0 ? Color.Hex(record.strTrailColor) : Color.white;
            Assert.Equal(colour.WithAlpha(0.55f), trail.startColor);
            var sprite = arrow.GetSprite();
            Assert.NotNull(sprite);
            // Add returns false for a sprite already in the set, so two thrown weapons with the
            // same picture fail here.
            Assert.True(sprites.Add(sprite!), record.eWeapon + " shares its picture");
        }
    }

    [Fact]
    public void AnEnemyShotFollowsItsArcAndStandsStillWhileTheGameIsFrozen()
    {
        var archer = w.Thrower(KIND_OF_CHARACTER.enemy_archer, 5);
        var arrow = GameObject.Instantiate(BattleTemplates.GetProjectile(WEAPON.weapon_3)!).GetComponent<Arrow>()!;
        arrow.Init(archer);
        var begin = new Vector2(5f, 1f);
        var target = new Vector2(-6.57f, -3.66f);
        arrow.CURRENT_POS = begin;
        arrow.SetBezierPath(begin, target);
        Assert.Equal(RigidbodyType2D.Kinematic, arrow.GetComponent<Rigidbody2D>()!.bodyType);
        Assert.True(arrow.GetComponent<Collider2D>()!.isTrigger);
        // Without a third argument the arc's height comes from the distance: about 12.47 units
        // apart gives about 8.32.
        Assert.Equal(Vector2.Distance(begin, target) / 1.5f, arrow.fBezierHigh, 4);

        w.Step(20);
        // Uses the arrow's own progress value, so this checks that it lies on the curve, not how
        // fast it moves along it.
        var expected = new Bezier().GetBezier(begin, target, arrow.fBezierHigh, arrow.fTimeBezier);
        Assert.Equal(expected, arrow.CURRENT_POS);
        Time.timeScale = 0f;
        var held = arrow.CURRENT_POS;
        w.Step(10);
        Assert.Equal(held, arrow.CURRENT_POS);
        Time.timeScale = 1f;
    }
}
