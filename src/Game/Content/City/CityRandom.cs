using ThrottleCity.Platform;

namespace ThrottleCity.Game;

internal static class CityRandom
{
    /// <summary>A float from min to max.</summary>
    public static float Between(this RandomSource rng, float min, float max) => min + (max - min) * rng.NextFloat();
}
