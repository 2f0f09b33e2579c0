using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Sets the train rolling along its line when the bike comes by.</summary>
public sealed class Train_Trig : Behaviour
{
    public static Train_Trig? Instance;
    public GameObject? MoveTrain;

    /// <summary>Where the train stops, in its line's frame.</summary>
    public static readonly Vector3 TrainStop = new(-116f, 796f, -1.47f);

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Info("cold enter");
        if (other.transform.root.gameObject.tag != "Vehicle" || MoveTrain is null) return;
        Tween.MoveTo(MoveTrain, Tween.Hash("position", TrainStop, "islocal", true, "time", 20f, "delay", 5f, "easetype", "linear"));
    }

    public void StopTrain() => Tween.Stop();
}
