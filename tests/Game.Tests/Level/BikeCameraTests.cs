/*
 * Checks the ride camera as the link between the player and the bike: it finds the bike, passes on
 * touch and key input, runs the ride timer, shows the speed and sets a fallen bike upright. Most
 * tests lay the ground, spawn a bike, create the camera and then step the host. The camera knows
 * its target early but takes the bike's controls only after a quarter second, so input tests wait
 * with PastSetUp or Settle first. Resets are observed by a small watcher that follows the camera's
 * restTime. The camera instance and the career flag are static, hence the Statics collection.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class BikeCameraTests : GameHostTest
{
    /// <summary>
    /// Differs from the headings the bikes are spawned with (0 and 100), so a bike that ends at 40
    /// must have taken its heading from the camera.
    /// </summary>
    private const float CameraYaw = 40f;

    private static BikeCamera RideCamera()
    {
        var go = new GameObject("RideCam") { tag = "MainCamera" };
        // Pose, tag and Camera are set before BikeCamera is added, because the object is active
        // and the component wakes as soon as it is attached.
        go.transform.SetPositionAndRotation(new Vector3(0f, 2f, -4f), Quat.Euler(0f, CameraYaw, 0f));
        go.AddComponent<Camera>();
        return go.AddComponent<BikeCamera>();
    }

    private static Text Label(string name) => GameObject.CreateWith<RectTransform>(name).AddComponent<Text>();

    /// <summary>Runs past the camera's quarter-second wait, after which it holds the bike's controls.</summary>
    private void PastSetUp() => Host.Step(Frames(0.3f));

    /// <summary>Long enough for a freshly spawned bike to stop bouncing on its springs.</summary>
    private void Settle() => Host.Step(Frames(2f));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Takes_the_bikes_controls_after_a_quarter_second_and_times_the_ride_except_in_career_levels(bool career)
    {
        // Set before the camera exists, since the flag decides whether the ride timer starts once
        // the controls are taken.
        StaticVariables.IsCareerModeLevel = career;
        TestBike.Ground();
        var bike = TestBike.SpawnOnGround();
        var cam = RideCamera();
        cam.TimerText = Label("Timer");

        Host.Step(Frames(0.2f));
        Assert.Same(cam, BikeCamera.instance);
        Assert.Same(bike.Transform, cam.target);
        Assert.Null(cam.bikeScript);
        // During the wait bikeScript is still null, so this input must be dropped without an error
        // and not saved up for later.
        cam.BikeAccelForward(1f);
        Assert.Equal(0f, bike.Control.accelFwd);
        Assert.False(cam.RunTimer);

        // 0.2 s plus 0.1 s passes the quarter second, so the controls are now held.
        Host.Step(Frames(0.1f));
        Assert.Same(bike.Control, cam.bikeScript);
        Assert.Same(bike.Body, cam.myRigidbody);
        Assert.Equal(!career, cam.RunTimer);

        Host.Step(Frames(2.5f));
        // The clock starts near 0.25 s and is read at 2.8 s, which gives about 2.5 s. The label
        // cuts off the fraction and reads 02s. In a career level it keeps its empty text.
        Assert.Equal(career ? "" : "00m 02s", cam.TimerText.text);
        Assert.Equal(career ? 0f : 2.5f, cam.timerSeconds, 0.05f);
    }

    [Fact]
    public void A_tagged_part_without_the_control_leads_to_the_bike_root_and_the_rider_is_found_by_tag()
    {
        var bike = TestBike.SpawnOnGround();
        bike.Root.tag = "Untagged";
        // The tag now sits on a child that has no bike control, so the camera has to climb from
        // the tagged part to the root.
        bike.MainBody.gameObject.tag = "Vehicle";
        var rider = new GameObject("Rider") { tag = "Player" };
        var cam = RideCamera();
        Host.Step();
        Assert.Same(bike.Transform, cam.target);
        Assert.Same(rider.transform, cam.BikerMan);

        var other = new GameObject("Other");
        cam.SetBikerMan(other.transform);
        Assert.Same(other.transform, cam.BikerMan);
    }

    [Fact]
    public void Without_a_bike_the_camera_does_nothing_and_nothing_fails()
    {
        var cam = RideCamera();
        // Held keys try the per-frame input path without a bike, and the direct calls below try
        // the public methods.
        Keys.Hold(KeyCode.G);
        Keys.Hold(KeyCode.E);
        Host.Step(Frames(1f));
        Assert.Null(cam.target);
        cam.RestBike();
        cam.PoliceLightSwitch();
        cam.BikeSteer(1f);
        Assert.Equal((0f, 0), (cam.restTime, cam.PLValue));
    }

    /// <summary>
    /// Seconds are cut, not rounded: 59.99 stays at 59. Minutes run on past the hour, so 3725 s is
    /// 62 * 60 + 5 and reads 62m 05s.
    /// </summary>
    [Theory]
    [InlineData(0f, "00m 00s")]
    [InlineData(59.99f, "00m 59s")]
    [InlineData(61.5f, "01m 01s")]
    [InlineData(3725f, "62m 05s")]
    public void Ride_time_reads_minutes_and_seconds(float seconds, string shown) =>
        Assert.Equal(shown, BikeCamera.FormatRideTime(TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void The_timer_label_follows_the_running_seconds()
    {
        TestBike.Ground();
        TestBike.SpawnOnGround();
        var cam = RideCamera();
        cam.TimerText = Label("Timer");
        PastSetUp();
        // Setting the seconds by hand saves running a minute of frames: 64.9 plus 0.2 is 65.1,
        // which reads 01m 05s.
        cam.timerSeconds = 64.9f;
        Host.Step(Frames(0.2f));
        Assert.Equal("01m 05s", cam.TimerText.text);
    }

    [Fact]
    public void The_speed_display_shows_the_bikes_speed_truncated()
    {
        TestBike.Ground();
        var bike = TestBike.SpawnOnGround();
        var cam = RideCamera();
        cam.BikeUI.speedText = Label("Speed");
        PastSetUp();
        Assert.Equal(((int)bike.Control.speed).ToString(), cam.BikeUI.speedText.text);

        // Paused, the physics step leaves the speed as set while frames still run.
        Time.timeScale = 0f;
        foreach (var (speed, shown) in new[] { (27.9f, "27"), (0.99f, "0"), (142f, "142") })
        {
            bike.Control.speed = speed;
            Host.Step();
            Assert.Equal(shown, cam.BikeUI.speedText.text);
        }
    }

    /// <summary>
    /// The last value is the amount times the hook's scale, 0.5 for both throttles and 2 for
    /// steering. So 0.4 forward gives 0.2, and -0.5 steer gives -1.
    /// </summary>
    public static TheoryData<string, float, float> AxisHooks => new()
    {
        { nameof(BikeCamera.BikeAccelForward), 1f, 0.5f },
        { nameof(BikeCamera.BikeAccelForward), 0.4f, 0.2f },
        { nameof(BikeCamera.BikeAccelBack), -1f, -0.5f },
        { nameof(BikeCamera.BikeSteer), 1f, 2f },
        { nameof(BikeCamera.BikeSteer), -0.5f, -1f },
    };

    [Theory]
    [MemberData(nameof(AxisHooks))]
    public void Touch_controls_write_scaled_inputs_into_the_bike(string hook, float amount, float expected)
    {
        TestBike.Ground();
        var bike = TestBike.SpawnOnGround();
        var cam = RideCamera();
        PastSetUp();
        // Holds a reader for the bike field that the chosen hook writes, so one assert serves each
        // case. The default branch is steering, so a further hook needs its own case.
        Func<float> field;
        switch (hook)
        {
            case nameof(BikeCamera.BikeAccelForward): cam.BikeAccelForward(amount); field = () => bike.Control.accelFwd; break;
            case nameof(BikeCamera.BikeAccelBack): cam.BikeAccelBack(amount); field = () => bike.Control.accelBack; break;
            default: cam.BikeSteer(amount); field = () => bike.Control.steerAmount; break;
        }
        Assert.Equal(expected, field(), 1e-6f);
    }

    [Fact]
    public void Touch_brake_and_boost_set_the_flags_a_mobile_bike_rides_with()
    {
        TestBike.Ground();
        // The bike starts in mobile mode, so this test does not depend on the switch away from the
        // keyboard.
        var bike = TestBike.SpawnOnGround(configure: c => c.controlMode = ControlMode.mobile);
        var cam = RideCamera();
        PastSetUp();
        cam.BikeHandBrake(true);
        cam.BikeShift(true);
        Host.Step();
        Assert.True(bike.Control.brake && bike.Control.shift);
        cam.BikeHandBrake(false);
        cam.BikeShift(false);
        Host.Step();
        Assert.False(bike.Control.brake || bike.Control.shift);
    }

    [Fact]
    public void On_a_mobile_bike_full_throttle_is_half_and_full_steer_turns_the_front_wheel_to_twice_its_limit()
    {
        TestBike.Ground();
        var bike = TestBike.SpawnOnGround(configure: c => c.controlMode = ControlMode.mobile);
        var cam = RideCamera();
        Settle();
        cam.BikeAccelForward(1f);
        Host.Step();
        // The 0.5 written into accelFwd has become the bike's working throttle after one frame.
        Assert.Equal(0.5f, bike.Control.accel);

        cam.BikeAccelForward(0f);
        cam.BikeSteer(1f);
        Host.Step(Frames(1f));
        // A precondition for the angle check below: the wheel is measured on a slow bike, so the
        // throttle is released first.
        Assert.True(bike.Control.speed < 30f, $"speed {bike.Control.speed}");
        // A steer input of 1 is stored as 2, and that multiplies maxSteerAngle.
        Assert.Equal(2f * bike.Control.bikeSetting.maxSteerAngle, bike.FrontCollider.steerAngle, 0.01f);
    }

    [Fact]
    public void The_on_screen_controls_take_a_keyboard_bike_and_the_keys_take_it_back()
    {
        TestBike.Ground();
        var bike = TestBike.SpawnOnGround();
        var cam = RideCamera();
        Settle();
        Assert.Equal(ControlMode.keyboard, bike.Control.controlMode);
        cam.BikeAccelForward(1f);
        Host.Step();
        Assert.Equal(ControlMode.mobile, bike.Control.controlMode);
        Assert.Equal(0.5f, bike.Control.accel);

        // The touch throttle is released first, so the rise of accel above 0.9 has to come from
        // the key. The touch path gives at most 0.5 here.
        cam.BikeAccelForward(0f);
        Keys.Hold(KeyCode.UpArrow);
        Host.Step(Frames(0.5f));
        Assert.Equal(ControlMode.keyboard, bike.Control.controlMode);
        Assert.True(bike.Control.accel > 0.9f, $"accel {bike.Control.accel}");
    }

    /// <summary>Notes the time of every upright reset (the camera's wait jumps back up) and the bike's highest point.</summary>
    private sealed class ResetWatch : Behaviour
    {
        public BikeCamera Camera = null!;
        public TestBike Bike = null!;
        public readonly List<float> Pushes = new();
        public readonly List<float> YawAtPush = new();
        public float Highest = float.MinValue;
        private float _last;

        protected override void LateUpdate()
        {
            // restTime jumps up at a reset and otherwise runs down, so a rise from one frame to
            // the next marks one push. _last starts at 0, which lets the first reset count too.
            if (Camera.restTime > _last)
            {
                Pushes.Add(Time.time);
                YawAtPush.Add(Bike.Transform.eulerAngles.Y);
            }
            // Stored after the comparison; storing it earlier would hide each rise.
            _last = Camera.restTime;
            Highest = MathF.Max(Highest, Bike.Transform.position.Y);
        }
    }

    private ResetWatch Watch(BikeCamera cam, TestBike bike)
    {
        // The component is added before its fields are set. That works because LateUpdate first
        // runs in a later host step, when both are filled.
        var w = new GameObject("Watch").AddComponent<ResetWatch>();
        w.Camera = cam;
        w.Bike = bike;
        return w;
    }

    /// <summary>
    /// The first case lies still and the second spins about two axes, so the reset also has to stop
    /// a turning bike for it to land upright.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 6f)]
    public void A_bike_on_its_back_is_lifted_once_and_comes_down_upright_on_the_cameras_heading(float pitchSpin, float yawSpin)
    {
        TestBike.Ground();
        // A roll of 180 degrees about Z puts the bike on its back, with its origin 0.4 m above the
        // ground.
        var bike = TestBike.Spawn(new Vector3(0f, 0.4f, 0f), Quat.Euler(0f, 0f, 180f));
        bike.Body.angularVelocity = new Vector3(pitchSpin, yawSpin, 0f);
        var cam = RideCamera();
        var watch = Watch(cam, bike);
        Host.Step(Frames(4f));

        var pushed = Assert.Single(watch.Pushes);
        // The first push does not wait for the quarter-second set-up, and the time can be read as
        // absolute because each test has a fresh host.
        Assert.True(pushed < 0.1f, $"pushed at {pushed}");
        // Lying on its back its origin is 0.4 m up: a short hop onto its wheels, not the ten metres of the full force.
        Assert.InRange(watch.Highest, 0.4f + BikeCamera.RestHop, 0.4f + 2.5f * BikeCamera.RestHop);
        Assert.Equal(CameraYaw, Assert.Single(watch.YawAtPush), 0.01f);
        var e = bike.Transform.eulerAngles;
        // DeltaAngle gives the signed difference, so an angle of 359 counts as 1 degree off and
        // not as 359.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(0f, e.Z)) < 2f && MathF.Abs(Mathf.DeltaAngle(0f, e.X)) < 5f, $"bike at {e}");
        Assert.True(bike.Control.wheels.All(w => w.collider.isGrounded), "both wheels on the ground");
    }

    /// <summary>Keeps the bike lying on its back where it is, whatever the resets do.</summary>
    private sealed class HoldOnBack : Behaviour
    {
        public TestBike Bike = null!;

        protected override void LateUpdate()
        {
            // Undoes the turn and the hop at the end of each frame. The bike is therefore upside
            // down again at once, and only the camera's wait limits the pushes.
            Bike.Body.rotation = Quat.Euler(0f, 0f, 180f);
            Bike.Body.position = new Vector3(0f, 0.4f, 0f);
            Bike.Body.velocity = Vector3.Zero;
        }
    }

    [Fact]
    public void Upside_down_for_five_seconds_the_bike_is_pushed_at_most_once_every_two_seconds()
    {
        TestBike.Ground();
        var bike = TestBike.Spawn(new Vector3(0f, 0.4f, 0f), Quat.Euler(0f, 0f, 180f));
        var cam = RideCamera();
        var watch = Watch(cam, bike);
        new GameObject("Hold").AddComponent<HoldOnBack>().Bike = bike;
        Host.Step(Frames(5f));

        // Pushes near 0, 2 and 4 s fit into five seconds; the next would fall at about 6 s.
        Assert.Equal(3, watch.Pushes.Count);
        float first = watch.Pushes[0];
        Assert.True(first < 0.1f, $"first push at {first}");
        Assert.Equal(2f, watch.Pushes[1] - first, 0.03f);
        // Each interval may be off by a frame or so, hence the wider tolerance over two of them.
        Assert.Equal(4f, watch.Pushes[2] - first, 0.05f);
    }

    [Fact]
    public void Key_G_resets_the_bike_with_a_hop_and_a_second_press_within_two_seconds_does_nothing()
    {
        TestBike.Ground();
        var bike = TestBike.SpawnOnGround(yaw: 100f);
        var cam = RideCamera();
        var watch = Watch(cam, bike);
        Settle();
        // An upright bike must not be reset while it settles, or the presses below would be
        // counted wrongly.
        Assert.Empty(watch.Pushes);
        float resting = bike.Transform.position.Y;

        Keys.Tap(KeyCode.G);
        Host.Step();
        Assert.Equal(CameraYaw, Assert.Single(watch.YawAtPush), 0.01f);
        // Clears the peak left from bouncing after the spawn, so only the hop is measured.
        watch.Highest = resting;
        Host.Step(Frames(1f));
        // The compressed springs add a little to the push.
        Assert.InRange(watch.Highest - resting, BikeCamera.RestHop, 2f * BikeCamera.RestHop);

        // About one second after the first press, inside the two-second wait, so the count stays
        // at one.
        Keys.Tap(KeyCode.G);
        Host.Step();
        Assert.Single(watch.Pushes);

        // One second plus 1.1 s takes the bike past the wait, so the next press counts again.
        Host.Step(Frames(1.1f));
        Keys.Tap(KeyCode.G);
        Host.Step();
        Assert.Equal(2, watch.Pushes.Count);
    }

    [Theory]
    [InlineData(220f, false)]
    [InlineData(6000f, true)]
    public void Only_a_heavy_bike_needs_the_full_force_for_its_hop(float mass, bool full)
    {
        var bike = TestBike.Spawn(Vector3.Zero, configure: c => c.GetComponent<Rigidbody>()!.mass = mass);
        // RestPush is compared with RestForce exactly: at 6000 kg it gives the full force, at 220
        // kg a different value.
        Assert.Equal(full, BikeCamera.RestPush(bike.Body) == BikeCamera.RestForce);
    }

    [Fact]
    public void Key_E_switches_the_police_lights_off_and_on()
    {
        TestBike.Ground();
        PoliceLights? lights = null;
        TestBike.SpawnOnGround(decorate: root =>
        {
            var go = new GameObject("Siren");
            go.transform.SetParent(root.transform, false);
            // The siren is attached while the bike is being put together, and the reference is
            // kept for the checks below.
            lights = go.AddComponent<PoliceLights>();
        });
        var cam = RideCamera();
        PastSetUp();
        Assert.True(lights!.activeLight);

        // The lights start on, so the first press turns them off. PLValue follows the state, 1 for
        // on and 0 for off.
        foreach (var (on, value) in new[] { (false, 0), (true, 1), (false, 0) })
        {
            Keys.Tap(KeyCode.E);
            Host.Step(2);
            Assert.Equal((on, value), (lights.activeLight, cam.PLValue));
        }
    }

    [Fact]
    public void Key_E_on_a_bike_without_police_lights_changes_nothing()
    {
        TestBike.Ground();
        TestBike.SpawnOnGround();
        var cam = RideCamera();
        PastSetUp();
        Keys.Tap(KeyCode.E);
        Host.Step(2);
        // PLValue is also 0 with the lights off, so this shows that the press did not flip it to
        // 1.
        Assert.Equal(0, cam.PLValue);
    }

    [Fact]
    public void Key_R_restarts_the_level()
    {
        // The builder is registered under a name because a restart loads the active scene again
        // and runs it a second time.
        SceneManager.AddScene("RideTest", () =>
        {
            TestBike.Ground();
            TestBike.SpawnOnGround();
            RideCamera();
        });
        Host.LoadSceneNow("RideTest");
        Host.Step(2);
        // Kept to compare with later: the restart must destroy this camera and leave a different
        // one as the static instance.
        var first = BikeCamera.instance!;
        Keys.Tap(KeyCode.R);
        Host.Step(3);
        Assert.True(first.IsDestroyed);
        Assert.NotNull(BikeCamera.instance);
        Assert.NotSame(first, BikeCamera.instance);
        Assert.Equal("RideTest", SceneManager.ActiveSceneName);
    }
}
