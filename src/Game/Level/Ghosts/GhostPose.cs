using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// One recorded moment of a ride: where the bike's root is and how it is turned, how the visual body leans and
/// lifts, where the handlebar points, how far the wheels have turned, and what the rider does.
/// </summary>
public struct GhostPose
{
    public Vector3 Position;
    public Quaternion Rotation;
    /// <summary>The body's roll on the root, degrees in (−180, 180].</summary>
    public float Lean;
    /// <summary>The body's pitch on the root, degrees in (−180, 180] (a wheelie is negative).</summary>
    public float Wheelie;
    /// <summary>The handlebar's turn, degrees.</summary>
    public float Steer;
    /// <summary>The rider's steering, −1 … 1 (the rider leans into it).</summary>
    public float SteerInput;
    /// <summary>How far each wheel has turned since the start, degrees, not wrapped.</summary>
    public float SpinBack, SpinFront;
    public bool Grounded;
    /// <summary>The rider is off the bike.</summary>
    public bool Crashed;

    /// <summary>The pose a fraction t (0 … 1) of the way from a to b; the rider's flags switch half way.</summary>
    public static GhostPose Lerp(in GhostPose a, in GhostPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var near = t < 0.5f ? a : b;
        return new GhostPose
        {
            Position = Vector3.Lerp(a.Position, b.Position, t),
            Rotation = Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)),
            Lean = Mathf.LerpAngle(a.Lean, b.Lean, t),
            Wheelie = Mathf.LerpAngle(a.Wheelie, b.Wheelie, t),
            Steer = a.Steer + (b.Steer - a.Steer) * t,
            SteerInput = a.SteerInput + (b.SteerInput - a.SteerInput) * t,
            SpinBack = a.SpinBack + (b.SpinBack - a.SpinBack) * t,
            SpinFront = a.SpinFront + (b.SpinFront - a.SpinFront) * t,
            Grounded = near.Grounded,
            Crashed = near.Crashed,
        };
    }

    /// <summary>Degrees wrapped into (−180, 180].</summary>
    public static float Signed(float degrees)
    {
        float w = Mathf.Wrap(degrees + 180f, 360f) - 180f;
        return w <= -180f ? 180f : w;
    }
}
