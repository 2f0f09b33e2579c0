namespace ThrottleCity.Platform;

/// <summary>A setting that is either one value or drawn at random between two for each particle.</summary>
public struct MinMaxValue : IEquatable<MinMaxValue>
{
    public float min;
    public float max;

    public MinMaxValue(float constant) => min = max = constant;

    public MinMaxValue(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    /// <summary>The value when it is constant (the upper value otherwise); setting it makes it constant.</summary>
    public float constant
    {
        readonly get => max;
        set => min = max = value;
    }

    public static implicit operator MinMaxValue(float constant) => new(constant);

    internal readonly float Sample(RandomSource random) => min == max ? min : random.Range(min, max);

    public readonly bool Equals(MinMaxValue o) => min == o.min && max == o.max;
    public override readonly bool Equals(object? obj) => obj is MinMaxValue v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(min, max);
    public static bool operator ==(MinMaxValue a, MinMaxValue b) => a.Equals(b);
    public static bool operator !=(MinMaxValue a, MinMaxValue b) => !a.Equals(b);
    public override readonly string ToString() => min == max ? $"{min}" : $"{min}…{max}";
}
