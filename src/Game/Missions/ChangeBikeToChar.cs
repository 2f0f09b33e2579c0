using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A parking spot where the hero gets off: the bike still in it two seconds later is left there.</summary>
public sealed class ChangeBikeToChar : Behaviour
{
    public bool Is_Parked;
    public Prefab? Effect;

    protected override void Start() => Is_Parked = false;

    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.tag == "Vehicle")
        {
            Is_Parked = true;
            Invoke(nameof(CorrectPark), 2f);
        }
        if (go.tag == "MyChar") ShowEffectAndGo(this, Effect, go);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.tag == "Vehicle") Is_Parked = false;
    }

    public void CorrectPark()
    {
        if (Is_Parked) GameManager.Instance?.MyPlayer_WithOutBike();
    }

    /// <summary>The hero stepping off: a puff at the feet, and the spot goes away.</summary>
    internal static void ShowEffectAndGo(Behaviour spot, Prefab? effect, GameObject hero)
    {
        if (effect is not null)
        {
            Instantiate(effect, hero.transform.position - new Vector3(0f, 1.5f, 0f), Quaternion.Identity);
        }
        Destroy(spot.gameObject, 2f);
    }
}
