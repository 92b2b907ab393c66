using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using EColor = Quiverfall.Engine.Color;
using Image = Quiverfall.Engine.Image;

namespace Quiverfall.Desktop;

/// <summary>
/// Draws the scene straight into the window: each enabled camera by depth inside its viewport (scissored,
/// cleared), its world renderers by sorting order, then the canvases bound to it; screen-overlay canvases
/// and the host's own overlay come last.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    readonly FontLibrary _fonts;
    readonly HostOverlay _overlay;
    readonly SpriteRasterizer _sprites = new();
    readonly StillSpriteCache _stills = new();
    readonly SpriteWarmup _warmup = new();
    readonly List<Renderer> _visible = new(512);
    readonly List<Graphic> _graphics = new(256);
    readonly List<Vector2> _fan = new(16);
    readonly TextDrawer _text;
    bool _premultiplied;
    int _sh;

    public SceneRenderer(FontLibrary fonts, HostOverlay overlay)
    {
        _fonts = fonts; _overlay = overlay;
        _text = new TextDrawer(fonts);
        _sprites.Unloaded = _stills.Forget;
    }

    public int SpriteTextures => _sprites.Count;

    public static void FeedScroll(float wheel) => UiInput.ScrollDelta = new Vector2(0f, wheel);

    public void Draw()
    {
        _sh = Screen.height;
        long tw = RenderProfile.Now();
        _warmup.Step(_sprites);
        RenderProfile.Add(RenderProfile.Section.Warmup, tw);
        // 2D only: winding never matters, so nothing is culled whichever way a mirror turns it
        Rlgl.DisableBackfaceCulling();
        foreach (var cam in Camera.allCameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            var r = cam.pixelRect;
            if (r.width < 1 || r.height < 1) continue;
            var view = ToWindow(r);
            long t0 = RenderProfile.Now();
            Scissor(view);
            // a clear keeps to the scissor and costs next to nothing, where a viewport-sized quad is blended pixel by pixel;
            // the scissor call above has already flushed what was batched, so nothing drawn earlier lands after it
            if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
                ClearBackground(ToRaylib(cam.backgroundColor.WithAlpha(1f)));
            RenderProfile.Add(RenderProfile.Section.Clear, t0);
            bool replay = ReplayPlayback.Active;
            if (replay && cam == ReplayPlayback.Camera) DrawReplay(cam);
            else if (cam.cullingMask != 0) DrawWorld(cam);
            // while a replay plays, its overlay is the only UI on screen
            foreach (var canvas in Canvas.All)
                if (canvas.isActiveAndEnabled && canvas.targetCamera == cam && (!replay || canvas == ReplayPlayback.Overlay)) DrawCanvas(canvas, view);
            Scissor(null);
        }
        var full = (0, 0, Screen.width, Screen.height);
        foreach (var canvas in Canvas.All)
            if (canvas.isActiveAndEnabled && canvas.renderMode == RenderMode.ScreenSpaceOverlay && !ReplayPlayback.Active) DrawCanvas(canvas, full);
        Scissor(null);
        long t1 = RenderProfile.Now();
        Blend(true);
        DrawOverlay();
        Blend(false);
        RenderProfile.Add(RenderProfile.Section.Overlay, t1);
        _stills.EndFrame();
        if (RenderProfile.Enabled && Time.frameCount == MemoryReportFrame) ReportMemory();
    }

    /// <summary>Late enough for a battle's warm-up to have finished.</summary>
    const int MemoryReportFrame = 600;

    void ReportMemory()
    {
        static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
        long rss = 0;
        try { rss = System.Diagnostics.Process.GetCurrentProcess().WorkingSet64; } catch (InvalidOperationException) { }
        Console.Error.WriteLine($"memory at frame {Time.frameCount}: {_sprites.Count} sprite textures {Mb(_sprites.Texels() * 4)}, "
            + $"{_stills.Count} still copies {Mb(_stills.Texels() * 4)}, .NET heap {Mb(GC.GetTotalMemory(false))}, resident {Mb(rss)}");
    }

    (int x, int y, int w, int h) ToWindow(Rect r)
    {
        int x0 = (int)MathF.Round(r.xMin), x1 = (int)MathF.Round(r.xMax);
        int y0 = (int)MathF.Round(_sh - r.yMax), y1 = (int)MathF.Round(_sh - r.yMin);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    (int x, int y, int w, int h)? _scissor;

    void Scissor((int x, int y, int w, int h)? r)
    {
        _scissor = r;
        RenderProfile.Count(RenderProfile.Counter.ScissorChanges);
        RenderProfile.Count(RenderProfile.Counter.Flushes);
        if (r is var (x, y, w, h)) BeginScissorMode(x, y, w, h);
        else EndScissorMode();
    }

    /// <summary>The sprite's texture; a first use rasterises it, after which the draw state is put back.</summary>
    Texture2D? Texture(Sprite sprite)
    {
        int before = _sprites.Generation;
        var t = _sprites.TextureOf(sprite);
        if (_sprites.Generation != before)
        {
            RenderProfile.Count(RenderProfile.Counter.Rasterised);
            RenderProfile.Count(RenderProfile.Counter.Flushes, 2);
            _premultiplied = false;
            Scissor(_scissor);
        }
        return t;
    }

    void Blend(bool premultiplied)
    {
        if (premultiplied == _premultiplied) return;
        _premultiplied = premultiplied;
        RenderProfile.Count(RenderProfile.Counter.BlendChanges);
        RenderProfile.Count(RenderProfile.Counter.Flushes);
        if (premultiplied) BeginBlendMode(BlendMode.AlphaPremultiply);
        else EndBlendMode();
    }

    // ---------------- world ----------------

    void DrawWorld(Camera cam)
    {
        var r = cam.pixelRect;
        float ppu = r.height / (2f * cam.orthographicSize);
        var c = cam.transform.position;
        float cx = r.x + r.width * 0.5f, cy = r.y + r.height * 0.5f;
        Vector2 ToScreen(Vector2 w) => new(cx + (w.X - c.X) * ppu, _sh - (cy + (w.Y - c.Y) * ppu));

        Renderer.CollectVisible(cam, _visible);
        foreach (var item in _visible)
        {
            long t0 = RenderProfile.Now();
            switch (item)
            {
                case SpriteRenderer sr when sr.sprite != null:
                    DrawSprite(sr, ToScreen);
                    RenderProfile.Add(RenderProfile.Section.Sprites, t0);
                    break;
                case TrailRenderer tr:
                    DrawTrail(tr, ToScreen, ppu);
                    RenderProfile.Add(RenderProfile.Section.Trails, t0);
                    break;
                case ParticleEmitter pe:
                    DrawParticles(pe, ToScreen, ppu);
                    RenderProfile.Add(RenderProfile.Section.Particles, t0);
                    break;
                case TextMesh tm when tm.text.Length > 0:
                    BoundTexture = -1;
                    Blend(true);
                    var s = tm.transform.lossyScale;
                    float px = tm.characterSize * ppu * MathF.Abs(s.Y);
                    var at = ToScreen(new Vector2(tm.transform.position.X, tm.transform.position.Y));
                    _text.DrawAnchored(tm.text, at, px, tm.anchor, tm.fontStyle == FontStyle.Bold, tm.lineSpacing,
                        tm.color, tm.outlineWidth > 0 ? tm.outlineColor : (EColor?)null, tm.outlineWidth * px, -tm.transform.eulerAngles.Z);
                    RenderProfile.Add(RenderProfile.Section.WorldText, t0);
                    break;
            }
        }
        _visible.Clear();
    }

    void DrawSprite(SpriteRenderer sr, Func<Vector2, Vector2> toScreen)
    {
        var sprite = sr.sprite!;
        if (sprite.art == null || sr.color.a <= 0f) return;
        var tex = Texture(sprite);
        if (tex is not Texture2D t) return;
        var m = sr.transform.localToWorldMatrix;
        Vector2 Corner(float fu, float fv)
        {
            float lx = (fu - sprite.pivot.X) * sprite.size.X, ly = (fv - sprite.pivot.Y) * sprite.size.Y;
            if (sr.flipX) lx = -lx;
            if (sr.flipY) ly = -ly;
            return toScreen(Vector2.Transform(new Vector2(lx, ly), m));
        }
        Blend(true);
        Vector2 a = Corner(0, 0), b = Corner(1, 0), c = Corner(1, 1), d = Corner(0, 1);
        int builds = _stills.Builds;
        if (_stills.TryDraw(t, a, b, c, d, sr.color, _scissor ?? (0, 0, Screen.width, Screen.height)))
        {
            // a first copy drew into its own texture: the window's state comes back
            if (_stills.Builds != builds) { _premultiplied = false; Scissor(_scissor); Blend(true); }
            return;
        }
        TexturedQuad(t, a, b, c, d, sr.color);
    }

    /// <summary>A textured quad; corners in art order (bottom left, bottom right, top right, top left).</summary>
    internal static long BoundTexture = -1;

    static void NoteTexture(uint id)
    {
        if (!RenderProfile.Enabled || id == BoundTexture) return;
        BoundTexture = id;
        RenderProfile.Count(RenderProfile.Counter.TextureSwitches);
    }

    internal static void TexturedQuad(Texture2D t, Vector2 a, Vector2 b, Vector2 c, Vector2 d, EColor tint)
    {
        NoteTexture(t.Id);
        RenderProfile.Count(RenderProfile.Counter.Sprites);
        if (RenderProfile.Enabled)
            RenderProfile.Count(t.Mipmaps > 1 ? RenderProfile.Counter.SpriteKpx : RenderProfile.Counter.StillKpx,
                (int)(MathF.Abs((b - a).X * (d - a).Y - (b - a).Y * (d - a).X) / 1000f));
        var p = Premultiplied(tint);
        // texture after Begin: a change of draw mode resets the batch's texture. And before it too: a texture
        // change after Begin opens a new draw that keeps a stale mode (text quads drawn as triangles, or back).
        Rlgl.SetTexture(t.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(t.Id);
        Rlgl.Color4ub(p.R, p.G, p.B, p.A);
        // render textures read bottom-up: v = 0 is the art's bottom
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(a.X, a.Y);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(d.X, d.Y);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(c.X, c.Y);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(b.X, b.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawTrail(TrailRenderer tr, Func<Vector2, Vector2> toScreen, float ppu)
    {
        int n = tr.pointCount;
        if (n < 2) return;
        if (_strip.Length < n) _strip = new ReplayTrailPoint[Math.Max(n, _strip.Length * 2)];
        for (int i = 0; i < n; i++) _strip[i] = new ReplayTrailPoint { position = tr.GetPoint(i).position, width = tr.WidthAt(i), color = tr.ColorAt(i) };
        DrawStrip(_strip.AsSpan(0, n), toScreen, ppu);
    }

    ReplayTrailPoint[] _strip = new ReplayTrailPoint[64];

    /// <summary>A trail as a strip of quads along its points, each point with its own width and colour.</summary>
    void DrawStrip(ReadOnlySpan<ReplayTrailPoint> points, Func<Vector2, Vector2> toScreen, float ppu)
    {
        Blend(true);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var p0 = toScreen(points[i].position);
            var p1 = toScreen(points[i + 1].position);
            var dir = p1 - p0;
            float len = dir.Length();
            if (len < 1e-3f) continue;
            var nrm = new Vector2(-dir.Y, dir.X) / len;
            var o0 = nrm * (points[i].width * ppu * 0.5f);
            var o1 = nrm * (points[i + 1].width * ppu * 0.5f);
            var c0 = Premultiplied(points[i].color);
            var c1 = Premultiplied(points[i + 1].color);
            Vertex(p0 + o0, c0); Vertex(p0 - o0, c0); Vertex(p1 - o1, c1);
            Vertex(p0 + o0, c0); Vertex(p1 - o1, c1); Vertex(p1 + o1, c1);
        }
        Rlgl.End();
    }

    static void Vertex(Vector2 p, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    void DrawParticles(ParticleEmitter pe, Func<Vector2, Vector2> toScreen, float ppu)
    {
        var ps = pe.particles;
        if (ps.Length == 0) return;
        Texture2D? tex = pe.sprite != null ? Texture(pe.sprite) : null;
        foreach (ref readonly var p in ps)
        {
            float half = p.size * 0.5f;
            if (half <= 0f) continue;
            if (tex is Texture2D t)
            {
                float rad = p.rotation * Mathf.Deg2Rad;
                var ux = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
                var uy = new Vector2(-ux.Y, ux.X);
                Blend(true);
                TexturedQuad(t, toScreen(p.position - ux - uy), toScreen(p.position + ux - uy),
                    toScreen(p.position + ux + uy), toScreen(p.position - ux + uy), p.color);
            }
            else
            {
                Blend(true);
                DrawCircleV(toScreen(p.position), half * ppu, Premultiplied(p.color));
            }
        }
    }

    // ---------------- UI ----------------

    void DrawCanvas(Canvas canvas, (int x, int y, int w, int h) view)
    {
        _graphics.Clear();
        canvas.GetDrawOrder(_graphics);
        float k = canvas.scaleFactor;
        Rect? currentClip = null;
        foreach (var g in _graphics)
        {
            Rect? clip = g.TryGetClipRect(out var c) ? c : null;
            if (clip != currentClip)
            {
                currentClip = clip;
                if (clip is Rect cr)
                {
                    var a = canvas.CanvasToScreen(new Vector2(cr.xMin, cr.yMin));
                    var b = canvas.CanvasToScreen(new Vector2(cr.xMax, cr.yMax));
                    var w = ToWindow(new Rect(a.X, a.Y, b.X - a.X, b.Y - a.Y));
                    int x0 = Math.Max(w.x, view.x), y0 = Math.Max(w.y, view.y);
                    int x1 = Math.Min(w.x + w.w, view.x + view.w), y1 = Math.Min(w.y + w.h, view.y + view.h);
                    Scissor((x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
                }
                else Scissor(view);
            }
            var m = g.rectTransform.LocalToCanvasMatrix();
            Vector2 ToScreen(Vector2 local)
            {
                var s = canvas.CanvasToScreen(Vector2.Transform(local, m));
                return new Vector2(s.X, _sh - s.Y);
            }
            long t0 = RenderProfile.Now();
            switch (g)
            {
                case Image img: DrawImage(img, ToScreen); RenderProfile.Add(RenderProfile.Section.Images, t0); break;
                case Text txt when txt.text.Length > 0: BoundTexture = -1; DrawUiText(txt, ToScreen, k); RenderProfile.Add(RenderProfile.Section.UiText, t0); break;
            }
        }
        _graphics.Clear();
        if (currentClip != null) Scissor(view);
    }

    void DrawImage(Image img, Func<Vector2, Vector2> toScreen)
    {
        var colour = img.drawColor;
        if (colour.a <= 0f) return;
        img.GetFillFan(_fan);
        if (_fan.Count < 3) return;
        var r = img.rectTransform.rect;
        Texture2D? tex = img.sprite != null ? Texture(img.sprite) : null;
        if (img.sprite != null && tex == null) return; // a sprite without art draws nothing
        var (ox, oy, sw, sh) = (r.x, r.y, r.width, r.height);
        if (tex != null && img.preserveAspect && img.sprite!.size.X > 0 && img.sprite.size.Y > 0)
        {
            float aspect = img.sprite.size.X / img.sprite.size.Y;
            if (sw / sh > aspect) { float w = sh * aspect; ox += (sw - w) * 0.5f; sw = w; }
            else { float h = sw / aspect; oy += (sh - h) * 0.5f; sh = h; }
        }
        Vector2 At(Vector2 f) => toScreen(new Vector2(ox + f.X * sw, oy + f.Y * sh));

        RenderProfile.Count(RenderProfile.Counter.Images);
        if (RenderProfile.Enabled) RenderProfile.Count(RenderProfile.Counter.ImageKpx, (int)MathF.Abs((At(Vector2.One) - At(Vector2.Zero)).X * (At(Vector2.One) - At(Vector2.Zero)).Y / 1000f));
        if (tex is Texture2D t)
        {
            NoteTexture(t.Id);
            Blend(true);
            var p = Premultiplied(colour);
            Rlgl.SetTexture(t.Id);   // before and after Begin, as in TexturedQuad
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(t.Id);
            for (int i = 1; i + 1 < _fan.Count; i++)
            {
                FanVertex(_fan[0], At(_fan[0]), p);
                FanVertex(_fan[i], At(_fan[i]), p);
                FanVertex(_fan[i + 1], At(_fan[i + 1]), p);
            }
            Rlgl.End();
            // rlgl loses the tail of a textured triangle run when the next one switches texture in the same
            // batch (two images in a row drew only half of the second): each image is its own draw call
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
        }
        else
        {
            Blend(true);
            var c = Premultiplied(colour);
            Rlgl.Begin(DrawMode.Triangles);
            for (int i = 1; i + 1 < _fan.Count; i++)
            {
                Vertex(At(_fan[0]), c); Vertex(At(_fan[i]), c); Vertex(At(_fan[i + 1]), c);
            }
            Rlgl.End();
        }
    }

    static void FanVertex(Vector2 uv, Vector2 at, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    void DrawUiText(Text txt, Func<Vector2, Vector2> toScreen, float k)
    {
        Blend(true);
        var r = txt.rectTransform.rect;
        var scale = txt.rectTransform.canvasScale;
        float unit = k * MathF.Abs(scale.Y);
        if (unit <= 0f) return;
        // the rectangle on screen, axis-aligned (labels are not rotated in this game)
        var a = toScreen(new Vector2(r.xMin, r.yMax));
        var b = toScreen(new Vector2(r.xMax, r.yMin));
        var box = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        _text.DrawInBox(txt.text, box, txt.fontSize * unit, txt.bestFit ? txt.minFontSize * unit : (float?)null, txt.alignment,
            txt.fontStyle == FontStyle.Bold, txt.lineSpacing, txt.drawColor,
            txt.outlineWidth > 0 ? txt.outlineColor : (EColor?)null, txt.outlineWidth * unit,
            txt.shadow ? txt.shadowColor : (EColor?)null, new Vector2(txt.shadowOffset.X, -txt.shadowOffset.Y) * unit);
    }

    // ---------------- host overlay ----------------

    void DrawOverlay()
    {
        int sw = Screen.width, sh = Screen.height;
        float unit = sh / 1080f;
        if (_overlay.BreakShowing)
        {
            DrawRectangleGradientV(0, 0, sw, sh, new RColor(24, 30, 58, 255), new RColor(10, 12, 24, 255));
            _text.DrawCentered("Sponsored break", new Vector2(sw * 0.5f, sh * 0.40f), 92 * unit, true, new EColor(1f, 0.84f, 0.4f), EColor.black, 4 * unit);
            _text.DrawCentered("No ads on the desktop. Your reward arrives in a moment.", new Vector2(sw * 0.5f, sh * 0.52f), 38 * unit, false, new EColor(0.86f, 0.89f, 0.95f), null, 0);
            _text.DrawCentered($"{MathF.Ceiling(_overlay.BreakRemaining):0}", new Vector2(sw * 0.5f, sh * 0.64f), 64 * unit, true, EColor.white, null, 0);
        }
        float ty = sh * 0.86f;
        for (int i = _overlay.Toasts.Count - 1; i >= 0; i--)
        {
            var text = _overlay.Toasts[i].text;
            float size = 34 * unit;
            var m = _text.Measure(text, size, false);
            float pad = 22 * unit;
            var box = new Rectangle(sw * 0.5f - m.X * 0.5f - pad, ty - m.Y * 0.5f - pad * 0.6f, m.X + pad * 2, m.Y + pad * 1.2f);
            DrawRectangleRounded(box, 0.5f, 12, Premultiplied(new EColor(20 / 255f, 20 / 255f, 24 / 255f, 225 / 255f)));
            _text.DrawCentered(text, new Vector2(sw * 0.5f, ty), size, false, EColor.white, null, 0);
            ty -= box.Height + 12 * unit;
        }
    }

    public static RColor ToRaylib(EColor c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    internal static RColor Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return ToRaylib(new EColor(c.r * a, c.g * a, c.b * a, a));
    }

    public void Dispose()
    {
        _warmup.Dispose();
        _stills.Dispose();
        _sprites.Dispose();
    }
}
