using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// What the host draws while a replay plays: the recorded frame in place of one camera's live world,
/// through a view of its own (centre and half height in world units), and of the canvases only the
/// replay's overlay. The game sets it; the renderer only reads it.
/// </summary>
public static class ReplayPlayback
{
    public static ReplayBuffer? Buffer { get; private set; }
    /// <summary>The camera whose world the record replaces.</summary>
    public static Camera? Camera { get; private set; }
    public static Canvas? Overlay { get; private set; }
    /// <summary>Index of the frame on show, oldest first.</summary>
    public static int FrameIndex;
    public static Vector2 ViewCentre;
    public static float ViewSize = 5f;

    /// <summary>Counts the replays begun, so a host can tell a new one from the one it was writing.</summary>
    public static int Serial { get; private set; }

    public static bool Active => Buffer != null && Camera != null && !Camera.IsDestroyed && Buffer.FrameCount > 0;

    public static void Begin(ReplayBuffer buffer, Camera camera, Canvas? overlay)
    {
        Buffer = buffer; Camera = camera; Overlay = overlay;
        Serial++;
        FrameIndex = 0;
        ViewCentre = new Vector2(camera.transform.position.X, camera.transform.position.Y);
        ViewSize = camera.orthographicSize;
    }

    public static void End()
    {
        Buffer = null; Camera = null; Overlay = null;
    }
}
