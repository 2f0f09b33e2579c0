/*
 * Builds a small town with a rover driving an endless loop through it, then leaves the scene to
 * its behaviours. Circler moves the rover in Update and measures its speed, which HudDriver turns
 * into the speed text and the engine pitch. ChaseCamera, MapFollow and Ribbon read the rover's
 * transform in LateUpdate, after that move. The map camera draws into a render texture that the
 * HUD shows, so BuildHud runs last in Build, once the texture, rover, light and sound exist.
 */
using System.Numerics;
using ThrottleCity.Platform;
using Object = ThrottleCity.Platform.EngineObject;

namespace ThrottleCity.DevScenes;

/// <summary>
/// A developer scene that shows every drawing, interface and sound feature working together: a lit town with
/// a ramp, a bike-sized rover circling with its light and dust, a map view in the corner, and a small HUD.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build()
    {
        RenderSettings.ApplyLook(SkyLook.Day);
        RenderSettings.fogStartDistance = 90f;
        RenderSettings.fogEndDistance = 420f;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = RenderSettings.sunColor;
        sun.intensity = 1f;
        // The sky button repeats this colour and rotation when the look changes, so the two places
        // must agree.
        sun.transform.rotation = Quat.LookRotation(RenderSettings.sunDirection, Vector3.UnitY);

        var town = new GameObject("Town");
        var ground = Solid(town, "Ground", Primitives.Plane(400f, 400f, 8), new Vector3(0, 0, 0), new Color(0.36f, 0.52f, 0.30f));
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.size = new Vector3(400f, 1f, 400f);
        // The box is 1 thick, so a centre at -0.5 puts its top at y = 0, level with the visible
        // plane.
        groundCollider.center = new Vector3(0, -0.5f, 0);
        Solid(town, "Road", Primitives.Box(new Vector3(8f, 0.04f, 240f)), new Vector3(0, 0.02f, 0), new Color(0.22f, 0.22f, 0.24f))
            .AddComponent<BoxCollider>().size = new Vector3(8f, 0.04f, 240f);
        // Lies 0.001 higher than the main road so that the two surfaces do not flicker where they
        // cross.
        Solid(town, "CrossRoad", Primitives.Box(new Vector3(240f, 0.04f, 8f)), new Vector3(0, 0.021f, 30f), new Color(0.22f, 0.22f, 0.24f))
            .AddComponent<BoxCollider>().size = new Vector3(240f, 0.04f, 8f);
        // The fixed seed gives the same town on each run. The draws are taken in order, so adding,
        // removing or moving one changes the buildings after it.
        var rng = new RandomSource(11);
        Color[] palette =
        [
            new(0.85f, 0.78f, 0.66f), new(0.70f, 0.72f, 0.78f), new(0.83f, 0.55f, 0.42f), new(0.60f, 0.66f, 0.58f), new(0.90f, 0.88f, 0.84f),
        ];
        for (int i = 0; i < 60; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            // Integer division gives both buildings of a pair the same z, one on each side of the
            // road: i = 10 and 11 both get -72.5.
            float along = -110f + (i / 2) * 7.5f;
            // Leaves the crossing at z = 30 free: the rows at 25 and 32.5 are dropped, which is
            // four of the 60 plots.
            if (MathF.Abs(along - 30f) < 8f) continue;
            var size = new Vector3(5f + rng.Range(0f, 3f), 6f + rng.Range(0f, 26f), 5f + rng.Range(0f, 1.5f));
            // Adding half the width keeps the near wall 10 to 14 from the centre line however wide
            // the building is, and half the height puts its base on the ground.
            var pos = new Vector3(side * (10f + size.X / 2f + rng.Range(0f, 4f)), size.Y / 2f, along);
            Solid(town, $"Building{i}", Primitives.Box(size), pos, palette[i % palette.Length]).AddComponent<BoxCollider>().size = size;
        }
        // Street lamps: a cylinder post, a glowing sphere on top; capsule bollards at the crossing.
        var lampPost = Primitives.Cylinder(0.12f, 5f, 10);
        var bulb = Primitives.Sphere(0.35f, 14, 10);
        var postMat = new Material(new Color(0.25f, 0.27f, 0.3f), "lamp post") { specular = 0.4f };
        var bulbMat = new Material(new Color(1f, 0.95f, 0.8f), "lamp") { emission = new Color(0.9f, 0.85f, 0.6f), unlit = true };
        for (int i = 0; i < 12; i++)
        {
            float z = -100f + i * 18f, x = i % 2 == 0 ? -4.8f : 4.8f;
            // Solid gives each object a material of its own; replacing it lets all the posts, and
            // below all the bulbs, share one.
            Solid(town, $"LampPost{i}", lampPost, new Vector3(x, 2.5f, z), postMat.color).GetComponent<MeshRenderer>()!.sharedMaterial = postMat;
            Solid(town, $"Lamp{i}", bulb, new Vector3(x, 5.2f, z), bulbMat.color).GetComponent<MeshRenderer>()!.sharedMaterial = bulbMat;
        }
        var bollard = Primitives.Capsule(0.2f, 1f, 10);
        var bollardMat = new Material(new Color(0.95f, 0.8f, 0.1f), "bollard");
        for (int i = 0; i < 6; i++)
            Solid(town, $"Bollard{i}", bollard, new Vector3(-6f + i * 2.4f, 0.5f, 24f), bollardMat.color).GetComponent<MeshRenderer>()!.sharedMaterial = bollardMat;

        var rampMesh = Primitives.Ramp(5f, 1.6f, 7f);
        var ramp = Solid(town, "Ramp", rampMesh, new Vector3(40f, 0, 30f), new Color(0.95f, 0.62f, 0.12f));
        // Collides with the same mesh that is drawn, so the slope that is hit matches the slope
        // that is seen.
        ramp.AddComponent<MeshCollider>().sharedMesh = rampMesh;
        ramp.transform.rotation = Quat.Euler(0, 90f, 0);
        // Changes the ramp alone, because Solid made this material for it.
        ramp.GetComponent<MeshRenderer>()!.sharedMaterial!.specular = 0.3f;
        // Comes after the last piece of the town has been added and the ramp turned. What is built
        // below stays outside town, including the parts that move or change.
        StaticBatching.Combine(town);

        var sign = new GameObject("Sign");
        sign.transform.position = new Vector3(0, 7f, 118f);
        var text = sign.AddComponent<TextMesh>();
        text.text = "THROTTLE CITY\nshowcase";
        text.characterSize = 1.4f;
        text.color = new Color(1f, 0.85f, 0.2f);

        // A banner over the road: a procedural chequer texture whose offset scrolls, and a glowing neon bar.
        var banner = new GameObject("Banner");
        banner.transform.position = new Vector3(0, 9f, 100f);
        banner.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(14f, 2.2f, 0.3f));
        var bannerMat = new Material(Color.white, "banner") { mainTexture = Chequer(), mainTextureScale = new Vector2(6f, 1f) };
        banner.AddComponent<MeshRenderer>().sharedMaterial = bannerMat;
        // Gets the same material object as the renderer, so a change of its offset shows on the
        // banner.
        banner.AddComponent<ScrollTexture>().material = bannerMat;
        var neon = new GameObject("Neon");
        neon.transform.position = new Vector3(0, 7.6f, 100f);
        neon.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(14f, 0.25f, 0.25f));
        neon.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.1f, 0.1f, 0.1f), "neon") { emission = new Color(1f, 0.25f, 0.8f) };
        // The banner is 14 wide, so the posts stand at its two ends.
        foreach (float x in (float[])[-7f, 7f])
        {
            var post = new GameObject("BannerPost");
            post.transform.position = new Vector3(x, 4.5f, 100f);
            post.AddComponent<MeshFilter>().sharedMesh = Primitives.Cylinder(0.25f, 9f, 12);
            post.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.3f, 0.3f, 0.33f), "post") { specular = 0.5f };
        }

        var rover = new GameObject("Rover");
        // The height of 1.1 goes with the 0.55 in At: the path carries the rover's centre, and its
        // underside just touches y = 0.
        rover.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(new Vector3(0.7f, 1.1f, 2.1f));
        var body = rover.AddComponent<MeshRenderer>();
        body.sharedMaterial = new Material(new Color(0.85f, 0.1f, 0.12f), "rover") { specular = 0.8f };
        body.castShadows = true;
        var lamp = new GameObject("RoverLight");
        lamp.transform.SetParent(rover.transform, false);
        lamp.transform.localPosition = new Vector3(0, 1.6f, 0);
        var light = lamp.AddComponent<Light>();
        light.color = new Color(0.2f, 0.5f, 1f);
        light.intensity = 6f;
        light.range = 9f;
        rover.AddComponent<Circler>();
        var dust = new GameObject("Dust");
        dust.transform.SetParent(rover.transform, false);
        dust.transform.localPosition = new Vector3(0, -0.2f, -1.1f);
        dust.transform.localRotation = Quat.Euler(-160f, 0, 0);
        var ps = dust.AddComponent<ParticleSystem>();
        // At 40 a second with a life of 1.4 seconds, about 56 particles are alive at once.
        ps.emission.rateOverTime = 40f;
        ps.main.startLifetime = 1.4f;
        ps.main.startSpeed = 1.5f;
        ps.main.startSize = 0.7f;
        ps.main.startColor = new Color(0.75f, 0.7f, 0.62f, 0.55f);
        ps.shape.radius = 0.2f;
        // World space leaves the dust where it was thrown out; in local space it would travel
        // along with the rover.
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        // A negative value makes the dust drift upwards.
        ps.main.gravityModifier = -0.05f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.start = 0.6f;
        ps.sizeOverLifetime.end = 2.2f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.end = new Color(1f, 1f, 1f, 0f);

        // A ribbon trailing the rover: a mesh rebuilt every frame, see-through and fading out.
        var trail = new GameObject("Trail");
        // The trail is not a child of the rover: Ribbon writes world positions as vertices, which
        // fits only while this object stays at the origin. The filter starts without a mesh, and
        // Ribbon.Start supplies it.
        trail.AddComponent<MeshFilter>();
        trail.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(1f, 0.35f, 0.2f, 0.6f), "trail") { blendMode = BlendMode.Transparent, unlit = true, doubleSided = true };
        trail.AddComponent<Ribbon>().target = rover.transform;

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.farClipPlane = 800f;
        cam.fieldOfView = 55f;
        camera.AddComponent<ChaseCamera>().target = rover.transform;

        var map = new GameObject("MapCamera");
        var mapCam = map.AddComponent<Camera>();
        mapCam.orthographic = true;
        mapCam.orthographicSize = 60f;
        mapCam.depth = -1;
        mapCam.targetTexture = new RenderTexture(256, 256) { name = "MiniMap" };
        mapCam.clearFlags = CameraClearFlags.SolidColor;
        mapCam.backgroundColor = new Color(0.1f, 0.12f, 0.16f);
        // Looks straight down. MapFollow changes only the position, so the map does not turn with
        // the rover.
        map.transform.rotation = Quat.Euler(90f, 0f, 0f);
        map.AddComponent<MapFollow>().target = rover.transform;

        // The rover's marker: a bright disc above it, on a layer only the map camera draws.
        var marker = new GameObject("MapMarker") { layer = MapLayer };
        marker.transform.SetParent(rover.transform, false);
        marker.transform.localPosition = new Vector3(0, 30f, 0);
        marker.transform.localScale = new Vector3(5f, 1f, 5f);
        marker.AddComponent<MeshFilter>().sharedMesh = Primitives.Disc(1f);
        marker.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(1f, 0.2f, 0.2f), "marker") { unlit = true };
        // Clears bit 8 and leaves the others set, so the main camera skips the marker above the
        // rover.
        cam.cullingMask = ~(1 << MapLayer);

        // The engine: a seamless loop whose pitch follows the rover's speed.
        var engine = rover.AddComponent<AudioSource>();
        engine.clip = AudioClips.Get(ClipNames.EngineLow);
        engine.loop = true;
        engine.volume = 0.45f;

        BuildHud(mapCam.targetTexture, rover.GetComponent<Circler>()!, light, engine);
    }

    /// <summary>
    /// A layer number, not a mask: it is shifted into a bit where the culling mask is built.
    /// </summary>
    private const int MapLayer = 8;

    /// <summary>
    /// Squares of 16 pixels make four per row. That even number lets the pattern continue unbroken
    /// when the texture repeats. Pixel (20, 5) gives 1 + 0, which is odd, so it is dark.
    /// </summary>
    private static Texture2D Chequer()
    {
        var t = new Texture2D(64, 64) { name = "chequer", filterMode = FilterMode.Point };
        for (int y = 0; y < 64; y++)
        for (int x = 0; x < 64; x++)
            t.SetPixel(x, y, ((x / 16) + (y / 16)) % 2 == 0 ? new Color(0.95f, 0.95f, 0.95f) : new Color(0.08f, 0.08f, 0.1f));
        t.Apply();
        return t;
    }

    /// <summary>Slides a material's texture sideways.</summary>
    private sealed class ScrollTexture : Behaviour
    {
        public Material? material;

        protected override void Update()
        {
            // The offset runs from 0 to 1 every 2.5 seconds. Falling back to 0 is not visible,
            // because 1 is exactly one repeat of the texture.
            if (material is not null) material.mainTextureOffset = new Vector2(Mathf.Wrap(Time.time * 0.4f, 1f), 0f);
        }
    }

    /// <summary>A flat band along the target's recent path, rebuilt each frame into the same mesh.</summary>
    private sealed class Ribbon : Behaviour
    {
        public Transform? target;
        /// <summary>
        /// Newest point first; only the first _count entries hold real positions.
        /// </summary>
        private readonly Vector3[] _points = new Vector3[48];
        private int _count;
        private float _gap;
        /// <summary>
        /// Sized for 96 quads of four vertices and six indices; 48 points make at most 47 quads.
        /// </summary>
        private readonly MeshBuilder _builder = new(96 * 4, 96 * 6);
        private Mesh? _mesh;

        protected override void Start()
        {
            _mesh = new Mesh("trail");
            // Marked as dynamic because LateUpdate rewrites the mesh each frame.
            _mesh.MarkDynamic();
            GetComponent<MeshFilter>()!.sharedMesh = _mesh;
        }

        protected override void LateUpdate()
        {
            if (target is null || _mesh is null) return;
            _gap += Time.deltaTime;
            // Takes a point at most every 0.05 seconds, so a full trail covers at least 47 * 0.05
            // = 2.35 seconds. The test for zero takes the first point at once.
            if (_gap >= 0.05f || _count == 0)
            {
                _gap = 0f;
                // Shifts the points one place along and drops the oldest; Array.Copy handles the
                // overlap within one array correctly.
                Array.Copy(_points, 0, _points, 1, _points.Length - 1);
                // The rover's centre is at 0.55, so the ribbon lies at 0.05, just above the road
                // surfaces at 0.04 and 0.041.
                _points[0] = target.position + new Vector3(0, -0.5f, 0);
                _count = Math.Min(_count + 1, _points.Length);
            }
            _builder.Clear();
            for (int i = 0; i + 1 < _count; i++)
            {
                var a = _points[i];
                var b = _points[i + 1];
                var side = Vector3.Cross(Vector3.UnitY, b - a);
                // Skips points that are nearly on top of each other, where normalising a side of
                // almost no length would give useless values.
                if (side.LengthSquared() < 1e-6f) continue;
                side = Vector3.Normalize(side) * 0.35f;
                // Alpha falls evenly from the newest point to the oldest: with 48 points, 255 at
                // the head and 5 at the last. The far edge of one quad uses the same formula as
                // the near edge of the next, so no step shows between them.
                byte alphaA = (byte)(255 * (1f - i / (float)_count)), alphaB = (byte)(255 * (1f - (i + 1) / (float)_count));
                int v0 = _builder.AddVertex(a - side, Vector3.UnitY, new Vector2(0, 0), new Color32(255, 255, 255, alphaA));
                int v1 = _builder.AddVertex(a + side, Vector3.UnitY, new Vector2(1, 0), new Color32(255, 255, 255, alphaA));
                int v2 = _builder.AddVertex(b + side, Vector3.UnitY, new Vector2(1, 1), new Color32(255, 255, 255, alphaB));
                int v3 = _builder.AddVertex(b - side, Vector3.UnitY, new Vector2(0, 1), new Color32(255, 255, 255, alphaB));
                _builder.AddQuad(v0, v1, v2, v3);
            }
            _builder.Apply(_mesh);
        }
    }

    private static void BuildHud(RenderTexture map, Circler rover, Light roverLight, AudioSource engine)
    {
        var canvas = Ui.Canvas("HUD");
        var panel = Ui.Panel(canvas, "Info", UiRect.At(Anchor.TopLeft, 20, -20, 360, 200), new Color(0.05f, 0.07f, 0.12f, 0.72f));
        Ui.Text(panel, "Title", "THROTTLE CITY", 30, UiRect.At(Anchor.TopLeft, 20, -14, 320, 40), TextAnchor.MiddleLeft, new Color(1f, 0.82f, 0.2f)).fontStyle = FontStyle.Bold;
        Ui.Text(panel, "Subtitle", "engine showcase", 18, UiRect.At(Anchor.TopLeft, 20, -50, 320, 26), TextAnchor.MiddleLeft, new Color(0.8f, 0.85f, 0.95f));
        // Left empty here; HudDriver writes it on its first update.
        var speed = Ui.Text(panel, "Speed", "", 22, UiRect.At(Anchor.TopLeft, 20, -84, 320, 30), TextAnchor.MiddleLeft);
        Ui.Text(panel, "BoostLabel", "BOOST", 16, UiRect.At(Anchor.TopLeft, 20, -124, 80, 24), TextAnchor.MiddleLeft, new Color(0.8f, 0.85f, 0.95f));
        var track = Ui.Panel(panel, "BoostTrack", UiRect.At(Anchor.TopLeft, 100, -126, 240, 20), new Color(1f, 1f, 1f, 0.15f));
        var fill = Ui.Image(track, "BoostFill", UiRect.Stretch(3), Texture2D.whiteTexture is { } w ? Sprite.Create(w) : null, new Color(0.2f, 0.85f, 1f));
        // The Filled type is what makes the bar and the dial follow the fillAmount set by
        // HudDriver.
        fill.type = Image.Type.Filled;
        fill.fillMethod = Image.FillMethod.Horizontal;
        var dial = Ui.Image(panel, "Dial", UiRect.At(Anchor.TopRight, -24, -20, 64, 64), UiSprites.Circle(64), new Color(1f, 0.5f, 0.15f));
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;

        Ui.Button(panel, "SkyButton", "Day / Dusk", UiRect.At(Anchor.BottomLeft, 20, 14, 150, 40), () =>
        {
            // Switches between the two looks first, because the sun's colour and direction are
            // read back from RenderSettings below.
            RenderSettings.ApplyLook(RenderSettings.skyLook == SkyLook.Day ? SkyLook.Dusk : SkyLook.Day);
            var sun = Object.FindObjectOfType<Light>();
            // Leaves the light alone unless it is directional, since the search asks only for some
            // Light.
            if (sun is not null && sun.type == LightType.Directional)
            {
                sun.color = RenderSettings.sunColor;
                sun.transform.rotation = Quat.LookRotation(RenderSettings.sunDirection, Vector3.UnitY);
            }
        });
        Ui.Toggle(panel, "LightToggle", "Light", UiRect.At(Anchor.BottomLeft, 190, 14, 150, 40), true, on => roverLight.enabled = on);

        var frame = Ui.Panel(canvas, "MapFrame", UiRect.At(Anchor.TopRight, -20, -20, 236, 236), new Color(0.05f, 0.07f, 0.12f, 0.8f));
        Ui.RawImage(frame, "Map", UiRect.Stretch(8), map);

        var hud = canvas.gameObject.AddComponent<HudDriver>();
        hud.speed = speed;
        hud.fill = fill;
        hud.dial = dial;
        hud.rover = rover;
        hud.engine = engine;
    }

    /// <summary>Keeps the HUD and the engine sound in step with the rover.</summary>
    private sealed class HudDriver : Behaviour
    {
        public Text? speed;
        public Image? fill;
        public Image? dial;
        public Circler? rover;
        public AudioSource? engine;
        /// <summary>
        /// Starts at -1, which no real speed gives, so the text is written even if the first speed
        /// is 0.
        /// </summary>
        private int _shownSpeed = -1;

        protected override void Update()
        {
            if (rover is null) return;
            // Converts metres per second to km/h: 15.2 * 3.6 = 54.72, shown as 55. The text is
            // rebuilt only when this whole number changes.
            int kmh = (int)MathF.Round(rover.Speed * 3.6f);
            if (kmh != _shownSpeed && speed is not null)
            {
                speed.text = $"SPEED  {kmh} km/h";
                _shownSpeed = kmh;
            }
            float t = Time.time;
            // The bar and the dial run on the clock, not on the rover: the bar swings between
            // empty and full, and the dial fills once every 4 seconds.
            if (fill is not null) fill.fillAmount = 0.5f + 0.5f * MathF.Sin(t * 0.9f);
            if (dial is not null) dial.fillAmount = Mathf.Wrap(t * 0.25f, 1f);
            // Pitch is 0.8 at rest and rises by 1 for every 14 metres per second, reaching about
            // 1.9 at the rover's top speed of some 15.2.
            if (engine is not null) engine.pitch = 0.8f + rover.Speed / 14f;
        }
    }

    /// <summary>Keeps the map camera above its target.</summary>
    private sealed class MapFollow : Behaviour
    {
        public Transform? target;

        protected override void LateUpdate()
        {
            // The height of 150 keeps the camera above the marker, which rides 30 over the rover.
            if (target is not null) transform.position = new Vector3(target.position.X, 150f, target.position.Z);
        }
    }

    /// <summary>
    /// Makes a static object with its own material, placed relative to the parent. It adds no
    /// collider, so callers that need one attach it to the returned object.
    /// </summary>
    private static GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 position, Color colour)
    {
        var go = new GameObject(name) { isStatic = true };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(colour, name);
        return go;
    }

    /// <summary>Drives its object round a loop through the town, leaning into the turn.</summary>
    private sealed class Circler : Behaviour
    {
        // Starting on the straight, not in the turn at its end.
        private float _angle = 0.6f;
        /// <summary>
        /// Zero means that no position has been stored yet. At always returns a height of 0.55, so
        /// a real point is never mistaken for it.
        /// </summary>
        private Vector3 _last;

        /// <summary>Metres per second over the last frame.</summary>
        public float Speed { get; private set; }

        protected override void Update()
        {
            // A long thin loop: up one lane of the main road, round the end, down the other.
            _angle += Time.deltaTime * 0.16f;
            var p = At(_angle);
            // A point slightly further along gives the heading. Even at the narrow ends it is
            // about 0.02 away, so the direction does not vanish.
            var ahead = At(_angle + 0.01f);
            // Speed stays at 0 on the first frame, where there is no earlier point, and keeps its
            // last value when no time has passed, which also avoids a division by zero.
            if (Time.deltaTime > 0f && _last != Vector3.Zero) Speed = Vector3.Distance(p, _last) / Time.deltaTime;
            _last = p;
            transform.position = p;
            transform.rotation = Quat.LookRotation(ahead - p, Vector3.UnitY);
        }
    }

    /// <summary>
    /// An ellipse 2 to each side and 95 to each end: a = 0 gives (0, 0.55, -95) and a quarter turn
    /// (2, 0.55, 0). Equal steps of the angle therefore cover much more ground along the sides than
    /// at the ends, so the rover slows down to turn.
    /// </summary>
    private static Vector3 At(float a) => new(MathF.Sin(a) * 2f, 0.55f, -MathF.Cos(a) * 95f);

    /// <summary>Follows behind and above the target, looking at it.</summary>
    private sealed class ChaseCamera : Behaviour
    {
        public Transform? target;

        protected override void LateUpdate()
        {
            if (target is null) return;
            var back = -target.forward;
            back.Y = 0;
            // With the target pointing almost straight up or down, nothing is left after
            // flattening, and normalising it would fail; a fixed direction takes over.
            if (back.LengthSquared() < 1e-4f) back = -Vector3.UnitZ;
            var wanted = target.position + Vector3.Normalize(back) * 9f + new Vector3(0, 4f, 0);
            // A camera still at the origin counts as not yet placed and jumps straight to its
            // spot. After that it covers a share of the remaining distance each frame, about 0.067
            // at 60 frames a second; the Min stops a frame longer than 0.25 seconds from
            // overshooting.
            transform.position = Vector3.Lerp(transform.position == Vector3.Zero ? wanted : transform.position, wanted, Math.Min(1f, Time.deltaTime * 4f));
            transform.LookAt(target.position + new Vector3(0, 1f, 0));
        }
    }
}
