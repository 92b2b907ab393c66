using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quiverfall.Desktop;

/// <summary>
/// Turns a sprite's vector art into a texture about the size it is drawn at. The art is painted on worker
/// threads (<see cref="ArtPainter"/>, supersampled) and only the finished pixels are uploaded here, so a
/// draw waits for art only the first time it is ever needed, and then only for its own. A draw that needs
/// more texels than the texture has asks for a bigger painting in the background and keeps the old texture
/// until it is ready; a draw well below the texture's size gets mipmaps, and only then. Colours are stored
/// premultiplied so filtering and transparent edges carry no dark fringes.
/// </summary>
public sealed class SpriteRasterizer : IDisposable
{
    public const int MaxSide = 2048;
    /// <summary>A draw this much bigger than the texture asks for a new one: slow growth (a pulsing button) does not re-rasterise every frame.</summary>
    public const float GrowAt = 1.15f;
    /// <summary>A bigger painting takes this much room above what was asked, for the same reason.</summary>
    public const float Headroom = 1.1f;
    /// <summary>Drawn at under this fraction of its texels in both directions: bilinear sampling would shimmer, so it gets mipmaps.</summary>
    public const float MipBelow = 0.6f;

    readonly List<SpriteTexture> _all = new();
    readonly List<SpriteTexture> _waiting = new();
    readonly PaintQueue _painter = new(PaintQueue.DefaultWorkers);

    public RenderProfiler? Profiler;
    public int Count => _all.Count;
    /// <summary>The scene being shown; every texture used is stamped with it.</summary>
    public int Epoch;

    /// <summary>Texels held by the live textures, mip levels included (four bytes each).</summary>
    public long Texels()
    {
        long n = 0;
        foreach (var st in _all) if (st.Valid) n += MipTexels(st.Texture);
        return n;
    }

    internal static long MipTexels(Texture2D t)
    {
        long n = 0;
        int w = t.Width, h = t.Height;
        for (int i = 0; i < Math.Max(1, t.Mipmaps); i++) { n += (long)w * h; w = Math.Max(1, w / 2); h = Math.Max(1, h / 2); }
        return n;
    }

    /// <summary>Told the texture id of art that was remade or released, before the id is given back.</summary>
    public Action<uint>? Unloaded;

    /// <summary>Paintings asked for and not uploaded yet.</summary>
    public int Waiting => _waiting.Count;

    SpriteTexture? Current(Sprite sprite) =>
        sprite.nativeHandle is SpriteTexture st && st.Owner == this && sprite.art != null && st.ArtVersion == sprite.art.version ? st : null;

    public bool HasTexture(Sprite sprite) => Current(sprite)?.Valid == true;

    /// <summary>
    /// The sprite's texture, made on first use and remade when its art changes; null when it has no art.
    /// <paramref name="wantW"/> × <paramref name="wantH"/> is the texture size this draw would like (0: not known, guess from the sprite).
    /// </summary>
    public Texture2D? TextureOf(Sprite sprite, float wantW = 0f, float wantH = 0f)
    {
        if (sprite.art == null) return null;
        var st = Current(sprite) ?? Start(sprite, wantW, wantH, urgent: true);
        st.Epoch = Epoch;
        if (!st.Valid && st.Job != null)
        {
            // needed in this very frame
            _painter.Finish(st.Job);
            Upload(st);
        }
        if (st.Valid) Ask(st, wantW, wantH);
        return st.Valid ? st.Texture : null;
    }

    /// <summary>
    /// Has the sprite painted in the background unless it is (being) painted already; <see cref="Pump"/> uploads it
    /// when ready. <paramref name="ahead"/>: it is known to be drawn on the next scene's first frames, so it goes
    /// before all other waiting work.
    /// </summary>
    public void Request(Sprite sprite, float wantW, float wantH, bool urgent, bool ahead = false)
    {
        if (sprite.art == null) return;
        var st = Current(sprite);
        // art asked for in the background that is now wanted soon goes ahead of the rest
        if (st != null && (urgent || ahead) && st.Job != null) _painter.Hurry(st.Job, ahead);
        if (st == null)
        {
            st = Start(sprite, wantW, wantH, urgent || ahead);
            if (ahead && st.Job != null) _painter.Hurry(st.Job, ahead: true);
        }
        st.Epoch = Epoch;
    }

    SpriteTexture Start(Sprite sprite, float wantW, float wantH, bool urgent)
    {
        if (sprite.nativeHandle is SpriteTexture old && old.Owner == this) { Drop(old); _all.Remove(old); }
        if (wantW <= 0f || wantH <= 0f) (wantW, wantH) = Estimate(sprite);
        var (tw, th) = TextureSize(wantW, wantH);
        var st = new SpriteTexture { Sprite = sprite, ArtVersion = sprite.art!.version, Owner = this, Epoch = Epoch };
        st.Job = _painter.Submit(sprite.art, tw, th, urgent);
        sprite.nativeHandle = st;
        _all.Add(st);
        _waiting.Add(st);
        return st;
    }

    void Ask(SpriteTexture st, float wantW, float wantH)
    {
        if (wantW <= 0f || wantH <= 0f) return;
        var t = st.Texture;
        if (st.Bigger == null && ((wantW > t.Width * GrowAt && t.Width < MaxSide) || (wantH > t.Height * GrowAt && t.Height < MaxSide)))
        {
            var (tw, th) = TextureSize(MathF.Max(wantW, t.Width) * Headroom, MathF.Max(wantH, t.Height) * Headroom);
            st.Bigger = _painter.Submit(st.Sprite.art!, tw, th, urgent: false);
            _waiting.Add(st);
        }
        else if (st.Bigger == null && t.Mipmaps <= 1 && wantW < t.Width * MipBelow && wantH < t.Height * MipBelow)
        {
            // the same size again with its mip levels, made on a worker: the driver's own mipmap pass stalled the
            // frame that first needed one (a third of a second on the software renderer), the menu's first among them
            st.Bigger = _painter.Submit(st.Sprite.art!, t.Width, t.Height, urgent: false, mipmaps: true);
            _waiting.Add(st);
        }
    }

    /// <summary>
    /// Uploads finished paintings for about <paramref name="budgetMs"/>. Called before a frame's drawing starts,
    /// when no batched draw can still refer to a texture that a bigger one replaces. Answers how many went up.
    /// </summary>
    public int Pump(double budgetMs)
    {
        int n = 0;
        long start = Stopwatch.GetTimestamp();
        long budget = (long)(budgetMs * Stopwatch.Frequency / 1000.0);
        for (int i = 0; i < _waiting.Count && Stopwatch.GetTimestamp() - start < budget; i++)
        {
            var st = _waiting[i];
            var job = st.Valid ? st.Bigger : st.Job;
            if (job != null && !job.IsDone) continue;
            _waiting.RemoveAt(i--);
            if (st.Owner != this) continue;
            Upload(st);
            n++;
        }
        // the pixels were painted and freed on worker threads' own heaps: once a scene's art is all up, those
        // pages go back to the system instead of waiting in each thread's heap for paintings that may never come
        if (n > 0 && _waiting.Count == 0)
        {
            ArtPainter.TrimScratch();   // this thread paints too, what is needed at once
            ProcessMemory.GiveBack();
        }
        return n;
    }

    void Upload(SpriteTexture st)
    {
        var job = st.Valid ? st.Bigger : st.Job;
        if (job == null) return;
        if (st.Valid) st.Bigger = null; else st.Job = null;
        long t0 = RenderProfiler.Now();
        var tex = LoadTexture(job);
        job.Release();
        if (job.Error != null) Debug.LogWarning($"could not paint {st.Sprite.name}: {job.Error.Message}");
        if (tex.Id == 0) return;
        if (st.Valid)
        {
            Unloaded?.Invoke(st.Texture.Id);
            UnloadTexture(st.Texture);
        }
        st.Texture = tex;
        st.Valid = true;
        if (Profiler != null)
        {
            Profiler.Add(RenderProfiler.Section.Rasterise, t0);
            Profiler.Count(RenderProfiler.Counter.Rasterised);
            if (RenderProfiler.Verbose) Console.Error.WriteLine($"rasterised {st.Sprite.name} {job.Width}x{job.Height} frame {Time.frameCount}");
        }
    }

    static unsafe Texture2D LoadTexture(PaintQueue.Job job)
    {
        if (job.Pixels == null) return default;
        var image = new Raylib_cs.Image { Data = job.Pixels, Width = job.Width, Height = job.Height, Mipmaps = job.Levels, Format = PixelFormat.UncompressedR8G8B8A8 };
        var tex = LoadTextureFromImage(image);
        if (tex.Id == 0) return tex;
        SetTextureFilter(tex, job.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>
    /// A size from the sprite alone: its nominal resolution, scaled to the window as UI and the battle view are,
    /// and no bigger than the window (UI art sized in reference pixels reads as enormous at world resolution).
    /// </summary>
    public static (float w, float h) Estimate(Sprite sprite)
    {
        float ppu = sprite.pixelsPerUnit > 0 ? sprite.pixelsPerUnit : 100f;
        float k = ppu * Screen.height / 1080f;
        float w = MathF.Max(sprite.size.X, 1e-3f) * k, h = MathF.Max(sprite.size.Y, 1e-3f) * k;
        float fit = MathF.Min(1f, Math.Max(Screen.width, Screen.height) / MathF.Max(w, h));
        return (w * fit, h * fit);
    }

    public static (int w, int h) TextureSize(float wantW, float wantH)
    {
        float k = MathF.Min(1f, MaxSide / MathF.Max(wantW, wantH));
        return (Math.Clamp((int)MathF.Ceiling(wantW * k), 4, MaxSide), Math.Clamp((int)MathF.Ceiling(wantH * k), 4, MaxSide));
    }

    void Drop(SpriteTexture st)
    {
        if (st.Valid)
        {
            Unloaded?.Invoke(st.Texture.Id);
            UnloadTexture(st.Texture);
        }
        st.Valid = false;
        st.Owner = null;
        st.Job?.Release();
        st.Bigger?.Release();
        st.Job = st.Bigger = null;
    }

    /// <summary>Lets go of every texture not used since the scene <see cref="Epoch"/> began; answers how many went.</summary>
    public int ReleaseUnused()
    {
        int n = 0;
        for (int i = _all.Count - 1; i >= 0; i--)
        {
            var st = _all[i];
            if (st.Epoch == Epoch) continue;
            Drop(st);
            _all.RemoveAt(i);
            n++;
        }
        _waiting.RemoveAll(st => st.Owner != this);
        return n;
    }

    /// <summary>Marks a sprite's texture as belonging to the scene now shown, without drawing it.</summary>
    public void Keep(Sprite? sprite)
    {
        if (sprite != null && Current(sprite) is SpriteTexture st) st.Epoch = Epoch;
    }

    public void Dispose()
    {
        _painter.Dispose();
        foreach (var st in _all) Drop(st);
        _all.Clear();
        _waiting.Clear();
    }
}
