/*
 * Rides bare bikes from DriveRig through tagged trigger boxes and checks what the bikes then write
 * into static state such as StaticVariables and the two count fields. The volume tests lay the
 * ground, place a volume ahead, build the bike at z = -50 and step the host before the first
 * crossing, so the bike starts outside. Cross then teleports it in and out again, which gives one
 * entry per call. Game modes are chosen by setting StaticVariables flags before the crossing.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>What the bikes do when they ride into the level's volumes (no level session in these scenes).</summary>
[Collection("Statics")]
public sealed class BikeTriggerTests : GameHostTest
{
    /// <summary>
    /// Numbers the volumes so that two with the same tag still get different object names, such as
    /// Pass_0 and Pass_1.
    /// </summary>
    private static int _volumes;

    /// <summary>
    /// The box is centred on the given point and is 1 m deep, so a volume at z = 20 reaches from
    /// 19.5 to 20.5.
    /// </summary>
    private static GameObject Volume(string tag, Vector3 at)
    {
        var go = new GameObject($"{tag}_{_volumes++}") { tag = tag };
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 4, 1);
        box.isTrigger = true;
        return go;
    }

    /// <summary>Moves the bike through a volume at z and back out.</summary>
    private void Cross(BikeDriveModel bike, float z)
    {
        // The bike is placed rather than ridden, and the steps after each move let physics see the
        // overlap begin and end. X is set to 0 as well, so a bike built off to the side is still
        // brought onto the volume.
        bike.transform.position = new Vector3(0, 0.8f, z);
        Host.Step(3);
        bike.transform.position = new Vector3(0, 0.8f, -50f);
        Host.Step(3);
    }

    [Fact]
    public void Pass_markers_count_to_ten_and_the_eleventh_wraps_to_zero()
    {
        DriveRig.Ground();
        Volume("Pass", new Vector3(0, 0.5f, 20));
        var player = DriveRig.Build<BikeControl>(new Vector3(0, 0.8f, -50), name: "player");
        var ai = DriveRig.Build<AIBikeControl>(new Vector3(10, 0.8f, -50), name: "ai");
        Host.Step(2);
        for (int i = 1; i <= 11; i++)
        {
            Cross(player, 20f);
            Assert.Equal(i == 11 ? 0 : i, BikeControl.count);
        }
        // The computer bike has its own counter, which must still be at zero here: its first
        // crossing has to read 1.
        for (int i = 1; i <= 11; i++)
        {
            Cross(ai, 20f);
            Assert.Equal(i == 11 ? 0 : i, AIBikeControl.count);
        }
    }

    [Fact]
    public void A_volume_switched_off_with_the_bike_inside_counts_again_when_met_again()
    {
        DriveRig.Ground();
        var pass = Volume("Pass", new Vector3(0, 0.5f, 20));
        var bike = DriveRig.Build<BikeControl>(new Vector3(0, 0.8f, -50));
        Host.Step(2);
        bike.transform.position = new Vector3(0, 0.8f, 20f);
        Host.Step(3);
        // The bike never rides out of the volume, which vanishes around it. The count reaches 2
        // only if that contact is forgotten, so that the later crossing is a fresh entry.
        pass.SetActive(false);
        Host.Step(3);
        bike.transform.position = new Vector3(0, 0.8f, -50f);
        Host.Step(3);
        pass.SetActive(true);
        Cross(bike, 20f);
        Assert.Equal(2, BikeControl.count);
    }

    [Fact]
    public void A_career_finish_completes_the_level_and_a_stunt_finish_only_once()
    {
        DriveRig.Ground();
        Volume("Finish", new Vector3(0, 0.5f, 20));
        var bike = DriveRig.Build<BikeControl>(new Vector3(0, 0.8f, -50));
        Host.Step(2);

        StaticVariables.IsCareerModeLevel = true;
        Cross(bike, 20f);
        Assert.True(StaticVariables.Is_LevelComplete);
        Assert.True(StaticVariables.onetimecall);

        // The first crossing left onetimecall set. Only the mode and the completion flag are
        // changed here, so a finish that is ignored can be put down to that guard.
        StaticVariables.IsCareerModeLevel = false;
        StaticVariables.IsStuntModeLevel = true;
        StaticVariables.Is_LevelComplete = false;
        Cross(bike, 20f);
        Assert.False(StaticVariables.Is_LevelComplete); // guarded by onetimecall

        StaticVariables.onetimecall = false;
        Cross(bike, 20f);
        Assert.True(StaticVariables.Is_LevelComplete);
    }

    [Fact]
    public void A_race_finish_without_standings_marks_the_level_won_and_leaves_the_placing_unset()
    {
        DriveRig.Ground();
        Volume("Finish", new Vector3(0, 0.5f, 20));
        var bike = DriveRig.Build<BikeControl>(new Vector3(0, 0.8f, -50));
        Host.Step(2);
        StaticVariables.IsMultiplayerLevel = true;
        Cross(bike, 20f);
        Assert.True(StaticVariables.Is_LevelComplete);
        // The placing stays null while positionAssigned below is true, which shows that the race
        // branch ran without standings to read.
        Assert.Null(StaticVariables.playerPosition);
        Assert.True(bike.positionAssigned);
    }

    [Fact]
    public void A_computer_bike_at_the_finish_stops_and_outside_a_race_wins_the_level()
    {
        DriveRig.Ground();
        Volume("Finish", new Vector3(0, 0.5f, 20));
        // The speed starts above zero so that the zero read after the crossing must come from the
        // finish.
        var ai = DriveRig.Build<AIBikeControl>(new Vector3(0, 0.8f, -50), setup: b => b.AISpeed = 0.12f);
        Host.Step(2);
        Cross(ai, 20f);
        Assert.Equal(0f, ai.AISpeed);
        Assert.True(StaticVariables.Is_LevelComplete);
    }

    [Theory]
    [InlineData("Ring")]
    [InlineData("Money")]
    public void Collectables_are_taken_even_without_their_objective(string tag)
    {
        DriveRig.Ground();
        var item = Volume(tag, new Vector3(0, 0.5f, 20));
        var bike = DriveRig.Build<BikeControl>(new Vector3(0, 0.8f, -50));
        Host.Step(2);
        Cross(bike, 20f);
        Assert.False(item.activeSelf);
    }

    [Fact]
    public void Catching_the_thief_stops_the_bike_dead_and_wins()
    {
        DriveRig.Ground();
        Volume("Theif", new Vector3(0, 0.5f, 20));
        var bike = DriveRig.Build<BikeControl>(new Vector3(0, 0.8f, -50));
        Host.Step(2);
        Cross(bike, 20f);
        // A kinematic body is no longer moved by forces, which is what holds the bike still after
        // the catch.
        Assert.True(bike.myRigidbody.isKinematic);
        Assert.True(StaticVariables.Is_LevelComplete);
    }

    [Fact]
    public void Fail_zones_and_ramps_without_a_level_session_change_nothing()
    {
        DriveRig.Ground();
        Volume("FailTrigger", new Vector3(0, 0.5f, 20));
        Volume("Ramp", new Vector3(0, 0.5f, 40));
        var bike = DriveRig.Build<BikeControl>(new Vector3(0, 0.8f, -50));
        Host.Step(2);
        // Career mode is on, so the flags checked below stay false in a mode where a finish would
        // have completed the level.
        StaticVariables.IsCareerModeLevel = true;
        Cross(bike, 20f);
        Cross(bike, 40f);
        Assert.False(StaticVariables.Is_LevelFailed);
        Assert.False(StaticVariables.Is_LevelComplete);
    }

    [Fact]
    public void The_player_bike_registers_itself()
    {
        DriveRig.Ground();
        var a = DriveRig.Build<BikeControl>(new Vector3(0, 0.8f, 0), name: "a");
        Assert.Same(a, BikeControl.Instance);
        // The most recently built bike takes over Instance, even while the earlier one still
        // exists.
        var b = DriveRig.Build<BikeControl>(new Vector3(5, 0.8f, 0), name: "b");
        Assert.Same(b, BikeControl.Instance);
    }
}
