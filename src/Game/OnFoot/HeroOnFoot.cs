using System.Globalization;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Builds a hero on foot: a root tagged "MyChar" at the soles with the walker, its capsule and a kinematic body
/// (so trigger volumes notice the hero and the hero's own triggers notice static colliders), the hero's rig
/// standing on it, and the "BikeFinder" trigger held in front of the hero at knee-to-chest height, where the
/// level puts the bike panel's trigger component.
/// </summary>
public static class HeroOnFoot
{
    public const string Tag = "MyChar";
    public const string FinderName = "BikeFinder";

    /// <summary>Head height of the capsule; the rig is a little shorter, so the capsule is never inside a wall it shows.</summary>
    public const float Height = 1.85f;
    public const float Radius = 0.3f;

    /// <summary>
    /// The finder's box in the hero's frame: from 0.15 to 1.35 m ahead and 0.9 m wide, so a bike is found when its
    /// side is within about 1.3 m of the hero's middle and the hero faces it. Standing midway between two bikes
    /// 3 m apart the box reaches only the one faced; walking past the end of a row, or turning away, leaves it.
    /// Its bottom stays 0.45 m up, off flat ground, kerbs and the slopes a hero walks.
    /// </summary>
    public static readonly Vector3 FinderCenter = new(0f, 1.0f, 0.75f);
    public static readonly Vector3 FinderSize = new(0.9f, 1.1f, 1.2f);

    /// <summary>Hero 1 … 6 standing at <paramref name="position"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static HeroWalker Build(int hero, Vector3 position, float yaw = 0f, Transform? parent = null)
    {
        var root = new GameObject("Hero" + Math.Clamp(hero, 1, RiderRigs.HeroCount)) { tag = Tag };
        // Its own rays pass through it; so do the cameras'.
        root.layer = 2;
        if (parent is not null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, Quat.Euler(0f, yaw, 0f));

        var rig = RiderRigs.Build(hero);
        rig.transform.SetParent(root.transform, false);
        rig.transform.localPosition = new Vector3(0f, RiderRigs.StandingHeight, 0f);
        var animator = rig.GetComponent<Animator>()!;
        animator.runtimeAnimatorController = RiderControllers.Standing;

        var walker = root.AddComponent<HeroWalker>();
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = Height - walker.stepHeight;
        capsule.center = new Vector3(0f, walker.stepHeight + capsule.height * 0.5f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        walker.capsule = capsule;
        walker.animator = animator;
        rig.AddComponent<HeroFootPlanting>().walker = walker;

        var finder = new GameObject(FinderName) { layer = 2 };
        finder.transform.SetParent(root.transform, false);
        var box = finder.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = FinderCenter;
        box.size = FinderSize;
        finder.AddComponent<TurnToNearbyBike>().walker = walker;
        return walker;
    }

    /// <summary>The bike number of a parked bike's collider ("B1" … "B10" on it or on an object above it), else 0.</summary>
    public static int ParkedBikeNumber(Collider collider)
    {
        for (var t = collider.transform; t is not null; t = t.parent)
        {
            var tag = t.gameObject.tag;
            if (tag.Length is 2 or 3 && tag[0] == 'B' && int.TryParse(tag.AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n is >= 1 and <= 10) return n;
        }
        return 0;
    }
}
