using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Water or a drop: the bike in it fails the level at once.</summary>
public sealed class LevelThreeFailCondition : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.transform.root.gameObject.tag != "Vehicle") return;
        Log.Info("vehicle collided Failed");
        StaticVariables.Is_LevelFailed = true;
        GameManager.Instance?.LevelFail_Page();
    }
}
