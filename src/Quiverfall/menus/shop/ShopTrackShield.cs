/*
 * Binds a shop card to one shield. Setup stores the ShieldData and writes its name and figures,
 * and ShopTrack reaches ownership, equipping, price and lock through the overrides. No copy of
 * that state is held here, so a refresh reads the record again.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>A shield on sale: defense and the armor-health bonus; an equipped shield can be taken off.</summary>
public class ShopTrackShield : ShopTrack
{
    public SHIELD eShield;
    public ShieldData? SHIELD_DATA;
    public Text? txtName;
    public Text? txtArmorHpExtral;
    public Button? buRemove;
    public Button? shieldPreview;

    public void Setup(SHIELD _shield)
    {
        // The empty slot is no item for sale: eShield and SHIELD_DATA stay as they were.
        if (_shield == SHIELD.none) return;
        eShield = _shield;
        SHIELD_DATA = TheWeaponManager.Instance?.GetShield(_shield);
        // SHIELD_DATA has already been overwritten here, so a failed lookup leaves the old texts
        // but makes HasItem false.
        if (SHIELD_DATA == null) return;
        SetIcon(SHIELD_DATA.GetSprite<Sprite>());
        SetText(txtName, SHIELD_DATA.strName);
        SetText(txtValue, SHIELD_DATA.iConfig_BaseDefense.ToString());
        SetText(txtArmorHpExtral, "+" + SHIELD_DATA.iConfig_HpArmorExtral + "%");
        HandleUpdateInfo();
    }

    protected override bool HasItem => SHIELD_DATA != null;
    protected override bool Owned { get => SHIELD_DATA!.ACTIVED; set => SHIELD_DATA!.ACTIVED = value; }
    protected override bool Equipped { get => SHIELD_DATA!.IS_CURRENT; set => SHIELD_DATA!.IS_CURRENT = value; }
    protected override int Price => SHIELD_DATA!.PRICE;
    protected override int LevelUnlock => SHIELD_DATA!.LEVEL_UNLOCK;
    protected override bool Unlocked => SHIELD_DATA!.UNLOCK;
    protected override TheSoundManager.SOUND EquipSound => TheSoundManager.SOUND.ui_use_shield;
    protected override Button? PreviewButton => shieldPreview;
    protected override Button? RemoveButton => buRemove;
    protected override void SetupAgain() => Setup(eShield);

    /// <summary>
    /// Without a preview handler the target is null and Preview changes no picture.
    /// </summary>
    protected override void ShowInPreview() => Preview(ItemPreviewHandler.instance?.refShieldPreview, SHIELD_DATA!.GetSprite<Sprite>());
}
