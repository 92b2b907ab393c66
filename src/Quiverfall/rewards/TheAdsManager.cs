using System.Collections;

namespace Quiverfall;

/// <summary>Holds the reward kinds and opens the reward note once a video has been watched. One per run.</summary>
public class TheAdsManager : Behaviour
{
    public enum REWARED_VIDEO
    {
        Null = 0,
        free_gem = 1,
        gift_1 = 2,
        gift_2 = 3,
        gift_3 = 4,
        gift_4 = 5,
        continue_game = 6,
        x2_giftcoin = 7,
    }

    public static TheAdsManager? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<TheAdsManager?> _instanceOf = new();

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// The reward note, half a second after the video. Real time: the battle is frozen under the popups
    /// that carry the offers.
    /// </summary>
    public IEnumerator IeVideoAdsSeccefull(REWARED_VIDEO _reward)
    {
        yield return new WaitForSecondsRealtime(0.5f);
        TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.note);
        Note.SetNote(_reward.ToString());
    }
}
