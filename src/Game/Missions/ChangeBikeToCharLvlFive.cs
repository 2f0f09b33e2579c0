/*
 * Puts the hero on foot as soon as a "Vehicle" collider enters, with no parking check; when
 * "MyChar" enters, ChangeBikeToChar.ShowEffectAndGo makes the puff and removes the spot.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A spot where the hero gets off at once.</summary>
public sealed class ChangeBikeToCharLvlFive : Behaviour
{
    public Prefab? Effect;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.tag == "Vehicle")
        {
            Log.Info("triggered:::");
            GameManager.Instance?.MyPlayer_WithOutBike();
        }
        if (go.tag == "MyChar") ChangeBikeToChar.ShowEffectAndGo(this, Effect, go);
    }
}
