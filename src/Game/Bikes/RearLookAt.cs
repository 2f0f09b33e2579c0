using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Keeps this object turned toward a point offset from the target (a rear view toward the bike).</summary>
public sealed class RearLookAt : Behaviour
{
    public Transform? target;
    /// <summary>World-space offset from the target of the point looked at.</summary>
    public Vector3 position;

    // After the frame's updates, so it aims at where the target ended up this frame.
    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        transform.LookAt(target.position + position);
    }
}
