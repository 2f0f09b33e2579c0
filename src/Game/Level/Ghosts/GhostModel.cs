using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The look of a replayed run: the bike's model and the hero's rig from the shared meshes, in see-through copies of
/// their materials, with no collider, body or sound, so nothing in the level can touch, hit or hear it.
/// </summary>
public static class GhostModel
{
    public const float Alpha = 0.38f;
    private static readonly Color Tint = new(0.75f, 0.9f, 1f);

    private static readonly Dictionary<Material, Material> Translucent = new(ReferenceEqualityComparer.Instance);

    [ResetStatics]
    internal static void ResetStatics() => Translucent.Clear();

    /// <summary>A template of the ghost of bike 1 … 10 ridden by hero 1 … 6.</summary>
    public static Prefab Template(int bike, int hero) => new("Ghost", () => Build(bike, hero));

    private static GameObject Build(int bike, int hero)
    {
        var parts = BikeModels.BuildModel(bike);
        var root = parts.Root;
        root.name = "Ghost";
        // Built inside a template, these never woke: destroyed here they never reach the physics world.
        foreach (var c in root.GetComponentsInChildren<Collider>(true)) EngineObject.DestroyImmediate(c);
        foreach (var axle in (Transform[])[parts.AxleFront, parts.AxleBack])
            axle.localPosition = axle.localPosition with { Y = BikeBuild.AxleRestY };

        var rider = RiderRigs.Build(hero, ragdoll: false);
        rider.transform.SetParent(parts.BikerMan, false);
        rider.transform.localPosition = Vector3.Zero;
        rider.transform.localRotation = Quaternion.Identity;

        foreach (var r in root.GetComponentsInChildren<Renderer>(true))
        {
            r.castShadows = false;
            if (r.sharedMaterial is { } m) r.sharedMaterial = SeeThrough(m);
        }

        var g = root.AddComponent<GhostRider>();
        g.mainBody = parts.MainBody;
        g.bikeSteer = parts.BikeSteer;
        g.frontWheel = parts.FrontWheel;
        g.backWheel = parts.BackWheel;
        g.rider = rider;
        g.animator = rider.GetComponent<Animator>();
        return root;
    }

    /// <summary>One see-through copy per material, shared by every ghost part that uses it.</summary>
    public static Material SeeThrough(Material source)
    {
        if (Translucent.TryGetValue(source, out var copy)) return copy;
        var c = source.color;
        copy = new Material(source)
        {
            name = source.name + " (ghost)",
            blendMode = source.blendMode == BlendMode.Additive ? BlendMode.Additive : BlendMode.Transparent,
            color = new Color(c.r * 0.5f + Tint.r * 0.5f, c.g * 0.5f + Tint.g * 0.5f, c.b * 0.5f + Tint.b * 0.5f, Alpha * c.a),
            emission = source.emission * 0.5f,
        };
        Translucent[source] = copy;
        return copy;
    }
}
