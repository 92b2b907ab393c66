/*
 * Checks the main menu against the player record and the item registry. Most tests write the
 * record first and then call EnterMenu, which loads the scene and runs 0.3 s, because the labels,
 * the archer's outfit and the item lists are looked at as they stand after that set-up. Tabs and
 * panels are then changed by pointer presses or by calling Show on the panel manager. Expected
 * values come from the registry where possible, so only the strength table depends on fixed
 * catalogue figures.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Menus;

/// <summary>The menu controller: levels and best scores, the strength summary, the panels, the item tabs and the archer.</summary>
public class MenuTests : MenuSceneFixture
{
    [Fact]
    public void NewGameShowsLevelZeroBaseStrengthAndClicksTwiceOnEntry()
    {
        EnterMenu();
        Assert.Equal("LEVEL 0", Menu.txtCampaint_CurrentLevel!.text);
        Assert.Equal("BEST 0", Menu.txtCampaint_HighScore!.text);
        Assert.Equal("LEVEL 0", Menu.txtNightmare_CurrentLevel!.text);
        Assert.Equal("BEST 0", Menu.txtNightmare_HighScore!.text);
        int baseHp = Registry.GetCharacterData(KIND_OF_CHARACTER.character)!.BASE_HP;
        Assert.Equal(baseHp.ToString(), Menu.txtPlayer_Hp!.text);
        Assert.Equal("0", Menu.txtPlayer_Shield!.text);
        Assert.Equal("0", Menu.txtPlayer_Hat!.text);
        Assert.Equal(Registry.GetWeapon(WEAPON.weapon_defaul)!.iBaseDamage.ToString(), Menu.txtPlayer_Damage!.text);
        // once for the battle panel, once 0.05 s later for the weapon tab
        Assert.Equal(2, Played("ui_click_next"));
        Assert.False(Menu.objTextTest!.activeSelf);
        Assert.Contains("Set Res", Quiverfall.Engine.Debug.Lines);
    }

    [Fact]
    public void LabelsShowTheLastLevelWonOfEachMode()
    {
        // The record holds the level to be played next, and the label shows one less: 4 gives
        // "LEVEL 3" and 9 gives "LEVEL 8".
        Player.iCampaint_CurrentLevel = 4;   // campaign level 3 won
        Player.iCampaint_HighScore = 5120;
        Player.iNightmare_CurrentLevel = 9;
        Player.iNightmare_HighScore = 777;
        EnterMenu();
        Assert.Equal("LEVEL 3", Menu.txtCampaint_CurrentLevel!.text);
        Assert.Equal("BEST 5120", Menu.txtCampaint_HighScore!.text);
        Assert.Equal("LEVEL 8", Menu.txtNightmare_CurrentLevel!.text);
        Assert.Equal("BEST 777", Menu.txtNightmare_HighScore!.text);
    }

    // Catalogue figures: weapon_6 34 damage; shield_5 defense 6, armor HP +25%; hat_4 defense 4, HP +15%;
    // armor_3 150 HP, damage +12%; armor_1 50 HP, +5%; base health 100.
    [Theory]
    [InlineData(WEAPON.weapon_6, SHIELD.shield_5, HAT.hat_4, ARMOR.armor_3, "302", "6", "4", "38")]   // 100 + 15 + (150 + 37)
    [InlineData(WEAPON.weapon_6, SHIELD.none, HAT.none, ARMOR.armor_1, "150", "0", "0", "35")]      // 34 + 1.7 truncated
    [InlineData(WEAPON.weapon_defaul, SHIELD.shield_5, HAT.none, ARMOR.none, "100", "6", "0", "10")] // a shield alone adds no health
    [InlineData(WEAPON.weapon_defaul, SHIELD.none, HAT.hat_4, ARMOR.none, "115", "0", "4", "10")]
    public void StrengthSummaryCombinesTheEquippedItems(WEAPON w, SHIELD s, HAT h, ARMOR a, string hp, string shield, string hat, string damage)
    {
        // Percentages lose their fraction before they are added. In the first row the shield's 25%
        // of the armor's 150 HP is 37.5, taken as 37, and the hat's 15% of the base 100 is 15, so
        // health is 302; damage is 34 plus 4.08, taken as 4, so 38. In the third row there is no
        // armor for the shield's bonus to work on, so health stays 100.
        Player.WEAPON_IN_USE = w; Player.SHIELD_IN_USE = s; Player.HAT_N_USE = h; Player.CURRENT_ARMOR = a;
        EnterMenu();
        Assert.Equal((hp, shield, hat, damage),
            (Menu.txtPlayer_Hp!.text, Menu.txtPlayer_Shield!.text, Menu.txtPlayer_Hat!.text, Menu.txtPlayer_Damage!.text));
    }

    [Fact]
    public void TheSupportPanelSendsTheArcherAwayAndTheOthersBringItBack()
    {
        EnterMenu();
        var archer = Menu.m_MainCharacter!;
        var home = archer.vOriginalPos;
        // Ties the stored home position to where the archer stands on entry; the later returns are
        // compared with it.
        Assert.Equal(home, archer.transform.position);
        var pm = Menu.m_PanelManager;
        UnitPanel Unit(PanelTyle t) => pm.LIST_PANEL.First(u => u.ePanelTyle == t);

        Press(Unit(PanelTyle.support).buButton!);
        Assert.Equal(new Vector3(1000f, 1000f, 1000f), archer.transform.position);
        Assert.True(Unit(PanelTyle.support).objPanel!.activeSelf);
        Assert.False(Unit(PanelTyle.battle).objPanel!.activeSelf);
        Assert.Equal(pm.coActive, Unit(PanelTyle.support).buButton!.image!.color);
        Assert.Equal(pm.coUnactive, Unit(PanelTyle.battle).buButton!.image!.color);

        // Going from support to the video reward panel must not bring the archer back, so leaving
        // support is not enough by itself to restore it.
        pm.Show(PanelTyle.video_reward);
        Assert.Equal(new Vector3(1000f, 1000f, 1000f), archer.transform.position);

        Press(Unit(PanelTyle.weapon).buButton!);
        Assert.Equal(home, archer.transform.position);
        Assert.True(Unit(PanelTyle.weapon).objPanel!.activeSelf);
        // Support is shown again before the outfit panel, and once more before the battle panel,
        // so that each starts with the archer away; otherwise a panel that moved nothing would
        // pass too.
        pm.Show(PanelTyle.support);
        pm.Show(PanelTyle.outfit);
        Assert.Equal(home, archer.transform.position);
        pm.Show(PanelTyle.support);
        Press(Unit(PanelTyle.battle).buButton!);
        Assert.Equal(home, archer.transform.position);
    }

    [Fact]
    public void EachItemListHoldsOneTrackPerConfiguredItemInOrderAndBoostersBuildNone()
    {
        EnterMenu();
        var data = Registry.GetCharacterData(KIND_OF_CHARACTER.character)!;
        var panels = Menu.m_ItemPanelManager.LIST_ITEMS_PANEL;
        ItemPanel Of(KIND_OF_ITEM k) => panels.First(p => p.eKindOfItem == k);
        // The sequences are compared element by element, so a missing, extra or misplaced card
        // fails; the card order is the order of the configured list.
        Assert.Equal(data._LIST_CONFIG_WEAPON, Of(KIND_OF_ITEM.weapon).LIST_TRACK.Select(t => t.GetComponent<ShopTrackWeapon>()!.eWeapon));
        Assert.Equal(data.LIST_CONFIG_SHIELD, Of(KIND_OF_ITEM.shield).LIST_TRACK.Select(t => t.GetComponent<ShopTrackShield>()!.eShield));
        Assert.Equal(data.LIST_CONFIG_HAT, Of(KIND_OF_ITEM.hat).LIST_TRACK.Select(t => t.GetComponent<ShopTrackHat>()!.eHat));
        Assert.Equal(data.LIST_CONFIG_ARMOR, Of(KIND_OF_ITEM.outfit).LIST_TRACK.Select(t => t.GetComponent<ShopTrackArmor>()!.eArmor));
        Assert.Empty(Of(KIND_OF_ITEM.powerup).LIST_TRACK);
        Assert.Empty(Menu.m_OutfitPanel.LIST_TRACK);
        // the samples themselves stay hidden; every item list is built once per scene load
        Assert.All(panels.Where(p => p.objSampleTrack != null), p => Assert.False(p.objSampleTrack!.activeSelf));
        // The search takes in inactive objects, because the lists of unchosen tabs are hidden, and
        // leaves out the samples by object name. A list built twice would push the count above the
        // sum of the four configured lists.
        Assert.Equal(data._LIST_CONFIG_WEAPON.Count + data.LIST_CONFIG_SHIELD.Count + data.LIST_CONFIG_HAT.Count + data.LIST_CONFIG_ARMOR.Count,
            Runtime.FindAll<ShopTrack>(true).Count(t => t.gameObject.name != "objSampleTrack"));
    }

    [Fact]
    public void TheChosenTabSitsLowerAndOnlyItsListShows()
    {
        EnterMenu();
        var ipm = Menu.m_ItemPanelManager;
        var hats = ipm.LIST_ITEMS_PANEL.First(p => p.eKindOfItem == KIND_OF_ITEM.hat);
        var weapons = ipm.LIST_ITEMS_PANEL.First(p => p.eKindOfItem == KIND_OF_ITEM.weapon);
        Assert.True(weapons.objPanel!.activeSelf);
        // The weapon tab is already the chosen one on entry, so it starts 0.1 below its stored
        // position.
        Assert.Equal(weapons.vOriginalPosButton - new Vector3(0f, 0.1f, 0f), weapons.buCallPanel!.transform.position);

        // The menu opens on the battle panel, so the weapon panel has to be brought up before the
        // hat tab can be pressed on screen.
        Press(Menu.m_PanelManager.LIST_PANEL.First(u => u.ePanelTyle == PanelTyle.weapon).buButton!);
        Press(ipm.buCallPanel_Hat!);
        Assert.True(hats.objPanel!.activeSelf);
        Assert.False(weapons.objPanel.activeSelf);
        Assert.Equal(hats.vOriginalPosButton - new Vector3(0f, 0.1f, 0f), hats.buCallPanel!.transform.position);
        // The tab given up returns to exactly its stored position, so the 0.1 shift does not add
        // up over repeated choices.
        Assert.Equal(weapons.vOriginalPosButton, weapons.buCallPanel.transform.position);
        Assert.Equal(Color.white, hats.buCallPanel.image!.color);
        Assert.Equal(new Color(0.9f, 0.9f, 0.9f, 0.9f), weapons.buCallPanel.image!.color);
        Assert.Equal("Hats", ItemPreviewHandler.instance!.refItemHeader!.text);
    }

    [Fact]
    public void DebugModeKeepsTheTestLabel()
    {
        // The mode is set before the scene loads, since the label's visibility is settled by the
        // time EnterMenu returns.
        TheDataManager.Instance!.eMode = TheDataManager.MODE.Debug;
        EnterMenu();
        Assert.True(Menu.objTextTest!.activeSelf);
    }

    [Fact]
    public void TheArcherWearsTheEquippedOutfit()
    {
        Player.HAT_N_USE = HAT.hat_2;
        Player.CURRENT_ARMOR = ARMOR.armor_2;
        Player.WEAPON_IN_USE = WEAPON.weapon_3;
        EnterMenu();
        var archer = Menu.m_MainCharacter!;
        // These compare object identity, not looks: the registry has to hand out the same sprite
        // object here as it gave the archer.
        Assert.Same(Registry.GetHat(HAT.hat_2)!.GetSprite<Sprite>(), archer._hat!.sprite);
        Assert.Same(Registry.GetWeapon(WEAPON.weapon_3)!.GetSprite<Sprite>(), archer._weapon!.sprite);
        Assert.Same(Registry.GetArmor(ARMOR.armor_2)!.GetArmorSprite<Sprite>(), archer._armor!.sprite);
        Assert.Same(Registry.GetArmor(ARMOR.armor_2)!.GetCloakSprite<Sprite>(), archer._cloak!.sprite);
        // No shield is put on in this test, and a fresh record has none, so the shield slot must
        // stay without a sprite.
        Assert.Null(archer._shield!.sprite);
        // and throws now and then: first after 3 s
        var throwAction = archer.GetComponent<AnimationManager>()!.GetAnimation("throw")!;
        Assert.False(throwAction.bIsPlaying);
        // EnterMenu has already run 0.3 s, so 2.8 s more reaches 3.1 s: just past the first throw
        // at 3 s, while its animation is still playing.
        Run(2.8f);
        Assert.True(throwAction.bIsPlaying);
    }
}
