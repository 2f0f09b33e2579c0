using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>What the four settings switches share: the stored "On" / "Off" value and how a switch shows it.</summary>
public static class OnOffSwitch
{
    public const string On = "On", Off = "Off";

    /// <summary>The stored value under <paramref name="key"/>, stored as "On" first when missing.</summary>
    public static string Load(string key)
    {
        if (!Prefs.HasKey(key)) Prefs.SetString(key, On);
        return Prefs.GetString(key, On);
    }

    /// <summary>The value after a toggle: "Off" only from "On", so anything unexpected turns the switch on.</summary>
    public static string Toggled(string value) => value == On ? Off : On;

    public static string Store(string key, string value)
    {
        Prefs.SetString(key, value);
        return value;
    }

    /// <summary>Shows the state on the button's image and, when there is one, on the label in the current language.</summary>
    public static void Show(GameObject? button, Sprite? onSprite, Sprite? offSprite, Text? label, bool on, string onText, string offText)
    {
        if (button?.GetComponent<Image>() is { } image) image.sprite = on ? onSprite : offSprite;
        Label(label, on, onText, offText);
    }

    public static void Label(Text? label, bool on, string onText, string offText)
    {
        if (label is null) return;
        string key = on ? onText : offText;
        label.text = LanguageHandler.TextOr(key, key);
    }
}
