/*
 * Builds a walking ground for the hero and wires up its test controls. Build lays out the plaza
 * and merges its static parts, parks the bikes, makes the hero with camera and stick, and last
 * attaches two small components to the hero. BikeFinderLabel follows the trigger events of the
 * hero's finder and writes the bikes it is inside to the label. PlaygroundKeys hands the transform
 * of the chosen bike to the walking autopilot, so the order of the bikes array must match the
 * order of its keys.
 */
using System.Globalization;
using System.Numerics;
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity.DevScenes;

/// <summary>
/// A developer scene for the hero on foot: a plaza with the ten parked bikes in a row 3 m apart, a kerb, a low
/// wall and a ramp to walk over and into, the hero (--hero), its camera and the on-screen stick. A label shows
/// which bike the hero's bike finder is in. Keys 1 … 9 and 0 send the walking autopilot to that bike.
/// </summary>
public static class OnFootPlaygroundScene
{
    public const string Name = "OnFootPlayground";

    public const float BikeSpacing = 3f;
    public const float RowZ = 8f;

    /// <summary>
    /// Counts from 1 and centres the row: bike 1 stands at x = (1 - 5.5) * 3 = -13.5 and bike 10 at
    /// 13.5.
    /// </summary>
    public static Vector3 BikePosition(int bike) => new((bike - 5.5f) * BikeSpacing, BikeModels.RideHeight, RowZ);

    public static void Build()
    {
        RenderSettings.ApplyLook(SkyLook.Day);
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 220f;
        // Ground fading into the fog then meets the lower sky in the same colour, without a
        // visible edge.
        RenderSettings.skyGroundColor = RenderSettings.fogColor;
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = RenderSettings.sunColor;
        sun.intensity = 1f;
        sun.transform.rotation = Quat.LookRotation(RenderSettings.sunDirection, Vector3.UnitY);

        var plaza = new GameObject("Plaza");
        var paving = new Material(new Color(0.55f, 0.55f, 0.53f), "paving") { specular = 0.15f };
        var grass = new Material(new Color(0.33f, 0.48f, 0.27f), "grass");
        var stone = new Material(new Color(0.72f, 0.68f, 0.6f), "stone") { specular = 0.2f };
        var lines = new Material(new Color(0.95f, 0.95f, 0.9f), "bay lines");
        // A plane in small cells: fog is worked out at the corners, and one 300 m face would be fogged all over.
        var ground = Solid(plaza, "Ground", Primitives.Plane(300f, 300f, 30), grass, Vector3.Zero);
        // A plane has no thickness, so it gets a box of its own, 1 m deep and lowered by half of
        // that to put its top at height 0.
        var groundCollider = ground.AddComponent<BoxCollider>();
        groundCollider.size = new Vector3(300f, 1f, 300f);
        groundCollider.center = new Vector3(0f, -0.5f, 0f);
        Solid(plaza, "Paving", Primitives.Box(new Vector3(50f, 0.02f, 36f)), paving, new Vector3(0, 0.01f, 2f), collider: true);
        // Eleven lines bound ten bays. They lie half a spacing to either side of the bikes: bike 1
        // at -13.5 is between -15 and -12. Their height of 0.025 rests them on the paving, whose
        // top is at 0.02.
        for (int bike = 0; bike <= 10; bike++)
            Solid(plaza, "BayLine", Primitives.Box(new Vector3(0.08f, 0.01f, 3.2f)), lines, new Vector3((bike - 5f) * BikeSpacing, 0.025f, RowZ));

        // Things to walk into, onto and over.
        Solid(plaza, "Kerb", Primitives.Box(new Vector3(12f, 0.18f, 4f)), stone, new Vector3(-14f, 0.09f, -6f), collider: true);
        Solid(plaza, "LowWall", Primitives.Box(new Vector3(8f, 0.9f, 0.4f)), stone, new Vector3(8f, 0.45f, -6f), collider: true);
        // Kept in a variable because the same mesh is drawn and collided with; a box collider
        // would not follow the slope.
        var rampMesh = Primitives.Ramp(4f, 1.2f, 6f);
        var ramp = Solid(plaza, "Ramp", rampMesh, stone, new Vector3(0f, 0.02f, -14f));
        ramp.AddComponent<MeshCollider>().sharedMesh = rampMesh;
        // Its top is at 0.62 + 0.6 = 1.22, the same as the ramp's 0.02 + 1.2, so the hero walks
        // across without a step.
        Solid(plaza, "RampTop", Primitives.Box(new Vector3(4f, 1.2f, 3f)), stone, new Vector3(0f, 0.62f, -6.5f), collider: true);
        // Solid does not mark its parts static, so this is done for all of them just before the
        // merge. Parts added to the plaza later would miss both.
        foreach (var r in plaza.GetComponentsInChildren<MeshRenderer>()) r.gameObject.isStatic = true;
        StaticBatching.Combine(plaza);

        // Index 0 holds bike 1. The bikes are turned by 180° to face the hero, who starts 7 m in
        // front of the row.
        var bikes = new Transform[10];
        for (int bike = 1; bike <= 10; bike++)
            bikes[bike - 1] = EngineObject.Instantiate(BikePrefabs.Parked(bike), BikePosition(bike), Quat.Euler(0f, 180f, 0f)).transform;

        // A stored choice outside the range of heroes falls back to hero 1.
        int hero = StaticVariables.my_charactedSelected is >= 1 and <= RiderRigs.HeroCount ? StaticVariables.my_charactedSelected : 1;
        var character = new GameObject("Character");
        var walker = HeroOnFoot.Build(hero, new Vector3(0f, 0f, 1f), 0f, character.transform);
        var autopilot = walker.gameObject.AddComponent<WalkToAutopilot>();
        // The far plane lies beyond the end of the fog at 220 m, so the cut is not seen.
        HeroCamera.Build(walker.transform, character.transform, farClip: 260f);

        var canvas = Ui.Canvas("Joystick_UI");
        OnScreenJoystick.Build(canvas);
        var label = Ui.Text(canvas, "BikeLabel", "No bike", 30, UiRect.At(Anchor.Top, 0f, -24f, 520f, 44f), TextAnchor.MiddleCenter, Color.white);
        label.fontStyle = FontStyle.Bold;
        Ui.Text(canvas, "Keys", "WASD / arrows or the stick walk · Shift walks slowly · drag to look · 1…0 walk to a bike",
            16, UiRect.At(Anchor.TopLeft, 20f, -16f, 900f, 26f), TextAnchor.MiddleLeft, new Color(1f, 1f, 1f, 0.85f));

        // The finder is looked up by name among the hero's children and must be there: without it
        // the next line throws.
        var finder = walker.transform.Find(HeroOnFoot.FinderName)!.gameObject;
        finder.AddComponent<BikeFinderLabel>().label = label;
        var keys = walker.gameObject.AddComponent<PlaygroundKeys>();
        keys.autopilot = autopilot;
        keys.bikes = bikes;
    }

    private static GameObject Solid(GameObject parent, string name, Mesh mesh, Material mat, Vector3 at, bool collider = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        // Only the size is taken from the mesh and the centre stays at its default, so this suits
        // only meshes centred on their own origin.
        if (collider) go.AddComponent<BoxCollider>().size = mesh.bounds.size;
        return go;
    }

    /// <summary>Shows the parked bike the finder is in, as the bike panel would pick it.</summary>
    private sealed class BikeFinderLabel : Behaviour
    {
        public Text? label;
        /// <summary>
        /// A list and not a set: a number is added for every collider entered and one is removed
        /// for every collider left, so a bike stays listed until the finder has left all of its
        /// colliders.
        /// </summary>
        private readonly List<int> _inside = new();

        protected override void OnTriggerEnter(Collider other)
        {
            // Zero or less means the collider is not a parked bike's, and it is not listed.
            int n = HeroOnFoot.ParkedBikeNumber(other);
            if (n > 0) _inside.Add(n);
            Show();
        }

        protected override void OnTriggerExit(Collider other)
        {
            // For other colliders the number is not in the list and Remove does nothing.
            _inside.Remove(HeroOnFoot.ParkedBikeNumber(other));
            Show();
        }

        private void Show()
        {
            if (label is null) return;
            // Bikes appear in the order they were entered, such as "B3  B4" when the finder
            // reaches two at once.
            label.text = _inside.Count == 0 ? "No bike" : string.Join("  ", _inside.Select(n => "B" + n.ToString(CultureInfo.InvariantCulture)));
        }
    }

    /// <summary>Number keys send the autopilot to a bike; any walking key takes the hero back.</summary>
    private sealed class PlaygroundKeys : Behaviour
    {
        public WalkToAutopilot? autopilot;
        public Transform[] bikes = [];

        /// <summary>
        /// The 0 key comes last, as on the keyboard, so index 9 is bike 10.
        /// </summary>
        private static readonly KeyCode[] Digits =
        [
            KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
            KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0,
        ];

        protected override void Update()
        {
            if (autopilot is null) return;
            // Bounded by both arrays, so keys without a bike do nothing and an empty array is
            // harmless.
            for (int i = 0; i < Digits.Length && i < bikes.Length; i++)
                if (Input.GetKeyDown(Digits[i])) autopilot.WalkToBike(bikes[i]);
        }
    }
}
