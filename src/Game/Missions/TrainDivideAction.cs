using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Train compartments the bike hits: they break apart forwards.</summary>
public sealed class TrainDivideAction : Behaviour
{
    public GameObject[] Comparts = [];

    protected override void Start() => HeldProps.Hold(Comparts);

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("cold enter");
        if (other.transform.root.gameObject.tag != "Vehicle") return;
        Log.Info("cold enter");
        HeldProps.Release(Comparts, t => t.forward * 2000f);
        HeldProps.Crash();
    }
}
