namespace ThrottleCity.Platform;

/// <summary>
/// Where the mixed sound goes. The audio system calls <see cref="Pump"/> once a frame on the main thread; a device
/// renders from the mixer as much as its output needs then, and never calls back from another thread.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>Output frames per second the mixer should render at.</summary>
    int SampleRate { get; }

    /// <summary>True when nothing reaches a speaker (headless, or no sound card).</summary>
    bool IsSilent { get; }

    /// <summary>
    /// True for a device that plays as time passes (a sound card): the mixer then renders a clip whose samples are
    /// still being made as silence rather than stall the frame. Others (recordings, tests) wait for the samples.
    /// </summary>
    bool IsRealtime => false;

    void Pump(AudioMixer mixer);
}
