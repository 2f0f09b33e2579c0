/*
 * Turns a kind and a level number counted from 1 into a LevelRecipe. Recipe picks Career, Race or
 * Stunt, which maps the level to t, 0 at the first level and 1 at the last, and derives the
 * numbers from t or from level thresholds. Names and themes are looked up at level - 1, so array
 * length and order are tied to the formulas: 30 levels for career and race, 10 for stunts. A level
 * outside that range throws at the name lookup.
 */
namespace ThrottleCity.Game;

/// <summary>
/// The level tables: names and themes of the 70 courses and how each kind grows harder from its first level to
/// its last (longer, tighter bends, more and longer jumps, more fail zones).
/// </summary>
internal static class LevelTables
{
    public static readonly string[] CareerNames =
    [
        "Harbour Sprint", "Meadow Run", "Pine Hollow", "Sandy Cove", "Dust Road",
        "Old Mill Lane", "Maple Drive", "Ring Road", "Red Rock Pass", "Lakeside Dash",
        "Crane Yard", "Clover Hills", "Timberline", "Lighthouse Point", "Mirage Flats",
        "Haystack Hop", "Copper Leaves", "Overpass Alley", "Sunset Gorge", "Granite Bend",
        "Container Canyon", "Wildflower Ridge", "Wolf Creek", "Shipwreck Bay", "Scorpion Trail",
        "Windmill Way", "Orchard Rush", "Factory Gate", "Devil's Staircase", "Summit Run",
    ];

    public static readonly string[] RaceNames =
    [
        "Green Valley Ring", "Dockside Circuit", "Pinewood Raceway", "Seaside Speedway", "Cactus Circuit",
        "Barnyard Ring", "Amber Park", "Suburb Grand Prix", "Mesa Speedway", "Alpine Ring",
        "Riverside Park", "Quayside Ring", "Fern Gully Circuit", "Coral Coast Circuit", "Dune Raceway",
        "Cornfield Circuit", "Maplewood Ring", "Metro Speedway", "Canyon Ring", "Edelweiss Circuit",
        "Sunny Downs", "Freight Yard Ring", "Black Forest Ring", "Palm Beach Circuit", "Oasis Grand Prix",
        "Harvest Ring", "Russet Raceway", "Gasworks Circuit", "Eagle Canyon Ring", "Throttle City Grand Prix",
    ];

    public static readonly string[] StuntNames =
    [
        "Ramp School", "Dock Jumps", "Dune Hopper", "Quarry Leaps", "Pier Flyer",
        "Logger's Leap", "Silo Springboard", "Scrapyard Stunts", "Cliffhanger", "Daredevil Run",
    ];

    /// <summary>
    /// Repeats every ten levels, and the names follow the same rhythm: levels 1, 11 and 21 are
    /// Docks. Reordering one array without the other breaks the match.
    /// </summary>
    private static readonly LevelTheme[] CareerThemes =
    [
        LevelThemes.Docks, LevelThemes.Meadow, LevelThemes.Forest, LevelThemes.Coast, LevelThemes.Desert,
        LevelThemes.Farmland, LevelThemes.Autumn, LevelThemes.Outskirts, LevelThemes.Canyon, LevelThemes.Alpine,
    ];

    private static readonly LevelTheme[] RaceThemes =
    [
        LevelThemes.Meadow, LevelThemes.Docks, LevelThemes.Forest, LevelThemes.Coast, LevelThemes.Desert,
        LevelThemes.Farmland, LevelThemes.Autumn, LevelThemes.Outskirts, LevelThemes.Canyon, LevelThemes.Alpine,
    ];

    /// <summary>
    /// Indexed without wrapping, so it needs one theme for each entry in StuntNames.
    /// </summary>
    private static readonly LevelTheme[] StuntThemes =
    [
        LevelThemes.Meadow, LevelThemes.Docks, LevelThemes.Desert, LevelThemes.Canyon, LevelThemes.Coast,
        LevelThemes.Forest, LevelThemes.Farmland, LevelThemes.Outskirts, LevelThemes.Alpine, LevelThemes.Autumn,
    ];

    /// <summary>
    /// Hands out the table itself, so a caller that wrote to it would change the names for later
    /// recipes too.
    /// </summary>
    public static string[] Names(LevelKind kind) => kind switch
    {
        LevelKind.Career => CareerNames,
        LevelKind.Race => RaceNames,
        _ => StuntNames,
    };

    public static LevelRecipe Recipe(LevelKind kind, int level) => kind switch
    {
        LevelKind.Career => Career(level),
        LevelKind.Race => Race(level),
        _ => Stunt(level),
    };

    /// <summary>
    /// MathF.Round takes halves to the even number: 1.5 becomes 2, but 0.5 becomes 0.
    /// </summary>
    private static int Round(float x) => (int)MathF.Round(x);

    private static LevelRecipe Career(int level)
    {
        float t = (level - 1) / 29f;
        // Together with maxRadius this tightens bends from 110-230 m at level 1 to 50-130 m at
        // level 30.
        float minR = 110f - 60f * t;
        // Gaps number 0 up to level 3, 1 up to level 10, 2 up to level 29 and 3 at level 30, where
        // 1.5 rounds to 2. gapSize steps up at levels 12 and 22. Hazards start at level 8 with 2,
        // as 7 / 29 * 4 = 0.97 rounds to 1, and reach 5.
        return new LevelRecipe
        {
            kind = LevelKind.Career,
            level = level,
            name = CareerNames[level - 1],
            theme = CareerThemes[(level - 1) % CareerThemes.Length],
            seed = 1000 + level * 97,
            length = 550f + 950f * t,
            minRadius = minR,
            maxRadius = minR + 120f - 40f * t,
            maxTurn = 50f + 70f * t,
            gaps = level <= 3 ? 0 : 1 + Round(t * 1.5f),
            gapSize = t < 0.35f ? 0 : t < 0.7f ? 1 : 2,
            kickers = level == 1 ? 0 : 1,
            hills = level % 3 == 0 ? 1 : 0,
            hillRise = 3f + 2f * t,
            hazards = level < 8 ? 0 : 1 + Round(t * 4f),
        };
    }

    private static LevelRecipe Race(int level)
    {
        float t = (level - 1) / 29f;
        // Computer bikes at race pace hold these bends; they neither brake nor lean harder.
        float minR = 115f - 5f * t;
        // gapSize stays at its default 0, so the jumps remain ones a computer bike clears. Hazards
        // number 2 from level 10 and 3 from level 23. Seeds run from 5131 to 8930, apart from the
        // career's 1097 to 3910 and the stunts' 9173 to 10730, so no two courses share one.
        return new LevelRecipe
        {
            kind = LevelKind.Race,
            level = level,
            name = RaceNames[level - 1],
            theme = RaceThemes[(level - 1) % RaceThemes.Length],
            seed = 5000 + level * 131,
            length = 1200f + 500f * t,
            minRadius = minR,
            maxRadius = minR + 25f + 45f * t,
            maxTurn = 150f,
            reverseShare = 0.1f + 0.25f * t,
            gaps = level < 5 ? 0 : level < 15 ? 1 : 2,
            kickers = level < 3 ? 0 : 1,
            hazards = level < 10 ? 0 : 1 + Round(t * 2f),
        };
    }

    private static LevelRecipe Stunt(int level)
    {
        float t = (level - 1) / 9f;
        float minR = 120f - 50f * t;
        // Round(t) turns from 0 to 1 at level 6 (5 / 9 = 0.56), which takes gaps from 3 to 4 and
        // kickers from 1 to 2. Hazards climb from 2 to 5.
        return new LevelRecipe
        {
            kind = LevelKind.Stunt,
            level = level,
            name = StuntNames[level - 1],
            theme = StuntThemes[level - 1],
            seed = 9000 + level * 173,
            length = 1100f + 450f * t,
            minRadius = minR,
            maxRadius = minR + 100f,
            maxTurn = 45f + 45f * t,
            gaps = 3 + Round(t),
            gapSize = level <= 4 ? 1 : 2,
            kickers = 1 + Round(t),
            hillRise = 4f,
            hazards = 2 + Round(t * 3f),
        };
    }
}
