namespace Quiverfall;

/// <summary>
/// The advertising identifiers and the store and privacy links, set with the scene. The first one keeps
/// itself for the whole run; copies that come with later scenes remove themselves.
/// </summary>
public class AdsIds : Behaviour
{
    /// <summary>Where the store shows an app's page; the application's identifier is appended.</summary>
    public const string StoreAppDetails = "https://play.google.com/store/apps/details?id=";

    public static AdsIds? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<AdsIds?> _instanceOf = new();

    /// <summary>The identifiers as published for the video adapters.</summary>
    public static string RewardedUnitId { get => _rewardedUnitIdOf.Value; private set => _rewardedUnitIdOf.Value = value; }
    static readonly PerEngine<string> _rewardedUnitIdOf = new(static () => "");
    public static string FallbackGameId { get => _fallbackGameIdOf.Value; private set => _fallbackGameIdOf.Value = value; }
    static readonly PerEngine<string> _fallbackGameIdOf = new(static () => "");

    public string strRewardedUnitId = "quiverfall-rewarded-1";
    public string strFallbackGameId = "quiverfall-game-1";
    /// <summary>Requests are tagged as directed at children.</summary>
    public bool TargetAudience;

    public string more_games = "https://quiverfall.example.org/games";
    public string privacy_policy = "https://quiverfall.example.org/privacy";
    public string rates_us = "";

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        rates_us = StoreAppDetails + Application.identifier;
        RewardedUnitId = strRewardedUnitId;
        FallbackGameId = strFallbackGameId;
        Platform.FallbackVideo.Initialize(strFallbackGameId);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        // The iOS "pause while an advert shows" switch has no meaning on this platform.
        Platform.RewardedVideo.Initialize();
        if (TargetAudience)
        {
            VideoAdProvider.bTagForChildDirectedTreatment = true;
            Debug.Log("ADS: requests tagged for child-directed treatment");
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
