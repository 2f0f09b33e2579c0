using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>What a built mission hands the level session: its navigation targets, its mission places for the map, and its plan on foot.</summary>
internal sealed class CityLevel
{
    public required CityMission Mission;
    public required RoutePoint[] Line;
    public GameObject[] Targets = [];
    public Transform?[] Places = [];
    public GameObject? Thief;
}
