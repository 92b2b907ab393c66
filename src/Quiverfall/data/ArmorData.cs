/*
 * Combines an armor's catalogue values with the live player's state. The public fields are filled
 * from JSON, and price and unlock level are computed from them on each read. Activation and the
 * worn armor live in the player, looked up by eArmor, and setting either saves at once.
 */
using System.Text.Json.Serialization;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>Body armor, worn by the player only. Authored, read-only.</summary>
public sealed class ArmorData
{
    public string strName = "";
    public ARMOR eArmor;
    public KIND_OF_ITEM_STRONG eStrong;
    /// <summary>Sprite ids: shop icon, body armor and cloak drawn on the archer.</summary>
    public string sprIcon = "";
    public string sprArmor = "";
    public string sprCloak = "";
    /// <summary>HP added to the wearer; price basis.</summary>
    public int iConfig_HP;
    /// <summary>Percent added to the wearer's weapon damage.</summary>
    public int iConfig_DamageExtral;

    public T? GetIcon<T>() where T : class => ContentResolver.ItemSprite<T>(sprIcon);
    public T? GetArmorSprite<T>() where T : class => ContentResolver.ItemSprite<T>(sprArmor);
    public T? GetCloakSprite<T>() where T : class => ContentResolver.ItemSprite<T>(sprCloak);

    public int PRICE => iConfig_HP * GameMath.UNIT_PRICE_ARMOR_HP;

    public int LEVEL_UNLOCK => GameMath.GetLevelToUnlockArmor((int)eArmor);

    /// <summary>
    /// One is taken off the player's level first: at 6 the armors with LEVEL_UNLOCK up to 5 are
    /// open. Without a live player the level counts as 1, so 0 is compared.
    /// </summary>
    public bool UNLOCK => (TheDataManager.LivePlayer?.CURRENT_LEVEL_TO_UNLOCK_ITEM ?? 1) - 1 >= LEVEL_UNLOCK;

    /// <summary>
    /// Unmarked, this settable property would count as a catalogue field, and reading a record
    /// would write to the player.
    /// </summary>
    [JsonIgnore]
    public bool ACTIVED
    {
        get => TheDataManager.LivePlayer?.IsItemActived(eArmor) ?? false;
        set
        {
            var p = TheDataManager.LivePlayer;
            if (p == null) return;
            p.SetItemActive(eArmor, value);
            TheDataManager.SaveLive();
        }
    }

    [JsonIgnore]
    public bool IS_CURRENT
    {
        get => TheDataManager.LivePlayer?.CURRENT_ARMOR == eArmor;
        set
        {
            var p = TheDataManager.LivePlayer;
            if (p == null) return;
            p.CURRENT_ARMOR = value ? eArmor : ARMOR.none;
            TheDataManager.SaveLive();
        }
    }

    public override string ToString() => eArmor.ToString();
}
