using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>What a built test track hands to whoever spawns the bikes.</summary>
/// <param name="Waypoints">The racing line, "WP_0" at the start line onward; the route loops.</param>
/// <param name="StartPoses">Grid slots on the road: [0] the player's, [1] and [2] the computer bikes'.</param>
/// <param name="Track">The built track, for anything else (poses along it, triggers, colliders).</param>
public sealed record BikeTestTrackInfo(Transform[] Waypoints, TrackPose[] StartPoses, BuiltTrack Track);
