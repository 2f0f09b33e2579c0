using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Spins its object about its own axes at a steady rate.</summary>
public sealed class AutoRotate : Behaviour
{
    public static AutoRotate? myScript;

    /// <summary>Degrees per second about x, y and z.</summary>
    public Vector3 RotateValues;

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake() => myScript = this;

    protected override void Update() => transform.Rotate(RotateValues * Time.deltaTime, Space.Self);
}
