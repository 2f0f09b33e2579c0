using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Sits on the hero's bike finder. A player who walks into the gap of a parked row and stops sees the bikes at
/// either hand but faces neither, so the finder ahead finds none: once the hero has stood still a moment with no
/// bike in the finder, it turns to the nearest bike within reach, and the finder then finds that one as usual.
/// It turns once per stop, so a player who turns away again is left facing where they chose.
/// </summary>
public sealed class TurnToNearbyBike : Behaviour
{
    /// <summary>From the hero's middle to the nearest point of a bike's box, on the ground, at most.</summary>
    public const float Reach = 1.6f;

    /// <summary>How long the hero must stand before it turns.</summary>
    public const float StillFor = 0.3f;

    public HeroWalker? walker;

    private float _still;
    private bool _turned;

    protected override void OnDisable()
    {
        _still = 0f;
        _turned = false;
    }

    protected override void Update()
    {
        if (walker is not { IsDestroyed: false, isActiveAndEnabled: true }) return;
        if (walker.stick.LengthSquared() > 0.0025f || !walker.isGrounded)
        {
            _still = 0f;
            _turned = false;
            return;
        }
        _still += Time.deltaTime;
        if (_turned || _still < StillFor) return;
        _turned = true;
        if (BikeInFinder()) return;
        if (NearestBike(walker.transform.position) is { } bike) walker.FaceTowards(bike);
    }

    private bool BikeInFinder()
    {
        var t = transform;
        var center = t.TransformPoint(HeroOnFoot.FinderCenter);
        foreach (var c in Physics.OverlapBox(center, HeroOnFoot.FinderSize * 0.5f, t.rotation))
            if (IsBike(c)) return true;
        return false;
    }

    // What the finder's own trigger takes for a bike: a collider on an object tagged with a bike number.
    private static bool IsBike(Collider c) => VehicleSlectionManager.BikeNumberOf(c.gameObject.tag) > 0;

    /// <summary>The middle of the nearest parked bike's box within <see cref="Reach"/> of the hero, on the ground.</summary>
    private static Vector3? NearestBike(Vector3 hero)
    {
        var middle = hero + new Vector3(0f, 1f, 0f);
        Vector3? best = null;
        float bestDistance = Reach;
        foreach (var c in Physics.OverlapSphere(middle, Reach + 0.5f))
        {
            if (!IsBike(c)) continue;
            var p = c.ClosestPointOnBounds(middle);
            float d = new Vector2(p.X - hero.X, p.Z - hero.Z).Length();
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = c.bounds.center;
        }
        return best;
    }
}
