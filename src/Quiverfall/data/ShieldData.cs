using System.Text.Json.Serialization;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>A shield: absorbs whole hits until it breaks off. Authored, read-only.</summary>
public sealed class ShieldData
{
    public string strName = "";
    public SHIELD eShield;
    public KIND_OF_ITEM_STRONG eStrong;
    /// <summary>Sprite id of the icon, also the shield worn by a combatant.</summary>
    public string sprIcon = "";
    /// <summary>Hits the shield takes before it breaks off; price basis.</summary>
    public int iConfig_BaseDefense;
    /// <summary>Percent added to the player's armor HP while the shield is carried too.</summary>
    public int iConfig_HpArmorExtral;

    public T? GetSprite<T>() where T : class => ContentResolver.ItemSprite<T>(sprIcon);

    public int PRICE => iConfig_BaseDefense * GameMath.UNIT_PRICE_SHIELD_DEFENSE;

    public int LEVEL_UNLOCK => GameMath.GetLevelToUnlockShield((int)eShield);

    public bool UNLOCK => (TheDataManager.LivePlayer?.CURRENT_LEVEL_TO_UNLOCK_ITEM ?? 1) - 1 >= LEVEL_UNLOCK;

    [JsonIgnore]
    public bool ACTIVED
    {
        get => TheDataManager.LivePlayer?.IsItemActived(eShield) ?? false;
        set
        {
            var p = TheDataManager.LivePlayer;
            if (p == null) return;
            p.SetItemActive(eShield, value);
            TheDataManager.SaveLive();
        }
    }

    [JsonIgnore]
    public bool IS_CURRENT
    {
        get => TheDataManager.LivePlayer?.SHIELD_IN_USE == eShield;
        set
        {
            var p = TheDataManager.LivePlayer;
            if (p == null) return;
            p.SHIELD_IN_USE = value ? eShield : SHIELD.none;
            TheDataManager.SaveLive();
        }
    }

    public override string ToString() => eShield.ToString();
}
