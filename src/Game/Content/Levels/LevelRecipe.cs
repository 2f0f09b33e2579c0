namespace ThrottleCity.Game;

/// <summary>
/// One row of a level table: what a course is made of. The layout generator turns it into segments, seeded so a
/// level is the same every time it is built.
/// </summary>
internal sealed record LevelRecipe
{
    public required LevelKind kind { get; init; }
    public required int level { get; init; }
    public required string name { get; init; }
    public required LevelTheme theme { get; init; }
    public required int seed { get; init; }

    /// <summary>Road to ride from the start area to the finish (a race: one lap), metres.</summary>
    public required float length { get; init; }

    /// <summary>Bend radii are drawn from this range (metres at the centre line).</summary>
    public required float minRadius { get; init; }
    public required float maxRadius { get; init; }

    /// <summary>The most a single bend turns, degrees.</summary>
    public required float maxTurn { get; init; }

    /// <summary>Share of bends that turn against the course's main way round (chicanes, S-bends).</summary>
    public float reverseShare { get; init; } = 0.3f;

    public int gaps { get; init; }
    public int kickers { get; init; }
    public int hills { get; init; }
    public float hillRise { get; init; } = 4f;

    /// <summary>Stretches with a fail zone beside the road (water, mud, a drop).</summary>
    public int hazards { get; init; }

    /// <summary>Largest gap jump: 0 the small ones a computer bike clears, 1 and 2 longer ones.</summary>
    public int gapSize { get; init; }
}
