using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using Random = Quiverfall.Engine.Random;

namespace Quiverfall.Tests.Engine;

/// <summary>A reset starts the next run with nothing of the last one, and keeps what belongs to the host.</summary>
public class EngineResetTests : IDisposable
{
    public EngineResetTests() { Runtime.Reset(); Screen.width = 1920; Screen.height = 1080; }
    public void Dispose() => Runtime.Reset();

    static Vector2 Centre => new(960, 540);

    /// <summary>A run left in the middle of everything: a button held, keys and pad held, transitions queued, a replay on show.</summary>
    static void LeaveARunMidway()
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var canvas = Ui.CreateCanvas("Menu", cam);
        Ui.CreateButton(canvas, "Play", "PLAY", Vector2.Zero, new Vector2(300, 100), () => { });
        var sr = new GameObject("s").AddComponent<SpriteRenderer>();
        sr.sprite = Sprite.Create("s", new Vector2(1, 1), new Vector2(0.5f, 0.5f), new VectorArt(4, 4).Rect(0, 0, 4, 4, Color.white));
        Input.PressPointer(Centre);
        Input.SetKey(KeyCode.Space, true);
        Input.SetAxis(0, 0.7f);
        Runtime.Frame(0.016f);
        Assert.NotNull(UiInput.pressedButton);
        Assert.NotNull(UiInput.HoveredButton());
        Input.SetKey(KeyCode.A, true);                     // still queued when the run ends
        UiInput.ScrollDelta = new Vector2(0, 3);
        Cursor.shape = CursorShape.Hand;
        Application.isFocused = false;
        Application.Quit();
        ReplayPlayback.Begin(new ReplayBuffer(), cam, canvas);
        ReplayPlayback.FrameIndex = 7;
        ReplayPlayback.ViewSize = 2f;
        Random.Range(0, 1000);
    }

    [Fact]
    public void NothingOfTheLastRunReachesTheNext()
    {
        Random.InitState(99);
        LeaveARunMidway();
        int serial = ReplayPlayback.Serial;
        Runtime.Reset();

        Assert.Equal(0, Input.pendingTransitions);
        Assert.False(Input.GetMouseButton(0));
        Assert.False(Input.anyKey);
        Assert.Equal(Vector3.Zero, Input.mousePosition);
        Assert.Equal(0f, Input.GetAxis(0));
        Assert.Null(UiInput.pressedButton);
        Assert.Null(UiInput.HoveredButton());
        Assert.Equal(Vector2.Zero, UiInput.ScrollDelta);
        Assert.Equal(CursorShape.Arrow, Cursor.shape);
        Assert.False(Application.isQuitting);
        Assert.True(Application.isFocused);
        Assert.False(ReplayPlayback.Active);
        Assert.Null(ReplayPlayback.Buffer);
        Assert.Equal(0, ReplayPlayback.FrameIndex);
        Assert.Equal(5f, ReplayPlayback.ViewSize);
        Assert.Empty(Camera.allCameras);
        Assert.Empty(Canvas.All);
        Assert.Empty(Renderer.All);
        Assert.Equal(0, Runtime.ObjectCount);
        // the counter a host compares with goes on from where it was
        Assert.Equal(serial, ReplayPlayback.Serial);
        // so does the window's size, which the host owns
        Assert.Equal(1920, Screen.width);

        // what the feeder held before does not swallow the same press now: it is seen as a press
        Input.SetKey(KeyCode.Space, true);
        Input.PressPointer(Centre);
        Runtime.Frame(0.016f);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void EachRunDrawsTheSameNumbersWhateverTheLastOneDrew()
    {
        int[] Draw() => Enumerable.Range(0, 8).Select(_ => Random.Range(0, 1_000_000)).ToArray();
        var first = Draw();
        Random.InitState(5);
        Draw();
        Runtime.Reset();
        Assert.Equal(first, Draw());
    }
}
