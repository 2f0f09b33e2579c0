namespace ThrottleCity.Platform;

/// <summary>Runs every tween of the host after Update.</summary>
public sealed class TweenEngine : EngineSystem
{
}
