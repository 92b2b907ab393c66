using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

/// <summary>A press goes to the UI first; only a press that misses every interactable element reaches the world.</summary>
public class LifecyclePointerTests
{
    public LifecyclePointerTests()
    {
        Runtime.Reset();
        Screen.width = 1920;
        Screen.height = 1080;
    }

    static void Frame() => Runtime.Frame(1f / 60f);

    [Fact]
    public void APressOnAButtonDoesNotReachTheWorldObjectUnderIt()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        // a world object filling the middle of the view
        var crate = new GameObject("Crate");
        crate.AddComponent<BoxCollider2D>().size = new Vector2(6f, 6f);
        var world = crate.AddComponent<LifecyclePressable>();
        // a button over its centre
        var canvas = Ui.CreateCanvas("Canvas", cam);
        int clicks = 0;
        Ui.CreateButton(canvas, "Button", "Go", Vector2.Zero, new Vector2(300, 120), () => clicks++);
        Frame();

        var centre = new Vector2(960, 540);
        Input.PressPointer(centre);
        Frame();
        Input.ReleasePointer();
        Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(0, world.Presses);

        // beside the button, still on the crate: the world gets it
        var beside = cam.WorldToScreenPoint(new Vector3(2f, 2f, 0f));
        Input.PressPointer(new Vector2(beside.X, beside.Y));
        Frame();
        Input.ReleasePointer();
        Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(1, world.Presses);

        // a button that cannot be pressed still shields the world (it is UI), but does not click
        canvas.GetComponentInChildren<Button>()!.interactable = false;
        Input.TapPointer(centre);
        Frame();
        Frame();
        Assert.Equal(1, clicks);
        Assert.Equal(1, world.Presses);
    }
}
