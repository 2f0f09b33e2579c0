using System.Globalization;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The riding camera's link to the player's bike: the on-screen controls write the bike's inputs through it, it
/// shows the speed and the ride timer, rights the bike when asked (at most once per <see cref="RestInterval"/>),
/// switches police lights and takes the keyboard short-cuts G (reset), R (restart) and E (police lights).
/// </summary>
public sealed class BikeCamera : Behaviour
{
    /// <summary>Upward force of the upright reset, in newtons over one physics step, at most.</summary>
    public const float RestForce = 500000f;

    /// <summary>
    /// Height the reset's hop reaches. The full force would throw a 220 kg bike about 10 m up (45 m/s against
    /// gravity and the drive model's airborne pull) and it would land hard; this much lifts a bike turned off its
    /// back up onto its wheels.
    /// </summary>
    public const float RestHop = 0.4f;

    /// <summary>The drive model's downward pull while both wheels are off the ground (10000 N for each wheel).</summary>
    private const float AirbornePull = 20000f;

    /// <summary>Seconds after a reset before the next one is allowed.</summary>
    public const float RestInterval = 2f;

    public static BikeCamera? instance;

    public Transform? target;
    public Transform? BikerMan;
    public BikeUIClass BikeUI = new();
    public Rigidbody? myRigidbody;
    public BikeControl? bikeScript;
    public float restTime;
    public int PLValue;
    public Text? TimerText;
    public TimeSpan tm;
    public float timerSeconds;
    public bool RunTimer;

    // What each label last got, so a label is rewritten (and a string made) only when its number changes.
    private (Text? label, int value) _shownSpeed = (null, -1);
    private (Text? label, int value) _shownTimer = (null, -1);

    [Serializable]
    public sealed class BikeUIClass
    {
        public Text? speedText;
    }

    [ResetStatics]
    internal static void ResetStatics() => instance = null;

    // Also on creation: the player's bike reaches the camera through this field from its own first frame.
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        instance = this;
        var vehicle = GameObject.FindWithTag("Vehicle");
        if (vehicle is not null)
            target = vehicle.GetComponent<BikeControl>() is not null ? vehicle.transform : vehicle.transform.root;
        BikerMan = GameObject.FindWithTag("Player")?.transform;
        if (target is not null) Invoke(nameof(SetTargetAfterDelay), 0.25f);
    }

    public void SetTargetAfterDelay()
    {
        if (target is null || target.IsDestroyed) return;
        myRigidbody = target.GetComponent<Rigidbody>();
        bikeScript = target.GetComponent<BikeControl>();
        if (!StaticVariables.IsCareerModeLevel) RunTimer = true;
    }

    protected override void Update()
    {
        if (target is null || target.IsDestroyed) return;
        myRigidbody = target.GetComponent<Rigidbody>();

        if (GameControls.Pressed("Restart"))
        {
            if (GameManager.Instance is { IsDestroyed: false } gm) gm.RestartLevel();
            else SceneManager.ReloadActiveScene();
        }
        // With the clock stopped (the pause page, an ad) the bike's keys wait: a reset pressed there would turn the
        // bike and push it the moment play resumed.
        if (Time.timeScale > 0f)
        {
            if (GameControls.Pressed("Reset")) RestBike();
            if (GameControls.Pressed("Lights")) PoliceLightSwitch();
            if (GameControls.Pressed("Camera") && GetComponent<CameraFollow>() is { } follow) follow.CameraSwitch();
        }

        float dt = Time.deltaTime;
        restTime = Mathf.Approach(restTime, 0f, dt);

        if (BikeUI.speedText is { } speedText && bikeScript is not null)
        {
            int shown = (int)bikeScript.speed;
            if (_shownSpeed != (speedText, shown))
            {
                _shownSpeed = (speedText, shown);
                speedText.text = shown.ToString(CultureInfo.InvariantCulture);
            }
        }

        if (RunTimer)
        {
            timerSeconds += dt;
            tm = TimeSpan.FromSeconds(timerSeconds);
            int whole = (int)tm.TotalSeconds;
            if (TimerText is not null && _shownTimer != (TimerText, whole))
            {
                _shownTimer = (TimerText, whole);
                TimerText.text = FormatRideTime(tm);
            }
        }
    }

    /// <summary>"mm" counts whole minutes, so a ride past the hour reads 61m rather than starting again at 00m.</summary>
    public static string FormatRideTime(TimeSpan t) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}m {1:00}s", (int)t.TotalMinutes, t.Seconds);

    /// <summary>Sets the bike upright on the camera's heading and lifts it a little; ignored until the last reset's wait is over.</summary>
    public void RestBike()
    {
        if (restTime != 0f || myRigidbody is null || myRigidbody.IsDestroyed) return;
        var body = myRigidbody;
        body.rotation = Quat.Euler(0f, transform.eulerAngles.Y, 0f);
        // Turned over, its wheels start below the ground. Still moving into it (the drive model pulls an airborne
        // bike down hard), the suspension would stop that in one sub-step and the tyres would fling the bike; from
        // rest the push lifts it clear.
        var v = body.velocity;
        if (v.Y < 0f) body.velocity = v with { Y = 0f };
        body.AddForce(new Vector3(0f, RestPush(body), 0f));
        // Spin kept from the fall would tip it straight over again.
        body.angularVelocity = Vector3.Zero;
        // The bike calls this from its frame update, whose roll correction comes next and would otherwise turn it
        // back onto its back by the 180 degrees it measured before the reset.
        if (body.GetComponent<BikeDriveModel>() is { } bike) bike.flipRotate = 0f;
        restTime = RestInterval;
    }

    /// <summary>The push that lifts the body by <see cref="RestHop"/>, and never more than <see cref="RestForce"/>.</summary>
    public static float RestPush(Rigidbody body)
    {
        float fall = MathF.Abs(Physics.gravity.Y);
        if (body.GetComponent<BikeDriveModel>() is not null) fall += AirbornePull / body.mass;
        float speed = MathF.Sqrt(2f * fall * RestHop);
        return MathF.Min(RestForce, body.mass * speed / Time.fixedDeltaTime);
    }

    /// <summary>
    /// The bike an on-screen control writes into. Pressing one hands the bike to the on-screen controls; the
    /// bike hands itself back to the keys when they are used (a desktop has both).
    /// </summary>
    private BikeControl? Touched(bool pressed)
    {
        if (bikeScript is { } bike && pressed) bike.controlMode = ControlMode.mobile;
        return bikeScript;
    }

    public void BikeAccelForward(float amount)
    {
        if (Touched(amount != 0f) is { } bike) bike.accelFwd = amount * 0.5f;
    }

    public void BikeAccelBack(float amount)
    {
        if (Touched(amount != 0f) is { } bike) bike.accelBack = amount * 0.5f;
    }

    public void BikeSteer(float amount)
    {
        if (Touched(amount != 0f) is { } bike) bike.steerAmount = amount * 2f;
    }

    public void BikeHandBrake(bool HBrakeing)
    {
        if (Touched(HBrakeing) is { } bike) bike.brake = HBrakeing;
    }

    public void BikeShift(bool Shifting)
    {
        if (Touched(Shifting) is { } bike) bike.shift = Shifting;
    }

    /// <summary>Switches the bike's police lights and siren, when it has them.</summary>
    public void PoliceLightSwitch()
    {
        if (target is null || target.IsDestroyed) return;
        var lights = target.GetComponentInChildren<PoliceLights>(includeInactive: true);
        if (lights is null) return;
        // Toggled from what the lights show: they start on, and a first press must not be lost agreeing with them.
        PLValue = lights.activeLight ? 0 : 1;
        lights.activeLight = PLValue == 1;
    }

    public void SetBikerMan(Transform play) => BikerMan = play;
}
