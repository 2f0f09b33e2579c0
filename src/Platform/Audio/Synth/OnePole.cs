/*
 * Moves a running state a fixed fraction towards each input sample; the state lives in the struct,
 * so a copy carries on separately.
 */
namespace ThrottleCity.Platform;

/// <summary>One-pole smoother: a gentle 6 dB/octave low-pass, or high-pass when asked.</summary>
internal struct OnePole : ISampleFilter
{
    private readonly float _coef;
    private readonly bool _high;
    private float _state;

    public OnePole(float cutoff, int rate, bool highpass = false)
    {
        _coef = 1f - MathF.Exp(-Dsp.TwoPi * cutoff / rate);
        _high = highpass;
        _state = 0f;
    }

    public float Process(float x)
    {
        _state += (x - _state) * _coef;
        // What the low-pass removes is the high-pass output, so steady input fades towards zero.
        return _high ? x - _state : _state;
    }
}
