namespace ThrottleCity.Platform;

/// <summary>
/// Riding sounds: the gear clunk, nitro, the crash, tyres on three kinds of ground, the skid and the siren.
/// Loops are made circular — filters settled on the loop itself, events that run past the end wrapped to the start,
/// tones holding a whole number of cycles — so none has a seam.
/// </summary>
internal static class EffectSounds
{
    /// <summary>Dog-box clunk: a low thud, the click of the selector and a short metallic ring, then the engagement.</summary>
    public static float[] GearChange(int rate)
    {
        var rng = new RandomSource(11);
        int n = (int)(0.17f * rate);
        var output = new float[n];
        // Short and hard: a long low boom would read as an impact, not a gear going in.
        Thud(output, 0, rate, 170f, 95f, 0.02f, 1f);
        Click(output, 0, rate, rng, 0.006f, 0.9f, 2000f);
        Ring(output, 0, rate, 1850f, 0.03f, 0.3f);
        Ring(output, 0, rate, 2930f, 0.018f, 0.18f);
        int engage = (int)(0.055f * rate);
        Thud(output, engage, rate, 140f, 85f, 0.018f, 0.6f);
        Click(output, engage, rate, rng, 0.004f, 0.6f, 2500f);
        Ring(output, engage, rate, 2400f, 0.02f, 0.15f);
        Finish(output, rate, 0.85f);
        return output;
    }

    /// <summary>Rushing gas: a hissing band of noise over a low roar, breathing a little.</summary>
    public static float[] Nitro(int rate)
    {
        var rng = new RandomSource(12);
        int n = 2 * rate;
        var hiss = Noise(rng, n);
        var roar = Noise(rng, n);
        var band = new SvFilter(FilterKind.Bandpass, 2300f, 0.6f, rate);
        Dsp.FilterLoop(hiss, ref band);
        var air = new SvFilter(FilterKind.Highpass, 5500f, 0.7f, rate);
        var top = Noise(rng, n);
        Dsp.FilterLoop(top, ref air);
        var low = new SvFilter(FilterKind.Lowpass, 260f, 0.8f, rate);
        Dsp.FilterLoop(roar, ref low);
        Dsp.Normalize(hiss, 1f);
        Dsp.Normalize(roar, 1f);
        Dsp.Normalize(top, 1f);
        var output = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            // Three and five swells per loop: whole numbers, so the breathing meets itself at the loop point.
            float swell = 1f + 0.15f * MathF.Sin(Dsp.TwoPi * 3f * t) + 0.08f * MathF.Sin(Dsp.TwoPi * 5f * t + 1f);
            output[i] = (hiss[i] * 0.55f + roar[i] * 0.5f + top[i] * 0.2f) * swell;
        }
        Dsp.Normalize(output, 0.7f);
        return output;
    }

    /// <summary>A bike hitting the road: a heavy thump, crunching bodywork, then bits of debris skittering away.</summary>
    public static float[] Crash(int rate)
    {
        var rng = new RandomSource(13);
        int n = (int)(2.2f * rate);
        var output = new float[n];
        Thud(output, 0, rate, 95f, 38f, 0.16f, 1f);
        Thud(output, (int)(0.09f * rate), rate, 80f, 40f, 0.12f, 0.6f);

        var burst = Noise(rng, n);
        var lp = new SvFilter(FilterKind.Lowpass, 3200f, 0.7f, rate);
        Dsp.Filter(burst, ref lp);
        for (int i = 0; i < n; i++) output[i] += burst[i] * 0.6f * Attack(i, rate) * MathF.Exp(-i / (0.18f * rate));

        // The body panel: inharmonic modes struck together, so it rings like bent metal, not a bell.
        float[] panel = [410f, 633f, 877f, 1190f, 1530f, 2040f, 2710f, 3350f];
        foreach (float hz in panel)
            Ring(output, (int)(rng.NextFloat() * 0.01f * rate), rate, hz * (0.97f + 0.06f * rng.NextFloat()), 0.08f + 0.3f * rng.NextFloat(), 0.12f);

        // Debris: clinks thinning out over a second and a half.
        for (int k = 0; k < 26; k++)
        {
            float u = rng.NextFloat();
            float at = 0.05f + 1.6f * u * u;
            float level = 0.35f * (1f - at / 1.8f) * (0.4f + 0.6f * rng.NextFloat());
            int start = (int)(at * rate);
            Ring(output, start, rate, 1500f + 3500f * rng.NextFloat(), 0.015f + 0.04f * rng.NextFloat(), level);
            Click(output, start, rate, rng, 0.002f, level * 0.6f, 5000f);
        }

        // Scraping along the tarmac under it all.
        var scrape = Noise(rng, n);
        var band = new SvFilter(FilterKind.Bandpass, 1200f, 0.8f, rate);
        Dsp.Filter(scrape, ref band);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            output[i] += scrape[i] * 0.35f * MathF.Min(1f, t / 0.1f) * MathF.Exp(-t / 0.45f);
        }
        Finish(output, rate, 0.9f);
        return output;
    }

    /// <summary>Tyre squeal: a wavering tone with its overtones over rubber-scrub noise.</summary>
    public static float[] Skid(int rate)
    {
        var rng = new RandomSource(14);
        int n = (int)(1.5f * rate);
        var hz = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            // Whole numbers of wobbles per loop keep the pitch curve circular.
            hz[i] = 1150f + 45f * MathF.Sin(Dsp.TwoPi * 7f * t) + 25f * MathF.Sin(Dsp.TwoPi * 13f * t + 0.7f) + 12f * MathF.Sin(Dsp.TwoPi * 29f * t);
        }
        var phase = Dsp.LoopPhase(hz, rate);
        var scrub = Noise(rng, n);
        var band = new SvFilter(FilterKind.Bandpass, 3000f, 0.7f, rate);
        Dsp.FilterLoop(scrub, ref band);
        Dsp.Normalize(scrub, 1f);
        var output = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            float p = Dsp.TwoPi * phase[i];
            float tone = MathF.Sin(p) + 0.35f * MathF.Sin(2f * p) + 0.18f * MathF.Sin(3f * p + 0.4f);
            float chatter = 0.75f + 0.25f * MathF.Sin(Dsp.TwoPi * 11f * t) * MathF.Sin(Dsp.TwoPi * 4f * t);
            output[i] = tone * 0.6f * chatter + scrub[i] * 0.3f;
        }
        Dsp.Normalize(output, 0.7f);
        return output;
    }

    /// <summary>Tyre on tarmac: a low, even road roar with the faint beat of the tread.</summary>
    public static float[] GroundRoll(int rate)
    {
        var rng = new RandomSource(15);
        int n = 2 * rate;
        var output = Brown(rng, n, rate);
        var low = new SvFilter(FilterKind.Lowpass, 420f, 0.7f, rate);
        Dsp.FilterLoop(output, ref low);
        Dsp.Normalize(output, 1f);
        var grain = Noise(rng, n);
        var band = new SvFilter(FilterKind.Bandpass, 900f, 0.9f, rate);
        Dsp.FilterLoop(grain, ref band);
        Dsp.Normalize(grain, 1f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            output[i] = output[i] * (0.85f + 0.15f * MathF.Sin(Dsp.TwoPi * 9f * t)) + grain[i] * 0.18f;
        }
        Bumps(output, rate, rng, count: 10, level: 0.25f, hz: 70f);
        HighpassLoop(output, rate, 35f);
        Dsp.Normalize(output, 0.7f);
        return output;
    }

    /// <summary>Tyre on gravel: a dense crackle of small stones over a rough roar.</summary>
    public static float[] GroundGravel(int rate)
    {
        var rng = new RandomSource(16);
        int n = 2 * rate;
        var output = Brown(rng, n, rate);
        var low = new SvFilter(FilterKind.Lowpass, 600f, 0.7f, rate);
        Dsp.FilterLoop(output, ref low);
        Dsp.Normalize(output, 0.5f);
        var stones = new float[n];
        for (int k = 0; k < 520; k++)
        {
            int start = (int)(rng.NextFloat() * n);
            float level = 0.2f + 0.8f * rng.NextFloat() * rng.NextFloat();
            Grain(stones, start, rate, rng, 0.002f + 0.004f * rng.NextFloat(), level, 2200f + 3500f * rng.NextFloat(), wrap: true);
        }
        Dsp.Normalize(stones, 1f);
        for (int i = 0; i < n; i++) output[i] += stones[i] * 0.7f;
        HighpassLoop(output, rate, 40f);
        Dsp.Normalize(output, 0.7f);
        return output;
    }

    /// <summary>Tyre on dirt: a soft, dull rumble with clods thumping against the guard.</summary>
    public static float[] GroundDirt(int rate)
    {
        var rng = new RandomSource(17);
        int n = 2 * rate;
        var output = Brown(rng, n, rate);
        var low = new SvFilter(FilterKind.Lowpass, 300f, 0.8f, rate);
        Dsp.FilterLoop(output, ref low);
        Dsp.Normalize(output, 1f);
        var hush = Noise(rng, n);
        var band = new SvFilter(FilterKind.Bandpass, 700f, 0.6f, rate);
        Dsp.FilterLoop(hush, ref band);
        Dsp.Normalize(hush, 1f);
        for (int i = 0; i < n; i++) output[i] = output[i] * 0.8f + hush[i] * 0.25f;
        var clods = new float[n];
        for (int k = 0; k < 90; k++)
        {
            int start = (int)(rng.NextFloat() * n);
            Grain(clods, start, rate, rng, 0.006f + 0.01f * rng.NextFloat(), 0.3f + 0.7f * rng.NextFloat(), 500f + 900f * rng.NextFloat(), wrap: true);
        }
        Dsp.Normalize(clods, 1f);
        for (int i = 0; i < n; i++) output[i] += clods[i] * 0.45f;
        Bumps(output, rate, rng, count: 14, level: 0.3f, hz: 55f);
        HighpassLoop(output, rate, 30f);
        Dsp.Normalize(output, 0.7f);
        return output;
    }

    /// <summary>Police wail: a horn-like tone rising and falling, two sweeps per loop.</summary>
    public static float[] Siren(int rate)
    {
        int n = (int)(3.2f * rate);
        var hz = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / n;
            float sweep = 0.5f - 0.5f * MathF.Cos(Dsp.TwoPi * 2f * t);
            // Rises quickly and falls slowly, as a motor-driven siren does.
            sweep = MathF.Pow(sweep, 0.8f);
            hz[i] = 640f + 760f * sweep;
        }
        var phase = Dsp.LoopPhase(hz, rate);
        var output = new float[n];
        for (int i = 0; i < n; i++)
        {
            float p = Dsp.TwoPi * phase[i];
            // Odd harmonics give the square-ish horn; the fifth is kept low so the top stays clean.
            output[i] = MathF.Sin(p) + 0.33f * MathF.Sin(3f * p) + 0.16f * MathF.Sin(5f * p) + 0.06f * MathF.Sin(7f * p);
        }
        var low = new SvFilter(FilterKind.Lowpass, 4500f, 0.7f, rate);
        Dsp.FilterLoop(output, ref low);
        Dsp.Normalize(output, 0.7f);
        return output;
    }

    // ---- Pieces ----

    private static float[] Noise(RandomSource rng, int n)
    {
        var buffer = new float[n];
        for (int i = 0; i < n; i++) buffer[i] = Dsp.White(rng);
        return buffer;
    }

    /// <summary>Brown (integrated) noise, leaky so it stays centred; a loop of it is made circular by the filters after.</summary>
    private static float[] Brown(RandomSource rng, int n, int rate)
    {
        var buffer = Noise(rng, n);
        var leak = new OnePole(40f, rate);
        Dsp.FilterLoop(buffer, ref leak);
        return buffer;
    }

    private static float Attack(int i, int rate) => MathF.Min(1f, i / (0.001f * rate));

    /// <summary>A falling sine thump (kick-drum-like): from startHz down to endHz, decaying with tau.</summary>
    private static void Thud(float[] output, int start, int rate, float startHz, float endHz, float tau, float level)
    {
        int length = Math.Min(output.Length - start, Dsp.TailSamples(tau, rate));
        float phase = 0f;
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / rate;
            float hz = endHz + (startHz - endHz) * MathF.Exp(-t / (tau * 0.4f));
            phase += hz / rate;
            output[start + i] += MathF.Sin(Dsp.TwoPi * phase) * level * MathF.Exp(-t / tau);
        }
    }

    /// <summary>A short burst of high-passed noise.</summary>
    private static void Click(float[] output, int start, int rate, RandomSource rng, float tau, float level, float cutoff)
    {
        int length = Math.Min(output.Length - start, Dsp.TailSamples(tau, rate));
        var hp = new SvFilter(FilterKind.Highpass, cutoff, 0.7f, rate);
        for (int i = 0; i < length; i++)
            output[start + i] += hp.Process(Dsp.White(rng)) * level * Attack(i, rate) * MathF.Exp(-(float)i / (tau * rate));
    }

    /// <summary>A struck metal mode.</summary>
    private static void Ring(float[] output, int start, int rate, float hz, float tau, float level)
    {
        int length = Math.Min(output.Length - start, Dsp.TailSamples(tau, rate));
        for (int i = 0; i < length; i++)
        {
            float t = (float)i / rate;
            output[start + i] += MathF.Sin(Dsp.TwoPi * hz * t) * level * Attack(i, rate) * MathF.Exp(-t / tau);
        }
    }

    /// <summary>A band of noise decaying with tau: one stone, one clod.</summary>
    private static void Grain(float[] output, int start, int rate, RandomSource rng, float tau, float level, float hz, bool wrap)
    {
        int length = Dsp.TailSamples(tau, rate);
        var band = new SvFilter(FilterKind.Bandpass, hz, 1.2f, rate);
        Span<float> grain = stackalloc float[length];
        for (int i = 0; i < length; i++)
            grain[i] = band.Process(Dsp.White(rng)) * level * MathF.Min(1f, i / (0.0005f * rate)) * MathF.Exp(-(float)i / (tau * rate));
        Dsp.Mix(output, start, grain, 1f, wrap);
    }

    /// <summary>Soft low thumps of the tyre over joints and stones, wrapped around the loop.</summary>
    private static void Bumps(float[] output, int rate, RandomSource rng, int count, float level, float hz)
    {
        int length = Dsp.TailSamples(0.05f, rate);
        var bump = new float[length];
        for (int k = 0; k < count; k++)
        {
            int start = (int)(rng.NextFloat() * output.Length);
            float l = level * (0.5f + 0.5f * rng.NextFloat());
            for (int i = 0; i < length; i++)
            {
                float t = (float)i / rate;
                bump[i] = MathF.Sin(Dsp.TwoPi * hz * t) * l * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.05f);
            }
            Dsp.Mix(output, start, bump, 1f, wrap: true);
        }
    }

    private static void HighpassLoop(float[] output, int rate, float cutoff)
    {
        var hp = new OnePole(cutoff, rate, highpass: true);
        Dsp.FilterLoop(output, ref hp);
    }

    /// <summary>A one-shot's ending: a short fade so the last sample is silence, then the level.</summary>
    private static void Finish(float[] output, int rate, float peak)
    {
        Dsp.FadeOut(output, (int)(0.03f * rate));
        Dsp.Normalize(output, peak);
    }
}
