using System.Numerics;
using Quiverfall.Desktop;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Host;

/// <summary>The mouse, sampled the way the window host does, lands on the right world point through a letterboxed 16:9 view.</summary>
public class PointerMappingTests
{
    public PointerMappingTests() => Runtime.Reset();

    static Camera LetterboxedCamera(int sw, int sh)
    {
        Screen.width = sw; Screen.height = sh;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 5f;
        float r = sw / (float)sh;
        if (r > 16f / 9f) { float w = sh * 16f / 9f / sw; cam.rect = new Rect((1 - w) * 0.5f, 0, w, 1); }
        else { float h = sw * 9f / 16f / sh; cam.rect = new Rect(0, (1 - h) * 0.5f, 1, h); }
        return cam;
    }

    static Vector3 WorldUnderMouse(Camera cam, float mouseX, float mouseY)
    {
        Input.SetPointer(PointerMapping.ToScreen(new Vector2(mouseX, mouseY), Screen.width, Screen.height), false);
        Runtime.Frame(1f / 60f);
        return cam.ScreenToWorldPoint(Input.mousePosition);
    }

    [Theory]
    // wide 2:1 screen, bars left and right: the view starts 120 px in
    [InlineData(2160, 1080, 1080, 540, 0, 0)]
    [InlineData(2160, 1080, 120, 1080, -8.8889, -5)]
    [InlineData(2160, 1080, 2040, 0, 8.8889, 5)]
    // 4:3 screen, bars above and below: the view starts 135 px down
    [InlineData(1440, 1080, 720, 540, 0, 0)]
    [InlineData(1440, 1080, 0, 135, -8.8889, 5)]
    [InlineData(1440, 1080, 1440, 945, 8.8889, -5)]
    // exact 16:9
    [InlineData(1280, 720, 320, 180, -4.4444, 2.5)]
    public void MouseMapsThroughTheViewport(int sw, int sh, float mx, float my, float wx, float wy)
    {
        var cam = LetterboxedCamera(sw, sh);
        var w = WorldUnderMouse(cam, mx, my);
        Assert.Equal(wx, w.X, 3);
        Assert.Equal(wy, w.Y, 3);
        // and back: the world point lands on the same window pixel
        var s = cam.WorldToScreenPoint(w);
        Assert.Equal(mx, s.X, 2);
        Assert.Equal(my, PointerMapping.WindowY(s.Y, sh), 2);
    }

    [Fact]
    public void PointerInTheBarsLiesOutsideTheView()
    {
        var cam = LetterboxedCamera(2160, 1080);
        var p = PointerMapping.ToScreen(new Vector2(60, 500), 2160, 1080);
        Assert.False(cam.pixelRect.Contains(p));
        Assert.True(cam.ScreenToWorldPoint(new Vector3(p, 0)).X < -8.89f);
    }
}
