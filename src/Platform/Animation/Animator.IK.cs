using System.Numerics;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

public sealed partial class Animator
{
    private struct IkGoal
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public float PositionWeight;
        public float RotationWeight;
    }

    private readonly IkGoal[] _goals = new IkGoal[4];

    // Limb chains by goal: upper bone, lower bone, end bone.
    private static readonly HumanBodyBones[][] Chains =
    [
        [HumanBodyBones.LeftUpperLeg, HumanBodyBones.LeftLowerLeg, HumanBodyBones.LeftFoot],
        [HumanBodyBones.RightUpperLeg, HumanBodyBones.RightLowerLeg, HumanBodyBones.RightFoot],
        [HumanBodyBones.LeftUpperArm, HumanBodyBones.LeftLowerArm, HumanBodyBones.LeftHand],
        [HumanBodyBones.RightUpperArm, HumanBodyBones.RightLowerArm, HumanBodyBones.RightHand],
    ];

    /// <summary>World position the limb end is pulled to (meaningful inside OnAnimatorIK; reset every frame).</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position)
    {
        if (IsFinite(position)) _goals[Index(goal)].Position = position;
    }

    /// <summary>World rotation the limb end is turned to.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation)
    {
        if (float.IsFinite(rotation.X) && float.IsFinite(rotation.Y) && float.IsFinite(rotation.Z) && float.IsFinite(rotation.W) &&
            rotation.LengthSquared() > 1e-12f)
            _goals[Index(goal)].Rotation = Quaternion.Normalize(rotation);
    }

    /// <summary>0 keeps the animated position, 1 reaches the goal; clamped to 0..1.</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _goals[Index(goal)].PositionWeight = Weight(weight);

    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _goals[Index(goal)].RotationWeight = Weight(weight);

    public Vector3 GetIKPosition(AvatarIKGoal goal) => _goals[Index(goal)].Position;
    public Quaternion GetIKRotation(AvatarIKGoal goal) => _goals[Index(goal)].Rotation;
    public float GetIKPositionWeight(AvatarIKGoal goal) => _goals[Index(goal)].PositionWeight;
    public float GetIKRotationWeight(AvatarIKGoal goal) => _goals[Index(goal)].RotationWeight;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RunIk()
    {
        // Goals start each frame at the animated limb ends with no weight, so a weight without a goal changes nothing.
        for (int g = 0; g < _goals.Length; g++)
        {
            var end = _bones[(int)Chains[g][2]];
            _goals[g] = end is { IsDestroyed: false }
                ? new IkGoal { Position = end.position, Rotation = end.rotation }
                : new IkGoal { Rotation = Quaternion.Identity };
        }

        var components = gameObject.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Callbacks.AnimatorIK || !b.Awoken || !b.isActiveAndEnabled) continue;
            b.CallAnimatorIK(0);
        }
        // A call-back may have switched this animator off (a crash turning the rider into a ragdoll).
        if (!isActiveAndEnabled) return;

        for (int g = 0; g < _goals.Length; g++)
        {
            ref var goal = ref _goals[g];
            if (goal.PositionWeight <= 0f && goal.RotationWeight <= 0f) continue;
            var chain = Chains[g];
            var upper = GetBoneTransform(chain[0]);
            var lower = GetBoneTransform(chain[1]);
            var end = GetBoneTransform(chain[2]);
            if (upper is null || lower is null || end is null) continue;
            if (goal.PositionWeight > 0f)
                TwoBoneIk.Solve(upper, lower, end, goal.Position, BendHint(g, upper, lower, end), goal.PositionWeight);
            if (goal.RotationWeight > 0f)
                end.rotation = Quaternion.Slerp(end.rotation, goal.Rotation, goal.RotationWeight);
        }
    }

    /// <summary>The animated bend of the limb; knees forward and elbows back when the limb is straight.</summary>
    private Vector3 BendHint(int goal, Transform upper, Transform lower, Transform end)
    {
        var a = upper.position;
        var line = end.position - a;
        var mid = lower.position - a;
        if (line.LengthSquared() > 1e-10f)
        {
            var dir = Vector3.Normalize(line);
            var bend = mid - dir * Vector3.Dot(mid, dir);
            if (bend.LengthSquared() > 1e-8f) return bend;
        }
        var forward = transform.forward;
        return goal < 2 ? forward : -forward;
    }

    private static int Index(AvatarIKGoal goal)
    {
        int i = (int)goal;
        if (i < 0 || i > 3) throw new ArgumentOutOfRangeException(nameof(goal), goal, "not an IK goal");
        return i;
    }

    private static float Weight(float w) => float.IsFinite(w) ? Mathf.Clamp01(w) : 0f;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
