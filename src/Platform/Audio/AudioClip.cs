namespace ThrottleCity.Platform;

/// <summary>
/// Sampled sound: <see cref="samples"/> frames of <see cref="channels"/> interleaved float samples in −1 … 1 at
/// <see cref="frequency"/> Hz. Clips made by the synthesiser share one read-only copy of their data between hosts;
/// the first <see cref="SetData"/> on such a clip gives it its own copy. A deferred clip knows its length at once
/// and gets its samples when they are first read.
/// </summary>
public sealed class AudioClip
{
    private float[]? _data;
    private bool _shared;
    private readonly int _frames;
    private readonly Func<float[]>? _make;
    private readonly Func<float[]?>? _ready;

    private AudioClip(string name, float[] data, int channels, int frequency, bool shared)
    {
        this.name = name;
        _data = data;
        _frames = data.Length / channels;
        this.channels = channels;
        this.frequency = frequency;
        _shared = shared;
    }

    private AudioClip(string name, int frames, int channels, int frequency, Func<float[]> make, Func<float[]?> ready)
    {
        this.name = name;
        _frames = frames;
        this.channels = channels;
        this.frequency = frequency;
        _shared = true;
        _make = make;
        _ready = ready;
    }

    public string name { get; set; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int channels { get; }

    /// <summary>Length in sample frames (per channel).</summary>
    public int samples => _frames;

    public float length => (float)samples / frequency;

    /// <summary>Interleaved samples as the mixer reads them; never resized after creation. Waits for a deferred clip's.</summary>
    internal float[] Data => _data ??= Checked(_make!());

    /// <summary>The samples if they are there without waiting; a deferred clip's not ready yet give false.</summary>
    internal bool TryData(out float[] data)
    {
        if (_data is null && _ready?.Invoke() is { } made) _data = Checked(made);
        data = _data!;
        return data is not null;
    }

    private float[] Checked(float[] data)
    {
        if (data.Length != _frames * channels)
            throw new InvalidOperationException($"clip \"{name}\" was made with {data.Length / channels} frames, not the {_frames} it announced");
        return data;
    }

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

    /// <summary>
    /// A shared clip of frames frames whose samples come from make when first read (waiting), or from ready once it
    /// has them (not waiting; null until then).
    /// </summary>
    internal static AudioClip Deferred(string name, int frames, int channels, int frequency, Func<float[]> make, Func<float[]?> ready)
    {
        Check(frames, channels, frequency);
        return new AudioClip(name, frames, channels, frequency, make, ready);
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
        var own = Data;
        int n = Math.Min(data.Length, own.Length - start);
        Array.Copy(own, start, data, 0, n);
        return true;
    }

    /// <summary>Writes interleaved samples from frame offsetSamples (as many as fit); values are clamped to −1 … 1, NaN to 0.</summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        if (offsetSamples < 0 || offsetSamples >= samples) return false;
        if (_shared)
        {
            _data = (float[])Data.Clone();
            _shared = false;
        }
        var own = _data!;
        int start = offsetSamples * channels;
        int n = Math.Min(data.Length, own.Length - start);
        for (int i = 0; i < n; i++)
        {
            float v = data[i];
            own[start + i] = float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);
        }
        return true;
    }

    public override string ToString() => $"{name} ({samples} frames, {channels} ch, {frequency} Hz)";
}
