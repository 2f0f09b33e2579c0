/*
 * Flies a named path at constant speed, starting seven seconds after Start.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>An aeroplane flying the "AirplaneMove" path round and round.</summary>
public sealed class AirplanePath : Behaviour
{
    public const string PathName = "AirplaneMove";

    protected override void Start() => Invoke(nameof(PlaneStartt), 7f);

    /// <summary>
    /// Each finished round calls this method again by name through "oncomplete", which keeps the
    /// plane going.
    /// </summary>
    public void PlaneStartt() =>
        Tween.MoveTo(gameObject, Tween.Hash("path", PathName, "speed", 100f, "orienttopath", true, "easetype", "linear", "oncomplete", nameof(PlaneStartt)));
}
