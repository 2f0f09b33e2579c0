namespace ThrottleCity.Game;

/// <summary>
/// A recorded ride of one level: who rode it on which bike, its time from the start of the level clock to the
/// finish, the clock at each pass marker, and the poses sampled at a fixed rate from the clock's start.
/// </summary>
public sealed class GhostRun
{
    /// <summary>Poses per second of level clock.</summary>
    public const int DefaultRate = 20;

    public LevelKind Kind;
    public int Level, Bike, Hero;
    public int Rate = DefaultRate;
    /// <summary>Seconds of level clock from the start to the finish.</summary>
    public float Time;
    /// <summary>The level clock at each pass marker, in the order they were ridden.</summary>
    public List<float> Splits = [];
    /// <summary>Pose k is the ride at k / <see cref="Rate"/> seconds.</summary>
    public List<GhostPose> Poses = [];

    /// <summary>Seconds the poses cover.</summary>
    public float Duration => Poses.Count <= 1 ? 0f : (Poses.Count - 1) / (float)Rate;

    /// <summary>The ride at t seconds of level clock, between the two nearest poses; held at either end.</summary>
    public GhostPose PoseAt(float t)
    {
        if (Poses.Count == 0) throw new InvalidOperationException("a ghost run without poses has no pose");
        float at = t * Rate;
        if (!(at > 0f)) return Poses[0];
        int i = (int)MathF.Floor(at);
        if (i >= Poses.Count - 1) return Poses[^1];
        return GhostPose.Lerp(Poses[i], Poses[i + 1], at - i);
    }

    /// <summary>"career 3", as logs and file names call the level.</summary>
    public static string LevelName(LevelKind kind, int level) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{kind.ToString().ToLowerInvariant()} {level}");
}
