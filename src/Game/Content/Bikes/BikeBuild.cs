using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// One bike being built: its object tree, the part groups that fill it and the key points every style shares.
/// Parts are placed in bike space: ground at y = 0, the rear axle at the origin, the front axle at z = wheelbase,
/// both at tyre height (0.3) as the bike stands on them. The root sits 0.8 above the ground, <see cref="RearShare"/>
/// of the wheelbase ahead of the rear axle, so the bike space origin is at (0, −0.8, −RootZ) in the root's space.
/// </summary>
internal sealed partial class BikeBuild
{
    public const float TyreRadius = 0.3f;
    /// <summary>Height of the root above the ground when the bike stands at rest.</summary>
    public const float RideHeight = 0.8f;
    /// <summary>Axle height in the root's space as the drive model finds it; the bike settles 0.1 lower.</summary>
    public const float AxleStartY = -0.4f;
    public const float AxleRestY = TyreRadius - RideHeight;

    /// <summary>
    /// The drive model holds the centre of mass under the root, so the root's place sets the weight on each wheel:
    /// 64 % on the rear, as with a rider aboard, which is what lets the rear tyre put the power down.
    /// </summary>
    public const float RearShare = 0.64f;

    /// <summary>The seat point (BikerMan) in bike space lies this far behind the middle of the wheelbase.</summary>
    private const float SeatBehindMiddle = 0.15f;
    public static readonly Vector3 GripOffset = new(0.3f, 0.35f, 0.45f);
    public static readonly Vector3 PegOffset = new(0.2f, -0.45f, 0.1f);

    public BikeBuild(BikeEntry entry, BikeShape shape)
    {
        Entry = entry;
        Shape = shape;
        Look = entry.Look;
        Wb = entry.Tuning.wheelbase;
        float r = shape.Rake * Mathf.Deg2Rad;
        ForkAxis = new Vector3(0f, MathF.Cos(r), -MathF.Sin(r));
        RootZ = BikeModels.RearAxleBehindRoot(Wb);
        BikeToRoot = Matrix4x4.CreateTranslation(0f, -RideHeight, -RootZ);

        Root = new GameObject($"Bike{entry.Number}");
        MainBody = Child(Root.transform, "MainBody", ToRoot(RearAxle));
        Steer = Child(MainBody, "bikeSteer", ToRoot(HeadTop) - MainBody.localPosition);
        Steer.localRotation = Quat.Euler(-shape.Rake, 0f, 0f);
        BikerMan = Child(MainBody, "BikerMan", ToRoot(Seat) - MainBody.localPosition);
        LeftGrip = Child(BikerMan, "LeftGrip", new Vector3(-GripOffset.X, GripOffset.Y, GripOffset.Z));
        RightGrip = Child(BikerMan, "RightGrip", GripOffset);
        LeftPeg = Child(BikerMan, "LeftPeg", new Vector3(-PegOffset.X, PegOffset.Y, PegOffset.Z));
        RightPeg = Child(BikerMan, "RightPeg", PegOffset);
        Swingarm = Child(MainBody, "Swingarm", ToRoot(shape.Pivot) - MainBody.localPosition);
        // Built with the axles where the wheels rest, so every group lines up at rest; raised to where the drive
        // model expects them once the parts are in.
        AxleFront = Child(Root.transform, "AxleFront", new Vector3(0f, AxleRestY, Wb - RootZ));
        AxleBack = Child(Root.transform, "AxleBack", new Vector3(0f, AxleRestY, -RootZ));
        FrontWheel = Child(AxleFront, "FrontWheel", Vector3.Zero);
        BackWheel = Child(AxleBack, "BackWheel", Vector3.Zero);
        ForkLowers = Child(AxleFront, "ForkLowers", Vector3.Zero);

        Body = new PartGroup(MainBody, BikeToRoot);
        Bars = new PartGroup(Steer, BikeToRoot);
        Arm = new PartGroup(Swingarm, BikeToRoot);
        Lowers = new PartGroup(ForkLowers, BikeToRoot);
        FrontRim = new PartGroup(FrontWheel, BikeToRoot);
        BackRim = new PartGroup(BackWheel, BikeToRoot);
    }

    public BikeEntry Entry { get; }
    public BikeShape Shape { get; }
    public BikeLook Look { get; }
    public float Wb { get; }
    /// <summary>The steering axis, pointing up and back.</summary>
    public Vector3 ForkAxis { get; }
    public Matrix4x4 BikeToRoot { get; }

    public GameObject Root { get; }
    public Transform MainBody { get; }
    public Transform Steer { get; }
    public Transform BikerMan { get; }
    public Transform LeftGrip { get; }
    public Transform RightGrip { get; }
    public Transform LeftPeg { get; }
    public Transform RightPeg { get; }
    public Transform Swingarm { get; }
    public Transform AxleFront { get; }
    public Transform AxleBack { get; }
    public Transform FrontWheel { get; }
    public Transform BackWheel { get; }
    public Transform ForkLowers { get; }

    public PartGroup Body { get; }
    public PartGroup Bars { get; }
    public PartGroup Arm { get; }
    public PartGroup Lowers { get; }
    public PartGroup FrontRim { get; }
    public PartGroup BackRim { get; }

    public BikeMaterials Materials { get; } = new();
    public List<string> PartNames { get; } = new();

    public Vector3 RearAxle => new(0f, TyreRadius, 0f);
    public Vector3 FrontAxle => new(0f, TyreRadius, Wb);
    /// <summary>A point on the steering axis, <paramref name="s"/> metres up it from the front axle.</summary>
    public Vector3 OnFork(float s) => FrontAxle + ForkAxis * s;
    public Vector3 HeadTop => OnFork(Shape.HeadTop);
    public Vector3 HeadBottom => OnFork(Shape.HeadTop - Shape.HeadLength);
    /// <summary>Distance of the root ahead of the rear axle.</summary>
    public float RootZ { get; }

    public Vector3 Seat => new(0f, RideHeight + 0.15f, Wb / 2f - SeatBehindMiddle);
    public Vector3 GripL => Seat + new Vector3(-GripOffset.X, GripOffset.Y, GripOffset.Z);
    public Vector3 GripR => Seat + GripOffset;
    public Vector3 PegL => Seat + new Vector3(-PegOffset.X, PegOffset.Y, PegOffset.Z);
    public Vector3 PegR => Seat + PegOffset;

    /// <summary>Exhaust outlets in bike space with the way the gas leaves (boost flames sit there).</summary>
    public List<(Vector3 At, Vector3 Out)> ExhaustTips { get; } = new();
    /// <summary>Tail lamp lens in bike space and its size.</summary>
    public (Vector3 At, Vector3 Size) TailLamp { get; set; }

    public Vector3 ToRoot(Vector3 inBike) => Vector3.Transform(inBike, BikeToRoot);
    public Vector3 FromRoot(Vector3 inRoot) => inRoot + new Vector3(0f, RideHeight, RootZ);

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    /// <summary>Marks the start of a named visual part (the record of what a model is made of).</summary>
    public void Part(string name) => PartNames.Add(name);

    // ---- Primitive shapes in bike space ----

    public void Tube(PartGroup g, Vector3 a, Vector3 b, float radius, BikeSurface s, Color c) =>
        g.Add(radius < 0.012f ? ShapeKit.Rod : ShapeKit.Cylinder, ShapeKit.Between(a, b, radius), s, c);

    public void Block(PartGroup g, Vector3 centre, Vector3 size, BikeSurface s, Color c) =>
        g.Add(ShapeKit.Box, ShapeKit.Place(centre, size), s, c);

    public void Block(PartGroup g, Vector3 centre, Vector3 size, Quaternion rotation, BikeSurface s, Color c) =>
        g.Add(ShapeKit.Box, ShapeKit.Place(centre, size, rotation), s, c);

    public void Beam(PartGroup g, Vector3 a, Vector3 b, float width, float height, BikeSurface s, Color c) =>
        g.Add(ShapeKit.Box, ShapeKit.Beam(a, b, width, height, Vector3.UnitY), s, c);

    public void Ball(PartGroup g, Vector3 centre, Vector3 radii, BikeSurface s, Color c) =>
        g.Add(ShapeKit.Sphere, ShapeKit.Place(centre, radii), s, c);

    public void Ball(PartGroup g, Vector3 centre, Vector3 radii, Quaternion rotation, BikeSurface s, Color c) =>
        g.Add(ShapeKit.Sphere, ShapeKit.Place(centre, radii, rotation), s, c);

    public void Loft(PartGroup g, ReadOnlySpan<Section> sections, BikeSurface s, Color c, int sides = 16)
    {
        if (g.Shared) g.CountShared();
        else g.Add(ShapeKit.Loft(sections, sides), Matrix4x4.Identity, s, c);
    }

    public void Pipe(PartGroup g, ReadOnlySpan<Vector3> points, float radius, BikeSurface s, Color c, int sides = 8)
    {
        if (g.Shared) g.CountShared();
        else g.Add(ShapeKit.Pipe(points, radius, sides), Matrix4x4.Identity, s, c);
    }

    /// <summary>Both sides of a part symmetric about the centre plane (x ↦ −x).</summary>
    public static Vector3 Mirror(Vector3 v) => new(-v.X, v.Y, v.Z);

    /// <summary>Every copy of a bike built under this key shares the merged meshes of the first.</summary>
    public void ShareMeshes(string key)
    {
        foreach (var g in (PartGroup[])[Body, Bars, Arm, Lowers, FrontRim, BackRim]) g.Share(key);
    }

    public void Finish(BikeParts parts, out List<MeshRenderer> renderers)
    {
        renderers = new List<MeshRenderer>();
        int shapes = 0;
        foreach (var g in (PartGroup[])[Body, Bars, Arm, Lowers, FrontRim, BackRim])
        {
            shapes += g.Count;
            renderers.AddRange(g.Finish(Materials));
        }
        parts.ShapeCount = shapes;
        parts.PartNames.AddRange(PartNames);
        AxleFront.localPosition = new Vector3(0f, AxleStartY, Wb - RootZ);
        AxleBack.localPosition = new Vector3(0f, AxleStartY, -RootZ);
    }
}
