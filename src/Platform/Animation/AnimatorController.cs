namespace ThrottleCity.Platform;

/// <summary>
/// A procedural pose program. Each frame the animator hands it a <see cref="AnimatorFrame"/> holding the
/// parameters, the time since this controller took over and the frame time; it writes bone rotations (and, where
/// it needs to, position offsets) relative to the bind pose. Bones it leaves alone stay in the bind pose.
/// A controller keeps no per-animator state (the frame does), so one instance can drive many animators.
/// </summary>
public abstract class AnimatorController
{
    public string name { get; set; } = "";

    /// <summary>Seconds over which an animator blends from the pose it showed into this controller's.</summary>
    public float crossFadeDuration { get; set; } = 0.25f;

    protected abstract void Evaluate(AnimatorFrame frame);

    internal void Run(AnimatorFrame frame) => Evaluate(frame);

    public override string ToString() => $"{name} ({GetType().Name})";
}
