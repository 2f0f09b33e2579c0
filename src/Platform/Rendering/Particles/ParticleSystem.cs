using System.Numerics;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>
/// CPU particles drawn by the backend as camera-facing quads with this renderer's material (by default a soft
/// round alpha-blended dot; set an additive material for glows). Steps on scaled time in its own LateUpdate, after
/// the physics and the updates have moved the emitter, so pausing the game freezes the particles.
/// Live particles sit packed in a fixed array (<see cref="particles"/>); nothing is allocated per step once it has
/// grown to the working count. Each system draws from its own random source, seeded from <see cref="Rng"/> when it
/// is created, so a seeded run repeats and particle effects never shift the game's own random draws.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    private const float StandardGravity = 9.81f;

    /// <summary>A move farther than this within one step is a teleport, not a path to spread emission along.</summary>
    private const float TeleportDistance = 20f;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _controlled;
    private float _time;
    private float _emitCarry;
    private bool _hasLastEmitter;
    private Vector3 _lastEmitterPosition;
    private Bounds _simulationBounds;
    private RandomSource _random = new(0);

    public ParticleSystem() => sharedMaterial = DefaultParticleMaterial;

    public MainModule main { get; } = new();
    public EmissionModule emission { get; } = new();
    public ShapeModule shape { get; } = new();
    public ColorOverLifetimeModule colorOverLifetime { get; } = new();
    public SizeOverLifetimeModule sizeOverLifetime { get; } = new();

    /// <summary>Start playing when the object first runs and whenever it is enabled again.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Playing: emitting, or a finished non-looping cycle whose particles still live. False right after Stop().</summary>
    public bool isPlaying => _playing;

    public bool isEmitting => _playing && _emitting;

    /// <summary>Not playing and no particle left.</summary>
    public bool isStopped => !_playing && _count == 0;

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>The live particles, positions in simulation space (see <see cref="simulationToWorld"/>).</summary>
    public ReadOnlySpan<Particle> particles => _particles.AsSpan(0, _count);

    /// <summary>Maps particle positions to the world: the object's matrix in local space, identity in world space.</summary>
    public Matrix4x4 simulationToWorld =>
        main.simulationSpace == ParticleSystemSimulationSpace.Local ? transform.localToWorldMatrix : Matrix4x4.Identity;

    /// <summary>The box around the live particles, their size included, in world space.</summary>
    public override Bounds bounds
    {
        get
        {
            if (_count == 0) return new Bounds(transform.position, Vector3.Zero);
            return main.simulationSpace == ParticleSystemSimulationSpace.Local
                ? _simulationBounds.Transformed(transform.localToWorldMatrix)
                : _simulationBounds;
        }
    }

    public bool IsAlive() => _playing || _count > 0;

    public void Play()
    {
        _controlled = true;
        if (_playing && _emitting) return;
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitCarry = 0f;
        _hasLastEmitter = false;
        Reserve();
    }

    /// <summary>Built ahead: the buffer is made now, with the settings the build gave, not when the system first plays.</summary>
    internal override void Preload() => Reserve();

    /// <summary>Room, once, for what the system will hold, so its first seconds of play do not grow the buffer step by step.</summary>
    private void Reserve()
    {
        var m = main;
        float expected = emission.rateOverTime * MathF.Max(m.startLifetime.max, m.startLifetime.min);
        int want = Math.Min(m.maxParticles, Math.Max(ReserveAtLeast, float.IsFinite(expected) ? (int)MathF.Ceiling(expected) + 8 : 0));
        if (_particles.Length < want) Array.Resize(ref _particles, want);
    }

    /// <summary>Systems whose rate the game raises while they run (dust with speed) start with room for this many.</summary>
    private const int ReserveAtLeast = 128;

    /// <summary>Stops emitting; the particles already out live their lives.</summary>
    public void Stop()
    {
        _controlled = true;
        _playing = false;
        _emitting = false;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Emits this many particles now from the emitter's current pose, playing or not (bursts).</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        var pose = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        for (int i = 0; i < count; i++)
            if (!Spawn(pose, rotation, 0f)) break;
        UpdateBounds();
    }

    protected override void Awake() => _random = new RandomSource(Rng.Range(int.MinValue, int.MaxValue));

    protected override void Start()
    {
        if (playOnAwake && !_controlled) Play();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // The first enable is followed by Start, which decides; later ones restart like a fresh effect.
        if (Started && playOnAwake) Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _count = 0;
        _playing = false;
        _emitting = false;
    }

    protected override void LateUpdate() => Simulate(Time.deltaTime);

    /// <summary>Advances every particle and emits for one step of scaled time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Simulate(float dt)
    {
        if (dt <= 0f || (_count == 0 && !_playing)) return;
        var m = main;
        if (_count > m.maxParticles) _count = m.maxParticles;

        // The physics world's gravity when there is one; asking for it must not make one for a scene without bodies.
        var worldGravity = GameHost.Current?.GetSystem<PhysicsSystem>()?.Gravity ?? new Vector3(0f, -StandardGravity, 0f);
        var gravity = worldGravity * m.gravityModifier;
        bool local = m.simulationSpace == ParticleSystemSimulationSpace.Local;
        if (local && gravity != Vector3.Zero) gravity = Vector3.Transform(gravity, Quaternion.Inverse(transform.rotation));

        var curves = new LifetimeCurves(this);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            curves.Apply(ref p);
        }

        if (_emitting) EmitOverStep(dt, gravity);
        if (_playing && !_emitting && _count == 0) _playing = false;
        _lastEmitterPosition = transform.position;
        _hasLastEmitter = true;
        UpdateBounds();
    }

    private void EmitOverStep(float dt, Vector3 gravity)
    {
        var m = main;
        float span = m.loop ? dt : Math.Min(dt, m.duration - _time);
        _time += dt;
        if (!m.loop && _time >= m.duration)
        {
            _emitting = false;
            _time = m.duration;
        }
        else if (m.loop && _time >= m.duration)
        {
            _time %= m.duration;
        }

        float rate = emission.rateOverTime;
        if (!emission.enabled || !(rate > 0f) || span <= 0f) return;
        float before = _emitCarry;
        float total = before + rate * span;
        int n = (int)total;
        _emitCarry = total - n;
        if (n == 0) return;

        var pose = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        var now = pose.Translation;
        bool spread = m.simulationSpace == ParticleSystemSimulationSpace.World && _hasLastEmitter &&
                      Vector3.DistanceSquared(now, _lastEmitterPosition) < TeleportDistance * TeleportDistance;
        for (int k = 1; k <= n; k++)
        {
            // The k-th particle of this step was due when the running count passed k: born that long ago,
            // where the emitter was then, so emission stays even whatever the frame rate or speed.
            float bornAt = (k - before) / rate;
            float age = Math.Clamp(dt - bornAt, 0f, dt);
            if (spread) pose.Translation = Vector3.Lerp(_lastEmitterPosition, now, Math.Clamp(bornAt / dt, 0f, 1f));
            if (!Spawn(pose, rotation, age, gravity))
            {
                _emitCarry = 0f;
                break;
            }
        }
    }

    private bool Spawn(Matrix4x4 pose, Quaternion rotation, float age) => Spawn(pose, rotation, age, Vector3.Zero);

    private bool Spawn(Matrix4x4 pose, Quaternion rotation, float age, Vector3 gravity)
    {
        var m = main;
        if (_count >= m.maxParticles) return false;
        if (_count == _particles.Length) Array.Resize(ref _particles, Math.Min(m.maxParticles, Math.Max(16, _count * 2)));

        ShapePoint(out var position, out var direction);
        var velocity = direction * m.startSpeed.Sample(_random);
        if (m.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = Vector3.Transform(position, pose);
            velocity = Vector3.Transform(velocity, rotation);
        }

        float lifetime = m.startLifetime.Sample(_random);
        if (!(lifetime > age)) return true;
        ref var p = ref _particles[_count++];
        p.lifetime = lifetime;
        p.age = age;
        p.position = position + velocity * age + gravity * (0.5f * age * age);
        p.velocity = velocity + gravity * age;
        p.rotation = m.startRotation.Sample(_random);
        p.StartSize = m.startSize.Sample(_random);
        p.StartColor = m.startColor;
        new LifetimeCurves(this).Apply(ref p);
        return true;
    }

    /// <summary>The lifetime modules' values read once per step rather than once per particle.</summary>
    private readonly struct LifetimeCurves(ParticleSystem system)
    {
        private readonly bool _sized = system.sizeOverLifetime.enabled;
        private readonly float _sizeStart = system.sizeOverLifetime.start;
        private readonly float _sizeEnd = system.sizeOverLifetime.end;
        private readonly bool _tinted = system.colorOverLifetime.enabled;
        private readonly Color _colourStart = system.colorOverLifetime.start;
        private readonly Color _colourEnd = system.colorOverLifetime.end;

        public void Apply(ref Particle p)
        {
            float t = p.age / p.lifetime;
            p.size = _sized ? p.StartSize * (_sizeStart + (_sizeEnd - _sizeStart) * t) : p.StartSize;
            p.color = _tinted ? p.StartColor * Color.LerpUnclamped(_colourStart, _colourEnd, t) : p.StartColor;
        }
    }

    /// <summary>A birth point and unit direction in the object's own space.</summary>
    private void ShapePoint(out Vector3 position, out Vector3 direction)
    {
        var s = shape;
        if (!s.enabled)
        {
            position = Vector3.Zero;
            direction = Vector3.UnitZ;
            return;
        }
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Cone:
            {
                var d = InsideUnitCircle();
                float spread = MathF.Tan(Mathf.Deg2Rad * Math.Clamp(s.angle, 0f, 89f));
                position = new Vector3(d.X * s.radius, d.Y * s.radius, 0f);
                // Spread grows toward the rim, so a wide disc fans out like a nozzle and a point disc is a plain cone.
                direction = Vector3.Normalize(new Vector3(d.X * spread, d.Y * spread, 1f));
                return;
            }
            case ParticleSystemShapeType.Sphere:
                direction = OnUnitSphere();
                position = direction * (s.radius * MathF.Cbrt(_random.NextFloat()));
                return;
            case ParticleSystemShapeType.Box:
                position = new Vector3(_random.NextFloat() - 0.5f, _random.NextFloat() - 0.5f, _random.NextFloat() - 0.5f) * s.scale;
                direction = Vector3.UnitZ;
                return;
            default:
                position = Vector3.Zero;
                direction = OnUnitSphere();
                return;
        }
    }

    private Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var v = new Vector2(_random.Range(-1f, 1f), _random.Range(-1f, 1f));
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    private Vector3 OnUnitSphere()
    {
        while (true)
        {
            var v = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f));
            float l2 = v.LengthSquared();
            if (l2 is <= 1f and > 1e-4f) return v / MathF.Sqrt(l2);
        }
    }

    private void UpdateBounds()
    {
        if (_count == 0)
        {
            _simulationBounds = default;
            return;
        }
        Vector3 min = _particles[0].position, max = min;
        float largest = 0f;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            min = Vector3.Min(min, p.position);
            max = Vector3.Max(max, p.position);
            largest = MathF.Max(largest, MathF.Abs(p.size));
        }
        // A quad turned toward the camera reaches half its diagonal from its centre.
        var pad = new Vector3(largest * 0.7072f);
        _simulationBounds.SetMinMax(min - pad, max + pad);
    }

    // ---- The default look: a soft round dot, alpha-blended, the same for every system. ----

    private static Material? _defaultMaterial;

    internal static Material DefaultParticleMaterial => _defaultMaterial ??= MakeDefaultMaterial();

    // The texture carries the backend's GPU copy, which belongs to one window: a new host starts without it.
    [ResetStatics]
    internal static void ResetDefaults() => _defaultMaterial = null;

    private static Material MakeDefaultMaterial()
    {
        const int Size = 32;
        var texture = new Texture2D(Size, Size) { name = "particle-dot", wrapMode = TextureWrapMode.Clamp };
        var pixels = texture.Pixels;
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float dx = (x + 0.5f) / Size * 2f - 1f, dy = (y + 0.5f) / Size * 2f - 1f;
            float fall = Math.Clamp(1f - (dx * dx + dy * dy), 0f, 1f);
            pixels[y * Size + x] = new Color(1f, 1f, 1f, fall * fall);
        }
        texture.Apply();
        return new Material(Color.white, "Default-Particle")
        {
            mainTexture = texture,
            blendMode = BlendMode.Transparent,
            unlit = true,
        };
    }
}
