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
    private static readonly ConcurrentDictionary<string, Lazy<float[]>> Cache = new(StringComparer.Ordinal);

    public static IReadOnlyCollection<string> Names => Definitions.Keys;

    public static bool Knows(string name) => name is not null && Definitions.ContainsKey(name);

    /// <summary>True for clips made to loop seamlessly.</summary>
    public static bool IsLoop(string name) => Definitions.TryGetValue(name, out var d) && d.Loop;

    /// <summary>A new clip object over the (cached) samples of a known clip.</summary>
    public static AudioClip Create(string name)
    {
        if (!Definitions.ContainsKey(name)) throw new ArgumentException($"no synthesised clip named \"{name}\"", nameof(name));
        return AudioClip.Shared(name, Samples(name), 1, Rate);
    }

    /// <summary>Makes every clip not made yet, in parallel.</summary>
    public static void Prepare()
    {
        // One task per clip, longest first: the pool takes them in order, so no long clip waits behind another
        // (Parallel.ForEach hands out runs of several items, which put two songs on one thread). A song spreads
        // its parts over whatever threads are free.
        var tasks = Definitions.OrderByDescending(d => d.Value.Cost)
            .Select(d => Task.Run(() => Samples(d.Key)))
            .ToArray();
        Task.WaitAll(tasks);
    }

    internal static float[] Samples(string name) =>
        Cache.GetOrAdd(name, n => new Lazy<float[]>(() => Render(n), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Renders a clip afresh, bypassing the cache.</summary>
    internal static float[] Render(string name)
    {
        var samples = Definitions[name].Make();
        for (int i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) throw new InvalidOperationException($"clip \"{name}\" made a non-finite sample at {i}");
        return samples;
    }

    private sealed record Definition(Func<float[]> Make, bool Loop, int Cost);

    private static Dictionary<string, Definition> Build()
    {
        var d = new Dictionary<string, Definition>(StringComparer.Ordinal);
        void Loop(string name, Func<float[]> make, int cost = 1) => d.Add(name, new Definition(make, true, cost));
        void Once(string name, Func<float[]> make, int cost = 1) => d.Add(name, new Definition(make, false, cost));

        Loop(ClipNames.EngineIdle, () => EngineSounds.Idle(Rate), 2);
        Loop(ClipNames.EngineLow, () => EngineSounds.Low(Rate), 2);
        Loop(ClipNames.EngineHigh, () => EngineSounds.High(Rate), 2);
        Once(ClipNames.GearChange, () => EffectSounds.GearChange(Rate));
        Loop(ClipNames.Nitro, () => EffectSounds.Nitro(Rate), 2);
        Once(ClipNames.Crash, () => EffectSounds.Crash(Rate), 2);
        Loop(ClipNames.Skid, () => EffectSounds.Skid(Rate), 2);
        Loop(ClipNames.GroundRoll, () => EffectSounds.GroundRoll(Rate), 2);
        Loop(ClipNames.GroundGravel, () => EffectSounds.GroundGravel(Rate), 2);
        Loop(ClipNames.GroundDirt, () => EffectSounds.GroundDirt(Rate), 2);
        Loop(ClipNames.Siren, () => EffectSounds.Siren(Rate), 2);

        Loop(ClipNames.MusicMenu, () => MusicTracks.Menu().Render(Rate), 20);
        Loop(ClipNames.MusicStage, () => MusicTracks.Stage().Render(Rate), 20);
        Loop(ClipNames.MusicRamps, () => MusicTracks.Ramps().Render(Rate), 20);
        Loop(ClipNames.MusicCity, () => MusicTracks.City().Render(Rate), 20);
        Once(ClipNames.MusicLevelEnd, () => MusicTracks.LevelEnd().Render(Rate), 8);
        Once(ClipNames.LevelComplete, () => MusicTracks.LevelComplete().Render(Rate), 3);
        Once(ClipNames.LevelFailed, () => MusicTracks.LevelFailed().Render(Rate), 3);

        Once(ClipNames.Coin, () => UiSounds.Coin(Rate));
        Once(ClipNames.Star, () => UiSounds.Star(Rate));
        Once(ClipNames.Pickup, () => UiSounds.Pickup(Rate));
        Once(ClipNames.Unlock, () => UiSounds.Unlock(Rate));
        Once(ClipNames.ButtonClick, () => UiSounds.ButtonClick(Rate));
        Once(ClipNames.CountdownBeep, () => UiSounds.CountdownBeep(Rate));
        Once(ClipNames.CountdownGo, () => UiSounds.CountdownGo(Rate));
        return d;
    }
}
