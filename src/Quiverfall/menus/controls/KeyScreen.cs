namespace Quiverfall;

/// <summary>
/// What the keyboard and the gamepad do on one screen or popup: the button Escape (pad B) presses, the
/// one Enter or Space (pad A) presses when no button has the focus ring, whether the arrows move the ring
/// over its buttons, and the tab stops Tab and the shoulder buttons step through. The topmost active
/// screen gets the keys (<see cref="ControlRouter"/>), so one press acts once, on what the player sees.
/// </summary>
public class KeyScreen : Behaviour
{
    static List<KeyScreen> _live => _liveOf.Value;
    static readonly PerEngine<List<KeyScreen>> _liveOf = new(static () => new List<KeyScreen>());

    /// <summary>Escape / B: presses this button.</summary>
    public Button? back;
    /// <summary>Escape / B on a screen without a back button.</summary>
    public Action? onBack;
    /// <summary>Enter / Space / A when the ring is hidden: the first of these that can be pressed.</summary>
    public List<Button> defaults = new();
    /// <summary>Arrows and the d-pad move the focus ring over the screen's buttons (the battle's own keys aim instead).</summary>
    public bool navigation = true;
    /// <summary>P and the pad's Start act as Escape here (the battle and its pause popup).</summary>
    public bool pauseKeys;
    /// <summary>Tab stops, in order: each is the buttons pressed to get there and whether it is the current one.</summary>
    public List<TabStop> tabs = new();
    /// <summary>Gets the keys only when no other screen is up (the menu's quit question, wherever the menu is built).</summary>
    public bool fallback;

    public sealed class TabStop
    {
        public Button[] press = Array.Empty<Button>();
        public Func<bool> isCurrent = static () => false;
    }

    public static IReadOnlyList<KeyScreen> Live => _live;

    protected override void OnEnable() { if (!_live.Contains(this)) _live.Add(this); }
    protected override void OnDisable() => _live.Remove(this);
    protected override void OnDestroy() => _live.Remove(this);

    public static KeyScreen AddTo(GameObject screen, Button? back = null, params Button?[] defaults)
    {
        var k = screen.GetComponent<KeyScreen>() ?? screen.AddComponent<KeyScreen>();
        k.back = back;
        foreach (var d in defaults) if (d != null) k.defaults.Add(d);
        return k;
    }

    /// <summary>The first default button that can be pressed now.</summary>
    public Button? DefaultButton()
    {
        foreach (var b in defaults) if (Pressable(b)) return b;
        return null;
    }

    public static bool Pressable(Button? b) => b != null && !b.IsDestroyed && b.interactable && b.isActiveAndEnabled;
}
