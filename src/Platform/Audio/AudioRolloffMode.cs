namespace ThrottleCity.Platform;

/// <summary>How a spatial source fades with distance from the listener.</summary>
public enum AudioRolloffMode
{
    /// <summary>minDistance / distance, held from maxDistance on.</summary>
    Logarithmic = 0,

    /// <summary>Full at minDistance, falling in a straight line to silence at maxDistance.</summary>
    Linear = 1,
}
