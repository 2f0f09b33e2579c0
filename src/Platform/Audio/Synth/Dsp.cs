namespace ThrottleCity.Platform;

/// <summary>Small signal helpers shared by the clip synthesisers. Everything is deterministic given its inputs.</summary>
internal static class Dsp
{
    public const float TwoPi = MathF.PI * 2f;

    private const int SineSize = 4096;
    private static readonly float[] SineTable = BuildSine();

    private static float[] BuildSine()
    {
        var table = new float[SineSize + 1];
        for (int i = 0; i <= SineSize; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / SineSize);
        return table;
    }

    /// <summary>sin(2π·cycles) from a table with linear interpolation (error below 1e-6): several times cheaper than MathF.Sin.</summary>
    public static float Sine(float cycles)
    {
        float x = (cycles - MathF.Floor(cycles)) * SineSize;
        int i = (int)x;
        if (i >= SineSize) i = SineSize - 1;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    public static float MidiToHz(float midi) => 440f * MathF.Pow(2f, (midi - 69f) / 12f);

    public static float White(RandomSource rng) => rng.NextFloat() * 2f - 1f;

    /// <summary>Correction that takes the step out of a naive sawtooth or square at its jump (PolyBLEP).</summary>
    public static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    /// <summary>Band-limited sawtooth, −1 … 1, for phase in [0, 1) advancing dt cycles per sample.</summary>
    public static float Saw(float phase, float dt) => 2f * phase - 1f - Blep(phase, dt);

    /// <summary>Band-limited pulse with duty cycle width.</summary>
    public static float Pulse(float phase, float dt, float width = 0.5f)
    {
        float v = phase < width ? 1f : -1f;
        v += Blep(phase, dt);
        float shifted = phase - width;
        if (shifted < 0f) shifted += 1f;
        return v - Blep(shifted, dt);
    }

    public static float Wrap01(float phase) => phase - MathF.Floor(phase);

    /// <summary>Linear attack, hold until length, then an exponential release of time constant release (seconds).</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float length, float release)
    {
        float level;
        if (t < attack) level = t / attack;
        else if (t < attack + decay) level = 1f - (1f - sustain) * ((t - attack) / decay);
        else level = sustain;
        if (t > length)
        {
            float atOff = length < attack ? length / attack : length < attack + decay ? 1f - (1f - sustain) * ((length - attack) / decay) : sustain;
            level = MathF.Min(level, atOff) * MathF.Exp(-(t - length) / release);
        }
        return level;
    }

    /// <summary>Samples a release of time constant tau needs to fall below −60 dB.</summary>
    public static int TailSamples(float tau, int rate) => (int)(tau * 6.9f * rate) + 1;

    /// <summary>Adds src into dst from start; past the end it wraps to the beginning (loops) or is dropped.</summary>
    public static void Mix(float[] dst, int start, ReadOnlySpan<float> src, float gain, bool wrap)
    {
        int n = dst.Length;
        if (!wrap)
        {
            int count = Math.Min(src.Length, n - start);
            for (int i = 0; i < count; i++) dst[start + i] += src[i] * gain;
            return;
        }
        int pos = ((start % n) + n) % n;
        for (int i = 0; i < src.Length; i++)
        {
            dst[pos] += src[i] * gain;
            if (++pos == n) pos = 0;
        }
    }

    /// <summary>
    /// Runs a filter over a loop as if it had been playing for ever: one pass settles its state on the loop itself,
    /// the second writes, so the last sample leads into the first without a seam.
    /// </summary>
    public static void FilterLoop<T>(Span<float> buffer, ref T filter) where T : struct, ISampleFilter
    {
        for (int i = 0; i < buffer.Length; i++) filter.Process(buffer[i]);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.Process(buffer[i]);
    }

    public static void Filter<T>(Span<float> buffer, ref T filter) where T : struct, ISampleFilter
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] = filter.Process(buffer[i]);
    }

    /// <summary>Feedback echo over a loop: the repeats that run past the end come back in at the start.</summary>
    public static void EchoLoop(float[] buffer, int delay, float feedback, float wet, float damping)
    {
        int n = buffer.Length;
        var line = new float[n];
        float lp = 0f;
        // Three passes let the repeats settle (feedback³ is small) before the last one writes.
        for (int pass = 0; pass < 3; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                int j = i - delay;
                if (j < 0) j += n;
                float echoed = line[j];
                lp += (echoed - lp) * damping;
                line[i] = buffer[i] + lp * feedback;
            }
        }
        for (int i = 0; i < n; i++)
        {
            int j = i - delay;
            if (j < 0) j += n;
            buffer[i] += line[j] * wet;
        }
    }

    /// <summary>The same echo for a clip that ends: repeats run into the silence after the material.</summary>
    public static void Echo(float[] buffer, int delay, float feedback, float wet, float damping)
    {
        var line = new float[buffer.Length];
        float lp = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            float echoed = i >= delay ? line[i - delay] : 0f;
            lp += (echoed - lp) * damping;
            line[i] = buffer[i] + lp * feedback;
        }
        for (int i = delay; i < buffer.Length; i++) buffer[i] += line[i - delay] * wet;
    }

    public static float Peak(ReadOnlySpan<float> buffer)
    {
        float peak = 0f;
        foreach (float v in buffer) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        double sum = 0;
        foreach (float v in buffer) sum += (double)v * v;
        return buffer.Length == 0 ? 0f : (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales to the given peak.</summary>
    public static void Normalize(Span<float> buffer, float peak)
    {
        float p = Peak(buffer);
        if (p < 1e-9f) return;
        float g = peak / p;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= g;
    }

    /// <summary>Gentle saturation for a mix bus: linear up to knee, then rounding towards ±1.</summary>
    public static void SoftClip(Span<float> buffer, float knee = 0.6f)
    {
        float room = 1f - knee;
        for (int i = 0; i < buffer.Length; i++)
        {
            float x = buffer[i];
            float a = MathF.Abs(x);
            if (a <= knee) continue;
            buffer[i] = MathF.CopySign(knee + room * MathF.Tanh((a - knee) / room), x);
        }
    }

    public static void FadeIn(Span<float> buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        for (int i = 0; i < samples; i++) buffer[i] *= (float)i / samples;
    }

    public static void FadeOut(Span<float> buffer, int samples)
    {
        samples = Math.Min(samples, buffer.Length);
        int start = buffer.Length - samples;
        for (int i = 0; i < samples; i++) buffer[start + i] *= 1f - (float)(i + 1) / samples;
    }

    /// <summary>
    /// Phase (in cycles) of a tone whose frequency follows hz, stretched a hair so a loop holds a whole number of
    /// cycles: its waveform then meets itself at the loop point.
    /// </summary>
    public static float[] LoopPhase(ReadOnlySpan<float> hz, int rate)
    {
        var phase = new float[hz.Length];
        double total = 0;
        foreach (float f in hz) total += f / rate;
        double whole = Math.Max(1, Math.Round(total));
        double k = whole / total;
        double p = 0;
        for (int i = 0; i < hz.Length; i++)
        {
            phase[i] = (float)(p - Math.Floor(p));
            p += hz[i] / (double)rate * k;
        }
        return phase;
    }
}
