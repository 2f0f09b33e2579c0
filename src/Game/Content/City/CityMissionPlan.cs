using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The played mission's facts for the autopilot: its kind and what to do on foot after getting off.</summary>
public sealed class CityMissionPlan : Behaviour
{
    public static CityMissionPlan? Instance;
    public MissionKind kind;
    /// <summary>Points to walk to in order (suitcases, the jail, the bomb, the water park's goal).</summary>
    public Vector3[] foot = [];
    /// <summary>A thief to run down instead.</summary>
    public Transform? chase;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
