using System.Numerics;

namespace Solitaire.Engine.Core;

/// <summary>
/// Place, size and parent of a scene object. Positions are in table units with y up. A child sits on an
/// anchor point of its parent's rectangle (anchors and pivot in 0..1), so bars can cling to screen edges;
/// with the default centred anchors <see cref="localPosition"/> and <see cref="anchoredPosition"/> agree.
/// The order of <see cref="GetChild"/> is the drawing order: later children are drawn on top.
/// </summary>
public sealed class Transform
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);
    private readonly List<Transform> _children = [];
    private Transform? _parent;

    internal Transform(GameObject owner) => gameObject = owner;

    public GameObject gameObject { get; }
    public string name { get => gameObject.name; set => gameObject.name = value; }

    public Vector2 anchorMin = Half;
    public Vector2 anchorMax = Half;
    public Vector2 pivot = Half;
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 localScale = Vector2.One;

    /// <summary>Rotation about the screen normal, degrees, counter-clockwise.</summary>
    public float localRotation;

    public Transform? parent => _parent;
    public int childCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    internal List<Transform> children => _children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    /// <summary>The rectangle in this object's own space, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            var s = size;
            return new Rect(-pivot.X * s.X, -pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Width and height in local units (stretched anchors follow the parent).</summary>
    public Vector2 size
    {
        get
        {
            if (_parent == null || anchorMin == anchorMax) return sizeDelta;
            return _parent.size * (anchorMax - anchorMin) + sizeDelta;
        }
        set
        {
            sizeDelta = _parent == null || anchorMin == anchorMax ? value : value - _parent.size * (anchorMax - anchorMin);
        }
    }

    private Vector2 AnchorReference()
    {
        if (_parent == null) return Vector2.Zero;
        var pr = _parent.rect;
        var lo = pr.min + pr.size * anchorMin;
        var hi = pr.min + pr.size * anchorMax;
        return Vector2.Lerp(lo, hi, pivot);
    }

    public Vector2 localPosition
    {
        get => AnchorReference() + anchoredPosition;
        set => anchoredPosition = value - AnchorReference();
    }

    public Matrix3x2 localMatrix =>
        Matrix3x2.CreateScale(localScale) *
        (localRotation == 0 ? Matrix3x2.Identity : Matrix3x2.CreateRotation(localRotation * MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(localPosition);

    /// <summary>Local space to the canvas space of the root.</summary>
    public Matrix3x2 localToWorldMatrix => _parent == null ? localMatrix : localMatrix * _parent.localToWorldMatrix;

    public Matrix3x2 worldToLocalMatrix
    {
        get
        {
            Matrix3x2.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    /// <summary>World position of the pivot.</summary>
    public Vector2 position
    {
        get => _parent == null ? localPosition : Vector2.Transform(localPosition, _parent.localToWorldMatrix);
        set => localPosition = _parent == null ? value : Vector2.Transform(value, _parent.worldToLocalMatrix);
    }

    public Vector2 lossyScale => _parent == null ? localScale : localScale * _parent.lossyScale;

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, worldToLocalMatrix);

    /// <summary>The four corners of the rectangle in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = rect;
        var m = localToWorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.x, r.y), m);
        corners[1] = Vector2.Transform(new Vector2(r.x, r.y + r.height), m);
        corners[2] = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), m);
        corners[3] = Vector2.Transform(new Vector2(r.x + r.width, r.y), m);
    }

    /// <summary>Axis-aligned bounds of the rectangle in world space.</summary>
    public Rect worldRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetWorldCorners(c);
            var lo = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var hi = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return Rect.MinMax(lo, hi);
        }
    }

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Moves this object under <paramref name="newParent"/> as its last child.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        for (var p = newParent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot become its own descendant");

        var worldPos = position;
        var worldScale = lossyScale;
        var wasActive = gameObject.activeInHierarchy;

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);
        if (newParent == null) gameObject.AttachRoot();
        else gameObject.DetachRoot();
        gameObject.scene = newParent?.gameObject.scene ?? gameObject.scene;

        if (worldPositionStays)
        {
            var ps = newParent?.lossyScale ?? Vector2.One;
            localScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
            position = worldPos;
        }

        gameObject.OnHierarchyActiveChanged(wasActive);
    }

    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent._children.IndexOf(this);
        return gameObject.RootIndex();
    }

    /// <summary>Puts this object at <paramref name="index"/> among its siblings; an index at or beyond the
    /// number of children puts it last.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            gameObject.SetRootIndex(index);
            return;
        }
        var list = _parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t._children)
                if (c.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    public override string ToString() => name;
}
