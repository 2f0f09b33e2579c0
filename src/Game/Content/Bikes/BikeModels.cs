using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Builds the visual model of each of the ten bikes from primitives, with the object tree the drive model works
/// on: the root, the leaning body, the turning handlebar, the axles and wheels, the rider's seat, grips and pegs,
/// the colliders, the brake and boost lights, the tyre dust and the sounds. The root is returned without a rigid
/// body or drive component; <see cref="BikePrefabs"/> adds those.
/// </summary>
public static partial class BikeModels
{
    /// <summary>Height of a bike's root above level ground when it stands at rest on both wheels.</summary>
    public const float RideHeight = BikeBuild.RideHeight;

    /// <summary>Radius of every tyre, as the drive model's wheel setting has it.</summary>
    public const float TyreRadius = BikeBuild.TyreRadius;

    /// <summary>Builds bike 1 … 10 at the origin, standing at its ride height when set on ground at y = −0.8.</summary>
    /// <summary>The solid frame ends this far inside each axle, so the tyres meet a ramp first.</summary>
    public const float FrameInsideAxles = 0.1f;

    /// <summary>How far the rear axle sits behind the root (the centre of mass) for a wheelbase.</summary>
    public static float RearAxleBehindRoot(float wheelbase) => wheelbase * (1f - BikeBuild.RearShare);

    /// <summary>The seat point (BikerMan) in the root's space for a wheelbase.</summary>
    public static Vector3 SeatInRoot(float wheelbase) => new(0f, 0.15f, wheelbase / 2f - 0.15f - RearAxleBehindRoot(wheelbase));

    public static BikeParts Build(int bike) => Build(BikeCatalog.Get(bike), withEffects: true);

    /// <summary>The model alone: no lights, dust, sounds or police kit (parked bikes, menus).</summary>
    public static BikeParts BuildModel(int bike) => Build(BikeCatalog.Get(bike), withEffects: false);

    private static BikeParts Build(BikeEntry entry, bool withEffects)
    {
        var b = new BikeBuild(entry, ShapeOf(entry.Style));
        b.ShareMeshes($"{entry.Number}/{(withEffects ? "full" : "model")}");
        switch (entry.Style)
        {
            case BikeStyle.Sport: Sport(b); break;
            case BikeStyle.Naked: Naked(b); break;
            case BikeStyle.Dirt: Dirt(b); break;
            case BikeStyle.Chopper: Chopper(b); break;
            case BikeStyle.Touring: Touring(b); break;
            case BikeStyle.Supermoto: Supermoto(b); break;
            case BikeStyle.CafeRacer: CafeRacer(b); break;
            case BikeStyle.Police: Police(b); break;
            case BikeStyle.Scrambler: Scrambler(b); break;
            case BikeStyle.Hyper: Hyper(b); break;
        }

        var root = b.Root;
        var body = new GameObject("Frame");
        body.transform.SetParent(root.transform, false);
        var bodyCollider = body.AddComponent<BoxCollider>();
        // Between the axles and well above them: the tyres meet a ramp first. A box reaching past the front axle at
        // tyre height catches the rising face of a take-off ramp when the springs compress on the way in.
        bodyCollider.center = b.ToRoot(new Vector3(0f, 0.78f, b.Wb / 2f));
        bodyCollider.size = new Vector3(0.42f, 0.68f, b.Wb - 2f * FrameInsideAxles);

        var outer = new GameObject("outerCollider");
        outer.transform.SetParent(root.transform, false);
        var outerCollider = outer.AddComponent<BoxCollider>();
        outerCollider.isTrigger = true;
        outerCollider.center = b.ToRoot(new Vector3(0f, 1.05f, b.Wb / 2f));
        outerCollider.size = new Vector3(1f, 1.9f, b.Wb + 0.8f);

        foreach (var wheel in (Transform[])[b.FrontWheel, b.BackWheel])
        {
            var sphere = wheel.gameObject.AddComponent<SphereCollider>();
            sphere.radius = BikeBuild.TyreRadius;
            sphere.enabled = false;
        }

        var parts = new BikeParts
        {
            Entry = entry,
            Root = root,
            MainBody = b.MainBody,
            BikeSteer = b.Steer,
            BikerMan = b.BikerMan,
            LeftGrip = b.LeftGrip,
            RightGrip = b.RightGrip,
            LeftPeg = b.LeftPeg,
            RightPeg = b.RightPeg,
            AxleFront = b.AxleFront,
            AxleBack = b.AxleBack,
            FrontWheel = b.FrontWheel,
            BackWheel = b.BackWheel,
            BodyCollider = bodyCollider,
            OuterCollider = outerCollider,
        };

        if (withEffects)
        {
            parts.Lights.brakeLights = b.MakeBrakeLights();
            (parts.Particles.shiftParticle1, parts.Particles.shiftParticle2) = b.MakeBoostFlames();
            parts.Particles.brakeParticleTemplate = BikeBuild.TyreDust;
            b.MakeSounds(parts.Sounds);
            parts.HitGround = BikeBuild.GroundKinds();
            if (entry.IsPolice) parts.Police = PoliceKit(b);
        }
        else
        {
            TailLensOnly(b);
        }

        b.Finish(parts, out var renderers);
        // One soft shadow for the whole bike: the longest merged mesh gives the footprint.
        var largest = renderers.OrderByDescending(r => r.bounds.size.Z).FirstOrDefault();
        if (largest is not null) largest.castShadows = true;

        var follower = root.AddComponent<WheelPoseFollower>();
        follower.mainBody = b.MainBody;
        follower.bikeSteer = b.Steer;
        follower.axleFront = b.AxleFront;
        follower.axleBack = b.AxleBack;
        follower.swingarm = b.Swingarm;
        follower.forkAxis = b.ForkAxis;
        follower.restY = BikeBuild.AxleRestY;
        return parts;
    }

    /// <summary>A parked model still shows its tail lamp, unlit.</summary>
    private static void TailLensOnly(BikeBuild b)
    {
        var (at, size) = b.TailLamp;
        var lens = new GameObject("TailLight");
        lens.transform.SetParent(b.MainBody, false);
        lens.transform.localPosition = b.Body.ToLocal(at);
        lens.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(size);
        lens.AddComponent<MeshRenderer>().sharedMaterial = BikeMaterials.Lens(new Color(0.55f, 0.02f, 0.02f), new Color(0.2f, 0f, 0f), "tail lens");
    }

    private static BikeShape ShapeOf(BikeStyle style) => style switch
    {
        BikeStyle.Sport => new(24f, 0.74f, 0.16f, 0.1f, new Vector3(0f, 0.44f, 0.52f)),
        BikeStyle.Naked => new(25f, 0.75f, 0.16f, 0.1f, new Vector3(0f, 0.44f, 0.52f)),
        BikeStyle.Dirt => new(27f, 0.92f, 0.16f, 0.1f, new Vector3(0f, 0.5f, 0.55f)),
        BikeStyle.Chopper => new(34f, 0.98f, 0.16f, 0.11f, new Vector3(0f, 0.4f, 0.52f)),
        BikeStyle.Touring => new(27f, 0.8f, 0.17f, 0.11f, new Vector3(0f, 0.45f, 0.55f)),
        BikeStyle.Supermoto => new(26f, 0.86f, 0.16f, 0.1f, new Vector3(0f, 0.48f, 0.54f)),
        BikeStyle.CafeRacer => new(26f, 0.76f, 0.16f, 0.1f, new Vector3(0f, 0.42f, 0.5f)),
        BikeStyle.Police => new(27f, 0.8f, 0.17f, 0.11f, new Vector3(0f, 0.45f, 0.55f)),
        BikeStyle.Scrambler => new(26f, 0.82f, 0.16f, 0.1f, new Vector3(0f, 0.45f, 0.52f)),
        _ => new(23f, 0.72f, 0.16f, 0.1f, new Vector3(0f, 0.44f, 0.53f)),
    };

    private static readonly Color Black = new(0.06f, 0.06f, 0.07f);
    private static readonly Color Carbon = new(0.1f, 0.1f, 0.11f);
    private static readonly Color Alloy = new(0.55f, 0.57f, 0.6f);
    private static readonly Color DarkAlloy = new(0.22f, 0.23f, 0.25f);
    private static readonly Color Chrome = new(0.7f, 0.72f, 0.75f);
    private static readonly Color Gold = new(0.85f, 0.66f, 0.22f);
    private static readonly Color Amber = new(1f, 0.55f, 0.05f);

    private static Section S(float z, float y, float hw, float top, float bottom, float roundness = 2.5f, float topWidth = 1f, float x = 0f) =>
        Section.Across(z, y, hw, top, bottom, roundness, topWidth, x);
}
