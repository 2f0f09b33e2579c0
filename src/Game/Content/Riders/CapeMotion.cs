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
        // At riding speed the cloth streams out nearly level from the shoulders: seen from the chase view it is
        // then a band above the rider's back, not a sheet between the camera and the rider and bike.
        float streaming = 1f - MathF.Exp(-air / 7f);
        float lift = 6f + 80f * streaming;
        lift = Math.Clamp(MathF.Max(lift, lean + 10f), 0f, 88f);
        float t = Time.time;
        float ripple = MathF.Sin(t * (2.2f + air * 0.35f)) * (1.5f + MathF.Min(air, 40f) * 0.12f);

        // The wind gathers the cloth in from its edges.
        float gather = 1f - 0.35f * streaming;
        transform.localScale = new Vector3(gather, 1f, 1f);

        float a = (lift + ripple * 0.3f) * Mathf.Deg2Rad;
        var hang = -up * MathF.Cos(a) - forward * MathF.Sin(a);
        var right = chest.right;
        right -= hang * Vector3.Dot(right, hang);
        if (right.LengthSquared() < 1e-6f) return;
        var y = -hang;
        var z = Vector3.Cross(Vector3.Normalize(right), y);
        transform.rotation = Quat.LookRotation(z, y);
        if (lower is not null)
        {
            // The hem flaps up and down behind the upper panel, a beat behind it, the faster the more.
            float flap = MathF.Sin(t * (3.1f + air * 0.45f) - 1.2f) * (2f + MathF.Min(air, 40f) * 0.35f);
            lower.localRotation = Quat.Euler(ripple + flap + 4f * (1f - streaming), 0f, 0f);
        }
    }
}
