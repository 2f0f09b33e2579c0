using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// What a course's own scenery needs while its track is being built: the geometry, the shared materials, the
/// ground kept clear of the road, the seeded random and the stock landmarks.
/// </summary>
internal sealed class TrackDressing(TrackLayout layout, SceneryKit kit, TrackClearance clearance, RandomSource rng, float ground,
    TrackScenery land, TrackLandmarks marks, Func<float, float> reachAt)
{
    public TrackLayout layout { get; } = layout;
    public SceneryKit kit { get; } = kit;
    public TrackClearance clearance { get; } = clearance;
    public RandomSource rng { get; } = rng;

    /// <summary>Height of the surrounding land.</summary>
    public float ground { get; } = ground;

    public TrackScenery land { get; } = land;
    public TrackLandmarks marks { get; } = marks;

    /// <summary>How far out from the centre line the built ground reaches at a distance, embankments included.</summary>
    public Func<float, float> reachAt { get; } = reachAt;
}
