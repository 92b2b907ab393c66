/*
 * Checks the two long-lived services that DataServices.Create builds: the data manager, which
 * holds the player record, and the weapon manager, which holds the item registry. Both can be used
 * right after Create, but the missing supports are added and the registry reports itself loaded
 * only on the first Runtime.Frame. Both are reached through static Instance fields, so the
 * environment made for a test resets them before and after it.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Data;

public class RegistryTests : IDisposable
{
    readonly DataTestEnv env = new();
    public void Dispose() => env.Dispose();

    [Fact]
    public void ANewPlayerGetsTheStartingSupportsOnTheFirstFrame()
    {
        var (data, weapons) = DataServices.Create();
        Assert.False(weapons.IsLoadDone);
        Assert.Empty(data.THE_DATA_PLAYER.LIST_SUPPORT);

        Runtime.Frame(0.016f);

        Assert.True(weapons.IsLoadDone);
        Assert.Equal(new[] { SUPPORT.supper_arrow, SUPPORT.freeze, SUPPORT.more_hp, SUPPORT.shield },
            data.THE_DATA_PLAYER.LIST_SUPPORT.Select(s => s._support));
        Assert.All(data.THE_DATA_PLAYER.LIST_SUPPORT, s => Assert.Equal(2, s.iValue));
    }

    [Fact]
    public void AnExistingPlayerKeepsItsStockAndGetsOnlyWhatIsMissing()
    {
        // Has to run before the services are created, otherwise the save would be set aside as
        // left over and the test would see a new player.
        DataTestEnv.NotFirstRun();
        env.WritePlainSave("<ThePlayerData><LIST_SUPPORT><Support><_support>freeze</_support><iValue>0</iValue></Support>" +
                           "<Support><_support>shield</_support><iValue>9</iValue></Support></LIST_SUPPORT></ThePlayerData>");
        var (data, _) = DataServices.Create();
        Runtime.Frame(0.016f);

        var stock = data.THE_DATA_PLAYER.LIST_SUPPORT.ToDictionary(s => s._support, s => s.iValue);
        // The top-up goes by whether an entry exists and not by its amount, so a used-up freeze
        // stays at 0 while the two absent supports get 2.
        Assert.Equal(0, stock[SUPPORT.freeze]);
        Assert.Equal(9, stock[SUPPORT.shield]);
        Assert.Equal(2, stock[SUPPORT.supper_arrow]);
        Assert.Equal(2, stock[SUPPORT.more_hp]);
    }

    [Fact]
    public void BothServicesOutliveSceneLoadsAndLaterCopiesRemoveThemselves()
    {
        SceneManager.Register("DataScene", 5, () => DataServices.Create());
        SceneManager.LoadScene("DataScene");
        Runtime.Frame(0.016f);
        var data = TheDataManager.Instance!;
        var weapons = TheWeaponManager.Instance!;
        weapons.LIST_WEAPON.RemoveAt(0);        // mark the first registry's list
        // A newly built registry would have the removed weapon again, so the same count at the end
        // shows that the second pair neither replaced nor refilled this list.
        int count = weapons.LIST_WEAPON.Count;

        SceneManager.LoadScene("DataScene");    // builds a second pair
        // The second pair exists for a moment; these frames let it wake and be removed before the
        // survivors are counted.
        Runtime.Frame(0.016f);
        Runtime.Frame(0.016f);

        Assert.Same(data, TheDataManager.Instance);
        Assert.Same(weapons, TheWeaponManager.Instance);
        Assert.False(weapons.IsDestroyed);
        Assert.Equal(count, weapons.LIST_WEAPON.Count);
        Assert.Single(Runtime.FindAll<TheWeaponManager>());
        Assert.Single(Runtime.FindAll<TheDataManager>());
    }

    [Fact]
    public void ServicesBuiltByASceneBringTheProjectilesAndALaterCopyLeavesThem()
    {
        // the splash builds the services inside its own scene build, so they wake only after it
        foreach (var p in Resources.RegisteredUnder(ContentResolver.Projectiles).ToList()) Resources.Unregister(p);
        // The projectiles were unregistered above, so templates found from here on were brought in
        // by the services themselves and are not left from another test.
        SceneManager.Register("DataScene", 5, () => DataServices.Create());
        SceneManager.LoadScene("DataScene");
        Runtime.Frame(0.016f);
        // Weapons with an empty template name are left out, since they ask for no projectile.
        var thrown = TheWeaponManager.Instance!.LIST_WEAPON.Where(w => w.objTemplate.Length > 0).ToList();
        Assert.Contains(thrown, w => w.eWeapon == WEAPON.weapon_defaul);
        var first = thrown.ToDictionary(w => w.eWeapon, w => w.TEMPLATE);
        Assert.All(first, kv => Assert.True(kv.Value != null, kv.Key + " has no projectile"));

        SceneManager.LoadScene("DataScene");
        Runtime.Frame(0.016f);
        Runtime.Frame(0.016f);
        // Compares references: a later copy that loaded the projectiles again would leave other
        // objects here, even if they looked alike.
        Assert.All(thrown, w => Assert.Same(first[w.eWeapon], w.TEMPLATE));
    }

    [Fact]
    public void LookupsAnswerNoneForValuesWithoutARecord()
    {
        var (_, w) = DataServices.Create();
        // A value without a record, be it none or a number cast to the enumeration, gives null and
        // no exception, so callers have to check the result.
        Assert.Null(w.GetHat(HAT.none));
        Assert.Null(w.GetShield(SHIELD.none));
        Assert.Null(w.GetArmor(ARMOR.none));
        Assert.Null(w.GetWeapon((WEAPON)99));
        Assert.Equal(WEAPON.weapon_7, w.GetWeapon(WEAPON.weapon_7)!.eWeapon);
        Assert.Equal(SUPPORT.more_hp, w.GetSupport(SUPPORT.more_hp)!._supportData!.eSupport);
        Assert.Equal(KIND_OF_CHARACTER.enemy_magic, w.GetCharacterData(KIND_OF_CHARACTER.enemy_magic)!.eKindOfCharacter);
    }

    [Fact]
    public void TheFormulasReadTheLiveRecord()
    {
        var (data, _) = DataServices.Create();
        // The record is changed after Create with no save and no frame in between, so the formulas
        // must read it at the time of the call and not from a copy taken at start.
        data.THE_DATA_PLAYER.eGAME_MODE = GAME_MODE.nightmare;
        data.THE_DATA_PLAYER.iNightmare_CurrentLevel = 15;
        Assert.Equal(15, GameMath.CurrentLevel());
        Assert.Equal(GAME_MODE.nightmare, GameMath.CurrentMode());
        Assert.True(GameMath.IsBossLevel());
        Assert.StartsWith("mailto:" + data.GAME_INFO.strEmailReport, TheUiManager.ReportEmailUrl());
    }
}
