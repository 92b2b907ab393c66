using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = Quiverfall.Engine.Color;

namespace Quiverfall.Desktop;

/// <summary>
/// Big sprites that stand still on screen (sky, hills, walls, towers) were most of a frame under software GL:
/// every pixel of them sampled two mip levels of a 4× texture. A big upright quad seen at exactly the same
/// place two frames running is drawn once, the same way, into a texture of its on-screen size, and from then
/// on copied texel for pixel. Its tint is still applied at draw time, so fades keep working; anything that
/// moves by a fraction of a pixel makes a new key and is drawn as before.
/// </summary>
public sealed class StillSpriteCache : IDisposable
{
    /// <summary>Below this many screen pixels the trilinear draw is cheap: not worth a texture.</summary>
    public const float MinArea = 96f * 96f;
    /// <summary>A still copy nobody drew for this many frames is let go (a scene change, a resize).</summary>
    public const int KeepFrames = 120;

    readonly record struct Key(uint Texture, float Ax, float Ay, float Cx, float Cy, int ClipX, int ClipY, int ClipW, int ClipH);

    sealed class Entry
    {
        public Texture2D Texture;
        public bool Built;
        public int FirstFrame, LastFrame;
        public int X0, Y0, X1, Y1;
    }

    readonly DrawBatch _batch;
    readonly Dictionary<Key, Entry> _entries = new(64);
    readonly List<Key> _stale = new(64);
    int _frame;

    public StillSpriteCache(DrawBatch batch) => _batch = batch;

    /// <summary>Copies made so far; the renderer puts its scissor and blend state back when this moves.</summary>
    public int Builds { get; private set; }
    public int Count => _entries.Count;

    /// <summary>Texels held by the still copies made so far and not yet let go.</summary>
    public long Texels()
    {
        long n = 0;
        foreach (var e in _entries.Values) if (e.Built) n += (long)e.Texture.Width * e.Texture.Height;
        return n;
    }

    /// <summary>
    /// Draws the quad from its still copy when it has one (making it on the quad's second still frame) and
    /// answers true; false leaves the drawing to the caller. Corners as for <see cref="DrawBatch.Quad"/>,
    /// in window pixels; <paramref name="clip"/> is the scissor in force.
    /// </summary>
    public bool TryDraw(Texture2D t, Vector2 a, Vector2 b, Vector2 c, Vector2 d, EColor tint, (int x, int y, int w, int h) clip)
    {
        // upright only (flips allowed): a and c then fix the rectangle and its orientation
        if (a.Y != b.Y || c.Y != d.Y || a.X != d.X || b.X != c.X) return false;
        float x0 = MathF.Min(a.X, c.X), x1 = MathF.Max(a.X, c.X), y0 = MathF.Min(a.Y, c.Y), y1 = MathF.Max(a.Y, c.Y);
        if ((x1 - x0) * (y1 - y0) < MinArea) return false;
        int ix0 = Math.Max((int)MathF.Floor(x0), clip.x), iy0 = Math.Max((int)MathF.Floor(y0), clip.y);
        int ix1 = Math.Min((int)MathF.Ceiling(x1), clip.x + clip.w), iy1 = Math.Min((int)MathF.Ceiling(y1), clip.y + clip.h);
        if (ix1 <= ix0 || iy1 <= iy0) return false;

        var key = new Key(t.Id, a.X, a.Y, c.X, c.Y, clip.x, clip.y, clip.w, clip.h);
        if (!_entries.TryGetValue(key, out var e))
        {
            _entries[key] = new Entry { FirstFrame = _frame, LastFrame = _frame, X0 = ix0, Y0 = iy0, X1 = ix1, Y1 = iy1 };
            return false;
        }
        e.LastFrame = _frame;
        if (!e.Built)
        {
            // the same quad twice in one frame is no sign of standing still
            if (e.FirstFrame == _frame) return false;
            if (!Build(e, t, a, b, c, d)) return false;
        }
        // texel centres on pixel centres: nearest sampling copies the first draw exactly
        _batch.Quad(e.Texture, new Vector2(e.X0, e.Y1), new Vector2(e.X1, e.Y1),
            new Vector2(e.X1, e.Y0), new Vector2(e.X0, e.Y0), tint, still: true);
        return true;
    }

    bool Build(Entry e, Texture2D t, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var target = LoadRenderTexture(e.X1 - e.X0, e.Y1 - e.Y0);
        if (!IsRenderTextureValid(target))
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            return false;
        }
        e.Texture = target.Texture;
        e.Built = true;
        Builds++;
        SetTextureFilter(e.Texture, TextureFilter.Point);
        SetTextureWrap(e.Texture, TextureWrap.Clamp);
        // whole-pixel shift only, so every pixel samples the art just as it would on screen
        var o = new Vector2(e.X0, e.Y0);
        EndScissorMode();
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // premultiplied over nothing leaves the sample itself, untinted
        BeginBlendMode(BlendMode.AlphaPremultiply);
        DrawBatch.RawQuad(t, a - o, b - o, c - o, d - o, Raylib_cs.Color.White);
        EndBlendMode();
        EndTextureMode();
        // drawn into once: the framebuffer and its screen-sized depth buffer go, the colour stays
        Rlgl.UnloadFramebuffer(target.Id);
        return true;
    }

    /// <summary>Called once a frame after drawing: forgets quads that moved on and copies nobody draws any more.</summary>
    public void EndFrame()
    {
        _frame++;
        foreach (var (key, e) in _entries)
            if (_frame - e.LastFrame > (e.Built ? KeepFrames : 2)) _stale.Add(key);
        foreach (var key in _stale)
        {
            if (_entries.Remove(key, out var e) && e.Built) UnloadTexture(e.Texture);
        }
        _stale.Clear();
    }

    /// <summary>A sprite texture was unloaded: its id may come back for other art, so its copies go.</summary>
    public void Forget(uint texture)
    {
        foreach (var (key, _) in _entries) if (key.Texture == texture) _stale.Add(key);
        foreach (var key in _stale)
            if (_entries.Remove(key, out var e) && e.Built) UnloadTexture(e.Texture);
        _stale.Clear();
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) if (e.Built) UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
