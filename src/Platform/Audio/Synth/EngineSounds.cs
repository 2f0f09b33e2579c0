namespace ThrottleCity.Platform;

/// <summary>
/// A twin-cylinder bike engine at three loads. Each firing is an exhaust pulse — a click of burnt gas with a
/// little noise — ringing through the pipe's resonances; a loop holds a whole number of engine cycles, and the
/// rings of the last firings wrap into its start, so it repeats without a seam at any playback pitch.
/// </summary>
internal static class EngineSounds
{
    private readonly record struct Mode(float Hz, float Tau, float Weight);

    private sealed record Tuning(
        int Seed,
        float CycleSeconds,
        int Cycles,
        float[] Firings,
        Mode[] Modes,
        float Noise,
        float NoiseTau,
        float AmpJitter,
        float TimeJitter,
        float Lowpass,
        float Hiss,
        float Drive);

    /// <summary>Lumpy idle: the two firings are uneven (a narrow-angle twin), about 11 cycles a second.</summary>
    private static readonly Tuning IdleTuning = new(
        Seed: 101, CycleSeconds: 2000f / 22050f, Cycles: 22, Firings: [0f, 0.4375f],
        Modes: [new(90f, 0.030f, 1f), new(240f, 0.015f, 0.5f), new(610f, 0.006f, 0.25f), new(1400f, 0.003f, 0.12f)],
        Noise: 0.25f, NoiseTau: 0.003f, AmpJitter: 0.10f, TimeJitter: 0.015f, Lowpass: 2200f, Hiss: 0.02f, Drive: 1f);

    /// <summary>Pulling at low revs: even firings, a deeper and fuller thump.</summary>
    private static readonly Tuning LowTuning = new(
        Seed: 202, CycleSeconds: 1224f / 22050f, Cycles: 30, Firings: [0f, 0.5f],
        Modes: [new(110f, 0.025f, 1f), new(300f, 0.012f, 0.6f), new(750f, 0.006f, 0.35f), new(1700f, 0.003f, 0.18f)],
        Noise: 0.35f, NoiseTau: 0.004f, AmpJitter: 0.06f, TimeJitter: 0.008f, Lowpass: 3000f, Hiss: 0.03f, Drive: 1.3f);

    /// <summary>On the throttle: quicker firings, brighter pipe modes and more rasp.</summary>
    private static readonly Tuning HighTuning = new(
        Seed: 303, CycleSeconds: 800f / 22050f, Cycles: 40, Firings: [0f, 0.5f],
        Modes: [new(140f, 0.018f, 1f), new(380f, 0.010f, 0.7f), new(950f, 0.005f, 0.5f), new(2100f, 0.003f, 0.35f), new(3200f, 0.002f, 0.2f)],
        Noise: 0.6f, NoiseTau: 0.005f, AmpJitter: 0.04f, TimeJitter: 0.005f, Lowpass: 4000f, Hiss: 0.05f, Drive: 1.8f);

    public static float[] Idle(int rate) => Render(rate, IdleTuning);
    public static float[] Low(int rate) => Render(rate, LowTuning);
    public static float[] High(int rate) => Render(rate, HighTuning);

    public static int IdleFrames(int rate) => Frames(rate, IdleTuning);
    public static int LowFrames(int rate) => Frames(rate, LowTuning);
    public static int HighFrames(int rate) => Frames(rate, HighTuning);

    private static int Cycle(int rate, Tuning tuning) => (int)MathF.Round(tuning.CycleSeconds * rate);

    private static int Frames(int rate, Tuning tuning) => Cycle(rate, tuning) * tuning.Cycles;

    private static float[] Render(int rate, Tuning tuning)
    {
        var rng = new RandomSource(tuning.Seed);
        int cycle = Cycle(rate, tuning);
        int n = Frames(rate, tuning);
        var output = new float[n];
        var envelope = new float[n];

        float longest = tuning.Modes.Max(m => m.Tau);
        int pulseLength = Math.Min(n, Dsp.TailSamples(longest, rate));
        var pulse = new float[pulseLength];
        var modes = new Resonator[tuning.Modes.Length];

        for (int c = 0; c < tuning.Cycles; c++)
        {
            foreach (float firing in tuning.Firings)
            {
                float jitter = (rng.NextFloat() * 2f - 1f) * tuning.TimeJitter;
                int start = c * cycle + (int)MathF.Round((firing + jitter) * cycle);
                float amp = 1f + (rng.NextFloat() * 2f - 1f) * tuning.AmpJitter;
                for (int m = 0; m < modes.Length; m++) modes[m] = new Resonator(tuning.Modes[m].Hz, tuning.Modes[m].Tau, rate);
                // The pipe rings from the same knock every time; the burnt-gas rasp on top is what varies.
                var rasp = new SvFilter(FilterKind.Highpass, 1200f, 0.7f, rate);
                var raspDecay = new Decay(tuning.NoiseTau, rate);
                for (int i = 0; i < pulseLength; i++)
                {
                    float excite = i == 0 ? 1f : 0f;
                    float s = 0f;
                    for (int m = 0; m < modes.Length; m++) s += modes[m].Process(excite) * tuning.Modes[m].Weight;
                    s += tuning.Noise * rasp.Process(Dsp.White(rng)) * raspDecay.Next();
                    pulse[i] = s * amp;
                }
                Dsp.Mix(output, start, pulse, 1f, wrap: true);
                // The chuff envelope shapes the mechanical hiss in time with the firings.
                for (int i = 0; i < cycle / 2; i++)
                {
                    int j = (start + i) % n;
                    if (j < 0) j += n;
                    envelope[j] += amp * MathF.Exp(-(float)i / (0.012f * rate));
                }
            }
        }

        Dsp.Normalize(output, 1f);
        var hiss = new float[n];
        for (int i = 0; i < n; i++) hiss[i] = Dsp.White(rng);
        var band = new SvFilter(FilterKind.Bandpass, 2600f, 0.9f, rate);
        Dsp.FilterLoop(hiss, ref band);
        for (int i = 0; i < n; i++)
        {
            float x = output[i] + hiss[i] * tuning.Hiss * (0.3f + envelope[i]);
            output[i] = MathF.Tanh(x * tuning.Drive) / MathF.Tanh(tuning.Drive);
        }

        var low = new SvFilter(FilterKind.Lowpass, tuning.Lowpass, 0.7f, rate);
        Dsp.FilterLoop(output, ref low);
        var dc = new OnePole(25f, rate, highpass: true);
        Dsp.FilterLoop(output, ref dc);
        Dsp.Normalize(output, 0.75f);
        return output;
    }
}
