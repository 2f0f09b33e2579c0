/*
 * Start gathers the direct children of MyAirplane and holds them kinematic; a collider tagged
 * "Vehicle" entering the trigger then frees and pushes them and plays the crash.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A parked aeroplane the bike crashes into: its parts come apart.</summary>
public sealed class AiroplaneMove : Behaviour
{
    public GameObject? MyAirplane;
    public List<GameObject> PlaneObjects = [];

    protected override void Start()
    {
        PlaneObjects.Clear();
        if (MyAirplane is not null)
            for (int i = 0; i < MyAirplane.transform.childCount; i++) PlaneObjects.Add(MyAirplane.transform.GetChild(i).gameObject);
        HeldProps.Hold(PlaneObjects);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("cold enter");
        if (other.gameObject.tag != "Vehicle") return;
        Log.Info("cold enter");
        // The push follows each part's own right axis, so parts turned differently fly off in
        // different directions.
        HeldProps.Release(PlaneObjects, t => -t.right * 2000f);
        HeldProps.Crash();
    }
}
