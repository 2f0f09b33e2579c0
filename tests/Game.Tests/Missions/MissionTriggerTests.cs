/*
 * Rides a bike, or walks a hero, into mission trigger zones and checks what they set off and when.
 * A test builds a MissionRig for its level, adds a zone at the origin, moves a body into it and
 * steps the simulation. Results are read from StaticVariables, from the GameManager's pages or
 * from the objects themselves. The complete flag and the win page are checked separately, because
 * the page can follow the flag after a delay.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// The shared collection keeps these tests from running in parallel with others in it, which could
/// change StaticVariables midway.
/// </summary>
[Collection("Statics")]
public sealed class MissionTriggerTests : GameHostTest
{
    private MissionRig Rig(int level)
    {
        var rig = new MissionRig(level);
        // One step lets the session's objects start before a test adds its zone.
        Host.Step();
        return rig;
    }

    /// <summary>
    /// The bike jumps to the spot without crossing the space between, and the time spent there
    /// starts with the jump.
    /// </summary>
    private void Ride(MissionRig rig, Vector3 to, float seconds)
    {
        rig.Bike.transform.position = to;
        Host.Step(Frames(seconds));
    }

    /// <summary>
    /// The stays bracket the moment of the check: between 0.6 and 1.3 seconds for a parking bay,
    /// between 1.6 and 2.3 for a get-off spot. Leaving before it means that nothing fires.
    /// </summary>
    public static TheoryData<bool, float, bool> Parking => new()
    {
        // get-off spot (else parking bay), seconds in the zone before leaving, whether it fires
        { false, 0.6f, false },
        { false, 1.3f, true },
        { true, 1.6f, false },
        { true, 2.3f, true },
    };

    [Theory, MemberData(nameof(Parking))]
    public void A_parking_zone_fires_only_when_the_bike_is_still_in_it_at_the_check(bool getOff, float stay, bool fires)
    {
        var rig = Rig(getOff ? 9 : 1);
        if (getOff) MissionRig.Zone<ChangeBikeToChar>();
        else MissionRig.Zone<LevelOneCompleteCondition>();
        Ride(rig, MissionRig.Inside, stay);
        // 3.5 seconds away outlasts either check, so one armed by the first visit has run out
        // before the bike returns.
        Ride(rig, MissionRig.Away, 3.5f);
        bool fired = getOff ? rig.Gm.Character!.activeSelf : StaticVariables.Is_LevelComplete;
        Assert.Equal(fires, fired);
        if (fires) return;

        // Back in and staying: a further check is armed, and it fires.
        Ride(rig, MissionRig.Inside, getOff ? 2.1f : 1.1f);
        Assert.True(getOff ? rig.Gm.Character!.activeSelf : StaticVariables.Is_LevelComplete);
        if (getOff) return;
        // The level already counts as complete, but the win page comes about two seconds later.
        Assert.False(rig.Won);
        Host.Step(Frames(2.05f));
        Assert.True(rig.Won);
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    public void A_goal_wins_at_once_on_even_levels_from_four_and_two_seconds_later_otherwise(int level, bool atOnce)
    {
        var rig = Rig(level);
        var goal = MissionRig.Zone<LevelTwoCompleteCondition>();
        Ride(rig, MissionRig.Inside, 0.1f);
        Assert.True(StaticVariables.Is_LevelComplete);
        Assert.Equal(atOnce, rig.Won);
        // With its collider off, the goal cannot be triggered again while the win page is pending.
        Assert.False(goal.GetComponent<BoxCollider>()!.enabled);
        Host.Step(Frames(2f));
        Assert.True(rig.Won);
    }

    [Fact]
    public void Water_fails_the_level_and_the_wasted_page_shows()
    {
        var rig = Rig(3);
        MissionRig.Zone<LevelThreeFailCondition>();
        Ride(rig, MissionRig.Inside, 0.1f);
        Assert.True(StaticVariables.Is_LevelFailed);
        Assert.True(rig.Gm.WastedPage_UI!.activeSelf);
    }

    [Fact]
    public void Star_rings_show_one_at_a_time_and_the_fifth_wins_a_second_later()
    {
        var rig = Rig(4);
        // The arrow is made before the stars, so it is there to be aimed when the first ring
        // shows.
        var arrow = new GameObject("Arrow").AddComponent<NavigationBar>();
        var rings = Enumerable.Range(0, 5).Select(i =>
        {
            var r = new GameObject("Ring" + i);
            r.SetActive(false);
            return r;
        }).ToArray();
        var stars = new GameObject("Stars").AddComponent<StarsCollectLevelCompCondition>();
        stars.Rings = rings;
        Host.Step();
        Assert.Equal([true, false, false, false, false], rings.Select(r => r.activeSelf));
        Assert.Same(rings[0].transform, arrow.Target);
        // Four calls move on from ring 0 to ring 4, hiding the ring before and re-aiming the
        // arrow. The fifth call finds no ring left and completes the level.
        for (int i = 0; i < 4; i++) StarsCollectLevelCompCondition.Instance!.ResetStarsValue();
        Assert.Equal([false, false, false, false, true], rings.Select(r => r.activeSelf));
        Assert.Same(rings[4].transform, arrow.Target);
        Assert.False(StaticVariables.Is_LevelComplete);
        StarsCollectLevelCompCondition.Instance!.ResetStarsValue();
        Assert.Equal(5, rig.Gm.CurrentNavigationTarget);
        Assert.True(StaticVariables.Is_LevelComplete);
        // 0.9 and then 1.1 seconds after the last star bracket the one-second delay of the win
        // page.
        Host.Step(Frames(0.9f));
        Assert.False(rig.Won);
        Host.Step(Frames(0.2f));
        Assert.True(rig.Won);
    }

    [Fact]
    public void The_second_suitcase_wins_a_second_later_whatever_target_the_scene_gave()
    {
        var rig = Rig(5);
        var cases = new GameObject("Cases").AddComponent<SuitcaseCollectLevelCompCondition>();
        cases.LevlesTargetSuitcase = 5;
        Host.Step();
        // Start-up replaces the 5 given above with 2, so a value set on the component beforehand
        // does not last.
        Assert.Equal(2, cases.LevlesTargetSuitcase);
        cases.ResetSuitcaseValue();
        Assert.False(StaticVariables.Is_LevelComplete);
        cases.ResetSuitcaseValue();
        Assert.True(StaticVariables.Is_LevelComplete);
        Host.Step(Frames(1.1f));
        Assert.True(rig.Won);
    }

    [Fact]
    public void Held_props_stay_put_until_the_bike_sets_them_loose_and_fall_objects_vanish_at_the_entrance()
    {
        var rig = Rig(8);
        var car = new GameObject("Car");
        car.AddComponent<BoxCollider>().size = new Vector3(2f, 1.5f, 4f);
        car.AddComponent<Rigidbody>();
        // The car hangs in the air, 30 units from the zone: it would fall at once if it were not
        // held, and it cannot touch the trigger itself.
        car.transform.position = new Vector3(30f, 5f, 0f);
        MissionRig.Zone<Cars_Trig>().Spheres = [car];
        Host.Step(Frames(1f));
        Assert.True(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(5f, car.transform.position.Y, 3);
        Ride(rig, MissionRig.Inside, 0.5f);
        Assert.False(car.GetComponent<Rigidbody>()!.isKinematic);
        Assert.True(car.transform.position.Y < 5f);
    }

    /// <summary>
    /// The share is (seconds - 5) / 20, kept between 0 and 1: 15 seconds gives 10 / 20 = 0.5, and
    /// 26 gives 1.
    /// </summary>
    public static TheoryData<float, float> TrainRun => new()
    {
        // seconds since the bike came by, share of the way to the stop
        { 4.9f, 0f },
        { 15f, 0.5f },
        { 20f, 0.75f },
        { 26f, 1f },
    };

    [Theory, MemberData(nameof(TrainRun))]
    public void The_train_sets_off_five_seconds_after_the_bike_and_rolls_evenly_to_its_stop_in_twenty(float seconds, float share)
    {
        var rig = Rig(8);
        var line = new GameObject("Line");
        // The parent stands 50 units off, so the test fails if the train is moved in world instead
        // of local coordinates.
        line.transform.position = new Vector3(50f, 0f, 0f);
        var train = new GameObject("Train");
        train.transform.SetParent(line.transform, false);
        // 200 units in 20 seconds is 10 units a second, so the 0.5 unit tolerance below allows
        // about 0.05 seconds of error.
        var from = Train_Trig.TrainStop - new Vector3(0f, 0f, 200f);
        train.transform.localPosition = from;
        MissionRig.Zone<Train_Trig>().MoveTrain = train;
        // Something that is not the bike sets nothing off.
        var other = new GameObject("Crate");
        other.AddComponent<BoxCollider>();
        other.AddComponent<Rigidbody>().isKinematic = true;
        other.transform.position = MissionRig.Inside;
        // Six seconds is longer than the five-second delay, so a train set off by the crate would
        // have moved by now.
        Host.Step(Frames(6f));
        Assert.Equal(from, train.transform.localPosition);

        // A wheel is enough: the bike is known by its root.
        var wheel = new GameObject("FrontWheel");
        wheel.transform.SetParent(rig.Bike.transform, false);
        wheel.transform.localPosition = new Vector3(0f, 0f, 3f);
        wheel.AddComponent<SphereCollider>().radius = 0.3f;
        // The bike's own box would reach the zone's edge at z = -2, so it is switched off. The
        // wheel, 3 units ahead of a bike at z = -3, sits at the centre and is the sole contact.
        rig.Bike.GetComponent<BoxCollider>()!.enabled = false;
        rig.Bike.transform.position = MissionRig.Inside - new Vector3(0f, 0f, 3f);
        Host.Step(Frames(seconds));
        Assert.True(Vector3.Distance(Vector3.Lerp(from, Train_Trig.TrainStop, share), train.transform.localPosition) < 0.5f, train.transform.localPosition.ToString());
    }

    [Fact]
    public void A_bike_on_the_train_splits_it_and_each_compartment_rolls_off_along_its_own_forward()
    {
        var rig = Rig(8);
        var train = new GameObject("Train");
        train.AddComponent<Rigidbody>().isKinematic = true;
        // A height of 30 keeps the wagons clear of the trigger at the origin. A yaw of 180 turns a
        // wagon's forward to -Z.
        GameObject Compart(float z, float yaw)
        {
            var c = new GameObject("Wagon");
            c.transform.SetParent(train.transform, false);
            c.transform.localPosition = new Vector3(0f, 30f, z);
            c.transform.localRotation = Quat.Euler(0f, yaw, 0f);
            c.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 10f);
            c.AddComponent<Rigidbody>().mass = 20f;
            return c;
        }
        var ahead = Compart(14f, 0f);
        var behind = Compart(-14f, 180f);
        var split = MissionRig.Zone<TrainDivideAction>();
        split.Comparts = [ahead, behind];
        Host.Step(Frames(0.5f));
        // Held: they ride with the train and do not fall.
        train.transform.position = new Vector3(0f, 0f, 5f);
        Host.Step(Frames(0.5f));
        Assert.True(ahead.GetComponent<Rigidbody>()!.isKinematic && behind.GetComponent<Rigidbody>()!.isKinematic);
        // The wagon's local z of 14 plus the train's move of 5 gives 19.
        Assert.True(Vector3.Distance(new Vector3(0f, 30f, 19f), ahead.transform.position) < 1e-3f, ahead.transform.position.ToString());

        Ride(rig, MissionRig.Inside, 0.5f);
        Assert.False(ahead.GetComponent<Rigidbody>()!.isKinematic || behind.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Null(ahead.transform.parent);
        // The wagons start from 19 and -14 + 5 = -9, so these limits ask for at least half a unit
        // of travel in opposite directions.
        Assert.True(ahead.transform.position.Z > 19.5f, $"ahead at {ahead.transform.position}");
        Assert.True(behind.transform.position.Z < -9.5f, $"behind at {behind.transform.position}");
    }

    [Fact]
    public void The_city_entrance_starts_the_mission_once_and_falling_objects_that_reach_it_vanish_later()
    {
        var rig = Rig(2);
        var gate = MissionRig.Zone<LevelsEnable_Trig>();
        var ball = new GameObject("Ball") { tag = "FallObjects" };
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        ball.AddComponent<Rigidbody>().useGravity = false;
        ball.transform.position = new Vector3(30f, 1f, 0f);
        // The ball spends a step outside first, so that it enters the zone instead of starting in
        // it. Without gravity it stays at the height it is given.
        Host.Step();
        ball.transform.position = new Vector3(1f, 1f, 0f);
        Host.Step(Frames(0.1f));
        Ride(rig, MissionRig.Inside, 0.1f);
        Assert.True(StaticVariables.Is_DownLevelsON);
        Assert.False(gate.GetComponent<BoxCollider>()!.enabled);
        Host.Step(Frames(2.1f));
        Assert.True(gate.IsDestroyed);
        // The gate is gone but the ball is still there, so the ball's later removal must not
        // depend on the gate being alive.
        Assert.False(ball.IsDestroyed);
        Host.Step(Frames(5f));
        Assert.True(ball.IsDestroyed);
    }

    [Fact]
    public void Money_picked_up_on_foot_counts_and_moves_the_map_on_to_the_third_place()
    {
        var rig = Rig(5);
        var places = Enumerable.Range(0, 3).Select(i => new GameObject("Place" + i).transform).ToArray();
        var list = new GameObject("Missions").AddComponent<AssigningTargets>();
        list.Total_levels = Enumerable.Range(0, 5).Select(_ => new AssigningTargets.levelsData()).ToArray();
        // Levels count from 1 and the array from 0, so level 5 reads index 4.
        list.Total_levels[4].Mission_place = places;
        var map = new GameObject("Map").AddComponent<MapControllDummy>();
        map._icon = new Prefab("MissionIcon", static () => new GameObject("MissionIcon"));
        new GameObject("Cases").AddComponent<SuitcaseCollectLevelCompCondition>();
        Host.Step(Frames(0.6f));
        Assert.Same(places[0].gameObject, map._Place);

        var hero = rig.Hero;
        hero.SetActive(true);
        hero.AddComponent<CapsuleCollider>();
        hero.AddComponent<Rigidbody>().isKinematic = true;
        hero.AddComponent<HeroResponse>();
        hero.transform.position = MissionRig.Away;
        // Zone serves here for its 1.5 unit trigger box; the type argument merely adds a second
        // BoxCollider. The hero waits at Away until the money exists, so that moving him in counts
        // as entering.
        var money = MissionRig.Zone<BoxCollider>(1.5f).gameObject;
        money.tag = "Money";
        hero.transform.position = MissionRig.Inside;
        Host.Step(Frames(0.1f));
        Assert.False(money.activeSelf);
        Assert.Equal(1, SuitcaseCollectLevelCompCondition.CountCases_);
        // One suitcase moves the map from the first place straight to the third, passing over
        // places[1].
        Assert.Same(places[2].gameObject, map._Place);
        Assert.Same(places[2].gameObject, map._ref2);
    }
}
