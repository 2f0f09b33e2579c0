using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The six rider models: a humanoid bone tree named for the animator's bones, dressed in each hero's look, with an
/// <see cref="Animator"/> on the root (riding to begin with) and a ragdoll frozen for animation. The root's origin
/// is the seat point; in the riding pose the hands rest on <see cref="LeftGrip"/> and <see cref="RightGrip"/> and
/// the feet on <see cref="LeftPeg"/> and <see cref="RightPeg"/> (bikes put their grips and pegs there). Standing,
/// the soles are <see cref="StandingHeight"/> below the origin.
/// </summary>
public static class RiderRigs
{
    public const int HeroCount = 6;

    /// <summary>Height of the origin above the ground when a hero stands.</summary>
    public const float StandingHeight = 0.89f;

    public static readonly Vector3 LeftGrip = new(-0.3f, 0.35f, 0.45f);
    public static readonly Vector3 RightGrip = new(0.3f, 0.35f, 0.45f);
    public static readonly Vector3 LeftPeg = new(-0.2f, -0.45f, 0.1f);
    public static readonly Vector3 RightPeg = new(0.2f, -0.45f, 0.1f);

    /// <summary>The heroes' names in hero order; a rider root is named after its hero.</summary>
    public static IReadOnlyList<string> Names { get; } = HeroLooks.All.Select(l => l.Name).ToArray();

    // The bind pose: standing straight, arms down, every bone unturned. Local offsets from the parent bone.
    private static readonly (HumanBodyBones Bone, HumanBodyBones? Parent, Vector3 Local)[] Skeleton =
    [
        (HumanBodyBones.Hips, null, new(0, 0.1f, 0)),
        (HumanBodyBones.Spine, HumanBodyBones.Hips, new(0, 0.1f, 0)),
        (HumanBodyBones.Chest, HumanBodyBones.Spine, new(0, 0.17f, 0)),
        (HumanBodyBones.Neck, HumanBodyBones.Chest, new(0, 0.23f, 0)),
        (HumanBodyBones.Head, HumanBodyBones.Neck, new(0, 0.09f, 0)),
        (HumanBodyBones.LeftUpperArm, HumanBodyBones.Chest, new(-0.19f, 0.19f, 0)),
        (HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftUpperArm, new(0, -0.29f, 0)),
        (HumanBodyBones.LeftHand, HumanBodyBones.LeftLowerArm, new(0, -0.27f, 0)),
        (HumanBodyBones.RightUpperArm, HumanBodyBones.Chest, new(0.19f, 0.19f, 0)),
        (HumanBodyBones.RightLowerArm, HumanBodyBones.RightUpperArm, new(0, -0.29f, 0)),
        (HumanBodyBones.RightHand, HumanBodyBones.RightLowerArm, new(0, -0.27f, 0)),
        (HumanBodyBones.LeftUpperLeg, HumanBodyBones.Hips, new(-0.1f, -0.05f, 0)),
        (HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftUpperLeg, new(0, -0.44f, 0)),
        (HumanBodyBones.LeftFoot, HumanBodyBones.LeftLowerLeg, new(0, -0.42f, 0)),
        (HumanBodyBones.RightUpperLeg, HumanBodyBones.Hips, new(0.1f, -0.05f, 0)),
        (HumanBodyBones.RightLowerLeg, HumanBodyBones.RightUpperLeg, new(0, -0.44f, 0)),
        (HumanBodyBones.RightFoot, HumanBodyBones.RightLowerLeg, new(0, -0.42f, 0)),
    ];

    /// <summary>
    /// Builds hero 1 … 6 at the origin; the caller parents and places it. Without the ragdoll the rig has no
    /// bodies or shapes at all: a figure that only shows (a replayed run) stays out of the physics world.
    /// </summary>
    public static GameObject Build(int hero, bool ragdoll = true)
    {
        if (hero < 1 || hero > HeroCount) throw new ArgumentOutOfRangeException(nameof(hero), hero, "heroes are numbered 1 to 6");
        var look = HeroLooks.All[hero - 1];
        var root = new GameObject(look.Name);
        var bones = new Dictionary<HumanBodyBones, Transform>();
        foreach (var (bone, parent, local) in Skeleton)
        {
            var go = new GameObject(bone.ToString());
            go.transform.SetParent(parent is { } p ? bones[p] : root.transform, false);
            go.transform.localPosition = local;
            bones[bone] = go.transform;
        }
        new RiderOutfit(look, b => bones[b]).Dress();
        if (ragdoll) RiderRagdoll.Build(b => bones[b]);
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = RiderControllers.Riding;
        // Until something says otherwise the rider sits on a bike that stands on the ground.
        animator.SetBool("grounded", true);
        return root;
    }

    /// <summary>A template of hero 1 … 6 for <see cref="EngineObject.Instantiate(Prefab, Vector3, Quaternion)"/>.</summary>
    public static Prefab Template(int hero) => new(Names[Math.Clamp(hero, 1, HeroCount) - 1], () => Build(hero));
}
