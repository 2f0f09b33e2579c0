using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Keeps the walking hero's feet still on the ground while they carry the weight. The walk cycle swings the legs
/// on a sine, which no steady walking speed matches all through a step, so a foot sweeping back under the body
/// would slide. Here each foot that starts to sweep back is pinned where it touched down, on the ground found
/// below it, and held there by the legs' inverse kinematics until the cycle lifts it again; the pin fades in as
/// the foot lands and out as the cycle draws the foot away from it. The hips sink as far as a leg needs to reach
/// its pinned foot with the knee still a little bent, and the swinging foot is lifted clear of the ground. On the
/// rig's root, beside its animator.
/// </summary>
public sealed class HeroFootPlanting : Behaviour
{
    /// <summary>Ankle bone above the sole in the rig's bind pose.</summary>
    public const float AnkleHeight = 0.08f;
    /// <summary>Beyond this from where the cycle puts it (a sharp turn, a stop), a pinned foot is let go.</summary>
    private const float LetGo = 0.36f;
    /// <summary>Share of a leg's full length it may be stretched to, so the knee never snaps straight.</summary>
    private const float Reach = 0.985f;
    /// <summary>Height the walking foot is lifted as it swings under the hip.</summary>
    private const float SwingClearance = 0.05f;

    public HeroWalker? walker;

    private Animator? _animator;
    private readonly Foot[] _feet = [new(AvatarIKGoal.LeftFoot, HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot),
        new(AvatarIKGoal.RightFoot, HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot)];
    private float _sink;
    private float _restY;

    /// <summary>How strongly each foot is pinned this frame (left, right), 0 … 1.</summary>
    public (float Left, float Right) pinned => (_feet[0].Weight, _feet[1].Weight);

    private sealed class Foot(AvatarIKGoal goal, HumanBodyBones upper, HumanBodyBones lower, HumanBodyBones end)
    {
        public readonly AvatarIKGoal Goal = goal;
        public readonly HumanBodyBones Upper = upper, Lower = lower, End = end;
        public bool Planted;
        /// <summary>The foot has swung forward since it was last let go: a step is over only then.</summary>
        public bool Swung = true;
        public Vector3 At;
        public float LastZ;
        public bool Seen;
        public float Weight;
        public float Lift;
        /// <summary>The goal this frame, and whether there is one.</summary>
        public Vector3 Target;
        public bool Held;
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _restY = transform.localPosition.Y;
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        var a = _animator;
        var body = transform.parent;
        float dt = Time.deltaTime;
        if (a is null || body is null || walker is null) return;
        if (dt <= 0f)
        {
            // Paused: the goals are cleared every frame, so hold the pose the feet had.
            foreach (var f in _feet)
            {
                a.SetIKPositionWeight(f.Goal, f.Held ? 1f : 0f);
                if (f.Held) a.SetIKPosition(f.Goal, f.Target);
            }
            return;
        }
        bool walking = walker.isGrounded && walker.speed > 0.25f && a.runtimeAnimatorController == RiderControllers.Walking;

        float sinkWanted = 0f;
        foreach (var f in _feet)
        {
            var end = a.GetBoneTransform(f.End);
            var upper = a.GetBoneTransform(f.Upper);
            var lower = a.GetBoneTransform(f.Lower);
            if (end is null || upper is null || lower is null) continue;
            var animated = end.position;
            float z = body.InverseTransformPoint(animated).Z;
            float sweep = f.Seen ? (z - f.LastZ) / dt : 0f;
            f.LastZ = z;
            f.Seen = true;

            bool back = sweep < -0.25f * walker.speed;
            if (sweep > 0f) f.Swung = true;
            if (!walking || !back) f.Planted = false;
            else if (!f.Planted && f.Swung) Plant(f, animated);
            if (f.Planted && HorizontalGap(f.At, animated) > LetGo) f.Planted = false;

            // Held fully while the cycle's foot stays near the pin, let go gently as it draws away (the walk's
            // sine and the hero's steady pace part most at a slow walk and a sprint).
            float target = f.Planted ? 1f - Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(0.2f, LetGo, HorizontalGap(f.At, animated))) : 0f;
            f.Weight = Mathf.Approach(f.Weight, target, dt / (target > f.Weight ? 0.05f : 0.08f));

            // The walk barely folds the knee as a leg swings through, and the sinking hips would scuff the toe:
            // lift the swinging foot clear, most as it passes under the hip. The run lifts its own feet high.
            float clearance = walking && sweep > 0f && !f.Planted ? SwingClearance * (1f - Mathf.Clamp01((walker.speed - 2.2f) / 2.8f)) : 0f;
            float lift = clearance * Mathf.Clamp01(1f - z * z / (0.35f * 0.35f));
            f.Lift = Mathf.Approach(f.Lift, lift, dt * 0.6f);
            if (f.Weight <= 0f) continue;

            var goal = Vector3.Lerp(animated, f.At, f.Weight);
            float leg = Vector3.Distance(upper.position, lower.position) + Vector3.Distance(lower.position, animated);
            var hip = upper.position;
            float across = HorizontalGap(hip, goal);
            float longest = leg * Reach;
            if (across < longest)
            {
                // The hip is already down by the present sink: what it needs is that and this much more (or less).
                float drop = hip.Y - goal.Y - MathF.Sqrt(longest * longest - across * across);
                sinkWanted = MathF.Max(sinkWanted, _sink + drop);
            }
        }

        // Sink smoothly, and no more than a hand's breadth: past that the leg just stretches as far as it goes.
        sinkWanted = Mathf.Clamp(sinkWanted, 0f, 0.12f);
        _sink = Mathf.Lerp(_sink, sinkWanted, 1f - MathF.Exp(-dt / 0.05f));
        transform.localPosition = transform.localPosition with { Y = _restY - _sink };

        foreach (var f in _feet)
        {
            f.Held = (f.Weight > 0f || f.Lift > 0f) && a.GetBoneTransform(f.End) is not null;
            a.SetIKPositionWeight(f.Goal, f.Held ? 1f : 0f);
            if (!f.Held) continue;
            f.Target = Vector3.Lerp(a.GetBoneTransform(f.End)!.position + Vector3.UnitY * f.Lift, f.At, f.Weight);
            a.SetIKPosition(f.Goal, f.Target);
        }
    }

    private void Plant(Foot f, Vector3 animated)
    {
        f.Planted = true;
        f.Swung = false;
        float ground = walker!.transform.position.Y;
        // The floor under the foot itself: on a ramp or a kerb edge it is not where the hero's middle stands.
        if (Physics.Raycast(new Vector3(animated.X, ground + 0.6f, animated.Z), -Vector3.UnitY, out var hit, 1.2f)) ground = hit.point.Y;
        f.At = new Vector3(animated.X, ground + AnkleHeight, animated.Z);
    }

    private static float HorizontalGap(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
