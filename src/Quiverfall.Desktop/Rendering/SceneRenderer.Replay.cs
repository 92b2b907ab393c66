/*
 * Draws one frame of a recorded replay with the batch, sprite textures and trail strip that the
 * live scene also uses. DrawScene calls DrawReplay instead of DrawWorld for the replay's camera,
 * and items are drawn in recorded order. In a measuring pass quads still ask for their textures,
 * so missing art gets noted, while trails and text are skipped.
 */
using Raylib_cs;
using EColor = Quiverfall.Engine.Color;

namespace Quiverfall.Desktop;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// Draws the recorded frame on show in place of the camera's live world, through the replay's own view
    /// (its centre and half height), so the view can ease in on the hit while the battle stays frozen.
    /// </summary>
    void DrawReplay(Camera cam)
    {
        var buffer = ReplayPlayback.Buffer!;
        // The buffer must hold a frame: Math.Clamp throws when its upper bound is -1.
        int index = Math.Clamp(ReplayPlayback.FrameIndex, 0, buffer.FrameCount - 1);
        ref readonly var frame = ref buffer.Frame(index);
        var r = cam.pixelRect;
        // ViewSize is half the visible height: 1080 pixels at size 5 give 108 pixels per unit.
        float ppu = r.height / (2f * MathF.Max(0.1f, ReplayPlayback.ViewSize));
        var c = ReplayPlayback.ViewCentre;
        float cx = r.x + r.width * 0.5f, cy = r.y + r.height * 0.5f;
        // World y grows upward and window y downward, hence the subtraction from _sh.
        Vector2 ToScreen(Vector2 w) => new(cx + (w.X - c.X) * ppu, _sh - (cy + (w.Y - c.Y) * ppu));

        for (int i = 0; i < frame.itemCount; i++)
        {
            ref readonly var it = ref buffer.Item(frame.itemStart + i);
            switch (it.kind)
            {
                case ReplayItemKind.Quad:
                    if (it.sprite == null) break;
                    Vector2 a = ToScreen(it.a), b = ToScreen(it.b), d = ToScreen(it.d);
                    if (Texture(it.sprite, Vector2.Distance(a, b), Vector2.Distance(a, d), Detail(it.sprite, 100f)) is not Texture2D t) break;
                    _batch.Quad(t, a, b, ToScreen(it.c), d, it.color);
                    break;
                case ReplayItemKind.Circle:
                    _batch.Circle(ToScreen(it.a), it.f0 * ppu, it.color);
                    break;
                case ReplayItemKind.Trail:
                    DrawRecordedTrail(buffer, it.start, it.count, ToScreen, ppu);
                    break;
                // Text reuses the trail fields: start holds the anchor, a count of 1 means bold.
                case ReplayItemKind.Text when !_batch.Discard:
                    _batch.ForgetTexture();
                    _batch.Blend(true);
                    float px = it.f0 * ppu;
                    _text.DrawAnchored(it.text ?? "", ToScreen(it.a), px, (TextAnchor)it.start, it.count == 1, it.f1,
                        it.color, it.f2 > 0 ? it.color2 : (EColor?)null, it.f2 * px, -it.f3);
                    break;
            }
        }
    }

    void DrawRecordedTrail(ReplayBuffer buffer, int start, int count, Func<Vector2, Vector2> toScreen, float ppu)
    {
        if (count < 2 || _batch.Discard) return;
        // Growth at least doubles, so 65 points turn 64 slots into 128; stale points may remain
        // past count.
        if (_strip.Length < count) _strip = new ReplayTrailPoint[Math.Max(count, _strip.Length * 2)];
        for (int i = 0; i < count; i++) _strip[i] = buffer.Point(start + i);
        DrawStrip(_strip.AsSpan(0, count), toScreen, ppu);
    }
}
