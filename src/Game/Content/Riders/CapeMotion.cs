using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Swings a cape from the rider's speed over the ground: it hangs down the back at rest, streams out behind at
/// speed and ripples, and never cuts into a back leaning forward over the bars.
/// </summary>
public sealed class CapeMotion : Behaviour
{
    /// <summary>The lower panel, hinged at the bottom of the upper one.</summary>
    public Transform? lower;

    /// <summary>Air blowing at the rider from the front (metres per second), on top of the rider's own speed.</summary>
    public float wind;

    private Transform? _rider;
    private Vector3 _last;
    private float _speed;
    private bool _seen;

    protected override void Start() => _rider = GetComponentInParent<Animator>()?.transform ?? transform.root;

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f || _rider is null || transform.parent is not { } chest) return;
        var p = _rider.position;
        if (_seen)
        {
            var v = (p - _last) / dt;
            // A teleport (a bike put back on the road) is not speed.
            float ground = MathF.Min(new Vector2(v.X, v.Z).Length(), 60f);
            _speed = Mathf.Lerp(_speed, ground, dt * 4f);
        }
        _last = p;
        _seen = true;

        var up = Vector3.UnitY;
        var forward = _rider.forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        // How far the back leans forward; the cape keeps clear of it.
        var chestUp = chest.up;
        float lean = MathF.Atan2(Vector3.Dot(chestUp, forward), MathF.Max(0.05f, Vector3.Dot(chestUp, up))) * Mathf.Rad2Deg;
        float air = _speed + MathF.Max(0f, wind);
        float lift = 6f + 72f * (1f - MathF.Exp(-air / 12f));
        lift = Math.Clamp(MathF.Max(lift, lean + 10f), 0f, 85f);
        float t = Time.time;
        float ripple = MathF.Sin(t * (2.2f + air * 0.35f)) * (1.5f + MathF.Min(air, 40f) * 0.12f);

        float a = (lift + ripple * 0.3f) * Mathf.Deg2Rad;
        var hang = -up * MathF.Cos(a) - forward * MathF.Sin(a);
        var right = chest.right;
        right -= hang * Vector3.Dot(right, hang);
        if (right.LengthSquared() < 1e-6f) return;
        var y = -hang;
        var z = Vector3.Cross(Vector3.Normalize(right), y);
        transform.rotation = Quat.LookRotation(z, y);
        if (lower is not null)
            lower.localRotation = Quat.Euler(ripple + 4f + MathF.Min(air, 40f) * 0.1f, 0f, 0f);
    }
}
