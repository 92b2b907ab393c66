using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>Base of what a canvas draws. A graphic with <see cref="raycastTarget"/> catches pointer presses.</summary>
public class Graphic : Behaviour
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    RectTransform? _rt;

    /// <summary>Multiplied into <see cref="color"/> when drawn; a button's colour transition sets it.</summary>
    public Color tint { get; internal set; } = Color.white;
    /// <summary>The colour the host draws with.</summary>
    public Color drawColor => color * tint;

    public RectTransform rectTransform
    {
        get
        {
            if (_rt != null && !_rt.IsDestroyed) return _rt;
            return _rt = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
        }
    }

    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>
    /// The clip rectangle from enabled <see cref="RectMask2D"/>s on this element and its ancestors, in canvas
    /// coordinates; false when nothing clips it.
    /// </summary>
    public bool TryGetClipRect(out Rect clip)
    {
        clip = default;
        bool any = false;
        for (var t = transform; t != null; t = t.parent)
        {
            var mask = t.gameObject.GetComponent<RectMask2D>();
            if (mask != null && mask.isActiveAndEnabled)
            {
                var r = mask.rectTransform.GetWorldRectInCanvas();
                clip = any ? Intersect(clip, r) : r;
                any = true;
            }
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return any;
    }

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> Overrides = new();

    /// <summary>Whether the graphic's kind has a raycast of its own (then only that one answers).</summary>
    internal static bool RaycastOverridden(Graphic g)
    {
        var type = g.GetType();
        if (type == typeof(Image) || type == typeof(Text) || type == typeof(Graphic)) return false;
        return Overrides.GetOrAdd(type, static t =>
            t.GetMethod(nameof(Raycast), new[] { typeof(Vector2) })!.DeclaringType != typeof(Graphic));
    }

    static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.xMin, b.xMin), y0 = MathF.Max(a.yMin, b.yMin);
        float x1 = MathF.Min(a.xMax, b.xMax), y1 = MathF.Min(a.yMax, b.yMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Whether a press at this canvas point lands on the graphic, clipping included.</summary>
    public virtual bool Raycast(Vector2 canvasPoint)
    {
        if (!rectTransform.ContainsCanvasPoint(canvasPoint)) return false;
        return InsideClip(canvasPoint);
    }

    /// <summary>
    /// <see cref="Raycast"/> for a graphic whose nearest canvas the caller knows, with that canvas's
    /// world-to-canvas matrix: the hover test asks it of every graphic under every button each frame, and
    /// looking the canvas up the hierarchy again for each was most of its cost.
    /// </summary>
    internal bool RaycastOn(Canvas canvas, Matrix3x2 worldToCanvas, Vector2 canvasPoint)
    {
        var rt = rectTransform;
        if (!rt.ContainsCanvasPoint(canvasPoint, rt.transform.localToWorldMatrix * worldToCanvas)) return false;
        return InsideClip(canvasPoint);
    }

    bool InsideClip(Vector2 canvasPoint)
    {
        if (TryGetClipRect(out var clip) &&
            !(canvasPoint.X >= clip.xMin && canvasPoint.X <= clip.xMax && canvasPoint.Y >= clip.yMin && canvasPoint.Y <= clip.yMax))
            return false;
        return true;
    }
}
