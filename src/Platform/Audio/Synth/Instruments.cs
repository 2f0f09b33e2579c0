/*
 * Synthesizes single notes as mono samples in a scratch array that the caller passes by reference
 * and can reuse from note to note. Render turns the MIDI pitch into hertz and hands over to one
 * voice method; the voice gets a zeroed span from Take, fills it sample by sample and returns its
 * length, and Render then fades the end. Nothing is kept between notes except what the caller
 * holds: the array, which may be swapped for a larger one, and the random source. Noisy voices
 * draw from that source as they go, so the order in which notes are rendered changes their noise.
 */
namespace ThrottleCity.Platform;

/// <summary>
/// One note of one instrument, rendered into a scratch buffer from its start. Every note opens with a short
/// attack ramp, so a note that starts a loop does not jump from the silence before it.
/// </summary>
internal static class Instruments
{
    /// <summary>Renders a note of the given length in seconds; returns how many samples it rang for (release included).</summary>
    public static int Render(Instrument instrument, float midi, float seconds, float velocity, int rate, RandomSource rng, ref float[] scratch)
    {
        // Drum voices take neither pitch nor seconds: their lengths are fixed, while pitched
        // voices add a release tail to the seconds asked for.
        float hz = Dsp.MidiToHz(midi);
        int length = instrument switch
        {
            Instrument.Kick => Kick(velocity, rate, rng, ref scratch),
            Instrument.Snare => Snare(velocity, rate, rng, ref scratch),
            Instrument.Clap => Clap(velocity, rate, rng, ref scratch),
            Instrument.HatClosed => Hat(velocity, 0.03f, 7000f, rate, rng, ref scratch),
            Instrument.HatOpen => Hat(velocity, 0.16f, 6500f, rate, rng, ref scratch),
            Instrument.Cymbal => Cymbal(velocity, rate, rng, ref scratch),
            Instrument.Bass => Bass(hz, seconds, velocity, rate, ref scratch),
            Instrument.Pad => Pad(hz, seconds, velocity, rate, ref scratch),
            Instrument.Pluck => Pluck(hz, seconds, velocity, rate, rng, ref scratch),
            Instrument.Keys => Keys(hz, seconds, velocity, rate, ref scratch),
            Instrument.Lead => Lead(hz, seconds, velocity, rate, ref scratch),
            Instrument.Flute => Flute(hz, seconds, velocity, rate, rng, ref scratch),
            Instrument.Brass => Brass(hz, seconds, velocity, rate, wah: false, ref scratch),
            Instrument.Muted => Brass(hz, seconds, velocity, rate, wah: true, ref scratch),
            Instrument.Bell => Bell(hz, seconds, velocity, rate, ref scratch),
            _ => throw new ArgumentOutOfRangeException(nameof(instrument)),
        };
        // Tails are cut where they have all but died away; a few milliseconds of fade make the cut inaudible.
        Dsp.FadeOut(scratch.AsSpan(0, length), Math.Min(length / 4, (int)(0.004f * rate)));
        // Only this many samples belong to the note. The array can be longer, and beyond this
        // point it may still hold an earlier, longer note.
        return length;
    }

    /// <summary>
    /// Returns a zeroed span of the requested duration, replacing the caller's array if it is too
    /// short. Re-read the array after a call, since an older reference may point to the discarded
    /// one.
    /// </summary>
    private static Span<float> Take(ref float[] scratch, float seconds, int rate, out int length)
    {
        // At least one sample, so a zero duration still gives a valid span.
        length = Math.Max(1, (int)(seconds * rate));
        // Growing to at least double keeps a run of slightly longer notes from allocating each
        // time. Old contents are not copied because the span is cleared anyway.
        if (scratch.Length < length) scratch = new float[Math.Max(length, scratch.Length * 2)];
        var span = scratch.AsSpan(0, length);
        span.Clear();
        return span;
    }

    /// <summary>
    /// Linear rise from 0 to 1 over the given seconds. It is exactly 0 at t = 0, so the first
    /// sample it scales is silent.
    /// </summary>
    private static float Ramp(float t, float seconds) => t < seconds ? t / seconds : 1f;

    /// <summary>2^(st/12) for the fraction of a semitone a vibrato swings: the first terms of its series are exact enough.</summary>
    private static float Semitones(float st)
    {
        // The constant is ln 2 / 12. For a swing of 0.35 semitone x is about 0.0202 and the result
        // 1.02042, within about two millionths of the true ratio; the error grows with the cube of
        // st, so this does not suit wide bends.
        float x = st * 0.057762265f;
        return 1f + x + 0.5f * x * x;
    }

    private static int Kick(float vel, int rate, RandomSource rng, ref float[] scratch)
    {
        var s = Take(ref scratch, 0.4f, rate, out int n);
        float phase = 0f;
        var hp = new SvFilter(FilterKind.Highpass, 3000f, 0.7f, rate);
        var drop = new Decay(0.03f, rate);
        var boom = new Decay(0.13f, rate);
        var snap = new Decay(0.002f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            // Pitch falls from about 168 Hz towards 48 Hz with a 30 ms time constant. Because it
            // moves, phase is summed in cycles per sample; multiplying the current frequency by t
            // would bend the pitch wrongly.
            phase += (48f + 120f * drop.Next()) / rate;
            float body = Dsp.Sine(phase) * boom.Next();
            float click = hp.Process(Dsp.White(rng)) * 0.25f * snap.Next();
            s[i] = (body + click) * vel * Ramp(t, 0.0005f);
        }
        return n;
    }

    private static int Snare(float vel, int rate, RandomSource rng, ref float[] scratch)
    {
        var s = Take(ref scratch, 0.32f, rate, out int n);
        var band = new SvFilter(FilterKind.Bandpass, 2000f, 0.8f, rate);
        var air = new SvFilter(FilterKind.Highpass, 5000f, 0.7f, rate);
        Decay d1 = new(0.05f, rate), d2 = new(0.03f, rate), d3 = new(0.09f, rate), d4 = new(0.12f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float tone = 0.5f * Dsp.Sine(185f * t) * d1.Next() + 0.3f * Dsp.Sine(330f * t) * d2.Next();
            // One draw feeds both filters, so the two noise bands come from the same burst and the
            // random source advances once per sample.
            float white = Dsp.White(rng);
            float noise = 0.9f * band.Process(white) * d3.Next() + 0.35f * air.Process(white) * d4.Next();
            s[i] = (tone + noise) * vel * Ramp(t, 0.0005f);
        }
        return n;
    }

    private static int Clap(float vel, int rate, RandomSource rng, ref float[] scratch)
    {
        var s = Take(ref scratch, 0.35f, rate, out int n);
        var band = new SvFilter(FilterKind.Bandpass, 1300f, 1.2f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            // Three quick hands, then the room.
            float env = 0f;
            // Strikes fall at 0, 11 and 22 ms, each with a 4 ms decay. Taking the maximum instead
            // of the sum keeps the envelope at or below 1 where they overlap.
            for (int k = 0; k < 3; k++)
            {
                float tk = t - 0.011f * k;
                // A hand that has not struck yet must be skipped: with a negative tk the
                // exponential would be far above 1, about 245 for the third hand at t = 0.
                if (tk >= 0f) env = MathF.Max(env, MathF.Exp(-tk / 0.004f));
            }
            // The room tail starts at 0.7 under the third strike, which is at 1, and takes over
            // about 1.5 ms later as that strike dies away.
            if (t > 0.022f) env = MathF.Max(env, 0.7f * MathF.Exp(-(t - 0.022f) / 0.1f));
            s[i] = band.Process(Dsp.White(rng)) * 1.6f * env * vel * Ramp(t, 0.0005f);
        }
        return n;
    }

    private static int Hat(float vel, float tau, float cutoff, int rate, RandomSource rng, ref float[] scratch)
    {
        // Four time constants leave the level near 0.018 at the cut: 0.12 s for the closed hat,
        // 0.64 s for the open one.
        var s = Take(ref scratch, tau * 4f, rate, out int n);
        var hp = new SvFilter(FilterKind.Highpass, cutoff, 0.8f, rate);
        var decay = new Decay(tau, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            s[i] = hp.Process(Dsp.White(rng)) * decay.Next() * vel * Ramp(t, 0.0005f);
        }
        return n;
    }

    private static int Cymbal(float vel, int rate, RandomSource rng, ref float[] scratch)
    {
        var s = Take(ref scratch, 2.2f, rate, out int n);
        var hp = new SvFilter(FilterKind.Highpass, 4500f, 0.7f, rate);
        var band = new SvFilter(FilterKind.Bandpass, 8000f, 1.5f, rate);
        var decay = new Decay(0.55f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float white = Dsp.White(rng);
            s[i] = (0.7f * hp.Process(white) + 0.5f * band.Process(white)) * decay.Next() * vel * Ramp(t, 0.001f);
        }
        return n;
    }

    private static int Bass(float hz, float seconds, float vel, int rate, ref float[] scratch)
    {
        // The extra 0.15 s is six release time constants of 25 ms, enough for the level to fall to
        // about 0.0025 of where it was. Lengthening the release means lengthening this too.
        var s = Take(ref scratch, seconds + 0.15f, rate, out int n);
        float phase = 0f, sub = 0f, dt = hz / rate;
        var lp = new SvFilter(FilterKind.Lowpass, 800f, 1.1f, rate);
        var env = new Envelope(0.003f, 0.15f, 0.75f, seconds, 0.025f, rate);
        var sweep = new Decay(0.09f, rate);
        for (int i = 0; i < n; i++)
        {
            float open = sweep.Next();
            // The cutoff is updated every eighth sample to save work. Sample 0 is included, so the
            // 800 Hz given at construction is never heard; at full velocity the sweep runs from
            // about 1660 Hz down towards 160 Hz, and softer notes start duller.
            if ((i & 7) == 0) lp.Set(160f + 1500f * vel * open, 1.1f, rate);
            float osc = 0.6f * Dsp.Saw(phase, dt) + 0.4f * Dsp.Pulse(phase, dt);
            // The sine runs at the note's own pitch and bypasses the filter, so the fundamental
            // stays solid as the cutoff closes.
            float body = lp.Process(osc) + 0.45f * Dsp.Sine(sub);
            s[i] = body * env.Next() * vel;
            phase = Dsp.Wrap01(phase + dt);
            sub = Dsp.Wrap01(sub + dt);
        }
        return n;
    }

    private static int Pad(float hz, float seconds, float vel, int rate, ref float[] scratch)
    {
        var s = Take(ref scratch, seconds + 1.1f, rate, out int n);
        // The outer saws sit about 9 cents below and 8 cents above the note, which makes them beat
        // slowly against the middle one. Staggered starting phases keep their edges from lining up
        // at the onset.
        Span<float> detune = [0.9948f, 1f, 1.0046f];
        Span<float> phases = [0f, 0.33f, 0.67f];
        var lp = new SvFilter(FilterKind.Lowpass, 1500f, 0.6f, rate);
        // Release begins at the note's end even if the attack is unfinished: a 0.1 s note reaches
        // only about 0.55 of full level before it fades.
        var env = new Envelope(0.18f, 0.3f, 0.8f, seconds, 0.22f, rate);
        for (int i = 0; i < n; i++)
        {
            float osc = 0f;
            for (int k = 0; k < 3; k++)
            {
                float dt = hz * detune[k] / rate;
                osc += Dsp.Saw(phases[k], dt);
                phases[k] = Dsp.Wrap01(phases[k] + dt);
            }
            s[i] = lp.Process(osc * 0.33f) * env.Next() * vel;
        }
        return n;
    }

    /// <summary>Plucked string (Karplus–Strong) with a fractional delay, so it is in tune at any pitch.</summary>
    private static int Pluck(float hz, float seconds, float vel, int rate, RandomSource rng, ref float[] scratch)
    {
        var s = Take(ref scratch, seconds + 0.25f, rate, out int n);
        // The averaging filter adds half a sample to the loop.
        float period = rate / hz - 0.5f;
        // The delay is split into whole samples and a fraction for interpolation. At a rate of
        // 22050 and 441 Hz the period is 50 - 0.5 = 49.5, giving whole 49 and frac 0.5.
        int whole = (int)period;
        float frac = period - whole;
        float soft = 0f;
        for (int i = 0; i < n; i++)
        {
            float excite = 0f;
            // Smoothed noise fills just the first pass of the loop; after that the string sounds
            // only from its own feedback.
            if (i <= whole)
            {
                soft += (Dsp.White(rng) - soft) * 0.5f;
                excite = soft;
            }
            float fed = 0f;
            int a = i - whole, b = a - 1, c = a - 2;
            if (a >= 0)
            {
                // Just after the feedback starts, b and c still point before the note, and those
                // samples count as silence.
                float ya = s[a], yb = b >= 0 ? s[b] : 0f, yc = c >= 0 ? s[c] : 0f;
                float d0 = ya + (yb - ya) * frac;
                float d1 = yb + (yc - yb) * frac;
                // Averaging two neighbouring delayed values dulls high harmonics faster than low
                // ones, and 0.996 is a further loss per trip. Higher notes make more trips per
                // second, so they die sooner.
                fed = 0.996f * 0.5f * (d0 + d1);
            }
            s[i] = excite + fed;
        }
        // Velocity, release and attack wait for a second pass because the first reads its own
        // earlier output; scaling samples there would feed the gain back into the string.
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float release = t > seconds ? MathF.Exp(-(t - seconds) / 0.04f) : 1f;
            s[i] *= vel * release * Ramp(t, 0.001f);
        }
        return n;
    }

    /// <summary>Electric piano: two-operator FM whose brightness falls as the note decays.</summary>
    private static int Keys(float hz, float seconds, float vel, int rate, ref float[] scratch)
    {
        var s = Take(ref scratch, seconds + 0.4f, rate, out int n);
        var brightness = new Decay(0.25f, rate);
        var tine = new Decay(0.08f, rate);
        // With sustain at 1 this envelope only gates the note and releases it; the fading while
        // held comes from body.
        var env = new Envelope(0.002f, 0.001f, 1f, seconds, 0.08f, rate);
        var body = new Decay(1.4f, rate);
        float phase = 0f, dt = hz / rate;
        for (int i = 0; i < n; i++)
        {
            // The index starts near 2.2 at full velocity and settles towards 0.4, so harder notes
            // are brighter as well as louder.
            float index = 1.8f * vel * brightness.Next() + 0.4f;
            // Modulation index in radians, as FM is usually written; the table takes cycles.
            float tone = Dsp.Sine(phase + index / Dsp.TwoPi * Dsp.Sine(phase)) + 0.1f * Dsp.Sine(4f * phase) * tine.Next();
            s[i] = tone * body.Next() * env.Next() * vel;
            // Wrapping causes no jump because phase is only used times whole numbers, 1 and 4.
            phase = Dsp.Wrap01(phase + dt);
        }
        return n;
    }

    private static int Lead(float hz, float seconds, float vel, int rate, ref float[] scratch)
    {
        var s = Take(ref scratch, seconds + 0.4f, rate, out int n);
        float phase = 0f;
        var lp = new SvFilter(FilterKind.Lowpass, 3000f, 0.9f, rate);
        var envelope = new Envelope(0.006f, 0.12f, 0.8f, seconds, 0.06f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            // Vibrato waits 0.12 s and then grows from zero depth over 0.2 s, so short notes stay
            // steady and the pitch does not jump when it begins.
            float vibrato = t > 0.12f ? 0.25f * Dsp.Sine(5.5f * t) * MathF.Min(1f, (t - 0.12f) / 0.2f) : 0f;
            float dt = hz * Semitones(vibrato) / rate;
            float env = envelope.Next();
            if ((i & 7) == 0) lp.Set(1800f + 2000f * env, 0.9f, rate);
            s[i] = lp.Process(0.6f * Dsp.Pulse(phase, dt, 0.35f) + 0.4f * Dsp.Saw(phase, dt)) * env * vel;
            phase = Dsp.Wrap01(phase + dt);
        }
        return n;
    }

    private static int Flute(float hz, float seconds, float vel, int rate, RandomSource rng, ref float[] scratch)
    {
        var s = Take(ref scratch, seconds + 0.6f, rate, out int n);
        float phase = 0f;
        // Breath noise is centred an octave above the note, capped at 0.45 of the rate to stay
        // below the half-rate limit for very high notes.
        var breath = new SvFilter(FilterKind.Bandpass, Math.Min(hz * 2f, rate * 0.45f), 2f, rate);
        var env = new Envelope(0.04f, 0.1f, 0.85f, seconds, 0.12f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float vibrato = t > 0.2f ? 0.15f * Dsp.Sine(5f * t) * MathF.Min(1f, (t - 0.2f) / 0.3f) : 0f;
            phase = Dsp.Wrap01(phase + hz * Semitones(vibrato) / rate);
            float tone = Dsp.Sine(phase) + 0.18f * Dsp.Sine(2f * phase) + 0.06f * Dsp.Sine(3f * phase);
            s[i] = (tone + 0.5f * breath.Process(Dsp.White(rng))) * env.Next() * vel;
        }
        return n;
    }

    /// <summary>Brass: detuned saws whose filter opens with the swell; muted adds a slow wah and a wider vibrato.</summary>
    private static int Brass(float hz, float seconds, float vel, int rate, bool wah, ref float[] scratch)
    {
        var s = Take(ref scratch, seconds + 0.5f, rate, out int n);
        Span<float> detune = [0.997f, 1f, 1.003f];
        Span<float> phases = [0f, 0.4f, 0.75f];
        var lp = new SvFilter(FilterKind.Lowpass, 1000f, wah ? 2.5f : 0.8f, rate);
        var envelope = new Envelope(0.04f, 0.2f, 0.75f, seconds, 0.12f, rate);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / rate;
            float env = envelope.Next();
            float vibrato = wah ? 0.35f * Dsp.Sine(5f * t) * MathF.Min(1f, t / 0.4f) : 0.1f * Dsp.Sine(5.5f * t) * MathF.Min(1f, t / 0.3f);
            float bend = Semitones(vibrato);
            float osc = 0f;
            for (int k = 0; k < 3; k++)
            {
                float dt = hz * detune[k] * bend / rate;
                osc += Dsp.Saw(phases[k], dt);
                phases[k] = Dsp.Wrap01(phases[k] + dt);
            }
            if ((i & 7) == 0)
            {
                // The wah starts closed and opens 2.2 times a second. At the sustain level of 0.75
                // it swings between 500 and 1475 Hz; without wah the cutoff simply follows the
                // envelope, up to 3400 Hz at its peak.
                float cutoff = wah ? 500f + 1300f * (0.5f - 0.5f * MathF.Cos(Dsp.TwoPi * 2.2f * t)) * env : 400f + 3000f * env;
                // The resonance must match the value given at construction, since each update sets
                // it again.
                lp.Set(cutoff, wah ? 2.5f : 0.8f, rate);
            }
            s[i] = lp.Process(osc * 0.33f) * env * vel;
        }
        return n;
    }

    private static int Bell(float hz, float seconds, float vel, int rate, ref float[] scratch)
    {
        var s = Take(ref scratch, seconds + 1.2f, rate, out int n);
        var d1 = new Decay(0.8f, rate);
        var d2 = new Decay(0.4f, rate);
        var d3 = new Decay(0.25f, rate);
        var d4 = new Decay(0.1f, rate);
        var env = new Envelope(0.001f, 0.001f, 1f, seconds, 0.3f, rate);
        for (int i = 0; i < n; i++)
        {
            // Phase in cycles is left unwrapped because the 2.76 and 5.4 partials are not whole
            // multiples; wrapping c at 1 would make them jump.
            float c = hz * i / rate;
            // Higher partials decay faster, so the strike is bright and clangorous and the tail
            // thins to nearly a pure sine.
            float tone = Dsp.Sine(c) * d1.Next() + 0.4f * Dsp.Sine(2f * c) * d2.Next()
                         + 0.2f * Dsp.Sine(2.76f * c) * d3.Next() + 0.1f * Dsp.Sine(5.4f * c) * d4.Next();
            s[i] = tone * env.Next() * vel;
        }
        return n;
    }
}
