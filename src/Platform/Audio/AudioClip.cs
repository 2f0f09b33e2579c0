namespace ThrottleCity.Platform;

/// <summary>
/// Sampled sound: <see cref="samples"/> frames of <see cref="channels"/> interleaved float samples in −1 … 1 at
/// <see cref="frequency"/> Hz. Clips made by the synthesiser share one read-only copy of their data between hosts;
/// the first <see cref="SetData"/> on such a clip gives it its own copy.
/// </summary>
public sealed class AudioClip
{
    private float[] _data;
    private bool _shared;

    private AudioClip(string name, float[] data, int channels, int frequency, bool shared)
    {
        this.name = name;
        _data = data;
        this.channels = channels;
        this.frequency = frequency;
        _shared = shared;
    }

    public string name { get; set; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int channels { get; }

    /// <summary>Length in sample frames (per channel).</summary>
    public int samples => _data.Length / channels;

    public float length => (float)samples / frequency;

    /// <summary>Interleaved samples as the mixer reads them; never resized after creation.</summary>
    internal float[] Data => _data;

    /// <summary>A silent clip of lengthSamples frames.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        Check(lengthSamples, channels, frequency);
        return new AudioClip(name, new float[lengthSamples * channels], channels, frequency, shared: false);
    }

    /// <summary>A clip over existing interleaved samples, copied.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> interleaved, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 or 2 channels");
        if (interleaved.Length % channels != 0) throw new ArgumentException("the sample count is not a whole number of frames", nameof(interleaved));
        Check(interleaved.Length / channels, channels, frequency);
        return new AudioClip(name, interleaved.ToArray(), channels, frequency, shared: false);
    }

    /// <summary>A clip that reads data in place until it is first written (the synthesiser's cached output).</summary>
    internal static AudioClip Shared(string name, float[] data, int channels, int frequency)
    {
        Check(data.Length / channels, channels, frequency);
        return new AudioClip(name, data, channels, frequency, shared: true);
    }

    private static void Check(int lengthSamples, int channels, int frequency)
    {
        if (lengthSamples < 1) throw new ArgumentOutOfRangeException(nameof(lengthSamples), "a clip needs at least one sample frame");
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "a clip has 1 or 2 channels");
        if (frequency is < 1000 or > 192000) throw new ArgumentOutOfRangeException(nameof(frequency), "frequency must be 1000 … 192000 Hz");
    }

    /// <summary>Copies interleaved samples from frame offsetSamples into data (as many as fit). False when the offset is outside the clip.</summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, _data.Length - start);
        Array.Copy(_data, start, data, 0, n);
        return true;
    }

    /// <summary>Writes interleaved samples from frame offsetSamples (as many as fit); values are clamped to −1 … 1, NaN to 0.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        if (_shared)
        {
            _data = (float[])_data.Clone();
            _shared = false;
        }
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, _data.Length - start);
        for (int i = 0; i < n; i++)
        {
            float v = data[i];
            _data[start + i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return true;
    }

    public override string ToString() => $"{name} ({samples} frames, {channels} ch, {frequency} Hz)";
}
