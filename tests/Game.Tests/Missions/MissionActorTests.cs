/*
 * Checks the moving parts of a mission in isolation: a thrown projectile, a pendulum, water
 * slides, the radar map, the direction arrow and the looping aeroplanes. The tests build their
 * objects in code, advance simulated time through Host, and compare positions, angles or flags
 * with expected figures. Frames turns seconds into a number of steps, so a delay is tested by
 * sampling on both sides of it. Map builds the scene that the two map tests share.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because static state
/// such as WaterSlidePath.offset is read across several steps.
/// </summary>
[Collection("Statics")]
public sealed class MissionActorTests : GameHostTest
{
    [Fact]
    public void The_projectile_flies_the_arc_of_its_launch_figures_and_lands_on_its_aim_point()
    {
        // A range of 10 at 45° needs v² = 10 × 9.8 / sin 90° = 98, so v is about 9.9. Both
        // components are v × 0.707 = 7, and the flight takes 10 / 7 = 1.43 seconds.
        var (v, vx, vy, time) = ProjectailMotion.Arc(10f, 45f, 9.8f);
        Assert.Equal(MathF.Sqrt(98f), v, 3);
        Assert.Equal(7.0f, vx, 2);
        Assert.Equal(7.0f, vy, 2);
        Assert.Equal(1.43f, time, 2);

        var ball = new GameObject("Ball").AddComponent<ProjectailMotion>();
        ball.Target = new Vector3(0f, 0f, 10f);
        float peak = 0f;
        for (int i = 0; i < Frames(2f); i++)
        {
            Host.Step();
            peak = MathF.Max(peak, ball.transform.position.Y);
        }
        // The peak of a 45° throw over 10 is a quarter of the distance up.
        Assert.InRange(peak, 2.4f, 2.7f);
        Assert.True(Vector3.Distance(ball.transform.position, ball.Target) < 0.3f, ball.transform.position.ToString());
    }

    [Fact]
    public void A_projectile_aimed_at_its_own_position_stays_put()
    {
        var ball = new GameObject("Ball").AddComponent<ProjectailMotion>();
        ball.transform.position = ball.Target = new Vector3(3f, 1f, 2f);
        Host.Step(Frames(1f));
        // The distance to the target is zero, so dividing by it could give NaN; the exact
        // comparison catches that as well as any drift.
        Assert.Equal(new Vector3(3f, 1f, 2f), ball.transform.position);
    }

    [Fact]
    public void A_pendulum_swings_its_distance_either_side_of_its_start_angle()
    {
        var go = new GameObject("Swing");
        go.transform.localEulerAngles = new Vector3(0f, 0f, 10f);
        var swing = go.AddComponent<RotateObject>();
        swing.r_type = RotateObject.Typee.Pendulum;
        swing.pendulum_dist = 30f;
        swing.pendumum_time = 1f;
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < Frames(3f); i++)
        {
            Host.Step();
            // An angle of -20 may read back as 340. DeltaAngle brings it into -180 to 180, so the
            // extremes come out as 10 - 30 = -20 and 10 + 30 = 40.
            float z = Mathf.DeltaAngle(0f, go.transform.localEulerAngles.Z);
            lo = MathF.Min(lo, z);
            hi = MathF.Max(hi, z);
        }
        Assert.Equal(-20f, lo, 0);
        Assert.Equal(40f, hi, 0);
    }

    [Fact]
    public void Running_water_slides_share_one_offset_that_wraps_at_ten()
    {
        WaterSlidePath Slide(WaterSlidePath.AnimDirection d)
        {
            var go = new GameObject("Slide");
            go.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube();
            go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white);
            var s = go.AddComponent<WaterSlidePath>();
            s.DirectionTo = d;
            s.AnimationSpeed = 1f;
            s.Is_Start = true;
            return s;
        }
        var left = Slide(WaterSlidePath.AnimDirection.Left);
        Slide(WaterSlidePath.AnimDirection.Up);
        Host.Step();
        // The offset is static, so growth is measured from this reading instead of from an assumed
        // zero.
        float after = WaterSlidePath.offset;
        Host.Step(Frames(1f));
        // Two slides: the offset runs at twice the speed.
        Assert.Equal(after + 2f, WaterSlidePath.offset, 1);
        Assert.Equal(-WaterSlidePath.offset, left.GetComponent<Renderer>()!.material.mainTextureOffset.X, 1);
        // Two slides add about 7.2 in 3.6 seconds, on top of the 2 before, so a value under 2
        // shows that the offset wrapped.
        Host.Step(Frames(3.6f));
        Assert.True(WaterSlidePath.offset < 2f, WaterSlidePath.offset.ToString());
        // Scrolled replaces one axis and keeps the other: Right puts 1 in X and leaves Y at 1,
        // Down puts -1 in Y and leaves X at 5.
        Assert.Equal(new Vector2(1f, 1f), WaterSlidePath.Scrolled(WaterSlidePath.AnimDirection.Right, 1f, new Vector2(5f, 1f)));
        Assert.Equal(new Vector2(5f, -1f), WaterSlidePath.Scrolled(WaterSlidePath.AnimDirection.Down, 1f, new Vector2(5f, 1f)));
    }

    /// <summary>
    /// The map is handed just the radar root, while the tests watch the pointer two levels below
    /// it, so the nesting must stay as it is. The bike stays at the origin, which makes a place's X
    /// its distance.
    /// </summary>
    private MapControllDummy Map(out GameObject player, out GameObject sprite)
    {
        player = new GameObject("Bike") { tag = "Vehicle" };
        var radar = new GameObject("Radar");
        var holder = new GameObject("Holder");
        holder.transform.SetParent(radar.transform, false);
        sprite = new GameObject("Pointer");
        sprite.transform.SetParent(holder.transform, false);
        var icon = new Prefab("MissionIcon", static () => new GameObject("MissionIcon"));
        var map = new GameObject("Map").AddComponent<MapControllDummy>();
        map.mapUI.RadarIcon = radar;
        map._icon = icon;
        return map;
    }

    [Theory]
    [InlineData(45f, false)]
    [InlineData(55f, true)]
    public void The_radar_pointer_shows_only_beyond_fifty_units(float distance, bool shown)
    {
        var map = Map(out _, out var sprite);
        map._Place = new GameObject("Place");
        map._Place.transform.position = new Vector3(distance, 0f, 0f);
        Host.Step(Frames(0.3f));
        // At 0.3 seconds the pointer is off whatever the distance; by 0.6 the map has done its
        // set-up and the distance decides.
        Assert.False(sprite.activeSelf);
        Host.Step(Frames(0.3f));
        Assert.True(map.Createonce);
        Assert.Equal(shown, sprite.activeSelf);
    }

    [Fact]
    public void Two_mission_refreshes_leave_one_mission_icon()
    {
        var map = Map(out _, out _);
        map._Place = new GameObject("Place");
        Host.Step();
        map.ShowMissionsinMap();
        map.ShowMissionsinMap();
        map.ReAssignMissionRef();
        Host.Step();
        var live = EngineObject.FindObjectsOfType<Transform>().Count(t => t.name.StartsWith("MissionIcon") && t.gameObject.activeSelf);
        Assert.Equal(1, live);
        Assert.Same(map.icons.Single(), map._Missionref);
    }

    [Fact]
    public void The_arrow_hides_without_a_target_and_comes_back_at_its_own_scale()
    {
        var arrow = new GameObject("Arrow").AddComponent<NavigationBar>();
        arrow.transform.localScale = new Vector3(2f);
        arrow.ShowBar = true;
        Host.Step();
        // The arrow hides by shrinking to zero, so it has to remember its own scale of 2 for its
        // return.
        Assert.Equal(Vector3.Zero, arrow.transform.localScale);
        var target = new GameObject("Target");
        target.transform.position = new Vector3(10f, 0f, 0f);
        arrow.SetTarget(target.transform);
        Host.Step(Frames(3f));
        Assert.Equal(new Vector3(2f), arrow.transform.localScale);
        Assert.True(Vector3.Dot(arrow.transform.forward, Vector3.UnitX) > 0.95f);
        arrow.Target = null;
        Host.Step();
        Assert.Equal(Vector3.Zero, arrow.transform.localScale);
        Assert.Same(arrow, NavigationBar.Instance);
    }
    public static TheoryData<string, float, float, float> Flights => new()
    {
        // the aeroplane, when it sets off, the speed of its first round and of its second
        { AirplanePath.PathName, 7f, 100f, 100f },
        { AirplanePathMoveAround.PathName, 1f, 35f, 20f },
    };

    [Theory, MemberData(nameof(Flights))]
    public void An_aeroplane_waits_then_flies_its_named_loop_round_after_round_facing_its_way(string path, float setsOff, float first, float second)
    {
        // The last node repeats the first, so a round ends where it began and can be timed at that
        // point.
        Vector3[] loop = [new(0f, 50f, 0f), new(300f, 50f, 0f), new(300f, 50f, 300f), new(0f, 50f, 300f), new(0f, 50f, 0f)];
        var route = new GameObject("Route").AddComponent<TweenPath>();
        route.pathName = path;
        route.nodes.AddRange(loop);
        var plane = new GameObject("Plane");
        plane.transform.position = loop[0];
        if (path == AirplanePath.PathName) plane.AddComponent<AirplanePath>();
        else plane.AddComponent<AirplanePathMoveAround>();
        float length = Tween.PathLength(loop);

        // When it leaves the first node, and each time a round brings it back there.
        float? left = null;
        var back = new List<float>();
        bool wasHome = true, facesItsWay = true;
        var last = plane.transform.position;
        // The run covers the wait, both rounds and a second to spare. At 35 and then 20 units a
        // second, the second round takes 35 / 20 = 1.75 times as long as the first.
        for (int i = 0; i < Frames(setsOff + length / first + length / second + 1f); i++)
        {
            Host.Step();
            var at = plane.transform.position;
            // At these speeds a frame moves the plane much farther than 0.001, so a return is
            // noticed because the round ends exactly on the node, not because the plane passes
            // near it.
            bool home = Vector3.Distance(at, loop[0]) < 1e-3f;
            if (!home && wasHome && left is null) left = Time.time;
            if (home && !wasHome) back.Add(Time.time);
            // Samples at the node or with hardly any movement are skipped: they give no dependable
            // direction, and normalising a zero vector gives NaN.
            if (!home && !wasHome && Vector3.Distance(at, last) > 0.1f)
                facesItsWay &= Vector3.Dot(plane.transform.forward, Vector3.Normalize(at - last)) > 0.9f;
            wasHome = home;
            last = at;
        }
        Assert.NotNull(left);
        Assert.Equal(setsOff, left.Value, 0.05f);
        Assert.Equal(2, back.Count);
        Assert.Equal(length / first, back[0] - left.Value, 0.05f);
        Assert.Equal(length / second, back[1] - back[0], 0.05f);
        Assert.True(facesItsWay, "the aeroplane did not always face the way it flew");
    }
}
