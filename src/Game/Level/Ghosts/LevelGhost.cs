using System.Globalization;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The ghost of a course level. The level clock starts when the bike's controls come on and stops for pauses.
/// While the player (or the autopilot) rides, the bike's and rider's poses are recorded at a fixed rate with the
/// clock at each pass marker; a finish faster than the stored best keeps the run as the level's ghost. The stored
/// best rides along as a see-through bike and rider in step with the clock, and each pass marker and the finish
/// show the time against it: "-1.24" in green ahead, "+0.80" in red behind. Only reads the player's bike: the
/// ride is the same with the ghost as without it.
/// </summary>
public sealed class LevelGhost : Behaviour
{
    public static LevelGhost? Instance;

    /// <summary>Seconds a time difference stays on screen.</summary>
    public const float DiffShowTime = 3f;

    public static readonly Color Ahead = new(0.3f, 0.92f, 0.42f);
    public static readonly Color Behind = new(1f, 0.32f, 0.27f);

    public LevelKind kind;
    public int level;
    /// <summary>The stored best this attempt rides against; null when there is none or ghosts are off.</summary>
    public GhostRun? best;
    public GhostRider? shown;
    public Text? diffText;

    /// <summary>Seconds of level clock (physics time) since the bike's controls came on.</summary>
    public float clock;
    public bool running;
    /// <summary>The run of this attempt, once it finished.</summary>
    public GhostRun? finished;

    /// <summary>Poses the recording list holds from the start: four minutes of riding, longer than any course takes.</summary>
    public const int PosesAhead = GhostRun.DefaultRate * 240;

    private int _steps;
    private GhostRecorder? _recorder;
    private List<GhostPose>? _poses;
    private bool _recording;
    private int _lastCount, _passes;
    private float _diffUntil;
    private float _spinBack, _spinFront, _wheelBack, _wheelFront;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    /// <summary>Adds the ghost of this level to the level scene, with its label on the riding overlay.</summary>
    public static LevelGhost Attach(LevelKind kind, int level)
    {
        var ghost = new GameObject("LevelGhost").AddComponent<LevelGhost>();
        ghost.kind = kind;
        ghost.level = level;
        var canvas = Ui.Canvas("Ghost_UI", LevelUi.RidingOrder);
        var text = Ui.Text(canvas, "GhostDiff", "", 44, UiRect.At(Anchor.Top, 0, -112, 300, 56), TextAnchor.MiddleCenter, Ahead);
        text.fontStyle = FontStyle.Bold;
        text.gameObject.SetActive(false);
        ghost.diffText = text;
        return ghost;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        // Made with the level, not when the ride starts, and big enough that the ride never grows it.
        _poses = new List<GhostPose>(PosesAhead);
        if (!GhostSettings.Enabled)
        {
            Log.Info($"ghost: ghosts are off; {GhostRun.LevelName(kind, level)} shows none");
            return;
        }
        best = GhostStore.Load(kind, level);
        if (best is null) return;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"ghost: {GhostRun.LevelName(kind, level)} rides against the best run of {best.Time:0.00} s (bike {best.Bike}, hero {best.Hero})"));
        var go = Instantiate(GhostModel.Template(best.Bike, best.Hero), best.Poses[0].Position, best.Poses[0].Rotation);
        go.SetActive(false);
        shown = go.GetComponent<GhostRider>();
    }

    // The clock counts physics steps: the poses are read where each step left the bike, so they are evenly spaced
    // whatever the frame rate, and a finish or a pass marker is seen at the step that met it.
    protected override void FixedUpdate()
    {
        // The last level's bike may still be the instance until this level's bike is made: only a live one counts.
        var bike = BikeControl.Instance is { IsDestroyed: false } live ? live : null;
        if (!running)
        {
            if (bike is not { activeControl: true } || StaticVariables.Is_LevelComplete || StaticVariables.Is_LevelFailed) return;
            Begin(bike);
        }
        else
        {
            // Counted, not summed: a sum of steps drifts off the step times over a long ride.
            clock = ++_steps * Time.deltaTime;
        }
        if (_recording && bike is not null) Record(bike, Time.deltaTime);
    }

    protected override void LateUpdate()
    {
        if (!running) return;
        Replay();
        if (diffText is { } t && t.gameObject.activeSelf && clock >= _diffUntil) t.gameObject.SetActive(false);
    }

    private void Begin(BikeControl bike)
    {
        running = true;
        clock = 0f;
        _steps = 0;
        _lastCount = BikeControl.count;
        _recorder = new GhostRecorder(kind, level, StaticVariables.my_bikeSelected, StaticVariables.my_charactedSelected, poses: _poses);
        _recording = true;
        _spinBack = _spinFront = 0f;
        _wheelBack = WheelAngle(bike, 1);
        _wheelFront = WheelAngle(bike, 0);
        shown?.gameObject.SetActive(true);
    }

    private void Record(BikeControl bike, float dt)
    {
        if (StaticVariables.Is_LevelFailed)
        {
            _recording = false;
            return;
        }
        _spinBack += Turned(bike, 1, ref _wheelBack, dt);
        _spinFront += Turned(bike, 0, ref _wheelFront, dt);
        _recorder!.Add(clock, PoseOf(bike));
        if (BikeControl.count != _lastCount)
        {
            _lastCount = BikeControl.count;
            _passes++;
            _recorder.Split(clock);
            if (best is not null && _passes <= best.Splits.Count) ShowDiff(clock - best.Splits[_passes - 1]);
        }
        if (_recorder.Full)
        {
            Log.Info($"ghost: {GhostRun.LevelName(kind, level)} ridden for over {GhostCodec.MaxPoses / GhostRun.DefaultRate} s; this run is not kept");
            _recording = false;
            return;
        }
        if (!StaticVariables.Is_LevelComplete) return;
        _recording = false;
        finished = _recorder.Finish(clock);
        GhostStore.KeepIfBest(finished);
        if (best is not null) ShowDiff(finished.Time - best.Time);
    }

    private void Replay()
    {
        if (shown is null || best is null) return;
        // The ghost waits a moment past its finish, then leaves the course to the player.
        bool visible = clock <= best.Duration + 1f;
        if (shown.gameObject.activeSelf != visible) shown.gameObject.SetActive(visible);
        if (!visible) return;
        var pose = best.PoseAt(clock);
        const float Look = 0.1f;
        var before = best.PoseAt(clock - Look);
        float speed = clock < Look ? 0f : Vector3.Distance(pose.Position, before.Position) / Look * BikeDriveModel.SpeedUnit;
        shown.Apply(pose, speed);
    }

    private void ShowDiff(float seconds)
    {
        if (diffText is null) return;
        diffText.text = FormatDiff(seconds);
        diffText.color = seconds < 0f ? Ahead : Behind;
        diffText.gameObject.SetActive(true);
        _diffUntil = clock + DiffShowTime;
    }

    /// <summary>Time against the ghost: "-1.24" ahead of it, "+0.80" behind (or level with it).</summary>
    public static string FormatDiff(float seconds) =>
        seconds < 0f
            ? "-" + (-seconds).ToString("0.00", CultureInfo.InvariantCulture)
            : "+" + seconds.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>What the bike shows now, as a ghost pose.</summary>
    public GhostPose PoseOf(BikeControl bike)
    {
        var t = bike.transform;
        var body = bike.bikeSetting.MainBody;
        var lean = body is null ? Vector3.Zero : Quat.ToEuler(body.localRotation);
        return new GhostPose
        {
            Position = t.position,
            Rotation = t.rotation,
            Lean = GhostPose.Signed(lean.Z),
            Wheelie = GhostPose.Signed(lean.X),
            Steer = bike.wheels.Length > 0 ? bike.wheels[0].collider.steerAngle : 0f,
            SteerInput = bike.steer,
            SpinBack = _spinBack,
            SpinFront = _spinFront,
            Grounded = bike.grounded,
            Crashed = bike.crash,
        };
    }

    private static float WheelAngle(BikeDriveModel bike, int i) => i < bike.wheels.Length ? bike.wheels[i].rotation : 0f;

    /// <summary>
    /// Degrees wheel i turned in the last step. The model keeps the angle wrapped, and at speed a step can turn it
    /// by nearly half a turn: the wheel's own speed says which whole turns to add.
    /// </summary>
    private static float Turned(BikeDriveModel bike, int i, ref float last, float dt)
    {
        if (i >= bike.wheels.Length) return 0f;
        float now = bike.wheels[i].rotation;
        float expected = bike.wheels[i].collider.rpm * 6f * dt;
        float turned = expected + GhostPose.Signed(now - last - expected);
        last = now;
        return turned;
    }
}
