using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Picks the quality level from the machine's memory and processor count.</summary>
public sealed class AutoQualityManager : Behaviour
{
    public static AutoQualityManager? myScript;

    // The machine as this component sees it; tests put in the machine they need.
    internal static Func<int> SystemMemoryMb = DefaultMemory;
    internal static Func<int> ProcessorCount = DefaultProcessors;

    private const int MemoryThresholdMb = 700;

    private static int DefaultMemory() => SystemInfo.systemMemorySize;
    private static int DefaultProcessors() => SystemInfo.processorCount;

    [ResetStatics]
    internal static void ResetStatics()
    {
        myScript = null;
        SystemMemoryMb = DefaultMemory;
        ProcessorCount = DefaultProcessors;
    }

    protected override void Awake() => myScript = this;

    public void AutoQualitySettings()
    {
        if (LevelFor(SystemMemoryMb(), ProcessorCount()) is { } level) QualitySettings.SetQualityLevel(level, true);
    }

    /// <summary>This machine's level by the table, or High where the table leaves it as it is.</summary>
    internal static int MachineLevel() => LevelFor(SystemMemoryMb(), ProcessorCount()) ?? 0;

    /// <summary>The level for m megabytes and p processors: lower on small machines; null leaves it as it is.</summary>
    internal static int? LevelFor(int m, int p)
    {
        if (p < 1 || m == MemoryThresholdMb) return null;
        bool small = m < MemoryThresholdMb;
        return p == 1 ? (small ? 2 : 1) : (small ? 1 : 0);
    }
}
