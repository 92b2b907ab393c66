/*
 * Checks how a character's record turns the current level, the game mode and random draws into
 * health, attack pace, equipment and a template. The constructor creates the services and runs one
 * frame, and At then moves the player record to the level and mode a test needs. Authored kinds
 * come from the registry, while kinds built by hand give a test control over the lists. Random
 * choices are either seeded through the shared engine generator or repeated many times, so an
 * added or removed draw can change the seeded results.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using EngineRandom = Quiverfall.Engine.Random;

namespace Quiverfall.Tests.Data;

public class CharacterDataTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the environment is ready when the
    /// services are created.
    /// </summary>
    readonly DataTestEnv env = new();
    readonly TheWeaponManager registry;
    readonly TheDataManager data;

    public CharacterDataTests()
    {
        (data, registry) = DataServices.Create();
        Runtime.Frame(0.016f);
    }

    public void Dispose()
    {
        // Only the template test registers these, but removing them here cleans up even when one
        // of its assertions fails.
        foreach (var id in new[] { "Characters/a1", "Characters/a2", "Characters/a3", "Characters/s1", "Characters/s2" }) Resources.Unregister(id);
        env.Dispose();
    }

    TheDataManager.ThePlayerData Player => data.THE_DATA_PLAYER;

    /// <summary>
    /// The player record keeps a separate level counter for each mode, so the mode is chosen before
    /// the level is set.
    /// </summary>
    void At(int level, GAME_MODE mode = GAME_MODE.campain)
    {
        Player.eGAME_MODE = mode;
        Player.CURRENT_LEVEL = level;
    }

    /// <summary>
    /// The figures fit 2.3 HP per level rounded down, added to the base and capped at 200. Level 21
    /// gives 48.3, so 150 + 48 = 198, and the boss has 198 * 15 = 2970. Nightmare doubles after the
    /// cap, which is why 400 can appear.
    /// </summary>
    [Theory]
    // level, campaign HP, nightmare HP, campaign boss HP
    [InlineData(1, 152, 304, 1520)]
    [InlineData(20, 196, 392, 1960)]     // 150 + 46, boss factor 10 up to level 20
    [InlineData(21, 198, 396, 2970)]     // factor 15 from level 21
    [InlineData(50, 200, 400, 3000)]     // 150 + 115 capped before the doubling
    [InlineData(51, 200, 400, 4000)]     // factor 20
    [InlineData(60, 200, 400, 4000)]
    [InlineData(80, 200, 400, 4000)]
    [InlineData(81, 200, 400, 6000)]     // factor 30
    public void EnemyHealthScalesCapsAndDoubles(int level, int hp, int nightmareHp, int bossHp)
    {
        var enemy = new CharacterData(KIND_OF_CHARACTER.enemy_soldier, 150, "s1");
        At(level);
        Assert.Equal(hp, enemy.BASE_HP);
        Assert.Equal(bossHp, enemy.BASE_HP_BOSS);
        At(level, GAME_MODE.nightmare);
        Assert.Equal(nightmareHp, enemy.BASE_HP);
        Assert.Equal(bossHp * 2, enemy.BASE_HP_BOSS);

        // The mode is still nightmare at this point, so the check covers the doubling as well as
        // the level.
        var archer = new CharacterData(KIND_OF_CHARACTER.character, 100, "c");
        Assert.Equal(100, archer.BASE_HP); // the player's own HP never scales
    }

    /// <summary>
    /// The value is the wait between attacks, so smaller is faster. Rows stand on both sides of
    /// each step, at 4 and 5, 9 and 10, 29 and 30, and level 200 shows that it stays at 4.
    /// </summary>
    [Theory]
    [InlineData(1, 7f)]
    [InlineData(4, 7f)]
    [InlineData(5, 6f)]
    [InlineData(9, 6f)]
    [InlineData(10, 5f)]
    [InlineData(29, 5f)]
    [InlineData(30, 4f)]
    [InlineData(200, 4f)]
    public void EnemiesAttackMoreOftenLater(int level, float interval)
    {
        At(level);
        Assert.Equal(interval, new CharacterData(KIND_OF_CHARACTER.enemy_archer, 10).GetAttackSpeed());
    }

    /// <summary>
    /// Both limits are inclusive: at level 5 a draw of 10 still gives a weak outfit and 11 gives
    /// none, and level 6 is the first where a weapon can be medium. Neighbouring rows pin these
    /// edges, so moving a band by one breaks a row.
    /// </summary>
    [Theory]
    // level, draw, weapon tier, hat/shield tier ("-" for nothing)
    [InlineData(1, 0, "weak", "weak")]
    [InlineData(5, 100, "weak", "-")]
    [InlineData(5, 10, "weak", "weak")]
    [InlineData(5, 11, "weak", "-")]
    [InlineData(6, 90, "weak", "-")]
    [InlineData(6, 91, "medium", "-")]
    [InlineData(10, 20, "weak", "medium")]
    [InlineData(10, 21, "weak", "-")]
    [InlineData(11, 95, "medium", "-")]
    [InlineData(11, 96, "strong", "-")]
    [InlineData(11, 55, "weak", "strong")]
    [InlineData(11, 56, "weak", "-")]
    [InlineData(21, 70, "weak", "-")]
    [InlineData(40, 91, "strong", "-")]
    [InlineData(41, 71, "strong", "strong")]
    [InlineData(80, 40, "weak", "weak")]
    [InlineData(81, 80, "medium", "strong")]
    [InlineData(100, 81, "strong", "-")]
    [InlineData(101, 50, "medium", "weak")]
    [InlineData(101, 80, "strong", "strong")]
    [InlineData(101, 81, "strong", "-")]
    public void TierBandsByLevelAndDraw(int level, int r, string weapon, string outfit)
    {
        Assert.Equal(weapon, CharacterData.WeaponTier(level, r).ToString());
        Assert.Equal(outfit, CharacterData.OutfitTier(level, r)?.ToString() ?? "-");
    }

    [Fact]
    public void EarlyEnemiesCarryOnlyWeakWeapons()
    {
        // Level 5 is the last at which even a draw of 100 gives a weak weapon. The draws are not
        // seeded, so the rule has to hold for all 300 of them.
        At(5);
        var soldier = registry.GetCharacterData(KIND_OF_CHARACTER.enemy_soldier)!;
        for (int i = 0; i < 300; i++)
        {
            Assert.Equal(KIND_OF_ITEM_STRONG.weak, soldier.GetWeapon()!.eStrong);
            var hat = soldier.GetHat();
            Assert.True(hat == null || hat.eStrong == KIND_OF_ITEM_STRONG.weak);
            Assert.Null(soldier.GetArrmor());
        }
    }

    [Fact]
    public void TheTierSearchLooksElevenTimesThenGivesUp()
    {
        // A long list of weak hats with one strong hat placed where the n-th look will land.
        const int n = 200;
        EngineRandom.InitState(77);
        // Predicts the places FindHat will look at, by drawing from the same seed over the same
        // range. ToArray makes the draws happen now, and the range must equal the list's length or
        // the places no longer match.
        var picks = Enumerable.Range(0, 12).Select(_ => EngineRandom.Range(0, n)).ToArray();
        Assert.Equal(12, picks.Distinct().Count()); // the seed gives twelve different places

        HAT Search(int strongAt)
        {
            var kind = new CharacterData(KIND_OF_CHARACTER.enemy_soldier, 20, "s1");
            kind.LIST_CONFIG_HAT = Enumerable.Repeat(HAT.hat_1, n).ToList();
            kind.LIST_CONFIG_HAT[picks[strongAt]] = HAT.hat_8;
            // Seeded again right before the search, so that its first draw is picks[0].
            EngineRandom.InitState(77);
            return kind.FindHat(KIND_OF_ITEM_STRONG.strong);
        }

        Assert.Equal(HAT.hat_8, Search(0));
        Assert.Equal(HAT.hat_8, Search(10));  // the eleventh look still finds it
        Assert.Equal(HAT.none, Search(11));   // a twelfth pick is drawn but never looked at
    }

    [Fact]
    public void AFruitlessSearchAnswersNothingOrTheFirstWeapon()
    {
        // The authored mage never carries a strong shield: its list holds weak ones only.
        var kind = new CharacterData(KIND_OF_CHARACTER.enemy_soldier, 20, "s1")
        {
            _LIST_CONFIG_WEAPON = { WEAPON.soldier_weapon_3, WEAPON.soldier_weapon_1, WEAPON.soldier_weapon_2 },
            LIST_CONFIG_HAT = { HAT.hat_1, HAT.hat_2 },
            LIST_CONFIG_SHIELD = { SHIELD.shield_1 },
        };
        for (int seed = 0; seed < 20; seed++)
        {
            EngineRandom.InitState(seed);
            Assert.Equal(HAT.none, kind.FindHat(KIND_OF_ITEM_STRONG.strong));
            Assert.Equal(SHIELD.none, kind.FindShield(KIND_OF_ITEM_STRONG.medium));
            // A failed weapon search falls back on the first entry, where hats and shields answer
            // none. The list starts with soldier_weapon_3 so that the first entry cannot be
            // confused with the lowest id.
            Assert.Equal(WEAPON.soldier_weapon_3, kind.FindWeapon(KIND_OF_ITEM_STRONG.strong));
        }
        At(11);
        EngineRandom.InitState(3);
        int shields = 0;
        for (int i = 0; i < 200; i++) if (registry.GetCharacterData(KIND_OF_CHARACTER.enemy_magic)!.GetShield() is { } s) { shields++; Assert.Equal(KIND_OF_ITEM_STRONG.weak, s.eStrong); }
        // The expected count is about 200 * 41 / 101 = 81, well inside the range.
        Assert.InRange(shields, 40, 120); // weak is drawn 41 times in 101; medium and strong give up
    }

    [Fact]
    public void TemplatesResolveByIdAndOnlyAKindWithSeveralLooksChoosesAmongThem()
    {
        var templates = new Dictionary<string, ObjectTemplate>();
        foreach (var id in new[] { "a1", "a2", "a3", "s1", "s2" })
        {
            // Registered under the Characters folder, while the records below hold the bare id, so
            // GetTemplate has to add the folder itself.
            templates[id] = new ObjectTemplate(id, () => new GameObject(id));
            Resources.Register("Characters/" + id, templates[id]);
        }
        // the kind's own record says so, whichever kind it is
        foreach (var several in new[] { new CharacterData(KIND_OF_CHARACTER.enemy_archer, 14, "a1", "a2", "a3") { SEVERAL_LOOKS = true },
                                        new CharacterData(KIND_OF_CHARACTER.enemy_soldier, 20, "a1", "a2", "a3") { SEVERAL_LOOKS = true } })
        {
            var seen = new HashSet<ObjectTemplate?>();
            // With three templates, the chance that 100 draws miss one of them is negligible.
            for (int i = 0; i < 100; i++) seen.Add(several.GetTemplate());
            Assert.Equal(new[] { "a1", "a2", "a3" }, seen.Select(t => t!.name).Order());
        }

        // Several templates without the flag give null and not the first one, whichever kind it
        // is.
        Assert.Null(new CharacterData(KIND_OF_CHARACTER.enemy_soldier, 20, "s1", "s2").GetTemplate());
        Assert.Null(new CharacterData(KIND_OF_CHARACTER.enemy_archer, 14, "a1", "a2").GetTemplate());
        Assert.Same(templates["s1"], new CharacterData(KIND_OF_CHARACTER.enemy_soldier, 20, "s1").GetTemplate());
        Assert.Null(new CharacterData(KIND_OF_CHARACTER.enemy_soldier, 20, "no_such_template").GetTemplate());
        Assert.Null(new CharacterData(KIND_OF_CHARACTER.enemy_archer, 14).GetTemplate());
    }

    [Fact]
    public void ThePlayersKindAnswersWhatIsEquipped()
    {
        var archer = registry.GetCharacterData(KIND_OF_CHARACTER.character)!;
        Assert.Equal(WEAPON.weapon_defaul, archer.GetWeapon()!.eWeapon);
        Assert.Null(archer.GetHat());
        Assert.Null(archer.GetShield());
        Assert.Null(archer.GetArrmor());

        // None of these items has been marked as owned, so the getters follow the equipped fields
        // alone.
        Player.WEAPON_IN_USE = WEAPON.weapon_9;
        Player.HAT_N_USE = HAT.hat_4;
        Player.SHIELD_IN_USE = SHIELD.shield_2;
        Player.CURRENT_ARMOR = ARMOR.armor_3;
        Assert.Equal(WEAPON.weapon_9, archer.GetWeapon()!.eWeapon);
        Assert.Equal(HAT.hat_4, archer.GetHat()!.eHat);
        Assert.Equal(SHIELD.shield_2, archer.GetShield()!.eShield);
        Assert.Equal(ARMOR.armor_3, archer.GetArrmor()!.eArmor);
        // Naming a weapon bypasses the equipped one, which is still weapon_9.
        Assert.Equal(WEAPON.fireball_boss, archer.GetWeapon(WEAPON.fireball_boss)!.eWeapon);
    }
}
