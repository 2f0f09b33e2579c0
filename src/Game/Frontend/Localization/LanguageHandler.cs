using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The current language and the texts of the table in it.</summary>
public sealed class LanguageHandler : Behaviour
{
    /// <summary>Raised after every refresh of the language-dependent texts, for labels that code sets.</summary>
    public static event Action? LanguageChanged;

    /// <summary>The text of a key in the current language; "" when the table has none.</summary>
    public static string GetCurrentLanguageText(string key) => "";

    /// <summary>The text of a key in the current language, or the fallback when the table has none.</summary>
    public static string TextOr(string key, string fallback)
    {
        var text = GetCurrentLanguageText(key);
        return text.Length > 0 ? text : fallback;
    }

    internal static void RaiseChanged() => LanguageChanged?.Invoke();
}
