using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Controls;

/// <summary>Transitions handed in between two frames are each seen on a frame of their own, in order, once.</summary>
public class InputQueueTests
{
    public InputQueueTests() { Runtime.Reset(); Screen.width = 1920; Screen.height = 1080; }

    static readonly Vector2 Centre = new(960, 540);

    // what a frame sees of the one button under test
    static (bool down, bool held, bool up) Seen(string device) => device switch
    {
        "pointer" => (Input.GetMouseButtonDown(0), Input.GetMouseButton(0), Input.GetMouseButtonUp(0)),
        "key" => (Input.GetKeyDown(KeyCode.Return), Input.GetKey(KeyCode.Return), Input.GetKeyUp(KeyCode.Return)),
        _ => (Input.GetKeyDown(KeyCode.JoystickButton0), Input.GetKey(KeyCode.JoystickButton0), Input.GetKeyUp(KeyCode.JoystickButton0)),
    };

    static void PressAndRelease(string device)
    {
        if (device == "pointer") { Input.PressPointer(Centre); Input.ReleasePointer(); }
        else
        {
            var k = device == "key" ? KeyCode.Return : KeyCode.JoystickButton0;
            Input.SetKey(k, true);
            Input.SetKey(k, false);
        }
    }

    [Theory]
    [InlineData("pointer")]
    [InlineData("key")]
    [InlineData("pad")]
    public void PressAndReleaseBeforeOneFrameIsOneClick(string device)
    {
        var canvas = Ui.CreateCanvas("Menu");
        int clicks = 0;
        var button = Ui.CreateButton(canvas, "Play", "PLAY", Vector2.Zero, new Vector2(300, 100), () => clicks++);
        var frames = new List<(bool, bool, bool)>();

        PressAndRelease(device);
        for (int i = 0; i < 4; i++) { Runtime.Frame(0.016f); frames.Add(Seen(device)); }

        Assert.Equal(new[] { (true, true, false), (false, false, true), (false, false, false), (false, false, false) }, frames);
        if (device == "pointer") Assert.Equal(1, clicks);

        // two quick clicks before one frame are two, one after the other
        PressAndRelease(device);
        PressAndRelease(device);
        int downs = 0, ups = 0;
        for (int i = 0; i < 6; i++)
        {
            Runtime.Frame(0.016f);
            var (d, _, u) = Seen(device);
            downs += d ? 1 : 0;
            ups += u ? 1 : 0;
        }
        Assert.Equal((2, 2), (downs, ups));
        if (device == "pointer") Assert.Equal(3, clicks);
        Assert.Equal(0, Input.pendingTransitions);
    }

    [Fact]
    public void EventsKeepTheirOrderAndThePressItsPlace()
    {
        var canvas = Ui.CreateCanvas("Menu");
        var hits = new List<string>();
        Ui.CreateButton(canvas, "Left", "L", new Vector2(-500, 0), new Vector2(200, 100), () => hits.Add("left"));
        Ui.CreateButton(canvas, "Right", "R", new Vector2(500, 0), new Vector2(200, 100), () => hits.Add("right"));

        // a tap on the left, the mouse then moved on to the right before the frame: the click is on the left
        Input.TapPointer(Centre + new Vector2(-500, 0));
        Input.MovePointer(Centre + new Vector2(500, 0));
        Input.TapKey(KeyCode.Escape);
        Input.TapKey(KeyCode.Escape);
        // strictly in order: the key waits behind the pointer's release
        Runtime.Frame(0.016f);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetKey(KeyCode.Escape));
        Assert.Equal(Centre.X - 500, Input.mousePosition.X);
        Runtime.Frame(0.016f);
        Assert.Equal(new[] { "left" }, hits);
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Runtime.Frame(0.016f);
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Runtime.Frame(0.016f);
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.Equal(Centre.X + 500, Input.mousePosition.X);   // nothing of the pointer waits now: it is where it is
        Runtime.Frame(0.016f);
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        Assert.Equal(new[] { "left" }, hits);
    }
}
