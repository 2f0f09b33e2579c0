using System.Numerics;
using ThrottleCity.Platform;
using B = ThrottleCity.Platform.HumanBodyBones;

namespace ThrottleCity.Game;

/// <summary>
/// A boxer's stance with fists up, bouncing on the toes. The int "Action" picks the punch thrown again and again:
/// 1 a left jab, 2 a right cross, 3 a right uppercut, 4 a left hook (higher values wrap round), 0 or less holds
/// the guard. A new "Action" starts its punch at once.
/// </summary>
public sealed class PunchingController : AnimatorController
{
    public const float PunchTime = 0.7f;

    private static readonly string[] Weights = ["jab", "cross", "uppercut", "hook"];

    private static readonly Vector3 LeftGuard = new(-0.13f, 0.56f, 0.3f);
    private static readonly Vector3 RightGuard = new(0.13f, 0.52f, 0.24f);

    protected override void Evaluate(AnimatorFrame f)
    {
        int action = f.GetInteger("Action");
        int punch = action <= 0 ? 0 : (action - 1) % 4 + 1;
        ref float last = ref f.State("action");
        ref float clock = ref f.State("clock");
        if ((int)last != punch)
        {
            last = punch;
            clock = 0f;
        }
        clock += f.deltaTime;
        float p = clock % PunchTime / PunchTime;
        // Snap out, hold a moment, draw back.
        float hit = p < 0.28f ? Mathf.SmoothStep(0f, 1f, p / 0.28f) : p < 0.42f ? 1f : 1f - Mathf.SmoothStep(0f, 1f, (p - 0.42f) / 0.58f);

        var leftHand = LeftGuard;
        var rightHand = RightGuard;
        float twist = 0f, dip = 0f;
        for (int k = 1; k <= 4; k++)
        {
            float w = f.Smooth(Weights[k - 1], punch == k ? 1f : 0f, 0.06f) * hit;
            if (w <= 0f) continue;
            switch (k)
            {
                case 1:
                    leftHand = Vector3.Lerp(leftHand, new Vector3(-0.04f, 0.58f, 0.72f), w);
                    twist += 12f * w;
                    break;
                case 2:
                    rightHand = Vector3.Lerp(rightHand, new Vector3(0.02f, 0.56f, 0.74f), w);
                    twist -= 34f * w;
                    break;
                case 3:
                    var start = new Vector3(0.12f, 0.22f, 0.3f);
                    var end = new Vector3(0.04f, 0.72f, 0.42f);
                    rightHand = Vector3.Lerp(rightHand, Vector3.Lerp(start, end, Mathf.Clamp01(w * 1.2f)), MathF.Min(1f, w * 2f));
                    twist -= 18f * w;
                    dip += 0.06f * (1f - w);
                    break;
                case 4:
                    var arc = Vector3.Lerp(new Vector3(-0.5f, 0.56f, 0.3f), new Vector3(0.08f, 0.58f, 0.5f), w);
                    leftHand = Vector3.Lerp(leftHand, arc, MathF.Min(1f, w * 2.5f));
                    twist += 38f * w;
                    break;
            }
        }

        float bounce = MathF.Abs(MathF.Sin(f.time * MathF.Tau * 1.5f)) * 0.02f;
        f.SetOffset(B.Hips, new Vector3(0f, -0.06f + bounce - dip, 0f));
        // Left side forward (a positive turn brings the left shoulder ahead); the head keeps on the target.
        f.SetRotation(B.Hips, 4f, 18f + twist * 0.35f, 0f);
        f.SetRotation(B.Spine, 6f, twist * 0.3f, 0f);
        f.SetRotation(B.Chest, 6f, twist * 0.35f, 0f);
        f.SetRotation(B.Neck, -6f, -twist * 0.4f - 8f, 0f);
        f.SetRotation(B.Head, -6f, -twist * 0.4f - 8f, 0f);

        // Left foot forward, right back, knees soft: placed in the rider's space under the turned hips.
        f.Reach(B.LeftUpperLeg, new Vector3(-0.16f, -0.77f + bounce - dip, 0.2f), new Vector3(0f, 0.2f, 1f));
        f.Reach(B.RightUpperLeg, new Vector3(0.14f, -0.77f + bounce - dip, -0.2f), new Vector3(0.2f, 0.2f, 1f));
        f.SetRootRotation(B.LeftFoot, Quat.Euler(0f, -20f, 0f));
        f.SetRootRotation(B.RightFoot, Quat.Euler(0f, 25f, 0f));

        f.Reach(B.LeftUpperArm, leftHand, new Vector3(-0.6f, -1f, -0.2f));
        f.Reach(B.RightUpperArm, rightHand, new Vector3(0.6f, -1f, -0.2f));
    }
}
