/*
 * Checks the enemy archer against a field with a live player, stepping the world by hand and
 * reading the archer's state or the events it raises. Most tests build their archer with the
 * Archer helper, which can take away the patrol markers before Init; the others let the field
 * bring one in. Aiming is steered through a static hit probability that the tests overwrite, so
 * Dispose has to put it back. Attack is called directly, and the arrow leaves the hand a fraction
 * of a second later, which is why the tests step time before they look at LAST_ARROW.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using Style = Quiverfall.EnemyArcher.ARCHER_MOVE_STYLE;

namespace Quiverfall.Tests.Battle;

/// <summary>The enemy archer: its templates, its patrol, its aim and its volleys.</summary>
public class ArcherTests : IDisposable
{
    readonly SoldierArcherMageField f = new();
    public void Dispose()
    {
        // The probability is static and outlives the field; without this line a test that sets 100
        // or -1 would change the aim in the tests run after it.
        GameMath._configprobailityHitTargetOfArcher = 10;
        f.Dispose();
    }

    /// <summary>
    /// First throws when no template has the style, so a style without a template fails here and
    /// not later with a null.
    /// </summary>
    static string TemplateOf(Style style) => EnemyTemplates.ARCHERS.First(a => a.style == (int)style).id;

    [Fact]
    public void EveryPatrolStyleHasATemplateAndTheConfigurationDrawsAmongThemAll()
    {
        foreach (var style in Enum.GetValues<Style>())
        {
            var a = GameObject.Instantiate(Resources.Load<ObjectTemplate>(BattleTemplates.CHARACTERS + TemplateOf(style))!).GetComponent<EnemyArcher>()!;
            Assert.Equal(style, a.eArcherMoveStyle);
            Assert.Equal(COLLIDER.is_enemy_ground, a.objGround!.GetComponent<TheCollider>()!.eCollider);
            Assert.NotNull(a.m_tranAttackPoin);
            // Holds both ways: a patrolling style must have its marker group, and the standing
            // style must have none.
            Assert.Equal(style != Style.no_move, a.MOVE_PATH_GROUP != null);
        }
        var data = f.W.Weapons.GetCharacterData(KIND_OF_CHARACTER.enemy_archer)!;
        Assert.Equal(EnemyTemplates.ARCHERS.Select(a => a.id).OrderBy(x => x), data.TEMPLATE_IDS.OrderBy(x => x));
        var drawn = new HashSet<ObjectTemplate>();
        // The set keeps distinct templates, so its size reaches the number of archer templates
        // once each has been drawn. 300 draws make it very unlikely that an evenly drawn one is
        // missed.
        for (int i = 0; i < 300; i++) drawn.Add(data.GetTemplate()!);
        Assert.Equal(EnemyTemplates.ARCHERS.Length, drawn.Count);
    }

    [Fact]
    public void AnArcherCarriesABowBesideTheWeaponItThrowsAndAMageKeepsItsStaff()
    {
        var a = f.Enter<EnemyArcher>(TemplateOf(Style.no_move));
        var renderers = a.gameObject.GetComponentsInChildren<SpriteRenderer>();
        var bow = renderers.Single(r => r.gameObject.name == EnemyTemplates.HeldItemName);
        Assert.Same(Resources.Load<Sprite>("Sprites/Items/bow"), bow.sprite);
        // The weapon slot of the outfit shows what is thrown; the bow is a separate renderer,
        // found by its object name.
        Assert.Same(a.WEAPON!.GetSprite<Sprite>(), a.m_CharacterOutfit!._weapon!.sprite);
        Assert.True(bow.flipX);                            // facing the player, like the rest of the rig

        var m = f.Enter<EnemyMagic>("enemy_magic");
        Assert.Same(Resources.Load<Sprite>("Sprites/Items/staff"), m.m_CharacterOutfit!._weapon!.sprite);
        // The staff sits in the weapon slot itself, so a mage must not have the additional
        // held-item renderer.
        Assert.DoesNotContain(m.gameObject.GetComponentsInChildren<SpriteRenderer>(), r => r.gameObject.name == EnemyTemplates.HeldItemName);
    }

    [Theory]
    [InlineData("back", 1f, "bow")]       // as authored: the string hand looses, the bow held beside the arrow
    [InlineData("front", 1f, "staff")]
    [InlineData("front", 0.5f, "bow")]
    [InlineData("none", 1f, "")]
    public void TheArmALooseMovesAndTheItemBesideTheArrowComeFromTheKindsRecord(string arm, float swing, string held)
    {
        // the authored record with these three values, as a new kind would have them
        var authored = System.Text.Json.Nodes.JsonNode.Parse(Resources.Load<TextAsset>(CatalogueLoader.Folder + CatalogueLoader.CharactersFile)!.text,
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsArray();
        // The copy is detached from the parsed array, so its values can be set without touching
        // the entry it came from.
        var node = authored.First(n => (string?)n!["eKindOfCharacter"] == "enemy_archer")!.DeepClone();
        node["eAttackArm"] = arm;
        node["fAttackSwing"] = swing;
        node["strHeldItem"] = held;
        using var doc = System.Text.Json.JsonDocument.Parse(node.ToJsonString());
        var record = CatalogueReader.Read<CharacterData>(doc.RootElement, out _, out _)!;
        var kinds = f.W.Weapons.LIST_CHARACTER_DATA;
        // The record is swapped in the world's own list, in place of the old one, and before the
        // archer is built below, so that the archer is made from the changed values.
        kinds[kinds.FindIndex(k => k.eKindOfCharacter == KIND_OF_CHARACTER.enemy_archer)] = record;

        var a = Archer(Style.no_move);
        var motion = a.GetComponent<CombatantMotion>()!;
        var rig = motion.rig!;
        a.Attack();
        float front = 0f, back = 0f;
        // Sixty steps are one second, long enough for the draw and the loose. The largest absolute
        // angle of each arm is kept because the arm may already be back at rest when the loop
        // ends.
        for (int i = 0; i < 60; i++)
        {
            f.W.Step(1);
            front = MathF.Max(front, MathF.Abs(rig.arm_front.renderAngle));
            back = MathF.Max(back, MathF.Abs(rig.arm_back.renderAngle));
        }
        Assert.NotNull(a.LAST_ARROW);
        // The tolerance is a quarter of the full swing. A front arm at swing 1 must peak at 45
        // degrees give or take 11.25, and at swing 0.5 at 22.5 give or take 5.625; an arm that
        // should rest is allowed the same margin around 0.
        Assert.Equal(arm == "front" ? 45f * swing : 0f, front, 45f * swing * 0.25f);
        Assert.Equal(arm == "back" ? 18f * swing : 0f, back, 18f * swing * 0.25f);

        var beside = a.GetComponentsInChildren<SpriteRenderer>().SingleOrDefault(r => r.gameObject.name == EnemyTemplates.HeldItemName);
        // With an empty name no held item may exist: SingleOrDefault then gives null and so does
        // beside?.sprite. Two held items would make SingleOrDefault throw.
        Assert.Same(held.Length > 0 ? Resources.Load<Sprite>("Sprites/Items/" + held) : null, beside?.sprite);
        Assert.Same(a.WEAPON!.GetSprite<Sprite>(), a.m_CharacterOutfit!._weapon!.sprite);
    }

    /// <summary>
    /// Builds an archer at the hiding position and initialises it. The markers are removed before
    /// Init, so that Init already finds the archer without a path.
    /// </summary>
    EnemyArcher Archer(Style style, bool stripPath = false)
    {
        var t = Resources.Load<ObjectTemplate>(BattleTemplates.CHARACTERS + TemplateOf(style))!;
        var go = GameObject.Instantiate(t, new Vector3(GameMath.HIDING_POS.X, GameMath.HIDING_POS.Y, 0f), Quaternion.Identity);
        go.SetActive(false);
        go.SetActive(true);
        var a = go.GetComponent<EnemyArcher>()!;
        if (stripPath) a.MOVE_PATH_GROUP = null;
        a.Init();
        return a;
    }

    [Theory]
    [InlineData(Style.no_move, false)]
    [InlineData(Style.horizontal, true)]   // a patrolling kind whose markers are missing
    public void ANoMoveOrPathlessArcherNeverMoves(Style style, bool stripPath)
    {
        var a = Archer(style, stripPath);
        var start = a.CURRENT_POS;
        // Six seconds is far beyond the half second a patrol waits, so an archer that was going to
        // walk would have left by now.
        f.W.StepSeconds(6f);
        Assert.Equal(start, a.CURRENT_POS);
    }

    [Theory]
    [InlineData(Style.horizontal)]
    [InlineData(Style.horizontal_ziczac)]
    [InlineData(Style.square)]
    [InlineData(Style.triangle)]
    [InlineData(Style.vertical)]
    [InlineData(Style.vertical_ziczac)]
    public void APatrolWaitsHalfASecondThenWalksItsMarkersInALoopInsideTheView(Style style)
    {
        var a = Archer(style);
        var start = a.CURRENT_POS;
        // The template's points are offsets from where the archer stands, so the expected world
        // path is the start position plus each point.
        var path = EnemyTemplates.PathPoints((int)style).Select(p => start + p).ToList();
        Assert.Equal(path, a.LIST_PATH);
        Assert.False(a.MOVE_PATH_GROUP!.gameObject.activeSelf);

        // Just short of the half-second wait: the archer must not have moved yet.
        f.W.StepSeconds(0.45f);
        Assert.Equal(start, a.CURRENT_POS);

        // walk the whole loop twice; every marker is reached in order and the view is never left
        var reached = new List<int>();
        // When iIndexPos changes, the archer has reached the marker it was heading for, so the old
        // index is the one recorded.
        int last = a.iIndexPos;
        // The cap is one minute of frames. An archer that gets stuck ends the loop with too short
        // a list, and the comparison below fails.
        for (int i = 0; i < 60 * 60 && reached.Count < 2 * path.Count; i++)
        {
            f.W.Step(1);
            var p = a.CURRENT_POS;
            Assert.InRange(p.X, -8.4f, 8.4f);
            Assert.InRange(p.Y + 1f, -5f, 5f);            // the head too
            if (a.iIndexPos != last) { reached.Add(last); last = a.iIndexPos; }
        }
        // With three markers, for example, the expected order is 0, 1, 2, 0, 1, 2.
        var expected = Enumerable.Range(0, 2 * path.Count).Select(i => i % path.Count);
        Assert.Equal(expected, reached);
    }

    [Fact]
    public void AnAimedShotEndsAtThePlayersPositionAtTheMomentOfRelease()
    {
        GameMath._configprobailityHitTargetOfArcher = 100;    // every shot aimed
        var a = Archer(Style.no_move);
        a.bSuperEnemy = false;
        Vector2 atRelease = default;
        // The event is raised as the arrow is released, so the handler notes where the player
        // stands at that moment and not where he stood when the draw began.
        TheEventManager.OnNewArrow += _ => atRelease = f.Player.CURRENT_POS;
        var before = f.Player.CURRENT_POS;

        a.Attack();
        f.W.StepSeconds(0.45f);                          // the archer walks in meanwhile: the aim is taken at release
        var arrow = a.LAST_ARROW!;
        Assert.NotEqual(before, atRelease);
        Assert.Equal(atRelease, arrow.vTargetPos);
        // At parameter 1 the curve is at its end, which must be the target whatever the height of
        // the arc.
        var end = new Bezier().GetBezier(arrow.vBeginPos, arrow.vTargetPos, arrow.fBezierHigh, 1f);
        Assert.Equal(atRelease.X, end.X, 4);
        Assert.Equal(atRelease.Y, end.Y, 4);
        // The arc grows with the range: a shot over 6 units gets a height of 4.
        Assert.Equal(Vector2.Distance(arrow.vBeginPos, atRelease) / 1.5f, arrow.fBezierHigh, 4);
        f.W.StepSeconds(0.2f);
        Assert.NotEqual(atRelease, f.Player.CURRENT_POS);   // it kept walking; the shot did not follow
        Assert.Equal(atRelease, arrow.vTargetPos);
    }

    [Fact]
    public void AnUnaimedShotLandsOnTheArchersLineWithinEightUnitsToEitherSide()
    {
        GameMath._configprobailityHitTargetOfArcher = -1;     // no shot aimed
        var a = Archer(Style.no_move);
        var ends = new List<Vector2>();
        for (int i = 0; i < 20; i++) ends.Add(a.GetTargetPos());
        var p = f.Player.CURRENT_POS;
        // Unaimed shots vary in X alone; Y stays that of the player.
        Assert.All(ends, e => { Assert.Equal(p.Y, e.Y); Assert.InRange(e.X - p.X, -8f, 8f); });
        // A spread shot must not land exactly on the player by chance either.
        Assert.DoesNotContain(p, ends);
    }

    [Fact]
    public void ASuperArcherLoosesASecondArrow0_9sAfterTheFirst()
    {
        var a = Archer(Style.no_move);
        f.W.Step(1);
        a.bSuperEnemy = true;
        var times = new List<float>();
        TheEventManager.OnNewArrow += _ => times.Add(Time.time);
        a.Attack();
        f.W.StepSeconds(2f);
        // The two-second window runs well past the second arrow, so a third one following at the
        // same interval would be counted too.
        Assert.Equal(2, times.Count);
        // Compared after rounding to one decimal, which leaves room for releases falling on whole
        // frames.
        Assert.Equal(0.9f, times[1] - times[0], 1);
        Assert.Equal(2, f.Played(TheSoundManager.SOUND.sfx_throw_arrow));
    }

    [Fact]
    public void ABossArchersArrowsAreHalfAgainAsLargeAndHitWithBossDamage()
    {
        var a = f.Enter<EnemyArcher>(TemplateOf(Style.no_move), boss: true);
        // Switched off so that a single arrow is loosed and LAST_ARROW is the one examined.
        a.bSuperEnemy = false;
        Assert.Equal(a.WEAPON!.DAMAGE_FOR_BOSS, a.DAMAGE);
        Assert.Equal(f.W.Weapons.GetCharacterData(KIND_OF_CHARACTER.enemy_archer)!.BASE_HP_BOSS, a.CURRENT_HP);
        a.Attack();
        f.W.StepSeconds(0.45f);
        Assert.Equal(new Vector3(1.5f, 1.5f, 1.5f), a.LAST_ARROW!.transform.localScale);

        int hp = f.Player.CURRENT_HP;
        // The hit is posted by hand, so the damage is tested without depending on the arrow's
        // flight. Health stops at 0 when the damage is larger than what is left.
        TheEventManager.PostEnemy_OnWeaponHitBody(f.Player, a.LAST_ARROW);
        Assert.Equal(Math.Max(0, hp - a.WEAPON.DAMAGE_FOR_BOSS), f.Player.CURRENT_HP);
    }

    [Fact]
    public void AFreezeStopsADrawnShotAndTheArchersPatrol()
    {
        var a = Archer(Style.horizontal);
        a.bSuperEnemy = false;
        f.W.StepSeconds(1f);
        int arrows = 0;
        TheEventManager.OnNewArrow += _ => arrows++;
        a.Attack();
        // The release falls between 0.2 and 0.45 seconds after Attack, so the freeze arrives with
        // the arrow still in the hand.
        f.W.StepSeconds(0.2f);                            // drawing
        TheEventManager.PostSupportEvent_OnActivedSupport(SUPPORT.freeze);
        var p = a.CURRENT_POS;
        f.W.StepSeconds(1f);
        Assert.Equal(0, arrows);
        Assert.Equal(p, a.CURRENT_POS);
    }

    [Fact]
    public void UnderTheShieldSupportAimedArrowsBounceOffAndCostNothing()
    {
        GameMath._configprobailityHitTargetOfArcher = 100;    // every shot aimed, from archers all over the field
        f.W.StepSeconds(1f);                                  // the archer has walked in to its stand
        int hits = 0;
        TheEventManager.OnWeaponHitBody += (c, _) => { if (c == f.Player) hits++; };
        TheEventManager.OnWeaponHitHeadshot += (c, _) => { if (c == f.Player) hits++; };
        int hp = f.Player.CURRENT_HP;
        for (int shot = 0; shot < 8; shot++)
        {
            var a = Archer(Style.no_move);
            a.bSuperEnemy = false;
            // An attack already scheduled by name would loose an arrow of its own; with it
            // cancelled, the call below is the one that shoots.
            a.CancelInvoke(nameof(EnemyArcher.Attack));
            // The support is activated anew for each shot, so that the shield is up whenever an
            // arrow is released.
            TheEventManager.PostSupportEvent_OnActivedSupport(SUPPORT.shield);
            Assert.True(f.Player.IsShieldSuppportActived);

            a.Attack();
            f.W.StepSeconds(0.45f);
            var arrow = a.LAST_ARROW!;
            bool bounced = false;
            // Watches for up to four seconds and stops at the bounce or when the arrow is gone. An
            // arrow that is destroyed without having bounced fails the check below.
            for (int i = 0; i < 60 * 4 && !bounced && !arrow.IsDestroyed; i++)
            {
                f.W.Step(1);
                bounced = !arrow.IsDestroyed && arrow.IsPhysicsMode;
            }
            Assert.True(bounced, $"shot {shot} from {a.CURRENT_POS} was not turned away");
            // The enemies stand to the right of the player, so a greater X means that the arrow
            // was stopped before it passed him.
            Assert.True(arrow.CURRENT_POS.X > f.Player.CURRENT_POS.X);   // turned away in front of the archer
            // The second after the bounce gives a deflected arrow time to strike the player after
            // all, which the hit count would show.
            f.W.StepSeconds(1f);
            GameObject.Destroy(a.gameObject);
        }
        Assert.Equal(0, hits);
        Assert.Equal(hp, f.Player.CURRENT_HP);
    }
}
