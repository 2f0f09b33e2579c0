namespace ThrottleCity.Platform;

/// <summary>
/// Attack–decay–sustain–release, stepped one sample at a time without a transcendental call per sample:
/// linear attack from 0 and decay to the sustain level, held to the note's end, then an exponential release.
/// </summary>
internal struct Envelope
{
    private readonly int _attackEnd, _decayEnd, _off;
    private readonly float _attackStep, _decayStep, _sustain, _release;
    private int _i;
    private float _level;

    public Envelope(float attack, float decay, float sustain, float length, float release, int rate)
    {
        int a = Math.Max(1, (int)(attack * rate));
        int d = Math.Max(1, (int)(decay * rate));
        _attackEnd = a;
        _decayEnd = a + d;
        _off = Math.Max(1, (int)(length * rate));
        _attackStep = 1f / a;
        _decayStep = (1f - sustain) / d;
        _sustain = sustain;
        _release = MathF.Exp(-1f / (release * rate));
        _i = 0;
        _level = 0f;
    }

    public float Next()
    {
        if (_i >= _off) _level *= _release;
        else if (_i < _attackEnd) _level = _i * _attackStep;
        else if (_i < _decayEnd) _level = 1f - (_i - _attackEnd) * _decayStep;
        else _level = _sustain;
        _i++;
        return _level;
    }
}
