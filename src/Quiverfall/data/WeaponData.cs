using System.Text.Json.Serialization;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>A weapon of the player or of an enemy, fireballs included. Authored, read-only.</summary>
public sealed class WeaponData
{
    public WEAPON eWeapon;
    /// <summary>Shop and tooling name; the game shows the icon and the damage.</summary>
    public string strName = "";
    public KIND_OF_ARROW eKindOfArrow = KIND_OF_ARROW.arrow;
    public KIND_OF_ITEM_STRONG eStrong;
    /// <summary>Sprite id of the weapon (icon and the weapon in a combatant's hand).</summary>
    public string sprWeapon = "";
    /// <summary>Template id of the thrown projectile; empty for weapons that are only swung.</summary>
    public string objTemplate = "";
    /// <summary>Colour of the flight's trail (and a fireball's embers), "#rrggbb"; white when empty.</summary>
    public string strTrailColor = "";
    /// <summary>A fireball's blast: the pooled effect it leaves where it bursts.</summary>
    public POOL? eExplosion;
    /// <summary>A fireball whose blast freezes the combatants it reaches instead of burning them.</summary>
    public bool bFreeze;
    /// <summary>Base damage: read through the damage properties and shown by the shop.</summary>
    public int iBaseDamage;

    /// <summary>The projectile template, or none.</summary>
    public ObjectTemplate? TEMPLATE => ContentResolver.Projectile(objTemplate);

    public T? GetSprite<T>() where T : class => ContentResolver.ItemSprite<T>(sprWeapon);

    public int DAMAGE_FOR_CHARACTER => iBaseDamage;

    /// <summary>Enemies hit harder as the level rises, twice as hard in nightmare.</summary>
    public int DAMAGE_FOR_ENEMY
    {
        get
        {
            var p = TheDataManager.LivePlayer;
            int level = p?.CURRENT_LEVEL ?? 1;
            int damage = iBaseDamage + (int)(float)(level * 1.8f);
            return p != null && p.eGAME_MODE == GAME_MODE.nightmare ? damage * 2 : damage;
        }
    }

    public int DAMAGE_FOR_BOSS => DAMAGE_FOR_ENEMY * 3;

    public int PRICE => iBaseDamage * GameMath.UNIT_PRICE_WEAPON_DAMAGE;

    public int LEVEL_UNLOCK => GameMath.GetLevelToUnlockWeapon(ShopPlace);

    // The archer's list is the shop's order, and a weapon's place in it sets when it unlocks; one the archer
    // never holds keeps its place in the enumeration.
    int ShopPlace
    {
        get
        {
            int i = TheWeaponManager.Live?.GetCharacterData(KIND_OF_CHARACTER.character)?._LIST_CONFIG_WEAPON.IndexOf(eWeapon) ?? -1;
            return i >= 0 ? i : (int)eWeapon;
        }
    }

    public bool UNLOCK => (TheDataManager.LivePlayer?.CURRENT_LEVEL_TO_UNLOCK_ITEM ?? 1) - 1 >= LEVEL_UNLOCK;

    [JsonIgnore]
    public bool ACTIVED
    {
        get => eWeapon == WEAPON.weapon_defaul || (TheDataManager.LivePlayer?.IsItemActived(eWeapon) ?? false);
        set
        {
            var p = TheDataManager.LivePlayer;
            if (p == null) return;
            p.SetItemActive(eWeapon, value);
            TheDataManager.SaveLive();
        }
    }

    [JsonIgnore]
    public bool IS_CURRENT
    {
        get => TheDataManager.LivePlayer?.WEAPON_IN_USE == eWeapon;
        set
        {
            // The archer always holds a weapon: taking one off means nothing and saves nothing.
            if (!value) return;
            var p = TheDataManager.LivePlayer;
            if (p == null) return;
            p.WEAPON_IN_USE = eWeapon;
            TheDataManager.SaveLive();
        }
    }

    /// <summary>Rise per second of a flight path's parameter: up to 9 units in one second, at most 2.5 s.</summary>
    public float GetSpeed(float distance)
    {
        float s = 9f / distance;
        s = MathF.Min(s, 1f);
        s = MathF.Max(s, 0.4f);
        return eKindOfArrow == KIND_OF_ARROW.fireball ? s * 0.2f : s;
    }

    public override string ToString() => eWeapon.ToString();
}
