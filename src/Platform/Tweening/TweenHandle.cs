namespace ThrottleCity.Platform;

/// <summary>A tween started by <see cref="Tween"/>: stop it, or ask whether it has finished.</summary>
public class TweenHandle
{
    internal TweenHandle()
    {
    }

    /// <summary>A handle for a tween that was never started (unknown path, destroyed target).</summary>
    internal static TweenHandle Finished() => new() { isDone = true };

    /// <summary>True once the tween has completed (a looping one never does), was stopped, or its object was destroyed.</summary>
    public bool isDone { get; private protected set; }

    /// <summary>Stops the tween where it is; no further call-backs run.</summary>
    public void Stop() => isDone = true;
}
