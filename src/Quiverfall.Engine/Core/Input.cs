using System.Numerics;

namespace Quiverfall.Engine;

public enum KeyCode
{
    None = 0, Escape, Space, Return, Backspace, Tab, F11, F12,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl,
    // the first pad: 0 A, 1 B, 2 X, 3 Y, 4 left shoulder, 5 right shoulder, 6 back, 7 start, 8-11 d-pad up, down, left, right
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3,
    JoystickButton4, JoystickButton5, JoystickButton6, JoystickButton7,
    JoystickButton8, JoystickButton9, JoystickButton10, JoystickButton11,
    KeypadEnter,
}

/// <summary>
/// The input a frame sees. Feeders (the window host, tests, the autoplay player) hand in transitions —
/// a button or key going down or up — and they queue up in order. Each frame takes transitions from the
/// queue until one would change a button or key that already changed this frame: that one waits for the
/// next frame. So nothing is lost however short or however many: a press and release that both land
/// before one frame are seen as down on that frame and up on the next, at the press position. Screen
/// positions are in pixels with the origin at the bottom left and y up.
/// </summary>
public static class Input
{
    enum Kind : byte { PointerDown, PointerUp, KeyDown, KeyUp }

    readonly record struct Transition(Kind kind, KeyCode key, Vector2 pos);

    // A feeder that runs without frames (a stalled loop) must not grow the queue for ever.
    const int MaxQueued = 512;

    // what the feeder has said, all queued transitions applied
    static Vector2 _feedPos;
    static bool _feedHeld;
    static readonly HashSet<KeyCode> _feedKeys = new();
    static readonly float[] _feedAxes = new float[4];
    static readonly List<Transition> _queue = new(32);

    // what this frame sees
    static Vector2 _pos, _prevPos;
    static bool _held, _down, _up, _prevHeld;
    static readonly HashSet<KeyCode> _keys = new(), _prevKeys = new(), _changed = new();
    static readonly float[] _axes = new float[4];

    public static Vector3 mousePosition => new(_pos.X, _pos.Y, 0f);
    public static bool GetMouseButton(int button) => button == 0 && _held;
    public static bool GetMouseButtonDown(int button) => button == 0 && _down;
    public static bool GetMouseButtonUp(int button) => button == 0 && _up;
    public static bool anyKey => _held || _keys.Count > 0;
    public static int touchCount => _held ? 1 : 0;

    /// <summary>The pointer stands somewhere else than on the frame before.</summary>
    public static bool pointerMoved => _pos != _prevPos;

    public static bool GetKey(KeyCode k) => _keys.Contains(k);
    public static bool GetKeyDown(KeyCode k) => _keys.Contains(k) && !_prevKeys.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !_keys.Contains(k) && _prevKeys.Contains(k);

    /// <summary>Gamepad axes: 0 left x, 1 left y (up positive), 2 right x, 3 right y, each -1..1.</summary>
    public static float GetAxis(int axis) => axis >= 0 && axis < _axes.Length ? _axes[axis] : 0f;

    // ---- feeding ----

    /// <summary>Where the pointer is and whether it is held; a change of the held state queues a press or release here.</summary>
    public static void SetPointer(Vector2 screenPosition, bool held)
    {
        if (held != _feedHeld) Queue(new Transition(held ? Kind.PointerDown : Kind.PointerUp, KeyCode.None, screenPosition));
        _feedPos = screenPosition;
        _feedHeld = held;
    }

    public static void MovePointer(Vector2 screenPosition) => _feedPos = screenPosition;
    public static void PressPointer(Vector2 screenPosition) => SetPointer(screenPosition, true);
    public static void ReleasePointer() => SetPointer(_feedPos, false);

    /// <summary>A press and release both inside one frame: seen as down on the next frame and up on the one after.</summary>
    public static void TapPointer(Vector2 screenPosition)
    {
        if (_feedHeld) ReleasePointer();
        SetPointer(screenPosition, true);
        SetPointer(screenPosition, false);
    }

    /// <summary>A key or pad button is held or not; a change queues its transition.</summary>
    public static void SetKey(KeyCode k, bool held)
    {
        if (held == _feedKeys.Contains(k)) return;
        if (held) _feedKeys.Add(k); else _feedKeys.Remove(k);
        Queue(new Transition(held ? Kind.KeyDown : Kind.KeyUp, k, _feedPos));
    }

    /// <summary>A key pressed and let go between two frames (a tap): down on the next frame, up on the one after.</summary>
    public static void TapKey(KeyCode k)
    {
        SetKey(k, false);
        SetKey(k, true);
        SetKey(k, false);
    }

    public static void SetAxis(int axis, float value) { if (axis >= 0 && axis < _feedAxes.Length) _feedAxes[axis] = Math.Clamp(value, -1f, 1f); }

    /// <summary>Transitions handed in and not yet seen by a frame.</summary>
    public static int pendingTransitions => _queue.Count;

    static void Queue(Transition t)
    {
        if (_queue.Count >= MaxQueued) _queue.RemoveAt(0);
        _queue.Add(t);
    }

    internal static void Sample()
    {
        _prevHeld = _held;
        _prevPos = _pos;
        _prevKeys.Clear();
        foreach (var k in _keys) _prevKeys.Add(k);
        _changed.Clear();

        bool pointerChanged = false;
        int taken = 0;
        for (; taken < _queue.Count; taken++)
        {
            var t = _queue[taken];
            if (t.kind is Kind.PointerDown or Kind.PointerUp)
            {
                if (pointerChanged) break;   // a second change of the pointer waits for the next frame
                pointerChanged = true;
                _held = t.kind == Kind.PointerDown;
                _pos = t.pos;
            }
            else
            {
                if (!_changed.Add(t.key)) break;
                if (t.kind == Kind.KeyDown) _keys.Add(t.key); else _keys.Remove(t.key);
            }
        }
        _queue.RemoveRange(0, taken);

        // a frame with a press or release sees the pointer where that happened; one waiting for its
        // turn holds the pointer at its place; otherwise the pointer is where the feeder says now
        if (!pointerChanged)
        {
            int waiting = -1;
            for (int i = 0; i < _queue.Count && waiting < 0; i++)
                if (_queue[i].kind is Kind.PointerDown or Kind.PointerUp) waiting = i;
            _pos = waiting < 0 ? _feedPos : _queue[waiting].pos;
        }

        _down = _held && !_prevHeld;
        _up = !_held && _prevHeld;
        Array.Copy(_feedAxes, _axes, _axes.Length);
    }

    internal static void Reset()
    {
        _feedPos = _pos = _prevPos = Vector2.Zero;
        _feedHeld = _held = _down = _up = _prevHeld = false;
        _queue.Clear();
        _feedKeys.Clear(); _keys.Clear(); _prevKeys.Clear(); _changed.Clear();
        Array.Clear(_feedAxes); Array.Clear(_axes);
    }
}
