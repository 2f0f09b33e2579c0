namespace ThrottleCity.Platform;

/// <summary>
/// The clock and life of one tween: wait the delay, capture the start, then each frame apply the value at the
/// current fraction, call onupdate and advance; at the end snap exactly, call oncomplete, and loop if asked.
/// </summary>
internal abstract class RunningTween : TweenHandle
{
    // Frame times are floats; without a margin a 1 s tween at 0.02 s a frame would take one frame more.
    private const double Margin = 1e-5;

    private static readonly HashSet<string> KnownOptions = new(StringComparer.OrdinalIgnoreCase)
    {
        "time", "speed", "delay", "easetype", "looptype", "islocal", "space", "ignoretimescale",
        "onstart", "onstarttarget", "onstartparams", "onupdate", "onupdatetarget", "onupdateparams",
        "oncomplete", "oncompletetarget", "oncompleteparams",
        "position", "x", "y", "z", "amount", "rotation", "scale", "from", "to", "volume", "pitch",
        "path", "movetopath", "orienttopath", "lookahead", "looktime", "looktarget",
    };

    private readonly float _delay;
    private readonly float? _speed;
    private readonly EaseType _ease;
    private readonly LoopType _loop;
    private readonly bool _ignoreTimeScale;
    private readonly TweenCallback? _onStart;
    private readonly TweenCallback? _onComplete;

    private double _duration;
    private double _elapsed;
    private float _waited;
    private int _waitFrom;
    private bool _waiting = true;
    private bool _begun;
    private bool _reverse;

    protected RunningTween(GameObject target, TweenArgs args, string kind, string operation, EaseType defaultEase)
    {
        Target = target;
        Kind = kind;
        Operation = operation;
        foreach (var key in args.Keys)
            if (!KnownOptions.Contains(key)) Log.Warn($"Tween {operation} on \"{target.name}\": option \"{key}\" is not known and is ignored");

        // A negative time or delay (a computed "time − 0.1" on a short one) means none rather than an error.
        _duration = Math.Max(0f, args.Float("time") ?? 1f);
        _delay = Math.Max(0f, args.Float("delay") ?? 0f);
        _speed = args.Float("speed");
        if (_speed is <= 0f) throw new ArgumentException($"tween option \"speed\" must be more than 0; got {_speed}");
        _ease = args.Enum("easetype", defaultEase);
        _loop = args.Enum("looptype", LoopType.none);
        _ignoreTimeScale = args.Bool("ignoretimescale", false);
        _onStart = TweenCallback.From(args, "onstart");
        OnUpdate = TweenCallback.From(args, "onupdate");
        _onComplete = TweenCallback.From(args, "oncomplete");
        _waitFrom = Time.frameCount;
    }

    public GameObject Target { get; }

    /// <summary>"move", "rotate", "scale", "value" or "audio".</summary>
    public string Kind { get; }

    /// <summary>The operation that made it, in lower case ("moveto", "rotateby"…).</summary>
    public string Operation { get; }

    protected TweenCallback? OnUpdate { get; }

    /// <summary>The eased fraction last applied.</summary>
    protected float Eased { get; private set; }

    protected bool Reversed => _reverse;

    public bool Running => !isDone && !_waiting;

    /// <summary>Reads the start values (and any targets that depend on them) when the tween first starts.</summary>
    protected abstract void Begin();

    /// <summary>How far the tween goes, for "speed".</summary>
    protected abstract float Distance();

    protected abstract void Apply(float eased);

    /// <summary>Sets the exact end (or, for a ping-pong on its way back, the exact start).</summary>
    protected abstract void Snap(bool toEnd);

    /// <summary>Value tweens report the exact end to onupdate once more.</summary>
    protected virtual bool UpdatesAfterSnap => false;

    protected virtual void InvokeUpdate() => OnUpdate?.Invoke(this, OnUpdate.Params);

    /// <summary>After LateUpdate, for orientation.</summary>
    protected virtual void LateStep(float dt)
    {
    }

    /// <summary>False once what the tween drives is gone; the tween is then dropped.</summary>
    protected virtual bool Alive => true;

    private bool Gone => isDone || !Target || !Alive;

    private float DeltaTime(float scaledDt) => _ignoreTimeScale ? Time.unscaledDeltaTime : scaledDt;

    internal void Step(float scaledDt)
    {
        if (isDone) return;
        if (!Target || !Alive)
        {
            isDone = true;
            return;
        }
        if (!Target.activeInHierarchy) return;
        float dt = DeltaTime(scaledDt);

        if (_waiting)
        {
            // The frame that made the tween (or ended its last cycle) has already run its time.
            if (Time.frameCount > _waitFrom) _waited += dt;
            if (_waited + Margin < _delay) return;
            _waiting = false;
            if (!_begun)
            {
                _begun = true;
                Begin();
                if (_speed is { } speed) _duration = Distance() / speed;
            }
            _onStart?.Invoke(this, _onStart.Params);
            if (Gone) return;
        }

        if (_reverse ? _elapsed - Margin <= 0 : _elapsed + Margin >= _duration)
        {
            Complete();
            return;
        }
        Eased = Easing.Evaluate(_ease, (float)(_elapsed / _duration));
        Apply(Eased);
        InvokeUpdate();
        _elapsed += _reverse ? -dt : dt;
    }

    internal void LateStepIfRunning(float scaledDt)
    {
        if (Running && Target && Target.activeInHierarchy) LateStep(DeltaTime(scaledDt));
    }

    private void Complete()
    {
        bool toEnd = !_reverse;
        Snap(toEnd);
        Eased = toEnd ? 1f : 0f;
        if (UpdatesAfterSnap)
        {
            InvokeUpdate();
            if (Gone) return;
        }
        switch (_loop)
        {
            case LoopType.loop:
                _elapsed = 0;
                break;
            case LoopType.pingPong:
                _reverse = !_reverse;
                _elapsed = _reverse ? _duration : 0;
                break;
            default:
                // Done before oncomplete, so a tween started from it sees this one finished.
                isDone = true;
                break;
        }
        if (!isDone)
        {
            _waiting = true;
            _waited = 0f;
            _waitFrom = Time.frameCount;
        }
        _onComplete?.Invoke(this, _onComplete.Params);
    }
}
