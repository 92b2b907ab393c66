using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// The rectangle of a UI element, in reference pixels. Its anchored position is its transform's local
/// position: the offset of its pivot from the parent's pivot (the parent's centre with the default pivot).
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 pivot = new(0.5f, 0.5f);
    // Kept for familiarity; the reference frame is fixed, so layout ignores them.
    public Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f);

    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set { var p = transform.localPosition; transform.localPosition = new Vector3(value.X, value.Y, p.Z); }
    }

    /// <summary>The rectangle in the element's own space (pivot at the origin).</summary>
    public Rect rect => new(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);

    /// <summary>The nearest canvas at or above this element.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>From this element's space to its canvas's reference coordinates.</summary>
    public Matrix3x2 LocalToCanvasMatrix()
    {
        var c = canvas;
        var m = transform.localToWorldMatrix;
        return c != null ? m * c.WorldToCanvas : m;
    }

    /// <summary>The element's rectangle in canvas reference coordinates (bounding box if rotated).</summary>
    public Rect GetWorldRectInCanvas()
    {
        var m = LocalToCanvasMatrix();
        var r = rect;
        var p0 = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var p1 = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var p2 = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var p3 = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>Whether a point in canvas reference coordinates lies on this element (exact for rotated elements).</summary>
    public bool ContainsCanvasPoint(Vector2 canvasPoint) => ContainsCanvasPoint(canvasPoint, LocalToCanvasMatrix());

    internal bool ContainsCanvasPoint(Vector2 canvasPoint, Matrix3x2 localToCanvas)
    {
        if (!Matrix3x2.Invert(localToCanvas, out var inv)) return false; // scaled to nothing
        var local = Vector2.Transform(canvasPoint, inv);
        var r = rect;
        return local.X >= r.xMin && local.X <= r.xMax && local.Y >= r.yMin && local.Y <= r.yMax;
    }

    /// <summary>This element's scale as seen in canvas coordinates.</summary>
    public Vector2 canvasScale
    {
        get
        {
            var s = transform.lossyScale;
            var c = canvas;
            var cs = c != null ? c.transform.lossyScale : Vector3.One;
            return new Vector2(cs.X == 0 ? s.X : s.X / cs.X, cs.Y == 0 ? s.Y : s.Y / cs.Y);
        }
    }
}
