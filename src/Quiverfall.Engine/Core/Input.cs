using System.Numerics;

namespace Quiverfall.Engine;

public enum KeyCode
{
    None = 0, Escape, Space, Return, Backspace, Tab, F11, F12,
    LeftArrow, RightArrow, UpArrow, DownArrow,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    LeftShift, RightShift, LeftControl, RightControl,
    JoystickButton0, JoystickButton1, JoystickButton2, JoystickButton3,
    JoystickButton4, JoystickButton5, JoystickButton6, JoystickButton7,
}

/// <summary>
/// Input sampled once per frame. The host and the tests feed the same injection calls, so a test or
/// the autoplay player exercises exactly the path a person does. Screen positions are in pixels with
/// the origin at the bottom left and y up.
/// </summary>
public static class Input
{
    // what the feeder says now
    static Vector2 _feedPos;
    static bool _feedHeld;
    static bool _feedTapPending; // a press and release that both happened between two frames
    static readonly HashSet<KeyCode> _feedKeys = new();
    static readonly float[] _feedAxes = new float[4];

    // what this frame sees
    static Vector2 _pos;
    static bool _held, _down, _up, _prevHeld;
    static readonly HashSet<KeyCode> _keys = new(), _prevKeys = new();
    static readonly float[] _axes = new float[4];

    public static Vector3 mousePosition => new(_pos.X, _pos.Y, 0f);
    public static bool GetMouseButton(int button) => button == 0 && _held;
    public static bool GetMouseButtonDown(int button) => button == 0 && _down;
    public static bool GetMouseButtonUp(int button) => button == 0 && _up;
    public static bool anyKey => _held || _keys.Count > 0;
    public static int touchCount => _held ? 1 : 0;

    public static bool GetKey(KeyCode k) => _keys.Contains(k);
    public static bool GetKeyDown(KeyCode k) => _keys.Contains(k) && !_prevKeys.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !_keys.Contains(k) && _prevKeys.Contains(k);

    /// <summary>Gamepad axes: 0 left x, 1 left y, 2 right x, 3 right y, each -1..1.</summary>
    public static float GetAxis(int axis) => axis >= 0 && axis < _axes.Length ? _axes[axis] : 0f;

    // ---- feeding ----

    public static void SetPointer(Vector2 screenPosition, bool held)
    {
        _feedPos = screenPosition;
        _feedHeld = held;
    }

    public static void MovePointer(Vector2 screenPosition) => _feedPos = screenPosition;
    public static void PressPointer(Vector2 screenPosition) => SetPointer(screenPosition, true);
    public static void ReleasePointer() => _feedHeld = false;

    /// <summary>A press and release both inside one frame: seen as down this frame, up the next.</summary>
    public static void TapPointer(Vector2 screenPosition) { _feedPos = screenPosition; _feedTapPending = true; }

    public static void SetKey(KeyCode k, bool held) { if (held) _feedKeys.Add(k); else _feedKeys.Remove(k); }
    public static void SetAxis(int axis, float value) { if (axis >= 0 && axis < _feedAxes.Length) _feedAxes[axis] = Math.Clamp(value, -1f, 1f); }

    internal static void Sample()
    {
        _prevHeld = _held;
        _pos = _feedPos;
        bool held = _feedHeld;
        if (_feedTapPending && !_prevHeld) { held = true; _feedTapPending = false; _tapRelease = true; }
        else if (_tapRelease) { held = _feedHeld; _tapRelease = false; }
        _held = held;
        _down = _held && !_prevHeld;
        _up = !_held && _prevHeld;
        _prevKeys.Clear();
        foreach (var k in _keys) _prevKeys.Add(k);
        _keys.Clear();
        foreach (var k in _feedKeys) _keys.Add(k);
        Array.Copy(_feedAxes, _axes, _axes.Length);
    }

    static bool _tapRelease;

    internal static void Reset()
    {
        _feedPos = _pos = Vector2.Zero;
        _feedHeld = _held = _down = _up = _prevHeld = _feedTapPending = _tapRelease = false;
        _feedKeys.Clear(); _keys.Clear(); _prevKeys.Clear();
        Array.Clear(_feedAxes); Array.Clear(_axes);
    }
}
