using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>A stretch of road with a fail zone beside it: distances along the track and the side (+1 right).</summary>
internal readonly record struct HazardStretch(float from, float to, int side);

/// <summary>Where a course's pieces go along its track, worked out before the track is built.</summary>
internal sealed class CoursePlan
{
    /// <summary>Distance of the finish line.</summary>
    public float finish;

    /// <summary>Distances of the ten pass markers.</summary>
    public float[] passes = [];

    public List<HazardStretch> hazards = new();

    /// <summary>Spots scenery must leave free (the bikes, the hero, the podium), with their radius.</summary>
    public List<(Vector3 position, float radius)> keepClear = new();

    /// <summary>Circuit: the side of the road the paddock (pits, parked bikes) is on.</summary>
    public int paddockSide = 1;
}
