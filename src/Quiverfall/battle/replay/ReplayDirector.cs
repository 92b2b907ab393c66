namespace Quiverfall;

/// <summary>
/// The victory popup's REPLAY: once the count-up has finished it offers the winning blow again, played from
/// the recorder's frames in slow motion (0.3×, easing back to full speed after the hit) with the view easing
/// in on the hit, letterbox bars and a "FINAL SHOT" caption. Any press skips back to the popup. It only
/// draws: the battle stays frozen under the popup as it was, and no rule or record sees the replay.
/// </summary>
public class ReplayDirector : Behaviour
{
    /// <summary>True while a replay is on screen; the popup's own keys wait for it.</summary>
    public static bool IsPlaying => _playing is { IsDestroyed: false };
    static ReplayDirector? _playing { get => _playingOf.Value; set => _playingOf.Value = value; }
    static readonly PerEngine<ReplayDirector?> _playingOf = new();

    public Victory? victory;
    public Button? buReplay;

    // how the record is shown, in game seconds around the hit
    public const float Before = 1.2f, After = 1.2f, SlowSpeed = 0.3f, EaseBack = 0.4f, Zoom = 0.7f;
    const float BarHeight = 120f, BarSlide = 0.3f;

    Canvas? _overlay;
    RectTransform? _barTop, _barBottom;
    Text? _caption;
    float _t, _t0, _t1, _hit, _real;
    Vector2 _startCentre, _hitCentre;
    float _startSize;
    int _startFrame;

    /// <summary>Frames drawn by the last replay (the host writes them out when asked).</summary>
    public static int FramesShown { get => _framesShownOf.Value; private set => _framesShownOf.Value = value; }
    static readonly PerEngine<int> _framesShownOf = new();

    protected override void OnDisable()
    {
        if (_playing == this) Stop();
        buReplay?.gameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_playing == this) Stop();
    }

    bool CanOffer =>
        victory != null && victory.bCanClickButton && ReplayRecorder.Instance is { IsDestroyed: false } rec
        && rec.HasFinalBlow && rec.Buffer.FrameCount > 1 && rec.cam is { IsDestroyed: false };

    protected override void Update()
    {
        if (_playing != this)
        {
            bool offer = CanOffer;
            if (buReplay != null && buReplay.gameObject.activeSelf != offer) buReplay.gameObject.SetActive(offer);
            return;
        }
        if (Time.frameCount > _startFrame && Input.anyKeyDown) { Stop(); return; }
        Step(Time.unscaledDeltaTime);
    }

    /// <summary>Starts the replay of the recorded final blow.</summary>
    public void Play()
    {
        // one left by an engine reset (which destroys without disabling) is no replay on show
        if (IsPlaying || !CanOffer) return;
        var rec = ReplayRecorder.Instance!;
        var buffer = rec.Buffer;
        var cam = rec.cam!;
        _hit = Math.Clamp(rec.FinalBlowTime, buffer.OldestTime, buffer.NewestTime);
        _t0 = MathF.Max(buffer.OldestTime, _hit - Before);
        _t1 = MathF.Min(buffer.NewestTime, _hit + After);
        _t = _t0;
        _real = 0f;
        _startFrame = Time.frameCount;
        var first = buffer.Frame(buffer.FrameAt(_t0));
        _startCentre = first.cameraPosition;
        _startSize = first.cameraSize;
        // the zoomed view stays inside the recorded one
        float halfW = _startSize * 16f / 9f, halfH = _startSize;
        float zx = halfW * (1f - Zoom), zy = halfH * (1f - Zoom);
        _hitCentre = new Vector2(
            Math.Clamp(rec.FinalBlowAt.X, _startCentre.X - zx, _startCentre.X + zx),
            Math.Clamp(rec.FinalBlowAt.Y, _startCentre.Y - zy, _startCentre.Y + zy));

        EnsureOverlay(cam);
        _overlay!.gameObject.SetActive(true);
        if (_caption != null) _caption.text = "FINAL SHOT";
        ReplayPlayback.Begin(buffer, cam, _overlay);
        _playing = this;
        FramesShown = 0;
        buReplay?.gameObject.SetActive(false);
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
        Step(0f);
    }

    /// <summary>Back to the popup.</summary>
    public void Stop()
    {
        if (_playing == this) _playing = null;
        ReplayPlayback.End();
        _overlay?.gameObject.SetActive(false);
    }

    /// <summary>Game seconds of record per real second at record time <paramref name="t"/>.</summary>
    public static float SpeedAt(float t, float hit)
    {
        if (t <= hit) return SlowSpeed;
        float k = Mathf.Clamp01((t - hit) / EaseBack);
        return Mathf.Lerp(SlowSpeed, 1f, k * k * (3f - 2f * k));
    }

    void Step(float realDelta)
    {
        _real += realDelta;
        _t += realDelta * SpeedAt(_t, _hit);
        if (_t >= _t1) { Stop(); return; }
        var buffer = ReplayPlayback.Buffer;
        if (buffer == null) { Stop(); return; }
        ReplayPlayback.FrameIndex = buffer.FrameAt(_t);
        FramesShown++;

        float span = MathF.Max(1e-3f, _hit - _t0);
        float z = Mathf.Clamp01((_t - _t0) / span);
        z = z * z * (3f - 2f * z);
        ReplayPlayback.ViewSize = Mathf.Lerp(_startSize, _startSize * Zoom, z);
        ReplayPlayback.ViewCentre = Vector2.Lerp(_startCentre, _hitCentre, z);

        float bars = Mathf.Clamp01(_real / BarSlide);
        if (_barTop != null) _barTop.anchoredPosition = new Vector2(0f, 540f + BarHeight * (0.5f - bars));
        if (_barBottom != null) _barBottom.anchoredPosition = new Vector2(0f, -540f - BarHeight * (0.5f - bars));
        if (_caption != null) _caption.color = Color.white.WithAlpha(Mathf.Clamp01((_real - BarSlide) / 0.25f));
    }

    void EnsureOverlay(Camera cam)
    {
        if (_overlay != null && !_overlay.IsDestroyed && _overlay.targetCamera == cam) return;
        if (_overlay != null && !_overlay.IsDestroyed) Destroy(_overlay.gameObject);
        Runtime.BeginBuild();
        try
        {
            _overlay = Ui.CreateCanvas("ReplayOverlay", cam, 30000);
            // takes every press, so a skip never reaches the popup's buttons under it
            var blocker = Ui.CreatePanel(_overlay, "Blocker", Vector2.Zero, new Vector2(3840f, 2160f), Color.clear);
            blocker.raycastTarget = true;
            var top = Ui.CreatePanel(_overlay, "BarTop", new Vector2(0f, 540f), new Vector2(3840f, BarHeight), Color.black);
            var bottom = Ui.CreatePanel(_overlay, "BarBottom", new Vector2(0f, -540f), new Vector2(3840f, BarHeight), Color.black);
            _barTop = top.rectTransform; _barBottom = bottom.rectTransform;
            _caption = PopupLook.Label(_overlay, "Caption", "FINAL SHOT", new Vector2(0f, -485f), new Vector2(1200f, 80f), 56, Color.white, outline: 4f);
            var hint = Ui.CreateText(_overlay, "Hint", "click to skip", new Vector2(800f, -495f), new Vector2(300f, 40f), 26,
                Color.white.WithAlpha(0.7f), TextAnchor.MiddleRight);
            hint.outlineWidth = 0f;
            _overlay.gameObject.SetActive(false);
        }
        finally { Runtime.EndBuild(); }
    }
}
