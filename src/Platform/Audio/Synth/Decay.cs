namespace ThrottleCity.Platform;

/// <summary>exp(−t / tau) sampled step by step: one multiplication per sample.</summary>
internal struct Decay
{
    private readonly float _factor;
    private float _value;

    public Decay(float tau, int rate)
    {
        _factor = MathF.Exp(-1f / (tau * rate));
        _value = 1f;
    }

    public float Next()
    {
        float v = _value;
        _value *= _factor;
        return v;
    }
}
