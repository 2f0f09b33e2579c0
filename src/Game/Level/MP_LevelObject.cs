using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>One race or career level of a level scene: its scenery and the opponents' path roots.</summary>
public sealed class MP_LevelObject
{
    public string Levelname = "";
    public GameObject? LevelEnvironment;
    public Transform[] Waypoints = [];
}

/// <summary>The ordered navigation targets of one free-roam level.</summary>
public sealed class LevelTargets
{
    public Transform[] LevelTargetObj = [];
}
