using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quiverfall.Engine;

public enum ReplayItemKind : byte { Quad, Circle, Trail, Text }

/// <summary>One drawn thing of a recorded frame, in world space and draw order.</summary>
public struct ReplayItem
{
    public Sprite? sprite;
    public string? text;
    /// <summary>Quad: corners bottom left, bottom right, top right, top left. Circle: a = centre. Text: a = anchor point.</summary>
    public Vector2 a, b, c, d;
    public Color color, color2;
    /// <summary>Circle: radius. Text: line height in world units.</summary>
    public float f0;
    /// <summary>Text: line spacing, outline width (fraction of the line height), rotation in degrees.</summary>
    public float f1, f2, f3;
    /// <summary>Trail: first point and point count. Text: anchor and bold (0 or 1).</summary>
    public int start, count;
    public ReplayItemKind kind;
}

/// <summary>A point of a recorded trail.</summary>
public struct ReplayTrailPoint
{
    public Vector2 position;
    public float width;
    public Color color;
}

/// <summary>A recorded frame: its game time, its camera and where its items sit in the rings.</summary>
public struct ReplayFrame
{
    public float time;
    public Vector2 cameraPosition;
    public float cameraSize;
    public int itemStart, itemCount, pointStart, pointCount;
}

/// <summary>
/// A rolling record of what one camera drew, for replaying the last seconds of a battle: every visible
/// sprite's corners, tint and art, trails, particles and world text, frame by frame. Everything lives in
/// rings that start small and grow to what the busiest scene so far needed (up to their capacity), so once
/// grown recording allocates nothing and a quiet run never holds a record sized for the busiest battle.
/// Frames older than <see cref="Window"/> seconds of
/// game time are dropped. Frames are taken at most <see cref="SampleRate"/> times a game second, so the
/// record spans the same time whatever the frame rate.
/// </summary>
public sealed class ReplayBuffer
{
    public const float SampleRate = 60f;

    public readonly float Window;
    const int FirstItems = 8 * 1024, FirstPoints = 4 * 1024;
    readonly int _itemCapacity, _pointCapacity;
    readonly ChunkedStore<ReplayItem> _items;
    readonly ChunkedStore<ReplayTrailPoint> _points;
    readonly ReplayFrame[] _frames;
    readonly List<Renderer> _visible = new(512);
    int _itemHead, _itemUsed, _pointHead, _pointUsed;
    int _frameHead, _frameCount;
    float _lastTime = float.NegativeInfinity;

    public ReplayBuffer(float window = 4f, int itemCapacity = 96 * 1024, int pointCapacity = 32 * 1024)
    {
        Window = window;
        _itemCapacity = Math.Max(1, itemCapacity);
        _pointCapacity = Math.Max(4, pointCapacity);
        _items = new ChunkedStore<ReplayItem>(Math.Min(_itemCapacity, FirstItems));
        _points = new ChunkedStore<ReplayTrailPoint>(Math.Min(_pointCapacity, FirstPoints));
        _frames = new ReplayFrame[(int)MathF.Ceiling(window * SampleRate) + 8];
    }

    public int FrameCount => _frameCount;
    /// <summary>Items dropped because a frame did not fit; a sign the rings are too small for the scene.</summary>
    public int ItemsDropped { get; private set; }

    /// <summary>The i-th frame held, oldest first.</summary>
    public ref readonly ReplayFrame Frame(int i) => ref _frames[(_frameHead + i) % _frames.Length];
    public ref readonly ReplayItem Item(int index) => ref _items[index % _items.Length];
    public ref readonly ReplayTrailPoint Point(int index) => ref _points[index % _points.Length];

    public float OldestTime => _frameCount > 0 ? Frame(0).time : 0f;
    public float NewestTime => _frameCount > 0 ? Frame(_frameCount - 1).time : 0f;

    public void Clear()
    {
        _itemHead = _itemUsed = _pointHead = _pointUsed = _frameHead = _frameCount = 0;
        _lastTime = float.NegativeInfinity;
        ItemsDropped = 0;
    }

    /// <summary>The newest frame at or before <paramref name="time"/> (the oldest when earlier than all).</summary>
    public int FrameAt(float time)
    {
        int lo = 0, hi = _frameCount - 1, best = 0;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (Frame(mid).time <= time) { best = mid; lo = mid + 1; } else hi = mid - 1;
        }
        return best;
    }

    /// <summary>Records what the camera draws now, at game time <paramref name="time"/>; skipped when too soon after the last frame.</summary>
    public bool Capture(Camera camera, float time)
    {
        if (time - _lastTime < 1f / SampleRate - 1e-4f) return false;
        _lastTime = time;
        while (_frameCount > 0 && Frame(0).time < time - Window) DropOldest();
        if (_frameCount == _frames.Length) DropOldest();

        int slot = (_frameHead + _frameCount) % _frames.Length;
        _frameCount++;
        ref var f = ref _frames[slot];
        var cp = camera.transform.position;
        f = new ReplayFrame
        {
            time = time, cameraPosition = new Vector2(cp.X, cp.Y), cameraSize = camera.orthographicSize,
            itemStart = (_itemHead + _itemUsed) % _items.Length, pointStart = (_pointHead + _pointUsed) % _points.Length,
        };

        Renderer.CollectVisible(camera, _visible);
        foreach (var r in _visible)
        {
            switch (r)
            {
                case SpriteRenderer sr when sr.sprite is { art: not null } && sr.color.a > 0f:
                    AddSprite(ref f, sr);
                    break;
                case TrailRenderer tr when tr.pointCount >= 2:
                    AddTrail(ref f, tr);
                    break;
                case ParticleEmitter pe:
                    AddParticles(ref f, pe);
                    break;
                case TextMesh tm when tm.text.Length > 0:
                {
                    var p = tm.transform.position;
                    var s = tm.transform.lossyScale;
                    ref var it = ref NewItem(ref f);
                    if (Unsafe.IsNullRef(ref it)) break;
                    it = new ReplayItem
                    {
                        kind = ReplayItemKind.Text, text = tm.text, a = new Vector2(p.X, p.Y), color = tm.color, color2 = tm.outlineColor,
                        f0 = tm.characterSize * MathF.Abs(s.Y), f1 = tm.lineSpacing, f2 = tm.outlineWidth, f3 = tm.transform.eulerAngles.Z,
                        start = (int)tm.anchor, count = tm.fontStyle == FontStyle.Bold ? 1 : 0,
                    };
                    break;
                }
            }
        }
        _visible.Clear();
        return true;
    }

    void AddSprite(ref ReplayFrame f, SpriteRenderer sr)
    {
        ref var it = ref NewItem(ref f);
        if (Unsafe.IsNullRef(ref it)) return;
        // the drawn pose, as the live frame showed it (lunges, collapses, fades)
        sr.GetDrawnCorners(out var a, out var b, out var c, out var d);
        it = new ReplayItem { kind = ReplayItemKind.Quad, sprite = sr.sprite, a = a, b = b, c = c, d = d, color = sr.drawnColor };
    }

    void AddTrail(ref ReplayFrame f, TrailRenderer tr)
    {
        int n = Math.Min(tr.pointCount, _pointCapacity / 4);
        while (_pointUsed + n > _points.Length && _points.Length < _pointCapacity) GrowPoints();
        if (_pointUsed + n > _points.Length) return;
        ref var it = ref NewItem(ref f);
        if (Unsafe.IsNullRef(ref it)) return;
        int start = (_pointHead + _pointUsed) % _points.Length;
        for (int i = 0; i < n; i++)
        {
            _points[(start + i) % _points.Length] = new ReplayTrailPoint { position = tr.GetPoint(i).position, width = tr.WidthAt(i), color = tr.ColorAt(i) };
        }
        _pointUsed += n;
        f.pointCount += n;
        it = new ReplayItem { kind = ReplayItemKind.Trail, start = start, count = n };
    }

    void AddParticles(ref ReplayFrame f, ParticleEmitter pe)
    {
        foreach (ref readonly var p in pe.particles)
        {
            float half = p.size * 0.5f;
            if (half <= 0f) continue;
            ref var it = ref NewItem(ref f);
            if (Unsafe.IsNullRef(ref it)) return;
            if (pe.sprite != null)
            {
                float rad = p.rotation * Mathf.Deg2Rad;
                var ux = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * half;
                var uy = new Vector2(-ux.Y, ux.X);
                it = new ReplayItem
                {
                    kind = ReplayItemKind.Quad, sprite = pe.sprite, color = p.color,
                    a = p.position - ux - uy, b = p.position + ux - uy, c = p.position + ux + uy, d = p.position - ux + uy,
                };
            }
            else it = new ReplayItem { kind = ReplayItemKind.Circle, a = p.position, f0 = half, color = p.color };
        }
    }

    /// <summary>The next item slot of the frame being written, dropping old frames to make room; a null ref when even that fails.</summary>
    ref ReplayItem NewItem(ref ReplayFrame f)
    {
        // frames older than the window are gone already: a full ring grows before it drops frames still wanted
        if (_itemUsed == _items.Length && _items.Length < _itemCapacity) GrowItems();
        while (_itemUsed == _items.Length && _frameCount > 1) DropOldest();
        if (_itemUsed == _items.Length) { ItemsDropped++; return ref Unsafe.NullRef<ReplayItem>(); }
        int index = (_itemHead + _itemUsed) % _items.Length;
        _itemUsed++;
        f.itemCount++;
        return ref _items[index];
    }

    static int Grown(int length, int capacity) => Math.Min(capacity, Math.Max(length + 1, length + length / 2));

    // The ring is laid out again from its head at slot 0, and every index into it is moved along.
    void GrowItems()
    {
        int old = _items.Length;
        _items.Grow(Grown(old, _itemCapacity), _itemHead, _itemUsed);
        for (int k = 0; k < _frameCount; k++)
        {
            ref var f = ref _frames[(_frameHead + k) % _frames.Length];
            f.itemStart = (f.itemStart - _itemHead + old) % old;
        }
        _itemHead = 0;
    }

    void GrowPoints()
    {
        int old = _points.Length;
        for (int k = 0; k < _frameCount; k++)
        {
            ref var f = ref _frames[(_frameHead + k) % _frames.Length];
            f.pointStart = (f.pointStart - _pointHead + old) % old;
        }
        for (int i = 0; i < _itemUsed; i++)
        {
            ref var it = ref _items[(_itemHead + i) % _items.Length];
            if (it.kind == ReplayItemKind.Trail) it.start = (it.start - _pointHead + old) % old;
        }
        _points.Grow(Grown(old, _pointCapacity), _pointHead, _pointUsed);
        _pointHead = 0;
    }

    void DropOldest()
    {
        ref var f = ref _frames[_frameHead];
        // release the references so a replay keeps no dead sprites alive
        for (int i = 0; i < f.itemCount; i++) _items[(f.itemStart + i) % _items.Length] = default;
        _itemHead = (_itemHead + f.itemCount) % _items.Length;
        _itemUsed -= f.itemCount;
        _pointHead = (_pointHead + f.pointCount) % _points.Length;
        _pointUsed -= f.pointCount;
        _frameHead = (_frameHead + 1) % _frames.Length;
        _frameCount--;
    }
}
