/*
 * Keeps a coin total in step with the player record by redrawing when enabled and on each
 * OnUpdateInfo event; without a buThis, as on the board ShopPopup builds, it only displays.
 */
namespace Quiverfall;

/// <summary>The coin counter; pressing it opens the coin shop.</summary>
public class GemBoard : Behaviour
{
    public Button? buThis;
    public Text? txtValue;

    protected override void OnEnable()
    {
        // Drawn by hand first, since events posted while it was disabled never reached it.
        HandleUpdateInfo();
        TheEventManager.OnUpdateInfo += HandleUpdateInfo;
    }

    protected override void OnDisable() => TheEventManager.OnUpdateInfo -= HandleUpdateInfo;

    protected override void Start() => buThis?.onClick.AddListener(CallShop);

    public void CallShop()
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
        TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.shop);
    }

    public void HandleUpdateInfo()
    {
        var data = TheDataManager.Instance;
        if (data != null && !data.IsDestroyed && txtValue != null) txtValue.text = data.THE_DATA_PLAYER.iCoin.ToString();
    }
}
