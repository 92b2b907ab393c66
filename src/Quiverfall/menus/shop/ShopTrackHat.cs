/*
 * Binds a shop card to one hat. Setup finds the HatData and fills the fixed texts, then the base
 * class drives price, lock, buying and equipping through the overrides, which go straight to that
 * record.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>A hat on sale: defense and the health bonus; an equipped hat can be taken off.</summary>
public class ShopTrackHat : ShopTrack
{
    public HAT eHat;
    public HatData? HAT_DATA;
    public Text? txtName;
    public Text? txtHpExtral;
    public Button? buRemove;
    public Button? hatPreview;

    public void Setup(HAT _hat)
    {
        // Returns before anything is stored, so a card already set up keeps its hat and a new one
        // stays without an item.
        if (_hat == HAT.none) return;
        eHat = _hat;
        HAT_DATA = TheWeaponManager.Instance?.GetHat(_hat);
        if (HAT_DATA == null) return;
        SetIcon(HAT_DATA.GetSprite<Sprite>());
        SetText(txtName, HAT_DATA.strName);
        SetText(txtValue, HAT_DATA.iConfig_Headshot.ToString());
        SetText(txtHpExtral, "+" + HAT_DATA.iConfig_HpExtral + "%");
        // Run last because price, lock and glow come from the record just stored.
        HandleUpdateInfo();
    }

    protected override bool HasItem => HAT_DATA != null;
    protected override bool Owned { get => HAT_DATA!.ACTIVED; set => HAT_DATA!.ACTIVED = value; }
    protected override bool Equipped { get => HAT_DATA!.IS_CURRENT; set => HAT_DATA!.IS_CURRENT = value; }
    protected override int Price => HAT_DATA!.PRICE;
    protected override int LevelUnlock => HAT_DATA!.LEVEL_UNLOCK;
    protected override bool Unlocked => HAT_DATA!.UNLOCK;
    protected override TheSoundManager.SOUND EquipSound => TheSoundManager.SOUND.ui_use_hat;
    protected override Button? PreviewButton => hatPreview;
    protected override Button? RemoveButton => buRemove;
    /// <summary>
    /// Called by Buy after the coins are taken, to redraw the card as owned.
    /// </summary>
    protected override void SetupAgain() => Setup(eHat);

    protected override void ShowInPreview() => Preview(ItemPreviewHandler.instance?.refHatPreview, HAT_DATA!.GetSprite<Sprite>());
}
