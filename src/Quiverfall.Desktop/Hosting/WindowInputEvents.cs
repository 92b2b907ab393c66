using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Quiverfall.Desktop;

/// <summary>
/// Hands the window's input to the engine as transitions, so none is lost between two frames:
/// - the left mouse button from the X server's raw button events (<see cref="X11PointerButtons"/>), each
///   press and release in order; without them, from the window library's state and its pressed flag;
/// - keys from the library's queue of key presses (every press, even one already let go) and their state;
/// - the first gamepad's buttons on Linux from the kernel's event device (<see cref="EvdevPad"/>), each
///   press and release in order; without it, from the library's state at each poll (a button pressed and
///   let go between two polls is not seen then); its sticks always from the library's state.
/// The engine's queue then shows each transition on a frame of its own.
/// </summary>
public sealed class WindowInputEvents : IDisposable
{
    readonly X11PointerButtons _x11 = new();
    readonly List<X11PointerButtons.Press> _presses = new();
    readonly Dictionary<KeyboardKey, KeyCode> _keyOf = new();
    readonly Dictionary<KeyCode, int> _pressCount = new();
    readonly EvdevPad _evdev = new();
    readonly List<EvdevPad.Transition> _padEvents = new();
    bool _rawButtons, _padWasAvailable;
    bool _held;

    public bool RawButtons => _rawButtons;

    bool _connected, _padOpen, _prepared;

    /// <summary>What needs no window and writes no log: the X connection and its raw events, the pad's event device.</summary>
    public void Prepare()
    {
        if (_prepared) return;
        _prepared = true;
        foreach (var (code, key) in KeyMap.Keys) _keyOf[key] = code;
        _connected = _x11.Connect();
        _padOpen = _evdev.Open();
    }

    /// <summary>Once the window is open (after <see cref="Prepare"/>): the raw events are tied to it, and what is used is logged.</summary>
    public void Attach(string windowTitle)
    {
        _rawButtons = _connected && _x11.Attach(windowTitle);
        Debug.Log(_rawButtons ? "mouse buttons: X input raw events" : "mouse buttons: sampled once a frame");
        LogPad();
    }

    void OpenPad()
    {
        _padOpen = _evdev.Open();
        LogPad();
    }

    void LogPad() => Debug.Log(_padOpen ? $"gamepad buttons: kernel events from {_evdev.Device}" : "gamepad buttons: sampled once a frame");

    /// <summary>Feeds everything that happened since the last call; after the library's own poll.</summary>
    public void Poll(int renderWidth, int renderHeight)
    {
        var mouse = GetMousePosition();
        var p = PointerMapping.ToScreen(mouse, renderWidth, renderHeight);
        if (_rawButtons) PollRawButtons(p, renderWidth, renderHeight);
        else
        {
            bool held = IsMouseButtonDown(MouseButton.Left);
            if (!held && IsMouseButtonPressed(MouseButton.Left)) Input.TapPointer(p);
            else Input.SetPointer(p, held);
        }
        PollKeys();
        PollPad();
    }

    void PollRawButtons(System.Numerics.Vector2 now, int w, int h)
    {
        _presses.Clear();
        _x11.Read(_presses);
        foreach (var e in _presses)
        {
            var at = PointerMapping.ToScreen(new System.Numerics.Vector2(e.x, e.y), w, h);
            if (e.down)
            {
                // a press elsewhere (another window over ours, outside it) is not ours; a release always is
                if (_held || !e.overWindow || e.x < 0 || e.y < 0 || e.x >= w || e.y >= h) continue;
                _held = true;
                Input.SetPointer(at, true);
            }
            else if (_held)
            {
                _held = false;
                Input.SetPointer(at, false);
            }
        }
        Input.MovePointer(now);
    }

    void PollKeys()
    {
        _pressCount.Clear();
        for (int k = GetKeyPressed(); k != 0; k = GetKeyPressed())
            if (_keyOf.TryGetValue((KeyboardKey)k, out var code)) _pressCount[code] = _pressCount.GetValueOrDefault(code) + 1;
        foreach (var (code, key) in KeyMap.Keys)
        {
            bool down = IsKeyDown(key);
            if (_pressCount.TryGetValue(code, out int n))
            {
                // each press counts, also one already let go again before this poll
                for (int i = 0; i < n; i++) { Input.SetKey(code, false); Input.SetKey(code, true); }
                if (!down) Input.SetKey(code, false);
            }
            else Input.SetKey(code, down);
        }
    }

    void PollPad()
    {
        bool pad = IsGamepadAvailable(0);
        // a pad plugged in later: look for its event device once
        if (pad && !_padWasAvailable && !_evdev.IsOpen) OpenPad();
        _padWasAvailable = pad;

        bool sample = true;
        if (_evdev.IsOpen)
        {
            _padEvents.Clear();
            bool ok = _evdev.Read(_padEvents, out bool resync);
            EvdevPad.Feed(_padEvents);
            if (!ok) Debug.Log("gamepad buttons: the event device is gone, sampled once a frame");
            sample = !ok || resync;   // the kernel dropped events: take the state anew, once
            if (ok && resync)
                _evdev.SetHat((Held(pad, GamepadButton.LeftFaceRight) ? 1 : 0) - (Held(pad, GamepadButton.LeftFaceLeft) ? 1 : 0),
                    (Held(pad, GamepadButton.LeftFaceDown) ? 1 : 0) - (Held(pad, GamepadButton.LeftFaceUp) ? 1 : 0));
        }
        if (sample)
            foreach (var (code, button) in KeyMap.Buttons) Input.SetKey(code, Held(pad, button));
        Input.SetAxis(0, pad ? GetGamepadAxisMovement(0, GamepadAxis.LeftX) : 0f);
        Input.SetAxis(1, pad ? -GetGamepadAxisMovement(0, GamepadAxis.LeftY) : 0f);
        Input.SetAxis(2, pad ? GetGamepadAxisMovement(0, GamepadAxis.RightX) : 0f);
        Input.SetAxis(3, pad ? -GetGamepadAxisMovement(0, GamepadAxis.RightY) : 0f);
    }

    static bool Held(bool pad, GamepadButton button) => pad && IsGamepadButtonDown(0, button);

    public void Dispose() { _x11.Dispose(); _evdev.Dispose(); }
}
