using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The bike templates the level session instantiates: the player's rideable bike, a computer-driven racing bike
/// and a parked model, for bikes 1 … 10. A rider hook, when given, is called with the bike's seat point
/// (BikerMan) while the template builds; the rider it returns is put on the seat.
/// </summary>
public static class BikePrefabs
{
    public static Prefab Player(int bike, Func<Transform, GameObject>? rider = null, Action<GameObject>? finish = null)
    {
        var entry = BikeCatalog.Get(bike);
        return new Prefab($"Bike{entry.Number}", () =>
        {
            var parts = BikeModels.Build(entry.Number);
            parts.Root.tag = "Vehicle";
            // The frame is what rides into a volume: the volumes that test the entering object's own tag find it.
            parts.BodyCollider.gameObject.tag = "Vehicle";
            var drive = Wire<BikeControl>(parts);
            drive.controlMode = ControlMode.keyboard;
            // The player's own bike is heard as the camera's, not placed in the world like the others.
            foreach (var source in parts.Root.GetComponentsInChildren<AudioSource>(true)) source.spatialBlend = 0f;
            if (rider is not null) Seat(parts.BikerMan, rider(parts.BikerMan));
            finish?.Invoke(parts.Root);
            return parts.Root;
        });
    }

    public static Prefab AI(int bike, Func<Transform, GameObject>? rider = null) =>
        AI(bike, rider is null ? [] : [rider]);

    /// <summary>
    /// A computer bike that can show any of several riders. The first is built with the bike and shows until the
    /// session picks one (<see cref="AIBikeControl.ActivateAICharacters"/>); rider <paramref name="alsoBuilt"/>,
    /// when given, is built with it too, hidden, for a session that knows whom it will show; any other is built
    /// when something first shows it.
    /// </summary>
    public static Prefab AI(int bike, IReadOnlyList<Func<Transform, GameObject>> riders, int alsoBuilt = 0)
    {
        ArgumentNullException.ThrowIfNull(riders);
        var entry = BikeCatalog.Get(bike);
        if (riders.Count > 0 && (alsoBuilt < 0 || alsoBuilt >= riders.Count)) throw new ArgumentOutOfRangeException(nameof(alsoBuilt), alsoBuilt, "no such rider");
        return new Prefab($"AIBike{entry.Number}", () =>
        {
            var parts = BikeModels.Build(entry.Number);
            parts.Root.tag = "AIBike";
            var drive = Wire<AIBikeControl>(parts);
            drive.controlMode = AIControlMode.simple;
            drive.AICharacter = new GameObject?[riders.Count];
            drive.riderHooks = riders;
            if (riders.Count > 0) drive.AICharacter[0] = SeatRider(parts.BikerMan, riders[0]);
            if (alsoBuilt > 0)
            {
                var hidden = SeatRider(parts.BikerMan, riders[alsoBuilt]);
                hidden.SetActive(false);
                drive.AICharacter[alsoBuilt] = hidden;
            }
            return parts.Root;
        });
    }

    /// <summary>Builds a rider from its hook and puts it on the seat.</summary>
    internal static GameObject SeatRider(Transform bikerMan, Func<Transform, GameObject> hook)
    {
        var rider = hook(bikerMan);
        Seat(bikerMan, rider);
        return rider;
    }

    private const float ParkedBoxHeight = 1.0f;
    private const float ParkedBoxMiddle = 0.1f + ParkedBoxHeight / 2f;

    /// <summary>The bike standing still for the hero to walk up to: no body, drive, lights or sounds; tagged "B1" … "B10".</summary>
    public static Prefab Parked(int bike)
    {
        var entry = BikeCatalog.Get(bike);
        return new Prefab($"ParkedBike{entry.Number}", () =>
        {
            var parts = BikeModels.BuildModel(entry.Number);
            parts.Root.tag = "B" + entry.Number;
            parts.OuterCollider.enabled = false;
            // Standing, its one collider is the whole bike, tyre to tyre and ground to bars: the hero on foot walks
            // round the wheels, not through them, and the hero's bike finder meets one collider per bike, tagged.
            var frame = parts.BodyCollider;
            frame.gameObject.tag = parts.Root.tag;
            frame.center = frame.center with { Y = ParkedBoxMiddle - BikeModels.RideHeight };
            frame.size = new Vector3(0.56f, ParkedBoxHeight, entry.Tuning.wheelbase + 2f * BikeBuild.TyreRadius - 0.1f);
            // Nothing moves the axles of a parked bike: set them where the wheels stand.
            foreach (var axle in (Transform[])[parts.AxleFront, parts.AxleBack])
                axle.localPosition = axle.localPosition with { Y = BikeBuild.AxleRestY };
            return parts.Root;
        });
    }

    /// <summary>
    /// One soft ground shadow per bike, from its largest part: every part casting its own would lay dozens of
    /// overlapping discs under each bike, which costs more to draw than the bike itself.
    /// </summary>
    internal static void OneContactShadow(GameObject root)
    {
        Renderer? largest = null;
        float size = -1f;
        foreach (var r in root.GetComponentsInChildren<Renderer>(true))
        {
            r.castShadows = false;
            if (r.GetComponent<MeshFilter>()?.sharedMesh is not { } mesh) continue;
            var e = mesh.bounds.extents;
            float area = e.X * e.Z;
            if (area > size)
            {
                size = area;
                largest = r;
            }
        }
        if (largest is not null) largest.castShadows = true;
    }

    private static T Wire<T>(BikeParts parts) where T : BikeDriveModel, new()
    {
        var root = parts.Root;
        OneContactShadow(root);
        var body = root.AddComponent<Rigidbody>();
        body.mass = parts.Entry.Tuning.mass;
        var drive = root.AddComponent<T>();
        var w = drive.bikeWheels.wheels;
        w.wheelFront = parts.FrontWheel;
        w.wheelBack = parts.BackWheel;
        w.AxleFront = parts.AxleFront;
        w.AxleBack = parts.AxleBack;
        drive.bikeWheels.setting.Radius = BikeBuild.TyreRadius;
        drive.bikeLights = parts.Lights;
        drive.bikeSounds = parts.Sounds;
        drive.bikeParticles = parts.Particles;
        var s = drive.bikeSetting;
        s.hitGround = parts.HitGround;
        s.bikerMan = parts.BikerMan;
        s.MainBody = parts.MainBody;
        s.bikeSteer = parts.BikeSteer;
        BikeCatalog.ApplyTo(parts.Entry.Tuning, s);
        return drive;
    }

    private static void Seat(Transform bikerMan, GameObject rider)
    {
        ArgumentNullException.ThrowIfNull(rider, nameof(rider));
        if (rider.transform.parent is null) rider.transform.SetParent(bikerMan, false);
    }
}
