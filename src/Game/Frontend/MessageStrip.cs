using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A short message to the player at the foot of the screen, for a few seconds: why a press did nothing (too few
/// coins, a locked level, nothing to share with). Texts are table keys with {0}-style blanks, shown in the current
/// language and shown again in a new one if the language changes while they show. Real time, so it works paused.
/// </summary>
public sealed class MessageStrip : Behaviour
{
    public static MessageStrip? Current;

    public const float ShowSeconds = 3f;

    public Text? Label;
    public GameObject? Panel;

    private string _key = "";
    private object[] _args = [];
    private float _until;

    [ResetStatics]
    internal static void ResetStatics() => Current = null;

    protected override void Awake()
    {
        Current = this;
        LanguageHandler.LanguageChanged += Render;
        Panel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        LanguageHandler.LanguageChanged -= Render;
        if (Current == this) Current = null;
    }

    /// <summary>Shows the message of a table key (English text as its own fallback), its blanks filled.</summary>
    public static void Say(string key, params object[] args)
    {
        if (Current is not { IsDestroyed: false } strip)
        {
            Log.Info("message: " + Format(key, args));
            return;
        }
        strip.Show(key, args);
    }

    /// <summary>The text a message shows now, for the log and for tests.</summary>
    public string Shown => Panel is { activeSelf: true } && Label is not null ? Label.text : "";

    public void Show(string key, params object[] args)
    {
        _key = key;
        _args = args;
        _until = Time.realtimeSinceStartup + ShowSeconds;
        Panel?.SetActive(true);
        Render();
        Log.Debug("message: " + Shown);
    }

    private void Render()
    {
        if (Label is not null && _key.Length > 0) Label.text = Format(_key, _args);
    }

    private static string Format(string key, object[] args)
    {
        string text = LanguageHandler.TextOr(key, key);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            // A translation with broken blanks still says something.
            return string.Format(CultureInfo.InvariantCulture, key, args);
        }
    }

    protected override void Update()
    {
        if (Panel is { activeSelf: true } && Time.realtimeSinceStartup >= _until) Panel.SetActive(false);
    }

    /// <summary>A strip centred low on a canvas, above the row of buttons pages keep at their foot.</summary>
    public static MessageStrip Build(Component canvas, Color background, Color text)
    {
        var holder = Ui.Rect(canvas, "MessageStrip", UiRect.Stretch());
        var panel = Ui.Panel(holder, "Panel", UiRect.At(Anchor.Bottom, 0, 176, 760, 60), background);
        panel.raycastTarget = false;
        var label = Ui.Text(panel, "Text", "", 26, UiRect.Stretch(16, 4, 16, 4), TextAnchor.MiddleCenter, text);
        label.horizontalOverflow = HorizontalWrapMode.Wrap;
        var strip = holder.gameObject.AddComponent<MessageStrip>();
        strip.Label = label;
        strip.Panel = panel.gameObject;
        panel.gameObject.SetActive(false);
        return strip;
    }
}
