/*
 * Builds a showroom in code and leaves a camera running in it that needs no input. Build makes the
 * light, hall, plinths and signs, merges the hall's static parts, then spawns the bikes and hands
 * them to ShowroomCamera. From then on the camera works out its position and the bike to be heard
 * from the level time alone, so it keeps no state between frames but the audio sources collected
 * in Start. Slot places plinth, sign and bike alike, which keeps the three lined up.
 */
using System.Numerics;
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity.DevScenes;

/// <summary>
/// The ten bikes standing in a row on a showroom floor, each as the computer bike template with its physics, so
/// it settles on its own suspension. The camera first circles the whole row, then visits each bike in turn,
/// from the front three-quarter view round the side to the rear three-quarter view.
/// </summary>
public static class BikeShowroomScene
{
    public const string Name = "BikeShowroom";

    /// <summary>Metres between neighbouring bikes: room for the camera to pass between them.</summary>
    public const float Spacing = 5f;

    public static void Build()
    {
        RenderSettings.ApplyLook(SkyLook.Day);
        RenderSettings.fogStartDistance = 60f;
        RenderSettings.fogEndDistance = 260f;
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.56f);

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = RenderSettings.sunColor;
        sun.intensity = 1f;
        sun.transform.rotation = Quat.LookRotation(RenderSettings.sunDirection, Vector3.UnitY);

        var hall = new GameObject("Showroom");
        // Two slots longer than the row, so the wall reaches past both ends: ten bikes give 60 m,
        // while the outer bikes stand 22.5 m from the middle.
        float length = Spacing * (BikeCatalog.Count + 2);
        var floor = Solid(hall, "Floor", Primitives.Plane(400f, 400f, 8), Vector3.Zero, new Color(0.32f, 0.33f, 0.36f), 0.35f);
        floor.tag = "street";
        var floorCollider = floor.AddComponent<BoxCollider>();
        floorCollider.size = new Vector3(400f, 1f, 400f);
        // Half the box's 1 m thickness down, so its top lies at height 0, level with the floor
        // that is drawn.
        floorCollider.center = new Vector3(0f, -0.5f, 0f);
        Solid(hall, "BackWall", Primitives.Box(length, 6f, 0.4f), new Vector3(0f, 3f, 6f), new Color(0.86f, 0.86f, 0.84f), 0f);
        // The wall's front face is at z 5.8 and the stripe's at 5.755, so the stripe stands out of
        // the wall instead of flickering in the same plane.
        Solid(hall, "WallStripe", Primitives.Box(length, 0.35f, 0.05f), new Vector3(0f, 2.2f, 5.78f), new Color(0.85f, 0.15f, 0.12f), 0.4f);
        var plinth = Primitives.Disc(1.6f, 32);
        var bikes = new List<BikeDriveModel>();
        for (int n = 1; n <= BikeCatalog.Count; n++)
        {
            float x = Slot(n);
            // Raised 4 mm so the disc and the floor don't share a plane and flicker.
            Solid(hall, $"Plinth{n}", plinth, new Vector3(x, 0.004f, 0f), new Color(0.2f, 0.2f, 0.22f), 0.5f);
            var entry = BikeCatalog.Get(n);
            var sign = new GameObject($"Sign{n}");
            sign.transform.position = new Vector3(x, 2.9f, 5.7f);
            var text = sign.AddComponent<TextMesh>();
            text.text = $"{n}  {entry.Name.ToUpperInvariant()}";
            text.characterSize = 0.5f;
            text.color = new Color(0.15f, 0.16f, 0.2f);
        }
        // Has to follow the last part added to the hall. The signs and the bikes are not children
        // of it, so they stay out of the merge and the bikes can move.
        StaticBatching.Combine(hall);

        for (int n = 1; n <= BikeCatalog.Count; n++)
        {
            // Starts 5 cm above ride height, so the bike drops onto its suspension instead of
            // starting pressed into the floor.
            var bike = EngineObject.Instantiate(BikePrefabs.AI(n), new Vector3(Slot(n), BikeModels.RideHeight + 0.05f, 0f), Quat.Euler(0f, 145f, 0f));
            var drive = bike.GetComponent<BikeDriveModel>()!;
            bikes.Add(drive);
            // Bikes without police lights or without a siren source fall through the null checks.
            if (bike.GetComponent<PoliceLights>()?.policeAudioSource is { } siren) siren.volume = 0f;
        }

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 45f;
        // Lies beyond the end of the fog at 260 m, so the cut is hidden in it.
        cam.farClipPlane = 400f;
        camera.AddComponent<AudioListener>();
        // The array must be filled before the component's Start, which reads it once to collect
        // the sounds.
        camera.AddComponent<ShowroomCamera>().bikes = bikes.ToArray();
    }

    /// <summary>
    /// Counts from 1 and centres the row on x = 0: with ten bikes, bike 1 stands at (1 - 5.5) * 5 =
    /// -22.5 and bike 10 at 22.5.
    /// </summary>
    private static float Slot(int n) => (n - (BikeCatalog.Count + 1) * 0.5f) * Spacing;

    private static GameObject Solid(GameObject parent, string name, Mesh mesh, Vector3 position, Color colour, float specular)
    {
        var go = new GameObject(name) { isStatic = true };
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(colour, name) { specular = specular };
        return go;
    }

    /// <summary>Circles the row, then each bike in turn; only the bike in view is heard.</summary>
    private sealed class ShowroomCamera : Behaviour
    {
        public const float RowSeconds = 8f;
        public const float BikeSeconds = 6f;

        public BikeDriveModel[] bikes = [];
        /// <summary>
        /// One row of sources per bike, under the same index as in bikes.
        /// </summary>
        private AudioSource[][] _sounds = [];

        protected override void Start() => _sounds = bikes.Select(b => b.GetComponentsInChildren<AudioSource>()).ToArray();

        protected override void LateUpdate()
        {
            float t = Time.timeSinceLevelLoad;
            // No bike has this index, so all sources are muted while the whole row is in view.
            int focus = -1;
            if (t < RowSeconds)
            {
                // The angle falls from 205° to 157° in the 8 seconds, an arc on the open side of
                // the row, opposite the back wall.
                float a = (205f - t * 6f) * Mathf.Deg2Rad;
                transform.position = new Vector3(MathF.Sin(a) * 18f, 3.4f, MathF.Cos(a) * 15f);
                transform.LookAt(new Vector3(0f, 0.5f, 0f));
            }
            else if (bikes.Length > 0)
            {
                float since = t - RowSeconds;
                // After the last bike the tour starts again at the first; the view of the whole
                // row does not return.
                focus = (int)(since / BikeSeconds) % bikes.Length;
                // Runs from 0 to 1 within a bike's turn. At t = 17, since is 9, so the focus is
                // bike index 1 and p is 0.5, which puts the camera at 90°, square to its side.
                float p = since % BikeSeconds / BikeSeconds;
                var bike = bikes[focus].transform;
                // From the front three-quarter view (35°) round the right-hand side to the rear three-quarter (145°).
                float a = (35f + 110f * p) * Mathf.Deg2Rad;
                // Flattened so that a bike rocking on its suspension does not tilt the camera's
                // path.
                var fwd = bike.forward with { Y = 0f };
                var right = bike.right with { Y = 0f };
                var centre = bike.position + new Vector3(0f, -0.15f, 0f);
                transform.position = centre + (Vector3.Normalize(fwd) * MathF.Cos(a) + Vector3.Normalize(right) * MathF.Sin(a)) * 2.7f + new Vector3(0f, 0.5f, 0f);
                transform.LookAt(centre);
            }
            // Runs in both phases, so the sounds of the bike just left go quiet in the same frame.
            // Sirens stay muted even on the bike in view.
            for (int i = 0; i < _sounds.Length; i++)
                foreach (var src in _sounds[i])
                    src.mute = i != focus || src.name == "Siren";
        }
    }
}
