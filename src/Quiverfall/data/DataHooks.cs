namespace Quiverfall;

/// <summary>
/// Where the data layer reaches the rest of the game (event bus, sounds, scene loading, formulas).
/// The start-up code points these at the real services; until then they are silent or use a local
/// copy of the formula, so the data layer stands on its own in tests.
/// </summary>
public static class DataHooks
{
    /// <summary>Posts OnUpdateInfo (coins or items changed).</summary>
    public static Action? UpdateInfo;

    /// <summary>Posts OnHighScore (a mode's best score really rose).</summary>
    public static Action? HighScore;

    /// <summary>Plays sfx_coin.</summary>
    public static Action? CoinSound;

    /// <summary>Loads the menu scene after a reset; without a hook the menu is loaded directly if it exists.</summary>
    public static Action? LoadMenu;

    public static Func<int, int> WeaponUnlockLevel = LocalWeaponUnlockLevel;
    public static Func<int, int> HatUnlockLevel = LocalHatUnlockLevel;
    public static Func<int, int> ShieldUnlockLevel = LocalShieldUnlockLevel;
    public static Func<int, int> ArmorUnlockLevel = LocalArmorUnlockLevel;

    // Coins per point of the item's main figure.
    public static int UnitPriceWeaponDamage = 12;
    public static int UnitPriceHatDefense = 130;
    public static int UnitPriceShieldDefense = 150;
    public static int UnitPriceArmorHp = 3;

    // The casts to float keep the products in single precision: 10 * 1.8f must give 18, not 17.
    public static int LocalWeaponUnlockLevel(int i) => i == 0 ? 0 : (int)(float)((float)(i * i) * 0.8f + 5f);
    public static int LocalHatUnlockLevel(int i) => (int)(float)((float)(i * i) * 1.8f + 8f);
    public static int LocalShieldUnlockLevel(int i) => i * i * 2 + 8;
    public static int LocalArmorUnlockLevel(int i) => i * i * 4 + 8;

    internal static void DefaultLoadMenu()
    {
        if (LoadMenu != null) { LoadMenu(); return; }
        if (SceneManager.Exists("Menu")) SceneManager.LoadScene("Menu");
    }

    /// <summary>Back to the silent defaults (tests).</summary>
    public static void Reset()
    {
        UpdateInfo = null; HighScore = null; CoinSound = null; LoadMenu = null;
        WeaponUnlockLevel = LocalWeaponUnlockLevel; HatUnlockLevel = LocalHatUnlockLevel;
        ShieldUnlockLevel = LocalShieldUnlockLevel; ArmorUnlockLevel = LocalArmorUnlockLevel;
        UnitPriceWeaponDamage = 12; UnitPriceHatDefense = 130; UnitPriceShieldDefense = 150; UnitPriceArmorHp = 3;
    }
}
