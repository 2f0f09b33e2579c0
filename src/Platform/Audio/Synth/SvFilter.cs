/*
 * Filters a signal one sample at a time. Set turns cutoff and q into coefficients, and Process
 * combines them with two state values carried between calls, so samples must arrive in order and
 * each stream needs its own instance.
 */
namespace ThrottleCity.Platform;

internal enum FilterKind
{
    Lowpass,
    Bandpass,
    Highpass,
}

/// <summary>
/// State-variable filter in trapezoidal form (stable under fast cutoff changes, unlike the textbook form):
/// resonant low-, band- or high-pass.
/// </summary>
internal struct SvFilter : ISampleFilter
{
    private float _a1, _a2, _a3, _k;
    private float _ic1, _ic2;
    private FilterKind _kind;

    public SvFilter(FilterKind kind, float cutoff, float q, int rate)
    {
        _kind = kind;
        _ic1 = _ic2 = 0f;
        _a1 = _a2 = _a3 = _k = 0f;
        Set(cutoff, q, rate);
    }

    public void Set(float cutoff, float q, int rate)
    {
        // Stays below half the sample rate, where the tangent blows up; at 48000 Hz the ceiling is
        // 23520 Hz.
        float fc = Math.Clamp(cutoff, 10f, rate * 0.49f);
        float g = MathF.Tan(MathF.PI * fc / rate);
        _k = 1f / MathF.Max(0.05f, q);
        _a1 = 1f / (1f + g * (g + _k));
        _a2 = g * _a1;
        _a3 = g * _a2;
    }

    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return _kind switch
        {
            FilterKind.Lowpass => v2,
            FilterKind.Bandpass => v1,
            _ => x - _k * v1 - v2,
        };
    }
}
