using ThrottleCity.Platform;

namespace ThrottleCity.Game.Localization;

/// <summary>
/// Loads the multi-language text table once per run and keeps it across scenes. The table is tab-separated text:
/// a header naming the languages (its first cell unused), then one line per key with its text in each language.
/// </summary>
public sealed class TextReader : Behaviour
{
    public static TextReader? Instance;
    public static int numberOfLanguages;

    /// <summary>A table this large is not a text table; it is refused rather than read into memory.</summary>
    public const long MaxTableBytes = 4 * 1024 * 1024;

    public string resourceFileName = "MultiLanguageData";

    /// <summary>The file the table was loaded from; null when none could be read.</summary>
    public string? multiLanguageTextAsset;

    public string allLangCombinedText = "";
    public string[] splitTextsIntoLines = [];
    public List<Language> allLanguages = new();

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        numberOfLanguages = 0;
    }

    private bool _loaded;

    protected override void Awake()
    {
        Instance = this;
        DontDestroyOnLoad(gameObject);
        if (!_loaded) Load();
    }

    /// <summary>
    /// Loads the table now, for a reader made inside a scene build: its object wakes only when the build ends, and
    /// the builders that follow already lay out what the table holds (one button per language).
    /// </summary>
    internal void LoadEarly()
    {
        Instance = this;
        if (!_loaded) Load();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Reads the table file; a missing or unreadable one leaves no languages, so every lookup finds nothing.</summary>
    public void Load()
    {
        _loaded = true;
        string path = Path.Combine(Application.streamingAssetsPath, resourceFileName + ".txt");
        multiLanguageTextAsset = null;
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                Log.Error($"TextReader: the text table \"{path}\" is missing; texts stay as built");
                Read("");
                return;
            }
            if (info.Length > MaxTableBytes)
            {
                Log.Error($"TextReader: the text table \"{path}\" is {info.Length} bytes, over {MaxTableBytes}; it is not read");
                Read("");
                return;
            }
            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            Log.Error($"TextReader: the text table \"{path}\" cannot be read ({ex.Message}); texts stay as built");
            Read("");
            return;
        }
        multiLanguageTextAsset = path;
        Read(text);
        Log.Info($"TextReader: {allLanguages.Count} languages from \"{path}\"");
    }

    /// <summary>Builds the languages from the table's text, replacing any read before.</summary>
    public void Read(string text)
    {
        allLangCombinedText = text ?? "";
        splitTextsIntoLines = allLangCombinedText.Split('\n');
        allLanguages = Parse(splitTextsIntoLines, out string? stop);
        numberOfLanguages = allLanguages.Count;
        if (stop is not null) Log.Warn($"TextReader: {resourceFileName}: {stop}; the rest of the table is not read");
    }

    /// <summary>
    /// The languages of a table's lines. Per language the first line of a key wins. A line too short for every
    /// language ends the reading once it reaches a language without its cell (a repeated key never does, as it is
    /// skipped); an empty line ends it too. <paramref name="stop"/> says why reading ended early, null when the
    /// table was read to its end (a final empty line is the normal end).
    /// </summary>
    public static List<Language> Parse(IReadOnlyList<string> lines, out string? stop)
    {
        stop = null;
        var languages = new List<Language>();
        if (lines.Count == 0) return languages;
        var header = Line(lines, 0).Split('\t');
        for (int j = 1; j < header.Length; j++) languages.Add(new Language { name = header[j].Trim().ToUpperInvariant() });
        if (languages.Count == 0) return languages;

        for (int i = 1; i < lines.Count; i++)
        {
            var line = Line(lines, i);
            if (line.Length == 0)
            {
                if (AnyTextAfter(lines, i)) stop = $"line {i + 1} is empty";
                return languages;
            }
            var cells = line.Split('\t');
            string key = cells[0];
            for (int j = 0; j < languages.Count; j++)
            {
                var map = languages[j].keyValuePair;
                if (map.ContainsKey(key)) continue;
                if (j + 1 >= cells.Length)
                {
                    stop = $"line {i + 1} (\"{Shorten(key)}\") has {cells.Length} of {languages.Count + 1} cells";
                    return languages;
                }
                map.Add(key, cells[j + 1]);
            }
        }
        return languages;
    }

    /// <summary>
    /// A line without the '\r' of a Windows line end (or of several, from a file converted twice), which would
    /// otherwise show in the last language's text.
    /// </summary>
    private static string Line(IReadOnlyList<string> lines, int i) => lines[i].TrimEnd('\r');

    private static bool AnyTextAfter(IReadOnlyList<string> lines, int i)
    {
        for (int k = i + 1; k < lines.Count; k++)
            if (lines[k].Trim().Length > 0) return true;
        return false;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
