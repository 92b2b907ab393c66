namespace Quiverfall;

/// <summary>
/// Fixed positions, price units and the progression and balance formulas. Everything is single
/// precision and truncates toward zero, so the numbers match the tables the designers balanced.
/// </summary>
public static class GameMath
{
    public static readonly Vector2 HIDING_POS = new(1000f, 1000f);
    public static readonly Vector2 MAIN_CHARACTER_POS = new(-6.57f, -3.66f);

    public static readonly int UNIT_PRICE_WEAPON_DAMAGE = 12;
    public static readonly int UNIT_PRICE_HAT_DEFENSE = 130;
    public static readonly int UNIT_PRICE_SHIELD_DEFENSE = 150;
    public static readonly int UNIT_PRICE_ARMOR_HP = 3;

    public static int _configprobailityHitTargetOfArcher { get => _configprobailityHitTargetOfArcherOf.Value; set => _configprobailityHitTargetOfArcherOf.Value = value; }
    static readonly PerEngine<int> _configprobailityHitTargetOfArcherOf = new(static () => 10);
    public static int _randArcherShot { get => _randArcherShotOf.Value; set => _randArcherShotOf.Value = value; }
    static readonly PerEngine<int> _randArcherShotOf = new();

    /// <summary>
    /// Where the formulas read the player's progress (the current level and mode of the player record).
    /// The data manager points these at its record; until then a fresh campaign at level 1 is assumed.
    /// </summary>
    public static Func<int> CurrentLevel { get => _currentLevelOf.Value; set => _currentLevelOf.Value = value; }
    static readonly PerEngine<Func<int>> _currentLevelOf = new(static () => static () => 1);
    public static Func<TheEnumManager.GAME_MODE> CurrentMode { get => _currentModeOf.Value; set => _currentModeOf.Value = value; }
    static readonly PerEngine<Func<TheEnumManager.GAME_MODE>> _currentModeOf = new(static () => static () => TheEnumManager.GAME_MODE.campain);

    public static int GetLevelToUnlockWeapon(int _index)
    {
        if (_index == 0) return 0;
        return (int)((float)(_index * _index) * 0.8f + 5f);
    }

    public static int GetLevelToUnlockHat(int _index) => (int)((float)(_index * _index) * 1.8f + 8f);

    public static int GetLevelToUnlockShield(int _index) => _index * _index * 2 + 8;

    public static int GetLevelToUnlockArmor(int _index) => _index * _index * 4 + 8;

    public static int CalcGiftcoin(int _score) => CalcGiftcoin(_score, CurrentLevel());

    public static int CalcGiftcoin(int _score, int level)
    {
        int divisor = level < 11 ? 140 : level <= 20 ? 150 : level <= 50 ? 160 : 190;
        int coins = _score / divisor;
        return coins > 10 ? coins : 10;
    }

    public static int GetNumberShotOfMagic(bool isBoss = false)
    {
        if (isBoss) return 3;
        // The draw comes first so the generator advances the same way at every level.
        int r = Random.Range(0, 101);
        return ShotsOfMagic(CurrentLevel(), r);
    }

    /// <summary>Fireballs of a normal mage's attack at a level for a draw r in 0..100.</summary>
    public static int ShotsOfMagic(int level, int r)
    {
        if (level < 10) return 1;
        if (level <= 30) return r <= 70 ? 1 : r >= 90 ? 3 : 2;
        if (level <= 50) return r <= 50 ? 1 : r >= 80 ? 3 : 2;
        return r <= 50 ? 1 : r >= 70 ? 3 : 2;
    }

    public static bool ConfigHitCharacterOfArcherShot()
    {
        _randArcherShot = Random.Range(0, 101);
        return CurrentMode() switch
        {
            TheEnumManager.GAME_MODE.campain => _randArcherShot <= _configprobailityHitTargetOfArcher,
            TheEnumManager.GAME_MODE.nightmare => _randArcherShot <= (int)(_configprobailityHitTargetOfArcher * 1.5f),
            _ => false,
        };
    }

    public static int GetNumberEnemyEachLevel() => GetNumberEnemyEachLevel(CurrentLevel());

    public static int GetNumberEnemyEachLevel(int level)
    {
        if (level < 3) return 2;
        if (level <= 7) return 3;
        if (level <= 9) return 5;
        if (level <= 14) return 10;
        if (level <= 19) return 15;
        // 20 to 24 had no row of its own; it sits between the 15 and the 20 of its neighbours.
        if (level <= 29) return 20;
        if (level <= 39) return 25;
        if (level <= 44) return 30;
        if (level <= 49) return 35;
        if (level <= 59) return 40;
        if (level <= 69) return 45;
        if (level <= 79) return 50;
        if (level <= 99) return 60;
        return Random.Range(60, 80);
    }

    public static bool IsBossLevel() => IsBossLevel(CurrentLevel());

    public static bool IsBossLevel(int level) => level >= 1 && level % 5 == 0;

    public static float GetSpeed(TheEnumManager.SPEED _speed) => (uint)_speed switch
    {
        0 => 0.8f,
        1 => 2.0f,
        2 => 3.5f,
        _ => 1.0f,
    };
}
