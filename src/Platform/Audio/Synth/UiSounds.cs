namespace ThrottleCity.Platform;

/// <summary>Short interface and pick-up sounds: bright, clean tones with quick envelopes, each ending in silence.</summary>
internal static class UiSounds
{
    /// <summary>The classic two-note coin: B5 then E6 on a soft square.</summary>
    public static float[] Coin(int rate)
    {
        var output = new float[(int)(0.42f * rate)];
        Square(output, rate, 0f, 0.075f, 987.77f, 0.012f, 0.5f);
        Square(output, rate, 0.07f, 0.34f, 1318.51f, 0.11f, 0.5f);
        return Finish(output, rate, 0.7f);
    }

    /// <summary>A star: a quick rising bell arpeggio with a shimmer on top.</summary>
    public static float[] Star(int rate)
    {
        var output = new float[(int)(0.9f * rate)];
        float[] notes = [84f, 88f, 91f, 96f];
        for (int k = 0; k < notes.Length; k++) Bell(output, rate, 0.055f * k, Dsp.MidiToHz(notes[k]), 0.25f, 0.6f - 0.08f * k);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / rate;
            float shimmer = MathF.Sin(Dsp.TwoPi * 3136f * t) * (0.5f + 0.5f * MathF.Sin(Dsp.TwoPi * 18f * t));
            output[i] += shimmer * 0.12f * MathF.Min(1f, t / 0.15f) * MathF.Exp(-t / 0.25f);
        }
        return Finish(output, rate, 0.7f);
    }

    /// <summary>A generic pick-up: a short upward chirp with a second, higher echo.</summary>
    public static float[] Pickup(int rate)
    {
        var output = new float[(int)(0.32f * rate)];
        Chirp(output, rate, 0f, 0.16f, 420f, 1250f, 0.8f);
        Chirp(output, rate, 0.08f, 0.16f, 840f, 2100f, 0.35f);
        return Finish(output, rate, 0.7f);
    }

    /// <summary>Something unlocked: a rising sweep into a bright major chord.</summary>
    public static float[] Unlock(int rate)
    {
        var output = new float[(int)(1.1f * rate)];
        Chirp(output, rate, 0f, 0.22f, 300f, 1000f, 0.5f);
        foreach (float midi in new[] { 72f, 76f, 79f, 84f })
            Bell(output, rate, 0.2f, Dsp.MidiToHz(midi), 0.35f, 0.35f);
        Bell(output, rate, 0.32f, Dsp.MidiToHz(91f), 0.3f, 0.2f);
        return Finish(output, rate, 0.7f);
    }

    /// <summary>A soft tick for buttons: a very short high sine with a touch of noise.</summary>
    public static float[] ButtonClick(int rate)
    {
        var rng = new RandomSource(21);
        var output = new float[(int)(0.05f * rate)];
        var hp = new SvFilter(FilterKind.Highpass, 3000f, 0.7f, rate);
        for (int i = 0; i < output.Length; i++)
        {
            float t = (float)i / rate;
            float attack = MathF.Min(1f, t / 0.0007f);
            output[i] = (MathF.Sin(Dsp.TwoPi * 1650f * t) * MathF.Exp(-t / 0.008f) + 0.35f * hp.Process(Dsp.White(rng)) * MathF.Exp(-t / 0.0025f)) * attack;
        }
        return Finish(output, rate, 0.6f);
    }

    /// <summary>A countdown tick: 880 Hz, a quarter of a second.</summary>
    public static float[] CountdownBeep(int rate)
    {
        var output = new float[(int)(0.3f * rate)];
        Tone(output, rate, 0f, 0.18f, 880f, 0.06f);
        return Finish(output, rate, 0.7f);
    }

    /// <summary>The "go": an octave above the ticks, with a fifth, held longer.</summary>
    public static float[] CountdownGo(int rate)
    {
        var output = new float[(int)(0.75f * rate)];
        Tone(output, rate, 0f, 0.45f, 1760f, 0.12f);
        var fifth = new float[output.Length];
        Tone(fifth, rate, 0f, 0.45f, 1318.51f, 0.12f);
        for (int i = 0; i < output.Length; i++) output[i] += fifth[i] * 0.5f;
        return Finish(output, rate, 0.7f);
    }

    // ---- Pieces ----

    private static void Square(float[] output, int rate, float at, float length, float hz, float tau, float width)
    {
        int start = (int)(at * rate);
        float phase = 0f, dt = hz / rate;
        var lp = new SvFilter(FilterKind.Lowpass, 6000f, 0.7f, rate);
        for (int i = start; i < output.Length; i++)
        {
            float t = (float)(i - start) / rate;
            float env = MathF.Min(1f, t / 0.002f) * (t < length ? 1f : MathF.Exp(-(t - length) / 0.01f)) * MathF.Exp(-t / (tau + length));
            output[i] += lp.Process(Dsp.Pulse(phase, dt, width)) * env * 0.5f;
            phase = Dsp.Wrap01(phase + dt);
        }
    }

    /// <summary>A sine with its octave and a struck-bell partial, decaying with tau.</summary>
    private static void Bell(float[] output, int rate, float at, float hz, float tau, float level)
    {
        int start = (int)(at * rate);
        for (int i = start; i < output.Length; i++)
        {
            float t = (float)(i - start) / rate;
            float env = MathF.Min(1f, t / 0.002f) * level;
            float s = MathF.Sin(Dsp.TwoPi * hz * t) * MathF.Exp(-t / tau)
                      + 0.3f * MathF.Sin(Dsp.TwoPi * hz * 2f * t) * MathF.Exp(-t / (tau * 0.5f))
                      + 0.12f * MathF.Sin(Dsp.TwoPi * hz * 2.76f * t) * MathF.Exp(-t / (tau * 0.3f));
            output[i] += s * env;
        }
    }

    /// <summary>A sine gliding exponentially from one frequency to another.</summary>
    private static void Chirp(float[] output, int rate, float at, float length, float fromHz, float toHz, float level)
    {
        int start = (int)(at * rate);
        float phase = 0f;
        for (int i = start; i < output.Length; i++)
        {
            float t = (float)(i - start) / rate;
            float u = Math.Min(1f, t / length);
            float hz = fromHz * MathF.Pow(toHz / fromHz, u);
            phase = Dsp.Wrap01(phase + hz / rate);
            float env = MathF.Min(1f, t / 0.003f) * (t < length ? 1f : MathF.Exp(-(t - length) / 0.03f));
            output[i] += (MathF.Sin(Dsp.TwoPi * phase) + 0.2f * MathF.Sin(2f * Dsp.TwoPi * phase)) * env * level;
        }
    }

    /// <summary>A held sine with a little second harmonic: quick attack, hold, release of time constant release.</summary>
    private static void Tone(float[] output, int rate, float at, float hold, float hz, float release)
    {
        int start = (int)(at * rate);
        for (int i = start; i < output.Length; i++)
        {
            float t = (float)(i - start) / rate;
            float env = MathF.Min(1f, t / 0.004f) * (t < hold ? 1f : MathF.Exp(-(t - hold) / release));
            output[i] += (MathF.Sin(Dsp.TwoPi * hz * t) + 0.15f * MathF.Sin(Dsp.TwoPi * 2f * hz * t)) * env;
        }
    }

    private static float[] Finish(float[] output, int rate, float peak)
    {
        Dsp.FadeOut(output, (int)(0.02f * rate));
        Dsp.Normalize(output, peak);
        return output;
    }
}
