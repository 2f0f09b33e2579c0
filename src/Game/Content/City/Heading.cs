/*
 * Turns a street's compass heading into a level unit vector, with north along +Z.
 */
using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>The four ways a city street runs.</summary>
public enum Heading { N, E, S, W }

public static class HeadingExtensions
{
    /// <summary>
    /// W has no arm of its own: it and any undefined value give -X.
    /// </summary>
    public static Vector3 Dir(this Heading h) => h switch
    {
        Heading.N => Vector3.UnitZ,
        Heading.E => Vector3.UnitX,
        Heading.S => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };
}
