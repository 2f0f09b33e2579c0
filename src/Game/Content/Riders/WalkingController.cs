using System.Numerics;
using ThrottleCity.Platform;
using B = ThrottleCity.Platform.HumanBodyBones;

namespace ThrottleCity.Game;

/// <summary>
/// A walk cycle driven by "speed" in metres per second: standing still at 0, walking by 1.4, running from about
/// 3, with the stride, the cadence, the knee lift, the arm swing and the forward lean growing with it.
/// </summary>
public sealed class WalkingController : AnimatorController
{
    protected override void Evaluate(AnimatorFrame f)
    {
        float s = Math.Clamp(f.Damped("speed", 0.25f), 0f, 9f);
        float walk = Mathf.Clamp01(s / 1.4f);
        float run = Mathf.Clamp01((s - 2.2f) / 2.8f);
        ref float phase = ref f.State("phase");
        phase = Mathf.Wrap(phase + f.deltaTime * (0.5f + 0.42f * s), 1f);
        float a = phase * MathF.Tau;
        float sa = MathF.Sin(a), ca = MathF.Cos(a);

        // Legs: the left one swings forward while sin rises; the knee folds while a leg swings through.
        float stride = walk * (24f + 16f * run);
        float lift = walk * (28f + 62f * run);
        float leftThigh = -sa * stride - 10f * run, rightThigh = sa * stride - 10f * run;
        float leftKnee = walk * 6f + lift * MathF.Max(0f, ca), rightKnee = walk * 6f + lift * MathF.Max(0f, -ca);
        f.SetRotation(B.LeftUpperLeg, leftThigh, 0f, -2f);
        f.SetRotation(B.RightUpperLeg, rightThigh, 0f, 2f);
        f.SetRotation(B.LeftLowerLeg, leftKnee, 0f, 0f);
        f.SetRotation(B.RightLowerLeg, rightKnee, 0f, 0f);
        f.SetRotation(B.LeftFoot, -(leftThigh + leftKnee) * 0.55f + 8f * MathF.Max(0f, -sa) * walk, 0f, 0f);
        f.SetRotation(B.RightFoot, -(rightThigh + rightKnee) * 0.55f + 8f * MathF.Max(0f, sa) * walk, 0f, 0f);

        // The body drops as the legs spread, and leans into a run.
        float bob = walk * (0.018f + 0.035f * run) * MathF.Abs(sa);
        f.SetOffset(B.Hips, new Vector3(0f, -bob - 0.03f * run, 0f));
        f.SetRotation(B.Hips, 3f * run, sa * 7f * walk, 0f);
        f.SetRotation(B.Spine, 3f + 9f * run, -sa * 4f * walk, 0f);
        f.SetRotation(B.Chest, 2f + 5f * run, -sa * 7f * walk, 0f);
        f.SetRotation(B.Neck, -(5f + 14f * run) * 0.5f, sa * 3f * walk, 0f);
        f.SetRotation(B.Head, -(5f + 14f * run) * 0.45f, sa * 3f * walk, 0f);

        // Arms against the legs, elbows bending more as the pace rises.
        float swing = walk * (20f + 35f * run);
        f.SetRotation(B.LeftUpperArm, sa * swing, 0f, -7f - 4f * run);
        f.SetRotation(B.RightUpperArm, -sa * swing, 0f, 7f + 4f * run);
        f.SetRotation(B.LeftLowerArm, -(14f + 70f * run) - MathF.Max(0f, -sa) * 14f * walk, 0f, 0f);
        f.SetRotation(B.RightLowerArm, -(14f + 70f * run) - MathF.Max(0f, sa) * 14f * walk, 0f, 0f);
    }
}
