/*
 * Checks the split between what the rules see and what is drawn. Positions, colliders and versions
 * belong to the rules, while render offsets, angles, scales and alphas change only the picture.
 * Most tests bring combatants into a SoldierArcherMageField, post hits or step time, and compare
 * the real position with the one read from renderToWorldMatrix. The rest cover the neighbours of
 * that idea: spawn spots kept clear of the HUD and of other platforms, boss looks and the boss
 * bar, posts under platforms, and the boss sound.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Battle;

/// <summary>
/// The battle's drawn-only motion: it must show the lunge, the collapse, the fade and the aim arc, and it must
/// never move what the rules and physics see.
/// </summary>
public class MotionTests : IDisposable
{
    readonly SoldierArcherMageField f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// A Matrix3x2 keeps its translation in the third row, so this is the point at which the
    /// transform's origin is drawn, with every render pose above it applied.
    /// </summary>
    static Vector2 Drawn(Transform t) { var m = t.renderToWorldMatrix; return new Vector2(m.M31, m.M32); }

    [Fact]
    public void ARenderPoseMovesOnlyTheDrawingOfTheChainBelowIt()
    {
        var parent = new GameObject("parent").transform;
        var child = new GameObject("child").transform;
        child.SetParent(parent, false);
        child.localPosition = new Vector3(1f, 0f, 0f);
        // The versions are taken before any render value is set, so the later comparison shows
        // that render values do not count as a change of the real pose.
        int version = child.version, parentVersion = parent.version;

        parent.renderAngle = 90f;
        parent.renderOffset = new Vector2(0f, 2f);
        parent.renderAlpha = 0.5f;
        child.renderAlpha = 0.5f;
        child.renderFlash = 0.3f;

        // The parent's 90 degrees turn the child's (1, 0) into (0, 1), and the offset of 2 lifts
        // it to (0, 3).
        var drawn = Drawn(child);
        Assert.Equal(0f, drawn.X, 4);
        Assert.Equal(3f, drawn.Y, 4);
        // Alphas multiply down the chain, 0.5 × 0.5 = 0.25, so a faded parent fades its children
        // further.
        Assert.Equal(0.25f, child.renderAlphaInChain, 4);
        Assert.Equal(0.3f, child.renderFlashInChain, 4);
        // what physics and the rules read is untouched
        Assert.Equal(new Vector3(1f, 0f, 0f), child.position);
        Assert.Equal(version, child.version);
        Assert.Equal(parentVersion, parent.version);

        // Clearing the parent is enough here: the child keeps its own alpha and flash, but those
        // do not enter the matrix.
        parent.ClearRenderPose();
        Assert.Equal(child.localToWorldMatrix, child.renderToWorldMatrix);
    }

    [Fact]
    public void ASoldiersBlowReachesTheArcherWhileItsBodyStaysAtItsStopPoint()
    {
        var s = f.Enter<EnemySoldier>("enemy_soldier");
        s.ORIGINAL_HP = 1000;
        var motion = s.GetComponent<CombatantMotion>()!;
        var parts = s.LIST_RIGI_BODY.Select(rb => rb.transform).ToArray();
        // Walking in takes a varying time, so the loop stops at the first frame of the blow, with
        // 20 s as its limit.
        for (int i = 0; i < 60 * 20 && !s.bIsAttacking; i++) f.W.Step(1);
        Assert.True(s.bIsAttacking, "the soldier never struck");
        var stop = s.CURRENT_POS;
        // Taken as the blow begins, to be compared with the same colliders when it is over.
        var poses = parts.Select(p => p.position).ToArray();

        float reach = float.MaxValue;
        while (s.bIsAttacking)
        {
            f.W.Step(1);
            // The lunge goes out and comes back, so the smallest distance over the whole blow is
            // kept, not the one at its end.
            reach = MathF.Min(reach, Drawn(s.transform).X - f.Player.CURRENT_POS.X);
            Assert.Equal(stop, s.CURRENT_POS);
        }
        // from the rules' stop distance (2 to 3 units) the drawn soldier closes to striking range
        Assert.InRange(stop.X - f.Player.CURRENT_POS.X, 2f, 3.01f);
        // At full lunge the soldier's drawn origin should be its own reach plus half the target's
        // width away from the archer's center, within 0.05.
        Assert.InRange(reach, CombatantMotion.SOLDIER_REACH + CombatantMotion.TARGET_HALF_WIDTH - 0.05f,
            CombatantMotion.SOLDIER_REACH + CombatantMotion.TARGET_HALF_WIDTH + 0.05f);
        // colliders stayed where the animation alone puts them: the lunge is not in their pose
        for (int i = 0; i < parts.Length; i++) Assert.Equal(poses[i].X, parts[i].position.X, 3);
        // The rules end the attack while the body is still drawn forward; the return to 0 happens
        // in the half second that follows.
        Assert.True(motion.LungeOffset > 0f);

        f.W.StepSeconds(0.5f);
        Assert.Equal(0f, motion.LungeOffset, 3);
    }

    [Fact]
    public void TwoSoldiersOnOneStopPointAreDrawnApartWithTheirBarsStacked()
    {
        var a = f.Enter<EnemySoldier>("enemy_soldier");
        var b = f.Enter<EnemySoldier>("enemy_soldier");
        // Sharing the target and the speed forces the worst case, two soldiers at exactly the same
        // place. Only the drawing can then tell them apart.
        b.vTargetPos = a.vTargetPos;
        b.fMovingSpeed = a.fMovingSpeed;
        f.W.StepSeconds(8f);
        Assert.Equal(a.CURRENT_POS, b.CURRENT_POS);
        var barA = Drawn(a.m_TranHP!.parent!);
        var barB = Drawn(b.m_TranHP!.parent!);
        Assert.True(MathF.Abs(Drawn(a.transform).X - Drawn(b.transform).X) >= CombatantMotion.SPACING - 0.01f);
        Assert.True(MathF.Abs(barA.Y - barB.Y) >= CombatantMotion.SPACING_BAR - 0.01f);
        // where they really stand is the rules' business: both still on the one stop point
        Assert.Equal(a.vTargetPos.X, b.CURRENT_POS.X);
    }

    [Fact]
    public void ADeadBodyLiesDownAndFadesButGoesAtTheRulesTime()
    {
        var s = f.Enter<EnemySoldier>("enemy_soldier");
        f.W.StepSeconds(0.5f);
        TheEventManager.PostEnemy_OnWeaponHitHeadshot(s, f.PlayerThrow());
        Assert.True(s.isDie);
        var torso = s.m_tranBody!;

        f.W.StepSeconds(1f);
        // drawn torso far from upright: on the ground, not folded in a crouch
        var m = torso.renderToWorldMatrix;
        // The second matrix row is the torso's drawn up axis. Its y part divided by its length is
        // the cosine of the tilt: 1 upright, 0 lying flat, and below 0.5 more than 60 degrees
        // over. An axis of zero length counts as upright, so it fails the test instead of dividing
        // by zero.
        float up = new Vector2(m.M21, m.M22).Length() > 0 ? m.M22 / new Vector2(m.M21, m.M22).Length() : 1f;
        Assert.True(up < 0.5f, $"the drawn torso still stands (up·y = {up:0.00})");
        Assert.Equal(1f, torso.renderAlphaInChain, 3);

        f.W.StepSeconds(0.75f);   // 1.75 s after death
        float a = torso.renderAlphaInChain;
        // Fully opaque at 1 s and partly faded at 1.75 s, so the fade starts between the two. The
        // object itself must still exist here and be gone by 2.05 s.
        Assert.InRange(a, 0.05f, 0.95f);
        Assert.False(s.IsDestroyed);

        f.W.StepSeconds(0.3f);
        Assert.True(s.IsDestroyed);
    }

    [Fact]
    public void AimDotsStayOnTheArcAndNeverTouchAtAnyDragLength()
    {
        var path = new DrawTrajectoryPath { objDot = Resources.Load<ObjectTemplate>("Battle/TrajectoryDot") };
        path.Init();
        var from = new Vector2(-6f, -3f);
        // A weak, a middling and a strong pull: spacing along the arc depends on the force, so
        // dots that stay clear at one force could touch at another.
        foreach (float force in new[] { 5.88f, 14f, 35.8f })
        {
            path.Draw(from, 30f, force);
            var dots = path.LIST_BALL;
            for (int i = 0; i < dots.Length; i++)
            {
                // Each dot sits a tenth of a step past its index: dot 0 at 0.002, dot 1 at 0.022,
                // dot 4 at 0.082 along the path.
                var expected = path.m_trajectoryPath.GetTrajectoryPos(from, 30f, force, (i + 0.1f) * 0.02f);
                Assert.Equal(expected.X, dots[i].position.X, 4);
                Assert.Equal(expected.Y, dots[i].position.Y, 4);
                if (i == 0) continue;
                float gap = Vector2.Distance(new Vector2(dots[i].position.X, dots[i].position.Y), new Vector2(dots[i - 1].position.X, dots[i - 1].position.Y));
                // Half the sprite size times each scale is a dot's radius. Two dots touch once the
                // sum of their radii reaches the distance between their centers.
                float radii = DrawTrajectoryPath.DOT_SPRITE * 0.5f * (dots[i].renderScale.X + dots[i - 1].renderScale.X);
                Assert.True(radii < gap, $"dots {i - 1} and {i} touch at force {force}");
                Assert.True(dots[i].renderScale.X < dots[i - 1].renderScale.X && dots[i].renderAlpha < dots[i - 1].renderAlpha);
            }
        }
    }

    [Fact]
    public void TheShakeMovesOnlyWhereTheCameraDrawsAndEndsWithin0_15s()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var shake = cam.gameObject.AddComponent<CameraShake>();
        shake.target = cam;
        f.W.Step(1);
        TheEventManager.PostEnemy_OnWeaponHitHeadshot(f.Enter<EnemySoldier>("enemy_soldier"), f.PlayerThrow());
        f.W.Step(2);
        // The shake goes into the camera's render offset. Its transform must stay at the origin,
        // because code that converts screen points or reads positions would otherwise shake as
        // well.
        Assert.NotEqual(Vector2.Zero, cam.renderOffset);
        Assert.Equal(Vector3.Zero, cam.transform.position);
        // The extra 0.02 s is a little more than one 1/60 s frame, so the last frame of the shake
        // is certainly over.
        f.W.StepSeconds(CameraShake.MAX_TIME + 0.02f);
        Assert.Equal(Vector2.Zero, cam.renderOffset);
    }

    public static TheoryData<string, float, float, bool> Spots => new()
    {
        // template, drawn x, drawn y, whether it must move
        { "enemy_magic", 5f, 0f, false },     // open field: exactly as drawn
        { "enemy_magic", 0f, 3f, true },      // health bar under the level title
        { "enemy_magic", -4f, 3f, true },     // health bar under the player's bars
        { "enemy_archer_1", 8f, 2.9f, true }, // the score's corner
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void ASpawnMovesOnlyWhenItsSpotIsTakenAndThenToAFreeOneInItsBand(string template, float x, float y, bool moves)
    {
        var e = f.Enter<CharacterBase>(template);
        var drawn = new Vector2(x, y);
        var p = SpawnPlacement.Resolve(e, drawn);
        // A free spot must come back exactly as given, so plain inequality is enough to tell
        // whether the spawn was moved.
        Assert.Equal(moves, p != drawn);
        var (x0, x1, y0, y1) = SpawnPlacement.Band(e);
        Assert.InRange(p.X, x0 - 0.001f, x1 + 0.001f);
        Assert.InRange(p.Y, y0 - 0.001f, y1 + 0.001f);
        // The health bar's area around the chosen spot: 0.74 wide, centered on x, from 0.96 to
        // 1.08 above y. For a spot at (5, 0) it runs from x = 4.63 to 5.37.
        var bar = new Rect(p.X - 0.37f, p.Y + 0.96f, 0.74f, 0.12f);
        Assert.DoesNotContain(SpawnPlacement.HUD, h => SpawnPlacement.Overlaps(bar, h));
    }

    [Fact]
    public void TwoPlatformsNeverStackOnOneSpot()
    {
        var first = f.Enter<EnemyMagic>("enemy_magic");
        first.CURRENT_POS = new Vector2(3f, 0f);
        // Placement looks for occupied spots among the level's enemies, so the first mage has to
        // be listed there; entering the field alone does not do it in this test.
        f.W.Level.LIST_ENEMY.Add(first);
        var second = f.Enter<EnemyMagic>("enemy_magic");
        var p = SpawnPlacement.Resolve(second, new Vector2(3.2f, 0.1f));
        Assert.False(SpawnPlacement.Overlaps(SpawnPlacement.Box(p, 1f), SpawnPlacement.Box(first.CURRENT_POS, 1f)));
        // the nearest free spot: just clear of the first platform, not across the field
        Assert.True(Vector2.Distance(p, new Vector2(3.2f, 0.1f)) < 2.5f);
    }

    [Theory]
    [InlineData("enemy_soldier")]
    [InlineData("enemy_archer_1")]
    [InlineData("enemy_magic")]
    public void EveryBossKindIsDrawnBigInItsBossSkinWithItsBarUnderTheTitle(string template)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var hud = new GameObject("BossHud").AddComponent<BossHud>();
        hud.canvas = Ui.CreateCanvas(BossHud.CANVAS, cam, 10);
        var boss = f.Enter<CharacterBase>(template, boss: true);
        f.W.Step(2);
        Assert.Equal(1.5f, boss.transform.localScale.X, 3);
        Assert.True(boss.GetComponent<CombatantMotion>()!.WearsBossLook);
        Assert.Same(boss, hud.Boss);
        Assert.True(hud.Showing);
        Assert.Equal(1, hud.Stings);
        boss.CURRENT_HP = boss.ORIGINAL_HP / 2;
        // The bar does not have to jump to the new value; after a second it must have settled at
        // half.
        f.W.StepSeconds(1f);
        Assert.Equal(0.5f, hud.Fill, 2);
        TheEventManager.PostEnemy_OnWeaponHitHeadshot(boss, f.PlayerThrow());
        f.W.Step(1);
        Assert.Null(hud.Boss);
        Assert.False(hud.Showing);
        // The sting plays once when the boss appears, and its death must not play it again.
        Assert.Equal(1, hud.Stings);
    }

    [Fact]
    public void APlatformsPostsReachTheGrassAndFollowItWhenItMoves()
    {
        // An archer that does not move leaves its platform alone, so every change of height below
        // comes from the test.
        var archer = f.Enter<EnemyArcher>(EnemyTemplates.ARCHERS.First(a => a.style == (int)EnemyArcher.ARCHER_MOVE_STYLE.no_move).id);
        f.W.Step(2);
        var ground = archer.transform.Find("ground")!;
        var posts = ground.children.Where(c => c.gameObject.name == "post").ToArray();
        Assert.Equal(2, posts.Length);
        // the post's bottom (its pivot is at its top, 2.2 below the deck, and it hangs its length down) on the grass
        float Reach() => ground.position.Y - 2.2f * MathF.Abs(ground.lossyScale.Y) - (posts[0].localScale.Y - 0.06f) * MathF.Abs(ground.lossyScale.Y);
        Assert.Equal(BattlePhysics.GROUND_TOP, Reach(), 3);

        // The moves add up: first 1.5 up, then 0.5 back down. The posts must therefore grow and
        // also shrink, and both must keep the same length.
        foreach (float dy in new[] { 1.5f, -0.5f })
        {
            ground.localPosition += new Vector3(0f, dy, 0f);
            f.W.Step(1);
            Assert.Equal(BattlePhysics.GROUND_TOP, Reach(), 3);
            Assert.Equal(posts[0].localScale, posts[1].localScale);
        }
        // a deck lowered to the grass needs no posts at all
        ground.position = new Vector3(ground.position.X, BattlePhysics.GROUND_TOP + 2.2f * MathF.Abs(ground.lossyScale.Y), ground.position.Z);
        f.W.Step(1);
        Assert.All(posts, p => Assert.False(p.gameObject.activeSelf));
    }

    [Fact]
    public void TheBossStingIsShortNotSilentAndNeverClips()
    {
        var s = BossSting.Samples();
        Assert.InRange(s.Length / (float)SoundBank.SampleRate, 1f, 1.5f);
        // Widening to int first matters, because Math.Abs throws on the lowest 16-bit value,
        // -32768.
        int peak = s.Max(v => Math.Abs((int)v));
        // Decibels become a linear factor through 10^(dB/20). A ceiling of -6 dB, for example,
        // would allow a peak of about 16,423 out of 32,767. The lower bound of 1000 rules out near
        // silence.
        Assert.InRange(peak, 1000, (int)Math.Ceiling(32767 * Math.Pow(10, SoundMix.CeilingDb / 20)));
        // Ending exactly on 0 avoids a click when playback stops.
        Assert.Equal(0, s[^1]);
    }
}
