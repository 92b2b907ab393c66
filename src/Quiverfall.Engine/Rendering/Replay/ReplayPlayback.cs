using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// What the host draws while a replay plays: the recorded frame in place of one camera's live world,
/// through a view of its own (centre and half height in world units), and of the canvases only the
/// replay's overlay. The game sets it; the renderer only reads it.
/// </summary>
public static class ReplayPlayback
{
    static View V => Runtime.State.Replay;

    public static ReplayBuffer? Buffer { get => V.Buffer; private set => V.Buffer = value; }
    /// <summary>The camera whose world the record replaces.</summary>
    public static Camera? Camera { get => V.Camera; private set => V.Camera = value; }
    public static Canvas? Overlay { get => V.Overlay; private set => V.Overlay = value; }
    /// <summary>Index of the frame on show, oldest first.</summary>
    public static int FrameIndex { get => V.FrameIndex; set => V.FrameIndex = value; }
    public static Vector2 ViewCentre { get => V.ViewCentre; set => V.ViewCentre = value; }
    public static float ViewSize { get => V.ViewSize; set => V.ViewSize = value; }

    /// <summary>
    /// Counts the replays begun, so a host can tell a new one from the one it was writing. It outlives a
    /// reset: a host that lives on would take a new run's first replay for the one it had.
    /// </summary>
    public static int Serial => _serial;
    static int _serial;

    public static bool Active => Buffer != null && Camera != null && !Camera.IsDestroyed && Buffer.FrameCount > 0;

    public static void Begin(ReplayBuffer buffer, Camera camera, Canvas? overlay)
    {
        Buffer = buffer; Camera = camera; Overlay = overlay;
        Interlocked.Increment(ref _serial);
        FrameIndex = 0;
        ViewCentre = new Vector2(camera.transform.position.X, camera.transform.position.Y);
        ViewSize = camera.orthographicSize;
    }

    public static void End()
    {
        Buffer = null; Camera = null; Overlay = null;
    }

    /// <summary>The replay on show in one run and the view it is seen through.</summary>
    internal sealed class View
    {
        public ReplayBuffer? Buffer;
        public Camera? Camera;
        public Canvas? Overlay;
        public int FrameIndex;
        public Vector2 ViewCentre;
        public float ViewSize = 5f;
    }
}
