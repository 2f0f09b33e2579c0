namespace ThrottleCity.Game.Localization;

/// <summary>One column of the text table: the language's name and its text for every key.</summary>
public sealed class Language
{
    /// <summary>The column header, upper-cased and trimmed (the platform's language names upper-case to these).</summary>
    public string name = "";

    public Dictionary<string, string> keyValuePair = new(StringComparer.Ordinal);
}
