using System.Text.Json;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Data;

/// <summary>The record reader keeps the rules the catalogue files were written to.</summary>
public class CatalogueReaderTests
{
    static T? Read<T>(string json, out string field, out string problem) where T : class, new()
    {
        using var doc = JsonDocument.Parse(json);
        return CatalogueReader.Read<T>(doc.RootElement.Clone(), out field, out problem);
    }

    [Theory]
    // a value the field cannot take, and the field named for it
    [InlineData("{\"eWeapon\": 2}", "eWeapon")]                              // enumerations by name only
    [InlineData("{\"eWeapon\": \"2\"}", "eWeapon")]                          // not even a number in a string
    [InlineData("{\"eWeapon\": \"weapon_99\"}", "eWeapon")]
    [InlineData("{\"iBaseDamage\": 1.5}", "iBaseDamage")]
    [InlineData("{\"iBaseDamage\": \"7\"}", "iBaseDamage")]
    [InlineData("{\"iBaseDamage\": null}", "iBaseDamage")]
    [InlineData("{\"bFreeze\": 1}", "bFreeze")]
    [InlineData("{\"strName\": 3}", "strName")]
    [InlineData("{\"eExplosion\": \"nothing\"}", "eExplosion")]
    public void AValueOfTheWrongKindStopsTheRecordAndNamesItsField(string json, string field)
    {
        Assert.Null(Read<WeaponData>(json, out var f, out var problem));
        Assert.Equal(field, f);
        Assert.Equal(CatalogueReader.WrongValue, problem);
    }

    [Fact]
    public void NamesAreExactButEnumerationValuesAnyCaseAndListsNameTheirElement()
    {
        Assert.Null(Read<WeaponData>("{\"ibasedamage\": 3}", out var f, out var p));
        Assert.Equal(("ibasedamage", CatalogueReader.UnknownField), (f, p));
        // a private field the file may not set, and a read-only figure
        Assert.Null(Read<CharacterData>("{\"MAX_FIND\": 3}", out f, out p));
        Assert.Equal(("MAX_FIND", CatalogueReader.UnknownField), (f, p));
        Assert.NotNull(Read<WeaponData>("{\"PRICE\": 3}", out _, out _));
        // a property that can be set at creation is set like a field
        Assert.True(Read<CharacterData>("{\"SEVERAL_LOOKS\": true}", out _, out _)!.SEVERAL_LOOKS);
        Assert.True(Read<CharacterData>("{\"bSeveralLooks\": true}", out _, out _)!.SEVERAL_LOOKS);

        var w = Read<WeaponData>("{\"eWeapon\": \"WEAPON_2\", \"eExplosion\": null, \"iBaseDamage\": 4, \"bFreeze\": true, \"strName\": null}", out _, out _)!;
        Assert.Equal((WEAPON.weapon_2, (POOL?)null, 4, true, (string?)null), (w.eWeapon, w.eExplosion, w.iBaseDamage, w.bFreeze, w.strName));

        var k = Read<CharacterData>("{\"LIST_TEMPLATE\": [\"a\", \"b\"], \"iBaseHp\": 9, \"LIST_CONFIG_HAT\": [\"hat_1\", \"hat_2\"]}", out _, out _)!;
        Assert.Equal(new[] { "a", "b" }, k.TEMPLATE_IDS);
        Assert.Equal(9, k.AUTHORED_BASE_HP);
        Assert.Equal(new[] { HAT.hat_1, HAT.hat_2 }, k.LIST_CONFIG_HAT);
        Assert.Null(Read<CharacterData>("{\"LIST_CONFIG_HAT\": [\"hat_1\", \"hat_9\"]}", out f, out _));
        Assert.Equal("LIST_CONFIG_HAT[1]", f);
        Assert.Null(Read<CharacterData>("{\"LIST_TEMPLATE\": \"a\"}", out f, out _));
        Assert.Equal("LIST_TEMPLATE", f);

        Assert.Null(Read<InfoGame>("[1]", out f, out p));
        Assert.Equal(("(record)", CatalogueReader.WrongValue), (f, p));
    }
}
