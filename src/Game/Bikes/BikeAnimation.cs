using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The player's rider: the ray only notes the level's markers; the player is never thrown off by it.</summary>
public sealed class BikeAnimation : RiderAnimation<BikeControl>
{
    protected override bool OnCrashRayHit(RaycastHit hit, Vector3 origin, Vector3 direction)
    {
        string? note = hit.collider.tag switch
        {
            "Finish" or "Levels" => "its finish",
            "Pass" => "its pass",
            "BallTrig" => "its balltrig",
            "Ring" => "its ring",
            "Money" => "its money",
            "Ground" => "its Ground",
            "Theif" => "its theif",
            _ => null,
        };
        if (note is null) return false;
        Log.Debug(note);
        return true;
    }
}
