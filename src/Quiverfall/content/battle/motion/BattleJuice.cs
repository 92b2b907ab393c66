namespace Quiverfall;

/// <summary>
/// Short bursts for the eye: sparks where a hat or shield turns a hit away, splinters where one breaks.
/// Each burst is a particle object of its own, seeded from a counter (never from the game's random sequence),
/// with no collider, gone after its particles are.
/// </summary>
public static class BattleJuice
{
    const int ORDER = 42;
    static uint _seed = 1;

    public static GameObject Sparks(Vector2 at, Color colour)
    {
        var pe = Burst("sparks", at, 12, 0.35f);
        pe.speedMin = 3f; pe.speedMax = 7f; pe.drag = 6f;
        pe.lifetimeMin = 0.12f; pe.lifetimeMax = 0.28f;
        pe.startSizeMin = 0.05f; pe.startSizeMax = 0.09f; pe.endSizeFactor = 0.2f;
        pe.gravity = new Vector2(0f, -6f);
        pe.startColor = colour; pe.endColor = Pal.SparkFade.WithAlpha(0f);
        pe.Play();
        return pe.gameObject;
    }

    public static GameObject Splinters(Vector2 at, Color wood, Color light)
    {
        var pe = Burst("splinters", at, 10, 0.9f);
        pe.sprite = Resources.Load<Sprite>("Sprites/Effects/splinter");
        pe.direction = 90f; pe.spread = 220f;
        pe.speedMin = 2.5f; pe.speedMax = 5.5f;
        pe.lifetimeMin = 0.5f; pe.lifetimeMax = 0.85f;
        pe.startSizeMin = 0.14f; pe.startSizeMax = 0.24f; pe.endSizeFactor = 0.8f;
        pe.gravity = new Vector2(0f, -16f);
        pe.spinMin = -720f; pe.spinMax = 720f;
        pe.startColor = light; pe.endColor = wood.WithAlpha(0f);
        pe.Play();
        // a few bits in the darker colour
        var dark = Burst("splinters_dark", at, 6, 0.9f);
        dark.sprite = pe.sprite; dark.direction = 90f; dark.spread = 200f;
        dark.speedMin = 2f; dark.speedMax = 4.5f; dark.lifetimeMin = 0.5f; dark.lifetimeMax = 0.85f;
        dark.startSizeMin = 0.12f; dark.startSizeMax = 0.2f; dark.gravity = new Vector2(0f, -16f);
        dark.spinMin = -540f; dark.spinMax = 540f; dark.startColor = wood; dark.endColor = wood.WithAlpha(0f);
        dark.Play();
        return pe.gameObject;
    }

    static readonly Dictionary<string, List<ParticleEmitter>> _pools = new();

    /// <summary>A burst object of this kind that is free (kept between bursts, put away by its TimeLife).</summary>
    static ParticleEmitter Burst(string name, Vector2 at, int count, float life)
    {
        if (!_pools.TryGetValue(name, out var pool)) _pools[name] = pool = new List<ParticleEmitter>();
        ParticleEmitter? pe = null;
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            if (pool[i].IsDestroyed) { pool.RemoveAt(i); continue; }
            if (!pool[i].gameObject.activeSelf) pe = pool[i];
        }
        if (pe == null)
        {
            var go = new GameObject("juice_" + name);
            go.SetActive(false);
            pe = go.AddComponent<ParticleEmitter>();
            pe.Seed(_seed++ * 2654435761u);
            var t = go.AddComponent<TimeLife>();
            t.eActive = TimeLife.ACTIVE.ACTIVE;
            t.fTimelife = life;
            pe.burst = count;
            pe.maxParticles = count;
            pe.sortingOrder = ORDER;
            pool.Add(pe);
        }
        pe.transform.position = new Vector3(at.X, at.Y, 0f);
        pe.gameObject.SetActive(true);
        return pe;
    }
}
