using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using EColor = Quiverfall.Engine.Color;

namespace Quiverfall.Desktop;

/// <summary>
/// What the renderer sends to rlgl, in one place: the frame's blend mode and scissor are tracked here so a
/// change costs a flush only when it really changes, and what a frame costs (quads, texture switches,
/// flushes) is counted here for the profiler instead of among the drawing code. With <see cref="Discard"/>
/// set nothing reaches GL: the renderer walks a frame that way to learn what a scene needs before showing it.
/// </summary>
public sealed class DrawBatch
{
    public RenderProfiler? Profiler;
    /// <summary>Walk the frame without drawing it.</summary>
    public bool Discard;

    bool _premultiplied;
    long _bound = -1;
    (int x, int y, int w, int h)? _scissor;

    public (int x, int y, int w, int h)? ScissorRect => _scissor;

    public void Scissor((int x, int y, int w, int h)? r)
    {
        _scissor = r;
        if (Discard) return;
        Profiler?.Count(RenderProfiler.Counter.ScissorChanges);
        Profiler?.Count(RenderProfiler.Counter.Flushes);
        if (r is var (x, y, w, h)) BeginScissorMode(x, y, w, h);
        else EndScissorMode();
    }

    public void Blend(bool premultiplied)
    {
        if (Discard || premultiplied == _premultiplied) return;
        _premultiplied = premultiplied;
        Profiler?.Count(RenderProfiler.Counter.BlendChanges);
        Profiler?.Count(RenderProfiler.Counter.Flushes);
        if (premultiplied) BeginBlendMode(BlendMode.AlphaPremultiply);
        else EndBlendMode();
    }

    /// <summary>Something drew into a texture of its own: the window's blend mode and scissor come back.</summary>
    public void AfterTextureDraw()
    {
        if (Discard) return;
        Profiler?.Count(RenderProfiler.Counter.Rasterised);
        Profiler?.Count(RenderProfiler.Counter.Flushes, 2);
        bool blend = _premultiplied;
        _premultiplied = false;
        Scissor(_scissor);
        Blend(blend);
    }

    public void Clear(RColor c)
    {
        if (!Discard) ClearBackground(c);
    }

    /// <summary>Text goes through raylib's own calls, which bind their atlas.</summary>
    public void ForgetTexture() => _bound = -1;

    void Bind(uint id, RenderProfiler.Counter kind, int kpx)
    {
        if (Profiler == null) return;
        if (id != _bound) { _bound = id; Profiler.Count(RenderProfiler.Counter.TextureSwitches); }
        Profiler.Count(kind == RenderProfiler.Counter.ImageKpx ? RenderProfiler.Counter.Images : RenderProfiler.Counter.Sprites);
        Profiler.Count(kind, kpx);
    }

    /// <summary>A textured quad; corners in art order (bottom left, bottom right, top right, top left), window pixels.</summary>
    public void Quad(Texture2D t, Vector2 a, Vector2 b, Vector2 c, Vector2 d, EColor tint, bool still = false, bool premultiply = true)
    {
        if (Discard) return;
        Blend(true);
        if (Profiler != null)
            Bind(t.Id, still ? RenderProfiler.Counter.StillKpx : RenderProfiler.Counter.SpriteKpx,
                (int)(MathF.Abs((b - a).X * (d - a).Y - (b - a).Y * (d - a).X) / 1000f));
        RawQuad(t, a, b, c, d, premultiply ? Premultiplied(tint) : ToRaylib(tint));
    }

    /// <summary>The quad itself, for drawing into a texture of one's own as well as into the window.</summary>
    public static void RawQuad(Texture2D t, Vector2 a, Vector2 b, Vector2 c, Vector2 d, RColor p)
    {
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

    /// <summary>A filled fan (an image, maybe cut by its fill amount); <paramref name="uv"/> in the image's 0..1 square.</summary>
    public void Fan(Texture2D? t, List<Vector2> uv, Func<Vector2, Vector2> at, EColor colour)
    {
        if (Discard) return;
        Blend(true);
        var p = Premultiplied(colour);
        if (t is Texture2D tex)
        {
            if (Profiler != null)
            {
                var span = at(Vector2.One) - at(Vector2.Zero);
                Bind(tex.Id, RenderProfiler.Counter.ImageKpx, (int)MathF.Abs(span.X * span.Y / 1000f));
            }
            Rlgl.SetTexture(tex.Id);   // before and after Begin, as in RawQuad
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.SetTexture(tex.Id);
            for (int i = 1; i + 1 < uv.Count; i++)
            {
                FanVertex(uv[0], at(uv[0]), p);
                FanVertex(uv[i], at(uv[i]), p);
                FanVertex(uv[i + 1], at(uv[i + 1]), p);
            }
            Rlgl.End();
            // rlgl loses the tail of a textured triangle run when the next one switches texture in the same
            // batch (two images in a row drew only half of the second): each image is its own draw call
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            return;
        }
        Profiler?.Count(RenderProfiler.Counter.Images);
        Rlgl.Begin(DrawMode.Triangles);
        for (int i = 1; i + 1 < uv.Count; i++)
        {
            Vertex(at(uv[0]), p); Vertex(at(uv[i]), p); Vertex(at(uv[i + 1]), p);
        }
        Rlgl.End();
    }

    static void FanVertex(Vector2 uv, Vector2 at, RColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(at.X, at.Y);
    }

    public void BeginTriangles()
    {
        if (Discard) return;
        Blend(true);
        Rlgl.Begin(DrawMode.Triangles);
    }

    public void Vertex(Vector2 p, RColor c)
    {
        if (Discard) return;
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    public void EndTriangles()
    {
        if (!Discard) Rlgl.End();
    }

    public void Circle(Vector2 centre, float radius, EColor colour)
    {
        if (Discard) return;
        Blend(true);
        DrawCircleV(centre, radius, Premultiplied(colour));
    }

    public static RColor ToRaylib(EColor c) =>
        new((byte)(Math.Clamp(c.r, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.g, 0f, 1f) * 255f + 0.5f),
            (byte)(Math.Clamp(c.b, 0f, 1f) * 255f + 0.5f), (byte)(Math.Clamp(c.a, 0f, 1f) * 255f + 0.5f));

    public static RColor Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return ToRaylib(new EColor(c.r * a, c.g * a, c.b * a, a));
    }
}
