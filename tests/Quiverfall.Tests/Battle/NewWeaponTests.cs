using System.Numerics;
using System.Text.Json.Nodes;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests;

/// <summary>
/// A weapon is its enum member, its record in weapons.json (listed by whoever wields it in characters.json) and
/// its art recipe; nothing else in the code names it. The enum cannot grow inside a test, so the soldiers' great
/// sword stands in for a new member: its test record turns it into a throwing star for the archer.
/// </summary>
public class NewWeaponTests : GameplaySceneTest
{
    const WEAPON Newcomer = WEAPON.soldier_weapon_7;
    const string Template = "test_star";

    public override void Dispose()
    {
        foreach (var f in new[] { CatalogueLoader.WeaponsFile, CatalogueLoader.CharactersFile })
            Resources.Unregister(CatalogueLoader.Folder + f);
        Resources.Unregister(ContentResolver.Projectiles + Template);
        base.Dispose();
    }

    static JsonArray Authored(string file) =>
        (JsonArray)JsonNode.Parse(Resources.Load<TextAsset>(CatalogueLoader.Folder + file)!.text,
            documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!;

    static void UseTestCatalogue()
    {
        var weapons = Authored(CatalogueLoader.WeaponsFile);
        var old = weapons.First(n => (string?)n!["eWeapon"] == Newcomer.ToString())!;
        weapons[weapons.IndexOf(old)] = new JsonObject
        {
            ["eWeapon"] = Newcomer.ToString(), ["strName"] = "Test Star", ["eKindOfArrow"] = "arrow", ["eStrong"] = "strong",
            ["sprWeapon"] = Newcomer.ToString(), ["objTemplate"] = Template, ["iBaseDamage"] = 200, ["strTrailColor"] = "#12ab34",
        };
        var characters = Authored(CatalogueLoader.CharactersFile);
        foreach (var kind in characters)
        {
            var list = (JsonArray)kind!["_LIST_CONFIG_WEAPON"]!;
            var mine = list.FirstOrDefault(v => (string?)v == Newcomer.ToString());
            if (mine != null) list.Remove(mine);
            if ((string?)kind["eKindOfCharacter"] == "character") list.Add(Newcomer.ToString());
        }
        Resources.Register(CatalogueLoader.Folder + CatalogueLoader.WeaponsFile, new TextAsset("weapons", weapons.ToJsonString(), "weapons.json"));
        Resources.Register(CatalogueLoader.Folder + CatalogueLoader.CharactersFile, new TextAsset("characters", characters.ToJsonString(), "characters.json"));
    }

    [Fact]
    public void AWeaponAddedToTheCatalogueIsThrownInABattle()
    {
        UseTestCatalogue();
        GameplayScene.EnsureServices();
        Assert.DoesNotContain(Debug.Lines, l => l.Contains("Catalogue:"));
        // last in the archer's list, so last to unlock in the shop, whatever its place in the enumeration
        var record = TheWeaponManager.Instance!.GetWeapon(Newcomer)!;
        var list = TheWeaponManager.Instance.GetCharacterData(KIND_OF_CHARACTER.character)!._LIST_CONFIG_WEAPON;
        Assert.Equal(GameMath.GetLevelToUnlockWeapon(list.Count - 1), record.LEVEL_UNLOCK);
        Assert.True(record.LEVEL_UNLOCK > TheWeaponManager.Instance.GetWeapon(list[^2])!.LEVEL_UNLOCK);
        TheDataManager.Instance!.THE_DATA_PLAYER.WEAPON_IN_USE = Newcomer;
        StartBattle(GAME_MODE.campain, 1);
        WaitForWalkIn();

        Drag(new Vector2(-3f, -1f), new Vector2(0f, 1f), 0.1f);
        Frames(12);

        Assert.Equal(1, Archer.iThrown);
        var thrown = Assert.Single(Level.LIST_ARROW_IN_GAMEPLAY, a => a.gameObject.activeInHierarchy);
        Assert.Equal(Newcomer, thrown.eWeapon);
        Assert.Equal(200, thrown.DATA!.iBaseDamage);
        Assert.Same(Resources.Load<Sprite>("Sprites/Items/" + Newcomer), thrown.GetSprite());
        var trail = thrown.transform.GetChild(0).gameObject.GetComponent<TrailRenderer>()!;
        Assert.Equal(Color.Hex("#12ab34").WithAlpha(0.55f), trail.startColor);
        Assert.True(thrown.CURRENT_POS.X > GameMath.MAIN_CHARACTER_POS.X, "the star never left the archer");
    }
}
