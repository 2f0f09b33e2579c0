using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>
/// One free-roam mission as data: its kind and district, the junction the ride leaves the street grid from and
/// the legs (way, metres) from there to the mission place, the time on the clock, the instruction text, and the
/// kind's own places: the points on foot (suitcases, the jail, the bomb, the goal), the thief's run, the station
/// or the aeroplane stand, the roof ramp's side.
/// </summary>
public sealed record CityMission(int Level, MissionKind Kind, string District, (int i, int j) From, (Heading way, float metres)[] Legs,
    int TimeLimit, string Text)
{
    /// <summary>Points walked to after getting off, in order (world, ground level).</summary>
    public Vector3[] Foot { get; init; } = [];

    /// <summary>Thief: the origin and turn of the frame his run is given in.</summary>
    public Vector3 ThiefOrigin { get; init; }
    public float ThiefYaw { get; init; }

    /// <summary>Train: the station's place along the line; aeroplane: the stand's.</summary>
    public float StandZ { get; init; }
}
