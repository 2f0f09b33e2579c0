using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Balls that drop when the bike comes by.</summary>
public sealed class Balls_Trig : Behaviour
{
    public GameObject[] Spheres = [];

    protected override void Start() => HeldProps.Hold(Spheres);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag == "Vehicle") HeldProps.Release(Spheres);
    }
}
