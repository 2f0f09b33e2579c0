using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The aeroplane's door: the camera draws back as the bike rides in.</summary>
public sealed class FlyIntoAiroplane : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag == "Vehicle") GameManager.Instance?.ChangeCamAtFlyPlane();
    }
}
