using System.Numerics;

namespace Quiverfall.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>An orthographic camera drawing into a viewport rectangle of the screen (normalised 0..1, origin bottom left).</summary>
public sealed class Camera : Behaviour
{
    static List<Camera> _all => Runtime.State.Cameras;

    public float orthographicSize = 5f;
    public bool orthographic = true;
    public Rect rect = new(0, 0, 1, 1);
    public float depth;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Bit mask of layers drawn; -1 draws all, 0 none.</summary>
    public int cullingMask = -1;
    /// <summary>Added to the camera's position when drawn only (a shake); the logical view and every conversion ignore it.</summary>
    public Vector2 renderOffset;

    /// <summary>The enabled camera tagged "MainCamera", else the first named "Main Camera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in _all) if (c.CompareTag("MainCamera")) return c;
            foreach (var c in _all) if (c.name == "Main Camera") return c;
            return null;
        }
    }

    /// <summary>Live cameras, lowest depth first (drawing order).</summary>
    public static IReadOnlyList<Camera> allCameras
    {
        get
        {
            _all.Sort(static (a, b) => a.depth.CompareTo(b.depth));
            return _all;
        }
    }

    internal override void EngineEnable() { if (!_all.Contains(this)) _all.Add(this); }
    internal override void EngineDisable() => _all.Remove(this);
    internal override void EngineDestroy() => _all.Remove(this);

    /// <summary>The viewport in screen pixels.</summary>
    public Rect pixelRect
    {
        get
        {
            float x = Mathf.Clamp01(rect.x), y = Mathf.Clamp01(rect.y);
            float w = Mathf.Clamp(rect.width, 0f, 1f - x), h = Mathf.Clamp(rect.height, 0f, 1f - y);
            return new Rect(x * Screen.width, y * Screen.height, w * Screen.width, h * Screen.height);
        }
    }

    public float aspect { get { var r = pixelRect; return r.height > 0 ? r.width / r.height : 16f / 9f; } }

    /// <summary>Half the width of the view in world units.</summary>
    public float orthographicHalfWidth => orthographicSize * aspect;

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = pixelRect;
        var cam = transform.position;
        if (r.height <= 0) return new Vector3(cam.X, cam.Y, screen.Z);
        float unitsPerPixel = 2f * orthographicSize / r.height;
        float wx = cam.X + (screen.X - r.x - r.width * 0.5f) * unitsPerPixel;
        float wy = cam.Y + (screen.Y - r.y - r.height * 0.5f) * unitsPerPixel;
        return new Vector3(wx, wy, cam.Z + screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var r = pixelRect;
        var cam = transform.position;
        float pixelsPerUnit = r.height / (2f * orthographicSize);
        return new Vector3(r.x + r.width * 0.5f + (world.X - cam.X) * pixelsPerUnit,
                           r.y + r.height * 0.5f + (world.Y - cam.Y) * pixelsPerUnit,
                           world.Z - cam.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 v)
    {
        var r = pixelRect;
        return ScreenToWorldPoint(new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z));
    }

    public bool Draws(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>The collider a press at this screen point lands on, through the topmost camera whose viewport holds it.</summary>
    internal static Collider2D? PickCollider(Vector2 screen)
    {
        var cams = allCameras;
        for (int i = cams.Count - 1; i >= 0; i--)
        {
            var cam = cams[i];
            if (cam.cullingMask == 0 || !cam.pixelRect.Contains(screen)) continue;
            var w = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            var hit = Physics2D.PointerHit(new Vector2(w.X, w.Y), cam.cullingMask);
            if (hit != null) return hit;
        }
        return null;
    }
}
