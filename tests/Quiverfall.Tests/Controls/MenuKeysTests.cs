using System.Numerics;
using Quiverfall.Engine;
using Quiverfall.Tests.Menus;
using Xunit;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Controls;

/// <summary>The menu and its popups by keyboard and pad: the focus ring, its reach, tabs and scrolling.</summary>
public class MenuKeysTests : MenuSceneFixture
{
    static ControlRouter Router => ControlRouter.Instance!;

    static void Tap(KeyCode k)
    {
        Input.TapKey(k);
        Runtime.Frame(1f / 60f);
        Runtime.Frame(1f / 60f);
    }

    // every button the arrows can reach from the first one, by the same neighbour rule the keys use
    static HashSet<Button> Reach(KeyScreen screen, Button start)
    {
        var seen = new HashSet<Button> { start };
        var todo = new Queue<Button>(seen);
        var dirs = new[] { new Vector2(1, 0), new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1) };
        while (todo.Count > 0)
        {
            var b = todo.Dequeue();
            foreach (var d in dirs)
                if (ControlRouter.Neighbour(screen, b, d) is { } n && seen.Add(n)) todo.Enqueue(n);
        }
        return seen;
    }

    static void AssertReachesEveryButton(string what)
    {
        Tap(KeyCode.DownArrow);   // the first arrow shows the ring
        var top = Router.TopScreen!;
        var start = Router.FocusedButton;
        Assert.NotNull(start);
        var all = ControlRouter.ButtonsOf(top);
        var missed = all.Where(b => !Reach(top, start!).Contains(b)).Select(b => b.name).ToList();
        Assert.True(missed.Count == 0, what + ": the ring never reaches " + string.Join(", ", missed));
        Assert.True(all.Count >= 2, what + " has buttons");
    }

    [Fact]
    public void TheRingReachesEveryButtonOfTheMenuEveryShopTabAndAPopup()
    {
        EnterMenu();
        var top = Router.TopScreen!;
        Assert.Same(GameObject.Find("Canvas_Menu")!.GetComponent<KeyScreen>(), top);
        // Tab steps through the shop's five categories, the battle cards and the supports, and round again
        var seen = new List<string>();
        for (int i = 0; i < top.tabs.Count; i++)
        {
            Tap(KeyCode.Tab);
            Run(0.1f);
            seen.Add(top.tabs.FindIndex(t => t.isCurrent()).ToString());
            AssertReachesEveryButton("tab stop " + i);
        }
        Assert.Equal(Enumerable.Range(0, top.tabs.Count).Select(i => ((i + 6) % top.tabs.Count).ToString()), seen);
        Assert.Equal(7, top.tabs.Count);

        TheUiManager.Instance!.ShowPopup(POP_UP.setting);
        Run(0.5f);
        var settings = TheUiManager.Instance.LIST_POP_UP[(int)POP_UP.setting].objPopup!.GetComponent<KeyScreen>();
        Assert.Same(settings, Router.TopScreen);
        // the ring, showing on the menu, moved over to the popup that opened
        Assert.Same(settings, Router.FocusedButton!.gameObject.GetComponentInParent<KeyScreen>());
        AssertReachesEveryButton("settings");
    }

    [Fact]
    public void ArrowsMoveTheRingEnterPressesAndTheMouseHidesIt()
    {
        EnterMenu();
        Assert.Null(Router.FocusedButton);
        Tap(KeyCode.DownArrow);
        var first = Router.FocusedButton!;
        var ring = first.transform.Find("FocusRing")!.gameObject;
        Assert.True(ring.activeInHierarchy);

        // walk the ring to the campaign's PLAY by arrows alone
        var target = Menu.buPlayMode_Campain!;
        for (int step = 0; step < 30 && Router.FocusedButton != target; step++)
        {
            var d = ControlRouter.Centre(target) - ControlRouter.Centre(Router.FocusedButton!);
            var key = MathF.Abs(d.X) > MathF.Abs(d.Y) ? (d.X > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow) : (d.Y > 0 ? KeyCode.UpArrow : KeyCode.DownArrow);
            var before = Router.FocusedButton;
            Tap(key);
            Assert.NotSame(before, Router.FocusedButton);
        }
        Assert.Same(target, Router.FocusedButton);

        // the mouse moving hides the ring; the next arrow brings it back where it was
        Input.MovePointer(new Vector2(100, 100));
        Runtime.Frame(1f / 60f);
        Assert.Null(Router.FocusedButton);
        Assert.False(target.transform.Find("FocusRing")!.gameObject.activeSelf);
        Tap(KeyCode.JoystickButton9);   // d-pad down counts as an arrow: the ring shows again, on PLAY
        Assert.Same(target, Router.FocusedButton);

        Tap(KeyCode.JoystickButton0);   // A presses it
        Assert.True(TheUiManager.Instance!.bLoadingScene);
        Assert.Equal(TheEnumManager.GAME_MODE.campain, Player.eGAME_MODE);
    }

    [Fact]
    public void TheShopListScrollsToFollowTheRing()
    {
        EnterMenu();
        Tap(KeyCode.Tab);   // from the battle cards to the supports,
        Tap(KeyCode.JoystickButton5);   // and on (the right shoulder) round to the shop's weapons
        Run(0.1f);
        Assert.True(Menu.m_ItemPanelManager.LIST_ITEMS_PANEL[0].objPanel!.activeInHierarchy);
        var list = Menu.m_ItemPanelManager.LIST_ITEMS_PANEL[0].objPanel!.GetComponent<ScrollRect>()!;
        // the weapons fit their window now; cards kept at full size make a list longer than it, one that scrolls
        var grid = list.content!.gameObject.GetComponent<TrackGrid>()!;
        grid.fMinScale = 1f;
        grid.Layout();
        Tap(KeyCode.DownArrow);
        var view = list.GetComponent<RectTransform>()!.GetWorldRectInCanvas();
        var content = list.content!.anchoredPosition;
        int inList = 0;
        for (int i = 0; i < 12; i++)
        {
            Tap(KeyCode.DownArrow);
            var b = Router.FocusedButton!;
            if (b.gameObject.GetComponentInParent<ScrollRect>() != list) continue;
            inList++;
            var r = b.rectTransform.GetWorldRectInCanvas();
            Assert.True(r.yMin >= view.yMin - 1f && r.yMax <= view.yMax + 1f, $"step {i}: {b.name} {r} is outside the list's window {view}");
        }
        Assert.True(inList >= 4, "the ring went down the list " + inList + " times");
        Assert.NotEqual(content, list.content.anchoredPosition);   // it had to scroll to get there
    }

    [Fact]
    public void TheBuyingFrameOfACardTakesTheKeysWhileItIsOpen()
    {
        Player.iCampaint_CurrentLevel = 10;   // the first weapons unlocked, and coins for one
        EnterMenu();
        Tap(KeyCode.Tab);
        Tap(KeyCode.Tab);
        var track = Menu.m_ItemPanelManager.LIST_ITEMS_PANEL[0].mTranParent!.GetComponentsInChildren<ShopTrackWeapon>()
            .First(t => t.WEAPON_DATA!.UNLOCK && !t.WEAPON_DATA.ACTIVED);
        RingWalk.To(track.buChoose!, Tap);
        Tap(KeyCode.Return);
        Assert.True(track.objBuyingFrame!.activeSelf);
        // Escape is its BACK, and only that: no quit question behind it
        Tap(KeyCode.Escape);
        Assert.False(track.objBuyingFrame.activeSelf);
        Assert.False(MainMenuButtons.Instance!.ExistPanel!.activeSelf);

        // open again: the ring goes into the frame, and Enter there buys
        Tap(KeyCode.Return);
        Assert.True(track.objBuyingFrame.activeSelf);
        Assert.Same(track.objBuyingFrame.GetComponent<KeyScreen>(), Router.TopScreen);
        RingWalk.To(track.buBuy!, Tap);
        Tap(KeyCode.Return);
        Assert.True(track.WEAPON_DATA!.ACTIVED);
        Assert.False(track.objBuyingFrame.activeSelf);
    }

    [Fact]
    public void EscapeOnTheMenuAsksToQuitAndTheQuestionTakesItBack()
    {
        EnterMenu();
        var quit = MainMenuButtons.Instance!.ExistPanel!;
        Tap(KeyCode.Escape);
        Assert.True(quit.activeSelf);
        Tap(KeyCode.JoystickButton1);
        Assert.False(quit.activeSelf);
        Assert.False(Application.isQuitting);
    }
}
