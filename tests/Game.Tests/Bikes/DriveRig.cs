using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// A bare bike with every part the drive model needs: root 0.8 m above the ground at rest, wheels of radius 0.3 on
/// axles 0.4 below it, 700 kg, a visual body with a handlebar. Built like the real templates, without their looks.
/// </summary>
public static class DriveRig
{
    public const float WheelBase = 1.4f;
    /// <summary>The rear axle sits nearer the centre of mass, as on a bike with its rider: 64 % of the weight is on it.</summary>
    public const float RearAxleZ = -0.5f;

    public static T Build<T>(Vector3 position, float yaw = 0f, float mass = 700f, Action<T>? setup = null, string name = "bike", float rideHeight = 0.8f, float rearAxleZ = RearAxleZ, float frontAxleZ = RearAxleZ + WheelBase)
        where T : BikeDriveModel, new()
    {
        var prefab = new Prefab(name, () =>
        {
            var root = new GameObject(name);
            var body = root.AddComponent<Rigidbody>();
            body.mass = mass;
            var main = Child(root.transform, "MainBody", Vector3.Zero);
            var frame = Child(main, "Frame", new Vector3(0, 0.05f, 0));
            frame.gameObject.AddComponent<BoxCollider>().size = new Vector3(0.3f, 0.45f, 1.3f);
            var steer = Child(main, "bikeSteer", new Vector3(0, 0.2f, 0.55f));
            var seat = Child(main, "BikerMan", new Vector3(0, 0.15f, -0.15f));
            var axleF = Child(root.transform, "AxleFront", new Vector3(0, 0.4f - rideHeight, frontAxleZ));
            var axleB = Child(root.transform, "AxleBack", new Vector3(0, 0.4f - rideHeight, rearAxleZ));
            var wheelF = Child(axleF, "FrontWheel", Vector3.Zero);
            var wheelB = Child(axleB, "BackWheel", Vector3.Zero);
            foreach (var w in new[] { wheelF, wheelB })
            {
                var c = w.gameObject.AddComponent<SphereCollider>();
                c.radius = 0.3f;
                c.enabled = false;
            }
            var outer = Child(root.transform, "outerCollider", new Vector3(0, 0.3f, 0));
            var trig = outer.gameObject.AddComponent<BoxCollider>();
            trig.size = new Vector3(0.8f, 1.6f, 2f);
            trig.isTrigger = true;

            var bike = root.AddComponent<T>();
            bike.bikeWheels.wheels.wheelFront = wheelF;
            bike.bikeWheels.wheels.wheelBack = wheelB;
            bike.bikeWheels.wheels.AxleFront = axleF;
            bike.bikeWheels.wheels.AxleBack = axleB;
            bike.bikeSetting.MainBody = main;
            bike.bikeSetting.bikeSteer = steer;
            bike.bikeSetting.bikerMan = seat;
            setup?.Invoke(bike);
            return root;
        });
        var go = EngineObject.Instantiate(prefab, position, Quat.Euler(0, yaw, 0));
        return go.GetComponent<T>()!;
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = local;
        return go.transform;
    }

    /// <summary>A large flat static ground slab whose top is y = 0.</summary>
    public static GameObject Ground(float size = 4000f, string tag = "street")
    {
        var g = new GameObject("ground") { tag = tag };
        g.transform.position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return g;
    }
}
