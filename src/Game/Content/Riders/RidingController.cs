using System.Numerics;
using ThrottleCity.Platform;
using B = ThrottleCity.Platform.HumanBodyBones;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Game;

/// <summary>
/// Sitting on a bike with hands on the grips and feet on the pegs. "right" (−1 … 1) hangs the body into the turn,
/// "speed" (the bike's speed, negative reversing) tucks it down behind the bars, "grounded" false stands the
/// rider on the pegs with arms braced, and reversing faster than 1 turns the rider to look back over the right
/// shoulder with the right hand off the grip, braced on the seat.
/// </summary>
public sealed class RidingController : AnimatorController
{
    /// <summary>Where the right hand rests on the seat while looking back (rider space).</summary>
    public static readonly Vector3 LookBackHand = new(0.26f, 0.1f, -0.1f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void Evaluate(AnimatorFrame f)
    {
        float speed = f.GetFloat("speed");
        float forward = MathF.Max(0f, f.Damped("speed", 0.35f));
        float tuck = Mathf.Clamp01((forward - 25f) / 130f);
        float lean = f.Smooth("lean", Mathf.Clamp(f.GetFloat("right"), -1f, 1f), 0.12f);
        float air = f.Smooth("air", f.GetBool("grounded") ? 0f : 1f, 0.09f);
        float back = f.Smooth("back", speed < -1f ? 1f : 0f, 0.22f);
        // The engine's shiver through the seat, gone when standing.
        float shiver = MathF.Sin(f.time * MathF.Tau * 7f) * 0.0025f * (1f - air) * (0.4f + tuck);

        // Up off the seat over the tank, knees taking the landing; the arms keep a bend to reach the grips.
        f.SetOffset(B.Hips, new Vector3(lean * 0.04f, 0.1f * air + shiver, 0.03f * air));
        f.SetRotation(B.Hips, 6f + 4f * tuck + 4f * air, 0f, -lean * 7f);
        f.SetRotation(B.Spine, 9f + 9f * tuck - 2f * air - 4f * back, back * 22f, -lean * 5f);
        f.SetRotation(B.Chest, 8f + 9f * tuck + 6f * air - 3f * back, back * 30f, -lean * 4f);
        float bent = 23f + 22f * tuck + 8f * air - 7f * back;
        f.SetRotation(B.Neck, -bent * 0.45f, back * 22f, lean * 5f);
        f.SetRotation(B.Head, -bent * 0.4f - 4f * tuck, back * 40f + lean * 12f * (1f - back), lean * 9f);

        // Knees forward and a little out along the tank; feet flat on the pegs.
        f.Reach(B.LeftUpperLeg, RiderRigs.LeftPeg, new Vector3(-0.3f, 0.5f, 1f));
        f.Reach(B.RightUpperLeg, RiderRigs.RightPeg, new Vector3(0.3f, 0.5f, 1f));
        f.SetRootRotation(B.LeftFoot, Quat.Euler(-6f, -6f, 0f));
        f.SetRootRotation(B.RightFoot, Quat.Euler(-6f, 6f, 0f));

        // Elbows back and out, further out when braced over rough ground.
        float brace = 0.6f + 0.7f * air;
        f.Reach(B.LeftUpperArm, RiderRigs.LeftGrip, new Vector3(-brace, -0.35f, -1f));
        var rightHand = Vector3.Lerp(RiderRigs.RightGrip, LookBackHand, back);
        f.Reach(B.RightUpperArm, rightHand, new Vector3(brace + back * 0.6f, -0.35f, -1f));
        Grip(f, B.LeftHand, B.LeftLowerArm);
        Grip(f, B.RightHand, B.RightLowerArm);
    }

    /// <summary>A fist closed round a bar: the back of the hand along the forearm, knuckles forward.</summary>
    private static void Grip(AnimatorFrame f, B hand, B forearm)
    {
        var along = Vector3.Transform(-Vector3.UnitY, f.RootRotation(forearm));
        var level = Quat.FromToRotation(-Vector3.UnitY, Vector3.Normalize(new Vector3(along.X * 0.5f, -0.8f, along.Z * 0.5f + 0.3f)));
        f.SetRootRotation(hand, level);
    }
}
