namespace Quiverfall;

/// <summary>
/// A strip at the top of the screen for a run that saves nothing (an unusable data directory, a save the
/// game may not read), so the player knows before playing that progress will not be kept. Built with the
/// run-long services; on its first frame it shows the data manager's reason, or removes itself.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    public const string Prefix = "Progress can't be saved: ";
    public static SaveNotice? Instance;

    public GameObject? objBand;
    public Text? txtNotice;

    public static void Ensure()
    {
        if (Instance != null && !Instance.IsDestroyed) return;
        Runtime.BeginBuild();
        try
        {
            var canvas = Ui.CreateCanvas("SaveNotice", null, 30000, RenderMode.ScreenSpaceOverlay);
            var notice = canvas.gameObject.AddComponent<SaveNotice>();
            var band = Ui.CreatePanel(canvas, "Band", new Vector2(0f, 510f), new Vector2(1920f, 60f), Pal.SaveWarningBand);
            band.raycastTarget = false;
            notice.objBand = band.gameObject;
            notice.txtNotice = Ui.CreateText(band, "Text", "", Vector2.Zero, new Vector2(1860f, 56f), 28, Color.white);
            notice.txtNotice.bestFit = true;
            notice.txtNotice.minFontSize = 14;
            band.gameObject.SetActive(false);
            DontDestroyOnLoad(canvas.gameObject);
        }
        finally { Runtime.EndBuild(); }
    }

    protected override void Awake() => Instance = this;

    // the data manager has read the save by now, whichever scene built the services
    protected override void Start()
    {
        var reason = TheDataManager.SavingOff;
        if (reason == null)
        {
            Destroy(gameObject);
            return;
        }
        if (txtNotice != null) txtNotice.text = Prefix + reason;
        objBand?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
