/*
 * Binds a shop card to one armor. Setup looks up the ArmorData and writes the fixed texts, while
 * the overrides let ShopTrack read and change ownership, equipping and price on that same record.
 * Presses, buying and refreshing all run in the base class.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>An armor on sale: extra health and the damage bonus; an equipped armor can be taken off.</summary>
public class ShopTrackArmor : ShopTrack
{
    public ARMOR eArmor;
    public ArmorData? ARMOR_DATA;
    public Text? txtName;
    public Text? txtDamageExtral;
    public Button? buRemove;
    public Button? ArmorPreview;

    public void Setup(ARMOR _armor)
    {
        eArmor = _armor;
        ARMOR_DATA = TheWeaponManager.Instance?.GetArmor(_armor);
        // With no data HasItem is false, so the base class ignores presses and refreshes.
        if (ARMOR_DATA == null) return;
        SetIcon(ARMOR_DATA.GetIcon<Sprite>());
        SetText(txtName, ARMOR_DATA.strName);
        SetText(txtValue, "+" + ARMOR_DATA.iConfig_HP);
        SetText(txtDamageExtral, "+" + ARMOR_DATA.iConfig_DamageExtral + "%");
        HandleUpdateInfo();
    }

    protected override bool HasItem => ARMOR_DATA != null;
    /// <summary>
    /// The null-forgiving reads hold because ShopTrack tests HasItem before it uses them.
    /// </summary>
    protected override bool Owned { get => ARMOR_DATA!.ACTIVED; set => ARMOR_DATA!.ACTIVED = value; }
    protected override bool Equipped { get => ARMOR_DATA!.IS_CURRENT; set => ARMOR_DATA!.IS_CURRENT = value; }
    protected override int Price => ARMOR_DATA!.PRICE;
    protected override int LevelUnlock => ARMOR_DATA!.LEVEL_UNLOCK;
    protected override bool Unlocked => ARMOR_DATA!.UNLOCK;
    protected override TheSoundManager.SOUND EquipSound => TheSoundManager.SOUND.ui_use_armor;
    protected override Button? PreviewButton => ArmorPreview;
    protected override Button? RemoveButton => buRemove;
    protected override void SetupAgain() => Setup(eArmor);

    protected override void ShowInPreview()
    {
        var p = ItemPreviewHandler.instance;
        // Two calls, cloak then armor: the handler ends on index 4, and any index from 3 up shows
        // both pictures.
        Preview(p?.refCostumePreview, ARMOR_DATA!.GetCloakSprite<Sprite>());
        Preview(p?.refCostume1Preview, ARMOR_DATA!.GetArmorSprite<Sprite>());
    }
}
