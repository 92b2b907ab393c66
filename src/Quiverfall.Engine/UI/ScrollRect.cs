using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// Scrolls its content inside a viewport: drag with inertia, mouse wheel, and always clamped so the content
/// never leaves the viewport. A drag past a few pixels cancels the press of a button under it.
/// </summary>
public sealed class ScrollRect : Behaviour
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal;
    public bool vertical = true;
    public bool inertia = true;
    /// <summary>Fraction of the fling speed left after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Reference pixels per wheel notch.</summary>
    public float scrollSensitivity = 60f;
    /// <summary>Reference pixels of pointer travel before a press becomes a drag.</summary>
    public float dragThreshold = 12f;
    /// <summary>Content speed in reference pixels per second.</summary>
    public Vector2 velocity;

    bool _tracking, _dragging;
    Vector2 _start, _last;

    public bool isDragging => _dragging;

    RectTransform View => viewport ?? GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    internal void BeginPointer(Vector2 canvasPoint)
    {
        _tracking = true;
        _dragging = false;
        _start = _last = canvasPoint;
        velocity = Vector2.Zero;
    }

    public void StopMovement() => velocity = Vector2.Zero;

    protected override void LateUpdate()
    {
        if (content == null) return;
        var canvas = gameObject.GetComponentInParent<Canvas>();
        float dt = Time.unscaledDeltaTime;
        var m = Input.mousePosition;
        var pointer = canvas != null ? canvas.ScreenToCanvas(new Vector2(m.X, m.Y)) : new Vector2(m.X, m.Y);

        if (_tracking && Input.GetMouseButton(0))
        {
            var axis = Mask(pointer - _start);
            if (!_dragging && axis.Length() > dragThreshold)
            {
                _dragging = true;
                UiInput.CancelPress();
            }
            if (_dragging)
            {
                var delta = Mask(pointer - _last);
                Move(delta);
                if (dt > 0f) velocity = Vector2.Lerp(velocity, delta / dt, 0.6f);
            }
            _last = pointer;
        }
        else
        {
            if (_tracking && !inertia) velocity = Vector2.Zero;
            _tracking = _dragging = false;
            var wheel = ScrollDelta;
            if (wheel != Vector2.Zero && View.ContainsCanvasPoint(pointer))
            {
                // wheel away from the user shows what is above
                var d = vertical ? new Vector2(horizontal ? -wheel.X : 0f, -wheel.Y) : new Vector2(wheel.Y - wheel.X, 0f);
                Move(d * scrollSensitivity);
                velocity = Vector2.Zero;
            }
            else if (velocity != Vector2.Zero)
            {
                Move(velocity * dt);
                velocity *= MathF.Pow(decelerationRate, dt);
                if (velocity.LengthSquared() < 1f) velocity = Vector2.Zero;
            }
        }
        Clamp();
    }

    static Vector2 ScrollDelta => UiInput.ScrollDelta;

    Vector2 Mask(Vector2 d) => new(horizontal ? d.X : 0f, vertical ? d.Y : 0f);

    /// <summary>Moves the content by a delta in canvas reference pixels.</summary>
    void Move(Vector2 canvasDelta)
    {
        if (content == null || canvasDelta == Vector2.Zero) return;
        var parentScale = content.transform.parent?.gameObject.GetComponent<RectTransform>()?.canvasScale ?? Vector2.One;
        content.anchoredPosition += new Vector2(parentScale.X == 0 ? 0 : canvasDelta.X / parentScale.X,
                                                parentScale.Y == 0 ? 0 : canvasDelta.Y / parentScale.Y);
    }

    /// <summary>How far the content is scrolled past its home position, and how far it can go, per axis (canvas pixels).</summary>
    void Extents(out Vector2 offset, out Vector2 range)
    {
        var v = View.GetWorldRectInCanvas();
        var c = content!.GetWorldRectInCanvas();
        offset = new Vector2(v.xMin - c.xMin, v.yMax - c.yMax);
        offset.Y = -offset.Y; // positive when the content's top is above the viewport's top
        range = new Vector2(MathF.Max(0f, c.width - v.width), MathF.Max(0f, c.height - v.height));
    }

    /// <summary>Keeps the content covering the viewport (or at its home position when it is smaller).</summary>
    public void Clamp()
    {
        if (content == null) return;
        Extents(out var off, out var range);
        float cx = Math.Clamp(off.X, 0f, range.X), cy = Math.Clamp(off.Y, 0f, range.Y);
        if (!horizontal) cx = off.X;
        if (!vertical) cy = off.Y;
        var fix = new Vector2(off.X - cx, -(off.Y - cy));
        if (fix.X != 0f) velocity.X = 0f;
        if (fix.Y != 0f) velocity.Y = 0f;
        Move(fix);
    }

    /// <summary>0 at the left, 1 at the right.</summary>
    public float horizontalNormalizedPosition
    {
        get { if (content == null) return 0f; Extents(out var o, out var r); return r.X <= 0 ? 0f : Mathf.Clamp01(o.X / r.X); }
        set { if (content == null) return; Extents(out var o, out var r); Move(new Vector2(o.X - Mathf.Clamp01(value) * r.X, 0f)); }
    }

    /// <summary>1 at the top, 0 at the bottom.</summary>
    public float verticalNormalizedPosition
    {
        get { if (content == null) return 1f; Extents(out var o, out var r); return r.Y <= 0 ? 1f : 1f - Mathf.Clamp01(o.Y / r.Y); }
        set { if (content == null) return; Extents(out var o, out var r); Move(new Vector2(0f, (1f - Mathf.Clamp01(value)) * r.Y - o.Y)); }
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { horizontalNormalizedPosition = value.X; verticalNormalizedPosition = value.Y; }
    }
}
