using System.Numerics;

namespace ThrottleCity.Platform;

public enum ParticleSystemSimulationSpace
{
    /// <summary>Particles move with the object (a flame on a torch).</summary>
    Local,
    /// <summary>Particles stay where they were emitted while the object moves on (tyre dust, exhaust).</summary>
    World,
}

public enum ParticleSystemShapeType
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeModule.radius"/> in the object's x-y plane, spreading up to
    /// <see cref="ParticleSystem.ShapeModule.angle"/> from its +z.</summary>
    Cone,
    /// <summary>From inside a ball, outward.</summary>
    Sphere,
    /// <summary>From inside a box of <see cref="ParticleSystem.ShapeModule.scale"/>, along +z.</summary>
    Box,
    /// <summary>From the object's origin, in every direction (sparks, bursts).</summary>
    Point,
}

// The settings are mutable objects the game changes while the system runs; changes apply from the next
// particle born (start values) or the next step (rates, curves, gravity).
public sealed partial class ParticleSystem
{
    public sealed class MainModule
    {
        private int _maxParticles = 1000;
        private float _duration = 5f;

        /// <summary>Seconds one cycle lasts; a system that does not loop stops emitting after one.</summary>
        public float duration
        {
            get => _duration;
            set => _duration = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"duration must be positive, was {value}");
        }

        public bool loop { get; set; } = true;
        public MinMaxValue startLifetime { get; set; } = 5f;
        public MinMaxValue startSpeed { get; set; } = 5f;
        public MinMaxValue startSize { get; set; } = 1f;

        /// <summary>Degrees about the view axis.</summary>
        public MinMaxValue startRotation { get; set; } = 0f;

        public Color startColor { get; set; } = Color.white;

        /// <summary>Share of the physics world's gravity (9.81 down without one) the particles fall with; 0 floats, negative rises.</summary>
        public float gravityModifier { get; set; }

        public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

        /// <summary>Live particles never exceed this; emission past it is dropped.</summary>
        public int maxParticles
        {
            get => _maxParticles;
            set => _maxParticles = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"max particles must be 0 or more, was {value}");
        }
    }

    public sealed class EmissionModule
    {
        public bool enabled { get; set; } = true;

        /// <summary>Particles per second while playing (fractions carry over between steps).</summary>
        public float rateOverTime { get; set; } = 10f;
    }

    public sealed class ShapeModule
    {
        public bool enabled { get; set; } = true;
        public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

        /// <summary>Cone half-angle in degrees at the rim (0…89).</summary>
        public float angle { get; set; } = 25f;

        public float radius { get; set; } = 1f;

        /// <summary>Size of the box shape.</summary>
        public Vector3 scale { get; set; } = Vector3.One;
    }

    /// <summary>Tints each particle from <see cref="start"/> at birth to <see cref="end"/> at death (times its start colour).</summary>
    public sealed class ColorOverLifetimeModule
    {
        public bool enabled { get; set; }
        public Color start { get; set; } = Color.white;
        public Color end { get; set; } = Color.white.WithAlpha(0f);
    }

    /// <summary>Scales each particle from <see cref="start"/> at birth to <see cref="end"/> at death (times its start size).</summary>
    public sealed class SizeOverLifetimeModule
    {
        public bool enabled { get; set; }
        public float start { get; set; } = 1f;
        public float end { get; set; } = 1f;
    }
}
