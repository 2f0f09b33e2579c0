namespace ThrottleCity.Platform;

/// <summary>Plays nothing. Sources still run their play-heads, so what the game sees is the same as with sound.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public int SampleRate => AudioMixer.DefaultSampleRate;
    public bool IsSilent => true;

    public void Pump(AudioMixer mixer)
    {
    }

    public void Dispose()
    {
    }
}
