/*
 * Defines the ten ready-made level looks as shared static objects, each combining road and land
 * colours, a fog colour, a hazard colour, a scenery style and a prop density. They are created
 * once, when the class is first initialised, and C turns their hex strings into colours on the
 * way. A look starts from a fresh TrackLook and overrides some of its fields, so a colour or tag
 * that a theme leaves out keeps TrackLook's own default. The fields are readonly but the themes
 * themselves are mutable: changing a value on one at run time changes it for everything that uses
 * that theme.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The ten looks the levels are dressed in.</summary>
internal static class LevelThemes
{
    /// <summary>
    /// Runs inside the static initialisers below, so an exception thrown for a bad string would
    /// surface as a type initialisation failure at the first use of the class, not at the theme
    /// that holds the string.
    /// </summary>
    private static Color32 C(string hex) => Color.FromHex(hex);

    /// <summary>
    /// The one theme with an untouched TrackLook, so a change to TrackLook's defaults shows here in
    /// full.
    /// </summary>
    public static readonly LevelTheme Meadow = new()
    {
        name = "Meadow",
        look = new TrackLook(),
        fog = new Color(0.74f, 0.83f, 0.9f),
        hazard = new Color(0.2f, 0.45f, 0.68f),
        style = SceneryStyle.Meadow,
        propsPerKm = 120,
    };

    /// <summary>
    /// The densest theme: 260 props per kilometre asks for about 520 on a 2 km road, against 180 at
    /// LevelTheme's default of 90.
    /// </summary>
    public static readonly LevelTheme Forest = new()
    {
        name = "Forest",
        look = new TrackLook
        {
            verge = C("#4E7E3A"), embankment = C("#42702F"), land = C("#3F6B2E"), landPatch = C("#4A7534"), landShade = C("#365F28"),
            gravel = C("#7A5E3C"),
        },
        fog = new Color(0.62f, 0.72f, 0.68f),
        hazard = new Color(0.28f, 0.3f, 0.16f),
        style = SceneryStyle.Forest,
        propsPerKm = 260,
    };

    /// <summary>
    /// The three tags switch to sand together with the sandy colours; changing one without the
    /// other would mix the two looks.
    /// </summary>
    public static readonly LevelTheme Coast = new()
    {
        name = "Coast",
        look = new TrackLook
        {
            verge = C("#E2CF98"), embankment = C("#D8C388"), land = C("#E6D6A2"), landPatch = C("#EBDDAE"), landShade = C("#D9C792"),
            gravel = C("#CDB57E"), kerbA = C("#1E6FC0"), vergeTag = "sand", gravelTag = "sand", landTag = "sand",
        },
        fog = new Color(0.76f, 0.86f, 0.94f),
        hazard = new Color(0.12f, 0.52f, 0.72f),
        style = SceneryStyle.Coast,
        propsPerKm = 70,
    };

    /// <summary>
    /// The one theme that also overrides the asphalt colour.
    /// </summary>
    public static readonly LevelTheme Desert = new()
    {
        name = "Desert",
        look = new TrackLook
        {
            verge = C("#D9A96A"), embankment = C("#CC9A5C"), land = C("#DDB177"), landPatch = C("#E3BC86"), landShade = C("#CFA062"),
            gravel = C("#B9834E"), asphalt = C("#4A4846"), vergeTag = "sand", gravelTag = "dirt", landTag = "sand",
        },
        fog = new Color(0.9f, 0.82f, 0.7f),
        hazard = new Color(0.2f, 0.16f, 0.12f),
        style = SceneryStyle.Desert,
        propsPerKm = 60,
    };

    /// <summary>
    /// Embankment and landShade are greys here while verge and land stay green.
    /// </summary>
    public static readonly LevelTheme Alpine = new()
    {
        name = "Alpine",
        look = new TrackLook
        {
            verge = C("#6E9A4E"), embankment = C("#8A8C84"), land = C("#6A9150"), landPatch = C("#7C9C5E"), landShade = C("#8B8F86"),
            gravel = C("#9A968C"), kerbA = C("#C81E1E"),
        },
        fog = new Color(0.78f, 0.84f, 0.9f),
        hazard = new Color(0.24f, 0.5f, 0.62f),
        style = SceneryStyle.Alpine,
        propsPerKm = 110,
    };

    /// <summary>
    /// Overrides both kerb colours and the apron, as Docks does; the other themes leave kerbB and
    /// apron alone.
    /// </summary>
    public static readonly LevelTheme Outskirts = new()
    {
        name = "Outskirts",
        look = new TrackLook
        {
            verge = C("#7F9A62"), embankment = C("#76905A"), land = C("#8A9A74"), landPatch = C("#9A9C90"), landShade = C("#7A8A66"),
            gravel = C("#9C9488"), kerbA = C("#E0C020"), kerbB = C("#303034"), apron = C("#A4A49E"),
        },
        fog = new Color(0.74f, 0.76f, 0.8f),
        hazard = new Color(0.3f, 0.4f, 0.46f),
        style = SceneryStyle.Outskirts,
        propsPerKm = 70,
    };

    /// <summary>
    /// Verge and land carry the same "street" tag, with grey colours to match.
    /// </summary>
    public static readonly LevelTheme Docks = new()
    {
        name = "Docks",
        look = new TrackLook
        {
            verge = C("#9C9C98"), embankment = C("#8E8E8A"), land = C("#A2A29C"), landPatch = C("#AEADA6"), landShade = C("#94948E"),
            gravel = C("#8A8278"), kerbA = C("#F0B000"), kerbB = C("#222226"), apron = C("#B4B4AE"),
            vergeTag = "street", gravelTag = "dirt", landTag = "street",
        },
        fog = new Color(0.7f, 0.76f, 0.82f),
        hazard = new Color(0.1f, 0.28f, 0.42f),
        style = SceneryStyle.Docks,
        propsPerKm = 60,
    };

    /// <summary>
    /// Second to Forest in prop density.
    /// </summary>
    public static readonly LevelTheme Autumn = new()
    {
        name = "Autumn",
        look = new TrackLook
        {
            verge = C("#8E9A48"), embankment = C("#7E8A40"), land = C("#97984C"), landPatch = C("#A88E48"), landShade = C("#82883E"),
            gravel = C("#8E6A40"),
        },
        fog = new Color(0.86f, 0.8f, 0.7f),
        hazard = new Color(0.22f, 0.4f, 0.5f),
        style = SceneryStyle.Autumn,
        propsPerKm = 150,
    };

    /// <summary>
    /// The sparsest theme, at 50 props per kilometre.
    /// </summary>
    public static readonly LevelTheme Canyon = new()
    {
        name = "Canyon",
        look = new TrackLook
        {
            verge = C("#C07A4A"), embankment = C("#B06C40"), land = C("#C4804E"), landPatch = C("#CF9160"), landShade = C("#A8643A"),
            gravel = C("#9A5A34"), vergeTag = "dirt", gravelTag = "dirt", landTag = "dirt",
        },
        fog = new Color(0.92f, 0.78f, 0.66f),
        hazard = new Color(0.18f, 0.08f, 0.06f),
        style = SceneryStyle.Canyon,
        propsPerKm = 50,
    };

    /// <summary>
    /// The yellow landPatch stands out from the green land on purpose of contrast, where most
    /// themes keep the two close.
    /// </summary>
    public static readonly LevelTheme Farmland = new()
    {
        name = "Farmland",
        look = new TrackLook
        {
            verge = C("#8CB050"), embankment = C("#7EA046"), land = C("#9DBA58"), landPatch = C("#D8C060"), landShade = C("#7FA84A"),
            gravel = C("#A88A58"),
        },
        fog = new Color(0.8f, 0.86f, 0.9f),
        hazard = new Color(0.26f, 0.46f, 0.58f),
        style = SceneryStyle.Farmland,
        propsPerKm = 60,
    };
}
