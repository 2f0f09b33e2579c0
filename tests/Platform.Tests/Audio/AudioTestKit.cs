namespace ThrottleCity.Platform.Tests;

/// <summary>
/// A device that takes from the mixer what a real one would in each frame's time and keeps the last frame's sound,
/// so host tests can listen to what sources produce.
/// </summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly float _frameSeconds;

    public RecordingAudioDevice(float frameSeconds, int sampleRate = AudioMixer.DefaultSampleRate)
    {
        _frameSeconds = frameSeconds;
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }
    public bool IsSilent => false;

    /// <summary>Interleaved stereo of the last pump.</summary>
    public float[] Last { get; private set; } = [];

    public void Pump(AudioMixer mixer)
    {
        int frames = (int)MathF.Round(_frameSeconds * mixer.sampleRate);
        if (Last.Length != frames * 2) Last = new float[frames * 2];
        mixer.Render(Last);
    }

    /// <summary>Peak of the left and right channels of the last frame.</summary>
    public (float Left, float Right) Peaks()
    {
        float l = 0f, r = 0f;
        for (int i = 0; i + 1 < Last.Length; i += 2)
        {
            l = MathF.Max(l, MathF.Abs(Last[i]));
            r = MathF.Max(r, MathF.Abs(Last[i + 1]));
        }
        return (l, r);
    }

    public void Dispose()
    {
    }
}

internal static class TestClips
{
    /// <summary>A steady level (every sample the same): what reaches the output is then just the gain.</summary>
    public static AudioClip Level(float seconds, float value = 0.5f, int rate = 22050, string name = "level")
    {
        var clip = AudioClip.Create(name, Math.Max(1, (int)MathF.Round(seconds * rate)), 1, rate);
        var data = new float[clip.samples];
        Array.Fill(data, value);
        clip.SetData(data, 0);
        return clip;
    }

    /// <summary>samples frames of f(i).</summary>
    public static AudioClip From(int samples, int rate, Func<int, float> f, string name = "shape")
    {
        var data = new float[samples];
        for (int i = 0; i < samples; i++) data[i] = f(i);
        return AudioClip.Create(name, data, 1, rate);
    }
}
