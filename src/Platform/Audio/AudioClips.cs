namespace ThrottleCity.Platform;

/// <summary>
/// Clips by name for the running host. The synthesised clips (<see cref="ClipNames"/>) are found without being
/// registered: the first look-up of one makes it, and <see cref="LoadBuiltIns"/> makes them all at start-up so no
/// frame pays for it later. Game code paths never get an exception from here: a name nobody knows logs one warning
/// and gives null.
/// </summary>
public static class AudioClips
{
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Warned = new(StringComparer.Ordinal);

    [ResetStatics]
    private static void Reset()
    {
        Clips.Clear();
        Warned.Clear();
    }

    /// <summary>The clip of that name, or null (with one warning per name) when there is none.</summary>
    public static AudioClip? Get(string name)
    {
        if (TryGet(name, out var clip)) return clip;
        if (Warned.Add(name ?? "")) Log.Warn($"audio: no clip named \"{name}\"; the sound is skipped");
        return null;
    }

    public static bool TryGet(string name, out AudioClip clip)
    {
        clip = null!;
        if (string.IsNullOrEmpty(name)) return false;
        if (Clips.TryGetValue(name, out var found))
        {
            clip = found;
            return true;
        }
        if (!ClipSynth.Knows(name)) return false;
        clip = ClipSynth.Create(name);
        Clips[name] = clip;
        return true;
    }

    /// <summary>Adds a clip under its name, replacing one of the same name (a built-in one too).</summary>
    public static void Register(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (string.IsNullOrEmpty(clip.name)) throw new ArgumentException("a registered clip needs a name", nameof(clip));
        Clips[clip.name] = clip;
    }

    public static bool Contains(string name) => Clips.ContainsKey(name) || ClipSynth.Knows(name);

    /// <summary>Makes every synthesised clip now (in parallel, once per process) and registers those not yet registered.</summary>
    public static void LoadBuiltIns()
    {
        ClipSynth.Prepare();
        foreach (var name in ClipSynth.Names)
            if (!Clips.ContainsKey(name)) Clips[name] = ClipSynth.Create(name);
    }
}
