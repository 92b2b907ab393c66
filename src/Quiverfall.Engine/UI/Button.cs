using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// A clickable element: a press on it and a release over it again fire <see cref="onClick"/>.
/// Its target graphic is tinted per state and the button shrinks a little while held.
/// </summary>
public sealed class Button : Behaviour
{
    public sealed class ButtonClickedEvent
    {
        readonly List<Action> _listeners = new();

        public int listenerCount => _listeners.Count;
        public void AddListener(Action a) => _listeners.Add(a);
        public void RemoveListener(Action a) => _listeners.Remove(a);
        public void RemoveAllListeners() => _listeners.Clear();

        /// <summary>Calls every listener; one that throws is logged and the rest still run.</summary>
        public void Invoke()
        {
            if (_listeners.Count == 0) return;
            var snapshot = _listeners.ToArray();
            foreach (var a in snapshot)
            {
                try { a(); }
                catch (Exception e) { Runtime.CountException(); Debug.LogException(e); }
            }
        }
    }

    public ButtonClickedEvent onClick = new();
    public bool interactable = true;
    public Graphic? targetGraphic;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    /// <summary>Scale while held, relative to the resting scale.</summary>
    public float pressedScale = 0.95f;

    Vector3 _restScale;
    bool _scaled;
    // the graphics under this button for the hover test, and the tree version they were listed at
    internal Graphic[]? _hoverGraphics;
    internal Canvas?[]? _hoverCanvases;
    internal int _hoverTree;
    // the canvas above it, and the version of the canvases' chains it was found at
    internal Canvas? _hoverAbove;
    internal int _hoverAboveVersion = -1;

    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    /// <summary>The label: the first Text on this object or under it.</summary>
    public Text? label => GetComponentInChildren<Text>(true);
    public Text? GetLabel() => label;

    public RectTransform rectTransform => GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();

    public bool isPressed => UiInput.pressedButton == this;

    public SelectionState state
    {
        get
        {
            if (!interactable) return SelectionState.Disabled;
            if (isPressed) return SelectionState.Pressed;
            if (UiInput.HoveredButton() == this) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected override void Awake() { targetGraphic ??= GetComponent<Graphic>(); }

    protected override void Update() => ApplyTransition();

    protected override void OnEnable() => UiInput.ButtonEnabled(this);

    protected override void OnDisable()
    {
        UiInput.ButtonDisabled(this);
        if (UiInput.pressedButton == this) UiInput.CancelPress();
        RestoreScale();
        if (targetGraphic != null) targetGraphic.tint = Color.white;
    }

    internal void ApplyTransition()
    {
        if (targetGraphic == null) return;
        targetGraphic.tint = state switch
        {
            SelectionState.Disabled => colors.disabledColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Highlighted => colors.highlightedColor,
            _ => colors.normalColor,
        };
    }

    internal void PressVisual()
    {
        if (!_scaled)
        {
            _restScale = transform.localScale;
            transform.localScale = _restScale * pressedScale;
            _scaled = true;
        }
        ApplyTransition();
    }

    internal void RestoreScale()
    {
        if (!_scaled) return;
        _scaled = false;
        if (!IsDestroyed) transform.localScale = _restScale;
    }
}
