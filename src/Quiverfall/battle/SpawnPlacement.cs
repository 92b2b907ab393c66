namespace Quiverfall;

/// <summary>
/// Where an archer or mage may stand: the random draw picks the spot; if its platform (over its whole patrol)
/// would overlap another enemy's, stick out of the view, or put its health bar under the HUD, the spot moves to
/// the nearest free one in the same band (the kind's range of spots).
/// It draws no random numbers, so a spot that is already free stays exactly as drawn.
/// </summary>
public static class SpawnPlacement
{
    /// <summary>Half the platform's width, the deck below the feet, the head and bar above the pelvis (unscaled).</summary>
    public const float HALF_WIDTH = 1.1f, BELOW = 1.1f, ABOVE = 1.15f, BAR_Y = 1.02f, BAR_HALF = 0.37f, BAR_HALF_HEIGHT = 0.06f;
    public const float VIEW_HALF_WIDTH = 8.88f, VIEW_HALF_HEIGHT = 5f, STEP = 0.1f;

    /// <summary>The HUD's blocks in world units (the 1920 × 1080 frame over the 16:9 view): bars, title, score.</summary>
    public static readonly Rect[] HUD =
    {
        new(-7.6f, 3.0f, 5.0f, 2.0f),   // health, shield and hat bars with their captions
        new(-2.15f, 3.25f, 4.3f, 1.75f), // level title, enemy bar, boss bar
        new(4.25f, 4.05f, 4.65f, 0.95f), // score
    };

    /// <summary>The band an enemy's draw comes from: its x range and y range.</summary>
    public static (float x0, float x1, float y0, float y1) Band(CharacterBase c) => c switch
    {
        EnemyArcher a => a.eArcherMoveStyle switch
        {
            EnemyArcher.ARCHER_MOVE_STYLE.horizontal or EnemyArcher.ARCHER_MOVE_STYLE.horizontal_ziczac => (1f, 1f, -2f, 2f),
            EnemyArcher.ARCHER_MOVE_STYLE.square or EnemyArcher.ARCHER_MOVE_STYLE.triangle => (-1.3f, 5.3f, -1f, 1.3f),
            EnemyArcher.ARCHER_MOVE_STYLE.vertical or EnemyArcher.ARCHER_MOVE_STYLE.vertical_ziczac => (-1.5f, 7f, 0.5f, 0.5f),
            _ => (-4.2f, 8f, -1.79f, 3f),
        },
        _ => (-4.2f, 8f, -1.79f, 3f),
    };

    public static Vector2 Resolve(CharacterBase self, Vector2 drawn)
    {
        var offsets = PatrolOffsets(self);
        float s = self.IsBoss ? 1.5f : 1f;
        // the others stand still while a spot is looked for: their boxes are worked out once, not per spot of the grid
        var others = _others;
        others.Clear();
        try { return Resolve(self, drawn, offsets, s, others); }
        finally { others.Clear(); }
    }

    [ThreadStatic] static List<Rect>? t_others;
    static List<Rect> _others => t_others ??= new List<Rect>(16);

    static Vector2 Resolve(CharacterBase self, Vector2 drawn, Vector2[] offsets, float s, List<Rect> others)
    {
        Others(self, others);
        if (Free(drawn, offsets, s, others)) return drawn;
        var (x0, x1, y0, y1) = Band(self);
        // widen a band of one x (the horizontal patrols start at x = 1) so it can still step aside
        if (x1 - x0 < 1f) { x0 -= 2f; x1 += 2f; }
        // the nearest free spot of the band on a 0.1 grid, nearest first (ties: lower, then nearer the archer)
        Vector2? best = null;
        float bestD = float.MaxValue;
        var reach = new Reach(offsets, s);
        int blocker = 0;
        int nx = (int)MathF.Round((x1 - x0) / STEP), ny = (int)MathF.Round((y1 - y0) / STEP);
        for (int iy = 0; iy <= ny; iy++)
        {
            for (int ix = 0; ix <= nx; ix++)
            {
                var p = new Vector2(x0 + ix * STEP, y0 + iy * STEP);
                float d = Vector2.DistanceSquared(p, drawn);
                if (d >= bestD || reach.SurelyTaken(p, others, ref blocker) || !Free(p, offsets, s, others)) continue;
                best = p; bestD = d;
            }
        }
        if (best is Vector2 found)
        {
            Debug.Log($"spawn of {self.name} moved from ({drawn.X:0.00}, {drawn.Y:0.00}) to ({found.X:0.00}, {found.Y:0.00}): the drawn spot was taken");
            return found;
        }
        return drawn;
    }

    static Vector2[] PatrolOffsets(CharacterBase self)
    {
        if (self is EnemyArcher a && a.eArcherMoveStyle != EnemyArcher.ARCHER_MOVE_STYLE.no_move)
            return EnemyTemplates.PathPoints((int)a.eArcherMoveStyle);
        return Array.Empty<Vector2>();
    }

    /// <summary>
    /// What a standing enemy and its platform take up at one spot: from its head down to the grass, since the
    /// platform's legs reach the ground. A deck between another platform's legs reads as two stacked platforms.
    /// </summary>
    public static Rect Box(Vector2 p, float s)
    {
        float top = p.Y + ABOVE * s, bottom = MathF.Min(p.Y - BELOW * s, BackgroundArt.GroundY);
        return new(p.X - HALF_WIDTH * s, bottom, 2f * HALF_WIDTH * s, top - bottom);
    }

    /// <summary>The boxes swept over a patrol from the spot (the spot itself and every path point).</summary>
    static Rect Sweep(Vector2 p, Vector2[] offsets, float s)
    {
        var r = Box(p, s);
        foreach (var o in offsets) r = Union(r, Box(p + o * s, s));
        return r;
    }

    /// <summary>
    /// How far a platform reaches around its spot over its whole patrol, to turn down at a glance the spots that
    /// <see cref="Free"/> would turn down anyway: on a crowded field the whole band is taken, and testing each of
    /// its six thousand spots in full cost 0.7 ms a mage's move. Only a spot out of the view or on another's box
    /// by a clear margin is turned down here, so the rounding of the full test's own boxes can never make a spot
    /// it keeps look taken; every other spot still gets the full test.
    /// </summary>
    readonly struct Reach
    {
        const float Margin = 1e-3f;
        // from the spot: the sweep's left and right sides, its lowest deck and its top
        readonly float _left, _right, _below, _above;

        public Reach(Vector2[] offsets, float s)
        {
            float minX = 0f, maxX = 0f, minY = 0f, maxY = 0f;
            foreach (var o in offsets)
            {
                minX = MathF.Min(minX, o.X * s); maxX = MathF.Max(maxX, o.X * s);
                minY = MathF.Min(minY, o.Y * s); maxY = MathF.Max(maxY, o.Y * s);
            }
            _left = minX - HALF_WIDTH * s; _right = maxX + HALF_WIDTH * s;
            _below = minY - BELOW * s; _above = maxY + ABOVE * s;
        }

        /// <param name="last">The other that took the last spot looked at, asked first: the next spot is mostly on it too.</param>
        public bool SurelyTaken(Vector2 p, List<Rect> others, ref int last)
        {
            float x0 = p.X + _left, x1 = p.X + _right, top = p.Y + _above;
            if (x0 < -VIEW_HALF_WIDTH - Margin || x1 > VIEW_HALF_WIDTH + Margin || top > VIEW_HALF_HEIGHT + Margin) return true;
            float bottom = MathF.Min(p.Y + _below, BackgroundArt.GroundY);
            int n = others.Count;
            for (int k = 0, i = last; k < n; k++, i = i + 1 == n ? 0 : i + 1)
            {
                var r = others[i];
                if (x0 < r.xMax - Margin && r.xMin + Margin < x1 && bottom < r.yMax - Margin && r.yMin + Margin < top) { last = i; return true; }
            }
            return false;
        }
    }

    static bool Free(Vector2 p, Vector2[] offsets, float s, List<Rect> others)
    {
        var sweep = Sweep(p, offsets, s);
        if (sweep.xMin < -VIEW_HALF_WIDTH || sweep.xMax > VIEW_HALF_WIDTH || sweep.yMax > VIEW_HALF_HEIGHT) return false;
        // the health bar, wherever the patrol takes it: at the spot, then at each point of the patrol
        if (BarUnderHud(p, s)) return false;
        foreach (var o in offsets) if (BarUnderHud(p + o * s, s)) return false;
        for (int i = 0; i < others.Count; i++)
            if (Overlaps(sweep, others[i])) return false;
        return true;
    }

    static bool BarUnderHud(Vector2 at, float s)
    {
        var bar = new Rect(at.X - BAR_HALF * s, at.Y + BAR_Y * s - BAR_HALF_HEIGHT, 2f * BAR_HALF * s, 2f * BAR_HALF_HEIGHT);
        foreach (var h in HUD) if (Overlaps(bar, h)) return true;
        return false;
    }

    /// <summary>What the other archers and mages on the field take up: where they stand and their patrol loops.</summary>
    static void Others(CharacterBase self, List<Rect> into)
    {
        var level = TheLevel.Instance;
        if (level == null) return;
        foreach (var e in level.LIST_ENEMY)
        {
            if (e == null || e == self || e.IsDestroyed || !e.gameObject.activeInHierarchy) continue;
            if (e is not EnemyArcher && e is not EnemyMagic) continue;
            float s = e.IsBoss ? 1.5f : 1f;
            if (e.isDie)
            {
                // the fallen one's platform stands (and fades) where it was until it is removed
                if (e.objGround is { IsDestroyed: false } ground && ground.activeInHierarchy) into.Add(Box(e.vStandAtDeath, s));
                continue;
            }
            var r = Box(e.CURRENT_POS, s);
            if (e is EnemyArcher a) foreach (var q in a.LIST_PATH) r = Union(r, Box(q, s));
            into.Add(r);
        }
    }

    public static bool Overlaps(Rect a, Rect b) => a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax;

    static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.xMin, b.xMin), y0 = MathF.Min(a.yMin, b.yMin);
        return new Rect(x0, y0, MathF.Max(a.xMax, b.xMax) - x0, MathF.Max(a.yMax, b.yMax) - y0);
    }
}
