namespace ThrottleCity.Game;

/// <summary>
/// Turns the poses of a ride, read once a frame at whatever frame rate, into poses at the run's fixed rate:
/// each pose time that a frame steps past is filled in between the frame before and this one.
/// </summary>
public sealed class GhostRecorder
{
    private readonly GhostRun _run;
    private GhostPose _last;
    private float _lastClock;

    /// <summary>Pass markers a course has, and a few to spare: the splits never grow their list.</summary>
    private const int SplitsAhead = 16;

    /// <param name="poses">The list to record into (emptied first): one made ahead, big enough for the ride, keeps
    /// a long ride from growing it in play.</param>
    public GhostRecorder(LevelKind kind, int level, int bike, int hero, int rate = GhostRun.DefaultRate, List<GhostPose>? poses = null)
    {
        if (rate < 1) throw new ArgumentOutOfRangeException(nameof(rate), rate, "at least one pose a second");
        poses?.Clear();
        _run = new GhostRun { Kind = kind, Level = level, Bike = bike, Hero = hero, Rate = rate, Poses = poses ?? [], Splits = new List<float>(SplitsAhead) };
    }

    public int PoseCount => _run.Poses.Count;

    /// <summary>The run reached <see cref="GhostCodec.MaxPoses"/>: it is too long to keep.</summary>
    public bool Full => _run.Poses.Count >= GhostCodec.MaxPoses;

    /// <summary>The ride's pose at clock seconds; the first call starts the run at clock 0.</summary>
    public void Add(float clock, in GhostPose pose)
    {
        var poses = _run.Poses;
        if (poses.Count == 0)
        {
            poses.Add(pose);
            _last = pose;
            _lastClock = 0f;
            return;
        }
        if (clock > _lastClock)
        {
            for (float at = poses.Count / (float)_run.Rate; at <= clock && !Full; at = poses.Count / (float)_run.Rate)
                poses.Add(GhostPose.Lerp(_last, pose, (at - _lastClock) / (clock - _lastClock)));
            _lastClock = clock;
        }
        _last = pose;
    }

    /// <summary>A pass marker ridden at clock seconds.</summary>
    public void Split(float clock) => _run.Splits.Add(clock);

    /// <summary>The finished run, its time the clock at the finish.</summary>
    public GhostRun Finish(float clock)
    {
        _run.Time = clock;
        return _run;
    }
}
