/*
 * Fills a shop card for one weapon and answers the questions the ShopTrack base asks about it.
 * Setup looks the weapon up in TheWeaponManager and keeps the record in WEAPON_DATA, which the
 * overrides read and write directly.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>A weapon on sale: damage, price or equip caption. A weapon is never taken off, only swapped.</summary>
public class ShopTrackWeapon : ShopTrack
{
    public WEAPON eWeapon;
    public WeaponData? WEAPON_DATA;
    public Button? btnTest;

    public void Setup(WEAPON _weapon)
    {
        eWeapon = _weapon;
        WEAPON_DATA = TheWeaponManager.Instance?.GetWeapon(_weapon);
        // With no record the card keeps its previous icon and text, and HasItem is false. The
        // other overrides dereference WEAPON_DATA, so they need HasItem to be true.
        if (WEAPON_DATA == null) return;
        SetIcon(WEAPON_DATA.GetSprite<Sprite>());
        SetText(txtValue, WEAPON_DATA.iBaseDamage.ToString());
        HandleUpdateInfo();
    }

    protected override bool HasItem => WEAPON_DATA != null;
    protected override bool Owned { get => WEAPON_DATA!.ACTIVED; set => WEAPON_DATA!.ACTIVED = value; }
    protected override bool Equipped { get => WEAPON_DATA!.IS_CURRENT; set => WEAPON_DATA!.IS_CURRENT = value; }
    protected override int Price => WEAPON_DATA!.PRICE;
    protected override int LevelUnlock => WEAPON_DATA!.LEVEL_UNLOCK;
    /// <summary>
    /// Strictly greater: with LEVEL_UNLOCK 5, a Top of 5 stays locked and 6 unlocks.
    /// </summary>
    protected override bool Unlocked => Top > WEAPON_DATA!.LEVEL_UNLOCK;
    protected override TheSoundManager.SOUND EquipSound => TheSoundManager.SOUND.ui_use_weapon;
    protected override Button? PreviewButton => btnTest;
    protected override void SetupAgain() => Setup(eWeapon);

    protected override void ShowInPreview() => Preview(ItemPreviewHandler.instance?.refWeaponPreview, WEAPON_DATA!.GetSprite<Sprite>());
}
