namespace ThrottleCity.Platform;

/// <summary>What a volume tween drives; the audio source implements it.</summary>
public interface IVolumeControl
{
    float volume { get; set; }
    float pitch { get; set; }
}
