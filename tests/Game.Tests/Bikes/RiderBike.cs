using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// A small bike with hero 1 on it: a kinematic root with a box collider, a MainBody holding the rider and the grip
/// points, visual wheels on axles, the drive model (active, no throttle), a crash ray point at the front, and a
/// crash sound. <see cref="Pin"/> overrides what the drive model reports each frame, before the rider reads it.
/// </summary>
internal sealed class RiderBike<TBike, TRider>
    where TBike : BikeDriveModel, new()
    where TRider : RiderAnimation<TBike>, new()
{
    /// <summary>Where the grip points are, a little off the grips the riding pose reaches for, so IK shows.</summary>
    public static readonly Vector3 GripOffset = new(0f, 0.04f, 0.05f);
    public static readonly Vector3 SeatOnBody = new(0f, 0.95f, -0.15f);

    public GameObject Bike = null!;
    public TBike Drive = null!;
    public Transform MainBody = null!;
    public GameObject Rider = null!;
    public TRider Animation = null!;
    public Animator Animator = null!;
    public Transform EventPoint = null!;
    public AudioSource CrashSound = null!;
    public DrivePin Pin = null!;

    public RiderBike(bool ikActive = true, Vector3 at = default)
    {
        var prefab = new Prefab("test bike", () =>
        {
            var root = new GameObject("TestBike");
            var body = Child(root.transform, "MainBody", Vector3.Zero).gameObject;
            root.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.8f, 1.8f);
            var rb = root.AddComponent<Rigidbody>();
            rb.mass = 200f;
            rb.isKinematic = true;
            var frontAxle = Child(body.transform, "AxleFront", new Vector3(0, 0.3f, 0.75f));
            var backAxle = Child(body.transform, "AxleBack", new Vector3(0, 0.3f, -0.75f));
            var front = Child(frontAxle, "FrontWheel", Vector3.Zero);
            var back = Child(backAxle, "BackWheel", Vector3.Zero);
            var drive = root.AddComponent<TBike>();
            drive.bikeWheels.wheels.wheelFront = front;
            drive.bikeWheels.wheels.wheelBack = back;
            drive.bikeWheels.wheels.AxleFront = frontAxle;
            drive.bikeWheels.wheels.AxleBack = backAxle;
            drive.bikeSetting.MainBody = body.transform;
            drive.activeControl = true;
            if (drive is AIBikeControl ai) ai.AISpeed = 0f;
            var pin = root.AddComponent<DrivePin>();
            pin.Drive = drive;
            // Rolling forward in first gear unless a test says otherwise.
            pin.gear = 1;
            pin.backward = false;

            var eventPoint = Child(root.transform, "EventPoint", new Vector3(0, 0.5f, 0.95f));
            var sound = Child(root.transform, "CrashSound", Vector3.Zero).gameObject.AddComponent<AudioSource>();
            sound.clip = AudioClips.Get(ClipNames.Crash);
            sound.playOnAwake = false;

            var rider = RiderRigs.Build(1);
            rider.transform.SetParent(body.transform, false);
            rider.transform.localPosition = SeatOnBody;
            var left = Child(body.transform, "LeftGripPoint", SeatOnBody + RiderRigs.LeftGrip + GripOffset);
            var right = Child(body.transform, "RightGripPoint", SeatOnBody + RiderRigs.RightGrip + GripOffset);
            var animation = rider.AddComponent<TRider>();
            animation.ikActive = ikActive;
            animation.myBike = root.transform;
            animation.player = rider.transform;
            animation.eventPoint = eventPoint;
            animation.crashSound = sound.transform;
            animation.IKPoints.leftHand = left;
            animation.IKPoints.rightHand = right;
            return root;
        });
        Bike = EngineObject.Instantiate(prefab, at, Quaternion.Identity);
        Drive = Bike.GetComponent<TBike>()!;
        Pin = Bike.GetComponent<DrivePin>()!;
        MainBody = Bike.transform.Find("MainBody")!;
        Rider = MainBody.Find(RiderRigs.Names[0])!.gameObject;
        Animation = Rider.GetComponent<TRider>()!;
        Animator = Rider.GetComponent<Animator>()!;
        EventPoint = Bike.transform.Find("EventPoint")!;
        CrashSound = Bike.transform.Find("CrashSound")!.GetComponent<AudioSource>()!;
    }

    public Transform LeftGripPoint => MainBody.Find("LeftGripPoint")!;
    public Transform RightGripPoint => MainBody.Find("RightGripPoint")!;

    /// <summary>A box in front of the crash ray; on the bike itself when <paramref name="ownPart"/>.</summary>
    public GameObject Obstacle(bool ownPart = false, string tag = GameObject.Untagged, bool trigger = false)
    {
        var go = new GameObject(ownPart ? "Fairing" : "Wall") { tag = tag };
        if (ownPart) go.transform.SetParent(Bike.transform, false);
        go.transform.position = EventPoint.position + new Vector3(0, 0, 0.5f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 0.2f);
        box.isTrigger = trigger;
        return go;
    }

    private static Transform Child(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = local;
        return t;
    }
}

/// <summary>Overrides, every frame before the rider reads them, what the drive model reports.</summary>
internal sealed class DrivePin : Behaviour
{
    public BikeDriveModel Drive = null!;
    public float? speed;
    public bool? grounded;
    public int? gear;
    public bool? backward;
    public float? steer;

    protected override void Update()
    {
        if (speed is { } s) Drive.speed = s;
        if (grounded is { } g) Drive.grounded = g;
        if (gear is { } n) Drive.currentGear = n;
        if (backward is { } b) Drive.Backward = b;
        if (steer is { } st) Drive.steer = st;
    }
}
