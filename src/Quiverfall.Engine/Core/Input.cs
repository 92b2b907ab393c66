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
    internal enum Kind : byte { PointerDown, PointerUp, KeyDown, KeyUp }

    internal readonly record struct Transition(Kind kind, KeyCode key, Vector2 pos);

    // A feeder that runs without frames (a stalled loop) must not grow the queue for ever.
    const int MaxQueued = 512;

    static InputState S => Runtime.State.Input;

    public static Vector3 mousePosition => new(S.Pos.X, S.Pos.Y, 0f);
    public static bool GetMouseButton(int button) => button == 0 && S.Held;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.Down;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.Up;
    public static bool anyKey => S.Held || S.Keys.Count > 0;

    /// <summary>True on the frame the pointer or any key or pad button went down.</summary>
    public static bool anyKeyDown
    {
        get
        {
            if (S.Down) return true;
            foreach (var k in S.Keys) if (!S.PrevKeys.Contains(k)) return true;
            return false;
        }
    }
    public static int touchCount => S.Held ? 1 : 0;

    /// <summary>The pointer stands somewhere else than on the frame before.</summary>
    public static bool pointerMoved => S.Pos != S.PrevPos;

    public static bool GetKey(KeyCode k) => S.Keys.Contains(k);
    public static bool GetKeyDown(KeyCode k) => S.Keys.Contains(k) && !S.PrevKeys.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !S.Keys.Contains(k) && S.PrevKeys.Contains(k);

    /// <summary>Gamepad axes: 0 left x, 1 left y (up positive), 2 right x, 3 right y, each -1..1.</summary>
    public static float GetAxis(int axis) => axis >= 0 && axis < S.Axes.Length ? S.Axes[axis] : 0f;

    // ---- feeding ----

    /// <summary>Where the pointer is and whether it is held; a change of the held state queues a press or release here.</summary>
    public static void SetPointer(Vector2 screenPosition, bool held)
    {
        if (held != S.FeedHeld) Queue(new Transition(held ? Kind.PointerDown : Kind.PointerUp, KeyCode.None, screenPosition));
        S.FeedPos = screenPosition;
        S.FeedHeld = held;
    }

    public static void MovePointer(Vector2 screenPosition) => S.FeedPos = screenPosition;
    public static void PressPointer(Vector2 screenPosition) => SetPointer(screenPosition, true);
    public static void ReleasePointer() => SetPointer(S.FeedPos, false);

    /// <summary>A press and release both inside one frame: seen as down on the next frame and up on the one after.</summary>
    public static void TapPointer(Vector2 screenPosition)
    {
        if (S.FeedHeld) ReleasePointer();
        SetPointer(screenPosition, true);
        SetPointer(screenPosition, false);
    }

    /// <summary>A key or pad button is held or not; a change queues its transition.</summary>
    public static void SetKey(KeyCode k, bool held)
    {
        if (held == S.FeedKeys.Contains(k)) return;
        if (held) S.FeedKeys.Add(k); else S.FeedKeys.Remove(k);
        Queue(new Transition(held ? Kind.KeyDown : Kind.KeyUp, k, S.FeedPos));
    }

    /// <summary>A key pressed and let go between two frames (a tap): down on the next frame, up on the one after.</summary>
    public static void TapKey(KeyCode k)
    {
        SetKey(k, false);
        SetKey(k, true);
        SetKey(k, false);
    }

    public static void SetAxis(int axis, float value) { if (axis >= 0 && axis < S.FeedAxes.Length) S.FeedAxes[axis] = Math.Clamp(value, -1f, 1f); }

    /// <summary>Transitions handed in and not yet seen by a frame.</summary>
    public static int pendingTransitions => S.Queued.Count;

    static void Queue(Transition t)
    {
        if (S.Queued.Count >= MaxQueued) S.Queued.RemoveAt(0);
        S.Queued.Add(t);
    }

    internal static void Sample()
    {
        S.PrevHeld = S.Held;
        S.PrevPos = S.Pos;
        S.PrevKeys.Clear();
        foreach (var k in S.Keys) S.PrevKeys.Add(k);
        S.Changed.Clear();

        bool pointerChanged = false;
        int taken = 0;
        for (; taken < S.Queued.Count; taken++)
        {
            var t = S.Queued[taken];
            if (t.kind is Kind.PointerDown or Kind.PointerUp)
            {
                if (pointerChanged) break;   // a second change of the pointer waits for the next frame
                pointerChanged = true;
                S.Held = t.kind == Kind.PointerDown;
                S.Pos = t.pos;
            }
            else
            {
                if (!S.Changed.Add(t.key)) break;
                if (t.kind == Kind.KeyDown) S.Keys.Add(t.key); else S.Keys.Remove(t.key);
            }
        }
        S.Queued.RemoveRange(0, taken);

        // a frame with a press or release sees the pointer where that happened; one waiting for its
        // turn holds the pointer at its place; otherwise the pointer is where the feeder says now
        if (!pointerChanged)
        {
            int waiting = -1;
            for (int i = 0; i < S.Queued.Count && waiting < 0; i++)
                if (S.Queued[i].kind is Kind.PointerDown or Kind.PointerUp) waiting = i;
            S.Pos = waiting < 0 ? S.FeedPos : S.Queued[waiting].pos;
        }

        S.Down = S.Held && !S.PrevHeld;
        S.Up = !S.Held && S.PrevHeld;
        Array.Copy(S.FeedAxes, S.Axes, S.Axes.Length);
    }
}

/// <summary>The input of one run: what the feeders have said and what the current frame sees.</summary>
internal sealed class InputState
{
    // what the feeder has said, all queued transitions applied
    public Vector2 FeedPos;
    public bool FeedHeld;
    public readonly HashSet<KeyCode> FeedKeys = new();
    public readonly float[] FeedAxes = new float[4];
    public readonly List<Input.Transition> Queued = new(32);

    // what this frame sees
    public Vector2 Pos, PrevPos;
    public bool Held, Down, Up, PrevHeld;
    public readonly HashSet<KeyCode> Keys = new(), PrevKeys = new(), Changed = new();
    public readonly float[] Axes = new float[4];
}
