using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Put on an object by <see cref="UtilityRS.Value"/> for the length of its tween, to take the tween's steps and
/// end by name; it does nothing of its own and is not the run's utility object.
/// </summary>
public sealed class AlphaScript : UtilityRS
{
    protected override void Awake()
    {
    }
}
