using BenchmarkDotNet.Attributes;

namespace ThrottleCity.Platform.Bench;

/// <summary>
/// Start-up synthesis of every clip (target: under 300 ms on 8 cores) and one device buffer of mixing
/// (2048 frames, 46 ms of sound, with a busy level's worth of voices; it must not allocate).
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmark
{
    private AudioMixer _mixer = null!;
    private readonly float[] _buffer = new float[2048 * 2];
    private string[] _names = null!;

    [Params(32)]
    public int Voices;

    [GlobalSetup]
    public void Setup()
    {
        _names = ClipSynth.Names.ToArray();
        _mixer = new AudioMixer();
        var clips = new[] { ClipNames.EngineIdle, ClipNames.EngineLow, ClipNames.EngineHigh, ClipNames.MusicRamps, ClipNames.Skid, ClipNames.Siren }
            .Select(ClipSynth.Create).ToArray();
        for (int i = 0; i < Voices; i++)
        {
            int v = _mixer.Start(clips[i % clips.Length], loop: true);
            _mixer.SetPitch(v, 1f + 0.05f * i);
            _mixer.SetGains(v, 0.05f, 0.04f);
        }
    }

    /// <summary>Every clip made afresh, in parallel as at start-up.</summary>
    [Benchmark]
    public int SynthesizeAll()
    {
        int total = 0;
        Parallel.ForEach(_names, name => Interlocked.Add(ref total, ClipSynth.Render(name).Length));
        return total;
    }

    [Benchmark]
    public float MixOneBuffer()
    {
        _mixer.Render(_buffer);
        return _buffer[0];
    }
}
