/*
 * Builds a showroom of riders on pedestals and then plays it in a loop. Build makes the hall, then
 * for each hero a stand, a lamp, a name plate, a bike and a rider, and registers the moving parts
 * with ShowroomDirector. Each frame the director works out every rider's phase from the clock plus
 * that rider's offset, while DriftCamera picks its view from the same clock in LateUpdate.
 * StandPosition is shared by Build and the camera, so the close views follow the pedestals if the
 * spacing changes.
 */
using System.Numerics;
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity.DevScenes;

/// <summary>
/// A developer scene to look at the six riders: each on a lit pedestal with its name, going through riding (on a
/// display bike: leaning, tucking, standing on the pegs, looking back), standing, walking into a run and
/// punching, each rider at a different point of the cycle.
/// </summary>
public static class RiderShowroomScene
{
    public const string Name = "RiderShowroom";

    /// <summary>
    /// Distance between neighbouring stands along x; PhaseTime below is in seconds, so four phases
    /// make a 20 second cycle.
    /// </summary>
    private const float Spacing = 2.3f;
    private const float PhaseTime = 5f;
    /// <summary>
    /// Height of the pedestal and also the level on which the ring, the rider and the bike are
    /// placed, so changing it moves them together.
    /// </summary>
    private const float PedestalTop = 0.22f;

    public static void Build()
    {
        RenderSettings.ApplyLook(SkyLook.Dusk);
        // Set after ApplyLook so that these values win over whatever the look puts in place.
        RenderSettings.ambientLight = new Color(0.36f, 0.34f, 0.42f);
        RenderSettings.fogStartDistance = 30f;
        RenderSettings.fogEndDistance = 120f;

        var sun = new GameObject("Key light").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = new Color(1f, 0.93f, 0.84f);
        sun.intensity = 1.1f;
        // The direction points down and towards -z, so the light falls on the side of the riders
        // that the camera sees.
        sun.transform.rotation = Quat.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.75f, -0.55f)), Vector3.UnitY);

        var hall = new GameObject("Hall");
        var floorMat = new Material(new Color(0.16f, 0.17f, 0.21f), "showroom floor") { specular = 0.55f };
        Solid(hall, "Floor", Primitives.Box(new Vector3(60f, 0.1f, 30f)), floorMat, new Vector3(0, -0.05f, -4f));
        var wallMat = new Material(new Color(0.22f, 0.2f, 0.27f), "showroom wall") { specular = 0.1f };
        Solid(hall, "BackWall", Primitives.Box(new Vector3(60f, 12f, 0.4f)), wallMat, new Vector3(0, 6f, -6f));
        var stripe = new Material(new Color(0.1f, 0.1f, 0.12f), "wall light") { emission = new Color(0.95f, 0.55f, 0.2f), unlit = true };
        // The wall's front face is at z = -5.8 (-6 + 0.2); the stripe reaches -5.755, so it stands
        // slightly proud of the wall and is not hidden inside it.
        Solid(hall, "WallStripe", Primitives.Box(new Vector3(60f, 0.08f, 0.05f)), stripe, new Vector3(0, 3.0f, -5.78f));

        // A lit runway line along the front of the pedestals, and a dark apron for it to glow on.
        var apron = new Material(new Color(0.1f, 0.1f, 0.13f), "apron") { specular = 0.7f };
        Solid(hall, "Apron", Primitives.Box(new Vector3(60f, 0.02f, 1.6f)), apron, new Vector3(0, 0.01f, 2.1f));
        // The top of the line is at 0.0255 against 0.02 for the apron, which keeps the two
        // surfaces from flickering where they overlap.
        Solid(hall, "RunwayLine", Primitives.Box(new Vector3(60f, 0.025f, 0.06f)), stripe, new Vector3(0, 0.013f, 2.9f));

        var sign = new GameObject("Title");
        sign.transform.position = new Vector3(0, 3.7f, -5.7f);
        sign.transform.rotation = Quat.Euler(0, 180f, 0);
        var title = sign.AddComponent<TextMesh>();
        title.text = "THROTTLE CITY  -  RIDERS";
        title.characterSize = 0.55f;
        title.color = new Color(1f, 0.86f, 0.35f);

        var director = new GameObject("Director").AddComponent<ShowroomDirector>();
        var plinthMat = new Material(new Color(0.1f, 0.1f, 0.12f), "plinth") { specular = 0.8f };
        for (int hero = 1; hero <= RiderRigs.HeroCount; hero++)
        {
            // Heroes are numbered from 1 but the list of looks from 0, and the list needs an entry
            // for each hero up to HeroCount.
            var look = HeroLooks.All[hero - 1];
            var stand = new GameObject("Stand " + hero);
            stand.transform.position = StandPosition(hero);
            // This turn carries over to what is parented to the stand: lamp, bike and rider. The
            // pedestal, ring and name plate only use the stand's position, so the plate still
            // faces the front.
            stand.transform.rotation = Quat.Euler(0, -48f, 0);
            // Goes under hall and not under the stand so that it joins the static batch; half the
            // height is added because the cylinder is placed by its centre.
            Solid(hall, "Pedestal", Primitives.Cylinder(1.0f, PedestalTop, 40), plinthMat, stand.transform.position + new Vector3(0, PedestalTop / 2f, 0));
            var ringMat = new Material(look.Suit, look.Name + " ring") { emission = look.Suit * 0.8f, unlit = true };
            Solid(hall, "Ring", Primitives.Torus(1.0f, 0.025f, 48, 6), ringMat, stand.transform.position + new Vector3(0, PedestalTop, 0));

            var lamp = new GameObject("Rim light");
            lamp.transform.SetParent(stand.transform, false);
            lamp.transform.localPosition = new Vector3(0, 3.2f, -1.6f);
            var light = lamp.AddComponent<Light>();
            light.color = Color.Lerp(look.Suit, Color.white, 0.35f);
            light.intensity = 3.5f;
            light.range = 6f;

            var plate = new GameObject("Name");
            plate.transform.position = stand.transform.position + new Vector3(0, 0.08f, 1.35f);
            // Text reads from behind its own +z: turn it to the camera.
            plate.transform.rotation = Quat.Euler(0, 180f, 0);
            var text = plate.AddComponent<TextMesh>();
            text.text = look.Name.ToUpperInvariant();
            text.characterSize = 0.16f;
            text.color = Color.Lerp(look.EmblemColor, Color.white, 0.3f);

            var bike = DisplayBike(stand.transform, look);
            var rider = RiderRigs.Build(hero);
            rider.transform.SetParent(stand.transform, false);
            // Must be the same point as seat in DisplayBike, or the hands and feet miss the grips
            // and pegs.
            rider.transform.localPosition = new Vector3(0, PedestalTop + RiderRigs.StandingHeight, 0);
            // The offsets spread six riders evenly over the 20 second cycle: 0, 3.33, 6.67 and so
            // on up to 16.67 seconds. A rig must have an Animator, while the cape may be null.
            director.Add(rider.GetComponent<Animator>()!, bike, rider.GetComponentInChildren<CapeMotion>(), (hero - 1) * PhaseTime * 4f / 6f);
        }

        // Waits until the loop has added the pedestals and rings to hall. Bikes and riders hang
        // under the stands, outside hall, because they are switched or animated later.
        foreach (var r in hall.GetComponentsInChildren<MeshRenderer>()) r.gameObject.isStatic = true;
        StaticBatching.Combine(hall);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 38f;
        cam.farClipPlane = 200f;
        cam.nearClipPlane = 0.1f;
        camera.AddComponent<DriftCamera>();
    }

    /// <summary>Hero 1 on the left as seen from the front (the camera looks down −z, so +x is on its left).</summary>
    private static Vector3 StandPosition(int hero) => new((3.5f - hero) * Spacing, 0f, 0f);

    /// <summary>
    /// The position is local to the parent. Build passes world positions, which works because hall
    /// stays at the origin without rotation.
    /// </summary>
    private static GameObject Solid(GameObject parent, string name, Mesh mesh, Material mat, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        return go;
    }

    /// <summary>
    /// A simple show bike whose seat, grips and pegs sit where the rider's riding pose expects them: one
    /// vertex-coloured mesh.
    /// </summary>
    private static GameObject DisplayBike(Transform stand, HeroLook look)
    {
        var b = new MeshBuilder(4096, 16384);
        // Origin for the parts that must fit the rider: the rig's grip and peg points are offsets
        // from here. The wheels are measured from the pedestal top instead.
        var seat = new Vector3(0, PedestalTop + RiderRigs.StandingHeight, 0);
        var paint = Color.Lerp(look.Suit, new Color(0.1f, 0.1f, 0.12f), 0.35f);
        var dark = new Color(0.07f, 0.07f, 0.08f);
        var metal = new Color(0.55f, 0.57f, 0.62f);
        var engine = new Color(0.2f, 0.21f, 0.24f);
        // Tips a shape's upright axis over to x, as wheels, handlebar, grips and pegs need.
        var sideways = Quat.Euler(0, 0, 90f);
        // System.Numerics multiplies row vectors, so the order reads left to right: scale, rotate,
        // then move. Moving first would swing the part around the bike's origin.
        void Add(Mesh mesh, Color colour, Vector3 at, Quaternion? rotation = null, Vector3? scale = null) =>
            b.AddMesh(mesh, Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) *
                            Matrix4x4.CreateTranslation(at), colour);

        const float r = 0.33f;
        foreach (var z in new[] { -0.74f, 0.78f })
        {
            Add(Primitives.Torus(r - 0.07f, 0.075f, 32, 10), dark, new Vector3(0, PedestalTop + r, z), sideways);
            Add(Primitives.Cylinder(0.12f, 0.12f, 20), metal, new Vector3(0, PedestalTop + r, z), sideways);
        }
        Add(Primitives.Sphere(0.5f, 24, 16), paint, seat + new Vector3(0, 0.08f, 0.36f), null, new Vector3(0.3f, 0.24f, 0.56f));
        Add(Primitives.Box(new Vector3(0.24f, 0.3f, 1.0f)), paint, seat + new Vector3(0, -0.2f, 0.05f), Quat.Euler(-8f, 0, 0));
        Add(Primitives.Box(new Vector3(0.3f, 0.3f, 0.42f)), engine, seat + new Vector3(0, -0.42f, 0.25f));
        foreach (var x in new[] { -1f, 1f })
            Add(Primitives.Cylinder(0.045f, 0.6f, 12), metal, seat + new Vector3(0.17f * x, -0.38f, -0.35f), Quat.Euler(80f, 0, 0));
        Add(Primitives.Box(new Vector3(0.26f, 0.07f, 0.5f)), dark, seat + new Vector3(0, -0.035f, -0.12f));
        Add(Primitives.Box(new Vector3(0.2f, 0.12f, 0.45f)), paint, seat + new Vector3(0, 0.02f, -0.52f), Quat.Euler(-14f, 0, 0));
        Add(Primitives.Cylinder(0.035f, 0.95f, 10), metal, new Vector3(0, PedestalTop + r + 0.42f, 0.66f), Quat.Euler(-24f, 0, 0));
        Add(Primitives.Cylinder(0.018f, 0.72f, 10), metal, seat + new Vector3(0, 0.35f, 0.45f), sideways);
        foreach (var grip in new[] { RiderRigs.LeftGrip, RiderRigs.RightGrip })
            Add(Primitives.Cylinder(0.028f, 0.12f, 10), dark, seat + grip, sideways);
        foreach (var peg in new[] { RiderRigs.LeftPeg, RiderRigs.RightPeg })
            Add(Primitives.Cylinder(0.02f, 0.12f, 8), metal, seat + peg + new Vector3(0, -0.06f, 0), sideways);
        Add(Primitives.Sphere(0.07f, 14, 10), new Color(1f, 0.96f, 0.85f), seat + new Vector3(0, 0.12f, 0.78f));

        var bike = new GameObject("Display bike");
        bike.transform.SetParent(stand, false);
        bike.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Display bike");
        var renderer = bike.AddComponent<MeshRenderer>();
        // White leaves the colours stored in the vertices as they are.
        renderer.sharedMaterial = new Material(Color.white, look.Name + " bike") { specular = 0.8f };
        renderer.castShadows = true;
        return bike;
    }

    /// <summary>Takes every rider through the four controllers, each at its own point of the cycle.</summary>
    private sealed class ShowroomDirector : Behaviour
    {
        private readonly List<(Animator Animator, GameObject Bike, CapeMotion? Cape, float Offset)> _riders = new();

        public void Add(Animator animator, GameObject bike, CapeMotion? cape, float offset) => _riders.Add((animator, bike, cape, offset));

        protected override void Update()
        {
            foreach (var (a, bike, cape, offset) in _riders)
            {
                // Example: offset 3.33 at time 12 gives t = 15.33, so phase 3 with pt = 0.33, the
                // pause before the first punch.
                float t = Time.time + offset;
                int phase = (int)(t / PhaseTime) % 4;
                float pt = t % PhaseTime;
                bike.SetActive(phase == 0);
                // Cleared for each phase, since only riding sets a wind; otherwise the cape would
                // keep blowing after the bike is gone.
                if (cape is not null) cape.wind = 0f;
                switch (phase)
                {
                    case 0:
                        // The controller is chosen before the parameters are set, so that they
                        // reach the one for this phase.
                        a.runtimeAnimatorController = RiderControllers.Riding;
                        bool reversing = pt < 1.1f;
                        // Reverses at -6 for 1.1 seconds, then gains 90 per second and hits the
                        // 190 limit at about pt = 3.2.
                        float speed = reversing ? -6f : Mathf.Clamp((pt - 1.1f) * 90f, 0f, 190f);
                        a.SetFloat("speed", speed);
                        a.SetFloat("right", reversing ? 0f : MathF.Sin(pt * 2.1f) * 0.9f);
                        // Off the ground from 3.1 to 3.9 seconds into the phase.
                        a.SetBool("grounded", pt < 3.1f || pt > 3.9f);
                        if (cape is not null) cape.wind = MathF.Max(0f, speed) / 2.7f;
                        break;
                    case 1:
                        a.runtimeAnimatorController = RiderControllers.Standing;
                        break;
                    case 2:
                        a.runtimeAnimatorController = RiderControllers.Walking;
                        // The clamp holds the speed at 0 for the first 0.23 seconds, and it
                        // reaches 5 at about 4.1 seconds.
                        a.SetFloat("speed", Mathf.Clamp(pt * 1.3f - 0.3f, 0f, 5f));
                        break;
                    default:
                        a.runtimeAnimatorController = RiderControllers.Punching;
                        // Action 0 lasts 0.6 seconds, then actions 1 to 4 take turns, one
                        // PunchTime each: after 2.5 punch times (int)2.5 % 4 is 2, so action 3.
                        a.SetInteger("Action", pt < 0.6f ? 0 : 1 + (int)((pt - 0.6f) / PunchingController.PunchTime) % 4);
                        break;
                }
            }
        }
    }

    /// <summary>A wide view of the whole row, then a close look at each rider in turn.</summary>
    private sealed class DriftCamera : Behaviour
    {
        private const float Wide = 6f, Close = 4f;

        protected override void LateUpdate()
        {
            // One round is 6 seconds wide plus 4 per hero. With six heroes, t = 15 gives into =
            // 2.25: hero 3, a quarter of the way through the close view.
            float t = Time.time % (Wide + Close * RiderRigs.HeroCount);
            // The sway uses the running clock and not t, so it does not jump when the round starts
            // again.
            var wideEye = new Vector3(MathF.Sin(Time.time * 0.15f) * 0.5f, 1.75f, 11.6f);
            var wideLook = new Vector3(0f, 1.0f, 0f);
            Vector3 eye, look;
            if (t < Wide)
            {
                eye = wideEye;
                look = wideLook;
            }
            else
            {
                float into = (t - Wide) / Close;
                // The Min keeps the hero number valid should rounding bring into up to HeroCount.
                int hero = 1 + Math.Min(RiderRigs.HeroCount - 1, (int)into);
                float local = into - MathF.Floor(into);
                var at = StandPosition(hero);
                eye = at + new Vector3(-1.6f + local * 1.2f, 1.55f, 4.4f);
                look = at + new Vector3(0f, 1.05f, 0f);
                // Glide in from the wide view and between riders.
                if (hero == 1 && local < 0.25f)
                {
                    float w = Mathf.SmoothStep(0f, 1f, local / 0.25f);
                    eye = Vector3.Lerp(wideEye, eye, w);
                    look = Vector3.Lerp(wideLook, look, w);
                }
            }
            transform.position = eye;
            transform.LookAt(look);
        }
    }
}
