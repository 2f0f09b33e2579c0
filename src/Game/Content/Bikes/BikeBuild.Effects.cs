/*
 * Makes the parts of a bike that change while it rides: brake light, boost flames, tyre dust,
 * sounds and the police kit. Lenses and flames are objects of their own under MainBody, placed
 * through Body.ToLocal, and not shapes in the merged part groups, so each can be lit or emitted
 * separately; sounds hang under the root. The tail lamp and exhausts have to be placed first,
 * since the brake light reads TailLamp and the flames read ExhaustTips. The objects returned or
 * filled in are the handles through which other code drives them.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

internal sealed partial class BikeBuild
{
    /// <summary>Brake-light reach and glow; the drive model raises the intensity to 8 while braking or at rest.</summary>
    public const float BrakeLightRange = 2.6f;
    /// <summary>
    /// MakeBrakeLights also gives this to the lens as its full intensity, so the light and the lens
    /// peak together.
    /// </summary>
    public const float BrakeLightFull = 8f;

    /// <summary>The tail lamp lens with the brake light behind it.</summary>
    public Light[] MakeBrakeLights()
    {
        var (at, size) = TailLamp;
        var lens = new GameObject("TailLight");
        lens.transform.SetParent(MainBody, false);
        lens.transform.localPosition = Body.ToLocal(at);
        lens.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(size);
        var renderer = lens.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = BikeMaterials.Lens(new Color(0.55f, 0.02f, 0.02f), new Color(0.35f, 0f, 0f), "tail lens");

        var lamp = new GameObject("BrakeLight");
        lamp.transform.SetParent(lens.transform, false);
        // Behind and below the lens, so it reddens the road behind more than the bike's own tail.
        lamp.transform.localPosition = new Vector3(0f, -0.25f, -0.3f);
        var light = lamp.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = new Color(0.55f, 0.04f, 0.03f);
        light.range = BrakeLightRange;
        light.intensity = 0f;

        var glow = lens.AddComponent<LightLens>();
        glow.source = light;
        glow.lens = renderer;
        // Repeats the glow the lens material was made with, to match the light's starting
        // intensity of 0.
        glow.dim = new Color(0.35f, 0f, 0f);
        glow.bright = new Color(1.6f, 0.08f, 0.05f);
        glow.fullIntensity = BrakeLightFull;
        return [light];
    }

    /// <summary>A blue-white flame at each exhaust outlet for the boost, idle (no emission) until boost is applied.</summary>
    public (ParticleSystem, ParticleSystem) MakeBoostFlames()
    {
        var tips = ExhaustTips.Count > 0 ? ExhaustTips : [(new Vector3(0.15f, 0.4f, -0.1f), -Vector3.UnitZ)];
        var first = Flame(tips[0], "ShiftParticle1");
        var secondTip = tips.Count > 1 ? tips[1] : (tips[0].At + new Vector3(0f, 0.012f, 0f), tips[0].Out);
        return (first, Flame(secondTip, "ShiftParticle2"));
    }

    private ParticleSystem Flame((Vector3 At, Vector3 Out) tip, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(MainBody, false);
        go.transform.localPosition = Body.ToLocal(tip.At);
        // The outlet direction needs no conversion from bike space: BikeToRoot only translates,
        // and MainBody is created without a rotation.
        go.transform.localRotation = Quat.LookRotation(tip.Out, Vector3.UnitY);
        var ps = go.AddComponent<ParticleSystem>();
        // A copy, because setting the blend mode on the shared default material would turn other
        // particle systems using it additive too.
        ps.sharedMaterial = new Material(ps.sharedMaterial!) { name = "boost flame", blendMode = BlendMode.Additive };
        // Emission stays enabled at a rate of zero, so raising the rate is what lights the flame.
        ps.emission.rateOverTime = 0f;
        var m = ps.main;
        // Lifetime times speed gives the flame's length, from 0.1 × 2.5 = 0.25 to 0.22 × 4.5 =
        // 0.99 metres.
        m.startLifetime = new MinMaxValue(0.1f, 0.22f);
        m.startSpeed = new MinMaxValue(2.5f, 4.5f);
        m.startSize = new MinMaxValue(0.12f, 0.2f);
        m.startColor = new Color(0.55f, 0.75f, 1f, 0.9f);
        m.maxParticles = 80;
        // Local space keeps the flame attached to the pipe at speed; in world space it would be
        // left behind on the road.
        m.simulationSpace = ParticleSystemSimulationSpace.Local;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 7f;
        ps.shape.radius = 0.02f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 1f;
        ps.sizeOverLifetime.end = 0.3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.start = new Color(1f, 1f, 1f, 1f);
        ps.colorOverLifetime.end = new Color(0.4f, 0.5f, 1f, 0f);
        return ps;
    }

    /// <summary>Wheels of a bike, each with its tyre-dust emitter.</summary>
    public const int WheelCount = 2;

    /// <summary>The tyre-dust puff the drive model makes one of per wheel; the ground kind tints it.</summary>
    public static Prefab TyreDust { get; } = new("TyreDust", () =>
    {
        var go = new GameObject("TyreDust");
        var ps = go.AddComponent<ParticleSystem>();
        // Here the rate is set and the emitter switched off, the reverse of the boost flames, so
        // enabling emission is enough. At 28 a second and at most 1.3 s of life, about 36 puffs
        // are alive, well under the cap of 120.
        ps.emission.rateOverTime = 28f;
        ps.emission.enabled = false;
        var m = ps.main;
        m.startLifetime = new MinMaxValue(0.6f, 1.3f);
        m.startSpeed = new MinMaxValue(0.3f, 1.2f);
        m.startSize = new MinMaxValue(0.25f, 0.45f);
        m.startColor = new Color(0.6f, 0.6f, 0.6f, 0.5f);
        // Slightly negative, so the dust drifts upwards.
        m.gravityModifier = -0.03f;
        m.maxParticles = 120;
        // World space leaves each puff where the tyre raised it, so the dust trails behind the
        // bike.
        m.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.15f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 0.6f;
        // The largest puff grows from 0.45 × 0.6 = 0.27 to 0.45 × 2.4 = 1.08 across while it fades
        // out.
        ps.sizeOverLifetime.end = 2.4f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.start = Color.white;
        ps.colorOverLifetime.end = new Color(1f, 1f, 1f, 0f);
        return go;
    });

    /// <summary>The ground kinds of the levels: which raise dust while rolling, their sounds and dust colours.</summary>
    public static BikeDriveModel.HitGround[] GroundKinds() =>
    [
        new() { tag = "street", grounded = false, brakeSound = AudioClips.Get(ClipNames.Skid), groundSound = AudioClips.Get(ClipNames.GroundRoll), brakeColor = new Color(0.62f, 0.62f, 0.62f, 0.5f) },
        new() { tag = "dirt", grounded = true, brakeSound = AudioClips.Get(ClipNames.GroundGravel), groundSound = AudioClips.Get(ClipNames.GroundDirt), brakeColor = new Color(0.55f, 0.4f, 0.26f, 0.6f) },
        new() { tag = "grass", grounded = true, brakeSound = AudioClips.Get(ClipNames.GroundDirt), groundSound = AudioClips.Get(ClipNames.GroundGravel), brakeColor = new Color(0.42f, 0.45f, 0.25f, 0.5f) },
        new() { tag = "sand", grounded = true, brakeSound = AudioClips.Get(ClipNames.GroundGravel), groundSound = AudioClips.Get(ClipNames.GroundGravel), brakeColor = new Color(0.86f, 0.76f, 0.5f, 0.6f) },
    ];

    /// <summary>The engine and effect sounds, each on its own object under the root.</summary>
    public void MakeSounds(BikeDriveModel.BikeSounds into)
    {
        into.IdleEngine = Sound("IdleEngine", ClipNames.EngineIdle, loop: true, play: true, volume: 1f);
        into.IdleEngine.pitch = Entry.Tuning.idlePitch;
        // The low and high loops run silently from the start, so changing their volume is enough
        // to blend them with the idle.
        into.LowEngine = Sound("LowEngine", ClipNames.EngineLow, loop: true, play: true, volume: 0f);
        into.HighEngine = Sound("HighEngine", ClipNames.EngineHigh, loop: true, play: true, volume: 0f);
        into.lowCrash = Sound("lowCrash", ClipNames.Crash, loop: false, play: false, volume: 1f);
        // Unlike the engine loops, this one is neither playing nor audible at first: it needs both
        // a start and a volume.
        into.nitro = Sound("nitro", ClipNames.Nitro, loop: true, play: false, volume: 0f);
        into.switchGear = Sound("switchGear", ClipNames.GearChange, loop: false, play: false, volume: 0.8f);
    }

    private AudioSource Sound(string name, string clip, bool loop, bool play, float volume)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Root.transform, false);
        var src = go.AddComponent<AudioSource>();
        src.clip = AudioClips.Get(clip);
        src.loop = loop;
        src.playOnAwake = play;
        src.volume = volume;
        src.spatialBlend = 1f;
        src.minDistance = 4f;
        src.maxDistance = 120f;
        return src;
    }

    /// <summary>
    /// The police kit: a light bar on a mast behind the seat and two lamps by the headlight, red on the left and
    /// blue on the right, each lens glowing while its light is on; a siren.
    /// </summary>
    public PoliceLights MakePoliceLights(Vector3 barCentre, float barHalfWidth, Vector3 frontLeft)
    {
        Part("light bar");
        Tube(Body, barCentre - new Vector3(0f, 0.3f, 0f), barCentre - new Vector3(0f, 0.02f, 0f), 0.015f, BikeSurface.Satin, Black);
        Block(Body, barCentre, new Vector3(barHalfWidth * 2f + 0.04f, 0.03f, 0.06f), BikeSurface.Satin, Black);
        var red = new List<Light>();
        var blue = new List<Light>();
        // Each bar lamp spans 0.1 to 1.0 of the half width, leaving a gap in the middle: for 0.2
        // that is 0.02 to 0.2. Its underside lies 2.5 mm below the bar's top, so no slit shows.
        PoliceLamp(barCentre + new Vector3(-barHalfWidth * 0.55f, 0.035f, 0f), new Vector3(barHalfWidth * 0.9f, 0.045f, 0.06f), true, red);
        PoliceLamp(barCentre + new Vector3(barHalfWidth * 0.55f, 0.035f, 0f), new Vector3(barHalfWidth * 0.9f, 0.045f, 0.06f), false, blue);
        // frontLeft needs a negative x for red to be on the left. Both lists hold the bar lamp
        // first and the front lamp second, so equal indexes form a pair.
        PoliceLamp(frontLeft, new Vector3(0.05f, 0.03f, 0.025f), true, red);
        PoliceLamp(Mirror(frontLeft), new Vector3(0.05f, 0.03f, 0.025f), false, blue);

        var siren = Sound("Siren", ClipNames.Siren, loop: true, play: false, volume: 0.6f);
        var police = Root.AddComponent<PoliceLights>();
        police.RedLights = red.ToArray();
        police.BlueLights = blue.ToArray();
        police.policeAudioSource = siren;
        // A siren without a clip gives an empty array, not one holding null.
        police.policeAudioClips = siren.clip is { } clip ? [clip] : [];
        return police;
    }

    /// <summary>
    /// The light sits on the lens object itself and starts lit at 3, unlike the brake light, which
    /// hangs on a child and starts dark.
    /// </summary>
    private void PoliceLamp(Vector3 at, Vector3 size, bool isRed, List<Light> into)
    {
        var colour = isRed ? new Color(1f, 0.08f, 0.06f) : new Color(0.1f, 0.3f, 1f);
        var go = new GameObject(isRed ? "RedLight" : "BlueLight");
        go.transform.SetParent(MainBody, false);
        go.transform.localPosition = Body.ToLocal(at);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(size);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = BikeMaterials.Lens(colour * 0.5f, Color.black, isRed ? "red lens" : "blue lens");
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.color = colour;
        light.range = 6f;
        light.intensity = 3f;
        var glow = go.AddComponent<LightLens>();
        glow.source = light;
        glow.lens = r;
        glow.dim = colour * 0.08f;
        glow.bright = colour * 1.8f;
        // Read back from the light, so the intensity has to be assigned before this line.
        glow.fullIntensity = light.intensity;
        into.Add(light);
    }
}
