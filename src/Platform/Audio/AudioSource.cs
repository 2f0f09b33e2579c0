using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Plays clips from its object. One main voice (<see cref="Play"/>, looping or not) and any number of overlapping
/// one-shots (<see cref="PlayOneShot"/>); <see cref="Stop"/> ends both. Play-heads advance on unscaled frame time ×
/// pitch, so sound goes on at time scale 0 unless paused (the game mutes through <see cref="AudioListener.volume"/>).
/// Disabling the source or deactivating its object stops it; with <see cref="playOnAwake"/> (the default, as in
/// mainstream engines) it starts again each time it is enabled with a clip set.
/// </summary>
public sealed class AudioSource : Behaviour, IVolumeControl
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private float _spatialBlend;
    private float _panStereo;
    private float _minDistance = 1f;
    private float _maxDistance = 500f;
    private bool _paused;
    private bool _hasMain;
    private Voice _main;
    private readonly List<Voice> _oneShots = new();
    private double _startSeconds;
    private bool _warnedInactive;
    private AudioSystem? _system;

    public AudioClip? clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            StopMain();
            _clip = value;
            _startSeconds = 0;
        }
    }

    /// <summary>0 … 1.</summary>
    public float volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed (and so pitch), clamped to 0.01 … 10: 0 or less would freeze a one-shot for good.</summary>
    public float pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, AudioMixer.MinPitch, AudioMixer.MaxPitch);
    }

    public bool loop
    {
        get => _loop;
        set => _loop = value;
    }

    /// <summary>Silences the source; its play-heads keep running.</summary>
    public bool mute { get; set; }

    /// <summary>
    /// Play the clip whenever the source is enabled (default true). A source added at run time outside a scene or
    /// prefab build wakes at once, before its clip is set, so such code calls <see cref="Play"/> itself.
    /// </summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>2D (0) … 3D (1): how much distance from the listener and direction to it shape the sound.</summary>
    public float spatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>−1 (left) … 1 (right) for the 2D part of the sound.</summary>
    public float panStereo
    {
        get => _panStereo;
        set => _panStereo = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Full volume up to this distance.</summary>
    public float minDistance
    {
        get => _minDistance;
        set
        {
            _minDistance = float.IsNaN(value) ? 1f : Math.Max(0.01f, value);
            if (_maxDistance < _minDistance) _maxDistance = _minDistance;
        }
    }

    /// <summary>Where the fade ends (see <see cref="AudioRolloffMode"/>).</summary>
    public float maxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? _minDistance : Math.Max(_minDistance, value);
    }

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public bool ignoreListenerVolume { get; set; }
    public bool ignoreListenerPause { get; set; }

    /// <summary>Some voice of this source (main or one-shot) is sounding and not paused.</summary>
    public bool isPlaying => !_paused && HasVoices;

    /// <summary>Play-head of the main voice in seconds of the clip; set it to seek, or before Play to start there.</summary>
    public float time
    {
        get => _hasMain ? (float)(_main.Frame / _main.Clip.frequency) : (float)_startSeconds;
        set
        {
            float t = float.IsNaN(value) ? 0f : Math.Max(0f, value);
            if (_clip is not null) t = Math.Min(t, Math.Max(0f, _clip.length - 1f / _clip.frequency));
            if (_hasMain)
            {
                _main.Frame = (double)t * _main.Clip.frequency;
                Mixer?.Seek(_main.Handle, _main.Frame);
            }
            else
            {
                _startSeconds = t;
            }
        }
    }

    /// <summary>The play-head in sample frames.</summary>
    public int timeSamples
    {
        get => _hasMain ? (int)_main.Frame : _clip is null ? 0 : (int)(_startSeconds * _clip.frequency);
        set => time = _clip is null ? 0f : (float)value / _clip.frequency;
    }

    private bool HasVoices => _hasMain || _oneShots.Count > 0;

    private AudioMixer? Mixer => _system?.Mixer;

    /// <summary>Plays the clip from the start (or from a time set while stopped); resumes instead when paused.</summary>
    public void Play()
    {
        if (!CanPlay()) return;
        if (_paused)
        {
            UnPause();
            return;
        }
        StopMain();
        if (_clip is null) return;
        double start = Math.Min(_startSeconds * _clip.frequency, Math.Max(0, _clip.samples - 1));
        _startSeconds = 0;
        _main = StartVoice(_clip, start, _loop, 1f);
        _hasMain = true;
        _system!.Track(this);
    }

    /// <summary>Plays clip once on top of whatever this source plays, at volume × volumeScale and this source's pitch.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !CanPlay()) return;
        _oneShots.Add(StartVoice(clip, 0, false, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale)));
        _system!.Track(this);
    }

    /// <summary>Ends the main voice and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        var mixer = Mixer;
        foreach (var v in _oneShots) mixer?.Stop(v.Handle);
        _oneShots.Clear();
        _paused = false;
        _startSeconds = 0;
    }

    /// <summary>Holds every voice where it is until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (HasVoices) _paused = true;
    }

    public void UnPause() => _paused = false;

    private bool CanPlay()
    {
        if (Awoken && isActiveAndEnabled && _system is not null) return true;
        if (!_warnedInactive)
        {
            _warnedInactive = true;
            Log.Warn($"audio: \"{name}\" cannot play while its source is disabled or its object inactive");
        }
        return false;
    }

    private Voice StartVoice(AudioClip clip, double frame, bool loop, float scale)
    {
        var v = new Voice { Clip = clip, Frame = frame, Scale = scale, Born = Time.frameCount };
        v.Handle = _system!.Mixer.Start(clip, frame, loop, ignoreListenerVolume, ignoreListenerPause);
        Sync(in v, Gains(_system.Listener), loop);
        return v;
    }

    private void StopMain()
    {
        if (!_hasMain) return;
        Mixer?.Stop(_main.Handle);
        _hasMain = false;
        if (_oneShots.Count == 0) _paused = false;
    }

    protected override void OnEnable()
    {
        _system = GameHost.CurrentSystem<AudioSystem>();
        World.Require().Set<AudioSource>().Add(this);
        if (playOnAwake && _clip is not null) Play();
    }

    protected override void OnDisable()
    {
        Stop();
        World.Current?.Set<AudioSource>().Remove(this);
    }

    protected override void OnDestroy() => Stop();

    // ---- Driven by the audio system ----

    /// <summary>Moves every voice on by dt real seconds; voices that reach the end of a non-looping clip end.</summary>
    internal void Advance(float dt, bool listenerPaused)
    {
        if (_paused || (listenerPaused && !ignoreListenerPause)) return;
        double seconds = (double)dt * _pitch;
        int frame = Time.frameCount;
        var mixer = Mixer;
        if (_hasMain && _main.Born != frame && !Step(ref _main, seconds, _loop))
        {
            mixer?.Release(_main.Handle);
            _hasMain = false;
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var v = _oneShots[i];
            if (v.Born == frame) continue;
            if (Step(ref v, seconds, false))
            {
                _oneShots[i] = v;
                continue;
            }
            mixer?.Release(v.Handle);
            _oneShots.RemoveAt(i);
        }
        if (!HasVoices) _paused = false;
    }

    /// <summary>Slack in sample frames at a clip's end: frame times are floats, and five 0.02 s frames sum to a hair under 0.1 s.</summary>
    private const double EndTolerance = 0.01;

    private static bool Step(ref Voice v, double seconds, bool loop)
    {
        v.Frame += seconds * v.Clip.frequency;
        int n = v.Clip.samples;
        if (v.Frame < n - EndTolerance) return true;
        if (!loop) return false;
        v.Frame = Math.Max(0, v.Frame - n) % n;
        return true;
    }

    internal bool IsIdle => !HasVoices;

    /// <summary>Hands the current volume, pan, pitch and flags to the mixer.</summary>
    internal void Sync(in ListenerPose listener)
    {
        var gains = Gains(listener);
        if (_hasMain) Sync(in _main, gains, _loop);
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            Sync(in v, gains, false);
        }
    }

    private void Sync(in Voice v, Vector2 gains, bool loop)
    {
        var mixer = _system!.Mixer;
        mixer.SetGains(v.Handle, gains.X * v.Scale, gains.Y * v.Scale);
        mixer.SetPitch(v.Handle, _pitch);
        mixer.SetLoop(v.Handle, loop);
        mixer.SetPaused(v.Handle, _paused);
        mixer.SetListenerFlags(v.Handle, ignoreListenerVolume, ignoreListenerPause);
    }

    /// <summary>After the mixer was replaced: the voices start again where their play-heads are.</summary>
    internal void Restart(AudioMixer mixer)
    {
        var gains = Gains(_system!.Listener);
        if (_hasMain)
        {
            _main.Handle = mixer.Start(_main.Clip, _main.Frame, _loop, ignoreListenerVolume, ignoreListenerPause);
            Sync(in _main, gains, _loop);
        }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            v.Handle = mixer.Start(v.Clip, v.Frame, false, ignoreListenerVolume, ignoreListenerPause);
            Sync(in v, gains, false);
            _oneShots[i] = v;
        }
    }

    /// <summary>Left and right gain from volume, mute, 2D pan and, by the spatial blend, distance and direction.</summary>
    private Vector2 Gains(in ListenerPose listener)
    {
        if (mute) return Vector2.Zero;
        float gain = _volume;
        float pan = _panStereo;
        if (_spatialBlend > 0f && listener.Present)
        {
            var offset = transform.position - listener.Position;
            float distance = offset.Length();
            float attenuation = rolloffMode == AudioRolloffMode.Linear
                ? Math.Clamp(1f - (distance - _minDistance) / Math.Max(1e-3f, _maxDistance - _minDistance), 0f, 1f)
                : _minDistance / Math.Clamp(distance, _minDistance, _maxDistance);
            // A source to one side still reaches the far ear a little, as a head would let it.
            float spatialPan = distance > 1e-4f ? 0.8f * Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1f, 1f) : 0f;
            gain *= 1f + (attenuation - 1f) * _spatialBlend;
            pan += (spatialPan - pan) * _spatialBlend;
        }
        return new Vector2(gain * Math.Min(1f, 1f - pan), gain * Math.Min(1f, 1f + pan));
    }

    private struct Voice
    {
        public AudioClip Clip;
        public double Frame;
        public int Handle;
        public float Scale;
        public int Born;
    }
}
