using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ThrottleCity.Platform;

/// <summary>
/// Base of every collider. A collider without a body of its own belongs to the nearest <see cref="Rigidbody"/> on
/// its object or above it; with none it is static and follows its transform. Enabling, disabling, activating and
/// destroying add and remove its shapes, and a removed collider leaves its trigger and contact pairs silently.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    /// <summary>A trigger reports overlaps instead of pushing bodies apart.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; MarkChanged(); } }
    }

    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set { _material = value; MarkChanged(); }
    }

    public PhysicMaterial? material { get => sharedMaterial; set => sharedMaterial = value; }

    /// <summary>The body this collider moves with, or null when static.</summary>
    public Rigidbody? attachedRigidbody => Attached;

    /// <summary>World-space box around the collider's shapes (empty before its first physics step).</summary>
    public Bounds bounds
    {
        get
        {
            PhysicsSystem.Current?.Sync();
            if (Shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            var b = new Bounds();
            bool first = true;
            foreach (var s in Shapes)
            {
                var box = s.WorldBoundingBox;
                if (first) { b.SetMinMax(box.Min.V(), box.Max.V()); first = false; }
                else b.SetMinMax(Vector3.Min(b.min, box.Min.V()), Vector3.Max(b.max, box.Max.V()));
            }
            return b;
        }
    }

    // ---- Bookkeeping of the physics system. ----
    internal readonly List<RigidBodyShape> Shapes = new();
    internal Rigidbody? Attached;
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    internal bool ShapeDirty = true;
    internal bool Pending;
    internal int Id;
    internal Vector3 LastPosition;
    internal Quaternion LastRotation;
    internal Vector3 LastScale;

    /// <summary>The collider's shapes in its own space, sizes already multiplied by <paramref name="scale"/>.</summary>
    internal abstract void BuildShapes(Vector3 scale, List<RigidBodyShape> into);

    /// <summary>Size or flags changed: rebuild the shapes at the next step.</summary>
    protected void MarkChanged()
    {
        ShapeDirty = true;
        PhysicsSystem.Current?.MarkChanged(this);
    }

    protected override void OnEnable() => PhysicsSystem.Require().Add(this);
    protected override void OnDisable() => PhysicsSystem.Current?.Remove(this);

    /// <summary>The nearest point of the collider's bounds to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }
}
