using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using EColor = Quiverfall.Engine.Color;
using Image = Quiverfall.Engine.Image;

namespace Quiverfall.Desktop;

/// <summary>
/// Draws the scene straight into the window: each enabled camera by depth inside its viewport (scissored,
/// cleared), its world renderers by sorting order, then the canvases bound to it; screen-overlay canvases
/// and the host's own overlay come last. A scene just loaded stays dark for a few frames while the art it
/// shows is painted at the size it is drawn at, so it appears whole and no frame stalls on it.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    /// <summary>Uploading a new scene's art, per dark frame.</summary>
    public const double HoldBudgetMs = 12.0;
    /// <summary>The longest a scene change stays dark; what is still missing then is drawn in that frame.</summary>
    public const double MaxDarkMs = 450.0;

    readonly FontLibrary _fonts;
    readonly HostOverlay _overlay;
    readonly RenderProfiler? _profiler;
    readonly DrawBatch _batch = new();
    readonly SpriteRasterizer _sprites = new();
    readonly StillSpriteCache _stills;
    readonly SpriteWarmup _warmup = new();
    readonly List<Renderer> _visible = new(512);
    readonly List<Graphic> _graphics = new(256);
    readonly List<Vector2> _fan = new(16);
    readonly List<(Sprite sprite, float w, float h)> _missing = new(64);
    readonly TextDrawer _text;
    int _sh;
    bool _holding, _started;
    long _holdSince;
    int _holdFrames;

    public SceneRenderer(FontLibrary fonts, HostOverlay overlay, RenderProfiler? profiler = null)
    {
        _fonts = fonts; _overlay = overlay; _profiler = profiler;
        _batch.Profiler = profiler;
        _sprites.Profiler = profiler;
        _stills = new StillSpriteCache(_batch);
        _text = new TextDrawer(fonts, _batch);
        _sprites.Unloaded = _stills.Forget;
    }

    public int SpriteTextures => _sprites.Count;
    /// <summary>Bytes of sprite textures held now, mip levels included; and of the still copies.</summary>
    public long SpriteBytes => _sprites.Texels() * 4;
    public long StillBytes => _stills.Texels() * 4;
    public int StillCopies => _stills.Count;
    /// <summary>True while a scene just loaded is kept dark.</summary>
    public bool Holding => _holding;
    /// <summary>How long the last scene change was dark, and in how many frames.</summary>
    public double LastDarkMs { get; private set; }
    public int LastDarkFrames { get; private set; }

    /// <summary>The next scene's art, by path and drawn size, painted while this scene is up once it is known (null until then).</summary>
    public void PaintAhead(Func<(string path, float w, float h)[]?> found) => _warmup.PaintAhead(found);

    public static void FeedScroll(float wheel) => UiInput.ScrollDelta = new Vector2(0f, wheel);

    /// <summary>
    /// The first scene, built before the first frame: what it shows starts painting now, while that frame's
    /// simulation runs, instead of after it. Its first draw holds it dark as any new scene.
    /// </summary>
    public void Prepare()
    {
        if (_started || !SceneManager.GetActiveScene().IsValid()) return;
        _sh = Screen.height;
        _warmup.TakeLoaded();
        _started = true;
        BeginHold(SceneManager.GetActiveScene().name);
        Measure();
    }

    void BeginHold(string scene)
    {
        _warmup.Collect(scene, _sprites);
        ProcessMemory.GiveBack();
        _holding = true;
        _holdSince = Stopwatch.GetTimestamp();
        _holdFrames = 0;
    }

    /// <summary>Learns what the scene would draw, drawing nothing, and has what is missing painted first.</summary>
    void Measure()
    {
        _missing.Clear();
        _batch.Discard = true;
        DrawScene();
        _batch.Discard = false;
        foreach (var (sprite, w, h) in _missing) _sprites.Request(sprite, w, h, urgent: true);
    }

    /// <param name="mustShow">this frame has to show the scene (a screenshot): no dark frame, what is missing is waited for</param>
    public void Draw(bool mustShow = false)
    {
        _sh = Screen.height;
        long tw = RenderProfiler.Now();
        var scene = _warmup.TakeLoaded();
        // the first scene may have been built beside the window, before there was a renderer to tell
        if (!_started && scene == null && SceneManager.GetActiveScene().IsValid()) scene = SceneManager.GetActiveScene().name;
        _started = true;
        if (scene != null) BeginHold(scene);
        if (_holding && Hold(mustShow))
        {
            _profiler?.Add(RenderProfiler.Section.Warmup, tw);
            return;
        }
        _warmup.Step(_sprites);
        _profiler?.Add(RenderProfiler.Section.Warmup, tw);
        DrawScene();
        _stills.EndFrame();
        if (RenderProfiler.Verbose && Time.frameCount == MemoryReportFrame) ReportMemory();
    }

    /// <summary>One dark frame of a scene change: learns what the scene would draw and has it painted; false once it is all there.</summary>
    bool Hold(bool mustShow)
    {
        _holdFrames++;
        Measure();
        _sprites.Pump(HoldBudgetMs);
        bool ready = true;
        foreach (var (sprite, _, _) in _missing) if (!_sprites.HasTexture(sprite)) { ready = false; break; }
        double dark = (Stopwatch.GetTimestamp() - _holdSince) * 1000.0 / Stopwatch.Frequency;
        if (ready || mustShow || dark >= MaxDarkMs)
        {
            _holding = false;
            LastDarkMs = dark;
            LastDarkFrames = _holdFrames - 1;
            _warmup.SubmitQueued(_sprites);
            Debug.Log($"scene {SceneManager.GetActiveScene().name} shown after {dark:0} ms dark ({LastDarkFrames} frames), {_sprites.Count} sprite textures, {SpriteBytes / 1048576.0:0.0} MB");
            if (StartupTrace.Enabled) StartupTrace.Mark($"scene {SceneManager.GetActiveScene().name}'s art all up");
            return false;
        }
        return true;
    }

    void DrawScene()
    {
        // 2D only: winding never matters, so nothing is culled whichever way a mirror turns it. Not while only
        // measuring: that may run before the window (and its GL) exists, or on a thread without it
        if (!_batch.Discard) Rlgl.DisableBackfaceCulling();
        // while a replay plays, the record stands in for its camera's world and its overlay is the only UI on screen
        bool replay = ReplayPlayback.Active;
        foreach (var cam in Camera.allCameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            var r = cam.pixelRect;
            if (r.width < 1 || r.height < 1) continue;
            var view = ToWindow(r);
            long t0 = RenderProfiler.Now();
            _batch.Scissor(view);
            // a clear keeps to the scissor and costs next to nothing, where a viewport-sized quad is blended pixel by pixel;
            // the scissor call above has already flushed what was batched, so nothing drawn earlier lands after it
            if (cam.clearFlags is CameraClearFlags.SolidColor or CameraClearFlags.Skybox)
                _batch.Clear(ToRaylib(cam.backgroundColor.WithAlpha(1f)));
            _profiler?.Add(RenderProfiler.Section.Clear, t0);
            if (replay && cam == ReplayPlayback.Camera) DrawReplay(cam);
            else if (cam.cullingMask != 0) DrawWorld(cam);
            foreach (var canvas in Canvas.All)
                if (canvas.isActiveAndEnabled && canvas.targetCamera == cam && (!replay || canvas == ReplayPlayback.Overlay)) DrawCanvas(canvas, view);
            _batch.Scissor(null);
        }
        var full = (0, 0, Screen.width, Screen.height);
        foreach (var canvas in Canvas.All)
            if (canvas.isActiveAndEnabled && canvas.renderMode == RenderMode.ScreenSpaceOverlay && !replay) DrawCanvas(canvas, full);
        _batch.Scissor(null);
        if (_batch.Discard) return;
        long t1 = RenderProfiler.Now();
        _batch.Blend(true);
        DrawOverlay();
        _batch.Blend(false);
        _profiler?.Add(RenderProfiler.Section.Overlay, t1);
    }

    /// <summary>Late enough for a battle's warm-up to have finished.</summary>
    const int MemoryReportFrame = 600;

    void ReportMemory()
    {
        static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";
        Console.Error.WriteLine($"memory at frame {Time.frameCount}: {_sprites.Count} sprite textures {Mb(SpriteBytes)}, "
            + $"{_stills.Count} still copies {Mb(StillBytes)}, .NET heap {Mb(GC.GetTotalMemory(false))} ({Mb(GC.GetGCMemoryInfo().TotalCommittedBytes)} committed), resident {Mb(ProcessMemory.ResidentBytes())}");
    }

    (int x, int y, int w, int h) ToWindow(Rect r)
    {
        int x0 = (int)MathF.Round(r.xMin), x1 = (int)MathF.Round(r.xMax);
        int y0 = (int)MathF.Round(_sh - r.yMax), y1 = (int)MathF.Round(_sh - r.yMin);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>
    /// The sprite's texture for a draw that spans <paramref name="w"/> × <paramref name="h"/> window pixels
    /// along its edges (0: not known). A first use waits for its painting; while a scene is held dark
    /// nothing waits, what is missing is only noted.
    /// </summary>
    Texture2D? Texture(Sprite sprite, float w, float h, float detail)
    {
        w *= detail; h *= detail;
        if (_batch.Discard && !_sprites.HasTexture(sprite))
        {
            if (sprite.art != null) _missing.Add((sprite, w, h));
            return null;
        }
        return _sprites.TextureOf(sprite, w, h);
    }

    /// <summary>Texels per window pixel a sprite asks for: less than one for art meant to be soft (a glow, a blur).</summary>
    static float Detail(Sprite sprite, float fullAt) => sprite.pixelsPerUnit > 0 ? MathF.Min(1f, sprite.pixelsPerUnit / fullAt) : 1f;

    // ---------------- world ----------------

    void DrawWorld(Camera cam)
    {
        var r = cam.pixelRect;
        float ppu = r.height / (2f * cam.orthographicSize);
        var c = cam.transform.position + new Vector3(cam.renderOffset, 0f);
        float cx = r.x + r.width * 0.5f, cy = r.y + r.height * 0.5f;
        Vector2 ToScreen(Vector2 w) => new(cx + (w.X - c.X) * ppu, _sh - (cy + (w.Y - c.Y) * ppu));

        Renderer.CollectVisible(cam, _visible);
        foreach (var item in _visible)
        {
            long t0 = RenderProfiler.Now();
            DrawItem(item, ToScreen, ppu);
            _profiler?.Add(SectionOf(item), t0);
        }
        _visible.Clear();
    }

    static RenderProfiler.Section SectionOf(Renderer item) => item switch
    {
        TrailRenderer => RenderProfiler.Section.Trails,
        ParticleEmitter => RenderProfiler.Section.Particles,
        TextMesh => RenderProfiler.Section.WorldText,
        _ => RenderProfiler.Section.Sprites,
    };

    void DrawItem(Renderer item, Func<Vector2, Vector2> toScreen, float ppu)
    {
        switch (item)
        {
            case SpriteRenderer sr when sr.sprite != null:
                DrawSprite(sr, toScreen);
                break;
            case TrailRenderer tr:
                DrawTrail(tr, toScreen, ppu);
                break;
            case ParticleEmitter pe:
                DrawParticles(pe, toScreen, ppu);
                break;
            case TextMesh tm when tm.text.Length > 0 && !_batch.Discard:
                _batch.ForgetTexture();
                _batch.Blend(true);
                var s = tm.transform.lossyScale;
                float px = tm.characterSize * ppu * MathF.Abs(s.Y);
                var at = toScreen(new Vector2(tm.transform.position.X, tm.transform.position.Y));
                _text.DrawAnchored(tm.text, at, px, tm.anchor, tm.fontStyle == FontStyle.Bold, tm.lineSpacing,
                    tm.color, tm.outlineWidth > 0 ? tm.outlineColor : (EColor?)null, tm.outlineWidth * px, -tm.transform.eulerAngles.Z);
                break;
        }
    }

    void DrawSprite(SpriteRenderer sr, Func<Vector2, Vector2> toScreen)
    {
        var sprite = sr.sprite!;
        if (sprite.art == null || sr.color.a <= 0f) return;
        // the transform's render pose (lunges, recoils, fades, flashes) is for the eye only
        float fade = sr.transform.renderAlphaInChain;
        if (fade <= 0f) return;
        var tint = SpriteRenderer.Faded(sr.color, fade);
        sr.GetDrawnCorners(out var wa, out var wb, out var wc, out var wd);
        Vector2 a = toScreen(wa), b = toScreen(wb), c = toScreen(wc), d = toScreen(wd);
        if (Texture(sprite, Vector2.Distance(a, b), Vector2.Distance(a, d), Detail(sprite, 100f)) is not Texture2D t) return;
        if (_batch.Discard) return;
        _batch.Blend(true);
        int builds = _stills.Builds;
        if (_stills.TryDraw(t, a, b, c, d, tint, _batch.ScissorRect ?? (0, 0, Screen.width, Screen.height)))
        {
            // a first copy drew into its own texture: the window's state comes back
            if (_stills.Builds != builds) _batch.AfterTextureDraw();
        }
        else _batch.Quad(t, a, b, c, d, tint);
        float flash = sr.transform.renderFlashInChain * fade;
        // premultiplied blending with zero alpha adds the texture's own colour: the sprite lights up, its shape kept
        if (flash > 0f) _batch.Quad(t, a, b, c, d, new EColor(flash, flash, flash, 0f), premultiply: false);
    }

    void DrawTrail(TrailRenderer tr, Func<Vector2, Vector2> toScreen, float ppu)
    {
        int n = tr.pointCount;
        if (n < 2 || _batch.Discard) return;
        if (_strip.Length < n) _strip = new ReplayTrailPoint[Math.Max(n, _strip.Length * 2)];
        for (int i = 0; i < n; i++) _strip[i] = new ReplayTrailPoint { position = tr.GetPoint(i).position, width = tr.WidthAt(i), color = tr.ColorAt(i) };
        DrawStrip(_strip.AsSpan(0, n), toScreen, ppu);
    }

    ReplayTrailPoint[] _strip = new ReplayTrailPoint[64];

    /// <summary>A trail as a strip of quads along its points, each point with its own width and colour.</summary>
    void DrawStrip(ReadOnlySpan<ReplayTrailPoint> points, Func<Vector2, Vector2> toScreen, float ppu)
    {
        _batch.BeginTriangles();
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
            _batch.Vertex(p0 + o0, c0); _batch.Vertex(p0 - o0, c0); _batch.Vertex(p1 - o1, c1);
            _batch.Vertex(p0 + o0, c0); _batch.Vertex(p1 - o1, c1); _batch.Vertex(p1 + o1, c1);
        }
        _batch.EndTriangles();
    }

    void DrawParticles(ParticleEmitter pe, Func<Vector2, Vector2> toScreen, float ppu)
    {
        var ps = pe.particles;
        if (ps.Length == 0) return;
        Texture2D? tex = null;
        if (pe.sprite != null)
        {
            float biggest = 0f;
            foreach (ref readonly var p in ps) biggest = MathF.Max(biggest, p.size);
            tex = Texture(pe.sprite, biggest * ppu, biggest * ppu, Detail(pe.sprite, 100f));
            if (tex == null && pe.sprite.art != null) return;
        }
        if (_batch.Discard) return;
        foreach (ref readonly var p in ps)
        {
            float half = p.size * 0.5f;
            if (half <= 0f) continue;
            if (tex is Texture2D t)
            {
                float rad = p.rotation * Mathf.Deg2Rad;
                var ux = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
                var uy = new Vector2(-ux.Y, ux.X);
                _batch.Quad(t, toScreen(p.position - ux - uy), toScreen(p.position + ux - uy),
                    toScreen(p.position + ux + uy), toScreen(p.position - ux + uy), p.color);
            }
            else _batch.Circle(toScreen(p.position), half * ppu, p.color);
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
                    _batch.Scissor((x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)));
                }
                else _batch.Scissor(view);
            }
            var m = g.rectTransform.LocalToCanvasMatrix();
            Vector2 ToScreen(Vector2 local)
            {
                var s = canvas.CanvasToScreen(Vector2.Transform(local, m));
                return new Vector2(s.X, _sh - s.Y);
            }
            long t0 = RenderProfiler.Now();
            if (g is Image img) DrawImage(img, ToScreen);
            else if (g is Text txt && txt.text.Length > 0 && !_batch.Discard)
            {
                _batch.ForgetTexture();
                DrawUiText(txt, ToScreen, k);
            }
            _profiler?.Add(g is Image ? RenderProfiler.Section.Images : RenderProfiler.Section.UiText, t0);
        }
        _graphics.Clear();
        if (currentClip != null) _batch.Scissor(view);
    }

    void DrawImage(Image img, Func<Vector2, Vector2> toScreen)
    {
        var colour = img.drawColor;
        if (colour.a <= 0f) return;
        var r = img.rectTransform.rect;
        var (ox, oy, sw, sh) = (r.x, r.y, r.width, r.height);
        if (img.sprite != null && img.preserveAspect && img.sprite.size.X > 0 && img.sprite.size.Y > 0)
        {
            float aspect = img.sprite.size.X / img.sprite.size.Y;
            if (sw / sh > aspect) { float w = sh * aspect; ox += (sw - w) * 0.5f; sw = w; }
            else { float h = sw / aspect; oy += (sh - h) * 0.5f; sh = h; }
        }
        Vector2 At(Vector2 f) => toScreen(new Vector2(ox + f.X * sw, oy + f.Y * sh));
        Texture2D? tex = null;
        if (img.sprite != null)
        {
            Vector2 o = At(Vector2.Zero);
            tex = Texture(img.sprite, Vector2.Distance(o, At(Vector2.UnitX)), Vector2.Distance(o, At(Vector2.UnitY)), Detail(img.sprite, 1f));
            if (tex == null) return; // a sprite without art draws nothing
        }
        if (_batch.Discard) return;
        img.GetFillFan(_fan);
        if (_fan.Count < 3) return;
        _batch.Fan(tex, _fan, At, colour);
    }

    void DrawUiText(Text txt, Func<Vector2, Vector2> toScreen, float k)
    {
        _batch.Blend(true);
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

    public static RColor ToRaylib(EColor c) => DrawBatch.ToRaylib(c);
    internal static RColor Premultiplied(EColor c) => DrawBatch.Premultiplied(c);

    public void Dispose()
    {
        _warmup.Dispose();
        _stills.Dispose();
        _sprites.Dispose();
    }
}
