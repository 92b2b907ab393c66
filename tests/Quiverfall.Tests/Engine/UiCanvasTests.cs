/*
 * Checks how the UI canvas maps its 1920 by 1080 reference frame onto the screen, and how
 * rectangles and image fills are laid out within it. The frame is scaled to fit the camera's
 * viewport by its tighter side and centred there; ScreenToCanvas and CanvasToScreen are inverses
 * built on that placement. Screen size is static and some tests change it, so the constructor sets
 * it again, along with resetting the Runtime, before each case. Fill shapes are judged by area and
 * winding rather than by their exact points.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

public class UiCanvasTests
{
    public UiCanvasTests() { Runtime.Reset(); Screen.width = 1920; Screen.height = 1080; }

    /// <summary>
    /// The MainCamera tag matters to canvases made without a camera, which look for the main one.
    /// </summary>
    static Camera MakeCamera(Rect viewport)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.rect = viewport;
        return cam;
    }

    [Theory]
    // a 16:9 camera letterboxed into a wide screen: 1920 px of 2560 in the middle
    [InlineData(2560, 1080, 0.125f, 0f, 0.75f, 1f, 320f, 0f, 0f, 0f)]
    [InlineData(2560, 1080, 0.125f, 0f, 0.75f, 1f, 1280f, 540f, 960f, 540f)]
    [InlineData(2560, 1080, 0.125f, 0f, 0.75f, 1f, 2239f, 1079f, 1919f, 1079f)]
    // same shape at a smaller size: scaled by 2/3
    [InlineData(1706, 720, 0.12485345f, 0f, 0.7502931f, 1f, 213f, 0f, 0f, 0f)]
    [InlineData(1706, 720, 0.12485345f, 0f, 0.7502931f, 1f, 853f, 360f, 960f, 540f)]
    // a viewport not quite 16:9 fits by its tighter side and centres the frame (a 6 px band above and below)
    [InlineData(1920, 1092, 0f, 0f, 1f, 1f, 960f, 6f, 960f, 0f)]
    public void ScreenPixelsMapToReferenceCoordinates(int sw, int sh, float rx, float ry, float rw, float rh, float px, float py, float cx, float cy)
    {
        Screen.width = sw; Screen.height = sh;
        var cam = MakeCamera(new Rect(rx, ry, rw, rh));
        var canvas = Ui.CreateCanvas("HUD", cam);
        var c = canvas.ScreenToCanvas(new Vector2(px, py));
        // Half a reference unit absorbs viewports that don't land on whole pixels. In the 1706
        // wide case, (853 - 213) / (2/3) gives 960. The round trip below starts from the unrounded
        // result, so it can be held to 0.01.
        Assert.Equal(cx, c.X, 0.5f);
        Assert.Equal(cy, c.Y, 0.5f);
        var back = canvas.CanvasToScreen(c);
        Assert.Equal(px, back.X, 0.01f);
        Assert.Equal(py, back.Y, 0.01f);
    }

    [Fact]
    public void CanvasWithoutCameraUsesMainCameraOrTheWholeScreen()
    {
        Screen.width = 2560; Screen.height = 1080;
        var canvas = Ui.CreateCanvas("Menu");
        Assert.Equal(new Rect(320, 0, 1920, 1080), canvas.pixelRect); // no camera: full screen, frame centred
        var cam = MakeCamera(new Rect(0.125f, 0f, 0.75f, 1f));
        // The camera was made after the canvas, so the canvas has to look it up when read rather
        // than on creation.
        Assert.Equal(new Rect(320, 0, 1920, 1080), canvas.pixelRect);
        // the main camera's quarter viewport (1280 × 540 at x 1280) takes the frame at half size, centred
        cam.rect = new Rect(0.5f, 0f, 0.5f, 0.5f);
        // The tighter side gives min(1280 / 1920, 540 / 1080) = 0.5, so the frame is 960 wide and
        // starts at 1280 + (1280 - 960) / 2 = 1440.
        Assert.Equal(new Rect(1440, 0, 960, 540), canvas.pixelRect);
        Assert.Equal(0.5f, canvas.scaleFactor, 3);
        Assert.Equal(new Vector2(960, 540), canvas.ScreenToCanvas(new Vector2(1920, 270)));
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        // Overlay mode fits the whole 2560 by 1080 screen even though a main camera exists:
        // min(1.33, 1) = 1.
        Assert.Equal(1f, canvas.scaleFactor, 3);
    }

    [Fact]
    public void WorldRectInCanvasIncludesParentsPositionsAndScales()
    {
        var canvas = Ui.CreateCanvas("HUD");
        var group = Ui.CreateRect(canvas, "Group", new Vector2(100, -40), new Vector2(400, 300));
        group.transform.localScale = new Vector3(2, 2, 1);
        var panel = Ui.CreatePanel(group, "Panel", new Vector2(10, 20), new Vector2(50, 30), Color.white);

        // centre (960, 540) + group (100, -40) + 2 × (10, 20); size doubled
        Assert.Equal(new Rect(1080 - 50, 540 - 30, 100, 60), panel.rectTransform.GetWorldRectInCanvas());

        panel.rectTransform.pivot = new Vector2(0, 1);   // now the position names the top-left corner
        Assert.Equal(new Rect(1080, 540 - 60, 100, 60), panel.rectTransform.GetWorldRectInCanvas());
        // Changing the pivot moves the rectangle around its position but leaves the position
        // itself as it was.
        Assert.Equal(new Vector2(10, 20), panel.rectTransform.anchoredPosition);
        Assert.Equal(new Vector3(10, 20, 0), panel.transform.localPosition);

        Assert.Equal(new Rect(0, 0, 1920, 1080), canvas.rectTransform!.GetWorldRectInCanvas());
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.35f, 0.35f)]
    [InlineData(1f, 1f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountIsClamped(float set, float expected)
    {
        var img = new GameObject("bar").AddComponent<Image>();
        img.fillAmount = set;
        // NaN fails every ordered comparison, so an ordinary clamp would let it through; the
        // property must turn it into 0.
        Assert.Equal(expected, img.fillAmount);
    }

    /// <summary>
    /// Adds the signed areas of the triangles that share the first point. One clockwise triangle
    /// clears ccw, with a small allowance for slivers rounded below zero. Fewer than three points
    /// give 0 and leave ccw true.
    /// </summary>
    static float FanArea(List<Vector2> fan, out bool ccw)
    {
        float a = 0; ccw = true;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            float t = 0.5f * ((fan[i].X - fan[0].X) * (fan[i + 1].Y - fan[0].Y) - (fan[i + 1].X - fan[0].X) * (fan[i].Y - fan[0].Y));
            if (t < -1e-6f) ccw = false;
            a += t;
        }
        return a;
    }

    [Fact]
    public void FillFanCoversTheFilledShareOfTheImage()
    {
        var img = new GameObject("cooldown").AddComponent<Image>();
        img.type = Image.Type.Filled;
        var fan = new List<Vector2>();
        foreach (var method in new[] { Image.FillMethod.Horizontal, Image.FillMethod.Vertical, Image.FillMethod.Radial360 })
            for (int origin = 0; origin < (method == Image.FillMethod.Radial360 ? 4 : 2); origin++)
                foreach (bool cw in new[] { true, false })
                    // on a square, radial sweeps in eighths from an edge's middle cover exactly that share
                    foreach (float f in new[] { 0.125f, 0.25f, 0.5f, 0.875f, 1f })
                    {
                        img.fillMethod = method; img.fillOrigin = origin; img.fillClockwise = cw; img.fillAmount = f;
                        // The same list is refilled in each round, so points left over from the
                        // last one would spoil the area.
                        img.GetFillFan(fan);
                        // Fan points lie in a unit square, so the area is the filled share itself.
                        Assert.Equal(f, FanArea(fan, out bool ccw), 4);
                        Assert.True(ccw, $"{method} origin {origin} cw {cw} f {f}");
                    }

        // the radial quarter from the top, clockwise, is the top-right quarter
        img.fillMethod = Image.FillMethod.Radial360; img.fillOrigin = 2; img.fillClockwise = true; img.fillAmount = 0.25f;
        img.GetFillFan(fan);
        Assert.All(fan, p => Assert.True(p.X >= 0.5f - 1e-5f && p.Y >= 0.5f - 1e-5f));
        // right origin horizontal fill keeps the right part
        img.fillMethod = Image.FillMethod.Horizontal; img.fillOrigin = 1; img.fillAmount = 0.3f;
        img.GetFillFan(fan);
        // The filled part is 0.3 wide and ends at the right edge, so it starts at 1 - 0.3 = 0.7.
        Assert.All(fan, p => Assert.True(p.X >= 0.7f - 1e-5f));
        img.fillAmount = 0f;
        img.GetFillFan(fan);
        // A zero fill must also clear the points of the previous call.
        Assert.Empty(fan);
    }
}
