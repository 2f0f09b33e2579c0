namespace ThrottleCity.Platform;

/// <summary>
/// The host's audio: advances the play-heads of every playing source on unscaled frame time (before Update, so
/// what a behaviour reads in Update is current), and at the end of the frame hands each source's volume, pan and
/// pitch to the <see cref="Mixer"/> and lets the <see cref="Device"/> take the sound it needs. Headless hosts use
/// <see cref="NullAudioDevice"/>; the window backend gives its own with <see cref="UseDevice"/>.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private readonly ComponentSet<AudioSource> _playing = new();
    private IAudioDevice _device = new NullAudioDevice();

    public AudioSystem() => Mixer = new AudioMixer(_device.SampleRate);

    public AudioMixer Mixer { get; private set; }

    public IAudioDevice Device => _device;

    /// <summary>Sources with at least one voice.</summary>
    public int PlayingSources => _playing.Count;

    internal ListenerPose Listener { get; private set; }

    /// <summary>
    /// Sends the sound to device from the next frame on. The caller keeps ownership (and disposes it after the
    /// host). A device at another sample rate gets a new mixer; sounding voices carry on from their play-heads.
    /// </summary>
    public void UseDevice(IAudioDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        _device = device;
        Mixer.waitsForClips = !device.IsRealtime;
        if (device.SampleRate == Mixer.sampleRate) return;
        var old = Mixer;
        Mixer = new AudioMixer(device.SampleRate, old.capacity)
        {
            volume = old.volume,
            paused = old.paused,
            waitsForClips = old.waitsForClips,
        };
        old.StopAll();
        for (int i = 0; i < _playing.Count; i++) _playing[i].Restart(Mixer);
    }

    internal void Track(AudioSource source) => _playing.Add(source);

    protected internal override void BeforeUpdate(float dt)
    {
        float real = Time.unscaledDeltaTime;
        bool paused = AudioListener.pause;
        // Backwards: a source that goes idle swaps the last one into its place, which was already done.
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            source.Advance(real, paused);
            if (source.IsIdle) _playing.Remove(source);
        }
    }

    protected internal override void EndOfFrame()
    {
        Listener = FindListener();
        Mixer.volume = AudioListener.volume;
        Mixer.paused = AudioListener.pause;
        // Nothing renders for a silent device, so a headless run skips handing over volumes and pans.
        if (_device.IsSilent) return;
        for (int i = 0; i < _playing.Count; i++) _playing[i].Sync(Listener);
        _device.Pump(Mixer);
    }

    protected internal override void Shutdown()
    {
        while (_playing.Count > 0) _playing.Remove(_playing[_playing.Count - 1]);
        Mixer.StopAll();
    }

    private static ListenerPose FindListener()
    {
        var listeners = ComponentSet<AudioListener>.Current;
        if (listeners.Count == 0) return default;
        var t = listeners[0].transform;
        return new ListenerPose(true, t.position, t.right);
    }
}
