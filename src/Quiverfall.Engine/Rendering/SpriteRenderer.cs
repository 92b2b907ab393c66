namespace Quiverfall.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    static readonly List<SpriteRenderer> _list = new(256);

    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    /// <summary>Live enabled sprite renderers in drawing order (a shared list, refilled on each read).</summary>
    public static new IReadOnlyList<SpriteRenderer> All => Filtered(_list);

    public override Rect bounds
    {
        get
        {
            if (sprite == null) { var p = transform.position; return new Rect(p.X, p.Y, 0, 0); }
            var r = sprite.localRect;
            // mirroring is about the pivot
            if (flipX) r = new Rect(-r.xMax, r.y, r.width, r.height);
            if (flipY) r = new Rect(r.x, -r.yMax, r.width, r.height);
            return BoundsOf(transform.localToWorldMatrix, r);
        }
    }
}
