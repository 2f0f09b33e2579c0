/*
 * Builds the test track headless and steps the game loop by hand, reading the state the bikes
 * reach. The first test goes through the whole ride: menu choices in static variables, the scene
 * built from them, then the release after the opening orbit. The second places one computer bike
 * on the bare scene and drives it round without the ride's release logic. The static variables
 * must be set before the ride is built.
 */
using System.Numerics;
using ThrottleCity.Platform;
using Xunit.Abstractions;

namespace ThrottleCity.Game.Tests;

/// <summary>The test track with its bikes, run headless as the window would run it.</summary>
[Collection("Statics")]
public sealed class TestTrackRideTests(ITestOutputHelper output) : GameHostTest
{
    [Fact]
    public void The_scene_puts_the_chosen_bike_and_hero_on_the_grid_with_two_computer_bikes()
    {
        StaticVariables.my_bikeSelected = 7;
        StaticVariables.my_charactedSelected = 3;
        var ride = BikeTestTrackRide.Build();
        Host.Step(2);
        Assert.Same(ride.Player, BikeControl.Instance);
        Assert.Equal("Bike7", ride.Player.name);
        var rider = GameObject.FindWithTag("Player")!;
        // The choice counts from 1 and the names from 0, so choice 3 is Names[2]; the computer
        // riders below must avoid that same index 2.
        Assert.Equal(RiderRigs.Names[2], rider.name);
        Assert.True(rider.transform.IsChildOf(ride.Player.transform));
        Assert.All(ride.Computers, ai =>
        {
            Assert.Single(ai.AICharacter, c => c is { activeSelf: true });
            Assert.NotEqual(2, ai.CurrentAiCharacterIndex);
        });
        Assert.NotNull(BikeCamera.instance);

        // Nobody moves before the opening orbit is over; then all are released together.
        Host.RunSeconds(4.5f);
        Assert.False(ride.Player.activeControl);
        Assert.All(ride.Computers, ai => Assert.True(ai.speed < 1f));
        Host.RunSeconds(1f);
        Assert.True(ride.Player.activeControl);
        Assert.All(ride.Computers, ai => Assert.True(ai.activeControl));
    }

    [Fact]
    public void A_computer_bike_at_012_laps_the_track_without_leaving_the_road()
    {
        var info = BikeTestTrackScene.Build(previewCamera: false);
        var pose = info.StartPoses[1];
        var ai = EngineObject.Instantiate(BikePrefabs.AI(1, BikeRiders.AllForComputer()), pose.position + Vector3.UnitY * BikeModels.RideHeight, pose.rotation)
            .GetComponent<AIBikeControl>()!;
        ai.Waypoints = info.Waypoints;
        ai.AISpeed = 0.12f;
        // No ride runs here to release the bike, so the test does it.
        ai.activeControl = true;

        var offRoad = new List<string>();
        int passed = 0, last = 0, steps = 0;
        float top = 0f;
        // One change more than there are waypoints takes the bike past its starting point; 6000
        // steps of 0.02 s stop a stuck bike after 120 s.
        while (passed < info.Waypoints.Length + 1 && steps < 6000)
        {
            Host.Step(1);
            steps++;
            top = MathF.Max(top, ai.speed);
            if (ai.CurrentWaypointIndex != last)
            {
                passed++;
                last = ai.CurrentWaypointIndex;
            }
            foreach (var w in ai.wheels)
                if (w.collider.GetGroundHit(out var hit) && hit.collider.tag != "street")
                    offRoad.Add($"{hit.collider.tag} at {hit.point} after {steps * 0.02f:F1} s");
        }
        output.WriteLine($"lap of {info.Track.length:F0} m in {steps * 0.02f:F1} s, top speed {top:F0}");
        Assert.True(passed > info.Waypoints.Length, $"only {passed} of {info.Waypoints.Length} waypoints in {steps * 0.02f:F0} s");
        Assert.Empty(offRoad.Take(5));
        Assert.False(ai.crash);
    }
}
