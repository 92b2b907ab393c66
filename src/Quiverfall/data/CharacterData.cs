using System.Text.Json.Serialization;
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// One kind of combatant: its templates, base HP and the items it may carry. For enemies it scales HP,
/// attack rhythm and equipment with the level; for the player it answers what is equipped.
/// </summary>
public sealed class CharacterData
{
    public KIND_OF_CHARACTER eKindOfCharacter;
    public List<WEAPON> _LIST_CONFIG_WEAPON = new();
    public List<HAT> LIST_CONFIG_HAT = new();
    public List<SHIELD> LIST_CONFIG_SHIELD = new();
    public List<ARMOR> LIST_CONFIG_ARMOR = new();
    /// <summary>Template ids of this kind (see <see cref="ContentResolver.Character"/>).</summary>
    [JsonInclude] string[] LIST_TEMPLATE = Array.Empty<string>();
    /// <summary>Each combatant of this kind draws its look among the templates; otherwise the kind has exactly one.</summary>
    [JsonInclude] bool bSeveralLooks;
    [JsonInclude] int iBaseHp;
    /// <summary>The arm its attack moves (front: the hand holding the weapon swings through; back: the string
    /// hand draws and looses; none: no arm moves). Every record names it.</summary>
    [JsonInclude] ATTACK_ARM? eAttackArm;
    /// <summary>How far that arm moves, against the archer's full throw.</summary>
    [JsonInclude] float fAttackSwing = 1f;
    /// <summary>What the attacking hand holds beside what is thrown: one of <see cref="WeaponArt.HeldItems"/>,
    /// or "" for nothing. Every record names it.</summary>
    [JsonInclude] string? strHeldItem;
    int MAX_FIND = 10;
    int _count;
    int _index;

    public CharacterData() { }

    public CharacterData(KIND_OF_CHARACTER kind, int baseHp, params string[] templates)
    {
        eKindOfCharacter = kind;
        iBaseHp = baseHp;
        LIST_TEMPLATE = templates;
    }

    public IReadOnlyList<string> TEMPLATE_IDS => LIST_TEMPLATE;
    public int AUTHORED_BASE_HP => iBaseHp;
    public bool SEVERAL_LOOKS { get => bSeveralLooks; init => bSeveralLooks = value; }
    /// <summary>Unset only in a record that failed to load.</summary>
    public ATTACK_ARM? ATTACKING_ARM { get => eAttackArm; init => eAttackArm = value; }
    public float ATTACK_SWING { get => fAttackSwing; init => fAttackSwing = value; }
    /// <summary>Unset only in a record that failed to load; "" when the hand holds nothing but its weapon.</summary>
    public string? HELD_ITEM { get => strHeldItem; init => strHeldItem = value; }

    bool IsPlayer => eKindOfCharacter == KIND_OF_CHARACTER.character;

    static int Level => TheDataManager.LivePlayer?.CURRENT_LEVEL ?? 1;
    static bool Nightmare => TheDataManager.LivePlayer?.eGAME_MODE == GAME_MODE.nightmare;
    static TheWeaponManager? Registry => TheWeaponManager.Live;

    public int BASE_HP
    {
        get
        {
            if (IsPlayer) return iBaseHp;
            int h = iBaseHp + (int)(float)(Level * 2.3f);
            h = Math.Min(h, 200);
            return Nightmare ? h * 2 : h;
        }
    }

    public int BASE_HP_BOSS
    {
        get
        {
            int l = Level;
            int factor = l <= 20 ? 10 : l <= 50 ? 15 : l <= 80 ? 20 : 30;
            return BASE_HP * factor;
        }
    }

    /// <summary>Seconds between an enemy's attacks: later levels attack more often.</summary>
    public float GetAttackSpeed()
    {
        int l = Level;
        return l < 5 ? 7f : l < 10 ? 6f : l < 30 ? 5f : 4f;
    }

    public ObjectTemplate? GetTemplate()
    {
        if (LIST_TEMPLATE.Length == 1) return ContentResolver.Character(LIST_TEMPLATE[0]);
        if (bSeveralLooks && LIST_TEMPLATE.Length > 1)
            return ContentResolver.Character(LIST_TEMPLATE[Random.Range(0, LIST_TEMPLATE.Length)]);
        return null;
    }

    public WeaponData? GetWeapon()
    {
        var reg = Registry;
        if (reg == null) return null;
        if (IsPlayer) return reg.GetWeapon(TheDataManager.LivePlayer?.WEAPON_IN_USE ?? WEAPON.weapon_defaul);
        int r = Random.Range(0, 101);
        if (_LIST_CONFIG_WEAPON.Count == 0)
        {
            Debug.LogError($"CharacterData {eKindOfCharacter}: no weapons configured");
            return null;
        }
        return reg.GetWeapon(FindWeapon(WeaponTier(Level, r)));
    }

    public WeaponData? GetWeapon(WEAPON weapon) => Registry?.GetWeapon(weapon);

    public HatData? GetHat()
    {
        var reg = Registry;
        if (reg == null) return null;
        if (IsPlayer) return reg.GetHat(TheDataManager.LivePlayer?.HAT_N_USE ?? HAT.none);
        var tier = OutfitTier(Level, Random.Range(0, 101));
        return tier == null ? null : reg.GetHat(FindHat(tier.Value));
    }

    public ShieldData? GetShield()
    {
        var reg = Registry;
        if (reg == null) return null;
        if (IsPlayer) return reg.GetShield(TheDataManager.LivePlayer?.SHIELD_IN_USE ?? SHIELD.none);
        var tier = OutfitTier(Level, Random.Range(0, 101));
        return tier == null ? null : reg.GetShield(FindShield(tier.Value));
    }

    /// <summary>Enemies never wear armor.</summary>
    public ArmorData? GetArrmor()
    {
        if (!IsPlayer) return null;
        return Registry?.GetArmor(TheDataManager.LivePlayer?.CURRENT_ARMOR ?? ARMOR.none);
    }

    /// <summary>Weapon tier for level <paramref name="level"/> and a draw <paramref name="r"/> in 0..100.</summary>
    public static KIND_OF_ITEM_STRONG WeaponTier(int level, int r)
    {
        if (level <= 5) return KIND_OF_ITEM_STRONG.weak;
        if (level <= 10) return r <= 90 ? KIND_OF_ITEM_STRONG.weak : KIND_OF_ITEM_STRONG.medium;
        var (weak, medium) = level <= 20 ? (80, 95) : level <= 40 ? (70, 90) : level <= 80 ? (40, 70) : level <= 100 ? (30, 80) : (20, 50);
        return r <= weak ? KIND_OF_ITEM_STRONG.weak : r <= medium ? KIND_OF_ITEM_STRONG.medium : KIND_OF_ITEM_STRONG.strong;
    }

    /// <summary>Hat or shield tier for a level and a draw in 0..100; none means nothing is worn.</summary>
    public static KIND_OF_ITEM_STRONG? OutfitTier(int level, int r)
    {
        if (level <= 5) return r <= 10 ? KIND_OF_ITEM_STRONG.weak : null;
        if (level <= 10) return r <= 10 ? KIND_OF_ITEM_STRONG.weak : r <= 20 ? KIND_OF_ITEM_STRONG.medium : null;
        var (weak, medium, strong) = level <= 20 ? (40, 50, 55) : level <= 40 ? (50, 60, 65) : level <= 80 ? (60, 70, 75) : level <= 100 ? (60, 75, 80) : (50, 70, 80);
        return r <= weak ? KIND_OF_ITEM_STRONG.weak : r <= medium ? KIND_OF_ITEM_STRONG.medium : r <= strong ? KIND_OF_ITEM_STRONG.strong : null;
    }

    public WEAPON FindWeapon(KIND_OF_ITEM_STRONG tier)
    {
        if (_LIST_CONFIG_WEAPON.Count == 0) return WEAPON.weapon_defaul;
        return Find(_LIST_CONFIG_WEAPON, tier, v => Registry?.GetWeapon(v)?.eStrong, _LIST_CONFIG_WEAPON[0]);
    }

    public HAT FindHat(KIND_OF_ITEM_STRONG tier) => Find(LIST_CONFIG_HAT, tier, v => Registry?.GetHat(v)?.eStrong, HAT.none);

    public SHIELD FindShield(KIND_OF_ITEM_STRONG tier) => Find(LIST_CONFIG_SHIELD, tier, v => Registry?.GetShield(v)?.eStrong, SHIELD.none);

    // Random picks until one of the tier turns up; after MAX_FIND extra picks (11 looks) it gives up.
    T Find<T>(List<T> list, KIND_OF_ITEM_STRONG tier, Func<T, KIND_OF_ITEM_STRONG?> strengthOf, T giveUp)
    {
        if (list.Count == 0)
        {
            Debug.LogError($"CharacterData {eKindOfCharacter}: empty {typeof(T).Name} list");
            return giveUp;
        }
        _count = 0;
        _index = Random.Range(0, list.Count);
        while (true)
        {
            // An unregistered value is an authoring slip (the loader reports it); it counts as a miss.
            if (strengthOf(list[_index]) == tier) return list[_index];
            _index = Random.Range(0, list.Count);
            _count++;
            if (_count > MAX_FIND) return giveUp;
        }
    }

    public override string ToString() => eKindOfCharacter.ToString();
}
