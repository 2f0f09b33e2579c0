using System.Collections.Concurrent;

namespace ThrottleCity.Platform;

/// <summary>
/// Makes the game's clips in code. Each clip is a pure function of its name, so its samples are made once per
/// process and shared read-only by every host's <see cref="AudioClip"/> (a new host needs no new copy: nothing about
/// them can differ). <see cref="Prepare"/> makes them all in parallel.
/// </summary>
public static class ClipSynth
{
    /// <summary>Rate of every synthesised clip: plenty for game sound and half the memory of 44.1 kHz.</summary>
    public const int Rate = 22050;

    private static readonly Dictionary<string, Definition> Definitions = Build();
    private static readonly ConcurrentDictionary<string, Lazy<Task<float[]>>> Cache = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => Definitions.Keys;

    public static bool Knows(string name) => name is not null && Definitions.ContainsKey(name);

    /// <summary>True for clips made to loop seamlessly.</summary>
    public static bool IsLoop(string name) => Definitions.TryGetValue(name, out var d) && d.Loop;

    /// <summary>
    /// A new clip object over the (cached) samples of a known clip. Its length is known at once; the samples are
    /// made when first read, so a run that never plays sound (headless) never makes them.
    /// </summary>
    public static AudioClip Create(string name)
    {
        if (!Definitions.TryGetValue(name, out var d)) throw new ArgumentException($"no synthesised clip named \"{name}\"", nameof(name));
        return AudioClip.Deferred(name, d.Frames(), 1, Rate, () => Samples(name), () => Ready(name));
    }

    /// <summary>Starts making every clip not made yet, longest first, and waits for them all.</summary>
    public static void Prepare()
    {
        // One task per clip, longest first: the pool takes them in order, so no long clip waits behind another
        // (Parallel.ForEach hands out runs of several items, which put two songs on one thread). A song spreads
        // its parts over whatever threads are free.
        var tasks = Definitions.OrderByDescending(d => d.Value.Cost).Select(d => Making(d.Key)).ToArray();
        Task.WaitAll(tasks);
    }

    /// <summary>The samples, made now (or waited for) when they are not ready yet.</summary>
    internal static float[] Samples(string name) => Making(name).GetAwaiter().GetResult();

    /// <summary>The samples when they are ready; otherwise null, and they are being made in the background.</summary>
    internal static float[]? Ready(string name)
    {
        var making = Making(name);
        return making.IsCompletedSuccessfully ? making.Result : null;
    }

    private static Task<float[]> Making(string name) =>
        Cache.GetOrAdd(name, n => new Lazy<Task<float[]>>(() => Task.Run(() => Render(n)), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Renders a clip afresh, bypassing the cache.</summary>
    internal static float[] Render(string name)
    {
        var samples = Definitions[name].Make();
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) throw new InvalidOperationException($"clip \"{name}\" made a non-finite sample at {i}");
        return samples;
    }

    /// <summary>Frames gives the length Make's output has, without making it.</summary>
    private sealed record Definition(Func<float[]> Make, Func<int> Frames, bool Loop, int Cost);

    private static Dictionary<string, Definition> Build()
    {
        var d = new Dictionary<string, Definition>(StringComparer.Ordinal);
        void Loop(string name, Func<float[]> make, Func<int> frames, int cost = 1) => d.Add(name, new Definition(make, frames, true, cost));
        void Once(string name, Func<float[]> make, Func<int> frames, int cost = 1) => d.Add(name, new Definition(make, frames, false, cost));
        // The effects' and interface sounds' buffers are their duration at the rate, truncated.
        static Func<int> Seconds(float s) => () => (int)(s * Rate);
        static Func<int> Song(Func<Song> song) => () => song().Frames(Rate);

        Loop(ClipNames.EngineIdle, () => EngineSounds.Idle(Rate), () => EngineSounds.IdleFrames(Rate), 2);
        Loop(ClipNames.EngineLow, () => EngineSounds.Low(Rate), () => EngineSounds.LowFrames(Rate), 2);
        Loop(ClipNames.EngineHigh, () => EngineSounds.High(Rate), () => EngineSounds.HighFrames(Rate), 2);
        Once(ClipNames.GearChange, () => EffectSounds.GearChange(Rate), Seconds(0.17f));
        Loop(ClipNames.Nitro, () => EffectSounds.Nitro(Rate), Seconds(2f), 2);
        Once(ClipNames.Crash, () => EffectSounds.Crash(Rate), Seconds(2.2f), 2);
        Loop(ClipNames.Skid, () => EffectSounds.Skid(Rate), Seconds(1.5f), 2);
        Loop(ClipNames.GroundRoll, () => EffectSounds.GroundRoll(Rate), Seconds(2f), 2);
        Loop(ClipNames.GroundGravel, () => EffectSounds.GroundGravel(Rate), Seconds(2f), 2);
        Loop(ClipNames.GroundDirt, () => EffectSounds.GroundDirt(Rate), Seconds(2f), 2);
        Loop(ClipNames.Siren, () => EffectSounds.Siren(Rate), Seconds(3.2f), 2);

        Loop(ClipNames.MusicMenu, () => MusicTracks.Menu().Render(Rate), Song(MusicTracks.Menu), 20);
        Loop(ClipNames.MusicStage, () => MusicTracks.Stage().Render(Rate), Song(MusicTracks.Stage), 20);
        Loop(ClipNames.MusicRamps, () => MusicTracks.Ramps().Render(Rate), Song(MusicTracks.Ramps), 20);
        Loop(ClipNames.MusicCity, () => MusicTracks.City().Render(Rate), Song(MusicTracks.City), 20);
        Once(ClipNames.MusicLevelEnd, () => MusicTracks.LevelEnd().Render(Rate), Song(MusicTracks.LevelEnd), 8);
        Once(ClipNames.LevelComplete, () => MusicTracks.LevelComplete().Render(Rate), Song(MusicTracks.LevelComplete), 3);
        Once(ClipNames.LevelFailed, () => MusicTracks.LevelFailed().Render(Rate), Song(MusicTracks.LevelFailed), 3);

        Once(ClipNames.Coin, () => UiSounds.Coin(Rate), Seconds(0.42f));
        Once(ClipNames.Star, () => UiSounds.Star(Rate), Seconds(0.9f));
        Once(ClipNames.Pickup, () => UiSounds.Pickup(Rate), Seconds(0.32f));
        Once(ClipNames.Unlock, () => UiSounds.Unlock(Rate), Seconds(1.1f));
        Once(ClipNames.ButtonClick, () => UiSounds.ButtonClick(Rate), Seconds(0.05f));
        Once(ClipNames.CountdownBeep, () => UiSounds.CountdownBeep(Rate), Seconds(0.3f));
        Once(ClipNames.CountdownGo, () => UiSounds.CountdownGo(Rate), Seconds(0.75f));
        return d;
    }
}
