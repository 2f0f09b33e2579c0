using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The welcome of an install's very first level start: coloured sparks fountain up around the hero and rain down
/// for a few seconds. Built inactive; the level session switches it on once.
/// </summary>
public static class FirstStartEffect
{
    private static readonly Color[] Colours =
    [
        new(1f, 0.55f, 0.1f, 1f), new(0.2f, 0.85f, 1f, 1f), new(1f, 0.25f, 0.7f, 1f), new(1f, 0.9f, 0.2f, 1f), new(0.35f, 1f, 0.45f, 1f),
    ];

    public const float Radius = 2.6f;

    public static GameObject Build(Vector3 at)
    {
        var root = new GameObject("FirstTimeParticle");
        root.SetActive(false);
        root.transform.position = at;
        for (int i = 0; i < Colours.Length; i++)
        {
            float angle = i * MathF.Tau / Colours.Length;
            var go = new GameObject("Sparks" + (i + 1));
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = new Vector3(MathF.Cos(angle) * Radius, 0.2f, MathF.Sin(angle) * Radius);
            // Cones point along their forward axis: tip it up, leaning a little out from the hero.
            go.transform.localRotation = Quat.LookRotation(new Vector3(MathF.Cos(angle) * 0.25f, 1f, MathF.Sin(angle) * 0.25f), Vector3.UnitZ);
            var ps = go.AddComponent<ParticleSystem>();
            ps.sharedMaterial = new Material(ps.sharedMaterial!) { name = "first start sparks", blendMode = BlendMode.Additive };
            ps.emission.rateOverTime = 70f;
            var m = ps.main;
            m.duration = 2.2f;
            m.loop = false;
            m.startLifetime = new MinMaxValue(1.4f, 2.4f);
            m.startSpeed = new MinMaxValue(6f, 10f);
            m.startSize = new MinMaxValue(0.1f, 0.22f);
            m.startColor = Colours[i];
            m.gravityModifier = 0.55f;
            m.maxParticles = 260;
            m.simulationSpace = ParticleSystemSimulationSpace.World;
            ps.shape.shapeType = ParticleSystemShapeType.Cone;
            ps.shape.angle = 16f;
            ps.shape.radius = 0.15f;
            ps.sizeOverLifetime.enabled = true;
            ps.sizeOverLifetime.start = 1f;
            ps.sizeOverLifetime.end = 0.4f;
            ps.colorOverLifetime.enabled = true;
            ps.colorOverLifetime.start = Color.white;
            ps.colorOverLifetime.end = new Color(1f, 1f, 1f, 0f);
        }
        return root;
    }
}
