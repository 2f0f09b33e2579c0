/*
 * Turns its object in one of two ways, chosen by r_type. A pendulum is handed over in Start to a
 * looping tween and Update leaves it alone; a rotation skips Start's work and is turned by Update
 * about the chosen local axis.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A spinning or swinging object.</summary>
public sealed class RotateObject : Behaviour
{
    public enum Typee { Rotation = 0, Pendulum = 1 }

    public enum RotationAxis { X = 0, Y = 1, Z = 2 }

    public Typee r_type = Typee.Rotation;
    public RotationAxis axis = RotationAxis.Z;
    public float pendulum_dist = 1f;
    public float pendumum_time = 1f;
    public float speed;

    protected override void Start()
    {
        if (r_type != Typee.Pendulum) return;
        var e = transform.localEulerAngles;
        string name;
        float a;
        switch (axis)
        {
            // Starting at one end makes the ping-pong swing evenly about the angle it had: with a
            // = 30 and pendulum_dist = 10 it is set to 20, then tweened to 40 and back.
            case RotationAxis.X: name = "x"; a = e.X; e.X = a - pendulum_dist; break;
            case RotationAxis.Y: name = "y"; a = e.Y; e.Y = a - pendulum_dist; break;
            case RotationAxis.Z: name = "z"; a = e.Z; e.Z = a - pendulum_dist; break;
            default: return;
        }
        transform.localEulerAngles = e;
        Tween.RotateTo(gameObject, Tween.Hash(name, a + pendulum_dist, "islocal", true, "time", pendumum_time,
            "easetype", "easeInOutSine", "looptype", "pingPong"));
    }

    protected override void Update()
    {
        if (r_type != Typee.Rotation || speed == 0f) return;
        var about = axis switch { RotationAxis.X => Vector3.UnitX, RotationAxis.Y => Vector3.UnitY, _ => Vector3.UnitZ };
        transform.Rotate(about * speed, Space.Self);
    }
}
