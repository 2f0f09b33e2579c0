/*
 * Checks the generated sounds as data, then the library that hands them out by name. The first
 * class takes its cases from the constants of ClipNames, so a new name is tested without a change
 * here, and measures length, level, loop seam and repeatability on the raw samples. The second
 * runs inside a host, because registered clips belong to the current host and a new one starts
 * afresh. Both use the same list of names.
 */
using System.Reflection;

namespace ThrottleCity.Platform.Tests;

public class ClipSynthTests
{
    /// <summary>Every constant of <see cref="ClipNames"/>, found by reflection so a name without a generator shows up.</summary>
    public static string[] AllNames() => typeof(ClipNames).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToArray();

    public static TheoryData<string> Names() => new(AllNames());

    /// <summary>
    /// The level-end music shares the prefix but is played once, so it is left out and judged by
    /// the one-shot limits.
    /// </summary>
    private static bool IsMusicLoop(string name) => name.StartsWith("music_", StringComparison.Ordinal) && name != ClipNames.MusicLevelEnd;

    [Theory]
    [MemberData(nameof(Names))]
    public void Every_named_clip_exists_with_a_sane_length_and_level(string name)
    {
        Assert.True(ClipSynth.Knows(name), $"no generator for \"{name}\"");
        var clip = ClipSynth.Create(name);
        var data = ClipSynth.Samples(name);

        Assert.Equal((1, ClipSynth.Rate), (clip.channels, clip.frequency));
        // The length is announced before the samples are made; they must agree.
        Assert.Equal(data.Length, clip.samples);
        Assert.All(data, v => Assert.True(float.IsFinite(v)));
        float peak = data.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);
        // The peak alone would let through a clip that is one click and otherwise silence; the
        // mean level catches it.
        float rms = MathF.Sqrt(data.Average(v => v * v));
        Assert.True(rms > 0.03f, $"rms {rms}: nearly silent");

        // Music is asked about first, so that it gets its longer range before the test for loops
        // in general.
        var (min, max) = IsMusicLoop(name) ? (10f, 30f) : ClipSynth.IsLoop(name) ? (0.5f, 5f) : (0.03f, 12f);
        Assert.InRange(clip.length, min, max);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Loops_meet_themselves_at_the_loop_point_and_one_shots_end_in_silence(string name)
    {
        var data = ClipSynth.Samples(name);
        if (!ClipSynth.IsLoop(name))
        {
            // A one-shot that stopped at a higher level would click when its voice ends.
            Assert.True(MathF.Abs(data[^1]) < 1e-3f, $"last sample {data[^1]}");
            return;
        }
        // The step from the last sample to the first must look like the steps around it, not like a cut.
        float seam = MathF.Abs(data[0] - data[^1]);
        // Largest step among the 31 at each end of the clip. If it is 0.02, the seam may step by
        // up to 0.04; the floor of 0.001 keeps very smooth ends from failing on rounding.
        float local = 0f;
        for (int i = 1; i < 32; i++)
        {
            local = MathF.Max(local, MathF.Abs(data[i] - data[i - 1]));
            local = MathF.Max(local, MathF.Abs(data[^i] - data[^(i + 1)]));
        }
        Assert.True(seam <= MathF.Max(1e-3f, 2f * local), $"seam step {seam} against {local} around it");
    }

    [Fact]
    public void Music_loops_are_distinct_pieces()
    {
        var loops = AllNames().Where(IsMusicLoop).ToArray();
        // A fixed count: adding or removing a music loop means changing this number.
        Assert.Equal(4, loops.Length);
        var lengths = loops.Select(n => ClipSynth.Samples(n).Length).ToArray();
        // Length stands in for content here, so two loops of equal length fail even if they sound
        // different.
        Assert.Equal(loops.Length, lengths.Distinct().Count());
    }

    [Fact]
    public void Clips_come_out_the_same_every_time_also_when_made_in_parallel()
    {
        string[] names = [ClipNames.MusicRamps, ClipNames.MusicCity, ClipNames.EngineHigh, ClipNames.GroundGravel, ClipNames.Crash];
        var sequential = names.Select(ClipSynth.Render).ToArray();
        var parallel = new float[names.Length][];
        // Each pass writes only its own slot, so the array needs no lock; shared state inside a
        // generator would show up as a difference below.
        Parallel.For(0, names.Length, i => parallel[i] = ClipSynth.Render(names[i]));
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(sequential[i], parallel[i]);
            Assert.Equal(sequential[i], ClipSynth.Samples(names[i]));
        }
    }
}

[Collection("Statics")]
public class AudioClipLibraryTests : HostTest
{
    [Fact]
    public void Built_in_clips_are_found_by_name_and_each_host_starts_from_the_same_ones()
    {
        var engine = AudioClips.Get(ClipNames.EngineIdle)!;
        Assert.Same(engine, AudioClips.Get(ClipNames.EngineIdle));
        AudioClips.Register(AudioClip.Create("horn", 100, 1, 22050));
        Assert.True(AudioClips.TryGet("horn", out _));

        // Writing into one host's clip must not reach the next host's copy.
        var original = new float[4];
        // Must be read before the overwrite, as it is what the next host's copy is compared with.
        engine.GetData(original, 0);
        engine.SetData([0.5f, 0.5f, 0.5f, 0.5f], 0);

        // Made while the fixture's host still exists; creating it is enough to replace the
        // library, so the lookups below go to the new one.
        using var next = new GameHost(new HeadlessBackend(0.02f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
        Assert.False(AudioClips.TryGet("horn", out _));
        var fresh = AudioClips.Get(ClipNames.EngineIdle)!;
        Assert.NotSame(engine, fresh);
        var read = new float[4];
        fresh.GetData(read, 0);
        Assert.Equal(original, read);
    }

    [Fact]
    public void Loading_the_built_ins_registers_every_named_clip()
    {
        AudioClips.LoadBuiltIns();
        foreach (var name in ClipSynthTests.AllNames())
            Assert.True(AudioClips.TryGet(name, out var clip) && clip.samples > 0, name);
    }
}
