using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The courses of the career, race and stunt levels, numbered from 1 within each kind. Names and career time
/// limits are table look-ups; <see cref="Build"/> makes the level's scene objects.
/// </summary>
public static class LevelCourses
{
    public const int CareerCount = 30, RaceCount = 30, StuntCount = 10;

    /// <summary>
    /// Career time limits in seconds, level 1 first: the autopilot's time on bike 1 from its parked pose to the
    /// finish, times a margin that narrows from 1.8 on the first level to 1.2 on the last, rounded up to 5 s.
    /// </summary>
    public static readonly float[] SinglePlayerLevelTimes =
    [
        55, 55, 65, 65, 65, 70, 70, 80, 75, 80,
        75, 75, 80, 75, 80, 95, 80, 75, 85, 95,
        75, 100, 100, 95, 100, 120, 95, 105, 120, 100,
    ];

    public static int Count(LevelKind kind) => kind switch
    {
        LevelKind.Career => CareerCount,
        LevelKind.Race => RaceCount,
        LevelKind.Stunt => StuntCount,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a level kind"),
    };

    public static string Name(LevelKind kind, int level)
    {
        Check(kind, level);
        return LevelTables.Names(kind)[level - 1];
    }

    public static float TimeLimit(int careerLevel)
    {
        Check(LevelKind.Career, careerLevel);
        return SinglePlayerLevelTimes[careerLevel - 1];
    }

    /// <summary>Builds the level's course now, in the running scene.</summary>
    public static LevelCourse Build(LevelKind kind, int level)
    {
        Check(kind, level);
        var course = LevelCourseBuilder.Build(LevelTables.Recipe(kind, level));
        if (kind == LevelKind.Career) course.TimeLimit = TimeLimit(level);
        Log.Info($"Level {kind} {level} \"{course.Name}\": {course.Track.length:0} m, theme {course.Theme.name}");
        return course;
    }

    private static void Check(LevelKind kind, int level)
    {
        int n = Count(kind);
        if (level < 1 || level > n) throw new ArgumentOutOfRangeException(nameof(level), level, $"{kind} levels are 1 … {n}");
    }
}
