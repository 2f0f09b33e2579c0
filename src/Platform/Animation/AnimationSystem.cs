namespace ThrottleCity.Platform;

/// <summary>
/// Runs every enabled animator once a frame, after Update, delayed calls and routines, and before LateUpdate, on
/// scaled frame time (so a paused game holds its poses). Made by the first animator that is enabled.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Animator> _running = new();

    protected internal override void AfterUpdate(float dt)
    {
        var set = World.Current?.Set<Animator>();
        if (set is null || set.Count == 0) return;
        // A copy: IK call-backs may switch animators on and off.
        _running.Clear();
        foreach (var a in set) _running.Add(a);
        foreach (var a in _running)
            if (a.isActiveAndEnabled) a.Evaluate(dt);
        _running.Clear();
    }
}
