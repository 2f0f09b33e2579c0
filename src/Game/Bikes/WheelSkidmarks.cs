/*
 * Feeds its wheel's sideways slip to the scene's Skidmarks object, at most one section per physics
 * step. lastSkidmark carries the link from step to step and goes back to −1 when the wheel leaves
 * the ground, grips again or is disabled, so separate slides are not joined by a strip.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Lays a chain of tyre marks while its wheel slides sideways; the drive model turns it off in the air.</summary>
public sealed class WheelSkidmarks : Behaviour
{
    public GameObject? skidCaller;
    public float startSlipValue = 0.4f;
    public Skidmarks? skidmarks;
    public int lastSkidmark = -1;
    public WheelCollider? wheel_col;

    private Rigidbody? _body;

    protected override void Start()
    {
        skidCaller = transform.root.gameObject;
        wheel_col = GetComponent<WheelCollider>();
        _body = skidCaller.GetComponent<Rigidbody>();
        skidmarks = FindObjectOfType<Skidmarks>();
        if (skidmarks is null) Log.Info("No skidmarks object found. Skidmarks will not be drawn");
    }

    protected override void OnDisable() => lastSkidmark = -1;

    protected override void FixedUpdate()
    {
        if (skidmarks is null || wheel_col is null) return;
        if (!wheel_col.GetGroundHit(out var hit))
        {
            lastSkidmark = -1;
            return;
        }
        float side = MathF.Abs(hit.sidewaysSlip);
        if (side > startSlipValue)
        {
            var velocity = _body?.velocity ?? System.Numerics.Vector3.Zero;
            // Places the mark two steps of travel ahead of the contact point: 0.8 units at a speed
            // of 20 and a 0.02 s step.
            var pos = hit.point + velocity * 2f * Time.deltaTime;
            lastSkidmark = skidmarks.AddSkidMark(pos, hit.normal, side * 0.5f, lastSkidmark);
        }
        else
        {
            lastSkidmark = -1;
        }
    }
}
