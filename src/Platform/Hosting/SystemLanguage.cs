/*
 * Turns POSIX-style locale settings into one language value for the game. FromEnvironment picks
 * which variable to trust and passes its text to FromLocale, which cuts out the language code and
 * looks it up in a fixed table. GameHost calls this once at construction when its options name no
 * language, while Application.systemLanguage calls it on each read when no host is running.
 */
namespace ThrottleCity.Platform;

/// <summary>The player's language as the device reports it.</summary>
public enum SystemLanguage
{
    /// <summary>
    /// Values are implicit, so Afrikaans is 0 and is what default(SystemLanguage) gives, not
    /// Unknown.
    /// </summary>
    Afrikaans, Arabic, Basque, Belarusian, Bulgarian, Catalan, Chinese, Czech, Danish, Dutch, English, Estonian,
    Faroese, Finnish, French, German, Greek, Hebrew, Hungarian, Icelandic, Indonesian, Italian, Japanese, Korean,
    Latvian, Lithuanian, Norwegian, Polish, Portuguese, Romanian, Russian, SerboCroatian, Slovak, Slovenian,
    Spanish, Swedish, Thai, Turkish, Ukrainian, Vietnamese, ChineseSimplified, ChineseTraditional, Hindi, Unknown,
}

public static class SystemLanguages
{
    /// <summary>
    /// Keys ignore case, so "DE" matches too. Several codes may share a language, as nb, nn and no
    /// do; a repeated key would silently replace the earlier entry.
    /// </summary>
    private static readonly Dictionary<string, SystemLanguage> ByCode = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = SystemLanguage.Afrikaans, ["ar"] = SystemLanguage.Arabic, ["eu"] = SystemLanguage.Basque,
        ["be"] = SystemLanguage.Belarusian, ["bg"] = SystemLanguage.Bulgarian, ["ca"] = SystemLanguage.Catalan,
        ["zh"] = SystemLanguage.Chinese, ["cs"] = SystemLanguage.Czech, ["da"] = SystemLanguage.Danish,
        ["nl"] = SystemLanguage.Dutch, ["en"] = SystemLanguage.English, ["et"] = SystemLanguage.Estonian,
        ["fo"] = SystemLanguage.Faroese, ["fi"] = SystemLanguage.Finnish, ["fr"] = SystemLanguage.French,
        ["de"] = SystemLanguage.German, ["el"] = SystemLanguage.Greek, ["he"] = SystemLanguage.Hebrew,
        ["hu"] = SystemLanguage.Hungarian, ["is"] = SystemLanguage.Icelandic, ["id"] = SystemLanguage.Indonesian,
        ["it"] = SystemLanguage.Italian, ["ja"] = SystemLanguage.Japanese, ["ko"] = SystemLanguage.Korean,
        ["lv"] = SystemLanguage.Latvian, ["lt"] = SystemLanguage.Lithuanian, ["nb"] = SystemLanguage.Norwegian,
        ["nn"] = SystemLanguage.Norwegian, ["no"] = SystemLanguage.Norwegian, ["pl"] = SystemLanguage.Polish,
        ["pt"] = SystemLanguage.Portuguese, ["ro"] = SystemLanguage.Romanian, ["ru"] = SystemLanguage.Russian,
        ["sr"] = SystemLanguage.SerboCroatian, ["hr"] = SystemLanguage.SerboCroatian, ["sk"] = SystemLanguage.Slovak,
        ["sl"] = SystemLanguage.Slovenian, ["es"] = SystemLanguage.Spanish, ["sv"] = SystemLanguage.Swedish,
        ["th"] = SystemLanguage.Thai, ["tr"] = SystemLanguage.Turkish, ["uk"] = SystemLanguage.Ukrainian,
        ["vi"] = SystemLanguage.Vietnamese, ["hi"] = SystemLanguage.Hindi,
    };

    /// <summary>
    /// Language from a locale string such as "de_DE.UTF-8", "pt-BR" or "fr"; "C", "POSIX" and unknown codes
    /// give Unknown. A language-priority list ("fr:en") uses its first entry.
    /// </summary>
    public static SystemLanguage FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return SystemLanguage.Unknown;
        var first = locale.Split(':')[0].Trim();
        // The earliest separator ends the code: "de_DE.UTF-8" is cut at 2, giving "de". Region,
        // encoding and modifier play no part.
        int cut = first.IndexOfAny(['_', '-', '.', '@']);
        var code = cut < 0 ? first : first[..cut];
        // A failed lookup leaves lang at Afrikaans, so Unknown must be returned explicitly.
        return ByCode.TryGetValue(code, out var lang) ? lang : SystemLanguage.Unknown;
    }

    /// <summary>Reads the environment the way POSIX programs do: LC_ALL, then LC_MESSAGES, then LANGUAGE, then LANG.</summary>
    public static SystemLanguage FromEnvironment(Func<string, string?>? getEnv = null)
    {
        getEnv ??= Environment.GetEnvironmentVariable;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANGUAGE", "LANG" })
        {
            var value = getEnv(name);
            if (string.IsNullOrWhiteSpace(value)) continue;
            var lang = FromLocale(value);
            if (lang != SystemLanguage.Unknown) return lang;
            // An explicit C or POSIX setting ends the search: LC_ALL=C with LANG=de_DE gives
            // English, not German. Other unrecognised values fall through to the next variable.
            if (value is "C" or "POSIX" or "C.UTF-8") return SystemLanguage.English;
        }
        // Callers therefore never receive Unknown from here, unlike from FromLocale.
        return SystemLanguage.English;
    }
}
