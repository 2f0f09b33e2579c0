using System.Collections.Concurrent;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Dresses a rider skeleton in a hero's look: shaped body parts on every bone (so they move with it), the chest
/// sign, gloves, boots, the head and its mask, and the cape. The parts of one bone are merged into one vertex-coloured
/// mesh, so a rider is a score of draws rather than hundreds. Parts are drawing only; the ragdoll has its own shapes.
/// </summary>
internal sealed partial class RiderOutfit
{
    private readonly HeroLook _look;
    private readonly Func<HumanBodyBones, Transform> _bone;
    /// <summary>
    /// The look's Bulk. It multiplies widths and depths of the body parts, while limb lengths stay
    /// fixed so that they still match the bones.
    /// </summary>
    private readonly float _k;
    private readonly Dictionary<string, Mesh> _meshes = new();
    /// <summary>
    /// One builder per bone, created by the first part placed on it; a bone without parts gets no
    /// object.
    /// </summary>
    private readonly Dictionary<HumanBodyBones, MeshBuilder> _parts = new();
    private readonly Material _body;
    private readonly Color _suit, _trim, _gloves, _boots, _skin, _mask, _eyes, _accent, _sole;

    public RiderOutfit(HeroLook look, Func<HumanBodyBones, Transform> bone)
    {
        _look = look;
        _bone = bone;
        _k = look.Bulk;
        // White, because the colour of each part travels in the mesh vertices and one material
        // serves every bone.
        _body = new Material(Color.white, look.Name) { specular = 0.45f };
        _suit = look.Suit;
        _trim = look.Trim;
        _gloves = look.Gloves;
        _boots = look.Boots;
        _skin = look.Skin;
        _mask = look.MaskColor;
        _eyes = look.Eyes;
        _accent = look.Accent;
        _sole = new Color(0.08f, 0.08f, 0.09f);
    }

    // A hero's merged bone meshes are a pure function of the look: made once per process and shared by every
    // rider of that hero, so putting a rider on a bike builds objects, not geometry.
    private static readonly ConcurrentDictionary<string, Lazy<(HumanBodyBones Bone, Mesh Mesh)[]>> BoneMeshes = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Mesh> CapeMeshes = new(StringComparer.Ordinal);

    public void Dress()
    {
        var meshes = BoneMeshes.GetOrAdd(_look.Name, _ => new Lazy<(HumanBodyBones, Mesh)[]>(MakeBoneMeshes)).Value;
        if (_look.Cape is { } cape) Cape(cape);
        foreach (var (bone, mesh) in meshes)
        {
            var go = new GameObject(bone + "Look");
            go.transform.SetParent(_bone(bone), false);
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = _body;
            renderer.castShadows = bone == HumanBodyBones.Chest;
        }
    }

    private (HumanBodyBones, Mesh)[] MakeBoneMeshes()
    {
        Torso();
        foreach (var side in new[] { -1f, 1f })
        {
            Arm(side);
            Leg(side);
        }
        Head();
        return _parts.Select(p => (p.Key, p.Value.ToMesh(_look.Name + " " + p.Key))).ToArray();
    }

    // ---- Shapes ----

    private Mesh Sphere => Cached("sphere", () => Primitives.Sphere(0.5f, 14, 9));
    private Mesh SmallSphere => Cached("small sphere", () => Primitives.Sphere(0.5f, 8, 6));
    /// <summary>
    /// Unit-sized like the spheres, so the scale given to Part is the finished size: 0.05 in y
    /// makes a disc 0.05 thick.
    /// </summary>
    private Mesh Cylinder => Cached("cylinder", () => Primitives.Cylinder(0.5f, 1f, 12));

    /// <summary>
    /// Capsules are made at their real size and placed with scale 1, because uneven scaling would
    /// squash the round ends. The key keeps three decimals, so radii of 0.0601 and 0.0604 share one
    /// mesh.
    /// </summary>
    private Mesh Capsule(float radius, float height) =>
        Cached($"capsule {radius:0.000} {height:0.000}", () => Primitives.Capsule(radius, height, 10));

    /// <summary>
    /// Builds a mesh on first request and returns that same instance afterwards. The key alone
    /// decides, so a different shape needs a different key or it gets the earlier mesh.
    /// </summary>
    private Mesh Cached(string key, Func<Mesh> make)
    {
        if (!_meshes.TryGetValue(key, out var m)) _meshes[key] = m = make();
        return m;
    }

    /// <summary>A part on a bone, placed in the bone's space and tinted; it joins the bone's merged mesh.</summary>
    private void Part(HumanBodyBones bone, string name, Mesh mesh, Color colour, Vector3 at, Vector3 scale, Quaternion? rotation = null)
    {
        // The sphere swap below relies on the cache handing out one instance. It goes by the
        // largest side: a thumb (0.05) gets the coarse ball, a fist (0.105 or more) keeps the fine
        // one.
        if (!_parts.TryGetValue(bone, out var b)) _parts[bone] = b = new MeshBuilder(1024, 4096);
        // Small bits (eyes, thumbs, buckles) look the same with far fewer faces.
        if (mesh == Sphere && MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)) < 0.07f) mesh = SmallSphere;
        // With row vectors the leftmost matrix acts first: the part is sized along its own axes,
        // then turned, then moved. Another order would skew turned parts or shift their positions.
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at);
        b.AddMesh(mesh, place, colour);
    }

    /// <summary>A part of its own (the cape panels, which swing apart from the bones).</summary>
    private static GameObject Part(Transform parent, string name, Mesh mesh, Material mat, Vector3 at, Vector3 scale, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = scale;
        if (rotation is { } r) go.transform.localRotation = r;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    // ---- Body ----

    private void Torso()
    {
        float k = _k;
        Part(HumanBodyBones.Hips, "Trunks", Sphere, _trim, new Vector3(0, -0.005f, -0.005f), new Vector3(0.34f * k, 0.2f, 0.23f * k));
        Part(HumanBodyBones.Hips, "Belt", Cylinder, _trim, new Vector3(0, 0.07f, 0), new Vector3(0.345f * k, 0.05f, 0.235f * k));
        // The 90° turn points the cylinder's axis forward, so its 0.02 height becomes the buckle's
        // thickness. At Bulk 1 its face lies at 0.124, just ahead of the belt's 0.1175.
        Part(HumanBodyBones.Hips, "Buckle", Cylinder, _look.EmblemColor, new Vector3(0, 0.07f, 0.114f * k), new Vector3(0.065f, 0.02f, 0.065f),
            Quat.Euler(90f, 0, 0));

        Part(HumanBodyBones.Spine, "Waist", Sphere, _suit, new Vector3(0, 0.085f, -0.005f), new Vector3(0.27f * k, 0.31f, 0.185f * k));
        Part(HumanBodyBones.Chest, "Torso", Sphere, _suit, new Vector3(0, 0.12f, -0.005f), new Vector3(0.42f * k, 0.37f, 0.25f * k));
        foreach (var x in new[] { -1f, 1f })
            Part(HumanBodyBones.Chest, "Pec", Sphere, _suit, new Vector3(0.078f * k * x, 0.165f, 0.066f * k), new Vector3(0.16f * k, 0.12f, 0.09f * k));
        Part(HumanBodyBones.Chest, "Collar", Cylinder, _suit, new Vector3(0, 0.28f, -0.005f), new Vector3(0.19f * k, 0.05f, 0.15f * k));

        // The sign on its plate, on the front of the chest.
        float front = 0.125f * k + 0.018f;
        // At Bulk 1 front is 0.143, clear of the torso ball, whose foremost point is 0.12. The z
        // scale stays 1 so that bulk widens the plate without thickening it.
        Part(HumanBodyBones.Chest, "EmblemPlate", EmblemMeshes.Plate(), _look.EmblemBack, new Vector3(0, 0.15f, front), new Vector3(k, k, 1f));
        // The extra 0.004 keeps the sign ahead of its plate; at equal depth the two would flicker
        // through each other.
        Part(HumanBodyBones.Chest, "Emblem", EmblemMeshes.Sign(_look.Emblem), _look.EmblemColor, new Vector3(0, 0.15f, front + 0.004f), new Vector3(k, k, 1f));

        // A cowl or helmet runs on down the neck in the mask colour; only the eye band leaves the
        // neck bare.
        var neckMat = _look.Mask == HeroMask.EyeBand ? _skin : _mask;
        Part(HumanBodyBones.Neck, "NeckPart", Cylinder, neckMat, new Vector3(0, 0.04f, 0), new Vector3(0.1f, 0.13f, 0.1f));
    }

    /// <summary>
    /// side is −1 for the left arm and 1 for the right. It picks the bones and mirrors x offsets
    /// and roll angles, so one set of numbers serves both arms.
    /// </summary>
    private void Arm(float side)
    {
        float k = _k;
        var upper = side < 0 ? HumanBodyBones.LeftUpperArm : HumanBodyBones.RightUpperArm;
        var lower = side < 0 ? HumanBodyBones.LeftLowerArm : HumanBodyBones.RightLowerArm;
        var hand = side < 0 ? HumanBodyBones.LeftHand : HumanBodyBones.RightHand;
        Part(upper, "Shoulder", Sphere, _suit, new Vector3(0, -0.015f, 0), new Vector3(0.135f * k, 0.13f * k, 0.135f * k));
        if (_look.ShoulderPads)
            Part(upper, "ShoulderPad", Sphere, _accent, new Vector3(0.012f * side, 0.01f, 0), new Vector3(0.17f * k, 0.1f * k, 0.17f * k),
                Quat.Euler(0, 0, -18f * side));
        Part(upper, "UpperArmPart", Capsule(0.055f * k, 0.34f), _suit, new Vector3(0, -0.15f, 0), Vector3.One);
        Part(lower, "ForearmPart", Capsule(0.046f * k, 0.29f), _suit, new Vector3(0, -0.125f, 0), Vector3.One);
        // Wider than the forearm it surrounds (0.058 against 0.046 at Bulk 1), so the glove covers
        // the sleeve.
        Part(lower, "Gauntlet", Capsule(0.058f * k, 0.15f), _gloves, new Vector3(0, -0.2f, 0), Vector3.One);
        Part(lower, "GauntletCuff", Cylinder, _gloves, new Vector3(0, -0.135f, 0), new Vector3(0.135f * k, 0.03f, 0.135f * k));
        Part(hand, "Fist", Sphere, _gloves, new Vector3(0, -0.05f, 0.005f), new Vector3(0.085f * k, 0.105f, 0.095f * k));
        // The minus sign puts the thumb on the inner side of each hand, toward the body.
        Part(hand, "Thumb", Sphere, _gloves, new Vector3(-0.03f * side, -0.04f, 0.035f), new Vector3(0.035f, 0.05f, 0.035f));
        if (_look.Claws)
        {
            // Three claws 0.022 apart; the −160° turn flips the upright spike so it points down
            // past the fist.
            var claw = Cached("claw", Spike);
            for (int i = 0; i < 3; i++)
                Part(hand, "Claw", claw, _accent, new Vector3((i - 1) * 0.022f, -0.1f, 0.035f), new Vector3(0.012f, 0.05f, 0.012f), Quat.Euler(-160f, 0, 0));
        }
    }

    /// <summary>
    /// Mirrored by side in the same way as Arm.
    /// </summary>
    private void Leg(float side)
    {
        float k = _k;
        var upper = side < 0 ? HumanBodyBones.LeftUpperLeg : HumanBodyBones.RightUpperLeg;
        var lower = side < 0 ? HumanBodyBones.LeftLowerLeg : HumanBodyBones.RightLowerLeg;
        var foot = side < 0 ? HumanBodyBones.LeftFoot : HumanBodyBones.RightFoot;
        Part(upper, "Thigh", Capsule(0.078f * k, 0.5f), _suit, new Vector3(0, -0.215f, 0), Vector3.One);
        // Reaches x = 0.0825 at Bulk 1 against the thigh's radius of 0.078, so a thin strip shows
        // along the outer side of the leg.
        Part(upper, "Stripe", Sphere, _trim, new Vector3(0.07f * k * side, -0.2f, 0), new Vector3(0.025f, 0.4f, 0.055f * k));
        Part(lower, "Shin", Capsule(0.06f * k, 0.44f), _suit, new Vector3(0, -0.19f, 0), Vector3.One);
        Part(lower, "Boot", Capsule(0.067f * k, 0.3f), _boots, new Vector3(0, -0.29f, 0), Vector3.One);
        Part(lower, "BootCuff", Cylinder, _boots, new Vector3(0, -0.15f, 0.005f), new Vector3(0.155f * k, 0.045f, 0.16f * k), Quat.Euler(-12f, 0, 0));
        // Foot and sole ignore bulk and keep one size for every hero.
        Part(foot, "BootFoot", Sphere, _boots, new Vector3(0, -0.035f, 0.055f), new Vector3(0.115f, 0.095f, 0.27f));
        Part(foot, "Sole", Cylinder, _sole, new Vector3(0, -0.075f, 0.05f), new Vector3(0.11f, 0.018f, 0.26f));
    }

    /// <summary>A four-sided point along +y from the origin, one unit long and one wide at its base.</summary>
    private static Mesh Spike()
    {
        // Only the four sides are built. The base stays open, so a spike should be placed with its
        // root inside another part.
        var b = new MeshBuilder(16, 24);
        var tip = new Vector3(0, 1f, 0);
        Vector3[] baseRing = [new(-0.5f, 0, -0.5f), new(0.5f, 0, -0.5f), new(0.5f, 0, 0.5f), new(-0.5f, 0, 0.5f)];
        for (int i = 0; i < 4; i++)
        {
            var a = baseRing[i];
            // The remainder closes the ring: the last side joins corner 3 to corner 0.
            var c = baseRing[(i + 1) % 4];
            // Outward-facing: wound so the normal points away from the axis.
            var n = MeshBuilder.FaceNormal(a, tip, c);
            // The middle of a base edge lies straight out from the axis, (0, 0, −0.5) for the
            // first side, so a negative dot product means the normal points inward and the corners
            // must be swapped.
            var mid = (a + c) * 0.5f;
            if (Vector3.Dot(n, mid) < 0f) b.AddTriangle(a, c, tip);
            else b.AddTriangle(a, tip, c);
        }
        return b.ToMesh("Spike");
    }
}
