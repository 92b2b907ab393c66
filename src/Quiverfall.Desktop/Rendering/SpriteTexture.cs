using Raylib_cs;

namespace Quiverfall.Desktop;

/// <summary>A sprite's art rasterised into a texture (premultiplied alpha), the art version it shows and the size it is wanted at.</summary>
internal sealed class SpriteTexture
{
    /// <summary>Valid once the first painting is uploaded.</summary>
    public Texture2D Texture;
    public int ArtVersion;
    public bool Valid;
    /// <summary>The rasteriser that made it and still holds it: a handle left from a closed window or a released scene is stale.</summary>
    public SpriteRasterizer? Owner;
    public Sprite Sprite = null!;
    /// <summary>The first painting, until it is uploaded; then a bigger one when a draw asks for more texels.</summary>
    public PaintQueue.Job? Job, Bigger;
    /// <summary>The scene it was last used in; textures of scenes gone are released.</summary>
    public int Epoch;
}
