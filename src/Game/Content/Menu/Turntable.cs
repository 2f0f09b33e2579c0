using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Turns its object slowly about the vertical, as a display stand does.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 10f;

    protected override void Update() =>
        transform.localRotation = Quat.AngleAxis(degreesPerSecond * Time.deltaTime, Vector3.UnitY) * transform.localRotation;
}
