namespace ThrottleCity.Platform;

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType
{
    /// <summary>Stop.</summary>
    none,

    /// <summary>Jump back to the start and play again.</summary>
    loop,

    /// <summary>Play backwards to the start, then forwards again.</summary>
    pingPong,
}
