namespace Quiverfall;

/// <summary>
/// The menu's own panels: privacy consent (until accepted once), the rating panel and the exit
/// confirmation. Their buttons call the public actions; none of them clicks.
/// </summary>
public class MainMenuButtons : Behaviour
{
    public const string PrivacyKey = "privacy";
    public const string RateUsKey = "rateus";

    public static MainMenuButtons? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<MainMenuButtons?> _instanceOf = new();

    public GameObject? ExistPanel;
    public GameObject? RateUs;
    public GameObject? GDPRPanel;

    protected override void Awake()
    {
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(PrivacyKey, 0) == 0) GDPRPanel?.SetActive(true);
    }

    /// <summary>Escape on the menu with nothing over it: ask before leaving.</summary>
    public void AskToQuit() => ExistPanel?.SetActive(true);

    public void CloseGDPRPanel()
    {
        PlayerPrefs.SetInt(PrivacyKey, 1);
        PlayerPrefs.Save();
        GDPRPanel?.SetActive(false);
    }

    public void ClosePanel()
    {
        RateUs?.SetActive(false);
        ExistPanel?.SetActive(false);
    }

    public void ExitApplication() => Application.Quit();

    public void RateUsPanelOpen() => RateUs?.SetActive(true);

    public void RateUsLink()
    {
        PlayerPrefs.SetInt(RateUsKey, 1);
        PlayerPrefs.Save();
        OpenLink(AdsLink(a => a.rates_us));
        // back from the store page, the question is answered
        RateUs?.SetActive(false);
    }

    public void MoreGames() => OpenLink(AdsLink(a => a.more_games));

    public void PrivacyPolicyLink() => OpenLink(AdsLink(a => a.privacy_policy));

    /// <summary>The store and privacy links live with the advertising identifiers; none yet reads as empty.</summary>
    internal static string AdsLink(Func<AdsIds, string> link) =>
        AdsIds.Instance != null && !AdsIds.Instance.IsDestroyed ? link(AdsIds.Instance) : "";

    internal static void OpenLink(string link)
    {
        var ui = TheUiManager.Instance;
        if (ui != null && !ui.IsDestroyed) ui.LoadLink(link);
        else Application.OpenURL(link);
    }
}
