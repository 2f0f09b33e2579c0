using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// A small rideable player bike: a 220 kg root tagged "Vehicle" with a body box, a "MainBody" child for the visual
/// lean, and front and back visual wheels ("FrontWheel", "BackWheel") under their axles, 1.4 m apart, wired into a
/// <see cref="BikeControl"/> with the default tuning. Resting on flat ground its origin sits about 0.7 m up.
/// </summary>
public sealed class TestBike
{
    public const float Mass = 220f;
    public const float WheelBase = 1.4f;
    public const float AxleHeight = -0.3f;

    private TestBike(GameObject root)
    {
        Root = root;
        Body = root.GetComponent<Rigidbody>()!;
        Control = root.GetComponent<BikeControl>()!;
        MainBody = root.transform.Find("MainBody")!;
        FrontWheel = root.transform.FindDeep("FrontWheel")!;
        BackWheel = root.transform.FindDeep("BackWheel")!;
    }

    public GameObject Root { get; }
    public Transform Transform => Root.transform;
    public Rigidbody Body { get; }
    public BikeControl Control { get; }
    public Transform MainBody { get; }
    public Transform FrontWheel { get; }
    public Transform BackWheel { get; }

    /// <summary>The physical front wheel the drive model made for <see cref="FrontWheel"/>.</summary>
    public WheelCollider FrontCollider => Control.wheels[0].collider;

    /// <summary>
    /// The bike's template. configure runs on the control before anything wakes (control mode, active flag, tuning);
    /// decorate adds further children to the root (camera anchors, police lights) while it builds.
    /// </summary>
    public static Prefab Template(string name = "TestBike", Action<BikeControl>? configure = null, Action<GameObject>? decorate = null) =>
        new(name, () =>
        {
            var root = new GameObject(name) { tag = "Vehicle" };
            var body = root.AddComponent<Rigidbody>();
            body.mass = Mass;
            var box = root.AddComponent<BoxCollider>();
            box.center = new Vector3(0f, 0.2f, 0f);
            box.size = new Vector3(0.3f, 0.4f, 1.2f);

            var mainBody = Child(root.transform, "MainBody", new Vector3(0f, 0.2f, 0f));
            var axleFront = Child(root.transform, "AxleFront", new Vector3(0f, AxleHeight, WheelBase / 2f));
            var axleBack = Child(root.transform, "AxleBack", new Vector3(0f, AxleHeight, -WheelBase / 2f));
            var front = Child(axleFront, "FrontWheel", Vector3.Zero);
            var back = Child(axleBack, "BackWheel", Vector3.Zero);

            var control = root.AddComponent<BikeControl>();
            control.activeControl = true;
            control.bikeWheels.wheels.wheelFront = front;
            control.bikeWheels.wheels.wheelBack = back;
            control.bikeWheels.wheels.AxleFront = axleFront;
            control.bikeWheels.wheels.AxleBack = axleBack;
            control.bikeSetting.MainBody = mainBody;
            configure?.Invoke(control);
            decorate?.Invoke(root);
            return root;
        });

    public static TestBike Spawn(Vector3 position, Quaternion? rotation = null, Action<BikeControl>? configure = null, Action<GameObject>? decorate = null) =>
        new(EngineObject.Instantiate(Template(configure: configure, decorate: decorate), position, rotation ?? Quaternion.Identity));

    /// <summary>Spawns at resting height above flat ground at y = 0.</summary>
    public static TestBike SpawnOnGround(float yaw = 0f, Action<BikeControl>? configure = null, Action<GameObject>? decorate = null) =>
        Spawn(new Vector3(0f, 0.7f, 0f), Quat.Euler(0f, yaw, 0f), configure, decorate);

    public static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>A large flat static slab whose top is y = 0, tagged as the default ground kind.</summary>
    public static GameObject Ground(float size = 400f)
    {
        var g = new GameObject("Ground") { tag = "street" };
        g.transform.position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }
}
