using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

public class UiInputTests
{
    // 1920 × 1080 screen, full-screen canvas: screen pixels equal reference pixels
    public UiInputTests() { Runtime.Reset(); Screen.width = 1920; Screen.height = 1080; }

    static Vector2 Centre => new(960, 540);

    static void Press(Vector2 p) { Input.PressPointer(p); Runtime.Frame(0.016f); }
    static void Release(Vector2 p) { Input.MovePointer(p); Input.ReleasePointer(); Runtime.Frame(0.016f); }

    [Fact]
    public void PressAndReleaseOverTheButtonClicksOnce()
    {
        var canvas = Ui.CreateCanvas("Menu");
        int clicks = 0;
        var button = Ui.CreateButton(canvas, "Play", "PLAY", Vector2.Zero, new Vector2(300, 100), () => clicks++);

        Press(Centre);
        Assert.True(button.isPressed);
        Assert.Equal(SelectionState.Pressed, button.state);
        Assert.Equal(0.95f, button.transform.localScale.X, 3);
        Runtime.Frame(0.016f);                         // held: still no click
        Release(Centre + new Vector2(140, 0));         // released near the edge, still over it
        Assert.Equal(1, clicks);
        Assert.Equal(1f, button.transform.localScale.X, 3);
        Runtime.Frame(0.016f);
        Assert.Equal(1, clicks);

        // a release elsewhere does not click
        Press(Centre);
        Release(new Vector2(100, 100));
        Assert.Equal(1, clicks);

        // a press elsewhere that ends on the button does not click either
        Press(new Vector2(100, 100));
        Release(Centre);
        Assert.Equal(1, clicks);

        // a tap inside one frame clicks
        Input.TapPointer(Centre);
        Runtime.Frame(0.016f); Runtime.Frame(0.016f);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void DisabledButtonsDoNotClickButStillTakeThePress()
    {
        var canvas = Ui.CreateCanvas("Menu");
        int clicks = 0;
        var button = Ui.CreateButton(canvas, "Buy", "BUY", Vector2.Zero, new Vector2(300, 100), () => clicks++);
        button.interactable = false;
        Assert.True(UiInput.PointerDown(Centre));     // the panel still blocks the world
        Assert.Null(UiInput.pressedButton);
        UiInput.PointerUp(Centre);
        Assert.Equal(0, clicks);
        Runtime.Frame(0.016f);
        Assert.Equal(button.colors.disabledColor, button.image!.tint);

        // turned off between press and release: no click
        button.interactable = true;
        UiInput.PointerDown(Centre);
        button.interactable = false;
        UiInput.PointerUp(Centre);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void ThrowingListenerIsLoggedAndTheOthersStillRun()
    {
        var canvas = Ui.CreateCanvas("Menu");
        bool second = false;
        var button = Ui.CreateButton(canvas, "Bad", "X", Vector2.Zero, new Vector2(100, 100));
        button.onClick.AddListener(() => throw new InvalidOperationException("listener broke"));
        button.onClick.AddListener(() => second = true);
        Debug.ClearLines();
        UiInput.PointerDown(Centre);
        UiInput.PointerUp(Centre);
        Assert.True(second);
        Assert.Contains(Debug.Lines, l => l.Contains("listener broke"));
    }

    [Fact]
    public void PressOnUiIsConsumedOnlyWhereARaycastTargetIs()
    {
        var canvas = Ui.CreateCanvas("HUD");
        Ui.CreatePanel(canvas, "Bar", new Vector2(0, 400), new Vector2(1920, 200), Color.black);
        Ui.CreateText(canvas, "Score", "123", Vector2.Zero, new Vector2(400, 100));        // text does not block
        Ui.CreateImage(canvas, "Icon", null, new Vector2(-600, 0), new Vector2(100, 100)); // decorative image does not block
        Assert.True(UiInput.PointerDown(new Vector2(960, 1000)));
        Assert.False(UiInput.PointerDown(Centre));
        Assert.False(UiInput.PointerDown(new Vector2(360, 540)));
        Assert.True(EventSystemHelpers.IsPointerOverUi(new Vector2(10, 1000)));
        Assert.False(EventSystemHelpers.IsPointerOverUi(new Vector2(10, 10)));
    }

    [Fact]
    public void HitTestingHonoursCanvasOrderSiblingOrderActivityAndMasks()
    {
        var low = Ui.CreateCanvas("Low", sortingOrder: 0);
        var high = Ui.CreateCanvas("High", sortingOrder: 5);
        var top = Ui.CreatePanel(high, "Top", Vector2.Zero, new Vector2(200, 200), Color.white);
        var under = Ui.CreatePanel(low, "Under", Vector2.Zero, new Vector2(400, 400), Color.white);
        Assert.Same(top, UiInput.Raycast(Centre));
        Assert.Same(under, UiInput.Raycast(Centre + new Vector2(150, 0)));

        high.sortingOrder = -1;                        // now drawn below
        Assert.Same(under, UiInput.Raycast(Centre));
        high.sortingOrder = 5;

        // siblings: the later one is drawn on top; a child is drawn over its parent
        var a = Ui.CreatePanel(under, "A", new Vector2(150, 150), new Vector2(80, 80), Color.white);
        var b = Ui.CreatePanel(under, "B", new Vector2(160, 160), new Vector2(80, 80), Color.white);
        var p = Centre + new Vector2(155, 155);
        Assert.Same(b, UiInput.Raycast(p));
        b.transform.SetAsFirstSibling();
        Assert.Same(a, UiInput.Raycast(p));
        a.gameObject.SetActive(false);
        Assert.Same(b, UiInput.Raycast(p));
        b.enabled = false;
        Assert.Same(under, UiInput.Raycast(p));
        high.gameObject.SetActive(false);
        Assert.Same(under, UiInput.Raycast(Centre));

        // a clipped child is not hit outside its mask
        var maskRoot = Ui.CreatePanel(low, "Mask", new Vector2(-600, 0), new Vector2(100, 100), Color.clear);
        maskRoot.raycastTarget = false;
        maskRoot.gameObject.AddComponent<RectMask2D>();
        var wide = Ui.CreatePanel(maskRoot, "Wide", Vector2.Zero, new Vector2(400, 100), Color.white);
        Assert.Same(wide, UiInput.Raycast(new Vector2(360, 540)));
        Assert.Null(UiInput.Raycast(new Vector2(360 + 120, 540)));
        Assert.True(wide.TryGetClipRect(out var clip));
        Assert.Equal(new Rect(310, 490, 100, 100), clip);
    }

    [Fact]
    public void ButtonPressedThroughItsLabelOrIconChild()
    {
        var canvas = Ui.CreateCanvas("Menu");
        int clicks = 0;
        var button = Ui.CreateButton(canvas, "Shop", "SHOP", Vector2.Zero, new Vector2(300, 100), () => clicks++);
        var icon = Ui.CreateImage(button, "Icon", null, new Vector2(-100, 0), new Vector2(60, 60), raycastTarget: true);
        Assert.Equal("SHOP", button.GetLabel()!.text);
        UiInput.PointerDown(Centre + new Vector2(-100, 0));
        Assert.Same(button, UiInput.pressedButton);
        UiInput.PointerUp(Centre + new Vector2(-100, 0));
        Assert.Equal(1, clicks);
        Assert.NotNull(icon);
    }

    [Fact]
    public void ScrollViewDragsWheelsClampsAndADragCancelsTheButtonUnderIt()
    {
        var canvas = Ui.CreateCanvas("Shop");
        var view = Ui.CreateScrollView(canvas, "Tracks", Vector2.Zero, new Vector2(600, 400), new Vector2(600, 1000));
        int clicks = 0;
        // an item at the top of the content, under the pointer at the viewport's centre-top area
        var item = Ui.CreateButton(view.content!, "Track1", "1", new Vector2(300, -100), new Vector2(560, 180), () => clicks++);
        Runtime.Frame(0.016f);
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);

        var start = Centre + new Vector2(0, 100);     // over the item
        Press(start);
        Assert.Same(item, UiInput.pressedButton);
        for (int i = 1; i <= 10; i++) { Input.MovePointer(start + new Vector2(0, 20 * i)); Runtime.Frame(0.016f); }
        Assert.True(view.isDragging);
        Assert.Null(UiInput.pressedButton);           // the drag took over the press
        Assert.Equal(200f / 600f, 1f - view.verticalNormalizedPosition, 3);  // the content followed the pointer
        Release(start + new Vector2(0, 200));
        Assert.Equal(0, clicks);
        Assert.True(view.velocity.Y > 0f);

        // the fling carries on and slows, and never passes the end
        for (int i = 0; i < 200; i++) Runtime.Frame(0.016f);
        Assert.Equal(Vector2.Zero, view.velocity);
        Assert.InRange(view.verticalNormalizedPosition, 0f, 1f);

        // the wheel scrolls only with the pointer over the view, and clamps at the top
        view.verticalNormalizedPosition = 0.5f;
        Input.MovePointer(Centre);
        UiInput.ScrollDelta = new Vector2(0, 1);
        Runtime.Frame(0.016f);
        Assert.Equal(0.5f + 60f / 600f, view.verticalNormalizedPosition, 3);
        UiInput.ScrollDelta = new Vector2(0, 100);
        Runtime.Frame(0.016f);
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);
        Input.MovePointer(new Vector2(50, 50));
        UiInput.ScrollDelta = new Vector2(0, -1);
        Runtime.Frame(0.016f);
        Assert.Equal(1f, view.verticalNormalizedPosition, 3);
        UiInput.ScrollDelta = Vector2.Zero;

        // a still press and release on the item clicks it
        view.verticalNormalizedPosition = 1f;
        Press(start);
        Release(start);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void HoverHighlightsOnlyTheButtonTheRaycastWouldReach()
    {
        var canvas = Ui.CreateCanvas("Menu");
        var play = Ui.CreateButton(canvas, "Play", "PLAY", new Vector2(-400, 0), new Vector2(300, 100));
        var icon = Ui.CreateImage(play, "Icon", null, new Vector2(0, 120), new Vector2(60, 60), raycastTarget: true);
        var shop = Ui.CreateButton(canvas, "Shop", "SHOP", new Vector2(400, 0), new Vector2(300, 100));
        Ui.CreatePanel(canvas, "Cover", new Vector2(400, 0), new Vector2(400, 200), Color.white); // drawn over the shop button
        var highlighted = ColorBlock.defaultColorBlock.highlightedColor;
        var normal = ColorBlock.defaultColorBlock.normalColor;

        SelectionState[] At(Vector2 p) { Input.MovePointer(p); Runtime.Frame(0.016f); return new[] { play.state, shop.state }; }

        Assert.Equal(new[] { SelectionState.Highlighted, SelectionState.Normal }, At(Centre + new Vector2(-400, 0)));
        Assert.Equal(highlighted, play.targetGraphic!.tint);
        // through a child graphic that sticks out of the button's own rectangle
        Assert.Equal(new[] { SelectionState.Highlighted, SelectionState.Normal }, At(Centre + new Vector2(-400, 120)));
        // the cover catches the pointer first, and empty canvas highlights nothing
        Assert.Equal(new[] { SelectionState.Normal, SelectionState.Normal }, At(Centre + new Vector2(400, 0)));
        Assert.Equal(normal, shop.targetGraphic!.tint);
        Assert.Equal(new[] { SelectionState.Normal, SelectionState.Normal }, At(Centre));
        Assert.Equal(normal, play.targetGraphic!.tint);

        // switched off and on again it still answers the pointer; a child switched off no longer catches it
        play.gameObject.SetActive(false);
        play.gameObject.SetActive(true);
        Assert.Equal(SelectionState.Highlighted, At(Centre + new Vector2(-400, 0))[0]);
        icon.gameObject.SetActive(false);
        Assert.Equal(SelectionState.Normal, At(Centre + new Vector2(-400, 120))[0]);
        play.interactable = false;
        Assert.Equal(SelectionState.Disabled, At(Centre + new Vector2(-400, 0))[0]);
        Assert.Null(UiInput.HoveredButton());
    }

    [Fact]
    public void HoverFollowsGraphicsThatComeUnderAButtonAfterItWasFirstTested()
    {
        var canvas = Ui.CreateCanvas("Menu");
        var play = Ui.CreateButton(canvas, "Play", "PLAY", Vector2.Zero, new Vector2(300, 100));
        SelectionState At(Vector2 p) { Input.MovePointer(p); Runtime.Frame(0.016f); return play.state; }
        var above = Centre + new Vector2(0, 150);
        var below = Centre + new Vector2(0, -150);

        Assert.Equal(SelectionState.Highlighted, At(Centre));
        Assert.Equal(SelectionState.Normal, At(above));
        // a child made under the button later, sticking out of it
        Ui.CreateImage(play, "Badge", null, new Vector2(0, 150), new Vector2(60, 60), raycastTarget: true);
        Assert.Equal(SelectionState.Highlighted, At(above));
        // a graphic moved under the button from elsewhere on the canvas
        var tag = Ui.CreateImage(canvas, "Tag", null, new Vector2(0, -150), new Vector2(60, 60), raycastTarget: true);
        Assert.Equal(SelectionState.Normal, At(below));
        tag.transform.SetParent(play.transform, true);
        Assert.Equal(SelectionState.Highlighted, At(below));
        // and moved out again
        tag.transform.SetParent(canvas.transform, true);
        Assert.Equal(SelectionState.Normal, At(below));

        // a button that moves from a switched-off canvas to a live one answers to the live one
        var off = Ui.CreateCanvas("Off");
        off.enabled = false;
        var later = Ui.CreateButton(off, "Later", "LATER", new Vector2(600, 0), new Vector2(200, 100));
        Input.MovePointer(Centre + new Vector2(600, 0)); Runtime.Frame(0.016f);
        Assert.Equal(SelectionState.Normal, later.state);
        later.transform.SetParent(canvas.transform, false);
        Runtime.Frame(0.016f);
        Assert.Equal(SelectionState.Highlighted, later.state);
    }
}
