using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// Routes the pointer to the UI before the world. The frame loop calls <see cref="PointerDown"/> and
/// <see cref="PointerUp"/>; the host sets <see cref="ScrollDelta"/> each frame from the mouse wheel.
/// </summary>
public static class UiInput
{
    // scratch for one raycast, empty between calls
    [ThreadStatic] static List<Graphic>? t_order;
    static List<Graphic> _order => t_order ??= new(256);

    static UiInputState S => Runtime.State.Ui;

    /// <summary>Mouse-wheel movement this frame in notches (y positive away from the user); the host sets it.</summary>
    public static Vector2 ScrollDelta { get => S.ScrollDelta; set => S.ScrollDelta = value; }

    /// <summary>The button held down right now, if any.</summary>
    public static Button? pressedButton
    {
        get
        {
            if (S.Pressed != null && S.Pressed.IsDestroyed) S.Pressed = null;
            return S.Pressed;
        }
    }

    /// <summary>A press: true when it landed on a UI graphic that catches presses, so it must not reach the world.</summary>
    public static bool PointerDown(Vector2 screen)
    {
        CancelPress();
        var hit = Raycast(screen, out var canvas);
        if (hit == null || canvas == null) return false;
        var button = ButtonOf(hit);
        if (button != null && button.interactable && button.isActiveAndEnabled)
        {
            S.Pressed = button;
            button.PressVisual();
        }
        var scroll = hit.gameObject.GetComponentInParent<ScrollRect>();
        if (scroll != null && scroll.isActiveAndEnabled) scroll.BeginPointer(canvas.ScreenToCanvas(screen));
        return true;
    }

    /// <summary>A release: clicks the pressed button when the pointer is still over it.</summary>
    public static void PointerUp(Vector2 screen)
    {
        var b = pressedButton;
        S.Pressed = null;
        if (b == null) return;
        b.RestoreScale();
        b.ApplyTransition();
        if (!b.interactable || !b.isActiveAndEnabled) return;
        var hit = Raycast(screen, out _);
        if (hit != null && ButtonOf(hit) == b) b.onClick.Invoke();
    }

    /// <summary>Forgets the held button without clicking it (a drag took over, or it went away).</summary>
    public static void CancelPress()
    {
        var b = S.Pressed;
        S.Pressed = null;
        if (b != null && !b.IsDestroyed) { b.RestoreScale(); b.ApplyTransition(); }
    }

    public static bool IsPointerOverUi(Vector2 screen) => Raycast(screen, out _) != null;

    public static Graphic? Raycast(Vector2 screen) => Raycast(screen, out _);

    /// <summary>
    /// The topmost graphic catching presses at this screen point: canvases from the highest sorting order
    /// down, and within a canvas from the last drawn back.
    /// </summary>
    public static Graphic? Raycast(Vector2 screen, out Canvas? canvas)
    {
        var all = Canvas.All;
        for (int ci = all.Count - 1; ci >= 0; ci--)
        {
            var c = all[ci];
            if (!c.isActiveAndEnabled || !c.pixelRect.Contains(screen)) continue;
            var p = c.ScreenToCanvas(screen);
            _order.Clear();
            c.GetDrawOrder(_order);
            for (int i = _order.Count - 1; i >= 0; i--)
            {
                var g = _order[i];
                if (g.raycastTarget && g.Raycast(p)) { _order.Clear(); canvas = c; return g; }
            }
        }
        _order.Clear();
        canvas = null;
        return null;
    }

    /// <summary>The button an element belongs to: the nearest one at or above it, within its canvas.</summary>
    static Button? ButtonOf(Graphic g)
    {
        for (var t = g.transform; t != null; t = t.parent)
        {
            var b = t.gameObject.GetComponent<Button>();
            if (b != null && b.enabled) return b;
            if (t.gameObject.GetComponent<Canvas>() != null) break;
        }
        return null;
    }

    internal static void ButtonEnabled(Button b) { if (!S.LiveButtons.Contains(b)) S.LiveButtons.Add(b); }
    internal static void ButtonDisabled(Button b) => S.LiveButtons.Remove(b);

    // The raycast can only come out at an interactable button through a graphic at or under it.
    static bool AnyButtonMayCatch(Vector2 screen)
    {
        try
        {
            for (int i = S.LiveButtons.Count - 1; i >= 0; i--)
            {
                var b = S.LiveButtons[i];
                if (b.IsDestroyed) { S.LiveButtons.RemoveAt(i); continue; } // one that went without its OnDisable
                if (b.interactable && b.isActiveAndEnabled && MayCatch(b, screen)) return true;
            }
            return false;
        }
        finally { _mayCanvas = null; }
    }

    // scratch for one hover test, let go when it ends
    [ThreadStatic] static Canvas? _mayCanvas;
    [ThreadStatic] static bool _mayOn;
    [ThreadStatic] static Vector2 _mayPoint;
    [ThreadStatic] static Matrix3x2 _mayWorldToCanvas;

    // Whether some graphic at or under the button would catch a press at this screen point, were nothing over
    // it. The graphics under a button and the canvas each answers to are listed once, and again only when a
    // component or a child comes or goes under it: walking the button's objects every frame to find the same
    // few graphics was most of the test. Whether each is on and catches presses is read every time.
    static bool MayCatch(Button b, Vector2 screen)
    {
        var t = b.transform;
        if (b._hoverGraphics == null || b._hoverTree != t._treeVersion) Digest(b);
        var gs = b._hoverGraphics!;
        var cs = b._hoverCanvases!;
        for (int i = 0; i < gs.Length; i++)
        {
            var g = gs[i];
            if (!g.raycastTarget || !g.isActiveAndEnabled) continue;
            var c = cs[i];
            if (c == null)
            {
                // no canvas of its own within the button: the one above the button
                int chains = Volatile.Read(ref Transform.CanvasChainVersion);
                if (b._hoverAboveVersion != chains)
                {
                    b._hoverAbove = t.parent?.gameObject.GetComponentInParent<Canvas>();
                    b._hoverAboveVersion = chains;
                }
                c = b._hoverAbove;
                if (c == null) continue;
            }
            if (c != _mayCanvas)
            {
                // the buttons' graphics mostly share a canvas: its placing of the point is worked out once
                _mayCanvas = c;
                _mayOn = c.isActiveAndEnabled && c.pixelRect.Contains(screen);
                if (_mayOn) { _mayPoint = c.ScreenToCanvas(screen); _mayWorldToCanvas = c.WorldToCanvas; }
            }
            if (_mayOn && (Graphic.RaycastOverridden(g) ? g.Raycast(_mayPoint) : g.RaycastOn(c, _mayWorldToCanvas, _mayPoint))) return true;
        }
        return false;
    }

    // scratch for listing a button's graphics
    [ThreadStatic] static List<Graphic>? t_digestGraphics;
    [ThreadStatic] static List<Canvas?>? t_digestCanvases;

    /// <summary>
    /// Lists the graphics at and under a button, in the order a walk of its objects meets them, each with the
    /// nearest canvas at or above it within the button (none: the one above the button answers).
    /// </summary>
    static void Digest(Button b)
    {
        var gs = t_digestGraphics ??= new List<Graphic>();
        var cs = t_digestCanvases ??= new List<Canvas?>();
        gs.Clear(); cs.Clear();
        Walk(b.transform, null, gs, cs);
        b._hoverGraphics = gs.ToArray();
        b._hoverCanvases = cs.ToArray();
        b._hoverTree = b.transform._treeVersion;
        gs.Clear(); cs.Clear();

        static void Walk(Transform t, Canvas? inherited, List<Graphic> gs, List<Canvas?> cs)
        {
            var comps = t.gameObject._components;
            var c = inherited;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas own && !own._removed) { c = own; break; }
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Graphic g) { gs.Add(g); cs.Add(c); }
            var ch = t._children;
            for (int i = 0; i < ch.Count; i++) Walk(ch[i], c, gs, cs);
        }
    }

    /// <summary>The interactable button under the pointer this frame (worked out once per frame).</summary>
    public static Button? HoveredButton()
    {
        if (S.HoverFrame != Time.frameCount)
        {
            S.HoverFrame = Time.frameCount;
            var m = Input.mousePosition;
            var sp = new Vector2(m.X, m.Y);
            // most frames the pointer is over no button at all: the buttons' own graphics say so for much
            // less than a raycast over every graphic of every canvas, which was a good part of a quiet frame
            if (!AnyButtonMayCatch(sp)) S.Hovered = null;
            else
            {
                var hit = Raycast(sp, out _);
                var b = hit != null ? ButtonOf(hit) : null;
                S.Hovered = b != null && b.interactable ? b : null;
            }
        }
        return S.Hovered != null && !S.Hovered.IsDestroyed ? S.Hovered : null;
    }
}

/// <summary>The UI's pointer state of one run: the held button, the hovered one, the wheel, the live buttons.</summary>
internal sealed class UiInputState
{
    public Button? Pressed, Hovered;
    public int HoverFrame = -1;
    public Vector2 ScrollDelta;
    public readonly List<Button> LiveButtons = new(32);
}
