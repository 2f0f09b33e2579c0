using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Puts a hero on a bike template: the rig on the seat point, its animation component with the hands on the
/// bike's grips, and the crash ray's origin and sound at the bike's nose. Used as the rider hook of
/// <see cref="BikePrefabs"/>.
/// </summary>
public static class BikeRiders
{
    /// <summary>The player's rider, tagged "Player" (the chase camera and the riding camera look for it).</summary>
    public static Func<Transform, GameObject> Player(int hero) =>
        seat => Mount<BikeControl, BikeAnimation>(seat, hero, "Player");

    /// <summary>All six heroes for a computer bike, which shows one of them (<see cref="AIBikeControl.ActivateAICharacters"/>) and builds only those it shows.</summary>
    public static IReadOnlyList<Func<Transform, GameObject>> AllForComputer() =>
        Enumerable.Range(1, RiderRigs.HeroCount)
            .Select(h => (Func<Transform, GameObject>)(seat => Mount<AIBikeControl, AIBikeAnimation>(seat, h, GameObject.Untagged)))
            .ToArray();

    private static GameObject Mount<TBike, TRider>(Transform seat, int hero, string tag)
        where TBike : BikeDriveModel
        where TRider : RiderAnimation<TBike>, new()
    {
        var root = seat.root;
        // Built at the origin and put on the seat by the bike's template.
        var rider = RiderRigs.Build(hero);
        rider.tag = tag;

        // The bike lays the ground shadow for both.
        foreach (var r in rider.GetComponentsInChildren<Renderer>(true)) r.castShadows = false;

        var anim = rider.AddComponent<TRider>();
        anim.ikActive = true;
        anim.myBike = root;
        anim.player = rider.transform;
        anim.IKPoints.leftHand = seat.Find("LeftGrip");
        anim.IKPoints.rightHand = seat.Find("RightGrip");
        anim.eventPoint = NosePoint(root);
        anim.crashSound = CrashSound(root);
        return rider;
    }

    /// <summary>
    /// The crash ray's origin: the front face of the bike's solid frame, half a metre up, looking forward. The
    /// tyres are not solid, so the ray starts where the frame meets what it hits and reaches a metre ahead of it.
    /// </summary>
    private static Transform NosePoint(Transform root)
    {
        var existing = root.Find("EventPoint");
        if (existing is not null) return existing;
        var axle = root.Find("AxleFront");
        // Just clear of the frame's front face, so the ray does not start inside the bike's own frame.
        float z = (axle?.localPosition.Z ?? 0.9f) - BikeModels.FrameInsideAxles + 0.05f;
        var t = new GameObject("EventPoint").transform;
        t.SetParent(root, false);
        t.localPosition = new Vector3(0f, BikeModels.TyreRadius + 0.2f - BikeModels.RideHeight, z);
        return t;
    }

    private static Transform CrashSound(Transform root)
    {
        var existing = root.Find("RiderCrash");
        if (existing is not null) return existing;
        var go = new GameObject("RiderCrash");
        go.transform.SetParent(root, false);
        var src = go.AddComponent<AudioSource>();
        src.clip = AudioClips.Get(ClipNames.Crash);
        src.playOnAwake = false;
        src.spatialBlend = 1f;
        return go.transform;
    }
}
