namespace Quiverfall;

/// <summary>
/// Keeps the title scenes' camera on a 16:9 view with black bars, until the popup manager takes this over
/// for the real menu.
/// </summary>
public static class TitleView
{
    public static Camera CreateCameras(Color background)
    {
        var bars = new GameObject("BlackCamera").AddComponent<Camera>();
        bars.cullingMask = 0;
        bars.backgroundColor = Color.black;
        bars.depth = -3f;
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        cam.backgroundColor = background;
        Fit(cam);
        return cam;
    }

    public static void Fit(Camera cam)
    {
        float r = Screen.width / (float)Math.Max(1, Screen.height);
        const float wide = 16f / 9f;
        if (r > wide) { float w = wide / r; cam.rect = new Rect((1f - w) * 0.5f, 0f, w, 1f); }
        else if (r < wide) { float h = r / wide; cam.rect = new Rect(0f, (1f - h) * 0.5f, 1f, h); }
        else cam.rect = new Rect(0f, 0f, 1f, 1f);
    }
}
