using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>An air ring of the high jump: a wheel through it clears it.</summary>
public sealed class HighJumpCollider : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name == "BackWheel")
        {
            Log.Info("-------------collidedIN-----------");
            Destroy(gameObject);
        }
        if (other.gameObject.name == "FrontWheel")
        {
            Log.Info("---------------collidedIN-----------");
            Destroy(gameObject);
        }
    }
}
