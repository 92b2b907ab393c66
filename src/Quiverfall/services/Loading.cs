namespace Quiverfall;

/// <summary>
/// The black cover of scene changes. It fades in by steps per frame, hides the other popups once it is
/// opaque, then fades out and takes itself down. Per-frame steps (not per second) keep the cover up
/// for the same number of frames however slow a frame is.
/// </summary>
public class Loading : Behaviour
{
    public Color _color;
    public Image? imaLoading;
    /// <summary>Alpha step per frame (fading in goes 3.5 times faster); authored small for a visible fade.</summary>
    public float fSpeed = 2f;
    public bool bFadeIn;

    protected override void Awake()
    {
        if (imaLoading != null) _color = imaLoading.color;
    }

    protected override void OnEnable()
    {
        bFadeIn = true;
    }

    protected override void Update()
    {
        if (bFadeIn)
        {
            _color.a += fSpeed * 3.5f;
            if (_color.a >= 1f)
            {
                bFadeIn = false;
                TheUiManager.Instance?.HideAll();
            }
        }
        else
        {
            _color.a -= fSpeed;
            if (_color.a <= 0f) TheUiManager.Instance?.HidePopup(TheUiManager.POP_UP.loading);
        }
        if (imaLoading != null) imaLoading.color = _color;
    }
}
