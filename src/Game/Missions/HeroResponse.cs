using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>On the hero on foot: picks up money and moves the mission on to its next place.</summary>
public sealed class HeroResponse : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "Money") return;
        other.gameObject.SetActive(false);
        SuitcaseCollectLevelCompCondition.Instance?.ResetSuitcaseValue();
        Log.Info("Money");
        AssigningTargets.Instance?.ShiftMissionTarget(2);
        if (MapControllDummy.Instance is { } map)
        {
            map.ShowMissionsinMap();
            map.ReAssignMissionRef();
        }
        Log.Info("reassigned here");
    }
}
