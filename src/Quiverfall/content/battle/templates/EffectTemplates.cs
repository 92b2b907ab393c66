/*
 * Describes in code how the battle's effects and small props are put together.
 * BattleTemplates.Register calls Build for each pool kind and the three public prop methods for
 * the rest, and stores the templates they return. The builders share a few helpers: Root makes the
 * object, Picture and Particles give it its look, and Life adds the timer. EffectFade drives the
 * motion of flashes, puffs, shards and score texts. Objects built without Life have no timer from
 * here and stay until other code puts them away.
 */
namespace Quiverfall;

/// <summary>The pooled battle effects and small props. Pool copies go back by deactivation, timed by TimeLife.</summary>
public static class EffectTemplates
{
    /// <summary>
    /// Drawing layers, higher in front: effects at 40 with their particles at 41, support looks at
    /// 45, aiming dots at 50, score texts at 60. Falling items sit below at 35, and the boss aura
    /// at -5.
    /// </summary>
    const int ORDER_EFFECT = 40, ORDER_TEXT = 60;

    /// <summary>
    /// Maps a pool kind to its template, or null for a kind with no entry. Register skips a null,
    /// and GetPoolTemplate then finds nothing for that kind. A new pooled effect therefore needs
    /// both a case here and a size in BattleTemplates.POOL_SIZES.
    /// </summary>
    public static ObjectTemplate? Build(TheEnumManager.POOL kind) => kind switch
    {
        TheEnumManager.POOL.effect_explosion_yellow => Explosion("effect_explosion_yellow", "explosion_yellow", Pal.FireYellow, 1.0f),
        TheEnumManager.POOL.effect_explosion_Blue => Explosion("effect_explosion_Blue", "explosion_blue", Pal.FireBlue, 1.0f),
        TheEnumManager.POOL.effect_explosion_Freeze => Explosion("effect_explosion_Freeze", "explosion_freeze", Pal.FrostGlow, 1.0f),
        TheEnumManager.POOL.effect_explosion_Boss => Explosion("effect_explosion_Boss", "explosion_boss", Pal.BossMagenta, 1.4f),
        TheEnumManager.POOL.arrow_detail => new ObjectTemplate("arrow_detail", ArrowDetailObject),
        TheEnumManager.POOL.effect_blood => new ObjectTemplate("effect_blood", Blood),
        TheEnumManager.POOL.effect_text_score => new ObjectTemplate("effect_text_score", TextScoreObject),
        TheEnumManager.POOL.effect_smock => new ObjectTemplate("effect_smock", Smoke),
        TheEnumManager.POOL.effect_freeze => new ObjectTemplate("effect_freeze", FreezeShell),
        TheEnumManager.POOL.effect_freeze_break => new ObjectTemplate("effect_freeze_break", FreezeBreak),
        TheEnumManager.POOL.drop_item => new ObjectTemplate("drop_item", DropItemObject),
        TheEnumManager.POOL.eff_boss => new ObjectTemplate("eff_boss", BossAura),
        _ => null,
    };

    /// <summary>
    /// Takes the bare sprite name within the effects folder. The result may be null, which is
    /// passed on to the renderer as it is.
    /// </summary>
    static Sprite? Fx(string name) => Resources.Load<Sprite>("Sprites/Effects/" + name);

    /// <summary>
    /// The object starts at the hiding position, not where it is needed, so whoever takes a copy
    /// must place it. Cloud and SupportEffect don't use this and start at the origin.
    /// </summary>
    static GameObject Root(string name)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(GameMath.HIDING_POS.X, GameMath.HIDING_POS.Y, 0f);
        return go;
    }

    /// <summary>
    /// The time must cover the longest part of the effect, or that part is cut off: blood drops
    /// live up to 0.7 seconds, so blood gets 0.8.
    /// </summary>
    static void Life(GameObject go, float seconds, TimeLife.ACTIVE mode = TimeLife.ACTIVE.ACTIVE)
    {
        var t = go.AddComponent<TimeLife>();
        t.eActive = mode;
        t.fTimelife = seconds;
    }

    static SpriteRenderer Picture(GameObject go, string sprite, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Fx(sprite);
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Adds an emitter as a child, so it moves and turns with the effect. The cap is twice the
    /// burst but at least 8: a burst of 22 gives 44, a burst of 0 gives 8. Callers set the
    /// remaining values afterwards, and may replace the cap and the order as BossAura does.
    /// </summary>
    static ParticleEmitter Particles(GameObject parent, string name, Color from, Color to, int burst)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var pe = go.AddComponent<ParticleEmitter>();
        pe.burst = burst;
        pe.maxParticles = Math.Max(8, burst * 2);
        pe.startColor = from;
        pe.endColor = to;
        pe.sortingOrder = ORDER_EFFECT + 1;
        return pe;
    }

    /// <summary>
    /// Size scales the flash and the top speed of the sparks, but not the spark size or any timing.
    /// For the boss, 1.4 gives a top speed of 5.5 * 1.4 = 7.7.
    /// </summary>
    static ObjectTemplate Explosion(string name, string sprite, Color tint, float size) => new(name, () =>
    {
        var go = Root(name);
        // The flash is a child so that EffectFade can scale it without touching the root or the
        // sparks. EffectFade multiplies the scale set here: a boss flash grows from 1.4 to 1.4 *
        // 1.8 = 2.52.
        var holder = new GameObject("flash");
        holder.transform.SetParent(go.transform, false);
        holder.transform.localScale = new Vector3(size, size, 1f);
        var fade = holder.AddComponent<EffectFade>();
        fade.sprite = Picture(holder, sprite, ORDER_EFFECT);
        fade.fLife = 0.45f; fade.fGrow = 0.8f;
        var c = tint;
        var pe = Particles(go, "sparks", c, c.WithAlpha(0f), 22);
        pe.playOnEnable = true; pe.speedMin = 2f; pe.speedMax = 5.5f * size; pe.lifetimeMin = 0.25f; pe.lifetimeMax = 0.6f;
        pe.startSizeMin = 0.06f; pe.startSizeMax = 0.16f; pe.endSizeFactor = 0.3f; pe.drag = 2.5f; pe.gravity = new Vector2(0f, -4f);
        // Outlasts both the flash (0.45) and the longest spark (0.6).
        Life(go, 0.7f);
        return go;
    });

    static GameObject ArrowDetailObject()
    {
        var go = Root("arrow_detail");
        // No sprite is chosen here; the renderer is handed to ArrowDetail instead.
        var r = ProjectileTemplates.SpriteChild(go, null, -20);
        go.AddComponent<ArrowDetail>()._thisSpriteRenderder = r;
        // a stuck weapon stays while the body falls, then goes back to the pool
        Life(go, 3f);
        return go;
    }

    static GameObject Blood()
    {
        var go = Root("effect_blood");
        var splat = new GameObject("splat");
        splat.transform.SetParent(go.transform, false);
        // The offset lies along the root's own x axis, so the splat follows the direction the
        // blood is turned to.
        splat.transform.localPosition = new Vector3(0.12f, 0f, 0f);
        var fade = splat.AddComponent<EffectFade>();
        fade.sprite = Picture(splat, "blood_2", ORDER_EFFECT);
        fade.fLife = 0.5f; fade.fGrow = 0.6f;
        var pe = Particles(go, "drops", Pal.BloodDrop, Pal.BloodDark.WithAlpha(0f), 14);
        pe.spread = 50f; pe.speedMin = 1.5f; pe.speedMax = 4.5f; pe.lifetimeMin = 0.3f; pe.lifetimeMax = 0.7f;
        pe.startSizeMin = 0.05f; pe.startSizeMax = 0.12f; pe.endSizeFactor = 0.6f; pe.gravity = new Vector2(0f, -14f);
        // The emitter is not set to play on enable. EffectSpray starts it in LateUpdate, after the
        // caller has turned the object, and takes the root's angle as the spray direction.
        var spray = go.AddComponent<EffectSpray>();
        spray.emitter = pe;
        Life(go, 0.8f);
        return go;
    }

    static GameObject TextScoreObject()
    {
        var go = Root("effect_text_score");
        var tm = go.AddComponent<TextMesh>();
        tm.characterSize = 0.42f;
        tm.color = Pal.ScoreRed;
        tm.outlineColor = Pal.Ink;
        tm.outlineWidth = 0.06f;
        tm.fontStyle = FontStyle.Bold;
        tm.sortingOrder = ORDER_TEXT;
        go.AddComponent<TextScore>().m_textmesh = tm;
        // The fade sits on the root here, so the whole text moves: 1.4 units per second for 0.9
        // seconds is a rise of 1.26. EffectFade restores the start position only for objects with
        // a parent, so a text without one must be placed anew at each use. The pop peaks at 1.3
        // times the size after 0.07 seconds.
        var fade = go.AddComponent<EffectFade>();
        fade.text = tm; fade.fLife = 0.9f; fade.fGrow = 0.1f; fade.fRise = 1.4f; fade.fPop = 0.14f;
        Life(go, 0.9f);
        return go;
    }

    static GameObject Smoke()
    {
        var go = Root("effect_smock");
        for (int i = 0; i < 3; i++)
        {
            var puff = new GameObject("puff_" + (i + 1));
            puff.transform.SetParent(go.transform, false);
            // The puffs form a low triangle: (-0.3, -0.2), (0, 0.05) and (0.3, -0.2).
            puff.transform.localPosition = new Vector3((i - 1) * 0.3f, (i == 1 ? 0.25f : 0f) - 0.2f, 0f);
            var fade = puff.AddComponent<EffectFade>();
            fade.sprite = Picture(puff, "smoke_" + (i + 1), ORDER_EFFECT);
            fade.fLife = 0.7f; fade.fGrow = 0.9f; fade.fRise = 0.5f;
        }
        Life(go, 0.7f);
        return go;
    }

    static GameObject FreezeShell()
    {
        // stays until the thaw puts it away
        var go = Root("effect_freeze");
        var r = Picture(go, "freeze_shell", ORDER_EFFECT);
        // With no EffectFade on the shell, this opacity stays constant while it is shown.
        r.color = Color.white.WithAlpha(0.85f);
        return go;
    }

    static GameObject FreezeBreak()
    {
        var go = Root("effect_freeze_break");
        for (int i = 0; i < 3; i++)
        {
            var shard = new GameObject("shard_" + (i + 1));
            shard.transform.SetParent(go.transform, false);
            // The outer shards start at x -0.35 and 0.35 with y 0, the middle one at (0, 0.2).
            shard.transform.localPosition = new Vector3((i - 1) * 0.35f, 0.2f * (i % 2), 0f);
            var fade = shard.AddComponent<EffectFade>();
            fade.sprite = Picture(shard, "freeze_break_" + (i + 1), ORDER_EFFECT);
            fade.fLife = 0.6f; fade.fGrow = 0.4f; fade.fRise = -1.5f;
            // EffectFade adds the rise and the drift, so each shard sinks at -1.5 + 1.2 = -0.3
            // units per second. Sideways they part at -2.2, 0 and 2.2, and they spin at -150, 90
            // and 330 degrees per second.
            fade.vDrift = new Vector2((i - 1) * 2.2f, 1.2f); fade.fSpin = (i - 1) * 240f + 90f;
        }
        // shards of the shell burst out and tumble down
        var shards = Particles(go, "shards", Color.white, Pal.FrostShard.WithAlpha(0f), 9);
        shards.sprite = Resources.Load<Sprite>("Sprites/Effects/ice_shard");
        shards.playOnEnable = true; shards.direction = 90f; shards.spread = 240f; shards.speedMin = 2.5f; shards.speedMax = 5f;
        shards.gravity = new Vector2(0f, -15f); shards.spinMin = -600f; shards.spinMax = 600f;
        shards.startSizeMin = 0.16f; shards.startSizeMax = 0.3f; shards.endSizeFactor = 0.7f; shards.lifetimeMin = 0.45f; shards.lifetimeMax = 0.7f;
        var pe = Particles(go, "ice", Pal.IceSpark, Pal.IceDeep.WithAlpha(0f), 16);
        pe.playOnEnable = true; pe.speedMin = 1.5f; pe.speedMax = 3.5f; pe.gravity = new Vector2(0f, -9f);
        pe.startSizeMin = 0.05f; pe.startSizeMax = 0.12f; pe.lifetimeMin = 0.3f; pe.lifetimeMax = 0.6f;
        // Equals the longest life of an ice shard, so a shorter time would cut the last ones off.
        Life(go, 0.7f);
        return go;
    }

    static GameObject DropItemObject()
    {
        var go = Root("drop_item");
        go.layer = BattlePhysics.LAYER_DROP_ITEM;
        // The body is added before DropSpin, which looks it up in Awake and gives no spin without
        // it. DropSpin sets the angular velocity at each activation, replacing the zero set here.
        var rb = go.AddComponent<Rigidbody2D>();
        rb.mass = 1f;
        rb.angularVelocity = 0f;
        var col = go.AddComponent<BoxCollider2D>();
        col.size = new Vector2(0.4f, 0.4f);
        // As a trigger the item reports what it touches but is not stopped by it.
        col.isTrigger = true;
        go.AddComponent<TheCollider>().eCollider = TheEnumManager.COLLIDER.is_drop_item;
        var r = go.AddComponent<SpriteRenderer>();
        r.sortingOrder = 35;
        go.AddComponent<DropItem>()._thisSpriteRenderder = r;
        go.AddComponent<DropSpin>();
        return go;
    }

    static GameObject BossAura()
    {
        var go = Root("eff_boss");
        var r = Picture(go, "boss_aura", -5);
        r.color = Color.white.WithAlpha(0.9f);
        // A burst of 0 leaves the work to the steady rate. At 14 per second and at most 1 second
        // of life, about 14 embers exist at once, within the cap of 24. The order of -4 keeps them
        // just in front of the aura.
        var pe = Particles(go, "embers", Pal.EmberOrange, Pal.EmberPink.WithAlpha(0f), 0);
        pe.rate = 14f; pe.playOnEnable = true; pe.direction = 90f; pe.spread = 60f; pe.shapeRadius = 0.5f;
        pe.speedMin = 0.4f; pe.speedMax = 1.1f; pe.lifetimeMin = 0.5f; pe.lifetimeMax = 1f;
        pe.startSizeMin = 0.04f; pe.startSizeMax = 0.09f; pe.maxParticles = 24; pe.sortingOrder = -4;
        return go;
    }

    public static ObjectTemplate TrajectoryDot() => new("TrajectoryDot", () =>
    {
        var go = Root("TrajectoryDot");
        // a plain dot: the preview sizes and fades each one along the arc
        Picture(go, "aim_dot", 50);
        return go;
    });

    public static ObjectTemplate Cloud() => new("Cloud", () =>
    {
        var go = new GameObject("Cloud");
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Resources.Load<Sprite>("Sprites/Bgs/bg_0/cloud_1");
        r.sortingOrder = -80;
        // The full name makes clear that the component type is meant, not this method of the same
        // name.
        go.AddComponent<global::Quiverfall.Cloud>();
        return go;
    });

    /// <summary>A support's look around the archer; the shield's also carries the collider that turns enemy throws away.</summary>
    public static ObjectTemplate SupportEffect(string name, string sprite, float? shieldRadius) => new(name, () =>
    {
        var go = new GameObject(name);
        var r = Picture(go, sprite, 45);
        r.color = Color.white.WithAlpha(0.8f);
        // Without a radius the effect is only a picture. With one, such as the 1.35 given for the
        // shield, it also gets a circular trigger and its own layer and tag, so that hits on it
        // can be told from hits on the body.
        if (shieldRadius.HasValue)
        {
            go.layer = BattlePhysics.LAYER_PLAYER_SHIELD;
            var col = go.AddComponent<CircleCollider2D>();
            col.radius = shieldRadius.Value;
            col.isTrigger = true;
            go.AddComponent<TheCollider>().eCollider = TheEnumManager.COLLIDER.is_player_shield;
        }
        return go;
    });
}
