/*
 * Builds the objects of one mission under a given root and returns them as a CityLevel. Build
 * first gets the route line and its running distances, drops ten pass markers between the gate and
 * the mission's place, then switches on the mission kind to one method that sets out the goal,
 * props and triggers and returns the navigation targets. Helpers underneath do the repeated work:
 * Zone makes trigger boxes, Shape makes visible parts without colliders, and Ramp and Solid make
 * things to ride on. Game rules live in the components attached here; this code only places them
 * and fills in their references.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A mission's own objects under its level root: the ten pass markers along its way and what its kind needs:
/// a bay, a delivery point, a river jump, star rings, suitcases, a roof ramp with air rings, the thief's run, the
/// cars and the train, the jail, the cargo plane, the bomb, the water park's goal and its projectile.
/// </summary>
internal static class CityLevelBuilder
{
    private static readonly Color Goal = new(0.2f, 0.9f, 0.35f, 1f), Warn = new(0.95f, 0.25f, 0.15f), Gold = new(1f, 0.8f, 0.15f);

    /// <summary>
    /// The markers come before the switch because they need only the line and the kind. A kind with
    /// no case would still get its passes but end with empty Targets and Places.
    /// </summary>
    public static CityLevel Build(CityMission m, GameObject root)
    {
        var line = CityRoute.Line(m);
        var level = new CityLevel { Mission = m, Line = line };
        var place = CityPlan.Place(m);
        var arrival = CityPlan.Arrival(m);
        var dist = CityRoute.Distances(line);
        // Index of the route point closest to the mission's place. The methods that space things
        // along the way read dist at this index as the length of the ride.
        int placeIndex = Nearest(line, place);
        Passes(root, line, dist, placeIndex, m.Kind);

        switch (m.Kind)
        {
            case MissionKind.Park:
            {
                // The box is 5 m across, 4 m high and 9 m along the arrival direction, the same
                // length as the side lines that BayLines paints.
                var bay = Zone(root, "ParkingBay", place, arrival, new Vector3(5f, 4f, 9f));
                bay.AddComponent<LevelOneCompleteCondition>();
                BayLines(root, place, arrival);
                level.Targets = [bay];
                break;
            }
            case MissionKind.Deliver:
            {
                // A wide, shallow gate across the way: 14 m from side to side but only 3 m deep,
                // so it is met by riding through rather than by stopping in a bay.
                var goal = Zone(root, "DeliveryPoint", place, arrival, new Vector3(14f, 6f, 3f));
                goal.AddComponent<LevelTwoCompleteCondition>();
                Beacon(root, place + Right(arrival) * 4.5f, Goal);
                level.Targets = [goal];
                break;
            }
            case MissionKind.RiverJump:
            {
                // A pier of a ramp reaching out over the water, and a landing ramp reaching back from the far bank.
                float lip = CityPlan.RiverSouth + 4f;
                // The take-off climbs 2 m over 30 m and ends at the lip. The landing ramp begins 5
                // m further on and 0.4 m lower, then falls to the ground over 44 m, so moving lip
                // shifts both ends of the jump together.
                Ramp(root, "RiverRamp", new Vector3(place.X, 0f, lip - 30f), new Vector3(place.X, 2f, lip), 14f);
                Ramp(root, "LandingRamp", new Vector3(place.X, 1.6f, lip + 5f), new Vector3(place.X, 0f, lip + 49f), 14f);
                foreach (float z in (float[])[lip - 2f, lip + 7f])
                    Shape(root, "Pier", Cube, new Vector3(place.X, -3f, z), new Vector3(12f, 7f, 1f), new Color(0.4f, 0.36f, 0.32f));
                // This reuses the delivery goal's component; only the zone's size and place
                // differ.
                var goal = Zone(root, "FarBank", place, arrival, new Vector3(24f, 8f, 10f));
                goal.AddComponent<LevelTwoCompleteCondition>();
                Beacon(root, place + Vector3.UnitX * 13f, Goal);
                level.Targets = [goal];
                break;
            }
            case MissionKind.Stars:
                level.Targets = Stars(root, line, dist, placeIndex);
                break;
            case MissionKind.Suitcases:
                level.Targets = Suitcases(root, m, place, arrival, level);
                break;
            case MissionKind.RoofJump:
                level.Targets = [Roof(root, place, arrival)];
                break;
            case MissionKind.Thief:
                level.Targets = Thief(root, m, place, arrival, level);
                break;
            case MissionKind.Train:
                level.Targets = [Train(root, m, line, dist, placeIndex)];
                break;
            case MissionKind.Prison:
                level.Targets = Jail(root, m, place, arrival);
                break;
            case MissionKind.Aeroplane:
                level.Targets = [CargoPlane(root, m)];
                break;
            case MissionKind.Bomb:
                level.Targets = Bomb(root, m, place, arrival);
                break;
            case MissionKind.WaterPark:
                level.Targets = WaterPark(root, m, place, arrival);
                break;
        }
        // The map places follow the targets unless the kind's own method has already filled
        // Places, as Suitcases does. This has to run after the switch, when Targets is known.
        if (level.Places.Length == 0) level.Places = level.Targets.Select(t => (Transform?)t.transform).ToArray();
        return level;
    }

    /// <summary>
    /// The horizontal right-hand side of a direction in this left-handed world: facing +z (0, 0, 1)
    /// gives (1, 0, 0), which is +x. The result is as long as the horizontal part of d, so callers
    /// pass unit directions to get offsets in metres.
    /// </summary>
    private static Vector3 Right(Vector3 d) => new(d.Z, 0f, -d.X);

    /// <summary>
    /// Scans the whole line by squared distance, height included. The strict comparison keeps the
    /// earlier point on a tie, which matters where a route passes the same spot twice.
    /// </summary>
    private static int Nearest(RoutePoint[] line, Vector3 p)
    {
        int best = 0;
        for (int i = 1; i < line.Length; i++)
            if (Vector3.DistanceSquared(line[i].position, p) < Vector3.DistanceSquared(line[best].position, p)) best = i;
        return best;
    }

    /// <summary>
    /// Turns a distance along the route into a point index, rounding up to the next point rather
    /// than to the nearest. dist must be ascending and not empty.
    /// </summary>
    private static int At(float[] dist, float d)
    {
        // On a miss BinarySearch returns the complement of the next larger entry's index. With
        // distances 0, 10, 20, asking for 12 gives index 2; asking for 25 gives 3, which the clamp
        // brings back to the last index, 2.
        int i = Array.BinarySearch(dist, d);
        return Math.Clamp(i < 0 ? ~i : i, 0, dist.Length - 1);
    }

    /// <summary>
    /// The route's heading at a point, taken from the neighbour before to the neighbour after, so a
    /// marker on a corner faces midway through the turn. At either end of the line the point itself
    /// stands in for the missing neighbour.
    /// </summary>
    private static Vector3 DirAt(RoutePoint[] line, int i)
    {
        int a = Math.Max(0, i - 1), b = Math.Min(line.Length - 1, i + 1);
        var d = line[b].position - line[a].position;
        d.Y = 0f;
        // Neighbours at the same horizontal spot would give a zero vector, and normalising that
        // yields NaN, so +z is used instead.
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>A trigger box standing on the ground at a place, turned to face along a way.</summary>
    public static GameObject Zone(GameObject root, string name, Vector3 at, Vector3 facing, Vector3 size, string tag = "Untagged")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetParent(root.transform, false);
        // The object's origin ends up at the middle of the box, not on the ground, so children
        // count their height from there: in an 8 m high zone, local y 0.5 is 4.5 m above the
        // place.
        go.transform.SetPositionAndRotation(at + new Vector3(0f, size.Y / 2f, 0f), Quat.LookRotation(facing));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go;
    }

    /// <summary>
    /// A visible part with no collider, placed in its parent's local space. Callers that need
    /// something solid add the collider themselves, as the jail walls do.
    /// </summary>
    private static GameObject Shape(GameObject parent, string name, Mesh mesh, Vector3 local, Vector3 scale, Color colour, bool glow = false)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        // Each call makes its own material, so changing one part's colour later does not touch the
        // others. Glowing parts emit 60% of their own colour.
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(colour) { emission = glow ? colour * 0.6f : Color.black };
        return go;
    }

    /// <summary>
    /// One mesh shared by the box-like parts, which get their dimensions from the object's scale;
    /// editing it would change them all.
    /// </summary>
    private static readonly Mesh Cube = Primitives.Cube();

    /// <summary>Light enough that the one push of the coupling rolls a compartment off at a walking pace.</summary>
    public const float TrainCompartMass = 20f;

    /// <summary>
    /// Sets ten pass markers at even distances from just past the gate to just short of the place,
    /// each turned along the route.
    /// </summary>
    private static void Passes(GameObject root, RoutePoint[] line, float[] dist, int placeIndex, MissionKind kind)
    {
        float from = dist[Nearest(line, CityPlan.Gate)] + 10f;
        // The last stretch is kept free of markers, and the kinds that end in a ramp keep a longer
        // one. Markers are put at ground height, so one on a raised ramp would not match the
        // surface there.
        float to = dist[placeIndex] - kind switch
        {
            MissionKind.RiverJump => 70f,
            MissionKind.RoofJump => 45f,
            MissionKind.Train or MissionKind.Aeroplane => 30f,
            _ => 15f,
        };
        for (int k = 0; k < 10; k++)
        {
            // The half step centres each marker in its tenth of the way. With from 10 and to 210
            // the distances asked for are 20, 40 and so on to 200. At then snaps to a route point,
            // so a sparsely sampled line can put two markers on the same point.
            int i = At(dist, from + (to - from) * (k + 0.5f) / 10f);
            var at = line[i].position with { Y = 0f };
            // The zone is 16 m across the road, and the two posts stand at 7.5 m on either side,
            // just inside its ends.
            var pass = Zone(root, $"Pass_{k + 1}", at, DirAt(line, i), new Vector3(16f, 8f, 2f), "Pass");
            Shape(pass, "Gate", Cube, new Vector3(-7.5f, 0.5f, 0f), new Vector3(0.3f, 7f, 0.3f), Gold, glow: true);
            Shape(pass, "Gate", Cube, new Vector3(7.5f, 0.5f, 0f), new Vector3(0.3f, 7f, 0.3f), Gold, glow: true);
        }
    }

    /// <summary>
    /// Paints a bay as thin slabs lifted 4 cm so that they do not fight with the ground surface.
    /// They have no colliders and do not detect anything; the matching trigger is made by the
    /// caller.
    /// </summary>
    private static void BayLines(GameObject root, Vector3 at, Vector3 facing)
    {
        var bay = new GameObject("BayLines");
        bay.transform.SetParent(root.transform, false);
        bay.transform.SetPositionAndRotation(at + new Vector3(0f, 0.04f, 0f), Quat.LookRotation(facing));
        Shape(bay, "Left", Cube, new Vector3(-2.6f, 0f, 0f), new Vector3(0.25f, 0.02f, 9f), Color.white);
        Shape(bay, "Right", Cube, new Vector3(2.6f, 0f, 0f), new Vector3(0.25f, 0.02f, 9f), Color.white);
        // The closing line lies on the far side along facing, which leaves the bay open towards
        // the arriving rider.
        Shape(bay, "End", Cube, new Vector3(0f, 0f, 4.5f), new Vector3(5.4f, 0.02f, 0.25f), Color.white);
        Shape(bay, "P", Cube, new Vector3(0f, 0f, 0f), new Vector3(2.2f, 0.02f, 2.2f), new Color(0.2f, 0.45f, 0.95f));
    }

    /// <summary>
    /// Marks a spot with a glowing pillar. The 1 m cylinder is stretched to 8 m and centred at 4 m,
    /// so it stands on the point given. It has no collider and cannot block the way.
    /// </summary>
    private static void Beacon(GameObject root, Vector3 at, Color colour)
    {
        var go = new GameObject("Beacon");
        go.transform.SetParent(root.transform, false);
        go.transform.position = at;
        Shape(go, "Pillar", Primitives.Cylinder(0.4f, 1f, 8), new Vector3(0f, 4f, 0f), new Vector3(1f, 8f, 1f), colour, glow: true);
    }

    /// <summary>
    /// from and to are the ends of the top surface, not of the slab's middle, so callers can match
    /// them directly to a deck or roof height. The two points must differ, since the slab takes its
    /// direction from them.
    /// </summary>
    private static void Ramp(GameObject root, string name, Vector3 from, Vector3 to, float width)
    {
        var along = to - from;
        var rot = Quat.LookRotation(along);
        const float thick = 0.6f;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var go = new GameObject(name) { tag = "street" };
        go.transform.SetParent(root.transform, false);
        // Half the thickness is taken off along the slab's own up, not the world's, which keeps
        // the top surface on the line between the points at any slope.
        go.transform.SetPositionAndRotation((from + to) / 2f - up * (thick / 2f), rot);
        go.AddComponent<BoxCollider>().size = new Vector3(width, thick, along.Length());
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(width, thick, along.Length());
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(0.85f, 0.45f, 0.12f));
    }

    /// <summary>
    /// An unrotated box that is both seen and collided with, given by its centre; to set its top at
    /// a height, subtract half of size.Y as the callers do.
    /// </summary>
    private static GameObject Solid(GameObject root, string name, Vector3 centre, Vector3 size, Color colour, string tag = "street")
    {
        var go = new GameObject(name) { tag = tag };
        go.transform.SetParent(root.transform, false);
        go.transform.position = centre;
        go.AddComponent<BoxCollider>().size = size;
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box(size);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(colour);
        return go;
    }

    /// <summary>
    /// Sets twelve glowing pieces 30° apart around a circle in the parent's local XY plane, so the
    /// parent's facing runs through the hole. The frame is returned so that the caller can shift
    /// it; the trigger is the parent's own box.
    /// </summary>
    private static GameObject RingFrame(GameObject parent, float radius, Color colour)
    {
        var ring = new GameObject("RingFrame");
        ring.transform.SetParent(parent.transform, false);
        for (int k = 0; k < 12; k++)
        {
            // The angle starts at the top, where sine is 0 and cosine is 1, and goes round towards
            // local +x.
            float a = k / 12f * MathF.Tau;
            var seg = Shape(ring, "Seg", Cube, new Vector3(MathF.Sin(a) * radius, MathF.Cos(a) * radius, 0f), new Vector3(1.4f, 0.35f, 0.35f), colour, glow: true);
            seg.transform.localRotation = Quat.Euler(0f, 0f, -a * Mathf.Rad2Deg + 90f);
        }
        return ring;
    }

    /// <summary>
    /// Spaces five rings from 40 m past the gate to the place and hands them in riding order to the
    /// collecting component. That order has to be kept, because the same array also becomes the
    /// level's targets.
    /// </summary>
    private static GameObject[] Stars(GameObject root, RoutePoint[] line, float[] dist, int placeIndex)
    {
        float from = dist[Nearest(line, CityPlan.Gate)] + 40f, to = dist[placeIndex];
        var rings = new GameObject[5];
        for (int k = 0; k < 5; k++)
        {
            // Using k + 1 puts no ring at the start and the last one at the place: from 40 to 540
            // the rings are asked for at 140, 240, 340, 440 and 540.
            int i = At(dist, from + (to - from) * (k + 1) / 5f);
            var ring = Zone(root, $"StarRing_{k + 1}", line[i].position with { Y = 0f }, DirAt(line, i), new Vector3(18f, 7f, 3f), "Ring");
            RingFrame(ring, 2.6f, Gold).transform.localPosition = new Vector3(0f, 0.5f, 0f);
            // Rings begin switched off, and nothing in this class turns them on; the objective's
            // component holds the references to them.
            ring.SetActive(false);
            rings[k] = ring;
        }
        var stars = new GameObject("StarsObjective");
        stars.transform.SetParent(root.transform, false);
        stars.AddComponent<StarsCollectLevelCompCondition>().Rings = rings;
        return rings;
    }

    /// <summary>
    /// Makes a stop for getting off the bike and one trigger per point in m.Foot. Foot must hold at
    /// least one point, because the first and last cases are read by index; with a single point
    /// they are the same object.
    /// </summary>
    private static GameObject[] Suitcases(GameObject root, CityMission m, Vector3 place, Vector3 arrival, CityLevel level)
    {
        var stop = Zone(root, "GetOffSpot", place, arrival, new Vector3(10f, 4f, 8f));
        stop.AddComponent<ChangeBikeToCharLvlFive>();
        BayLines(root, place, arrival);
        var cases = m.Foot.Select((p, k) =>
        {
            // The zone is 2 m high, so its origin is 1 m up and the case at local -0.6 spans 0.1
            // to 0.7 m above the point.
            var c = Zone(root, $"Suitcase_{k + 1}", p, Vector3.UnitZ, new Vector3(1.6f, 2f, 1.6f), "Money");
            Shape(c, "Case", Cube, new Vector3(0f, -0.6f, 0f), new Vector3(0.9f, 0.6f, 0.35f), new Color(0.35f, 0.22f, 0.12f));
            Shape(c, "Band", Cube, new Vector3(0f, -0.6f, 0f), new Vector3(0.95f, 0.1f, 0.4f), Gold, glow: true);
            return c;
        }).ToArray();
        var objective = new GameObject("SuitcaseObjective");
        objective.transform.SetParent(root.transform, false);
        objective.AddComponent<SuitcaseCollectLevelCompCondition>();
        level.Places = [stop.transform, cases[0].transform, cases[^1].transform];
        // Only the stop and the first and last cases become targets. The ones between are marked
        // out just by their Money tag and their place under the root.
        return [stop, cases[0], cases[^1]];
    }

    /// <summary>
    /// Puts up a 4.5 m high building with a ramp to its near edge, rings over the ramp and a goal
    /// on the roof. The ramp meets the wall only if arrival is a unit vector along one of the
    /// building's axes, since the 10 m step to the edge is half its 20 m side.
    /// </summary>
    private static GameObject Roof(GameObject root, Vector3 place, Vector3 arrival)
    {
        const float height = 4.5f;
        var centre = CityPlan.BlockCentre(2, 4);
        Solid(root, "RoofBuilding", centre + new Vector3(0f, height / 2f, 0f), new Vector3(20f, height, 20f), new Color(0.55f, 0.6f, 0.68f));
        // The ramp starts a few metres into the block, so the turn off the street is done before it.
        var edge = centre - arrival * 10f + new Vector3(0f, height, 0f);
        // edge already carries the roof height, so foot does too; the uses below flatten it to 0
        // to get the ramp's lower end.
        var foot = edge - arrival * 20f;
        Ramp(root, "RoofRamp", foot with { Y = 0f }, edge, 12f);
        for (int k = 0; k < 3; k++)
        {
            // The rings sit at 55%, 75% and 95% of the ramp. Each trigger's base is 1.2 m above
            // the surface and its middle 2 m higher, so a 2.4 m ring frame clears the ramp by
            // about 0.8 m.
            float u = 0.55f + k * 0.2f;
            var at = Vector3.Lerp(foot with { Y = 0f }, edge, u) + new Vector3(0f, 1.2f, 0f);
            var ring = Zone(root, $"AirRing_{k + 1}", at, arrival, new Vector3(5f, 4f, 1.5f));
            ring.AddComponent<HighJumpCollider>();
            RingFrame(ring, 2.4f, new Color(0.3f, 0.8f, 1f));
        }
        var goal = Zone(root, "RoofGoal", place with { Y = height }, arrival, new Vector3(18f, 4f, 18f));
        goal.AddComponent<LevelTwoCompleteCondition>();
        Beacon(root, place with { Y = height } + Right(arrival) * 7f, Goal);
        return goal;
    }

    /// <summary>
    /// The shared stop for the missions that go on with ChangeBikeToChar: a trigger with a painted
    /// bay on the same spot. Suitcases builds its own, with a different component.
    /// </summary>
    private static GameObject GetOffSpot(GameObject root, Vector3 place, Vector3 arrival)
    {
        var spot = Zone(root, "ParkAndGetOff", place, arrival, new Vector3(6f, 4f, 10f));
        spot.AddComponent<ChangeBikeToChar>();
        BayLines(root, place, arrival);
        return spot;
    }

    /// <summary>
    /// A simple person made of blocks, with the origin at the feet: legs to 0.9 m, torso to about
    /// 1.5 m, head to 1.9 m. It has no collider, so whatever must be hit needs its own.
    /// </summary>
    private static GameObject Figure(GameObject parent, string name, Color shirt)
    {
        var body = new GameObject(name);
        body.transform.SetParent(parent.transform, false);
        Shape(body, "Legs", Cube, new Vector3(0f, 0.45f, 0f), new Vector3(0.45f, 0.9f, 0.3f), new Color(0.15f, 0.15f, 0.2f));
        Shape(body, "Torso", Cube, new Vector3(0f, 1.2f, 0f), new Vector3(0.55f, 0.65f, 0.32f), shirt);
        Shape(body, "Head", Primitives.Sphere(0.18f, 10, 6), new Vector3(0f, 1.72f, 0f), Vector3.One, new Color(0.85f, 0.65f, 0.5f));
        return body;
    }

    /// <summary>
    /// The thief is split in two: a trigger object that runs in the street's local space, and a
    /// visible body under the root that ThiefStart is given a reference to.
    /// </summary>
    private static GameObject[] Thief(GameObject root, CityMission m, Vector3 place, Vector3 arrival, CityLevel level)
    {
        var spot = GetOffSpot(root, place, arrival);
        var street = new GameObject("ThiefStreet");
        street.transform.SetParent(root.transform, false);
        // The quarter turn about x lays the street's local XY plane flat on the ground, and the
        // yaw then aims it along the street. Local positions such as ThiefRunning.RightEnd are
        // read in that tilted frame.
        street.transform.SetPositionAndRotation(m.ThiefOrigin, Quat.Euler(0f, m.ThiefYaw, 0f) * Quat.Euler(90f, 0f, 0f));
        var thief = new GameObject("Theif") { tag = "Theif" };
        thief.transform.SetParent(street.transform, false);
        thief.transform.localPosition = ThiefRunning.RightEnd;
        var box = thief.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.8f);
        // A kinematic body can be moved by script without gravity or collisions pushing it, while
        // its trigger still takes part in physics.
        thief.AddComponent<Rigidbody>().isKinematic = true;
        var runner = thief.AddComponent<ThiefRunning>();
        runner.Punch = RiderControllers.Punching;
        var hit = Shape(thief, "Hit", Primitives.Sphere(0.8f, 10, 6), Vector3.Zero, Vector3.One, Gold, glow: true);
        runner.Hit = hit;
        // The body hangs under the root, so it stays upright instead of inheriting the street's
        // tilt, and switching off the thief object does not by itself hide it.
        thief.AddComponent<ThiefStart>().body = Figure(root, "ThiefBody", new Color(0.1f, 0.1f, 0.1f)).transform;
        // The first thief waits until the hero gets off; the later ones are already running.
        if (m.Level == 7) thief.SetActive(false);
        // The level keeps this reference, so the thief can be reached even while the object is
        // inactive.
        level.Thief = thief;
        return [spot, thief];
    }

    /// <summary>
    /// Builds the whole chase: a trigger near the stage, parked cars at half way, the train on its
    /// own line frame, and the loading ramp. The goal is a child of the train, so the target
    /// returned here moves along with it.
    /// </summary>
    private static GameObject Train(GameObject root, CityMission m, RoutePoint[] line, float[] dist, int placeIndex)
    {
        // The bike sets the train rolling as it leaves the stage.
        var trig = Zone(root, "TrainTrigger", new Vector3(CityPlan.Gate.X, CityPlan.StageHeight, CityPlan.ParkRow + 8f), Vector3.UnitZ, new Vector3(30f, 6f, 2f));
        // Parked cars on the pavement at the half-way mark; they fly off away from the road.
        int i = At(dist, dist[placeIndex] * 0.5f);
        var dir = DirAt(line, i);
        var at = line[i].position with { Y = 0f };
        var cars = new List<GameObject>();
        for (int k = 0; k < 3; k++)
        {
            var car = new GameObject($"Car_{k + 1}");
            car.transform.SetParent(root.transform, false);
            // The cars stand 8.5 m to the right of the route at -5.5, 0 and 5.5 m along it. The
            // extra quarter turn puts their 4.2 m length along the road, leaving 1.3 m between
            // them.
            car.transform.SetPositionAndRotation(at + Right(dir) * 8.5f + dir * (k * 5.5f - 5.5f) + new Vector3(0f, 0.8f, 0f), Quat.LookRotation(-dir) * Quat.Euler(0f, 90f, 0f));
            car.AddComponent<BoxCollider>().size = new Vector3(4.2f, 1.5f, 1.8f);
            car.AddComponent<Rigidbody>().mass = 600f;
            Shape(car, "Body", Cube, Vector3.Zero, new Vector3(4.2f, 0.8f, 1.8f), new[] { Warn, Gold, new Color(0.3f, 0.5f, 0.9f) }[k]);
            Shape(car, "Cabin", Cube, new Vector3(0.3f, 0.65f, 0f), new Vector3(2.2f, 0.6f, 1.6f), new Color(0.16f, 0.2f, 0.3f));
            cars.Add(car);
        }
        // The trigger reaches 15 m to each side of the route, so a bike cannot easily pass it by
        // riding off the road's middle.
        Zone(root, "CarsTrigger", at, dir, new Vector3(30f, 6f, 6f)).AddComponent<Cars_Trig>().Spheres = cars.ToArray();

        // The train: its line's frame puts the stop at the station; it starts 200 m down the line.
        var frame = new GameObject("TrainLine");
        frame.transform.SetParent(root.transform, false);
        // Subtracting TrainStop makes the local position TrainStop land exactly at the rail's x
        // and the stand's z. The train can then run in line coordinates wherever the station is.
        frame.transform.position = new Vector3(CityPlan.RailX, 0f, m.StandZ) - Train_Trig.TrainStop;
        var train = new GameObject("Train");
        train.transform.SetParent(frame.transform, false);
        train.transform.localPosition = Train_Trig.TrainStop - new Vector3(0f, 0f, 200f);
        train.AddComponent<Rigidbody>().isKinematic = true;
        var deck = new GameObject("Flatcar") { tag = "street" };
        deck.transform.SetParent(train.transform, false);
        // The deck is 0.3 m thick and centred at 1.45 m, so its top is at 1.6 m, the height at
        // which the loading ramp ends. Change the two together, or the bike meets a step.
        deck.transform.localPosition = new Vector3(0f, 1.45f, 0f);
        deck.AddComponent<BoxCollider>().size = new Vector3(3.8f, 0.3f, 13f);
        Shape(deck, "Deck", Cube, Vector3.Zero, new Vector3(3.8f, 0.3f, 13f), new Color(0.45f, 0.3f, 0.2f));
        // The loco ahead of the flatcar and the wagons behind it ride held; each faces away from the flatcar, so
        // when the bike lands on the deck the train comes apart forwards and backwards, clear of the rider.
        var comparts = new List<GameObject>();
        // The offsets are 14 m apart for bodies 13 m long, which leaves 1 m gaps around the
        // flatcar. The sign of z also picks the facing: positive keeps 0°, negative turns the
        // wagon by 180°.
        foreach (var (name, z, colour) in new[] { ("Loco", 14f, Warn), ("Wagon", -14f, new Color(0.25f, 0.35f, 0.55f)), ("Wagon", -28f, new Color(0.25f, 0.55f, 0.35f)) })
        {
            var compart = new GameObject(name);
            compart.transform.SetParent(train.transform, false);
            compart.transform.localPosition = new Vector3(0f, 2.1f, z);
            compart.transform.localRotation = Quat.Euler(0f, z > 0f ? 0f : 180f, 0f);
            compart.AddComponent<BoxCollider>().size = new Vector3(3.2f, 3.6f, 13f);
            // Each compartment has its own body, not a kinematic one, so that it can be pushed
            // away from the train when it divides.
            compart.AddComponent<Rigidbody>().mass = TrainCompartMass;
            Shape(compart, "Body", Cube, Vector3.Zero, new Vector3(3.2f, 3.6f, 13f), colour);
            comparts.Add(compart);
        }
        var coupling = new GameObject("TrainCoupling");
        coupling.transform.SetParent(train.transform, false);
        coupling.transform.localPosition = new Vector3(0f, 2.6f, 0f);
        var couplingBox = coupling.AddComponent<BoxCollider>();
        couplingBox.isTrigger = true;
        // The box starts at the deck's top, 1.6 m, and goes up to 3.6 m over the deck's full
        // length and width, so it detects what is on the flatcar and not the deck itself.
        couplingBox.size = new Vector3(3.8f, 2f, 13f);
        coupling.AddComponent<TrainDivideAction>().Comparts = comparts.ToArray();
        var goal = new GameObject("TrainGoal");
        goal.transform.SetParent(train.transform, false);
        // Moved 1.2 m sideways, the 6 m wide goal covers x from -1.8 to 4.2 about the train,
        // reaching well past the deck's edge on the +x side.
        goal.transform.localPosition = new Vector3(1.2f, 3.1f, 0f);
        var box = goal.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(6f, 3f, 13f);
        goal.AddComponent<LevelTwoCompleteCondition>();
        trig.AddComponent<Train_Trig>().MoveTrain = train;

        // The loading ramp up to the flatcar's deck at the platform.
        Ramp(root, "LoadingRamp", new Vector3(CityPlan.StationRoadEnd - 2f, 0f, m.StandZ), new Vector3(CityPlan.RailX + 2.1f, 1.6f, m.StandZ), 5f);
        return goal;
    }

    /// <summary>
    /// Places the cell behind the first foot point as seen from the getting-off spot, so the hero
    /// walks up to the bars. m.Foot must not be empty.
    /// </summary>
    private static GameObject[] Jail(GameObject root, CityMission m, Vector3 place, Vector3 arrival)
    {
        var spot = GetOffSpot(root, place, arrival);
        var front = m.Foot[0];
        // Flattened so that the cell stands upright. The two points must differ horizontally, or
        // the normalised direction is NaN and spoils the rotation below.
        var facing = Vector3.Normalize((place - front) with { Y = 0f });
        var jail = new GameObject("Jail");
        jail.transform.SetParent(root.transform, false);
        // The cell stands behind the punch spot; its local −z faces the way the hero comes.
        jail.transform.SetPositionAndRotation(front - facing * 3f, Quat.LookRotation(-facing));
        var grey = new Color(0.4f, 0.4f, 0.43f);
        foreach (var (local, size) in new[] { (new Vector3(0f, 1.8f, 2f), new Vector3(6f, 3.6f, 0.4f)), (new Vector3(-3f, 1.8f, 0f), new Vector3(0.4f, 3.6f, 4f)), (new Vector3(3f, 1.8f, 0f), new Vector3(0.4f, 3.6f, 4f)), (new Vector3(0f, 3.7f, 0f), new Vector3(6.4f, 0.3f, 4.4f)) })
        {
            var wall = Shape(jail, "Wall", Cube, local, size, grey);
            // Walls and roof get colliders here, because Shape adds none; the bars are only seen.
            wall.AddComponent<BoxCollider>();
        }
        var closed = new GameObject("BarsClosed");
        closed.transform.SetParent(jail.transform, false);
        for (int k = 0; k < 9; k++) Shape(closed, "Bar", Cube, new Vector3(-2.4f + k * 0.6f, 1.8f, -2f), new Vector3(0.08f, 3.6f, 0.08f), new Color(0.2f, 0.2f, 0.22f));
        var open = new GameObject("BarsOpen");
        open.transform.SetParent(jail.transform, false);
        // The same spacing as the closed set but only the first three bars, from -2.4 to -1.2,
        // which leaves the rest of the front open.
        for (int k = 0; k < 3; k++) Shape(open, "Bar", Cube, new Vector3(-2.4f + k * 0.6f, 1.8f, -2f), new Vector3(0.08f, 3.6f, 0.08f), new Color(0.2f, 0.2f, 0.22f));
        var prisoner = Figure(jail, "Khaidi", new Color(0.95f, 0.55f, 0.1f));
        prisoner.transform.localPosition = new Vector3(0f, 0.142f, 0.5f);
        var hit = Shape(jail, "Hit", Primitives.Sphere(0.7f, 10, 6), new Vector3(0f, 1.6f, -2.2f), Vector3.One, Gold, glow: true);
        var punch = Zone(root, "JailFront", front, facing, new Vector3(5f, 3f, 3f));
        var breakOut = punch.AddComponent<SuperHeroPunch>();
        breakOut.Punch = RiderControllers.Punching;
        // The order is closed first, then open; keep it if the sets are rebuilt.
        breakOut.JailRods = [closed, open];
        breakOut.Khaidi = prisoner;
        breakOut.Hit = hit;
        return [spot, punch];
    }

    /// <summary>
    /// Sets out the plane around stand, with its nose towards +x. Only the floor and the ramp are
    /// solid; the hull parts are plain shapes without colliders.
    /// </summary>
    private static GameObject CargoPlane(GameObject root, CityMission m)
    {
        var floorTop = 2f;
        var stand = new Vector3(CityPlan.PlaneStandX, 0f, m.StandZ);
        var body = new Color(0.78f, 0.8f, 0.84f);
        // With 0.4 m of thickness centred 0.2 m below floorTop, the surface lies at 2 m. The floor
        // runs from -12 to 28 m from stand, and the ramp's upper end meets it at -12.
        Solid(root, "CargoFloor", stand + new Vector3(8f, floorTop - 0.2f, 0f), new Vector3(40f, 0.4f, 6f), new Color(0.3f, 0.3f, 0.32f));
        var hull = new GameObject("CargoPlane");
        hull.transform.SetParent(root.transform, false);
        hull.transform.position = stand + new Vector3(8f, 0f, 0f);
        foreach (float s in (float[])[-3.3f, 3.3f]) Shape(hull, "Side", Cube, new Vector3(0f, 4f, s), new Vector3(40f, 4.4f, 0.3f), body);
        Shape(hull, "Roof", Cube, new Vector3(0f, 6.3f, 0f), new Vector3(40f, 0.3f, 6.9f), body);
        Shape(hull, "Nose", Cube, new Vector3(21.5f, 4f, 0f), new Vector3(3f, 4.4f, 6.9f), body * 0.9f);
        Shape(hull, "Wing", Cube, new Vector3(2f, 6.4f, 0f), new Vector3(7f, 0.5f, 44f), body * 0.92f);
        Shape(hull, "Fin", Cube, new Vector3(-17f, 9.5f, 0f), new Vector3(4f, 6f, 0.4f), new Color(0.95f, 0.55f, 0.1f));
        foreach (float s in (float[])[-12f, 12f]) Shape(hull, "Engine", Primitives.Cylinder(1f, 4f, 10), new Vector3(3f, 5f, s), Vector3.One, new Color(0.3f, 0.3f, 0.34f)).transform.localRotation = Quat.Euler(0f, 0f, 90f);
        Ramp(root, "CargoRamp", stand + new Vector3(-30f, 0f, 0f), stand + new Vector3(-12f, floorTop, 0f), 5f);
        // The door's trigger stands on the ramp, 10 m before the floor begins, so it is crossed on
        // the way up, before the goal inside.
        Zone(root, "PlaneDoor", stand + new Vector3(-22f, 0f, 0f), Vector3.UnitX, new Vector3(8f, 6f, 3f)).AddComponent<FlyIntoAiroplane>();
        var goal = Zone(root, "InsideThePlane", stand + new Vector3(0f, floorTop, 0f), Vector3.UnitX, new Vector3(8f, 3f, 6f));
        goal.AddComponent<LevelTwoCompleteCondition>();

        // A light aeroplane parked beside the taxiway; a bike brushing it breaks it apart.
        var light = CityBuilder.Plane(root, "ParkedLightPlane", stand + new Vector3(-60f, 2.2f, 18f), new Color(0.9f, 0.9f, 0.3f), 0.4f);
        light.transform.rotation = Quat.Euler(0f, 90f, 0f);
        // Each direct child gets its own collider and body, which makes the parts separate pieces
        // that can come apart rather than one rigid aeroplane.
        foreach (Transform part in light.transform)
        {
            part.gameObject.AddComponent<BoxCollider>();
            part.gameObject.AddComponent<Rigidbody>().mass = 60f;
        }
        // Facing +x, the box's 12 m width lies along z and covers 6 to 18 m from stand, up to the
        // parked plane's own centre line, so a bike is noticed before it gets that far.
        Zone(root, "PlaneCrash", stand + new Vector3(-60f, 0f, 12f), Vector3.UnitX, new Vector3(12f, 4f, 3f)).AddComponent<AiroplaneMove>().MyAirplane = light;
        return goal;
    }

    /// <summary>
    /// The visible pieces hang under one site object, while the trigger is a separate child of the
    /// root at the same point. BombShowToChar receives the bomb, the danger light and the defused
    /// sign.
    /// </summary>
    private static GameObject[] Bomb(GameObject root, CityMission m, Vector3 place, Vector3 arrival)
    {
        var spot = GetOffSpot(root, place, arrival);
        var at = CityMissions.BombAt(m);
        var site = new GameObject("BombSite");
        site.transform.SetParent(root.transform, false);
        site.transform.position = at;
        var bomb = new GameObject("TimmerBomb");
        bomb.transform.SetParent(site.transform, false);
        Shape(bomb, "Case", Cube, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.7f, 0.8f), new Color(0.2f, 0.22f, 0.2f));
        Shape(bomb, "Clock", Cube, new Vector3(0f, 0.75f, 0f), new Vector3(0.6f, 0.12f, 0.4f), Warn, glow: true);
        var danger = Shape(site, "DangerLight", Primitives.Sphere(2.5f, 12, 8), new Vector3(0f, 0.6f, 0f), Vector3.One, new Color(1f, 0.2f, 0.1f, 0.35f), glow: true);
        var safe = Shape(site, "Defused", Cube, new Vector3(0f, 3f, 0f), new Vector3(1f, 1f, 1f), Goal, glow: true);
        // The sign for the defused state starts hidden, while the bomb and its danger light are
        // visible from the start.
        safe.SetActive(false);
        var trigger = Zone(root, "BombReach", at, Vector3.UnitZ, new Vector3(3f, 3f, 3f));
        var show = trigger.AddComponent<BombShowToChar>();
        show.TimmerBomb = bomb;
        show.EffectUnwanted = danger;
        show.NewView = safe;
        return [spot, trigger];
    }

    /// <summary>
    /// The goal is the last point of the walk, so m.Foot must hold at least one. The splash ball is
    /// scenery and is not among the targets.
    /// </summary>
    private static GameObject[] WaterPark(GameObject root, CityMission m, Vector3 place, Vector3 arrival)
    {
        var spot = GetOffSpot(root, place, arrival);
        var goal = Zone(root, "WaterParkGoal", m.Foot[^1], Vector3.UnitZ, new Vector3(4f, 4f, 4f));
        goal.AddComponent<LevelCompleteConditionCheck>();
        Beacon(root, m.Foot[^1] + new Vector3(2.5f, 0f, 0f), Goal);
        // The splash cannon lobs a ball into the pool as the level starts.
        var c = CityPlan.BlockCentre(5, 5);
        var ball = new GameObject("SplashBall");
        ball.transform.SetParent(root.transform, false);
        // The ball starts 24 m to one side and 8 m along from the block's centre, about 25 m away
        // on the ground. Its target is that centre at 0.1 m, so moving one without the other
        // changes the throw's length.
        ball.transform.position = c + new Vector3(-24f, 1.5f, 8f);
        Shape(ball, "Ball", Primitives.Sphere(0.6f, 12, 8), Vector3.Zero, Vector3.One, Warn);
        var throwIt = ball.AddComponent<ProjectailMotion>();
        throwIt.Target = c + new Vector3(0f, 0.1f, 0f);
        throwIt.firingAngle = 50f;
        return [spot, goal];
    }
}
