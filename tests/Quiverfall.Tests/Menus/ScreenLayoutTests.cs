/*
 * Measures interface elements as rectangles in their canvas and checks which must contain one
 * another and which must stay apart. Layout holds the three helpers; the test classes apply them
 * to the shop in the menu, to popups stacked over a battle, and to the bars of the battle display.
 * Positions are read only after the scene or popup has been run for some frames. The checks
 * compare geometry alone, so a covering panel is simply passed as the outer rectangle.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Menus;

/// <summary>Where screens overlap by mistake: measured on the elements' rectangles in their canvas.</summary>
static class Layout
{
    public static Rect Of(Component c) => c.GetComponent<RectTransform>()!.GetWorldRectInCanvas();

    public static void Inside(Rect outer, Rect inner, string what)
    {
        // Half a unit of slack on each side absorbs rounding: an outer span of 0 to 100 accepts an
        // inner one of -0.5 to 100.5.
        const float e = 0.5f;
        Assert.True(inner.xMin >= outer.xMin - e && inner.xMax <= outer.xMax + e && inner.yMin >= outer.yMin - e && inner.yMax <= outer.yMax + e,
            $"{what}: {inner} is not inside {outer}");
    }

    /// <summary>
    /// The comparisons are strict and have no slack, so rectangles that only share an edge count as
    /// apart.
    /// </summary>
    public static void Apart(Rect a, Rect b, string what) =>
        Assert.False(a.xMin < b.xMax && b.xMin < a.xMax && a.yMin < b.yMax && b.yMin < a.yMax, $"{what}: {a} overlaps {b}");
}

public class ShopLayoutTests : MenuSceneFixture
{
    [Fact]
    public void EveryCardOfEveryShopTabShowsWholeInItsListWithoutScrolling()
    {
        EnterMenu();
        Press(Menu.m_PanelManager.LIST_PANEL.First(u => u.ePanelTyle == PanelTyle.weapon).buButton!);
        var ipm = Menu.m_ItemPanelManager;
        foreach (var tab in new[] { ipm.buCallPanel_Weapon, ipm.buCallPanel_Shield, ipm.buCallPanel_Hat, ipm.buCallPanel_Outfit, ipm.buCallPanel_PowerUp })
        {
            Press(tab!);
            // Single throws when no list or more than one is active, so this also checks that the
            // press left exactly one showing.
            var panel = ipm.LIST_ITEMS_PANEL.Single(p => p.objPanel!.activeSelf);
            var view = Layout.Of(panel.objPanel!.GetComponent<RectTransform>()!);
            var cards = panel.mTranParent!.children.Where(c => c.gameObject.activeSelf).ToList();
            // Without this, a tab with no cards would pass, since the loop below would have
            // nothing to measure.
            Assert.NotEmpty(cards);
            foreach (var card in cards) Layout.Inside(view, Layout.Of(card.gameObject.GetComponent<RectTransform>()!), tab!.name + " card " + card.gameObject.name);
        }
    }

    [Fact]
    public void TheBuyingFrameCoversTheCardsNameIconAndButtonsButNotItsPrice()
    {
        // Coins and level are set before the menu is built, so the cards are made for a rich
        // player far into the campaign.
        Player.iCoin = 100000;
        Player.iCampaint_CurrentLevel = 200;
        EnterMenu();
        Press(Menu.m_PanelManager.LIST_PANEL.First(u => u.ePanelTyle == PanelTyle.weapon).buButton!);
        Press(Menu.m_ItemPanelManager.buCallPanel_Shield!);
        // The card is found by its shield, not by its place in the list, and only after EnterMenu,
        // which builds the cards.
        var track = Track<ShopTrackShield>(t => t.eShield == SHIELD.shield_3);
        Press(track.buChoose!);
        Assert.True(track.objBuyingFrame!.activeSelf);
        var frame = Layout.Of(track.objBuyingFrame.GetComponent<RectTransform>()!);
        Layout.Inside(frame, Layout.Of(track.txtName!), "name");
        Layout.Inside(frame, Layout.Of(track.imaIcon!), "icon");
        Layout.Inside(frame, Layout.Of(track.shieldPreview!), "preview button");
        Layout.Apart(frame, Layout.Of(track.txtPrice!), "price");
        // nothing of the card reads through it
        var image = track.objBuyingFrame.GetComponent<Image>()!;
        Assert.Equal(1f, image.color.a);
        Assert.NotNull(image.sprite);
    }
}

public class PopupLayoutTests : PopupScreenTest
{
    /// <summary>
    /// Looks for a direct child of the popup's root by name; a popup without one fails here with a
    /// null reference.
    /// </summary>
    static Rect Panel(POP_UP popup, string name = "Panel") => Layout.Of(Screen<Component>(popup).transform.Find(name)!.gameObject.GetComponent<RectTransform>()!);

    [Fact]
    public void PopupsOpenedOverAnotherCoverItsPanelAndItsButtons()
    {
        StartBattle(GAME_MODE.campain, 9);
        // Each popup is opened after the one it has to cover: rate over victory, about_us over
        // setting.
        Ui.ShowPopup(POP_UP.victory);
        Ui.ShowPopup(POP_UP.rate);
        Ui.ShowPopup(POP_UP.setting);
        Ui.ShowPopup(POP_UP.about_us);
        Frames(40);   // the panels have popped in
        var victory = Screen<Victory>(POP_UP.victory);
        var body = Layout.Of(victory.m_animatorPopup!.GetComponent<RectTransform>()!);
        // the rating request after a tenth level hides the whole victory panel, the doubling offer included
        Layout.Inside(body, Layout.Of(victory.buWatchAds!), "x2 offer in the victory panel");
        // the gift row: the replay offer, the gift and the doubling offer side by side
        var gift = Layout.Of(victory.txtCoinGift!.transform.parent!.gameObject.GetComponent<RectTransform>()!);
        var replay = Layout.Of(victory.GetComponentInChildren<ReplayDirector>()!.buReplay!);
        Layout.Inside(body, replay, "replay offer in the victory panel");
        Layout.Apart(gift, Layout.Of(victory.buWatchAds!), "gift and x2 offer");
        Layout.Apart(gift, replay, "gift and replay offer");
        Layout.Inside(Panel(POP_UP.rate), body, "victory panel under the rating popup");
        // the about popup opens from the settings: its panel hides theirs, close button and all
        var setting = Screen<Setting>(POP_UP.setting);
        Layout.Inside(Panel(POP_UP.about_us), Panel(POP_UP.setting), "settings panel under the about popup");
        // If the two close buttons did not line up, part of the settings' one would show beside
        // the one in front.
        Layout.Inside(Layout.Of(Screen<AboutUs>(POP_UP.about_us).buBack!), Layout.Of(setting.buBack!), "settings close behind the about close");
    }

    [Fact]
    public void TheNewBestCaptionWaitsUntilTheBestLabelHasCountedUpToIt()
    {
        StartBattle(GAME_MODE.campain, 3);
        // The old best of 500 is below the score of 2500, and both are set before the popup opens,
        // so it has a new best to count up to.
        Player.iCampaint_HighScore = 500;
        TheLevel.Instance!.iPlayerScore = 2500;
        Ui.ShowPopup(POP_UP.victory);
        var v = Screen<Victory>(POP_UP.victory);
        var caption = v.objHighscoreIcon!.transform.Find("Caption")!.gameObject;
        bool badgeSeen = false, captionSeen = false;
        // Checks every frame until the buttons unlock or 6 s have passed, because a caption that
        // came too early would be missed by looking only at the end.
        for (float t = 0; t < 6f && !v.bCanClickButton; t += Dt)
        {
            Runtime.Frame(Dt);
            badgeSeen |= v.objHighscoreIcon.activeInHierarchy;
            bool shown = caption.activeInHierarchy;
            if (shown) Assert.Equal("BEST: 2500", v.txtBest!.text);
            captionSeen |= shown;
        }
        Assert.True(badgeSeen && captionSeen, "the badge and its caption never showed");
        Assert.True(caption.activeInHierarchy);
    }
}

public class HudLayoutTests : GameplaySceneTest
{
    /// <summary>
    /// Measures the parent of the fill image, since the fill itself is inactive when nothing is
    /// worn.
    /// </summary>
    static Rect Frame(UiBar bar) => Layout.Of(bar.imaHpBar!.transform.parent!.gameObject.GetComponent<RectTransform>()!);

    [Theory]
    [InlineData(SHIELD.none, HAT.none)]
    [InlineData(SHIELD.shield_2, HAT.none)]
    [InlineData(SHIELD.none, HAT.hat_2)]
    [InlineData(SHIELD.shield_2, HAT.hat_2)]
    public void AMissingShieldOrHatShowsAsASmallDimTagClearOfTheOtherBars(SHIELD shield, HAT hat)
    {
        // The services must exist before the player record can be reached, and the equipment must
        // be set before the battle starts with it.
        GameplayScene.EnsureServices();
        var p = TheDataManager.Instance!.THE_DATA_PLAYER;
        p.SHIELD_IN_USE = shield;
        p.HAT_N_USE = hat;
        StartBattle(GAME_MODE.campain, 2);
        Runtime.Frame(Dt);
        var c = Controller;
        var hp = Frame(c.m_HpBar);
        var bars = new[] { (c.m_ShieldBar, shield != SHIELD.none), (c.m_HatBar, hat != HAT.none) };
        foreach (var (bar, worn) in bars)
        {
            var r = Frame(bar);
            Layout.Apart(hp, r, "health bar");
            Assert.Equal(worn, bar.imaHpBar!.gameObject.activeInHierarchy);
            Assert.Equal(worn, bar.txtValue!.gameObject.activeInHierarchy);
            // A worn item's bar matches the health bar's width to within 1 unit. A missing one
            // must be under 60% of it and lower as well: beside a health bar 200 wide, the tag has
            // to be narrower than 120.
            if (worn) Assert.Equal(hp.width, r.width, 1f);
            else Assert.True(r.width < hp.width * 0.6f && r.height < hp.height, "an empty bar stays full size: " + r);
        }
        // Together with the shared centre height checked below, having no overlap means the two
        // tags stand side by side.
        Layout.Apart(Frame(c.m_ShieldBar), Frame(c.m_HatBar), "shield and hat");
        // with neither, both tags share one row right under the health bar
        if (shield == SHIELD.none && hat == HAT.none)
            Assert.Equal(Frame(c.m_ShieldBar).center.Y, Frame(c.m_HatBar).center.Y, 1f);
    }
}
