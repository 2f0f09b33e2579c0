using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The rider of a computer-driven bike: a head-on hit at crash speed throws the rider off.</summary>
public sealed class AIBikeAnimation : RiderAnimation<AIBikeControl>
{
    protected override bool OnCrashRayHit(RaycastHit hit, Vector3 origin, Vector3 direction)
    {
        var tag = hit.collider.tag;
        if (tag == "Finish")
        {
            Log.Debug("its finish");
            return true;
        }
        if (tag == "Pass")
        {
            Log.Debug("its pass");
            return true;
        }
        // Any other volume is not a wall: only something solid within reach throws the rider.
        if (hit.collider.isTrigger && !Physics.Raycast(origin, direction, out hit, 1f)) return false;
        if (hit.collider.transform.root != transform.root) ThrowOff();
        return false;
    }
}
