using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Balls that burst away when the bike rides into them.</summary>
public sealed class BallExplodeCollide : Behaviour
{
    public GameObject[] Spheres = [];

    protected override void Start() => HeldProps.Hold(Spheres);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "Vehicle") return;
        HeldProps.Release(Spheres, t => t.forward * 2000f);
        GameManager.Instance?.ChangeCamAtFlyPlane();
    }
}
