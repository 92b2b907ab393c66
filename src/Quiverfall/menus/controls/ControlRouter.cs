namespace Quiverfall;

/// <summary>
/// The keyboard and gamepad outside the battle's own aiming: Escape / B go back, Enter / Space / A press,
/// the arrows and d-pad move the focus ring, Tab and the shoulders switch tabs, F11 switches fullscreen.
/// Keys go to the topmost <see cref="KeyScreen"/> only, and each press does at most one thing. It also
/// pauses a battle when the window loses the focus and picks the pointer's shape. One lives for the run.
/// </summary>
public class ControlRouter : Behaviour
{
    public static ControlRouter? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<ControlRouter?> _instanceOf = new();

    const float StickFlick = 0.6f;

    KeyScreen? _top;
    Button? _focus;
    bool _wasFocused = true;
    bool _stickOut;
    int _replayUntil = -1;
    readonly FocusRing _ring = new();
    // where the ring was on each screen, so closing a popup brings it back to the button that opened it
    readonly Dictionary<KeyScreen, Button> _lastFocus = new();

    /// <summary>The button the focus ring is on, while the ring shows.</summary>
    public Button? FocusedButton => _ring.Visible ? _focus : null;
    /// <summary>The screen that gets the keys now.</summary>
    public KeyScreen? TopScreen => Topmost();

    public static void Ensure()
    {
        if (Instance is { IsDestroyed: false }) return;
        var go = new GameObject("ControlRouter");
        DontDestroyOnLoad(go);
        go.AddComponent<ControlRouter>();
    }

    protected override void Awake()
    {
        if (Instance is { IsDestroyed: false } && Instance != this) { Destroy(gameObject); return; }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11)) FullscreenSetting.Set(!Screen.fullScreen);
        if (_wasFocused && !Application.isFocused) PauseBattleOnFocusLoss();
        _wasFocused = Application.isFocused;
        if (Input.pointerMoved || Input.GetMouseButtonDown(0)) _ring.Hide();

        // most frames no key went down and no ring shows: nothing to work out (and nothing allocated)
        var dir = NavigationDirection();
        if (!_ring.Visible && dir == Vector2.Zero && !AnyKeyDown()) return;
        // a replay takes every press to skip itself; the press that skips it does nothing else
        if (ReplayDirector.IsPlaying || Time.frameCount <= _replayUntil) { _ring.Hide(); return; }
        var ui = TheUiManager.Instance;
        bool loading = ui is { IsDestroyed: false } && (ui.isShowing(TheUiManager.POP_UP.loading) || ui.bLoadingScene);
        var top = loading ? null : Topmost();
        if (top == null) { _top = null; _focus = null; _ring.Hide(); return; }
        // a new screen on top, or the ringed button gone: the ring moves on to the new screen's first choice
        if (top != _top || !Usable(_focus, top))
        {
            _top = top;
            _focus = _lastFocus.TryGetValue(top, out var was) && Usable(was, top) ? was : null;
            if (_ring.Visible) { if (top.navigation) ShowRing(top); else _ring.Hide(); }
        }

        if (Down(KeyCode.Escape) || Down(KeyCode.JoystickButton1)
            || (top.pauseKeys && (Down(KeyCode.P) || Down(KeyCode.JoystickButton7)))) { Back(top); return; }
        if (Down(KeyCode.Return) || Down(KeyCode.KeypadEnter)
            || (top.navigation && (Down(KeyCode.Space) || Down(KeyCode.JoystickButton0)))) { Confirm(top); return; }
        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (top.tabs.Count > 0)
        {
            if ((Down(KeyCode.Tab) && !shift) || Down(KeyCode.JoystickButton5)) { StepTab(top, 1); return; }
            if ((Down(KeyCode.Tab) && shift) || Down(KeyCode.JoystickButton4)) { StepTab(top, -1); return; }
        }
        if (!top.navigation) { _ring.Hide(); return; }
        if (dir != Vector2.Zero) Navigate(top, dir);
        else if (_ring.Visible && _focus != null) _ring.Show(_focus);
    }

    protected override void LateUpdate()
    {
        if (ReplayDirector.IsPlaying) _replayUntil = Time.frameCount + 1;
        if (UiInput.HoveredButton() != null) Cursor.shape = CursorShape.Hand;
        else if (MainCode_Gameplay.Instance is { IsDestroyed: false } battle && battle.m_PlayerInput.isTouching && Input.GetMouseButton(0))
            Cursor.shape = CursorShape.Crosshair;
        else Cursor.shape = CursorShape.Arrow;
    }

    static bool Down(KeyCode k) => Input.GetKeyDown(k);

    static readonly KeyCode[] Handled =
    {
        KeyCode.Escape, KeyCode.JoystickButton1, KeyCode.P, KeyCode.JoystickButton7, KeyCode.Return, KeyCode.KeypadEnter,
        KeyCode.Space, KeyCode.JoystickButton0, KeyCode.Tab, KeyCode.JoystickButton4, KeyCode.JoystickButton5,
    };

    static bool AnyKeyDown()
    {
        foreach (var k in Handled) if (Input.GetKeyDown(k)) return true;
        return false;
    }

    Vector2 NavigationDirection()
    {
        if (Down(KeyCode.UpArrow) || Down(KeyCode.JoystickButton8)) return new Vector2(0f, 1f);
        if (Down(KeyCode.DownArrow) || Down(KeyCode.JoystickButton9)) return new Vector2(0f, -1f);
        if (Down(KeyCode.LeftArrow) || Down(KeyCode.JoystickButton10)) return new Vector2(-1f, 0f);
        if (Down(KeyCode.RightArrow) || Down(KeyCode.JoystickButton11)) return new Vector2(1f, 0f);
        // the left stick flicked past the middle of its travel counts once, until it comes back
        var stick = new Vector2(Input.GetAxis(0), Input.GetAxis(1));
        if (stick.Length() < StickFlick * 0.5f) { _stickOut = false; return Vector2.Zero; }
        if (_stickOut || stick.Length() < StickFlick) return Vector2.Zero;
        _stickOut = true;
        return MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
    }

    // ---------------- actions ----------------

    void Back(KeyScreen top)
    {
        if (KeyScreen.Pressable(top.back)) Press(top.back!);
        else top.onBack?.Invoke();
    }

    void Confirm(KeyScreen top)
    {
        if (_ring.Visible && _focus != null) { Press(_focus); return; }
        var d = top.DefaultButton();
        if (d != null) { Press(d); return; }
        if (top.navigation) ShowRing(top);
    }

    static void Press(Button b)
    {
        if (KeyScreen.Pressable(b)) b.onClick.Invoke();
    }

    void StepTab(KeyScreen top, int step)
    {
        int n = top.tabs.Count, current = -1;
        for (int i = 0; i < n && current < 0; i++) if (top.tabs[i].isCurrent()) current = i;
        int next = current < 0 ? (step > 0 ? 0 : n - 1) : ((current + step) % n + n) % n;
        foreach (var b in top.tabs[next].press) Press(b);
        _focus = null;
        if (_ring.Visible) ShowRing(top);
    }

    void ShowRing(KeyScreen top)
    {
        _focus ??= top.DefaultButton() ?? FirstButton(top);
        if (_focus == null) { _ring.Hide(); return; }
        Focus(_focus);
    }

    void Focus(Button b)
    {
        _focus = b;
        if (_top != null)
        {
            if (_lastFocus.Count > 32)
                foreach (var dead in _lastFocus.Keys.Where(k => k.IsDestroyed).ToList()) _lastFocus.Remove(dead);
            _lastFocus[_top] = b;
        }
        ScrollIntoView(b);
        _ring.Show(b);
    }

    void Navigate(KeyScreen top, Vector2 dir)
    {
        if (!_ring.Visible || _focus == null) { ShowRing(top); return; }
        var next = Neighbour(top, _focus, dir);
        Focus(next ?? _focus);
    }

    // ---------------- the screen and its buttons ----------------

    /// <summary>The active screen drawn last: highest canvas, then latest in its canvas's drawing order.</summary>
    public static KeyScreen? Topmost()
    {
        var canvases = Canvas.All;
        KeyScreen? best = null;
        int bestCanvas = -1;
        List<int>? bestPath = null;
        foreach (var s in KeyScreen.Live)
        {
            if (s.IsDestroyed || !s.isActiveAndEnabled) continue;
            var canvas = s.gameObject.GetComponentInParent<Canvas>();
            int ci = -1;
            for (int i = 0; i < canvases.Count; i++) if (canvases[i] == canvas) { ci = i; break; }
            if (ci < 0) continue;
            var path = PathOf(s.transform, canvas!.transform);
            if (best != null && s.fallback && !best.fallback) continue;
            if (best == null || (best.fallback && !s.fallback) || ci > bestCanvas || (ci == bestCanvas && ComparePaths(path, bestPath!) > 0))
            {
                best = s; bestCanvas = ci; bestPath = path;
            }
        }
        return best;
    }

    static List<int> PathOf(Transform t, Transform root)
    {
        var path = new List<int>();
        for (var x = t; x != null && x != root; x = x.parent) path.Add(x.GetSiblingIndex());
        path.Reverse();
        return path;
    }

    static int ComparePaths(List<int> a, List<int> b)
    {
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++) if (a[i] != b[i]) return a[i].CompareTo(b[i]);
        return a.Count.CompareTo(b.Count);
    }

    /// <summary>The buttons the ring can go to on a screen: active, pressable, not under another screen inside it.</summary>
    public static List<Button> ButtonsOf(KeyScreen screen)
    {
        var list = new List<Button>();
        foreach (var b in screen.GetComponentsInChildren<Button>())
        {
            if (!KeyScreen.Pressable(b)) continue;
            var owner = b.gameObject.GetComponentInParent<KeyScreen>();
            if (owner != screen && owner is { isActiveAndEnabled: true }) continue;
            list.Add(b);
        }
        return list;
    }

    static bool Usable(Button? b, KeyScreen top) => b != null && KeyScreen.Pressable(b) && b.gameObject.GetComponentInParent<KeyScreen>() == top;

    static Button? FirstButton(KeyScreen screen)
    {
        Button? best = null;
        Vector2 bp = default;
        foreach (var b in ButtonsOf(screen))
        {
            var p = Centre(b);
            // reading order: the top row first, then from the left
            if (best == null || p.Y > bp.Y + 20f || (MathF.Abs(p.Y - bp.Y) <= 20f && p.X < bp.X)) { best = b; bp = p; }
        }
        return best;
    }

    /// <summary>A button's middle in screen pixels.</summary>
    public static Vector2 Centre(Button b)
    {
        var rt = b.rectTransform;
        var c = rt.canvas;
        var mid = rt.GetWorldRectInCanvas().center;
        return c != null ? c.CanvasToScreen(mid) : mid;
    }

    /// <summary>The nearest button in a direction, lined-up ones first; none when nothing lies that way.</summary>
    public static Button? Neighbour(KeyScreen screen, Button from, Vector2 dir)
    {
        var o = Centre(from);
        Button? best = null;
        float bestCost = float.MaxValue;
        foreach (var b in ButtonsOf(screen))
        {
            if (b == from) continue;
            var d = Centre(b) - o;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float cost = along + across * 2.5f;
            if (cost < bestCost) { bestCost = cost; best = b; }
        }
        return best;
    }

    /// <summary>Scrolls the list holding the button so the whole button is in its window.</summary>
    static void ScrollIntoView(Button b)
    {
        var scroll = b.gameObject.GetComponentInParent<ScrollRect>();
        if (scroll == null || scroll.content == null) return;
        var view = (scroll.viewport ?? scroll.gameObject.GetComponent<RectTransform>())?.GetWorldRectInCanvas();
        if (view == null) return;
        var r = b.rectTransform.GetWorldRectInCanvas();
        var v = view.Value;
        float dy = 0f, dx = 0f;
        if (scroll.vertical)
        {
            if (r.yMax > v.yMax) dy = v.yMax - r.yMax;
            else if (r.yMin < v.yMin) dy = v.yMin - r.yMin;
        }
        if (scroll.horizontal)
        {
            if (r.xMin < v.xMin) dx = v.xMin - r.xMin;
            else if (r.xMax > v.xMax) dx = v.xMax - r.xMax;
        }
        if (dx == 0f && dy == 0f) return;
        var parent = scroll.content.transform.parent?.gameObject.GetComponent<RectTransform>();
        var k = parent?.canvasScale ?? Vector2.One;
        scroll.StopMovement();
        scroll.content.anchoredPosition += new Vector2(k.X == 0 ? 0 : dx / k.X, k.Y == 0 ? 0 : dy / k.Y);
        scroll.Clamp();
    }

    // ---------------- the battle and the window ----------------

    static void PauseBattleOnFocusLoss()
    {
        var battle = MainCode_Gameplay.Instance;
        var ui = TheUiManager.Instance;
        if (battle is not { IsDestroyed: false } || ui is not { IsDestroyed: false } || ui.bLoadingScene) return;
        var status = battle.GAME_MANAGER;
        if (status.IsCurrent(GameManager.GAME_STATUS.victory) || status.IsCurrent(GameManager.GAME_STATUS.gameover)) return;
        // any popup already stops the battle's time; nothing starts again by itself
        if (ui.isShowing()) return;
        Debug.Log("window lost the focus: battle paused");
        ui.ShowPopup(TheUiManager.POP_UP.pause);
    }
}
