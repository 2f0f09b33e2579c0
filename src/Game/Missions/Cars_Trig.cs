using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Parked cars the bike crashes through: they fly off to their left.</summary>
public sealed class Cars_Trig : Behaviour
{
    public GameObject[] Spheres = [];

    protected override void Start() => HeldProps.Hold(Spheres);

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("cold enter");
        if (other.gameObject.tag != "Vehicle") return;
        Log.Info("cold enter");
        HeldProps.Release(Spheres, t => -t.right * 1000f);
        HeldProps.Crash();
    }
}
