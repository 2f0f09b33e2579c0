namespace ThrottleCity.Platform;

/// <summary>A struck mode: a sine at one frequency decaying with time constant tau, made by a two-pole recursion.</summary>
internal struct Resonator
{
    private readonly float _c1, _c2, _gain;
    private float _y1, _y2;

    public Resonator(float hz, float tau, int rate)
    {
        float r = MathF.Exp(-1f / (tau * rate));
        _c1 = 2f * r * MathF.Cos(Dsp.TwoPi * hz / rate);
        _c2 = -r * r;
        _gain = MathF.Sin(Dsp.TwoPi * hz / rate);
        _y1 = _y2 = 0f;
    }

    /// <summary>Feeds an excitation sample; an impulse of 1 rings at about sin-amplitude 1.</summary>
    public float Process(float x)
    {
        float y = x * _gain + _c1 * _y1 + _c2 * _y2;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
