namespace ThrottleCity.Platform;

/// <summary>
/// A short piece on a grid of sixteenth notes: a chord per bar, and parts written as compact patterns that follow
/// the chords. A looping song renders circularly — notes, rings and echoes that run past the end sound again at the
/// start — so the loop point is inaudible; a jingle renders once with room for its last notes to ring out.
/// </summary>
internal sealed class Song
{
    private readonly List<NoteEvent> _events = new();
    private readonly List<int[]> _chords = new();
    private readonly float[] _busGain = [1f, 0.8f, 0.35f, 0.5f, 0.55f];

    public Song(int seed, int bpm, int bars, bool loop, float tailSeconds = 0f)
    {
        Seed = seed;
        Bpm = bpm;
        Bars = bars;
        Loop = loop;
        TailSeconds = tailSeconds;
    }

    public int Seed { get; }
    public int Bpm { get; }
    public int Bars { get; }
    public bool Loop { get; }
    public float TailSeconds { get; }

    /// <summary>Delay of every off-beat sixteenth, as a fraction of a sixteenth (0 = straight).</summary>
    public float Swing { get; set; }

    /// <summary>How far pads, keys and bass dip under each kick (0 … 1).</summary>
    public float Duck { get; set; }

    /// <summary>Echo on the lead part: delay in sixteenths (0 = none), feedback and wet level.</summary>
    public (float Steps, float Feedback, float Wet) LeadEcho { get; set; } = (3f, 0.3f, 0.22f);

    public int Steps => Bars * 16;

    private readonly record struct NoteEvent(Instrument Instrument, float Step, float Length, float Midi, float Velocity);

    private enum Bus
    {
        Drums,
        Bass,
        Pad,
        Keys,
        Lead,
    }

    // ---- Writing ----

    /// <summary>Levels of the drum, bass, pad, keys and lead buses.</summary>
    public Song Levels(float drums, float bass, float pad, float keys, float lead)
    {
        _busGain[0] = drums;
        _busGain[1] = bass;
        _busGain[2] = pad;
        _busGain[3] = keys;
        _busGain[4] = lead;
        return this;
    }

    /// <summary>One chord per bar, e.g. "Am F C G"; the list repeats to fill the song.</summary>
    public Song Chords(string progression)
    {
        var names = progression.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        _chords.Clear();
        for (int bar = 0; bar < Bars; bar++) _chords.Add(ParseChord(names[bar % names.Length]));
        return this;
    }

    /// <summary>
    /// A drum part, one character per sixteenth ('x' full, 'o' 60 %, 'g' ghost 30 %, anything else a rest), in bars
    /// from .. to (exclusive); a pattern shorter than the range repeats.
    /// </summary>
    public Song Drum(Instrument instrument, string pattern, int fromBar = 0, int toBar = -1, float velocity = 1f)
    {
        if (toBar < 0) toBar = Bars;
        int steps = (toBar - fromBar) * 16;
        for (int i = 0; i < steps; i++)
        {
            float v = pattern[i % pattern.Length] switch
            {
                'x' => 1f,
                'o' => 0.6f,
                'g' => 0.3f,
                _ => 0f,
            };
            if (v > 0f) _events.Add(new NoteEvent(instrument, fromBar * 16 + i, 1f, 60f, v * velocity));
        }
        return this;
    }

    /// <summary>
    /// A bass line that follows the chords, one character per sixteenth, repeated each bar: 'R' root, 'O' root an
    /// octave up, '3' third, '5' fifth, '7' seventh (the octave for a triad); '-' holds the previous note, anything
    /// else is a rest.
    /// </summary>
    public Song Bass(string pattern, float velocity = 1f, int fromBar = 0, int toBar = -1)
    {
        if (toBar < 0) toBar = Bars;
        for (int bar = fromBar; bar < toBar; bar++)
        {
            var chord = _chords[bar];
            int root = Place(chord[0], 36);
            Held(pattern, bar, velocity, c => c switch
            {
                'R' => root,
                'O' => root + 12,
                '3' => root + Interval(chord, 1),
                '5' => root + Interval(chord, 2),
                '7' => root + (chord.Length > 3 ? Interval(chord, 3) : 12),
                _ => -1,
            }, Instrument.Bass);
        }
        return this;
    }

    /// <summary>Chords played as blocks: 'x' starts the chord, '-' holds it; the voicing sits around centre.</summary>
    public Song Comp(Instrument instrument, string pattern, int centre = 60, float velocity = 1f, float strum = 0f, int fromBar = 0, int toBar = -1)
    {
        if (toBar < 0) toBar = Bars;
        for (int bar = fromBar; bar < toBar; bar++)
        {
            var chord = _chords[bar];
            int root = Place(chord[0], centre - 6);
            var notes = new List<(float Step, float Length)>();
            CollectHeld(pattern, bar, notes);
            foreach (var (step, length) in notes)
                for (int k = 0; k < chord.Length; k++)
                    _events.Add(new NoteEvent(instrument, step + strum * k, length - strum * k, root + Interval(chord, k), velocity * (1f - 0.06f * k)));
        }
        return this;
    }

    /// <summary>Broken chords: digit k plays the chord's k-th tone upward from around centre, '-' holds, others rest.</summary>
    public Song Arp(Instrument instrument, string pattern, int centre = 64, float velocity = 1f, int fromBar = 0, int toBar = -1)
    {
        if (toBar < 0) toBar = Bars;
        for (int bar = fromBar; bar < toBar; bar++)
        {
            var chord = _chords[bar];
            int root = Place(chord[0], centre - 6);
            Held(pattern, bar, velocity, c => c is >= '0' and <= '9' ? root + Tone(chord, c - '0') : -1, instrument);
        }
        return this;
    }

    /// <summary>A written line: tokens "E5:2" (note, length in sixteenths), "r:4" for rests; it runs on across bars.</summary>
    public Song Melody(Instrument instrument, string line, float velocity = 1f, float startStep = 0f)
    {
        float step = startStep;
        foreach (var token in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            var name = colon < 0 ? token : token[..colon];
            float length = colon < 0 ? 1f : float.Parse(token[(colon + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            if (name != "r") _events.Add(new NoteEvent(instrument, step, length, ParseNote(name), velocity));
            step += length;
        }
        return this;
    }

    /// <summary>A single hit or note at a step (a cymbal on the one, a final chord).</summary>
    public Song Hit(Instrument instrument, float step, float length = 1f, float midi = 60f, float velocity = 1f)
    {
        _events.Add(new NoteEvent(instrument, step, length, midi, velocity));
        return this;
    }

    private void Held(string pattern, int bar, float velocity, Func<char, int> pitch, Instrument instrument)
    {
        for (int i = 0; i < 16; i++)
        {
            char c = pattern[i % pattern.Length];
            int midi = pitch(c);
            if (midi < 0 || c == '-') continue;
            int length = 1;
            while (i + length < 16 && pattern[(i + length) % pattern.Length] == '-') length++;
            _events.Add(new NoteEvent(instrument, bar * 16 + i, length, midi, velocity));
        }
    }

    private static void CollectHeld(string pattern, int bar, List<(float, float)> notes)
    {
        for (int i = 0; i < 16; i++)
        {
            if (pattern[i % pattern.Length] != 'x') continue;
            int length = 1;
            while (i + length < 16 && pattern[(i + length) % pattern.Length] == '-') length++;
            notes.Add((bar * 16 + i, length));
        }
    }

    // ---- Harmony ----

    private static readonly Dictionary<string, int[]> Qualities = new(StringComparer.Ordinal)
    {
        [""] = [0, 4, 7],
        ["m"] = [0, 3, 7],
        ["7"] = [0, 4, 7, 10],
        ["m7"] = [0, 3, 7, 10],
        ["maj7"] = [0, 4, 7, 11],
        ["sus4"] = [0, 5, 7],
        ["5"] = [0, 7, 12],
        ["dim"] = [0, 3, 6],
    };

    /// <summary>A chord as its root's pitch class followed by its intervals above the root (the first is 0).</summary>
    private static int[] ParseChord(string name)
    {
        int pc = PitchClass(name, out int used);
        if (!Qualities.TryGetValue(name[used..], out var intervals)) throw new ArgumentException($"unknown chord \"{name}\"");
        var chord = new int[intervals.Length + 1];
        chord[0] = pc;
        Array.Copy(intervals, 0, chord, 1, intervals.Length);
        return chord;
    }

    private static int Interval(int[] chord, int k) => chord[1 + Math.Min(k, chord.Length - 2)];

    /// <summary>The chord's k-th tone counting upward through the octaves.</summary>
    private static int Tone(int[] chord, int k)
    {
        int size = chord.Length - 1;
        return chord[1 + k % size] + 12 * (k / size);
    }

    /// <summary>The midi note of a pitch class in the octave starting at low.</summary>
    private static int Place(int pitchClass, int low) => low + ((pitchClass - low) % 12 + 12) % 12;

    private static int PitchClass(string name, out int used) => (Semitone(name, out used) + 12) % 12;

    /// <summary>"C4" is midi 60, "F#5" 78, "Bb3" 58.</summary>
    public static int ParseNote(string name)
    {
        int value = Semitone(name, out int used);
        // The letter decides the octave, as in written music: Cb4 is just below C4.
        return 12 * (int.Parse(name[used..], System.Globalization.CultureInfo.InvariantCulture) + 1) + value;
    }

    /// <summary>The letter and accidental as semitones above C, not wrapped: Cb is −1, B# is 12.</summary>
    private static int Semitone(string name, out int used)
    {
        int value = name[0] switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new ArgumentException($"\"{name}\" does not start with a note letter"),
        };
        used = 1;
        if (name.Length > 1 && name[1] is '#' or 'b')
        {
            value += name[1] == '#' ? 1 : -1;
            used = 2;
        }
        return value;
    }

    // ---- Rendering ----

    /// <summary>The length <see cref="Render"/> gives at this rate, without rendering.</summary>
    public int Frames(int rate)
    {
        int body = (int)Math.Round(Steps * PerStep(rate));
        return Loop ? body : body + (int)(TailSeconds * rate);
    }

    private double PerStep(int rate) => rate * 60.0 / (Bpm * 4.0);

    public float[] Render(int rate)
    {
        double perStep = PerStep(rate);
        int n = Frames(rate);
        var buses = new float[5][];
        // Each bus renders on its own, with its own noise, so buses can run in parallel and still come out the same.
        Parallel.For(0, buses.Length, b => buses[b] = RenderBus((Bus)b, n, perStep, rate));
        var kicks = new List<int>();
        foreach (var e in _events)
            if (e.Instrument == Instrument.Kick) kicks.Add(StartOf(e, perStep));

        if (Duck > 0f && kicks.Count > 0) ApplyDuck(buses, kicks, n, rate);
        if (LeadEcho.Steps > 0f)
        {
            int delay = (int)Math.Round(LeadEcho.Steps * perStep);
            if (Loop) Dsp.EchoLoop(buses[(int)Bus.Lead], delay, LeadEcho.Feedback, LeadEcho.Wet, 0.35f);
            else Dsp.Echo(buses[(int)Bus.Lead], delay, LeadEcho.Feedback, LeadEcho.Wet, 0.35f);
        }

        var mix = new float[n];
        for (int b = 0; b < buses.Length; b++)
        {
            var bus = buses[b];
            float g = _busGain[b];
            for (int i = 0; i < n; i++) mix[i] += bus[i] * g;
        }

        var dc = new OnePole(20f, rate, highpass: true);
        if (Loop) Dsp.FilterLoop(mix, ref dc);
        else Dsp.Filter(mix, ref dc);

        // Level by loudness, round off the few peaks that stick out, then leave headroom for the game's other sounds.
        float rms = Dsp.Rms(mix);
        if (rms > 1e-6f)
            for (int i = 0; i < n; i++) mix[i] *= 0.2f / rms;
        Dsp.SoftClip(mix);
        if (!Loop) Dsp.FadeOut(mix, (int)(0.05f * rate));
        Dsp.Normalize(mix, 0.8f);
        return mix;
    }

    private float[] RenderBus(Bus bus, int n, double perStep, int rate)
    {
        var output = new float[n];
        var rng = new RandomSource(Seed * 31 + (int)bus);
        var scratch = new float[rate];
        foreach (var e in _events)
        {
            if (BusOf(e.Instrument) != bus) continue;
            int start = StartOf(e, perStep);
            if (!Loop && start >= n) continue;
            float seconds = (float)(e.Length * perStep / rate);
            int length = Instruments.Render(e.Instrument, e.Midi, seconds, e.Velocity, rate, rng, ref scratch);
            Dsp.Mix(output, start, scratch.AsSpan(0, length), 1f, Loop);
        }
        return output;
    }

    private int StartOf(NoteEvent e, double perStep)
    {
        double at = e.Step * perStep;
        if (Swing > 0f && ((int)e.Step & 1) == 1 && e.Step == MathF.Floor(e.Step)) at += Swing * perStep;
        return (int)Math.Round(at);
    }

    private static Bus BusOf(Instrument instrument) => instrument switch
    {
        Instrument.Kick or Instrument.Snare or Instrument.Clap or Instrument.HatClosed or Instrument.HatOpen or Instrument.Cymbal => Bus.Drums,
        Instrument.Bass => Bus.Bass,
        Instrument.Pad => Bus.Pad,
        Instrument.Pluck or Instrument.Keys => Bus.Keys,
        _ => Bus.Lead,
    };

    /// <summary>Side-chain pumping: the sustained parts dip at each kick and swell back, wrapped like the notes.</summary>
    private void ApplyDuck(float[][] buses, List<int> kicks, int n, int rate)
    {
        var gain = new float[n];
        Array.Fill(gain, 1f);
        int length = Math.Min(n, (int)(0.25f * rate));
        foreach (int k in kicks)
        {
            for (int i = 0; i < length; i++)
            {
                int j = k + i;
                if (j >= n)
                {
                    if (!Loop) break;
                    j -= n;
                }
                float t = (float)i / rate;
                float dip = 1f - Duck * MathF.Min(1f, t / 0.004f) * MathF.Exp(-t / 0.09f);
                gain[j] = MathF.Min(gain[j], dip);
            }
        }
        foreach (var b in new[] { Bus.Pad, Bus.Keys, Bus.Bass })
        {
            var bus = buses[(int)b];
            for (int i = 0; i < n; i++) bus[i] *= gain[i];
        }
    }
}
