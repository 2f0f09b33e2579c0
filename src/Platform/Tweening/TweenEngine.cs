namespace ThrottleCity.Platform;

/// <summary>
/// Runs every tween of the host after Update (and turns the path-oriented ones after LateUpdate). Tweens on one
/// object all run side by side; those whose object is destroyed are dropped without a word.
/// </summary>
public sealed class TweenEngine : EngineSystem
{
    private static readonly HashSet<string> Types = new(StringComparer.OrdinalIgnoreCase)
    {
        "move", "rotate", "scale", "value", "audio",
        "moveto", "moveby", "moveadd", "rotateto", "rotateby", "rotateadd", "scaleto", "scaleby", "scaleadd", "valueto", "audioto",
    };

    private readonly List<RunningTween> _tweens = new();

    internal TweenHandle Add(RunningTween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    protected internal override void AfterUpdate(float dt)
    {
        // Tweens started by call-backs during this pass take their first step next frame.
        int count = _tweens.Count;
        try
        {
            for (int i = 0; i < count; i++) _tweens[i].Step(dt);
        }
        finally
        {
            _tweens.RemoveAll(static t => t.isDone);
        }
    }

    protected internal override void AfterLateUpdate(float dt)
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].LateStepIfRunning(dt);
    }

    protected internal override void Shutdown() => _tweens.Clear();

    internal void Stop(GameObject? target, string? type)
    {
        CheckType(type);
        foreach (var t in _tweens)
            if (Matches(t, target, type)) t.Stop();
    }

    internal int Count(GameObject? target, string? type)
    {
        CheckType(type);
        int n = 0;
        foreach (var t in _tweens)
            if (!t.isDone && t.Target && Matches(t, target, type)) n++;
        return n;
    }

    private static bool Matches(RunningTween t, GameObject? target, string? type) =>
        (target is null || ReferenceEquals(t.Target, target)) &&
        (type is null || string.Equals(t.Kind, type, StringComparison.OrdinalIgnoreCase) ||
         string.Equals(t.Operation, type, StringComparison.OrdinalIgnoreCase));

    private static void CheckType(string? type)
    {
        if (type is not null && !Types.Contains(type))
            throw new ArgumentException($"\"{type}\" is not a tween type (move, rotate, scale, value, audio, or an operation such as moveto)");
    }
}
