using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// A transform laid out as a rectangle inside its parent's rectangle. The anchors are fractions of the parent's
/// rectangle; the pivot is a fraction of this one; <see cref="anchoredPosition"/> places the pivot relative to the
/// anchor reference point, and <see cref="sizeDelta"/> is the size beyond the span between the anchors.
/// Under a screen canvas one world unit is one screen pixel, origin bottom-left, y up.
/// </summary>
/// <remarks>
/// The anchored values are kept here and written into the local position whenever they or the parent's rectangle
/// change. A local or world position set directly (a move tween, SetParent keeping the world pose) is taken over
/// into the anchored position the next time it is read or the canvas is laid out.
/// </remarks>
public sealed class RectTransform : Transform
{
    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Edge
    {
        Left = 0,
        Right = 1,
        Top = 2,
        Bottom = 3,
    }

    private static readonly Vector2 Half = new(0.5f, 0.5f);

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    // What the local position was last made to agree with.
    private Vector2 _appliedLocal;
    private Vector2 _appliedReference;
    private Transform? _appliedParent;

    public Vector2 anchorMin
    {
        get => _anchorMin;
        set => SetLayoutValue(ref _anchorMin, value);
    }

    public Vector2 anchorMax
    {
        get => _anchorMax;
        set => SetLayoutValue(ref _anchorMax, value);
    }

    public Vector2 pivot
    {
        get => _pivot;
        set => SetLayoutValue(ref _pivot, value);
    }

    public Vector2 sizeDelta
    {
        get => _sizeDelta;
        set => SetLayoutValue(ref _sizeDelta, value);
    }

    public Vector2 anchoredPosition
    {
        get
        {
            SyncFromLocal();
            return _anchoredPosition;
        }
        set
        {
            SyncFromLocal();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            ApplyToLocal(ParentSize());
        }
    }

    public Vector3 anchoredPosition3D
    {
        get
        {
            var p = anchoredPosition;
            return new Vector3(p.X, p.Y, localPosition.Z);
        }
        set
        {
            anchoredPosition = new Vector2(value.X, value.Y);
            var lp = localPosition;
            if (lp.Z != value.Z) localPosition = lp with { Z = value.Z };
            _appliedLocal = new Vector2(localPosition.X, localPosition.Y);
        }
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            sizeDelta = _sizeDelta - offset;
            anchoredPosition = _anchoredPosition + offset * (Vector2.One - _pivot);
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            sizeDelta = _sizeDelta + offset;
            anchoredPosition = _anchoredPosition + offset * _pivot;
        }
    }

    /// <summary>This rectangle in its own local space: x and y are the lower-left corner relative to the pivot.</summary>
    public Rect rect => ComputeRect(ParentSize());

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        int i = (int)axis;
        var parent = ParentSize();
        var d = _sizeDelta;
        Set(ref d, i, size - Get(parent, i) * (Get(_anchorMax, i) - Get(_anchorMin, i)));
        sizeDelta = d;
    }

    /// <summary>Anchors to one parent edge with the given distance from it and size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        int axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        bool end = edge is Edge.Top or Edge.Right;
        float anchor = end ? 1f : 0f;
        var min = _anchorMin;
        var max = _anchorMax;
        Set(ref min, axis, anchor);
        Set(ref max, axis, anchor);
        anchorMin = min;
        anchorMax = max;
        var sd = _sizeDelta;
        Set(ref sd, axis, size);
        sizeDelta = sd;
        var p = anchoredPosition;
        Set(ref p, axis, end ? -inset - size * (1f - Get(_pivot, axis)) : inset + size * Get(_pivot, axis));
        anchoredPosition = p;
    }

    /// <summary>The four corners in this transform's space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        CheckCorners(corners);
        var r = rect;
        corners[0] = new Vector3(r.xMin, r.yMin, 0f);
        corners[1] = new Vector3(r.xMin, r.yMax, 0f);
        corners[2] = new Vector3(r.xMax, r.yMax, 0f);
        corners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>The four corners in world space (screen pixels under a canvas), in the order of <see cref="GetLocalCorners"/>.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        var m = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], m);
    }

    /// <summary>The screen rectangle around this one, in pixels with the origin at the bottom-left (as the pointer reports).</summary>
    public Rect GetScreenRect()
    {
        var r = rect;
        var m = localToWorldMatrix;
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
    }

    /// <summary>A screen point (bottom-left origin) in this rectangle's local space; false when the plane is degenerate.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        if (!Matrix4x4.Invert(localToWorldMatrix, out var inverse))
        {
            localPoint = default;
            return false;
        }
        localPoint = Vector2.Transform(screenPoint, inverse);
        return true;
    }

    /// <summary>Whether a screen point (bottom-left origin) lies inside this rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var p) && rect is var r && p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    // ---- Internals shared with canvases and layout ----

    /// <summary>The parent's rectangle size, or zero when the parent is not a rectangle.</summary>
    internal Vector2 ParentSize() => parent is RectTransform p ? p.rect.size : Vector2.Zero;

    internal Rect ComputeRect(Vector2 parentSize)
    {
        var size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        return new Rect(-_pivot * size, size);
    }

    /// <summary>Takes over a directly set local position, then re-places this rectangle in a parent of the given size.</summary>
    internal void Sync(Vector2 parentSize)
    {
        SyncFromLocal();
        ApplyToLocal(parentSize);
    }

    /// <summary>Sets a layout value without marking layout dirty (layout groups and canvases drive these).</summary>
    internal void SetDriven(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        SyncFromLocal();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        if (pivot is { } p) _pivot = p;
        ApplyToLocal(ParentSize());
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    // The pivot's resting point: the span between the anchors at our pivot, measured from the parent's pivot.
    private Vector2 ReferenceIn(Transform? parentTransform, Vector2 parentSize) =>
        parentTransform is RectTransform p
            ? (_anchorMin + (_anchorMax - _anchorMin) * _pivot - p._pivot) * parentSize
            : Vector2.Zero;

    private void SyncFromLocal()
    {
        var lp = localPosition;
        var local = new Vector2(lp.X, lp.Y);
        var currentParent = parent;
        bool sameParent = ReferenceEquals(currentParent, _appliedParent);
        if (sameParent && local == _appliedLocal) return;
        if (sameParent)
        {
            _anchoredPosition = local - _appliedReference;
        }
        else if (local != _appliedLocal)
        {
            // Re-parented keeping the world pose: the new local position stands, measured in the new parent.
            _anchoredPosition = local - ReferenceIn(currentParent, ParentSize());
        }
        _appliedParent = currentParent;
        _appliedLocal = local;
        _appliedReference = local - _anchoredPosition;
        if (!sameParent) ApplyToLocal(ParentSize());
    }

    private void ApplyToLocal(Vector2 parentSize)
    {
        var reference = ReferenceIn(parent, parentSize);
        var target = reference + _anchoredPosition;
        var lp = localPosition;
        if (lp.X != target.X || lp.Y != target.Y) localPosition = new Vector3(target.X, target.Y, lp.Z);
        _appliedParent = parent;
        _appliedLocal = target;
        _appliedReference = reference;
    }

    private void SetLayoutValue(ref Vector2 field, Vector2 value)
    {
        SyncFromLocal();
        if (field == value) return;
        field = value;
        ApplyToLocal(ParentSize());
        LayoutUtility.MarkForRebuild(this);
    }

    private static void CheckCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("corners needs room for four points", nameof(corners));
    }
}
