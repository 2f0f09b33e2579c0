using System.Numerics;

namespace ThrottleCity.Platform.Tests;

/// <summary>
/// One body on a front and a rear wheel with the bike tuning: springs 35000, dampers 4000, radius 0.3, wheel mass
/// 1000, travel 0.2, centre of mass 0.6 below the origin, rotation about the forward axis frozen so it stands.
/// </summary>
public sealed class TwoWheelRig
{
    public const float BodyMass = 500f;
    public const float WheelBase = 1.4f;
    /// <summary>Height of the origin above flat ground at y = 0 when resting at the springs' target position.</summary>
    public const float RideHeight = 0.3f + 0.3f + 0.1f;

    public GameObject Root { get; }
    public Rigidbody Body { get; }
    public WheelCollider Front { get; }
    public WheelCollider Rear { get; }

    public TwoWheelRig(Vector3 position, string name = "rig", float bodyMass = BodyMass)
    {
        Root = new GameObject(name);
        Root.transform.position = position;
        var frame = new GameObject(name + "Frame");
        frame.transform.SetParent(Root.transform, false);
        frame.transform.localPosition = new Vector3(0, 0.2f, 0);
        frame.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.4f, 1.2f);
        Body = Root.AddComponent<Rigidbody>();
        Body.mass = bodyMass;
        Body.centerOfMass = new Vector3(0, -0.6f, 0);
        Body.constraints = RigidbodyConstraints.FreezeRotationZ;
        Front = AddWheel(name + "Front", WheelBase / 2);
        Rear = AddWheel(name + "Rear", -WheelBase / 2);
    }

    private WheelCollider AddWheel(string name, float z)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Root.transform, false);
        go.transform.localPosition = new Vector3(0, -0.3f, z);
        var w = go.AddComponent<WheelCollider>();
        w.suspensionDistance = 0.2f;
        w.suspensionSpring = new JointSpring { spring = 35000, damper = 4000, targetPosition = 0.5f };
        w.radius = 0.3f;
        w.mass = 1000;
        w.forwardFriction = new WheelFrictionCurve { extremumSlip = 0.4f, extremumValue = 1, asymptoteSlip = 0.8f, asymptoteValue = 0.5f, stiffness = 1 };
        w.sidewaysFriction = new WheelFrictionCurve { extremumSlip = 0.2f, extremumValue = 1, asymptoteSlip = 0.5f, asymptoteValue = 0.75f, stiffness = 1 };
        return w;
    }

    public float Speed => Body.velocity.Length();
    public float ForwardSpeed => Vector3.Dot(Body.velocity, Root.transform.forward);

    public void SetRearStiffness(float stiffness)
    {
        var f = Rear.forwardFriction; f.stiffness = stiffness; Rear.forwardFriction = f;
        var s = Rear.sidewaysFriction; s.stiffness = stiffness; Rear.sidewaysFriction = s;
    }

    /// <summary>A large flat static ground slab whose top is y = 0.</summary>
    public static GameObject Ground(float size = 2000f)
    {
        var g = new GameObject("ground") { tag = "street" };
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }
}
