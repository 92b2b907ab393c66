using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quiverfall.Desktop;

/// <summary>
/// Turns a sprite's vector art into a texture once: its triangle mesh drawn at 4× the sprite's nominal
/// resolution into a render texture, then mipmapped and sampled trilinearly, which smooths every edge.
/// Colours are stored premultiplied so the mipmaps and transparent edges carry no dark fringes.
/// </summary>
public sealed class SpriteRasterizer : IDisposable
{
    public const int Supersample = 4;
    public const int MaxSide = 2048;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    readonly List<SpriteTexture> _all = new();

    public int Count => _all.Count;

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

    /// <summary>Rasterisations so far; the renderer restores its scissor and blend state when this moves.</summary>
    public int Generation { get; private set; }
    /// <summary>Told the texture id of art that was remade, before the id is given back.</summary>
    public Action<uint>? Unloaded;

    /// <summary>The sprite's texture, made on first use and remade when its art changes; null when it has no art.</summary>
    public Texture2D? TextureOf(Sprite sprite)
    {
        var art = sprite.art;
        if (art == null) return null;
        if (sprite.nativeHandle is SpriteTexture st && st.Owner == this)
        {
            if (st.ArtVersion == art.version) return st.Valid ? st.Texture : null;
            if (st.Valid)
            {
                Unloaded?.Invoke(st.Texture.Id);
                UnloadTexture(st.Texture);
            }
            st.Owner = null;
            _all.Remove(st);
        }
        Generation++;
        long t0 = RenderProfile.Now();
        st = Rasterize(sprite, art);
        RenderProfile.Add(RenderProfile.Section.Rasterise, t0);
        if (RenderProfile.Enabled) Console.Error.WriteLine($"rasterised {sprite.name} {st.Texture.Width}x{st.Texture.Height} frame {Time.frameCount} {(RenderProfile.Now() - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency:0.0} ms");
        st.Owner = this;
        sprite.nativeHandle = st;
        _all.Add(st);
        return st.Valid ? st.Texture : null;
    }

    public static (int w, int h) TextureSize(Sprite sprite, VectorArt art)
    {
        float ppu = sprite.pixelsPerUnit > 0 ? sprite.pixelsPerUnit : 100f;
        float w = MathF.Max(sprite.size.X, 1e-3f) * ppu * Supersample, h = MathF.Max(sprite.size.Y, 1e-3f) * ppu * Supersample;
        float k = MathF.Min(1f, MaxSide / MathF.Max(w, h));
        return (Math.Clamp((int)MathF.Ceiling(w * k), 4, MaxSide), Math.Clamp((int)MathF.Ceiling(h * k), 4, MaxSide));
    }

    static SpriteTexture Rasterize(Sprite sprite, VectorArt art)
    {
        var mesh = art.Tessellate();
        var (tw, th) = TextureSize(sprite, art);
        var st = new SpriteTexture { ArtVersion = art.version };
        var target = LoadRenderTexture(tw, th);
        if (!IsRenderTextureValid(target))
        {
            if (target.Id != 0) UnloadRenderTexture(target);
            return st;
        }
        st.Valid = true;
        float sx = tw / art.width, sy = th / art.height;

        // the window's scissor would clip the texture too
        EndScissorMode();
        BeginTextureMode(target);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // colour blends as usual, alpha accumulates: the texture ends up premultiplied
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.Begin(DrawMode.Triangles);
        var rgba = mesh.rgba;
        for (int i = 0; i < mesh.vertexCount; i++)
        {
            Rlgl.Color4ub(rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]);
            // art is y-up; the render texture's top row is where raylib's y = 0 is, and it reads back flipped
            Rlgl.Vertex2f(mesh.x[i] * sx, (art.height - mesh.y[i]) * sy);
        }
        Rlgl.End();
        EndBlendMode();
        EndTextureMode();

        // drawn once, sampled ever after: the framebuffer and its depth buffer (as big as the texture, and
        // never used in 2D) go now; unloading the framebuffer takes its depth attachment and leaves the colour
        Rlgl.UnloadFramebuffer(target.Id);
        var tex = target.Texture;
        GenTextureMipmaps(ref tex);
        SetTextureFilter(tex, TextureFilter.Trilinear);
        SetTextureWrap(tex, TextureWrap.Clamp);
        st.Texture = tex;
        return st;
    }

    public void Dispose()
    {
        foreach (var st in _all)
        {
            if (st.Valid) UnloadTexture(st.Texture);
            st.Owner = null;
        }
        _all.Clear();
    }
}
