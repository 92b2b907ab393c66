using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>Draws a sprite at its object's transform, tinted, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    [ThreadStatic] static List<SpriteRenderer>? t_list;
    static List<SpriteRenderer> _list => t_list ??= new(256);

    public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX, flipY;

    /// <summary>Live enabled sprite renderers in drawing order (a shared list, refilled on each read).</summary>
    public static new IReadOnlyList<SpriteRenderer> All => Filtered(_list);

    /// <summary>
    /// The sprite's corners in the world as they are drawn, the transform's render pose included, in art order
    /// (bottom left, bottom right, top right, top left); mirroring is about the pivot.
    /// </summary>
    public void GetDrawnCorners(out Vector2 a, out Vector2 b, out Vector2 c, out Vector2 d)
    {
        var m = transform.renderToWorldMatrix;
        a = Corner(0, 0, m); b = Corner(1, 0, m); c = Corner(1, 1, m); d = Corner(0, 1, m);
    }

    Vector2 Corner(float fu, float fv, Matrix3x2 m)
    {
        var s = sprite!;
        float lx = (fu - s.pivot.X) * s.size.X, ly = (fv - s.pivot.Y) * s.size.Y;
        if (flipX) lx = -lx;
        if (flipY) ly = -ly;
        return Vector2.Transform(new Vector2(lx, ly), m);
    }

    /// <summary>The colour it is drawn in: its tint, faded by its chain's render fade.</summary>
    public Color drawnColor => Faded(color, transform.renderAlphaInChain);

    public static Color Faded(Color tint, float fade) => fade < 1f ? tint.WithAlpha(tint.a * fade) : tint;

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
