namespace Quiverfall.Desktop;

/// <summary>
/// What the host draws over the game: short toasts and the desktop's "Sponsored break" card. Times run on
/// the engine's real time so they behave the same in a window and headless.
/// </summary>
public sealed class HostOverlay
{
    public const float ToastSeconds = 2f;
    public const float BreakSeconds = 3f;

    readonly List<(string text, float until)> _toasts = new();
    float _breakUntil = float.NegativeInfinity;
    Action? _breakDone;

    public IReadOnlyList<(string text, float until)> Toasts => _toasts;
    public bool BreakShowing => _breakDone != null;
    public float BreakRemaining => MathF.Max(0f, _breakUntil - Time.unscaledTime);

    public void ShowToast(string text)
    {
        _toasts.Add((text, Time.unscaledTime + ToastSeconds));
        if (_toasts.Count > 3) _toasts.RemoveAt(0);
    }

    /// <summary>Shows the card; <paramref name="done"/> runs when it has been on screen long enough.</summary>
    public bool StartBreak(Action done)
    {
        if (_breakDone != null) return false;
        _breakDone = done;
        _breakUntil = Time.unscaledTime + BreakSeconds;
        return true;
    }

    /// <summary>Called once per frame after the engine's frame.</summary>
    public void Tick()
    {
        _toasts.RemoveAll(t => t.until <= Time.unscaledTime);
        if (_breakDone != null && Time.unscaledTime >= _breakUntil)
        {
            var done = _breakDone;
            _breakDone = null;
            done();
        }
    }
}
