/*
 * Checks the numeric rules of the drive model: gears, engine speed, efficiency, steering, boost,
 * wheelies, flight and waypoints. SpawnTouchBike gives a settled bike, and the tests write its
 * input fields (accelFwd, accelBack, steerAmount, shift) directly, then step the host so that the
 * model acts on them. Tests that need a start in the air or a route build their bike through
 * DriveRig instead, and the two table lookups need no scene. Some tests also write state such as
 * currentGear or motorRPM to reach a case without riding there.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The drive model's rules, on a bare bike driven through its touch-input fields.</summary>
[Collection("Statics")]
public sealed class DriveModelRuleTests : GameHostTest
{
    /// <summary>
    /// The ground is laid first, and the half second lets the suspension settle before a test
    /// touches the controls. Setup runs while the prefab is being built, so the control mode and
    /// gearbox type are in place before the first step.
    /// </summary>
    private AIBikeControl SpawnTouchBike(Vector3? at = null, bool manual = false)
    {
        DriveRig.Ground();
        var bike = DriveRig.Build<AIBikeControl>(at ?? new Vector3(0, 0.8f, 0), setup: b =>
        {
            b.controlMode = AIControlMode.touch;
            b.activeControl = true;
            b.bikeSetting.automaticGear = !manual;
        });
        Host.RunSeconds(0.5f);
        return bike;
    }

    [Fact]
    public void The_box_leaves_reverse_on_throttle_and_backs_into_it_at_rest()
    {
        var bike = SpawnTouchBike();
        Assert.Equal(0, bike.currentGear);

        bike.accelFwd = 1f;
        Host.Step(1);
        Assert.Equal(1, bike.currentGear);

        // Braking to rest with negative throttle: once stopped, gear 1 drops into reverse.
        bike.accelFwd = 0f;
        // The brake input is negative: -1 is full brake, and the same input becomes reverse
        // throttle once the bike stands still.
        bike.accelBack = -1f;
        Host.RunUntil(() => bike.currentGear == 0, 300, "the shift into reverse");
        Assert.True(bike.speed < 1f);

        // Stopped in reverse the throttle is inverted: the bike backs up.
        Host.RunSeconds(2f);
        Assert.True(bike.Backward);
        // Projecting the velocity on the forward axis gives a signed speed, so a value below -2
        // means more than 2 m/s backwards.
        float backwards = Vector3.Dot(bike.myRigidbody.velocity, bike.transform.forward);
        Assert.True(backwards < -2f, $"backing speed {backwards:F2} m/s");

        // Forward throttle below speed 5 takes it back into gear 1.
        bike.accelBack = 0f;
        bike.accelFwd = 1f;
        Host.RunUntil(() => bike.currentGear == 1, 300, "the shift out of reverse");
        Assert.True(bike.speed < 5f + 1f);
    }

    [Fact]
    public void Shifts_are_refused_during_the_shift_delay_and_beyond_the_ends()
    {
        var bike = SpawnTouchBike();
        // The first call goes from gear 0 to 1 and starts the delay, so the second is refused.
        // After 1.05 s the delay has run out and the third call reaches gear 2.
        bike.ShiftUp();
        bike.ShiftUp();
        Assert.Equal(1, bike.currentGear);
        Host.RunSeconds(1.05f);
        bike.ShiftUp();
        Assert.Equal(2, bike.currentGear);

        // Setting the gear by hand and clearing the delay leaves the end of the gear table as the
        // only reason to refuse the shift.
        bike.currentGear = bike.bikeSetting.gears.Length - 1;
        bike.shiftDelay = 0f;
        bike.ShiftUp();
        Assert.Equal(bike.bikeSetting.gears.Length - 1, bike.currentGear);

        bike.currentGear = 0;
        bike.shiftDelay = 0f;
        bike.ShiftDown();
        Assert.Equal(0, bike.currentGear);
    }

    /// <summary>
    /// Neutral is gear 0 with the flag set. Going up from reverse, (0, false) becomes (0, true) and
    /// then (1, false); going down takes the same path back. Shifts between higher gears, such as 3
    /// to 2, skip neutral.
    /// </summary>
    public static TheoryData<int, bool, bool, int, bool> ManualShifts => new()
    {
        // start gear, neutral, up?, → gear, neutral
        { 0, false, true, 0, true },
        { 0, true, true, 1, false },
        { 1, false, false, 0, true },
        { 0, true, false, 0, false },
        { 3, false, false, 2, false },
        { 2, false, true, 3, false },
    };

    [Theory, MemberData(nameof(ManualShifts))]
    public void The_manual_box_passes_through_neutral_between_reverse_and_first(int gear, bool neutral, bool up, int wantGear, bool wantNeutral)
    {
        var bike = SpawnTouchBike(manual: true);
        // Outlasts any shift delay, since a shift asked for during it would be refused and the row
        // would fail for the wrong reason.
        Host.RunSeconds(1.1f);
        bike.currentGear = gear;
        bike.NeutralGear = neutral;
        if (up) bike.ShiftUp(); else bike.ShiftDown();
        Assert.Equal((wantGear, wantNeutral), (bike.currentGear, bike.NeutralGear));
    }

    /// <summary>
    /// The rows fit a 5 % fall applied before the 5500 check: 5790 falls to 5500.5, still over, and
    /// is cut to 5200, while 5780 falls to 5491 and is kept.
    /// </summary>
    [Theory]
    [InlineData(5790f, 5200f)]
    [InlineData(5780f, 5491f)]
    public void An_engine_over_5500_drops_to_5200_in_the_same_step(float before, float after)
    {
        var bike = SpawnTouchBike();
        bike.motorRPM = before;
        Host.Step(1);
        Assert.Equal(after, bike.motorRPM, 0.5f);
    }

    /// <summary>
    /// The rows fit bands 250 rpm wide: 249 is still in the first, 250 opens the second and 2000
    /// falls in the ninth. 9000 lies past the end and gets the last value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.6f)]
    [InlineData(249f, 0.6f)]
    [InlineData(250f, 0.65f)]
    [InlineData(2000f, 1.0f)]
    [InlineData(5200f, 0.1f)]
    [InlineData(5499f, 0.05f)]
    [InlineData(9000f, 0.05f)]
    public void Efficiency_comes_from_the_band_and_never_leaves_the_table(float rpm, float expected)
    {
        float e = new AIBikeControl().EfficiencyAt(rpm);
        Assert.Equal(expected, e, 4);
    }

    /// <summary>
    /// Above 30 the limit is 30 × 30 / speed, so 60 gives 15 and 300 gives 3. It never drops below
    /// 1: at 5000 the quotient would be 0.18.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(30f, 30f)]
    [InlineData(60f, 15f)]
    [InlineData(300f, 3f)]
    [InlineData(900f, 1f)]
    [InlineData(5000f, 1f)]
    public void The_front_steer_limit_falls_with_speed_above_30(float speed, float limit) =>
        Assert.Equal(limit, BikeDriveModel.SteerLimit(30f, speed, 30f), 4);

    [Fact]
    public void Touch_steering_reaches_twice_the_limit_at_low_speed_and_the_rear_never_steers()
    {
        var bike = SpawnTouchBike();
        // Twice the low-speed limit of 30° gives the 60° expected at the front wheel.
        bike.steerAmount = 2f;
        Host.RunSeconds(1f);
        Assert.Equal(60f, bike.wheels[0].collider.steerAngle, 1);
        Assert.Equal(0f, bike.wheels[1].collider.steerAngle);
    }

    [Fact]
    public void Boost_drains_refills_and_waits_above_20_after_running_dry()
    {
        var bike = SpawnTouchBike();
        bike.accelFwd = 1f;
        // Boost is tried only once the bike is moving fast in second gear or above, with the tank
        // still full at 100.
        Host.RunUntil(() => bike.speed > 60f && bike.currentGear > 1, 1000, "speed 60 in gear 2 or above");
        Assert.True(bike.shifmotor);
        Assert.Equal(100f, bike.powerShift);

        // Two wheel passes drain 20 in this second, from 100 to 80. The field stays true from here
        // on, so boost comes back by itself once it is allowed.
        bike.shift = true;
        Host.RunSeconds(1f);
        Assert.True(bike.shifting);
        Assert.InRange(bike.powerShift, 79f, 81f); // 10 per second per wheel pass

        // Comparing with exactly 0 works only because the level stops at zero and does not go
        // below it.
        Host.RunUntil(() => bike.powerShift == 0f, 600, "the boost running dry");
        Host.Step(2);
        Assert.False(bike.shifmotor);
        Assert.False(bike.shifting);

        // Refill at 5 per second per wheel pass; still blocked at 15, free again above 20.
        Host.RunUntil(() => bike.powerShift >= 15f, 200, "the refill to 15");
        Assert.False(bike.shifting);
        Host.RunUntil(() => bike.shifting, 100, "boost after the refill passes 20");
        Assert.InRange(bike.powerShift, 19.5f, 21f);
    }

    [Fact]
    public void A_wheelie_counts_the_front_wheel_as_airborne()
    {
        var bike = SpawnTouchBike();
        bike.accelFwd = 1f;
        Host.RunUntil(() => bike.speed > 60f && bike.currentGear > 1, 1000, "speed 60");
        bike.shift = true;
        Host.RunUntil(() => bike.Wheelie > 5f, 200, "a wheelie under boost");
        Host.Step(1);
        var front = bike.wheels[0];
        // An airborne wheel hangs at the full suspension distance below its start position, so the
        // axle height shows how the model treats the wheel.
        Assert.Equal(front.startPos.Y - bike.bikeWheels.setting.Distance, front.axle.localPosition.Y, 3);
        Assert.NotEqual(Quaternion.Identity, bike.bikeSetting.MainBody!.localRotation);
    }

    [Fact]
    public void Both_wheels_in_the_air_move_the_centre_of_mass_up_and_pull_the_bike_down()
    {
        DriveRig.Ground();
        var bike = DriveRig.Build<AIBikeControl>(new Vector3(0, 30f, 0), setup: b => b.controlMode = AIControlMode.touch);
        Host.Step(5);
        Assert.Equal(new Vector3(0, 0.2f, 0), bike.myRigidbody.centerOfMass);
        Assert.Equal(1f, bike.myRigidbody.angularDrag);
        float v0 = bike.myRigidbody.velocity.Y;
        // The fall is measured as the change in speed over ten fixed steps, which leaves out the
        // speed already gained.
        Host.Step(10);
        float accel = (bike.myRigidbody.velocity.Y - v0) / (10 * Time.fixedDeltaTime);
        // Gravity is joined by a downward force of 20000 N. At the rig's 700 kg that adds 28.6
        // m/s², about 38.4 in all.
        float expected = -(9.81f + 20000f / bike.myRigidbody.mass);
        Assert.Equal(expected, accel, 0.5f);
    }

    [Fact]
    public void Waypoints_advance_within_7_and_loop_to_the_first()
    {
        DriveRig.Ground();
        var points = new[] { new Vector3(0, 0, 20), new Vector3(0, 0, 60), new Vector3(30, 0, 60) }
            .Select((p, i) => { var t = new GameObject("WP_" + i).transform; t.position = p; return t; }).ToArray();
        var bike = DriveRig.Build<AIBikeControl>(new Vector3(0, 0.8f, 0), setup: b => b.Waypoints = points);
        Host.Step(2);
        Assert.Equal(0, bike.CurrentWaypointIndex);
        Assert.Equal(20f, bike.waypointDistance, 0.3f);

        // 6.5 m short of the first point, just inside the radius of 7. The later moves stop 5 m
        // and 3 m from their points, and the last one wraps the index to 0.
        bike.transform.position = new Vector3(0, 0.8f, 13.5f);
        Host.Step(2);
        Assert.Equal(1, bike.CurrentWaypointIndex);

        bike.transform.position = new Vector3(0, 0.8f, 55f);
        Host.Step(2);
        Assert.Equal(2, bike.CurrentWaypointIndex);
        bike.transform.position = new Vector3(27f, 0.8f, 60f);
        Host.Step(2);
        Assert.Equal(0, bike.CurrentWaypointIndex);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(180f)]
    [InlineData(-179f)]
    public void A_computer_bike_steers_the_short_way_to_its_waypoint_whatever_its_heading(float yaw)
    {
        // A yaw of -179° puts the target heading at -189°, the same as 171°. A plain difference of
        // those two angles would be 350° and send the bike the long way round.
        DriveRig.Ground();
        // The waypoint lies 10° to the left of the bike's heading, 40 m ahead.
        var heading = Quat.Euler(0f, yaw - 10f, 0f);
        var wp = new GameObject("WP_0").transform;
        wp.position = new Vector3(0, 0, 0) + Vector3.Transform(Vector3.UnitZ, heading) * 40f;
        var bike = DriveRig.Build<AIBikeControl>(new Vector3(0, 0.8f, 0), yaw: yaw, setup: b =>
        {
            b.activeControl = true;
            // With no drive the bike stays where it is, so the angle to the waypoint remains near
            // 10°. Negative steer means left.
            b.AISpeed = 0f;
            b.Waypoints = [wp];
        });
        Host.Step(20);
        Assert.InRange(bike.steer, -0.25f, -0.1f);
    }

    [Fact]
    public void An_inactive_bike_idles_with_the_stop_brake_on_both_wheels()
    {
        DriveRig.Ground();
        // AISpeed is set but activeControl is not, so the zero inputs below show that the speed
        // setting alone does not drive the bike.
        var bike = DriveRig.Build<AIBikeControl>(new Vector3(0, 0.8f, 0), setup: b => b.AISpeed = 0.5f);
        Host.RunSeconds(1f);
        Assert.Equal((0f, 0f, false, false), (bike.accel, bike.steer, bike.brake, bike.shift));
        Assert.All(bike.wheels, w => Assert.Equal(3000f, w.collider.brakeTorque));
        Assert.True(bike.speed < 0.5f);
    }
}
