/*
 * Computes the idle pose from the animator's clock alone, with slow sines for breath, weight shift
 * and glances. Hips and legs come first, then torso and head. The arms come last and reach for
 * points in rider space.
 */
using System.Numerics;
using ThrottleCity.Platform;
using B = ThrottleCity.Platform.HumanBodyBones;

namespace ThrottleCity.Game;

/// <summary>A hero's idle: feet apart, fists on hips, chest rising with each breath, weight shifting, looking about.</summary>
public sealed class StandingController : AnimatorController
{
    protected override void Evaluate(AnimatorFrame f)
    {
        float t = f.time;
        float breath = MathF.Sin(t * MathF.Tau * 0.23f);
        float sway = MathF.Sin(t * MathF.Tau * 0.07f);

        f.SetOffset(B.Hips, new Vector3(0.014f * sway, -0.012f + 0.003f * breath, 0f));
        f.SetRotation(B.Hips, 0f, 3f * MathF.Sin(t * MathF.Tau * 0.05f), -1.8f * sway);
        // The hips roll by −1.8 · sway, so both thighs add 1.8 · sway back; the legs keep their 7°
        // splay instead of tipping with the pelvis.
        f.SetRotation(B.LeftUpperLeg, -2f, -4f, -7f + 1.8f * sway);
        f.SetRotation(B.RightUpperLeg, -2f, 4f, 7f + 1.8f * sway);
        f.SetRotation(B.LeftLowerLeg, 4f, 0f, 0f);
        f.SetRotation(B.RightLowerLeg, 4f, 0f, 0f);
        f.SetRootRotation(B.LeftFoot, Quat.Euler(0f, -10f, 0f));
        f.SetRootRotation(B.RightFoot, Quat.Euler(0f, 10f, 0f));

        f.SetRotation(B.Spine, -2f - 0.8f * breath, 0f, 1.5f * sway);
        f.SetRotation(B.Chest, -3f - 1.4f * breath, 0f, 0.5f * sway);
        f.SetOffset(B.Chest, new Vector3(0f, 0.004f * breath, 0f));
        // Two unrelated periods, 12.5 s and about 4.8 s, keep the glances from looking regular.
        // Neck and head split the angle 0.4 to 0.6, at most 21° together.
        float look = 16f * MathF.Sin(t * MathF.Tau * 0.08f) + 5f * MathF.Sin(t * MathF.Tau * 0.21f);
        f.SetRotation(B.Neck, 1f, look * 0.4f, 0f);
        f.SetRotation(B.Head, -2f + 1.2f * MathF.Sin(t * MathF.Tau * 0.11f), look * 0.6f, -1.5f * sway);

        // Fists on the hips, elbows out.
        float shrug = 0.006f * breath;
        // The targets are not relative to the chest, so shrug lifts the fists up to 6 mm with each
        // breath.
        f.Reach(B.LeftUpperArm, new Vector3(-0.22f, 0.08f + shrug, -0.01f), new Vector3(-1f, 0.15f, -0.35f));
        f.Reach(B.RightUpperArm, new Vector3(0.22f, 0.08f + shrug, -0.01f), new Vector3(1f, 0.15f, -0.35f));
        f.SetRootRotation(B.LeftHand, Quat.Euler(0f, 0f, -70f));
        f.SetRootRotation(B.RightHand, Quat.Euler(0f, 0f, 70f));
    }
}
