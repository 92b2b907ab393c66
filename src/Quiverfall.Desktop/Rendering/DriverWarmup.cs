using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Quiverfall.Desktop;

/// <summary>
/// A software GL driver compiles its code for a kind of draw (blend mode, texture format and filter) the first
/// time that kind is drawn: in the first frame that was some 20 ms of the draw and the swap. Drawn once into a few
/// pixels of the back buffer while the window's thread waits for the first scene anyway, each kind the renderer
/// uses is ready before then; the back buffer is cleared to black before it is shown, so nothing of it shows.
/// </summary>
public static class DriverWarmup
{
    public static unsafe void Run(FontLibrary fonts)
    {
        // painted sprites are odd sizes, straight and with their mip levels (painted, never made by the driver: its
        // own mipmap pass took a sixth of a second here the first time); the fonts' atlases are grey and alpha
        const int w = 5, h = 3;
        int levels = MipChain.LevelsFor(w, h);
        var pixels = new byte[MipChain.Bytes(w, h, levels)];
        Array.Fill(pixels, (byte)255);
        Texture2D sprite, mipped;
        fixed (byte* p = pixels)
        {
            sprite = LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            mipped = LoadTextureFromImage(new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        SetTextureFilter(sprite, TextureFilter.Bilinear);
        SetTextureWrap(sprite, TextureWrap.Clamp);
        SetTextureFilter(mipped, TextureFilter.Trilinear);
        SetTextureWrap(mipped, TextureWrap.Clamp);
        BeginScissorMode(0, 0, 2, 2);
        foreach (bool premultiplied in new[] { false, true })
        {
            if (premultiplied) BeginBlendMode(BlendMode.AlphaPremultiply);
            foreach (var t in new[] { sprite, mipped })
            {
                DrawBatch.RawQuad(t, new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(0, 2), RColor.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetTexture(t.Id);
                Rlgl.Begin(DrawMode.Triangles);
                Rlgl.SetTexture(t.Id);
                Rlgl.Color4ub(255, 255, 255, 255);
                Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(0, 0);
                Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(2, 0);
                Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(2, 2);
                Rlgl.End();
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetTexture(0);
            }
            Rlgl.Begin(DrawMode.Triangles);
            Rlgl.Color4ub(255, 255, 255, 128);
            Rlgl.Vertex2f(0, 0); Rlgl.Vertex2f(2, 0); Rlgl.Vertex2f(2, 2);
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            foreach (var font in new[] { fonts.Large, fonts.Small, fonts.Bold })
            {
                DrawTextPro(font, "Aa", Vector2.Zero, Vector2.Zero, 0f, 12f, 0f, RColor.White);
                Rlgl.DrawRenderBatchActive();
            }
            if (premultiplied) EndBlendMode();
        }
        EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        UnloadTexture(sprite);
        UnloadTexture(mipped);
        // and one swap of a black frame (the window shows black until the first frame anyway): the first swap's
        // set-up was a further 10 ms of the first frame
        ClearBackground(RColor.Black);
        Rlgl.DrawRenderBatchActive();
        SwapScreenBuffer();
    }
}
