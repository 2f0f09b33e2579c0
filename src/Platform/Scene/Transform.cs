/*
 * Keeps the pose tree: each transform stores a local position, rotation and scale and works out
 * its world pose from its parent when asked. Local setters write a field and call MarkDirty, which
 * flags the subtree; the next world read goes through Refresh, which brings the parent up to date
 * first and then caches the result. World setters convert the value into the parent's space and
 * pass it to the local setters. SetParent edits the child lists on both sides and then reports to
 * the World, which brings scene roots and active state in line.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>
/// Position, rotation and scale relative to a parent. World values are computed through the parent chain;
/// the world matrix is cached and invalidated down the subtree whenever a local value changes.
/// </summary>
public class Transform : Component, IEnumerable<Transform>
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _worldMatrix;
    private Quaternion _worldRotation;
    /// <summary>
    /// A clean transform has only clean ancestors, because Refresh cleans the parent first. So when
    /// one is dirty its whole subtree is dirty too, and MarkDirty may stop there.
    /// </summary>
    private bool _dirty = true;

    /// <summary>
    /// The live list, not a copy: World removes from it and clears it on destruction, so code that
    /// runs call-backs while walking it takes a Snapshot first.
    /// </summary>
    internal List<Transform> Children => _children;

    /// <summary>Set whenever the pose changes; cleared by whoever watches it.</summary>
    public bool hasChanged { get; set; } = true;

    public Transform? parent
    {
        get => _parent;
        // Assignment keeps the world pose and recomputes the local one; SetParent with false does
        // the opposite.
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    public int childCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// Walks a copy, so the loop body may re-parent children without breaking the enumeration, at
    /// the cost of a list per loop.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => _children.ToList().GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    // ---- Local pose ----

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Repeated turns multiply rounding errors into the length, and a quaternion that is
            // not of unit length no longer gives a pure rotation matrix.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        // Only the quaternion is stored, so the angles read back may be a different triple from
        // the one set, for the same rotation.
        get => Quat.ToEuler(_localRotation);
        set => localRotation = Quat.Euler(value);
    }

    // ---- World pose ----

    public Vector3 position
    {
        get
        {
            Refresh();
            return _worldMatrix.Translation;
        }
        // With a parent at (10,0,0), scale 2 and no rotation, setting (14,0,0) stores the local
        // position (2,0,0).
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Refresh computes world = parent × local, so the local rotation is the parent's inverse
        // times the world one; swapping the factors would turn about the wrong axes.
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => Quat.ToEuler(rotation);
        set => rotation = Quat.Euler(value);
    }

    /// <summary>Product of the scales up the chain (exact without rotated non-uniform parents).</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quat.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        // Built from the unturned X axis, not the current one, so the earlier rotation is
        // replaced, not adjusted. The setter of up works the same way with Y.
        set => rotation = Quat.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Quat.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Local-to-world matrix in row-vector form (System.Numerics: v' = v × M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            return _worldMatrix;
        }
    }

    /// <summary>
    /// A zero scale anywhere up the chain leaves no inverse, and identity is returned then.
    /// InverseTransformPoint does not use this matrix and gives 0 on a flattened axis instead.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 p, Quaternion r)
    {
        position = p;
        rotation = r;
    }

    public void SetLocalPositionAndRotation(Vector3 p, Quaternion r)
    {
        // Written straight to the field: the rotation setter on the next line marks the pose dirty
        // for both.
        _localPosition = p;
        localRotation = r;
    }

    // ---- Conversions ----

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 p)
    {
        // Recurses to the root first, then undoes this transform's translation, rotation and scale
        // in that order, the reverse of how Refresh applies them. With local position (1,0,0),
        // scale 2 and no rotation, (5,0,0) becomes (4,0,0) and then (2,0,0).
        var local = _parent is null ? p : _parent.InverseTransformPoint(p);
        local = Vector3.Transform(local - _localPosition, Quaternion.Inverse(_localRotation));
        return new Vector3(SafeDiv(local.X, _localScale.X), SafeDiv(local.Y, _localScale.Y), SafeDiv(local.Z, _localScale.Z));
    }

    /// <summary>
    /// Uses the rotation alone, so the length is kept whatever the scale; TransformVector is the
    /// one that scales.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, rotation);

    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(rotation));

    /// <summary>A vector with this transform's rotation and scale (no translation).</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, worldToLocalMatrix);

    /// <summary>
    /// A zero scale gives 0 instead of infinity or NaN, which would otherwise spread into the
    /// stored pose and from there to the children.
    /// </summary>
    private static float SafeDiv(float a, float b) => b == 0f ? 0f : a / b;

    // ---- Moves ----

    public void Translate(Vector3 v, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(v) : v;

    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quat.Euler(eulers);
        // Multiplying on the right turns about the transform's own axes; the world case multiplies
        // on the left of the world rotation and lets the setter convert back to parent space.
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quat.AngleAxis(angle, axis);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quat.AngleAxis(angle, axis);
        // The offset from the point is turned and added back, so the distance stays the same: half
        // a turn about Y through the origin takes (2,0,0) to (-2,0,0). The next statement turns
        // the object itself by the same amount.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns +z toward the target, then +y as close to worldUp as possible.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp)
    {
        var dir = target - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left as it
        // is.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Quat.LookRotation(dir, worldUp);
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    // ---- Hierarchy ----

    /// <summary>Re-parents; worldPositionStays keeps the world pose, otherwise the local pose is kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        // The same parent again is a no-op, so the place among the siblings does not change
        // either.
        if (ReferenceEquals(newParent, _parent)) return;
        // A cycle would make root, IsChildOf and Refresh run without end. Both checks come before
        // any change, so a throw leaves the hierarchy untouched.
        if (newParent is not null && (ReferenceEquals(newParent, this) || newParent.IsChildOf(this)))
            throw new InvalidOperationException($"\"{name}\" cannot become a child of its own descendant \"{newParent.name}\"");
        if (newParent is not null && newParent.IsDestroyed)
            throw new InvalidOperationException($"\"{name}\" cannot be parented to a destroyed object");

        Vector3 wp = default;
        Quaternion wr = default;
        Vector3 ws = default;
        // Read before the links change, because these values are computed through the old parent.
        if (worldPositionStays)
        {
            wp = position;
            wr = rotation;
            ws = lossyScale;
        }

        _parent?._children.Remove(this);
        _parent = newParent;
        newParent?._children.Add(this);

        if (worldPositionStays)
        {
            // The fields are written directly, so the single MarkDirty below covers all three.
            _localPosition = newParent is null ? wp : newParent.InverseTransformPoint(wp);
            _localRotation = newParent is null ? wr : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * wr);
            if (newParent is not null)
            {
                var ps = newParent.lossyScale;
                // Divided axis by axis: a world scale of 6 under a parent of scale 2 gives a local
                // scale of 3.
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
            else
            {
                _localScale = ws;
            }
        }
        // Needed even when the local pose is kept, since the world pose now depends on another
        // parent.
        MarkDirty();
        // Comes last because it can run OnEnable and OnDisable, which must see the finished link
        // and pose.
        gameObject.World.OnParentChanged(gameObject);
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so a transform counts as a child of itself; null gives false.
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>A direct child by name, or a path "a/b/c" of names below this transform.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "/a//b" means "a/b" and a path of slashes alone returns
            // this transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t._children)
            {
                if (c.gameObject.name == part)
                {
                    // The first child of that name wins and there is no going back: if only the
                    // second of two children called "a" holds "b", "a/b" gives null.
                    next = c;
                    break;
                }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in _children)
        {
            if (c.gameObject.name == childName) return c;
            // A child's whole subtree is searched before its next sibling, so a deep match under
            // the first child beats a direct second child.
            var d = c.FindDeep(childName);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>
    /// Without a parent the index is the place among the scene's roots.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? gameObject.World.RootIndexOf(gameObject);

    public void SetSiblingIndex(int index)
    {
        // Root objects are not reordered; the call does nothing for them.
        if (_parent is null) return;
        _parent._children.Remove(this);
        // The count is taken after the removal, so with three children int.MaxValue clamps to 2,
        // the last place.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void DetachChildren()
    {
        // Copied first, because each SetParent removes an entry from this list.
        foreach (var c in _children.ToArray()) c.SetParent(null, true);
    }

    private void MarkDirty()
    {
        // Set before the early return, so a change is noted even while the cache is already stale.
        hasChanged = true;
        if (_dirty) return;
        _dirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    // The frame's hottest code is compiled fully optimised on first use instead of starting from the code compiled
    // ahead of time: there its matrix and quaternion calls are neither inlined nor vectorised (they depend on the
    // processor's fused multiply-add) and this method cleared a 5 KB stack frame per call, several times slower, until
    // the background compiler got round to it, seconds into a level. The same attribute marks the other per-frame
    // paths of physics, animation and the riding.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Refresh()
    {
        if (!_dirty) return;
        // Row vectors meet the leftmost matrix first: scale, then rotation, then translation.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
        }
        else
        {
            // Reading the parent's matrix refreshes the parent, so the recursion climbs until it
            // meets a clean ancestor or the root.
            _worldMatrix = local * _parent.localToWorldMatrix;
            // Kept apart from the matrix, since a rotation cannot be read back reliably from a
            // matrix that holds uneven scale.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
        }
        _dirty = false;
    }
}
