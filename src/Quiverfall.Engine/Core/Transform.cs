using System.Numerics;

namespace Quiverfall.Engine;

/// <summary>Position, z rotation and scale, with parenting. Only z rotation exists: the game is flat.</summary>
public sealed partial class Transform : Component
{
    Vector3 _localPosition;
    float _localAngle;           // degrees, counter-clockwise
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> _children = new();

    Matrix3x2 _world = Matrix3x2.Identity;
    bool _dirty = true;
    // the local matrix alone, kept while the local pose stays: a moving parent makes every part under it
    // work out its world matrix again, but not its own rotation (a sine and cosine each)
    Matrix3x2 _local = Matrix3x2.Identity;
    bool _localStale = true;
    // the world angle and depth, kept like the matrix: every body part asks for them several times a step
    float _worldAngle, _worldZ;
    bool _angleDirty = true, _zDirty = true;
    /// <summary>Bumped whenever this transform's world pose may have changed (physics uses it to sync kinematic bodies).</summary>
    public int version { get; private set; }
    /// <summary>
    /// Bumped when a transform changes parent with a body or collider on it or anywhere under it: only then can
    /// a body's depth change (physics keeps its bodies ordered parents first). Effects and UI moved between
    /// parents leave it alone.
    /// </summary>
    internal static int PhysicsHierarchyVersion;
    /// <summary>A body or collider is on this object: changes are queued for physics (see PhysicsWorld.Touched).</summary>
    internal bool _physWatched;
    internal bool _physQueued;             // in physics' queue since its first change after the last sync
    /// <summary>Bumped on this transform and every one above it when a component or a child comes or goes here
    /// or anywhere below: whoever keeps a digest of a subtree knows from it when to make that again.</summary>
    internal int _treeVersion;
    /// <summary>Bumped whenever any transform changes parent or a canvas comes or goes anywhere: only then can the
    /// canvas above an element change.</summary>
    internal static int CanvasChainVersion;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }
    public int childCount => _children.Count;
    public Transform GetChild(int i) => _children[i];
    public IReadOnlyList<Transform> children => _children;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("a transform cannot be its own ancestor");
        Vector3 wp = position; float wa = eulerAngles.Z; Vector3 ws = lossyScale;
        Interlocked.Increment(ref CanvasChainVersion);
        _parent?.TreeChanged();
        _parent?._children.Remove(this);
        _parent = newParent;
        if (PhysicsUnder()) Interlocked.Increment(ref PhysicsHierarchyVersion);
        newParent?._children.Add(this);
        newParent?.TreeChanged();
        if (worldPositionStays)
        {
            var pScale = newParent?.lossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, pScale.X), Div(ws.Y, pScale.Y), Div(ws.Z, pScale.Z));
            _localAngle = wa - (newParent?.eulerAngles.Z ?? 0f);
            LocalPoseChanged();
            position = wp;
        }
        MarkDirty();
        Runtime.ParentChanged(gameObject);
    }

    internal void TreeChanged() { for (var t = this; t != null; t = t._parent) t._treeVersion++; }

    static float Div(float a, float b) => b == 0f ? a : a / b;

    void LocalPoseChanged()
    {
        _localStale = true;
        MarkDirty();
    }

    /// <summary>Whether physics watches this transform or any under it.</summary>
    bool PhysicsUnder()
    {
        if (_physWatched) return true;
        for (int i = 0; i < _children.Count; i++) if (_children[i].PhysicsUnder()) return true;
        return false;
    }

    public int GetSiblingIndex() => _parent != null ? _parent._children.IndexOf(this) : Runtime.RootIndex(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent._children;
        list.Remove(this);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
    }

    public void SetAsLastSibling() { if (_parent != null) SetSiblingIndex(_parent._children.Count); }
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name.</summary>
    public Transform? Find(string childName)
    {
        if (childName.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in childName.Split('/')) { t = t?.Find(part); if (t == null) return null; }
            return t;
        }
        foreach (var c in _children) if (c.gameObject.name == childName && !c.gameObject.IsDestroyed) return c;
        return null;
    }

    // ---- local pose ----
    // Writing the pose a transform already has changes nothing: the version stays, so physics does not
    // re-sync a body part the animator set to the same pose again.
    public Vector3 localPosition { get => _localPosition; set { if (value == _localPosition) return; _localPosition = value; LocalPoseChanged(); } }
    public Vector3 localScale { get => _localScale; set { if (value == _localScale) return; _localScale = value; LocalPoseChanged(); } }
    public Vector3 localEulerAngles { get => new(0, 0, _localAngle); set => SetLocalAngle(value.Z); }
    public Quaternion localRotation { get => Mathf.Euler(_localAngle); set => SetLocalAngle(Mathf.ZAngle(value)); }

    void SetLocalAngle(float a)
    {
        if (a == _localAngle) return;
        _localAngle = a;
        LocalPoseChanged();
    }

    // ---- world pose ----
    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                if (_localStale)
                {
                    _local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                             * Matrix3x2.CreateRotation(_localAngle * Mathf.Deg2Rad)
                             * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
                    _localStale = false;
                }
                _world = _parent != null ? _local * _parent.localToWorldMatrix : _local;
                _dirty = false;
            }
            return _world;
        }
    }

    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M31, m.M32, WorldZ());
        }
        set
        {
            if (_parent == null) { localPosition = value; return; }
            Matrix3x2.Invert(_parent.localToWorldMatrix, out var inv);
            var p = Vector2.Transform(new Vector2(value.X, value.Y), inv);
            localPosition = new Vector3(p.X, p.Y, value.Z - _parent.position.Z);
        }
    }

    /// <summary>World angle: the sum of the chain's angles, mirrored once per flipped ancestor.</summary>
    public Vector3 eulerAngles
    {
        get => new(0, 0, WorldAngle());
        set => SetWorldAngle(value.Z);
    }

    public Quaternion rotation { get => Mathf.Euler(WorldAngle()); set => SetWorldAngle(Mathf.ZAngle(value)); }

    float WorldZ()
    {
        if (!_zDirty) return _worldZ;
        _worldZ = _localPosition.Z + (_parent?.WorldZ() ?? 0f);
        _zDirty = false;
        return _worldZ;
    }

    float WorldAngle()
    {
        if (!_angleDirty) return _worldAngle;
        float a;
        if (_parent == null) a = _localAngle;
        else
        {
            float pa = _parent.WorldAngle();
            var ps = _parent.lossyScale;
            a = (ps.X * ps.Y < 0f ? -_localAngle : _localAngle) + pa;
        }
        _worldAngle = a;
        _angleDirty = false;
        return a;
    }

    void SetWorldAngle(float a)
    {
        if (_parent == null) { SetLocalAngle(a); return; }
        var ps = _parent.lossyScale;
        float local = a - _parent.WorldAngle();
        SetLocalAngle(ps.X * ps.Y < 0f ? -local : local);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = _parent; p != null; p = p._parent) s *= p._localScale;
            return s;
        }
    }

    public Vector3 right => new(MathF.Cos(WorldAngle() * Mathf.Deg2Rad), MathF.Sin(WorldAngle() * Mathf.Deg2Rad), 0);
    public Vector3 up => new(-MathF.Sin(WorldAngle() * Mathf.Deg2Rad), MathF.Cos(WorldAngle() * Mathf.Deg2Rad), 0);

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), localToWorldMatrix);
        return new Vector3(p.X, p.Y, position.Z + local.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix3x2.Invert(localToWorldMatrix, out var inv);
        var p = Vector2.Transform(new Vector2(world.X, world.Y), inv);
        return new Vector3(p.X, p.Y, world.Z - position.Z);
    }

    public void Translate(Vector3 delta) => position += delta;
    public void Rotate(float zDegrees) { _localAngle += zDegrees; LocalPoseChanged(); }

    public bool IsChildOf(Transform other) { for (var t = this; t != null; t = t._parent) if (t == other) return true; return false; }

    internal void MarkDirty()
    {
        version++;
        if (_physWatched && !_physQueued) PhysicsWorld.Touched(this);
        _dirty = _angleDirty = _zDirty = true;
        // a moved character marks every part under it: the children are read in place
        var ch = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);
        for (int i = 0; i < ch.Length; i++) ch[i].MarkDirty();
    }
}
