/*
 * Drives a motorbike in two loops that share its public fields. FixedUpdate takes the inputs
 * through ReadInputs, picks the gear, works out brakes, slip and boost wheel by wheel, then turns
 * wheel speed into engine speed, torque, steering and sound. Update only shows that state:
 * handlebar, lean, wheelie, and the roll correction on the rigid body. Awake must run first, since
 * it builds the two wheel colliders both loops index, so an override has to call the base. Trigger
 * messages pass through a contact filter before a subclass sees them in OnVolumeEnter.
 */
using System.Numerics;
using ThrottleCity.Platform;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Game;

/// <summary>
/// The one motorbike drive model: automatic gearbox with reverse, engine speed, torque from the gear ratios and
/// the efficiency bands, brakes and tyre slip, boost, the visual handlebar, lean and wheelie, wheel spin and
/// suspension, tyre dust and ground sounds, the engine sound. The computer bikes (<see cref="AIBikeControl"/>)
/// and the player's bike (<see cref="BikeControl"/>) differ only where they override the hooks at the bottom.
/// </summary>
public abstract partial class BikeDriveModel : Behaviour
{
    /// <summary>
    /// Scales the length of the rigid body's velocity into speed. Every speed threshold and limit
    /// here is in the scaled unit, so the boost threshold of 50 is a velocity of about 18.5.
    /// </summary>
    public const float SpeedUnit = 2.7f;

    /// <summary>
    /// While false, each physics step zeroes throttle, steering, boost and brake instead of calling
    /// ReadInputs; the rest of the simulation still runs.
    /// </summary>
    public bool activeControl;
    public BikeWheels bikeWheels = new();
    public BikeLights bikeLights = new();
    public BikeSounds bikeSounds = new();
    public BikeParticles bikeParticles = new();
    /// <summary>Per-wheel tyre-dust emitters, made on first ground contact.</summary>
    public GameObject?[] Particle = new GameObject?[4];
    public BikeSetting bikeSetting = new();
    public Quaternion SteerRotation = Quaternion.Identity;
    /// <summary>
    /// Rewritten for each wheel in turn, so after a physics step it holds the rear wheel's answer.
    /// </summary>
    public bool grounded = true;
    public float MotorRotation;
    /// <summary>
    /// While set, the wheel colliders are off, the visual wheels' own colliders are on, and Update
    /// stops leaning and levelling the bike.
    /// </summary>
    public bool crash;
    public float steer;
    public bool brake;
    /// <summary>
    /// Divisor of the rear tyre's stiffness: 1 gives the configured grip, 2 gives half of it. It
    /// starts at 0, but each step moves it toward a positive target before dividing by it.
    /// </summary>
    public float slip;
    public bool Backward;
    public float steer2;
    /// <summary>
    /// Signed throttle; below zero it brakes, or drives backward once Backward is set. It is not
    /// limited to 1, as a computer bike puts its AISpeed here.
    /// </summary>
    public float accel;
    /// <summary>
    /// Latch that permits boost; Boost clears it when the charge is used up and sets it again once
    /// the charge has recovered.
    /// </summary>
    public bool shifmotor;
    public float curTorque = 100f;
    /// <summary>
    /// Boost charge, kept between 0 and 100 by Boost.
    /// </summary>
    public float powerShift = 100f;
    public bool shift;
    public float flipRotate;
    public float speed;
    /// <summary>
    /// Twenty-two bands of 250 rpm cover 0 to 5500, the engine speed at which FixedUpdate cuts
    /// back. The peak of 1.0 lies from 1750 up to 2250 rpm.
    /// </summary>
    public float[] efficiencyTable =
        [0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f, 0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f];
    public float efficiencyTableStep = 250f;
    /// <summary>
    /// Earliest level time at which another gear change is accepted; ShiftUp and ShiftDown both
    /// test it and move it on.
    /// </summary>
    public float shiftDelay;
    public float Pitch;
    public float PitchDelay;
    /// <summary>
    /// Countdown after a gear change, lowered by 0.1 a step. The high engine sound stays off until
    /// it reaches 0, which is 10 steps after a shift up and 20 after a shift down.
    /// </summary>
    public float shiftTime;
    /// <summary>
    /// Index into the gears array: 0 is reverse, with a negative ratio, and 1 upward are the
    /// forward gears.
    /// </summary>
    public int currentGear;
    public bool NeutralGear = true;
    public float motorRPM;
    public float wantedRPM;
    /// <summary>
    /// Wheel angle saved while rolling freely; a braked wheel is put back to it each step so that
    /// it looks locked.
    /// </summary>
    public float w_rotate;
    public Rigidbody myRigidbody = null!;
    /// <summary>
    /// True while boost is being applied; it has nothing to do with gear changes.
    /// </summary>
    public bool shifting;
    public float Wheelie;
    public Quaternion deltaRotation1 = Quaternion.Identity;
    public Quaternion deltaRotation2 = Quaternion.Identity;
    /// <summary>
    /// Input for the touch modes, read by the subclasses' ReadInputs. A non-zero forward value wins
    /// over the backward one.
    /// </summary>
    public float accelFwd;
    public float accelBack;
    public float steerAmount;
    /// <summary>
    /// Index 0 is the front wheel and 1 the rear. Braking, grip, dust and the airborne test rely on
    /// that order, and Particle uses the same index.
    /// </summary>
    public WheelComponent[] wheels = [];

    /// <summary>
    /// All three trigger messages are fed to this filter and FixedUpdate steps it once per physics
    /// step; OnVolumeEnter runs only when its Enter returns true.
    /// </summary>
    private readonly VolumeContacts _volumes = new();

    // ---- Set-up ----

    protected override void Awake()
    {
        // A manual gearbox keeps the default and starts in neutral; the automatic one has no use
        // for neutral.
        if (bikeSetting.automaticGear) NeutralGear = false;
        myRigidbody = GetComponent<Rigidbody>() ?? throw new InvalidOperationException($"bike \"{name}\" has no rigid body on its root");
        // The handlebar's resting rotation has to be taken before any steering, because Update
        // multiplies the steering angle onto it.
        if (bikeSetting.bikeSteer is { } handlebar) SteerRotation = handlebar.localRotation;

        var cw = bikeWheels.wheels;
        // Only the rear wheel drives and only the front has a steering limit. A missing wheel or
        // axle throws here, by name, rather than failing later in the physics step.
        wheels =
        [
            SetWheelComponent(Require(cw.wheelFront, "wheelFront"), Require(cw.AxleFront, "AxleFront"), false, bikeSetting.maxSteerAngle),
            SetWheelComponent(Require(cw.wheelBack, "wheelBack"), Require(cw.AxleBack, "AxleBack"), true, 0f),
        ];

        var ws = bikeWheels.setting;
        foreach (var w in wheels)
        {
            var t = w.collider.transform;
            var p = t.localPosition;
            // Puts both wheel colliders on the bike's centre line, whatever sideways offset the
            // visual wheels have.
            t.localPosition = new Vector3(0f, p.Y, p.Z);

            var col = w.collider;
            col.suspensionDistance = ws.Distance;
            var spring = col.suspensionSpring;
            spring.spring = bikeSetting.springs;
            spring.damper = bikeSetting.dampers;
            col.suspensionSpring = spring;
            col.radius = ws.Radius;
            col.mass = ws.Weight;
            var fwd = col.forwardFriction;
            fwd.extremumSlip = 0.4f;
            fwd.asymptoteSlip = 0.8f;
            fwd.asymptoteValue = 0.5f;
            // The front tyre keeps this stiffness; the rear tyre's is recomputed from slip in
            // every physics step.
            fwd.stiffness = bikeSetting.stiffness;
            col.forwardFriction = fwd;
            var side = col.sidewaysFriction;
            side.extremumSlip = 0.2f;
            side.asymptoteSlip = 0.5f;
            side.asymptoteValue = 0.75f;
            side.stiffness = bikeSetting.stiffness;
            col.sidewaysFriction = side;
        }
    }

    private Transform Require(Transform? t, string what) =>
        t ?? throw new InvalidOperationException($"bike \"{name}\" is missing its {what}");

    /// <summary>Makes the physical wheel for a visual wheel: a collider object on the root at the wheel's place.</summary>
    public WheelComponent SetWheelComponent(Transform wheel, Transform axle, bool drive, float maxSteer)
    {
        // The collider takes the wheel's position but the root's rotation, so a visual wheel
        // modelled at an angle does not tilt its suspension or rolling direction. The axle's local
        // position is kept as the rest point about which GroundContact moves it.
        var go = new GameObject(wheel.name + "WheelCollider");
        go.transform.SetParent(transform, false);
        go.transform.position = wheel.position;
        go.transform.rotation = transform.rotation;
        var col = go.AddComponent<WheelCollider>();
        return new WheelComponent
        {
            wheel = wheel,
            axle = axle,
            drive = drive,
            collider = col,
            maxSteer = maxSteer,
            startPos = axle.localPosition,
            pos_y = go.transform.localPosition.Y,
        };
    }

    // ---- Every frame ----

    protected override void Update()
    {
        float dt = Time.deltaTime;
        BeforeFrame();

        if (activeControl && !bikeSetting.automaticGear)
        {
            if (GameControls.Pressed("GearUp")) ShiftUp();
            if (GameControls.Pressed("GearDown")) ShiftDown();
        }

        // The lean follows the smoothed steering and grows with speed up to 100. With full steer
        // of 1, a 30 degree limit and maxTurn 1.5, steer2 heads for -30 and the lean for -45 at
        // speed 100, or -22.5 at speed 50.
        steer2 = Mathf.LerpAngle(steer2, -steer * bikeSetting.maxSteerAngle, dt * 10f);
        MotorRotation = Mathf.LerpAngle(MotorRotation, steer2 * bikeSetting.maxTurn * Mathf.Clamp(speed / 100f, 0f, 1f), dt * 5f);

        // Reads the angle the physics step gave the front collider, so the handlebar shows the
        // speed-limited steering rather than the raw input.
        if (bikeSetting.bikeSteer is { } handlebar && wheels.Length > 0)
            handlebar.localRotation = SteerRotation * Quat.AngleAxis(wheels[0].collider.steerAngle, Vector3.UnitY);

        var body = bikeSetting.MainBody;
        if (!crash)
        {
            float roll = transform.eulerAngles.Z;
            // A roll strictly between 90 and 270 degrees counts as lying on its back. The
            // levelling below then aims at 180 instead of 0, so it holds the bike there and leaves
            // righting it to OnUpsideDown.
            flipRotate = roll > 90f && roll < 270f ? 180f : 0f;
            if (flipRotate != 0f) OnUpsideDown();

            Wheelie = Mathf.Clamp(Wheelie, 0f, bikeSetting.maxWheelie);
            // Boost sets shifting only above speed 50, so the divisor is more than 1. With
            // speedWheelie 30 the front rises at 15 degrees a second at speed 100 and drops at 78
            // once boost ends.
            if (shifting) Wheelie += bikeSetting.speedWheelie * dt / (speed / 50f);
            else Wheelie = Mathf.Approach(Wheelie, 0f, bikeSetting.speedWheelie * 2f * dt * 1.3f);

            float localRoll = transform.localEulerAngles.Z;
            // Wheelie and lean turn only the visible body, while the rigid body gets just the roll
            // correction. A local roll of 10 degrees gives a correction of -10. Normalising stops
            // rounding errors from building up, as the product is fed back every frame.
            deltaRotation1 = Quat.Euler(-Wheelie, 0f, MotorRotation + (flipRotate - localRoll));
            deltaRotation2 = Quat.Euler(0f, 0f, flipRotate - localRoll);
            myRigidbody.rotation = Quaternion.Normalize(myRigidbody.rotation * deltaRotation2);
            if (body is not null) body.localRotation = deltaRotation1;
        }
        else
        {
            if (body is not null) body.localRotation = Quaternion.Identity;
            Wheelie = 0f;
        }
    }

    // ---- Every physics step ----

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void FixedUpdate()
    {
        _volumes.NextStep();
        float dt = Time.deltaTime;
        var s = bikeSetting;
        speed = myRigidbody.velocity.Length() * SpeedUnit;

        if (!crash)
        {
            // Set again each step because GroundContact raises the centre of mass while the bike
            // is airborne.
            myRigidbody.constraints = RigidbodyConstraints.FreezeRotationZ;
            myRigidbody.centerOfMass = s.shiftCentre;
        }

        if (!activeControl)
        {
            accel = 0f;
            steer = 0f;
            shift = false;
            brake = false;
        }
        else
        {
            ReadInputs();
        }

        foreach (var light in bikeLights.brakeLights)
        {
            if (light is null) continue;
            light.intensity = Mathf.Lerp(light.intensity, accel < 0f || speed < 1f ? 8f : 0f, 0.1f);
        }

        if (s.automaticGear)
        {
            // The first two cases claim their gear and throttle sign even when the speed test
            // fails. A bike rolling backward fast with throttle on therefore cannot reach the
            // engine-speed rule below and change direction before it has slowed under 5.
            if (currentGear == 0 && accel > 0f)
            {
                if (speed < 5f) ShiftUp();
            }
            else if (currentGear == 1 && accel < 0f)
            {
                if (speed < 1f) ShiftDown();
            }
            else if (motorRPM > s.shiftUpRPM && accel > 0f && speed > 10f && !brake)
            {
                ShiftUp();
            }
            else if (motorRPM < s.shiftDownRPM && currentGear >= 2)
            {
                ShiftDown();
            }
        }

        // Backward survives only in gear 0 and needs the bike to have slowed below 1 first. The
        // throttle is then negated, so holding back becomes a positive value that drives through
        // the negative ratio, and pressing forward becomes braking. With a ratio of -10 this holds
        // below speed 100.
        if (speed < 1f) Backward = true;
        if (currentGear != 0 || !Backward) Backward = false;
        else if (speed < s.gears[0] * -10f) accel = -accel;

        // Smoothed wheel speed asked for by the throttle. It settles at 5500 times accel, and the
        // torque step below cuts drive when the wheel turns faster than this.
        wantedRPM = accel * 5500f * 0.1f + wantedRPM * 0.9f;

        float rpmSum = 0f;
        int rpmCount = 0;
        for (int i = 0; i < wheels.Length; i++)
        {
            var w = wheels[i];
            var col = w.collider;

            if (w.drive)
            {
                // What stands for wheel speed: in neutral the throttle alone revs the engine (1400
                // at full throttle with idleRPM 700), and braking in reverse or first gives half
                // that.
                rpmSum += NeutralGear ? s.idleRPM * 2f * accel
                    : brake && currentGear <= 1 ? accel * s.idleRPM
                    : col.rpm;
                rpmCount++;
            }

            col.enabled = !crash;
            // The visual wheel's own plain collider: what a crashed bike rests on.
            if (w.wheel.GetComponent<Collider>() is { } tyre) tyre.enabled = crash;

            // Negative throttle brakes both wheels, while the brake input alone brakes just the
            // rear.
            if (brake || accel < 0f)
            {
                if (accel < 0f || i == 1)
                {
                    // Brake and throttle together push slip toward slipBrake, loosening the rear
                    // tyre; otherwise it drifts back to 1, more slowly while moving.
                    if (brake && accel > 0f) slip = Mathf.Lerp(slip, s.slipBrake, accel * 0.01f);
                    else slip = Mathf.Lerp(slip, 1f, speed > 1f ? 0.002f : 0.02f);
                    // Clearing this cuts motor torque on a turning wheel, and makes the engine
                    // build up again when the throttle returns.
                    wantedRPM = 0f;
                    col.brakeTorque = s.brakePower;
                    w.rotation = w_rotate;
                }
            }
            else
            {
                // Rolling without throttle gets a lighter brake torque, so the bike slows by
                // itself.
                col.brakeTorque = accel == 0f ? 3000f : 0f;
                slip = Mathf.Lerp(slip, 1f, 0.02f);
                w_rotate = w.rotation;
            }

            if (i == 1)
            {
                var fwd = col.forwardFriction;
                fwd.stiffness = s.stiffness / slip;
                col.forwardFriction = fwd;
                var side = col.sidewaysFriction;
                side.stiffness = s.stiffness / slip;
                col.sidewaysFriction = side;
            }

            // Called once per wheel, so its rates count double: with two wheels a full charge
            // drains at 20 a second, lasting 5 seconds, and refills at 10 a second. Moving the
            // call out of the loop would halve both.
            Boost(dt);

            // Revolutions per minute times 6 is degrees per second: 300 rpm over 0.02 seconds
            // turns the wheel 36 degrees.
            w.rotation = Mathf.Wrap(w.rotation + dt * col.rpm * 360f / 60f, 360f);
            w.wheel.localRotation = Quat.AngleAxis(w.rotation, Vector3.UnitX);

            GroundContact(i, w, dt);
        }

        float r = rpmCount >= 2 ? rpmSum / rpmCount : rpmSum;
        // Engine speed follows wheel speed times the ratio, 5 percent of the way each step; Abs
        // keeps it positive in reverse. A wheel at 400 rpm with ratio 4.5 settles at 1800.
        motorRPM = motorRPM * 0.95f + MathF.Abs(r * s.gears[currentGear]) * 0.05f;
        // Not a clamp: an over-revving engine drops back by 300 rpm.
        if (motorRPM > 5500f) motorRPM = 5200f;

        float e = EfficiencyAt(motorRPM);

        foreach (var w in wheels)
        {
            var col = w.collider;
            if (w.drive)
            {
                // Torque builds on nine tenths of its last value, so it ramps up to ten times the
                // base term: power 120, ratio 9 and efficiency 1 give 1080 on the first step, 2052
                // on the second and approach 10800. The cases that zero it restart that ramp.
                if (MathF.Abs(col.rpm) > MathF.Abs(wantedRPM)) col.motorTorque = 0f;
                else if (brake || accel == 0f || NeutralGear) col.motorTorque = 0f;
                else if ((speed < s.LimitForwardSpeed && currentGear > 0) || (speed < s.LimitBackwardSpeed && currentGear == 0))
                    col.motorTorque = curTorque * s.gears[currentGear] * e + 0.9f * col.motorTorque;
                else
                {
                    // Over the speed limit the drive is replaced by light braking, which the wheel
                    // loop overwrites in the next step.
                    col.motorTorque = 0f;
                    col.brakeTorque = 2000f;
                }
            }
            // With a limit and maxSteerAngle of 30, full steer gives 30 degrees up to speed 30 and
            // 15 at speed 60. The rear wheel's limit of 0 keeps it straight.
            col.steerAngle = steer * SteerLimit(w.maxSteer, speed, s.maxSteerAngle);
        }

        // With the default settings 700 rpm gives 1.2 and 4000 rpm gives 2.2. At 40 rpm or less
        // the clamp yields exactly 1, which MixEngineSound takes as the engine at rest.
        Pitch = Mathf.Clamp((motorRPM - s.idleRPM) / (s.shiftUpRPM - s.idleRPM) + 1.2f, 1f, 10f);
        shiftTime = Mathf.Approach(shiftTime, 0f, 0.1f);
        MixEngineSound();
    }

    /// <summary>Engine efficiency of the band the engine speed falls in; speeds outside the table use its ends.</summary>
    public float EfficiencyAt(float rpm)
    {
        // The cast drops the fraction: 2100 rpm is band 8 with efficiency 1.0, and 5200 rpm is
        // band 20 with 0.1.
        int band = Math.Clamp((int)(rpm / efficiencyTableStep), 0, efficiencyTable.Length - 1);
        return efficiencyTable[band];
    }

    /// <summary>A wheel's steer limit at a speed: the full limit up to speed maxSteerAngle, then falling as 1 / speed.</summary>
    public static float SteerLimit(float maxSteer, float speed, float maxSteerAngle) =>
        maxSteer / Mathf.Clamp(speed / maxSteerAngle, 1f, maxSteerAngle);

    /// <summary>Boost: drains while applied, refills otherwise, and stays blocked after it empties until above 20.</summary>
    private void Boost(float dt)
    {
        var s = bikeSetting;
        var nitro = bikeSounds.nitro;
        if (shift && currentGear > 1 && speed > 50f && shifmotor)
        {
            shifting = true;
            // Tested before the drain, so the latch is cleared on the call after the charge
            // reaches 0; that call already runs on normal power.
            if (powerShift == 0f) shifmotor = false;
            powerShift = Mathf.Approach(powerShift, 0f, dt * 10f);
            if (nitro is not null)
            {
                nitro.volume = Mathf.Lerp(nitro.volume, NitroVolume, dt * 10f);
                if (!nitro.isPlaying) nitro.Play();
            }
            curTorque = powerShift > 0f ? s.shiftPower : s.bikePower;
            SetBoostEmission(powerShift > 0f ? 50f : 0f, dt);
        }
        else
        {
            shifting = false;
            if (powerShift > 20f) shifmotor = true;
            if (nitro is not null)
            {
                nitro.volume = Mathf.Approach(nitro.volume, 0f, 2f * dt);
                // Stopped only once faded to silence, so the boost sound does not cut off
                // abruptly.
                if (nitro.volume == 0f && nitro.isPlaying) nitro.Stop();
            }
            powerShift = Mathf.Approach(powerShift, 100f, dt * 5f);
            curTorque = s.bikePower;
            SetBoostEmission(0f, dt);
        }
    }

    private void SetBoostEmission(float target, float dt)
    {
        LerpEmission(bikeParticles.shiftParticle1, target, dt);
        LerpEmission(bikeParticles.shiftParticle2, target, dt);
    }

    private static void LerpEmission(ParticleSystem? ps, float target, float dt)
    {
        if (ps is not null) ps.emission.rateOverTime = Mathf.Lerp(ps.emission.rateOverTime, target, dt * 10f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GroundContact(int i, WheelComponent w, float dt)
    {
        var s = bikeSetting;
        var ws = bikeWheels.setting;
        var col = w.collider;
        bool hasHit = col.GetGroundHit(out var hit);
        // The wheelie is drawn on the visible body while the front collider stays down, so a front
        // wheel that still touches is treated as lifted until Wheelie is back at 0.
        bool touching = hasHit && (i == 1 || Wheelie == 0f);
        var skid = col.GetComponent<WheelSkidmarks>();
        var axlePos = w.axle.localPosition;
        if (touching)
        {
            TyreDust(i, w, hit, dt);
            // Gap between the tyre and the ground along the bike's up axis. With radius 0.3 and
            // the centre 0.35 above the contact, the axle drops by 0.05, staying within the
            // suspension distance of its rest height.
            float lift = Vector3.Dot(w.wheel.position - hit.point, transform.up) - ws.Radius;
            axlePos.Y = Mathf.Clamp(axlePos.Y - lift, w.startPos.Y - ws.Distance, w.startPos.Y + ws.Distance);
            myRigidbody.angularDrag = crash ? 0f : 10f;
            grounded = true;
            if (skid is not null) skid.enabled = true;
        }
        else
        {
            grounded = false;
            if (skid is not null) skid.enabled = false;
            if (Particle[i]?.GetComponent<ParticleSystem>() is { } ps) ps.emission.enabled = false;
            // A wheel in the air hangs at the bottom of its suspension travel.
            axlePos.Y = w.startPos.Y - ws.Distance;
            // Asks the colliders themselves, so a wheelie does not count as flight. The downward
            // force is added in each wheel's pass that gets here, and the raised centre of mass
            // lasts until the next step resets it.
            if (!wheels[0].collider.isGrounded && !wheels[1].collider.isGrounded)
            {
                myRigidbody.centerOfMass = new Vector3(0f, 0.2f, 0f);
                myRigidbody.angularDrag = 1f;
                myRigidbody.AddForce(new Vector3(0f, -10000f, 0f));
            }
        }
        w.axle.localPosition = axlePos;
    }

    private void TyreDust(int i, WheelComponent w, WheelHit hit, float dt)
    {
        var template = bikeParticles.brakeParticleTemplate;
        if (template is null) return;
        var emitter = Particle[i];
        // A destroyed emitter is replaced as well as one not made yet. Parenting with the world
        // position kept leaves it at the wheel while it travels with the bike.
        if (emitter is null || emitter.IsDestroyed)
        {
            emitter = Instantiate(template, w.wheel.position, Quaternion.Identity);
            emitter.name = "WheelParticle";
            emitter.transform.SetParent(transform, true);
            var src = emitter.AddComponent<AudioSource>();
            src.loop = true;
            src.playOnAwake = false;
            src.spatialBlend = 1f;
            Particle[i] = emitter;
        }
        var ps = emitter.GetComponent<ParticleSystem>();
        var audio = emitter.GetComponent<AudioSource>()!;
        float sideSlip = MathF.Abs(hit.sidewaysSlip);
        string tag = hit.collider?.tag ?? "";

        bool dusty = false;
        foreach (var ground in bikeSetting.hitGround)
        {
            // With several entries for one tag the last decides; with none the clip and colour
            // stay as they were and no rolling dust is raised.
            if (ground.tag != tag) continue;
            dusty = ground.grounded;
            // The braking sound takes over at once, whereas the rolling sound waits until the
            // source has stopped.
            if ((brake || sideSlip > 0.5f) && speed > 1f) audio.clip = ground.brakeSound;
            else if (audio.clip != ground.groundSound && !audio.isPlaying) audio.clip = ground.groundSound;
            if (ps is not null) ps.main.startColor = ground.brakeColor;
        }

        if (dusty && speed > 5f && !brake)
        {
            SetEmitting(ps, true);
            audio.volume = 0.5f;
            if (!audio.isPlaying) audio.Play();
        }
        else if ((brake || sideSlip > 0.6f) && speed > 1f)
        {
            // A front wheel gets here on the brake input or a side slip too, but without negative
            // throttle it keeps its present dust and sound. Skid volume grows with speed, from 0.5
            // at 30 to full at 60.
            if (accel < 0f || ((brake || sideSlip > 0.6f) && i == 1))
            {
                if (!audio.isPlaying) audio.Play();
                SetEmitting(ps, true);
                audio.volume = Mathf.Clamp(speed / 60f, 0f, 1f);
            }
        }
        else
        {
            SetEmitting(ps, false);
            audio.volume = Mathf.Lerp(audio.volume, 0f, dt * 10f);
        }
    }

    private static void SetEmitting(ParticleSystem? ps, bool on)
    {
        if (ps is null) return;
        ps.emission.enabled = on;
        if (on && !ps.isPlaying) ps.Play();
    }

    // ---- Gear changes ----

    public void ShiftUp()
    {
        float t = Time.timeSinceLevelLoad;
        // Ignored in top gear and during the pause after the last change, which is 1 second after
        // a shift up but 0.1 after a shift down.
        if (t < shiftDelay || currentGear >= bikeSetting.gears.Length - 1) return;
        bikeSounds.switchGear?.Play();
        // Neutral is a flag on top of gear 0, so a manual box goes from reverse to neutral on one
        // press and to first on the next.
        if (bikeSetting.automaticGear || currentGear != 0) currentGear++;
        else if (NeutralGear)
        {
            currentGear = 1;
            NeutralGear = false;
        }
        else NeutralGear = true;
        shiftDelay = t + 1f;
        shiftTime = 1f;
    }

    public void ShiftDown()
    {
        float t = Time.timeSinceLevelLoad;
        // Already in reverse there is nothing lower; gear 0 with the neutral flag set may still go
        // down.
        if (t < shiftDelay || (currentGear <= 0 && !NeutralGear)) return;
        bikeSounds.switchGear?.Play();
        // A manual box steps down to first, then to neutral, and then into reverse by clearing the
        // flag.
        if (bikeSetting.automaticGear) currentGear--;
        else if (currentGear == 0) NeutralGear = false;
        else if (currentGear >= 2) currentGear--;
        else if (!NeutralGear)
        {
            currentGear = 0;
            NeutralGear = true;
        }
        shiftTime = 2f;
        shiftDelay = t + 0.1f;
    }

    // ---- Engine sound ----

    private void MixEngineSound()
    {
        var snd = bikeSounds;
        if (Pitch != 1f && currentGear != 0)
        {
            SetVolume(snd.IdleEngine, IdleTargetWhileRevving(Pitch), 0.1f);
            // Rising pitch or an open throttle selects the high sound, and a recent gear change
            // holds it back. PitchDelay is the previous step's pitch, so it must be stored after
            // this comparison.
            bool high = (Pitch > PitchDelay || accel > 0f) && shiftTime == 0f;
            SetVolume(snd.HighEngine, high ? RevvingVolume : 0f, 0.2f);
            SetVolume(snd.LowEngine, high ? 0f : RevvingVolume, 0.2f);
            if (snd.HighEngine is not null) snd.HighEngine.pitch = Pitch;
            if (snd.LowEngine is not null) snd.LowEngine.pitch = Pitch;
            PitchDelay = Pitch;
        }
        else
        {
            SetVolume(snd.IdleEngine, IdleVolume, 0.1f);
            SetVolume(snd.LowEngine, 0.5f, 0.1f);
            SetVolume(snd.HighEngine, 0f, 0.1f);
        }
    }

    private static void SetVolume(AudioSource? source, float target, float t)
    {
        if (source is not null) source.volume = Mathf.Lerp(source.volume, target, t);
    }

    // ---- Level volumes ----

    protected sealed override void OnTriggerEnter(Collider other)
    {
        // Sealed so that a subclass cannot bypass the filter and react twice to one volume; its
        // reactions belong in OnVolumeEnter.
        if (_volumes.Enter(other)) OnVolumeEnter(other);
    }

    protected sealed override void OnTriggerStay(Collider other) => _volumes.Stay(other);

    protected sealed override void OnTriggerExit(Collider other) => _volumes.Exit(other);

    // ---- Where the computer bikes and the player's bike differ ----

    /// <summary>The bike has ridden into a trigger volume (once per volume, whichever collider met it).</summary>
    protected abstract void OnVolumeEnter(Collider other);

    /// <summary>Steering, throttle, brake and boost of an active bike, in the step.</summary>
    protected abstract void ReadInputs();

    /// <summary>Runs first in every frame (the computer bikes advance their waypoint here).</summary>
    protected virtual void BeforeFrame() { }

    /// <summary>In every frame the bike lies on its back (the player's bike asks the camera to right it).</summary>
    protected virtual void OnUpsideDown() { }

    /// <summary>Volume the boost sound rises toward.</summary>
    protected virtual float NitroVolume => 1f;

    /// <summary>Volume of the engine sound that is on while revving.</summary>
    protected virtual float RevvingVolume => 1f;

    /// <summary>Idle-sound target while revving; it falls as the pitch rises.</summary>
    protected virtual float IdleTargetWhileRevving(float pitch) => 1.8f - pitch;

    /// <summary>Idle-sound volume at rest or in reverse.</summary>
    protected virtual float IdleVolume => 1f;

    /// <summary>The finish-line race report shared by both kinds: the first free place, or none when all are taken.</summary>
    protected static int TakeRacePlace()
    {
        // Each successful call uses up a place, 0 for first to 2 for third, so callers guard it
        // with positionAssigned. Without a game manager the answer is -1, the same as when all
        // three are taken.
        if (GameManager.Instance is not { } gm) return -1;
        if (!gm.FirstPosition) { gm.FirstPosition = true; return 0; }
        if (!gm.SecondPosition) { gm.SecondPosition = true; return 1; }
        if (!gm.ThirdPosition) { gm.ThirdPosition = true; return 2; }
        return -1;
    }
}
