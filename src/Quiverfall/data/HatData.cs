using System.Text.Json.Serialization;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>A hat: guards the head against headshots until it falls off. Authored, read-only.</summary>
public sealed class HatData
{
    public string strName = "";
    public HAT eHat;
    public KIND_OF_ITEM_STRONG eStrong;
    /// <summary>Sprite id of the icon, also the hat worn by a combatant.</summary>
    public string sprIcon = "";
    /// <summary>Hits the hat takes before it falls off; price basis.</summary>
    public int iConfig_Headshot;
    /// <summary>Percent of the player's base HP added while wearing it (enemies get none).</summary>
    public int iConfig_HpExtral;

    public T? GetSprite<T>() where T : class => ContentResolver.ItemSprite<T>(sprIcon);

    public int PRICE => iConfig_Headshot * GameMath.UNIT_PRICE_HAT_DEFENSE;

    public int LEVEL_UNLOCK => GameMath.GetLevelToUnlockHat((int)eHat);

    public bool UNLOCK => (TheDataManager.LivePlayer?.CURRENT_LEVEL_TO_UNLOCK_ITEM ?? 1) - 1 >= LEVEL_UNLOCK;

    [JsonIgnore]
    public bool ACTIVED
    {
        get => TheDataManager.LivePlayer?.IsItemActived(eHat) ?? false;
        set
        {
            var p = TheDataManager.LivePlayer;
            if (p == null) return;
            p.SetItemActive(eHat, value);
            TheDataManager.SaveLive();
        }
    }

    [JsonIgnore]
    public bool IS_CURRENT
    {
        get => TheDataManager.LivePlayer?.HAT_N_USE == eHat;
        set
        {
            var p = TheDataManager.LivePlayer;
            if (p == null) return;
            p.HAT_N_USE = value ? eHat : HAT.none;
            TheDataManager.SaveLive();
        }
    }

    public override string ToString() => eHat.ToString();
}
