/*
 * Rides the player's real bike template with scripted keys and checks speed, braking, balance,
 * landing, lean and tyre marks. Ride lays the ground, creates the bike and lets it settle; after
 * that a test holds keys through Backend.Script and waits with RunUntil, which takes a step limit,
 * or for a fixed time. A key stays down until it is released, so tests that coast or brake let go
 * of the throttle first. Roll reads the physical body, while the lean test reads MainBody, the
 * visual one.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>Bike 1, the player's first bike, ridden on the keyboard over flat ground as a player would.</summary>
[Collection("Statics")]
public sealed class HandlingTests : GameHostTest
{
    /// <summary>
    /// A start height of 0.8 m is the rest height. With a higher start the fall already begins
    /// during the settling second.
    /// </summary>
    private BikeControl Ride(Vector3? at = null)
    {
        DriveRig.Ground();
        var bike = EngineObject.Instantiate(BikePrefabs.Player(1), at ?? new Vector3(0, 0.8f, 0), Quaternion.Identity).GetComponent<BikeControl>()!;
        bike.activeControl = true;
        Host.RunSeconds(1f);
        return bike;
    }

    /// <summary>
    /// Euler angles may be reported between 0 and 360, so a slight roll of 359° is turned into -1°
    /// before it is compared.
    /// </summary>
    private float Roll(BikeDriveModel bike) => Mathf.DeltaAngle(0f, bike.transform.eulerAngles.Z);

    [Fact]
    public void Full_throttle_passes_speed_100_within_8_seconds_shifting_up_through_the_gears()
    {
        var bike = Ride();
        var gears = new List<int> { bike.currentGear };
        Backend.Script.Hold(KeyCode.UpArrow);
        // The condition is checked as the ride goes on, so it also records each gear change. At
        // 0.02 s a step, 8 seconds are 400 steps; the limit of 500 leaves room for the time check
        // below to report a slow run.
        int frames = Host.RunUntil(() =>
        {
            if (bike.currentGear != gears[^1]) gears.Add(bike.currentGear);
            return bike.speed >= 100f;
        }, 500, "speed 100");
        Assert.True(frames * 0.02f <= 8f, $"speed 100 after {frames * 0.02f:F2} s");
        // Up only, one gear at a time, through at least fourth.
        Assert.Equal(Enumerable.Range(0, gears.Count), gears);
        Assert.True(gears[^1] >= 4, $"gears {string.Join(",", gears)}");
    }

    [Fact]
    public void Braking_from_100_brings_it_to_rest_in_a_straight_line()
    {
        var bike = Ride();
        Backend.Script.Hold(KeyCode.UpArrow);
        Host.RunUntil(() => bike.speed >= 100f, 600, "speed 100");
        Backend.Script.Release(KeyCode.UpArrow);
        Backend.Script.Hold(KeyCode.DownArrow);
        var from = bike.transform.position;
        Host.RunUntil(() => bike.speed < 1f, 1000, "rest");
        var travelled = bike.transform.position - from;
        Assert.InRange(travelled.Length(), 40f, 200f);
        // The bike starts out along z, so x is its sideways drift.
        Assert.InRange(MathF.Abs(travelled.X), 0f, 1f);
        Assert.InRange(MathF.Abs(Roll(bike)), 0f, 2f);
    }

    [Fact]
    public void It_stays_upright_through_a_slalom()
    {
        var bike = Ride();
        Backend.Script.Hold(KeyCode.UpArrow);
        Host.RunUntil(() => bike.speed >= 50f, 600, "speed 50");
        Backend.Script.Release(KeyCode.UpArrow);
        float maxRoll = 0f, minY = float.MaxValue, maxYawRate = 0f;
        // Eight turns of 60 steps, or 1.2 s each, starting to the left. The extremes are taken
        // after every step so that a brief tip or hop is not missed.
        for (int gate = 0; gate < 8; gate++)
        {
            var key = gate % 2 == 0 ? KeyCode.LeftArrow : KeyCode.RightArrow;
            Backend.Script.Hold(key);
            for (int i = 0; i < 60; i++)
            {
                Host.Step(1);
                maxRoll = MathF.Max(maxRoll, MathF.Abs(Roll(bike)));
                minY = MathF.Min(minY, bike.transform.position.Y);
                maxYawRate = MathF.Max(maxYawRate, MathF.Abs(bike.myRigidbody.angularVelocity.Y));
            }
            Backend.Script.Release(key);
        }
        Assert.InRange(maxRoll, 0f, 5f);
        Assert.InRange(minY, 0.6f, 1.0f);
        // Without this check a bike that ignored the steering would pass the balance checks.
        Assert.True(maxYawRate > 0.3f, $"it must actually weave (yaw rate {maxYawRate:F2} rad/s)");
        Assert.True(bike.wheels.All(w => w.collider.isGrounded));
    }

    [Fact]
    public void It_lands_a_1_m_drop_on_both_wheels_and_settles()
    {
        // 1.8 m is 1 m above the rest height. The landing falls within Ride, and the extra three
        // seconds are for settling.
        var bike = Ride(new Vector3(0, 1.8f, 0));
        Host.RunSeconds(3f);
        Assert.True(bike.wheels.All(w => w.collider.isGrounded));
        Assert.InRange(bike.transform.position.Y, 0.7f, 0.9f);
        Assert.True(bike.speed < 0.5f);
        Assert.InRange(MathF.Abs(Roll(bike)), 0f, 1f);
        Assert.InRange(MathF.Abs(Mathf.DeltaAngle(0f, bike.transform.eulerAngles.X)), 0f, 3f);
    }

    [Fact]
    public void It_leans_into_a_turn_on_its_visual_body_only()
    {
        var bike = Ride();
        Backend.Script.Hold(KeyCode.UpArrow);
        Host.RunUntil(() => bike.speed >= 80f, 600, "speed 80");
        Backend.Script.Hold(KeyCode.RightArrow);
        Host.RunSeconds(0.8f);
        float lean = Mathf.DeltaAngle(0f, bike.bikeSetting.MainBody!.localEulerAngles.Z);
        // A right turn rolls the body to the right (negative roll); the physical body stays upright.
        Assert.InRange(lean, -45f, -10f);
        Assert.InRange(MathF.Abs(Roll(bike)), 0f, 2f);
    }

    [Fact]
    public void A_power_slide_on_the_handbrake_lays_tyre_marks()
    {
        // Created before the bike so that the marks object is already in the scene when the bike
        // starts up.
        var marks = new GameObject("Skidmarks").AddComponent<Skidmarks>();
        var bike = Ride();
        Backend.Script.Hold(KeyCode.UpArrow);
        Host.RunUntil(() => bike.speed >= 90f, 600, "speed 90");
        // Throttle held with the handbrake softens the rear tyre; steering then swings the tail out.
        Backend.Script.Hold(KeyCode.Space);
        Backend.Script.Hold(KeyCode.LeftArrow);
        Host.RunSeconds(2.5f);
        Assert.True(marks.numMarks > 10, $"{marks.numMarks} mark sections");
        // Four vertices make one quad, so the marks must have reached the mesh and not just the
        // counter.
        Assert.True(marks.mesh.vertexCount >= 4);
    }
}
