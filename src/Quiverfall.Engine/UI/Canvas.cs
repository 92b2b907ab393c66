using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// The root of a UI tree. Its elements are laid out in a fixed reference frame (1920 × 1080, origin bottom
/// left, y up) that is scaled uniformly into its camera's viewport and centred there.
/// </summary>
public sealed class Canvas : Behaviour
{
    static Registry R => Runtime.State.Canvases;

    public RenderMode renderMode = RenderMode.ScreenSpaceCamera;
    public Camera? worldCamera;
    int _sortingOrder;
    public Vector2 referenceResolution = new(1920, 1080);
    long _sequence;
    bool _registered;

    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; R.Dirty = true; } }
    }

    /// <summary>Live enabled canvases, lowest sorting order first (drawing order).</summary>
    public static IReadOnlyList<Canvas> All
    {
        get
        {
            var r = R;
            var all = r.Live;
            for (int i = all.Count - 1; i >= 0; i--)
                if (all[i].IsDestroyed) { all[i]._registered = false; all.RemoveAt(i); }
            if (r.Dirty) { all.Sort(Order); r.Dirty = false; }
            return all;
        }
    }

    static readonly Comparison<Canvas> Order = static (a, b) =>
    {
        int c = a._sortingOrder.CompareTo(b._sortingOrder);
        return c != 0 ? c : a._sequence.CompareTo(b._sequence);
    };

    internal override void EngineEnable()
    {
        if (_registered) return;
        _registered = true;
        var r = R;
        _sequence = r.NextSequence++;
        r.Live.Add(this);
        r.Dirty = true;
    }

    internal override void EngineDisable() => Unregister();
    internal override void EngineDestroy() => Unregister();
    void Unregister() { if (_registered) { _registered = false; R.Live.Remove(this); } }

    /// <summary>The live enabled canvases of one run, in the order they came, sorted when asked for.</summary>
    internal sealed class Registry
    {
        public readonly List<Canvas> Live = new();
        public long NextSequence;
        public bool Dirty;
    }

    public RectTransform? rectTransform => GetComponent<RectTransform>();

    /// <summary>The camera whose viewport this canvas fills, or none for the full screen.</summary>
    public Camera? targetCamera
    {
        get
        {
            if (renderMode == RenderMode.ScreenSpaceOverlay) return null;
            if (worldCamera != null && !worldCamera.IsDestroyed) return worldCamera;
            return Camera.main;
        }
    }

    /// <summary>The screen area given to this canvas, in pixels (origin bottom left).</summary>
    public Rect viewportPixels
    {
        get
        {
            var cam = targetCamera;
            return cam != null ? cam.pixelRect : new Rect(0, 0, Screen.width, Screen.height);
        }
    }

    /// <summary>Screen pixels per reference pixel.</summary>
    public float scaleFactor => ScaleIn(viewportPixels);

    // the viewport is looked up once per question (it searches the cameras for the main one)
    float ScaleIn(Rect v)
    {
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0) return 1f;
        return MathF.Min(v.width / referenceResolution.X, v.height / referenceResolution.Y);
    }

    /// <summary>Where the reference frame lands on screen, in pixels.</summary>
    public Rect pixelRect => PixelRectIn(viewportPixels);

    Rect PixelRectIn(Rect v)
    {
        float k = ScaleIn(v);
        float w = referenceResolution.X * k, h = referenceResolution.Y * k;
        return new Rect(v.x + (v.width - w) * 0.5f, v.y + (v.height - h) * 0.5f, w, h);
    }

    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var v = viewportPixels;
        var r = PixelRectIn(v);
        float k = ScaleIn(v);
        if (k <= 0f) return Vector2.Zero;
        return new Vector2((screen.X - r.x) / k, (screen.Y - r.y) / k);
    }

    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var v = viewportPixels;
        var r = PixelRectIn(v);
        float k = ScaleIn(v);
        return new Vector2(r.x + canvasPoint.X * k, r.y + canvasPoint.Y * k);
    }

    /// <summary>Maps the canvas object's space to reference coordinates (its centre at the frame's centre).</summary>
    internal Matrix3x2 WorldToCanvas
    {
        get
        {
            Matrix3x2.Invert(transform.localToWorldMatrix, out var inv);
            return inv * Matrix3x2.CreateTranslation(referenceResolution.X * 0.5f, referenceResolution.Y * 0.5f);
        }
    }

    /// <summary>
    /// Appends the active, enabled graphics of this canvas in drawing order: parents before children, earlier
    /// siblings before later ones. Trees under a nested canvas belong to that canvas.
    /// </summary>
    public void GetDrawOrder(List<Graphic> into)
    {
        if (!isActiveAndEnabled) return;
        Walk(transform, into, true);
    }

    void Walk(Transform t, List<Graphic> into, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        if (!isRoot && go.GetComponent<Canvas>() != null) return;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled) into.Add(g);
        var ch = t.children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], into, false);
    }
}
