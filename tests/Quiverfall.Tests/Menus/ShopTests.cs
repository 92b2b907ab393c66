/*
 * Enters the menu, presses its shop buttons and checks what each press does to coins, ownership,
 * the equipped item, the track's look, the popups and the sounds. A test writes player data and
 * registry flags first, calls EnterMenu, opens a panel, then picks a track by its enum value and
 * presses the track's buttons. Buying takes two presses, one on the card to open the buying frame
 * and one inside it to pay. Player and Registry are shared with the running menu, so a value
 * written in the middle of a test is what the next press works with.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;

namespace Quiverfall.Tests.Menus;

/// <summary>The shop tracks of the menu: buying, equipping, taking off, the level lock and the supports.</summary>
public class ShopTests : MenuSceneFixture
{
    static TheUiManager Popups => TheUiManager.Instance!;

    /// <summary>
    /// The item tabs are reached through the weapon panel, so its button is pressed first and the
    /// tab's button second. The tab comes in as a function, which is only called once the panel has
    /// been opened.
    /// </summary>
    void OpenShop(Func<ItemPanelManager, Button> tab)
    {
        Press(Menu.m_PanelManager.LIST_PANEL.First(u => u.ePanelTyle == PanelTyle.weapon).buButton!);
        Press(tab(Menu.m_ItemPanelManager));
    }

    /// <summary>The menu's coin counter (the coin shop popup has one of its own, without a button).</summary>
    static GemBoard MenuBoard() => Runtime.FindAll<GemBoard>().Single(b => b.buThis != null);

    /// <summary>
    /// The data check comes before the enum comparison, so a track that has no data is never
    /// matched by the value its enum field happens to hold.
    /// </summary>
    static ShopTrackHat Hat(HAT h) => Track<ShopTrackHat>(t => t.HAT_DATA != null && t.eHat == h);
    static ShopTrackShield Shield(SHIELD s) => Track<ShopTrackShield>(t => t.SHIELD_DATA != null && t.eShield == s);
    static ShopTrackWeapon Weapon(WEAPON w) => Track<ShopTrackWeapon>(t => t.WEAPON_DATA != null && t.eWeapon == w);

    [Fact]
    public void TheDefaultWeaponIsOwnedFromTheStartAndShowsNoPrice()
    {
        // Nothing is set up before the menu opens, so the equipped look seen here comes from the
        // starting player data alone.
        EnterMenu();
        OpenShop(m => m.buCallPanel_Weapon!);
        var first = Weapon(WEAPON.weapon_defaul);
        Assert.Equal("EQUIPED", first.txtPrice!.text);
        Assert.True(first.objRay!.activeSelf);
        Assert.Same(first.sprTrackYellow, first.imaTrack!.sprite);
        Assert.False(first.objCoin!.activeSelf);
        // swapping to another owned weapon leaves it owned, not for sale
        Registry.GetWeapon(WEAPON.weapon_2)!.ACTIVED = true;
        // The weapon became owned after the menu was built. The press equips it straight away,
        // which shows that ownership is looked up at press time and not remembered from when the
        // track was drawn.
        Press(Weapon(WEAPON.weapon_2).buChoose!);
        Assert.Equal(WEAPON.weapon_2, Player.WEAPON_IN_USE);
        Assert.Equal("EQUIP", first.txtPrice.text);
        Assert.False(first.objRay.activeSelf);
        Assert.Equal(1, Played("ui_use_weapon"));
    }

    [Fact]
    public void CoinsExactlyThePriceBuyTheItemAndLeaveNothingWithoutEquippingIt()
    {
        var hat = Registry.GetHat(HAT.hat_1)!;
        // One level above the unlock level, because a player who stands exactly on it is still
        // locked out.
        Player.iCampaint_CurrentLevel = hat.LEVEL_UNLOCK + 1;
        // Coins equal to the price are the boundary case: a purchase check that demanded more than
        // the price would refuse here.
        Player.iCoin = hat.PRICE;
        EnterMenu();
        OpenShop(m => m.buCallPanel_Hat!);
        var track = Hat(HAT.hat_1);
        Assert.Equal(hat.PRICE.ToString(), track.txtPrice!.text);
        Assert.Same(track.spriTrackBlue, track.imaTrack!.sprite);

        Press(track.buChoose!);
        // The first press only opens the frame. Coins and ownership change with the second press,
        // on the buy button.
        Assert.True(track.objBuyingFrame!.activeSelf);
        Press(track.buBuy!);
        Assert.Equal(0, Player.iCoin);
        Assert.True(hat.ACTIVED);
        // Buying and equipping are separate steps, so the slot stays empty and the label offers
        // EQUIP instead of showing EQUIPED.
        Assert.Equal(HAT.none, Player.HAT_N_USE);
        Assert.False(track.objBuyingFrame.activeSelf);
        Assert.Equal("EQUIP", track.txtPrice.text);
        Assert.Same(track.sprTrackYellow, track.imaTrack.sprite);
        Assert.Equal("0", MenuBoard().txtValue!.text);
        Assert.Equal(1, Played("sfx_coin"));

        // the purchase is in the save file, coins included
        var reread = new GameObject("Reader").AddComponent<TheDataManager>();
        // The second manager loads its own player data, so these values come from what the
        // purchase stored and not from the menu's objects in memory.
        Assert.Equal(0, reread.THE_DATA_PLAYER.iCoin);
        Assert.True(reread.THE_DATA_PLAYER.IsItemActived(HAT.hat_1));
    }

    // top = the higher level counter; the lock lifts only above the item's unlock level
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void TheLevelLockAroundTheUnlockLevel(int offset, bool unlocked)
    {
        // With an unlock level of L, the three rows put the counter at L+1, L and L-1, and only
        // L+1 opens the item.
        var shield = Registry.GetShield(SHIELD.shield_3)!;
        Player.iNightmare_CurrentLevel = shield.LEVEL_UNLOCK + offset;   // the higher counter counts, whichever mode
        // Plenty of coins, so that a refusal can only come from the level.
        Player.iCoin = 100000;
        EnterMenu();
        OpenShop(m => m.buCallPanel_Shield!);
        var track = Shield(SHIELD.shield_3);
        Assert.Equal(unlocked ? 0f : 1f, track.imaLock!.color.a);
        Assert.Equal(unlocked ? 1f : 0.4f, track.imaIcon!.color.a);
        Assert.Equal(unlocked ? "" : "LVL " + shield.LEVEL_UNLOCK, track.txtRequestLevel!.text);

        Press(track.buChoose!);
        // The same press has two outcomes: an unlocked item opens its buying frame, a locked one
        // brings up the note and leaves the frame shut.
        Assert.Equal(unlocked, track.objBuyingFrame!.activeSelf);
        Assert.Equal(!unlocked, Popups.isShowing(TheUiManager.POP_UP.note));
        if (!unlocked) Assert.Equal("not_enough_level_to_unlock", Note.NOTE_CONTENT);
        // Holds for all rows, since opening the frame costs nothing until the buy button is
        // pressed.
        Assert.Equal(100000, Player.iCoin);
    }

    [Fact]
    public void DebugModeSellsALockedItemThatStillLooksLocked()
    {
        // Debug mode lifts the lock for the press only. The track is still drawn from the player's
        // level, which is why the lock and the level text are expected even after the purchase.
        TheDataManager.Instance!.eMode = TheDataManager.MODE.Debug;
        var weapon = Registry.GetWeapon(WEAPON.weapon_14)!;
        // Five coins more than the price, so the remainder of 5 proves that the price was taken
        // exactly once.
        Player.iCoin = weapon.PRICE + 5;
        EnterMenu();
        OpenShop(m => m.buCallPanel_Weapon!);
        var track = Weapon(WEAPON.weapon_14);
        track.SetButton(track.buChoose!);   // on the last row, out of the list's view
        Assert.True(track.objBuyingFrame!.activeSelf);
        track.SetButton(track.buBuy!);
        Assert.True(weapon.ACTIVED);
        Assert.Equal(5, Player.iCoin);
        Assert.Equal(1f, track.imaLock!.color.a);
        Assert.Equal("LVL " + weapon.LEVEL_UNLOCK, track.txtRequestLevel!.text);
    }

    [Fact]
    public void TooFewCoinsShowTheNoteAndSpendNothing()
    {
        var hat = Registry.GetHat(HAT.hat_2)!;
        Player.iCampaint_CurrentLevel = hat.LEVEL_UNLOCK + 1;
        // One coin short is the nearest refusal to the exact-price purchase, and the level is high
        // enough for the coins to be the only obstacle.
        Player.iCoin = hat.PRICE - 1;
        EnterMenu();
        OpenShop(m => m.buCallPanel_Hat!);
        var track = Hat(HAT.hat_2);
        Press(track.buChoose!);
        // The coins are checked on the card's press already, so the frame does not open for a
        // player who cannot pay.
        Assert.False(track.objBuyingFrame!.activeSelf);
        Assert.True(Popups.isShowing(TheUiManager.POP_UP.note));
        Assert.Equal("not_enough_coin", Note.NOTE_CONTENT);
        Assert.Equal(1, Played("ui_show_popup"));
        Assert.Equal(hat.PRICE - 1, Player.iCoin);
        Assert.False(hat.ACTIVED);
    }

    [Fact]
    public void AFrameLeftOpenCannotSpendCoinsThatWentElsewhere()
    {
        var hat = Registry.GetHat(HAT.hat_1)!;
        Player.iCampaint_CurrentLevel = 40;
        Player.iCoin = hat.PRICE;
        EnterMenu();
        OpenShop(m => m.buCallPanel_Hat!);
        var track = Hat(HAT.hat_1);
        Press(track.buChoose!);
        Assert.True(track.objBuyingFrame!.activeSelf);
        // the panel is hidden with the frame open, and the coins go on supports meanwhile
        Press(Menu.m_PanelManager.LIST_PANEL.First(u => u.ePanelTyle == PanelTyle.support).buButton!);
        // The coins are lowered directly in the player data, which stands for any spending that
        // the open frame is not told about.
        Player.iCoin = 10;
        // activeSelf is the frame's own flag and ignores hidden parents, so it stays true while
        // the whole panel is out of sight.
        Assert.True(track.objBuyingFrame.activeSelf);
        // The handler is called directly because the button's panel is hidden. The coins sufficed
        // when the frame was opened, so only a second check at the moment of buying can refuse
        // here.
        track.SetButton(track.buBuy!);
        Assert.Equal(10, Player.iCoin);
        Assert.False(hat.ACTIVED);
        Assert.Equal("not_enough_coin", Note.NOTE_CONTENT);
    }

    [Fact]
    public void EquippingAHatOverAnotherResetsTheOldTrackOnTheSameUpdate()
    {
        Registry.GetHat(HAT.hat_1)!.ACTIVED = true;
        Registry.GetHat(HAT.hat_2)!.ACTIVED = true;
        // Marks hat_1 as the worn hat before the menu is entered, so that the tracks are first
        // drawn with it equipped.
        Registry.GetHat(HAT.hat_1)!.IS_CURRENT = true;
        EnterMenu();
        OpenShop(m => m.buCallPanel_Hat!);
        var (one, two) = (Hat(HAT.hat_1), Hat(HAT.hat_2));
        Assert.Equal("EQUIPED", one.txtPrice!.text);
        Assert.True(one.buRemove!.gameObject.activeSelf);
        Assert.False(two.buRemove!.gameObject.activeSelf);

        // One press has to update both tracks: the new one gains the ray and the remove button,
        // the old one loses them. The test runs no further frames before it checks them.
        Press(two.buChoose!);
        Assert.Equal(HAT.hat_2, Player.HAT_N_USE);
        Assert.Equal("EQUIP", one.txtPrice.text);
        Assert.False(one.objRay!.activeSelf);
        Assert.False(one.buRemove.gameObject.activeSelf);
        Assert.Equal("EQUIPED", two.txtPrice!.text);
        Assert.True(two.objRay!.activeSelf);
        Assert.True(two.buRemove.gameObject.activeSelf);
        // The archer in the menu and the headshot label follow the equipped hat too, not just the
        // shop tracks.
        Assert.Same(Registry.GetHat(HAT.hat_2)!.GetSprite<Sprite>(), Menu.m_MainCharacter!._hat!.sprite);
        Assert.Equal(Registry.GetHat(HAT.hat_2)!.iConfig_Headshot.ToString(), Menu.txtPlayer_Hat!.text);
        Assert.Equal(1, Played("ui_use_hat"));
        // the large preview shows the hat pressed
        Assert.Same(Registry.GetHat(HAT.hat_2)!.GetSprite<Sprite>(), ItemPreviewHandler.instance!.refHatPreview!.GetComponent<SpriteRenderer>()!.sprite);
    }

    /// <summary>The large preview that shows (weapon, shield, hat, costume), by its renderers.</summary>
    static string ShownPreview()
    {
        var p = ItemPreviewHandler.instance!;
        // A preview counts as shown only when its renderer is enabled and holds a sprite. The
        // names are joined, so two previews visible at once give a text such as "weapon+hat" and
        // fail the comparison, and none gives an empty text.
        var shown = new[] { ("weapon", p.refWeaponPreview), ("shield", p.refShieldPreview), ("hat", p.refHatPreview), ("costume", p.refCostume1Preview) }
            .Where(x => x.Item2!.GetComponent<SpriteRenderer>() is { enabled: true, sprite: not null }).Select(x => x.Item1).ToList();
        return string.Join("+", shown);
    }

    [Theory]
    [InlineData(false)]   // the eye buttons
    [InlineData(true)]    // the cards themselves
    public void TheLargePreviewFollowsEveryPressEvenOfAnItemAlreadyPreviewed(bool cards)
    {
        Player.iCoin = 0;   // a card of an item not owned then only previews and says the coins are short
        EnterMenu();
        // Both tracks are looked up once, before their tabs are opened, and the same references
        // serve while the tabs change.
        var hat = Hat(HAT.hat_1);
        var weapon = Weapon(WEAPON.weapon_2);
        // Picks the button for the current row: the card in one run, the eye button in the other.
        Button HatButton() => cards ? hat.buChoose! : hat.hatPreview!;
        Button WeaponButton() => cards ? weapon.buChoose! : weapon.btnTest!;
        // a card's press also answers with a note (coins or level short); it is closed before the next press
        void Press(Button b) { MenuSceneFixture.Press(b); Popups.HideAll(); }

        // OpenShop still uses the fixture's Press, since the local one above is visible only
        // inside this test.
        OpenShop(m => m.buCallPanel_Hat!);
        Press(HatButton());
        Assert.Equal("hat", ShownPreview());
        OpenShop(m => m.buCallPanel_Weapon!);
        Press(WeaponButton());
        Assert.Equal("weapon", ShownPreview());
        // the same hat again: its picture has not changed, the press still brings it back
        OpenShop(m => m.buCallPanel_Hat!);
        Press(HatButton());
        Assert.Equal("hat", ShownPreview());
        // and the same weapon once more, after the armor tab's costume
        OpenShop(m => m.buCallPanel_Outfit!);
        // The armor tab is visited through its preview button in both rows; it is only there to
        // put another preview in front.
        Press(Track<ShopTrackArmor>(t => t.ARMOR_DATA != null && t.eArmor == ARMOR.armor_1).ArmorPreview!);
        Assert.Equal("costume", ShownPreview());
        OpenShop(m => m.buCallPanel_Weapon!);
        Press(WeaponButton());
        Assert.Equal("weapon", ShownPreview());
    }

    [Fact]
    public void RemovingTheShieldEmptiesTheSlotTheLabelAndTheArcher()
    {
        Registry.GetShield(SHIELD.shield_2)!.ACTIVED = true;
        // Ownership and use are two flags. Both are set before the menu is entered, so the archer
        // starts with the shield on.
        Registry.GetShield(SHIELD.shield_2)!.IS_CURRENT = true;
        EnterMenu();
        // Makes the later null check meaningful: the sprite was there before the remove button was
        // pressed.
        Assert.NotNull(Menu.m_MainCharacter!._shield!.sprite);
        OpenShop(m => m.buCallPanel_Shield!);
        var track = Shield(SHIELD.shield_2);
        Press(track.buRemove!);
        Assert.Equal(SHIELD.none, Player.SHIELD_IN_USE);
        Assert.Equal("0", Menu.txtPlayer_Shield!.text);
        Assert.Null(Menu.m_MainCharacter._shield.sprite);
        Assert.Equal("EQUIP", track.txtPrice!.text);
        Assert.False(track.buRemove!.gameObject.activeSelf);
        // Taking the shield off clears the slot only. It stays owned and can be equipped again
        // without paying.
        Assert.True(Registry.GetShield(SHIELD.shield_2)!.ACTIVED);
        Assert.Equal(1, Played("ui_click_back"));
    }

    [Fact]
    public void OpeningAFrameOnOneTrackThenBuyingOnAnotherClosesTheFirst()
    {
        // Level and coins are high enough to open both frames, so neither press is answered with a
        // note.
        Player.iCampaint_CurrentLevel = 60;
        Player.iCoin = 5000;
        EnterMenu();
        OpenShop(m => m.buCallPanel_Hat!);
        var (one, two) = (Hat(HAT.hat_1), Hat(HAT.hat_2));
        Press(one.buChoose!);
        Press(two.buChoose!);
        // Opening a second frame does not close the first. It is the purchase that closes both.
        Assert.True(one.objBuyingFrame!.activeSelf && two.objBuyingFrame!.activeSelf);
        Press(two.buBuy!);
        Assert.False(one.objBuyingFrame.activeSelf);
        Assert.False(two.objBuyingFrame!.activeSelf);
        // The first hat's frame was closed by the other purchase, without being bought itself.
        Assert.False(Registry.GetHat(HAT.hat_1)!.ACTIVED);
    }

    [Fact]
    public void ASupportWithNoStockLooksEmptyUntilOneIsBought()
    {
        var data = Registry.GetSupport(SUPPORT.freeze)!._supportData!;
        data.SetValue(0);
        // Enough for one purchase with 3 coins left over, which is less than the price, so a
        // second attempt must be refused.
        Player.iCoin = data.iPrice + 3;
        EnterMenu();
        Press(Menu.m_PanelManager.LIST_PANEL.First(u => u.ePanelTyle == PanelTyle.support).buButton!);
        // Limited to tracks that are active in the scene, so that a track for the same support on
        // a hidden panel is not picked.
        var track = Track<ShopTrackSupport>(t => t.eSupport == SUPPORT.freeze && t.gameObject.activeInHierarchy);
        // The number before the plus is the stock and goes from 0 to 1 with the purchase, while
        // the "+1" stays.
        Assert.Equal("0+1", track.txtValue!.text);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), track.imaTrack!.color);
        // The grey track speaks of the stock, the price colour of the coins: white while the
        // player can pay, red once the remaining 3 coins fall short.
        Assert.Equal(Color.white, track.txtPrive!.color);
        Assert.Equal(data.iPrice.ToString(), track.txtPrive.text);

        Press(track.buBuy!);
        Assert.Equal(1, data.GetCurrentValue());
        Assert.Equal(3, Player.iCoin);
        Assert.Equal("1+1", track.txtValue.text);
        Assert.Equal(Color.white, track.imaTrack.color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), track.txtPrive.color);
        Assert.Equal(1, Played("sfx_coin"));

        // A refused purchase changes neither the stock nor the coins.
        Press(track.buBuy!);   // 3 coins left: refused
        Assert.Equal(1, data.GetCurrentValue());
        Assert.Equal(3, Player.iCoin);
        Assert.Equal("not_enough_coin", Note.NOTE_CONTENT);
    }

    [Fact]
    public void TheCoinCounterOpensTheCoinShopAndItsCloseButtonShutsIt()
    {
        EnterMenu();
        var board = MenuBoard();
        Assert.Equal(Player.iCoin.ToString(), board.txtValue!.text);
        Press(board.buThis!);
        Assert.True(Popups.isShowing(TheUiManager.POP_UP.shop));
        // Single also checks that exactly one coin shop exists once the popup is open.
        var shop = Runtime.FindAll<Shop>().Single();
        Press(shop.buClose!);
        Assert.False(Popups.isShowing(TheUiManager.POP_UP.shop));
        Assert.Equal(1, Played("ui_click_back"));
        // a coin reward refreshes the counter at once
        TheDataManager.Instance!.MyGet(2000);
        // No frame is run between the reward and this check, so the counter must be refreshed
        // within the MyGet call itself.
        Assert.Equal(Player.iCoin.ToString(), board.txtValue.text);
    }
}
