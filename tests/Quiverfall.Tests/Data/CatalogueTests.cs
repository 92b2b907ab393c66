/*
 * Checks the item and character catalogue in two ways: the authored files as they stand, and small
 * replacement files registered under the same resource names to provoke load errors. Tests of load
 * results call CatalogueLoader.Load and compare its Errors with the records that survive. Tests of
 * prices, damage, unlocks and equipment go through Start, which creates the services and runs one
 * frame, and then change the shared player record through Player. A replacement must be registered
 * before the load, and Dispose unregisters it so that it cannot reach a later test.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Data;

/// <summary>
/// xUnit makes a new instance for each test and each theory row and disposes it afterwards, so no
/// case sees the player record or save file of another.
/// </summary>
public class CatalogueTests : IDisposable
{
    /// <summary>
    /// Built by the field initialiser, so it exists before any test body creates services. Its
    /// SavePath and DecryptSave let a test check what was really written, not only what is in
    /// memory.
    /// </summary>
    readonly DataTestEnv env = new();
    public void Dispose()
    {
        // Most tests register nothing, so Unregister has to accept a name without a registration.
        // Cleaning up here and not in the test body means a failed assertion still leaves the
        // authored files in force. A test that replaces a further file needs its name in this
        // list.
        foreach (var f in new[] { "weapons", "shields", "hats", "armors", "supports", "characters", "info" })
            Resources.Unregister(CatalogueLoader.Folder + f);
        env.Dispose();
    }

    /// <summary>
    /// Looked up again on each use, because Start makes a new data manager. It relies on the
    /// services having been created, so call Start first.
    /// </summary>
    static TheDataManager.ThePlayerData Player => TheDataManager.Instance!.THE_DATA_PLAYER;

    // The real game objects with the authored files, one frame in.
    static TheWeaponManager Start()
    {
        var (_, weapons) = DataServices.Create();
        // The registry is queried only after this frame has run; 0.016 seconds is about one frame
        // at 60 a second.
        Runtime.Frame(0.016f);
        return weapons;
    }

    /// <summary>
    /// Uses the loader alone, without game objects, so a failure here points at the authored files
    /// and not at the managers.
    /// </summary>
    [Fact]
    public void TheAuthoredCatalogueIsCompleteAndLoadsCleanly()
    {
        var c = CatalogueLoader.Load();
        Assert.Empty(c.Errors);
        // Comparing sorted ids with the whole enum catches a missing record and a duplicate alike:
        // a second weapon_2 would make the list one longer. An enum value added without a record
        // therefore fails here.
        Assert.Equal(Enum.GetValues<WEAPON>(), c.Weapons.Select(w => w.eWeapon).Order());
        // Skip(1) drops none, the lowest value, which stands for an empty slot and has no record.
        Assert.Equal(Enum.GetValues<SHIELD>().Skip(1), c.Shields.Select(s => s.eShield).Order());
        Assert.Equal(Enum.GetValues<HAT>().Skip(1), c.Hats.Select(h => h.eHat).Order());
        Assert.Equal(Enum.GetValues<ARMOR>().Skip(1), c.Armors.Select(a => a.eArmor).Order());
        // Not sorted, unlike the others: the support records must already stand in enum order.
        Assert.Equal(Enum.GetValues<SUPPORT>(), c.Supports.Select(s => s.eSupport));
        Assert.Equal(Enum.GetValues<KIND_OF_CHARACTER>(), c.Characters.Select(k => k.eKindOfCharacter).Order());
        // Every weapon has its own look. Each kind either throws all its weapons, all of one kind of arrow, or
        // swings them all; the archer throws.
        var byId = c.Weapons.ToDictionary(w => w.eWeapon);
        foreach (var ch in c.Characters)
        {
            // The dictionary throws on an id without a record, so this step also proves that each
            // weapon a character lists exists.
            var held = ch._LIST_CONFIG_WEAPON.Select(v => byId[v]).ToList();
            // A weapon counts as thrown when it has a projectile template. One such weapon sets
            // the flag for the whole list, and the check on all held weapons then fails if any of
            // the others is swung.
            bool throws = held.Any(w => w.objTemplate.Length > 0);
            Assert.True(throws || ch.eKindOfCharacter != KIND_OF_CHARACTER.character, "the archer throws nothing");
            Assert.All(held, w => Assert.Equal(throws, w.objTemplate.Length > 0));
            if (throws) Assert.Single(held.Select(w => w.eKindOfArrow).Distinct());
        }
        var thrown = c.Weapons.Where(w => w.objTemplate.Length > 0).ToList();
        // Swung weapons are left out first, since their empty template names would count as
        // repeats of each other. Sprites have no such exception and must differ across all
        // weapons.
        Assert.Equal(thrown.Count, thrown.Select(w => w.objTemplate).Distinct().Count());
        Assert.Equal(c.Weapons.Count, c.Weapons.Select(w => w.sprWeapon).Distinct().Count());
        Assert.StartsWith("https://", c.Info.strLinkLike);
    }

    [Fact]
    public void BetterItemsCostMoreAndComeLater()
    {
        var w = Start();
        // The order under test is that of the archer's own lists, not the enum's, so each list has
        // to run from worst to best.
        var player = w.GetCharacterData(KIND_OF_CHARACTER.character)!;
        var weapons = player._LIST_CONFIG_WEAPON.Select(v => w.GetWeapon(v)!).ToList();
        var hats = player.LIST_CONFIG_HAT.Select(v => w.GetHat(v)!).ToList();
        var shields = player.LIST_CONFIG_SHIELD.Select(v => w.GetShield(v)!).ToList();
        var armors = player.LIST_CONFIG_ARMOR.Select(v => w.GetArmor(v)!).ToList();
        Assert.Equal(w.LIST_WEAPON.Where(x => x.eKindOfArrow == KIND_OF_ARROW.arrow && x.objTemplate.Length > 0).Select(x => x.eWeapon).Order(),
            weapons.Select(x => x.eWeapon).Order()); // the shop offers every thrown arrow there is

        // Compares each item with the one before it, for each figure given. The rise must be
        // strict, so two items with an equal price fail, while a list of one item or none passes
        // without a check.
        static void Rising<T>(List<T> items, params Func<T, int>[] figures)
        {
            for (int i = 1; i < items.Count; i++)
                foreach (var f in figures) Assert.True(f(items[i]) > f(items[i - 1]), $"{items[i]} is not better than {items[i - 1]}");
        }
        Rising(weapons, x => x.iBaseDamage, x => x.PRICE, x => x.LEVEL_UNLOCK);
        Rising(hats, x => x.iConfig_Headshot, x => x.iConfig_HpExtral, x => x.PRICE, x => x.LEVEL_UNLOCK);
        Rising(shields, x => x.iConfig_BaseDefense, x => x.iConfig_HpArmorExtral, x => x.PRICE, x => x.LEVEL_UNLOCK);
        Rising(armors, x => x.iConfig_HP, x => x.iConfig_DamageExtral, x => x.PRICE, x => x.LEVEL_UNLOCK);

        // Level 1 with the default weapon: every enemy falls to at most three body hits, and it takes at
        // least five blows of the strongest weapon an enemy can draw there (weak tier, or the list's
        // first when the search gives up) to bring the archer down.
        var def = w.GetWeapon(WEAPON.weapon_defaul)!;
        foreach (var kind in new[] { KIND_OF_CHARACTER.enemy_soldier, KIND_OF_CHARACTER.enemy_archer, KIND_OF_CHARACTER.enemy_magic })
        {
            var cd = w.GetCharacterData(kind)!;
            // Adding damage - 1 before the integer division rounds the number of hits up. With
            // damage 10, 30 HP gives 39 / 10 = 3 and passes, while 31 HP gives 40 / 10 = 4 and
            // fails.
            Assert.True((cd.BASE_HP + def.iBaseDamage - 1) / def.iBaseDamage <= 3, $"{kind} takes too many hits at level 1");
            int strongest = cd._LIST_CONFIG_WEAPON.Select(v => w.GetWeapon(v)!)
                .Where(x => x.eStrong == KIND_OF_ITEM_STRONG.weak || x.eWeapon == cd._LIST_CONFIG_WEAPON[0]).Max(x => x.DAMAGE_FOR_ENEMY);
            // This division rounds down, which counts only full blows: 100 HP against 20 damage
            // gives 5 and passes, against 21 it gives 4 and fails. The damage already includes the
            // level's bonus.
            Assert.True(player.BASE_HP / strongest >= 5, $"{kind} kills the archer too fast at level 1");
        }
        // The first weapon in the shop is affordable when it unlocks, even with the smallest gifts.
        var first = weapons[1];
        // weapons[0] is the default weapon, which needs no buying, so index 1 is the first
        // purchase. The sum is the 200 starting coins plus one smallest gift for each level up to
        // the unlock.
        Assert.True(200 + first.LEVEL_UNLOCK * GameMath.CalcGiftcoin(0, 1) >= first.PRICE);
        // A support can be bought from the starting coins.
        Assert.All(w.LIST_SUPPORT, s => Assert.True(s._supportData!.iPrice <= 200));
    }

    /// <summary>
    /// The expected bonuses fit 1.8 per level rounded down: level 1 gives 1.8 and so 1, level 2
    /// gives 3.6 and so 3, level 5 gives exactly 9.
    /// </summary>
    [Theory]
    // level, campaign damage bonus
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(5, 9)]
    [InlineData(10, 18)]
    [InlineData(20, 36)]
    [InlineData(50, 90)]
    [InlineData(100, 180)]
    public void EnemyDamageGrowsWithTheLevelAndDoublesInNightmare(int level, int bonus)
    {
        var w = Start();
        var sword = w.GetWeapon(WEAPON.soldier_weapon_2)!;
        // Read from the catalogue and not written as a number, so that rebalancing the sword does
        // not break this test.
        int baseDamage = sword.iBaseDamage;
        Player.iCampaint_CurrentLevel = level;
        Assert.Equal(baseDamage, sword.DAMAGE_FOR_CHARACTER);
        Assert.Equal(baseDamage + bonus, sword.DAMAGE_FOR_ENEMY);
        Assert.Equal(3 * (baseDamage + bonus), sword.DAMAGE_FOR_BOSS);

        Player.eGAME_MODE = GAME_MODE.nightmare;
        Player.iNightmare_CurrentLevel = level;
        // Nightmare doubles the whole sum, not just the bonus. With a base of 10 at level 2, an
        // enemy does 2 * (10 + 3) = 26 and a boss three times that, 78, while the archer's own
        // damage stays at 10.
        Assert.Equal(2 * (baseDamage + bonus), sword.DAMAGE_FOR_ENEMY);
        Assert.Equal(6 * (baseDamage + bonus), sword.DAMAGE_FOR_BOSS);
        Assert.Equal(baseDamage, sword.DAMAGE_FOR_CHARACTER);
    }

    [Fact]
    public void PricesAndUnlockLevelsFollowTheItemsFigures()
    {
        var w = Start();
        // The index is the enum's numeric value, so weapon_4 stands at index 3 with level 12 and
        // weapon_5 at index 4 with level 17. Reordering the enum would shift these levels.
        int[] weaponLevels = { 0, 5, 8, 12, 17, 25, 33, 44, 56, 69, 85, 101, 120, 140 };
        for (int i = 0; i < 14; i++) Assert.Equal(weaponLevels[i], w.GetWeapon((WEAPON)i)!.LEVEL_UNLOCK);
        Assert.Equal(new[] { 9, 15, 24, 36, 53, 72, 96, 123 }, w.LIST_HAT.OrderBy(h => h.eHat).Select(h => h.LEVEL_UNLOCK));
        Assert.Equal(new[] { 10, 16, 26, 40, 58, 80, 106, 136 }, w.LIST_SHIELD.OrderBy(s => s.eShield).Select(s => s.LEVEL_UNLOCK));
        Assert.Equal(new[] { 12, 24, 44, 72, 108, 152 }, w.LIST_ARRMO.OrderBy(a => a.eArmor).Select(a => a.LEVEL_UNLOCK));
        // Made by hand with nothing but the id set, so an empty slot's level has to be answered
        // without a catalogue record.
        Assert.Equal(8, new HatData { eHat = HAT.none }.LEVEL_UNLOCK);
        Assert.Equal(8, new ShieldData { eShield = SHIELD.none }.LEVEL_UNLOCK);
        Assert.Equal(8, new ArmorData { eArmor = ARMOR.none }.LEVEL_UNLOCK);

        var hat = w.GetHat(HAT.hat_2)!;
        // Each price is a fixed multiple of one combat figure. Raising a hat's iConfig_Headshot by
        // 1 adds 130 to its price, so a change of balance is also a change of cost.
        Assert.Equal(hat.iConfig_Headshot * 130, hat.PRICE);
        var shield = w.GetShield(SHIELD.shield_2)!;
        Assert.Equal(shield.iConfig_BaseDefense * 150, shield.PRICE);
        var armor = w.GetArmor(ARMOR.armor_2)!;
        Assert.Equal(armor.iConfig_HP * 3, armor.PRICE);
        var weapon = w.GetWeapon(WEAPON.weapon_5)!;
        Assert.Equal(weapon.iBaseDamage * 12, weapon.PRICE);
    }

    [Fact]
    public void EitherModesCounterUnlocks()
    {
        var w = Start();
        // The campaign counter is too low for weapon_4 and armor_1, both at level 12, so only the
        // nightmare counter of 13 can open them.
        Player.iCampaint_CurrentLevel = 3;
        Player.iNightmare_CurrentLevel = 13;
        Assert.True(w.GetWeapon(WEAPON.weapon_4)!.UNLOCK);   // level 12
        Assert.False(w.GetWeapon(WEAPON.weapon_5)!.UNLOCK);  // level 17
        Assert.True(w.GetArmor(ARMOR.armor_1)!.UNLOCK);      // level 12
        Assert.False(w.GetArmor(ARMOR.armor_2)!.UNLOCK);     // level 24
        Player.iNightmare_CurrentLevel = 12;                 // counter equal to the unlock level: still locked
        Assert.False(w.GetWeapon(WEAPON.weapon_4)!.UNLOCK);
        // The nightmare counter still stands at 12, which has just been shown to be too low, so
        // the campaign counter has to open the weapon by itself.
        Player.iCampaint_CurrentLevel = 13;
        Assert.True(w.GetWeapon(WEAPON.weapon_4)!.UNLOCK);
        Assert.True(w.GetWeapon(WEAPON.weapon_defaul)!.UNLOCK);
    }

    [Fact]
    public void OwnershipAndEquipmentWriteThePlayerRecordAndSave()
    {
        var w = Start();
        var defaultWeapon = w.GetWeapon(WEAPON.weapon_defaul)!;
        Assert.True(defaultWeapon.ACTIVED);
        // The list of owned weapons does not exist yet, so the default weapon must count as owned
        // without being listed, and the getter has to cope with null.
        Assert.Null(Player.LIST_WEAPON_ACTIVED);
        Assert.True(defaultWeapon.IS_CURRENT);

        var knife = w.GetWeapon(WEAPON.weapon_2)!;
        Assert.False(knife.ACTIVED);
        knife.ACTIVED = true;
        knife.IS_CURRENT = true;
        Assert.Contains("<WEAPON_IN_USE>weapon_2</WEAPON_IN_USE>", env.DecryptSave());
        Assert.False(defaultWeapon.IS_CURRENT);

        // Taking a weapon off means nothing and writes nothing.
        var saves = DataTestEnv.CountLogged("SERIALZER: SAVE DONE!!!!");
        // The log count and the file's time are both taken before the setter runs, so a needless
        // save shows up even if it writes the same content.
        var stamp = File.GetLastWriteTimeUtc(env.SavePath);
        knife.IS_CURRENT = false;
        Assert.Equal(WEAPON.weapon_2, Player.WEAPON_IN_USE);
        DataTestEnv.Settle();
        Assert.Equal(saves, DataTestEnv.CountLogged("SERIALZER: SAVE DONE!!!!"));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(env.SavePath));

        var hat = w.GetHat(HAT.hat_1)!;
        hat.IS_CURRENT = true;
        Assert.Equal(HAT.hat_1, Player.HAT_N_USE);
        // A hat can be taken off, which stores none and saves. The weapon slot differs: it changes
        // only when another weapon is put in.
        hat.IS_CURRENT = false;
        Assert.Equal(HAT.none, Player.HAT_N_USE);
        Assert.Contains("<HAT_N_USE>none</HAT_N_USE>", env.DecryptSave());

        var shield = w.GetShield(SHIELD.shield_3)!;
        shield.ACTIVED = true;
        Assert.True(Player.IsItemActived(SHIELD.shield_3));
        Assert.Contains("<_shield>shield_3</_shield>", env.DecryptSave());
    }

    /// <summary>
    /// The expected speeds fit 9 / distance held between 0.4 and 1: 18 gives 0.5, 4.5 would give 2
    /// and is cut to 1, and 100 would give 0.09 and is raised to 0.4. Distance 0 must give 1 and
    /// not fail.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(4.5f, 1f)]
    [InlineData(9f, 1f)]
    [InlineData(18f, 0.5f)]
    [InlineData(22.5f, 0.4f)]
    [InlineData(100f, 0.4f)]
    public void ThrowSpeedIsLimitedAndFireballsAreFiveTimesSlower(float distance, float expected)
    {
        var arrow = new WeaponData { eKindOfArrow = KIND_OF_ARROW.arrow };
        var fireball = new WeaponData { eKindOfArrow = KIND_OF_ARROW.fireball };
        Assert.Equal(expected, arrow.GetSpeed(distance), 5);
        Assert.Equal(expected * 0.2f, fireball.GetSpeed(distance), 5);
    }

    [Fact]
    public void SupportsReadAndWriteTheStock()
    {
        var w = Start();
        var freeze = w.GetSupport(SUPPORT.freeze)!._supportData!;
        Assert.Equal(2, freeze.GetCurrentValue());
        // SetValue replaces the stock and does not add to it: from 2 the result is 7, not 9.
        freeze.SetValue(7);
        Assert.Equal(7, Player.GetSupport(SUPPORT.freeze)!.iValue);
        // The expected text spans two lines, so it also fixes the save's line break, its indent of
        // six spaces and the order of the two elements.
        Assert.Contains("<_support>freeze</_support>\n      <iValue>7</iValue>", env.DecryptSave());
        Assert.True(w.IsLoadDone);
    }

    [Fact]
    public void AMalformedFileIsReportedByFileAndFieldAndTheRestStillLoads()
    {
        // Records are numbered from 0. Records 0 and 7 are sound; those between them each carry
        // one mistake: an unknown enum name, a misspelt field, text for a number, a negative
        // number, no id, and an id used before. The leading comment and the trailing comma are
        // accepted.
        Resources.Register("data/weapons", new TextAsset("weapons",
            "// a designer's slip or three\n[\n" +
            "  {\"eWeapon\": \"weapon_defaul\", \"eStrong\": \"weak\", \"iBaseDamage\": 10, \"sprWeapon\": \"weapon_defaul\", \"objTemplate\": \"weapon_defaul\"},\n" +
            "  {\"eWeapon\": \"weapon_2\", \"eStrong\": \"mighty\", \"iBaseDamage\": 14},\n" +
            "  {\"eWeapon\": \"weapon_3\", \"iBaseDamge\": 18},\n" +
            "  {\"eWeapon\": \"weapon_4\", \"iBaseDamage\": \"lots\"},\n" +
            "  {\"eWeapon\": \"weapon_5\", \"iBaseDamage\": -3},\n" +
            "  {\"iBaseDamage\": 40},\n" +
            "  {\"eWeapon\": \"weapon_defaul\", \"iBaseDamage\": 99},\n" +
            "  {\"eWeapon\": \"weapon_6\", \"iBaseDamage\": 34, \"sprWeapon\": \"weapon_6\", \"objTemplate\": \"weapon_6\"},\n" +
            "]", "weapons.json"));
        // The array is never closed, so the text cannot be parsed at all and the whole file yields
        // no hats, unlike a bad record, which is dropped alone.
        Resources.Register("data/hats", new TextAsset("hats", "[ {\"eHat\": \"hat_1\" ", "hats.json"));

        var (_, w) = DataServices.Create();
        Runtime.Frame(0.016f);

        Assert.Equal(new[] { WEAPON.weapon_defaul, WEAPON.weapon_6 }, w.LIST_WEAPON.Select(x => x.eWeapon));
        // The first definition wins: the later record with damage 99 is refused and does not
        // overwrite this one.
        Assert.Equal(10, w.GetWeapon(WEAPON.weapon_defaul)!.iBaseDamage);
        Assert.Empty(w.LIST_HAT);
        Assert.Equal(8, w.LIST_SHIELD.Count);                   // other files are untouched
        Assert.True(w.IsLoadDone);                              // and the game goes on
        DataTestEnv.Settle();
        Assert.True(File.Exists(env.SavePath));

        Assert.True(DataTestEnv.Logged("data/weapons.json: record 1 (weapon_2), field eStrong"));
        Assert.True(DataTestEnv.Logged("data/weapons.json: record 2 (weapon_3), field iBaseDamge: unknown field"));
        Assert.True(DataTestEnv.Logged("data/weapons.json: record 3 (weapon_4), field iBaseDamage"));
        Assert.True(DataTestEnv.Logged("data/weapons.json: record 4 (weapon_5), field iBaseDamage: must not be negative"));
        // No name in brackets here, because the missing field is the id that the message would
        // show.
        Assert.True(DataTestEnv.Logged("data/weapons.json: record 5, field eWeapon: missing"));
        Assert.True(DataTestEnv.Logged("data/weapons.json: record 6 (weapon_defaul), field eWeapon: weapon_defaul is already defined"));
        Assert.True(DataTestEnv.Logged("data/hats.json: not valid JSON at line 1"));
        // The character lists lose what no longer has a record, so no search meets an unknown value.
        Assert.True(DataTestEnv.Logged("data/characters.json: enemy_soldier, field _LIST_CONFIG_WEAPON[0]: soldier_weapon_1 has no catalogue record"));
        // Losing its entries this way leaves the soldier in the catalogue with an empty list. An
        // empty hat list written in the file itself is treated differently and costs the character
        // its record.
        Assert.Empty(w.GetCharacterData(KIND_OF_CHARACTER.enemy_soldier)!._LIST_CONFIG_WEAPON);
        Assert.Equal(new[] { WEAPON.weapon_defaul, WEAPON.weapon_6 }, w.GetCharacterData(KIND_OF_CHARACTER.character)!._LIST_CONFIG_WEAPON);
    }

    /// <summary>
    /// The messages come from three levels of checking. Faults within one record carry its number,
    /// a projectile shared by two weapons names both instead, and a weapon valid by itself but
    /// without a projectile is reported against the archer's list.
    /// </summary>
    [Theory]
    // the second weapon's fields, and the error that names it
    [InlineData("\"sprWeapon\": \"weapon_2\", \"objTemplate\": \"weapon_defaul\"", "data/weapons.json: weapon_2, field objTemplate: 'weapon_defaul' is already the projectile of weapon_defaul")]
    [InlineData("\"sprWeapon\": \"\", \"objTemplate\": \"weapon_2\"", "data/weapons.json: record 1 (weapon_2), field sprWeapon: empty")]
    [InlineData("\"sprWeapon\": \"weapon_2\", \"objTemplate\": \"Projectiles/weapon_2\"", "data/weapons.json: record 1 (weapon_2), field objTemplate:")]
    [InlineData("\"sprWeapon\": \"weapon_2\", \"objTemplate\": \"weapon_2\", \"strTrailColor\": \"orange\"", "data/weapons.json: record 1 (weapon_2), field strTrailColor:")]
    [InlineData("\"sprWeapon\": \"weapon_2\", \"objTemplate\": \"\"", "data/characters.json: character, field _LIST_CONFIG_WEAPON[1]: weapon_2 has no projectile")]
    [InlineData("\"sprWeapon\": \"weapon_2\", \"objTemplate\": \"weapon_2\", \"eKindOfArrow\": \"fireball\"", "data/weapons.json: record 1 (weapon_2), field eExplosion: empty")]
    public void AWeaponWhoseProjectileCannotBeMadeIsALoadErrorThatNamesIt(string secondWeapon, string error)
    {
        Resources.Register("data/weapons", new TextAsset("weapons",
            "[{\"eWeapon\": \"weapon_defaul\", \"sprWeapon\": \"weapon_defaul\", \"objTemplate\": \"weapon_defaul\", \"iBaseDamage\": 10}," +
            " {\"eWeapon\": \"weapon_2\", \"iBaseDamage\": 14, " + secondWeapon + "}]", "weapons.json"));
        var c = CatalogueLoader.Load();
        // Only one matching error is asked for, since a refused weapon is also missed by the
        // character lists that name it. Matching the start lets a row stop at the field name and
        // leave the rest of the message free.
        Assert.Contains(c.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        // what is left is sound: the archer holds only weapons that throw something
        var player = c.Characters.Single(k => k.eKindOfCharacter == KIND_OF_CHARACTER.character);
        Assert.Equal(new[] { WEAPON.weapon_defaul }, player._LIST_CONFIG_WEAPON);
    }

    [Fact]
    public void ACharacterConfigurationOfTheWrongShapeIsLeftOut()
    {
        // Each enemy has a fault of its own: two templates without bSeveralLooks, an empty hat
        // list, and an unknown hat. The archer at the end is sound and shows that the others do
        // not take it down with them.
        Resources.Register("data/characters", new TextAsset("characters",
            "[{\"eKindOfCharacter\": \"enemy_soldier\", \"LIST_TEMPLATE\": [\"a\", \"b\"], \"iBaseHp\": 20, \"_LIST_CONFIG_WEAPON\": [\"soldier_weapon_1\"], \"LIST_CONFIG_HAT\": [\"hat_1\"], \"LIST_CONFIG_SHIELD\": [\"shield_1\"]}," +
            " {\"eKindOfCharacter\": \"enemy_magic\", \"LIST_TEMPLATE\": [\"m\"], \"iBaseHp\": 12, \"_LIST_CONFIG_WEAPON\": [\"fireball_yellow\"], \"LIST_CONFIG_HAT\": [], \"LIST_CONFIG_SHIELD\": [\"shield_1\"]}," +
            " {\"eKindOfCharacter\": \"enemy_archer\", \"LIST_TEMPLATE\": [\"a1\", \"a2\"], \"bSeveralLooks\": true, \"iBaseHp\": 14, \"_LIST_CONFIG_WEAPON\": [\"weapon_2\"], \"LIST_CONFIG_HAT\": [\"hat_1\", \"hat_9\"], \"LIST_CONFIG_SHIELD\": [\"shield_1\"]}," +
            " {\"eKindOfCharacter\": \"character\", \"LIST_TEMPLATE\": [\"c\"], \"eAttackArm\": \"front\", \"strHeldItem\": \"\", \"iBaseHp\": 100, \"_LIST_CONFIG_WEAPON\": [\"weapon_defaul\"]}]",
            "characters.json"));
        var c = CatalogueLoader.Load();
        Assert.Equal(new[] { KIND_OF_CHARACTER.character }, c.Characters.Select(k => k.eKindOfCharacter));
        Assert.Contains(c.Errors, e => e.Contains("record 0 (enemy_soldier), field LIST_TEMPLATE"));
        Assert.Contains(c.Errors, e => e.Contains("record 1 (enemy_magic), field LIST_CONFIG_HAT"));
        Assert.Contains(c.Errors, e => e.Contains("record 2 (enemy_archer), field LIST_CONFIG_HAT[1]"));  // hat_9 is no hat
    }

    /// <summary>
    /// Leaving a field out and giving it a bad value produce different messages, so neither falls
    /// back on a default in silence. A swing of 0 and one of 2.5 are both refused, so the allowed
    /// range starts above 0 and ends below 2.5.
    /// </summary>
    [Theory]
    [InlineData("\"strHeldItem\": \"\"", "field eAttackArm: missing")]
    [InlineData("\"eAttackArm\": \"left\", \"strHeldItem\": \"\"", "field eAttackArm: " + CatalogueReader.WrongValue)]
    [InlineData("\"eAttackArm\": \"front\"", "field strHeldItem: missing")]
    [InlineData("\"eAttackArm\": \"front\", \"strHeldItem\": \"sword\"", "field strHeldItem: 'sword' is no held item")]
    [InlineData("\"eAttackArm\": \"back\", \"fAttackSwing\": 0, \"strHeldItem\": \"bow\"", "field fAttackSwing: must be above 0")]
    [InlineData("\"eAttackArm\": \"back\", \"fAttackSwing\": 2.5, \"strHeldItem\": \"bow\"", "field fAttackSwing: must be above 0")]
    public void AKindWithoutItsAttackArmOrHeldItemIsALoadErrorThatNamesTheField(string fields, string error)
    {
        // a new kind that leaves them out would stand still as it attacks, or empty-handed
        Resources.Register("data/characters", new TextAsset("characters",
            "[{\"eKindOfCharacter\": \"enemy_archer\", \"LIST_TEMPLATE\": [\"a\"], " + fields + ", \"iBaseHp\": 14, \"_LIST_CONFIG_WEAPON\": [\"weapon_2\"], \"LIST_CONFIG_HAT\": [\"hat_1\"], \"LIST_CONFIG_SHIELD\": [\"shield_1\"]}," +
            " {\"eKindOfCharacter\": \"character\", \"LIST_TEMPLATE\": [\"c\"], \"eAttackArm\": \"front\", \"strHeldItem\": \"\", \"iBaseHp\": 100, \"_LIST_CONFIG_WEAPON\": [\"weapon_defaul\"]}]",
            "characters.json"));
        var c = CatalogueLoader.Load();
        Assert.Contains(c.Errors, e => e.StartsWith("data/characters.json: record 0 (enemy_archer), " + error, StringComparison.Ordinal));
        Assert.Equal(new[] { KIND_OF_CHARACTER.character }, c.Characters.Select(k => k.eKindOfCharacter));
    }
}
