/*
 * Works from the tag of the collider's root object, so any child collider of the bike can set it
 * off.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The city's entrance: the bike riding through starts the mission part (map, instructions, timer).</summary>
public sealed class LevelsEnable_Trig : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var root = other.transform.root.gameObject;
        if (root.tag == "Vehicle")
        {
            if (!StaticVariables.Is_LevelFailed) StaticVariables.Is_DownLevelsON = true;
            // Scheduled on the GameManager, so the call outlives this trigger, which is destroyed
            // a second earlier.
            GameManager.Instance?.Invoke(nameof(GameManager.ChangeCamAndMapAssign), 3f);
            // Switched off at once, so the bike's other colliders do not start it again before the
            // object goes.
            if (GetComponent<BoxCollider>() is { } box) box.enabled = false;
            Destroy(gameObject, 2f);
            Log.Info("from levels trig");
        }
        if (root.tag == "FallObjects") Destroy(other.gameObject, 7f);
    }
}
