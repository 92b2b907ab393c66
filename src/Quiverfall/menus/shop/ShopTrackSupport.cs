/*
 * Runs a card for a consumable that is bought repeatedly. Start fills the fixed texts,
 * HandleUpdateInfo redraws count, price and tints after each OnUpdateInfo event, and Buy changes
 * the record and posts that event, so its own card is redrawn the same way.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>A support on sale: bought one at a time with coins, no buying frame and no level lock.</summary>
public class ShopTrackSupport : Behaviour
{
    public SUPPORT eSupport;
    public Button? buBuy;
    public Text? txtName;
    public Image? imaIcon;
    public Image? imaTrack;
    public Text? txtValue;
    public Text? txtPrive;
    public Text? txtContent;

    /// <summary>
    /// Looked up again on each use and null when the manager or the support is missing, so callers
    /// test it first.
    /// </summary>
    SupportData? Data => TheWeaponManager.Instance?.GetSupport(eSupport)?._supportData;

    protected override void OnEnable() => TheEventManager.OnUpdateInfo += HandleUpdateInfo;

    protected override void OnDisable() => TheEventManager.OnUpdateInfo -= HandleUpdateInfo;

    protected override void Start()
    {
        // Replaces any assigned imaTrack with the Image on this same object, the card's
        // background.
        imaTrack = GetComponent<Image>();
        buBuy?.onClick.AddListener(Buy);
        var data = Data;
        if (data != null)
        {
            if (imaIcon != null) imaIcon.sprite = data.GetSprite<Sprite>();
            if (txtName != null) txtName.text = data.strName;
            if (txtContent != null) txtContent.text = data.strContent;
        }
        HandleUpdateInfo();
    }

    public void HandleUpdateInfo()
    {
        var data = Data;
        if (data == null) return;
        int count = data.GetCurrentValue();
        // Shows the stock and what one purchase adds: a count of 3 reads "3+1".
        if (txtValue != null) txtValue.text = count + "+1";
        if (txtPrive != null) txtPrive.text = data.iPrice.ToString();
        bool empty = count <= 0;
        if (imaIcon != null) imaIcon.color = empty ? Color.white * 0.9f : Color.white;
        if (imaTrack != null) imaTrack.color = empty ? Pal.TrackEmpty : Color.white;
        if (txtPrive != null) txtPrive.color = empty ? Color.white : Pal.PriceEmpty;
    }

    public void Buy()
    {
        var data = Data;
        var player = TheDataManager.Instance?.THE_DATA_PLAYER;
        if (data == null || player == null) return;
        // Exact change is enough: 50 coins buy an item priced 50 and leave 0.
        if (player.iCoin < data.iPrice)
        {
            ShopTrack.RefuseCoins();
            return;
        }
        player.iCoin -= data.iPrice;
        // 1L makes the sum a long, so a count of int.MaxValue reaches Saturate as 2147483648
        // instead of wrapping negative.
        data.SetValue(TheDataManager.ThePlayerData.Saturate(data.GetCurrentValue() + 1L));
        TheEventManager.PostGameEvent_OnUpdateInfo();
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.sfx_coin);
    }
}
