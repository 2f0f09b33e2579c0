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
        // Loose of the train, which may still be rolling: a released compartment goes its own way.
        foreach (var c in Comparts)
            if (c is not null && c.transform.parent is not null) c.transform.SetParent(null, true);
        HeldProps.Release(Comparts, t => t.forward * 2000f);
        HeldProps.Crash();
    }
}
