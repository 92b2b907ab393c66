using Raylib_cs;

namespace Quiverfall.Desktop;

/// <summary>A sprite's art rasterised into a texture (premultiplied alpha, mipmapped), and the art version it shows.</summary>
internal sealed class SpriteTexture
{
    /// <summary>The colour texture only: the framebuffer and depth buffer it was drawn through are gone.</summary>
    public Texture2D Texture;
    public int ArtVersion;
    public bool Valid;
    /// <summary>The rasteriser that made it and still holds it: a handle left from a closed window is stale.</summary>
    public SpriteRasterizer? Owner;
}
