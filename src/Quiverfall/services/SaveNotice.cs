namespace Quiverfall;

/// <summary>
/// A strip at the top of the screen for a run that saves nothing (an unusable data directory, a save the
/// game may not read), so the player knows before playing that progress will not be kept.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";
    public static SaveNotice? Instance;

    public Text? txtNotice;

    /// <summary>Shows the notice for the live data manager's reason, once per run; nothing while saving works.</summary>
    public static void Ensure()
    {
        var reason = TheDataManager.SavingOff;
        if (reason == null) return;
        if (Instance != null && !Instance.IsDestroyed)
        {
            if (Instance.txtNotice != null) Instance.txtNotice.text = Prefix + reason;
            return;
        }
        Runtime.BeginBuild();
        try
        {
            var canvas = Ui.CreateCanvas("SaveNotice", null, 30000, RenderMode.ScreenSpaceOverlay);
            var notice = canvas.gameObject.AddComponent<SaveNotice>();
            var band = Ui.CreatePanel(canvas, "Band", new Vector2(0f, 510f), new Vector2(1920f, 60f), new Color(0.45f, 0.08f, 0.06f, 0.85f));
            band.raycastTarget = false;
            notice.txtNotice = Ui.CreateText(band, "Text", Prefix + reason, Vector2.Zero, new Vector2(1860f, 56f), 28, Color.white);
            notice.txtNotice.bestFit = true;
            notice.txtNotice.minFontSize = 14;
            DontDestroyOnLoad(canvas.gameObject);
        }
        finally { Runtime.EndBuild(); }
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
