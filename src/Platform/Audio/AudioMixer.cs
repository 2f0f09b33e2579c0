namespace ThrottleCity.Platform;

/// <summary>
/// Mixes voices (a clip playing at a pitch with left/right gains) into interleaved stereo float frames.
/// Pitch resamples by linear interpolation; a looping voice reads across its end into its start, so the loop
/// point has no gap. Every gain change (volume, pan, mute, pause, stop, listener volume) glides over
/// <see cref="RampSeconds"/> so jumps do not click, and a limiter with instant attack keeps the sum inside
/// ±<see cref="Ceiling"/>. Pure managed code on the caller's thread; nothing allocates after construction.
/// </summary>
public sealed class AudioMixer
{
    public const int DefaultSampleRate = 44100;
    public const int DefaultVoiceCount = 128;
    public const float RampSeconds = 0.005f;
    public const float MinPitch = 0.01f;
    public const float MaxPitch = 10f;

    /// <summary>The limiter's output ceiling, just under full scale (about −1 dBFS).</summary>
    public const float Ceiling = 0.89f;

    private const int IndexBits = 10;
    private const int IndexMask = (1 << IndexBits) - 1;
    private const int GenerationMask = (1 << (31 - IndexBits)) - 1;

    private readonly Voice[] _voices;
    private readonly int _rampFrames;
    private readonly float _limiterRelease;
    private float _limiterGain = 1f;
    private float _volume = 1f;
    private long _startCounter;
    private bool _warnedFull;

    public AudioMixer(int sampleRate = DefaultSampleRate, int voices = DefaultVoiceCount)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), "sample rate must be 8000 … 192000 Hz");
        if (voices is < 1 or > IndexMask + 1) throw new ArgumentOutOfRangeException(nameof(voices), $"voices must be 1 … {IndexMask + 1}");
        this.sampleRate = sampleRate;
        _voices = new Voice[voices];
        for (int i = 0; i < voices; i++) _voices[i] = new Voice();
        _rampFrames = Math.Max(1, (int)MathF.Round(RampSeconds * sampleRate));
        // Gain reduction recovers with a 150 ms time constant: slow enough not to pump audibly.
        _limiterRelease = 1f - MathF.Exp(-1f / (0.15f * sampleRate));
    }

    public int sampleRate { get; }

    public int capacity => _voices.Length;

    /// <summary>Global gain (the listener volume), 0 … 1; voices started with ignoreListenerVolume skip it.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Global pause (the listener's): voices without ignoreListenerPause fade out and hold their place.</summary>
    public bool paused { get; set; }

    /// <summary>
    /// Whether a voice whose clip's samples are still being made waits for them (the default) or sounds silent,
    /// its play-head moving on, until they are there; a sound card's mixer must not stall the frame.
    /// </summary>
    public bool waitsForClips { get; set; } = true;

    /// <summary>Voices that make or may still make sound (playing, paused, fading out, or let go but unfinished).</summary>
    public int activeVoices
    {
        get
        {
            int n = 0;
            foreach (var v in _voices)
                if (v.State != VoiceState.Free) n++;
            return n;
        }
    }

    /// <summary>
    /// Starts a voice and returns its handle, or −1 when every voice is busy with a sound still owned by someone.
    /// Voices let go with <see cref="Release"/> are taken over first when the mixer is full.
    /// </summary>
    public int Start(AudioClip clip, double startFrame = 0, bool loop = false, bool ignoreListenerVolume = false, bool ignoreListenerPause = false)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int index = FindSlot();
        if (index < 0)
        {
            if (!_warnedFull)
            {
                _warnedFull = true;
                Log.Warn($"audio: all {_voices.Length} mixer voices are busy; further sounds are silent until some end");
            }
            return -1;
        }
        var v = _voices[index];
        v.Generation = (v.Generation + 1) & GenerationMask;
        v.State = VoiceState.Playing;
        v.Clip = clip;
        v.Position = Math.Clamp(startFrame, 0, Math.Max(0, clip.samples - 1e-6));
        v.Pitch = 1f;
        v.Loop = loop;
        v.Paused = false;
        v.IgnoreListenerVolume = ignoreListenerVolume;
        v.IgnoreListenerPause = ignoreListenerPause;
        v.TargetL = v.TargetR = 1f;
        v.GainL = v.GainR = 0f;
        v.Fresh = true;
        v.RampLeft = 0;
        v.Order = ++_startCounter;
        return (v.Generation << IndexBits) | index;
    }

    private int FindSlot()
    {
        int released = -1, stopping = -1;
        long releasedOrder = long.MaxValue, stoppingOrder = long.MaxValue;
        for (int i = 0; i < _voices.Length; i++)
        {
            var v = _voices[i];
            switch (v.State)
            {
                case VoiceState.Free:
                    return i;
                case VoiceState.Released when v.Order < releasedOrder:
                    released = i;
                    releasedOrder = v.Order;
                    break;
                case VoiceState.Stopping when v.Order < stoppingOrder:
                    stopping = i;
                    stoppingOrder = v.Order;
                    break;
            }
        }
        // A fading voice is nearly silent already; an unfinished let-go one is the oldest sound nobody controls.
        return stopping >= 0 ? stopping : released;
    }

    private Voice? Find(int handle)
    {
        if (handle < 0) return null;
        int index = handle & IndexMask;
        if (index >= _voices.Length) return null;
        var v = _voices[index];
        return v.State != VoiceState.Free && v.Generation == handle >> IndexBits ? v : null;
    }

    /// <summary>Left and right gain, each 0 … 4 (pan and volume already applied); glides from the current value.</summary>
    public void SetGains(int handle, float left, float right)
    {
        var v = Find(handle);
        if (v is null) return;
        v.TargetL = Sanitize(left);
        v.TargetR = Sanitize(right);
        if (v.Fresh)
        {
            // Before its first sample the voice takes its gain at once: a fade-in would blunt every attack.
            v.GainL = v.TargetL;
            v.GainR = v.TargetR;
        }
    }

    private static float Sanitize(float g) => float.IsNaN(g) ? 0f : Math.Clamp(g, 0f, 4f);

    public void SetPitch(int handle, float pitch)
    {
        var v = Find(handle);
        if (v is not null) v.Pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, MinPitch, MaxPitch);
    }

    public void SetLoop(int handle, bool loop)
    {
        var v = Find(handle);
        if (v is not null) v.Loop = loop;
    }

    public void SetPaused(int handle, bool paused)
    {
        var v = Find(handle);
        if (v is not null) v.Paused = paused;
    }

    public void SetListenerFlags(int handle, bool ignoreListenerVolume, bool ignoreListenerPause)
    {
        var v = Find(handle);
        if (v is null) return;
        v.IgnoreListenerVolume = ignoreListenerVolume;
        v.IgnoreListenerPause = ignoreListenerPause;
    }

    public void Seek(int handle, double frame)
    {
        var v = Find(handle);
        if (v is not null) v.Position = Math.Clamp(frame, 0, Math.Max(0, v.Clip!.samples - 1e-6));
    }

    /// <summary>Fades the voice out over the ramp time and frees it.</summary>
    public void Stop(int handle)
    {
        var v = Find(handle);
        if (v is null) return;
        if (v.Fresh) Free(v);
        else v.State = VoiceState.Stopping;
    }

    /// <summary>The owner lets go: a non-looping voice plays on to its end; the mixer may reuse it when full.</summary>
    public void Release(int handle)
    {
        var v = Find(handle);
        if (v is null || v.State != VoiceState.Playing) return;
        if (v.Loop) v.State = VoiceState.Stopping;
        else v.State = VoiceState.Released;
    }

    /// <summary>True while the voice has not ended, been stopped or been taken over.</summary>
    public bool IsPlaying(int handle) => Find(handle) is { State: VoiceState.Playing or VoiceState.Released };

    /// <summary>The voice's read position in clip frames, or −1 for a voice that is gone.</summary>
    public double GetPosition(int handle) => Find(handle)?.Position ?? -1;

    /// <summary>Silences and frees every voice at once (the host is shutting down).</summary>
    public void StopAll()
    {
        foreach (var v in _voices)
            if (v.State != VoiceState.Free) Free(v);
        _limiterGain = 1f;
    }

    private static void Free(Voice v)
    {
        v.State = VoiceState.Free;
        v.Clip = null;
    }

    /// <summary>Renders interleaved stereo frames (left, right, left, …) into output, replacing what it held.</summary>
    public void Render(Span<float> output)
    {
        if ((output.Length & 1) != 0) throw new ArgumentException("stereo output needs an even number of samples", nameof(output));
        output.Clear();
        int frames = output.Length / 2;
        if (frames == 0) return;
        foreach (var v in _voices)
            if (v.State != VoiceState.Free) MixVoice(v, output, frames);
        Limit(output, frames);
    }

    private void MixVoice(Voice v, Span<float> output, int frames)
    {
        var clip = v.Clip!;
        if (!clip.TryData(out var data))
        {
            if (!waitsForClips)
            {
                SkipSilent(v, frames);
                return;
            }
            data = clip.Data;
        }
        int channels = clip.channels;
        int length = data.Length / channels;
        double step = (double)v.Pitch * clip.frequency / sampleRate;
        bool held = v.Paused || (paused && !v.IgnoreListenerPause);
        bool silent = held || v.State == VoiceState.Stopping;
        float master = v.IgnoreListenerVolume ? 1f : _volume;
        float toL = silent ? 0f : v.TargetL * master;
        float toR = silent ? 0f : v.TargetR * master;

        if (v.Fresh)
        {
            v.Fresh = false;
            v.GainL = toL;
            v.GainR = toR;
            v.RampToL = toL;
            v.RampToR = toR;
        }
        else if (toL != v.RampToL || toR != v.RampToR)
        {
            v.RampToL = toL;
            v.RampToR = toR;
            v.RampLeft = _rampFrames;
            v.IncL = (toL - v.GainL) / _rampFrames;
            v.IncR = (toR - v.GainR) / _rampFrames;
        }

        float gl = v.GainL, gr = v.GainR;
        int rampLeft = v.RampLeft;
        double pos = v.Position;
        bool loop = v.Loop;
        bool ended = false;

        for (int f = 0; f < frames; f++)
        {
            if (rampLeft > 0)
            {
                gl += v.IncL;
                gr += v.IncR;
                if (--rampLeft == 0)
                {
                    gl = toL;
                    gr = toR;
                }
            }
            else if (silent && gl == 0f && gr == 0f)
            {
                // Faded out: a paused voice holds its place, a stopped one is done.
                ended = v.State == VoiceState.Stopping;
                break;
            }

            int i = (int)pos;
            float frac = (float)(pos - i);
            if (channels == 1)
            {
                float a = data[i];
                float b = i + 1 < length ? data[i + 1] : loop ? data[0] : 0f;
                float s = a + (b - a) * frac;
                output[2 * f] += s * gl;
                output[2 * f + 1] += s * gr;
            }
            else
            {
                int j = 2 * i;
                int k = i + 1 < length ? j + 2 : loop ? 0 : -1;
                float aL = data[j], aR = data[j + 1];
                float bL = k >= 0 ? data[k] : 0f, bR = k >= 0 ? data[k + 1] : 0f;
                output[2 * f] += (aL + (bL - aL) * frac) * gl;
                output[2 * f + 1] += (aR + (bR - aR) * frac) * gr;
            }

            pos += step;
            if (pos >= length)
            {
                if (!loop)
                {
                    ended = true;
                    break;
                }
                pos -= length;
                if (pos >= length) pos %= length;
            }
        }

        v.GainL = gl;
        v.GainR = gr;
        v.RampLeft = rampLeft;
        v.Position = pos;
        if (ended) Free(v);
    }

    /// <summary>Moves a voice on as if it had played, at zero gain, so it fades in once its samples come.</summary>
    private void SkipSilent(Voice v, int frames)
    {
        var clip = v.Clip!;
        double step = (double)v.Pitch * clip.frequency / sampleRate;
        bool held = v.Paused || (paused && !v.IgnoreListenerPause);
        if (v.State == VoiceState.Stopping)
        {
            Free(v);
            return;
        }
        v.Fresh = false;
        v.GainL = v.GainR = v.RampToL = v.RampToR = 0f;
        v.RampLeft = 0;
        if (held) return;
        double pos = v.Position + step * frames;
        int length = clip.samples;
        if (pos >= length)
        {
            if (!v.Loop)
            {
                Free(v);
                return;
            }
            pos %= length;
        }
        v.Position = pos;
    }

    private void Limit(Span<float> output, int frames)
    {
        float g = _limiterGain;
        float release = _limiterRelease;
        for (int f = 0; f < frames; f++)
        {
            float l = output[2 * f], r = output[2 * f + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            g += (1f - g) * release;
            if (peak * g > Ceiling) g = Ceiling / peak;
            output[2 * f] = l * g;
            output[2 * f + 1] = r * g;
        }
        _limiterGain = g;
    }

    private enum VoiceState : byte
    {
        Free,
        Playing,

        /// <summary>Owner let go; plays to its end unless the slot is needed.</summary>
        Released,

        /// <summary>Fading out before it is freed.</summary>
        Stopping,
    }

    private sealed class Voice
    {
        public int Generation;
        public VoiceState State;
        public AudioClip? Clip;
        public double Position;
        public float Pitch = 1f;
        public bool Loop, Paused, IgnoreListenerVolume, IgnoreListenerPause, Fresh;
        public float TargetL, TargetR;
        public float GainL, GainR;
        public float RampToL, RampToR, IncL, IncR;
        public int RampLeft;
        public long Order;
    }
}
