using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Plays the mixer through the sound card: one float stereo stream whose two buffers are refilled from the mixer
/// whenever the audio thread has finished one. Refilling happens in <see cref="Pump"/>, on the main thread, so no
/// managed code runs on the audio thread. Without an output device it logs one line and stays silent.
/// </summary>
/// <remarks>
/// Hand it to the host's audio system once the host exists —
/// <c>host.EnsureSystem&lt;AudioSystem&gt;().UseDevice(device)</c> — and dispose it after the host;
/// the audio system pumps it at the end of every frame.
/// </remarks>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    /// <summary>Frames per stream buffer: 46 ms at 44.1 kHz, so a frame can stall for about 90 ms before a gap.</summary>
    public const int BufferFrames = 2048;

    private readonly float[] _buffer = new float[BufferFrames * 2];
    private readonly bool _deviceOpen;
    private AudioStream _stream;
    private bool _streamOpen;
    private bool _started;
    private bool _disposed;

    public RaylibAudioDevice(int sampleRate = AudioMixer.DefaultSampleRate)
    {
        SampleRate = sampleRate;
        if (!OutputLikely())
        {
            Log.Info("audio: no output device, running silent");
            return;
        }
        Raylib_cs.Raylib.InitAudioDevice();
        _deviceOpen = Raylib_cs.Raylib.IsAudioDeviceReady();
        if (!_deviceOpen)
        {
            Log.Info("audio: no output device, running silent");
            return;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream((uint)sampleRate, 32, 2);
        _streamOpen = Raylib_cs.Raylib.IsAudioStreamValid(_stream);
        if (!_streamOpen)
        {
            Log.Warn("audio: the output stream could not be opened, running silent");
            Raylib_cs.Raylib.CloseAudioDevice();
            _deviceOpen = false;
        }
    }

    public int SampleRate { get; }

    public bool IsSilent => !_streamOpen;

    public bool IsRealtime => true;

    public void Pump(AudioMixer mixer)
    {
        if (!_streamOpen || _disposed) return;
        // At most both buffers per frame: after a long frame both may be waiting.
        for (int i = 0; i < 2 && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            mixer.Render(_buffer);
            fixed (float* p = _buffer) Raylib_cs.Raylib.UpdateAudioStream(_stream, p, BufferFrames);
        }
        // Started only once both buffers hold sound, so the first thing heard is not an empty buffer.
        if (!_started)
        {
            Raylib_cs.Raylib.PlayAudioStream(_stream);
            _started = true;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_streamOpen)
        {
            Raylib_cs.Raylib.StopAudioStream(_stream);
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
            _streamOpen = false;
        }
        if (_deviceOpen) Raylib_cs.Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// On Linux, whether anything could take sound: a sound server's socket or a sound card. Asking the audio
    /// library on a machine with neither (a build server under a virtual display) makes it print dozens of
    /// lines before it gives up. Elsewhere the library is simply asked.
    /// </summary>
    private static bool OutputLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any() ||
                   File.Exists(Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".asoundrc")) ||
                   File.Exists("/etc/asound.conf");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }
}
