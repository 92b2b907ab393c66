using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>
/// A pose on top of the real one that only drawing sees: an offset, a turn, a scale, a fade and a flash that
/// the renderer applies to this transform and everything under it. Colliders, physics and every rule read the
/// real pose, so a lunge, a recoil or a fade can never change what happens in the game.
/// </summary>
public sealed partial class Transform
{
    Vector2 _renderOffset;
    float _renderAngle;
    Vector2 _renderScale = Vector2.One;
    float _renderAlpha = 1f;
    float _renderFlash;
    bool _hasRenderPose;

    /// <summary>Added to the local position when drawn, in the parent's space.</summary>
    // most frames a pose is written as it already stands: then there is nothing to work out again
    public Vector2 renderOffset { get => _renderOffset; set { if (Same(value, _renderOffset)) return; _renderOffset = value; Touch(); } }
    /// <summary>Degrees added to the local angle when drawn: the part turns about its own pivot.</summary>
    public float renderAngle { get => _renderAngle; set { if (Same(value, _renderAngle)) return; _renderAngle = value; Touch(); } }
    /// <summary>Multiplies the local scale when drawn, about the pivot.</summary>
    public Vector2 renderScale { get => _renderScale; set { if (Same(value, _renderScale)) return; _renderScale = value; Touch(); } }
    /// <summary>Multiplies the opacity of everything drawn here and below.</summary>
    public float renderAlpha { get => _renderAlpha; set { if (Same(value, _renderAlpha)) return; _renderAlpha = value; Touch(); } }
    /// <summary>0..1: how much white light is added to the sprites drawn here and below (a hit flash).</summary>
    public float renderFlash { get => _renderFlash; set { if (Same(value, _renderFlash)) return; _renderFlash = value; Touch(); } }

    // bit for bit, so even a zero's sign is kept as written
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static bool Same(Vector2 a, Vector2 b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    void Touch() => _hasRenderPose = _renderOffset != Vector2.Zero || _renderAngle != 0f || _renderScale != Vector2.One
        || _renderAlpha != 1f || _renderFlash != 0f;

    public void ClearRenderPose()
    {
        _renderOffset = Vector2.Zero; _renderAngle = 0f; _renderScale = Vector2.One; _renderAlpha = 1f; _renderFlash = 0f;
        _hasRenderPose = false;
    }

    bool RenderPoseInChain()
    {
        for (var t = this; t != null; t = t._parent) if (t._hasRenderPose) return true;
        return false;
    }

    /// <summary>The drawn pose: the world matrix with every render pose of the chain applied.</summary>
    public Matrix3x2 renderToWorldMatrix
    {
        get
        {
            if (!RenderPoseInChain()) return localToWorldMatrix;
            var local = Matrix3x2.CreateScale(_localScale.X * _renderScale.X, _localScale.Y * _renderScale.Y)
                        * Matrix3x2.CreateRotation((_localAngle + _renderAngle) * Mathf.Deg2Rad)
                        * Matrix3x2.CreateTranslation(_localPosition.X + _renderOffset.X, _localPosition.Y + _renderOffset.Y);
            return _parent != null ? local * _parent.renderToWorldMatrix : local;
        }
    }

    /// <summary>The product of the chain's fades.</summary>
    public float renderAlphaInChain
    {
        get
        {
            float a = 1f;
            for (var t = this; t != null; t = t._parent) if (t._hasRenderPose) a *= t._renderAlpha;
            return a;
        }
    }

    /// <summary>The strongest flash of the chain.</summary>
    public float renderFlashInChain
    {
        get
        {
            float f = 0f;
            for (var t = this; t != null; t = t._parent) if (t._hasRenderPose && t._renderFlash > f) f = t._renderFlash;
            return f;
        }
    }
}
