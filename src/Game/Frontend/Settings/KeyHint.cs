using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A label that names an action's current key: a table text with "{0}" where the key goes, redone when the language
/// or the bindings change.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public Text? label;
    public string template = "{0}";
    public string action = "";

    private int _version = -1;
    private bool _languageChanged;

    public static KeyHint Attach(Text label, string template, string action)
    {
        var h = label.gameObject.AddComponent<KeyHint>();
        (h.label, h.template, h.action) = (label, template, action);
        if (!label.resizeTextForBestFit)
        {
            label.resizeTextForBestFit = true;
            label.resizeTextMaxSize = label.fontSize;
            label.resizeTextMinSize = Math.Max(10, label.fontSize * 3 / 5);
        }
        h.Redo();
        return h;
    }

    protected override void OnEnable()
    {
        LanguageHandler.LanguageChanged += OnLanguage;
        Redo();
    }

    protected override void OnDisable() => LanguageHandler.LanguageChanged -= OnLanguage;

    private void OnLanguage() => _languageChanged = true;

    protected override void Update()
    {
        if (_languageChanged || GameControls.Bindings.Version != _version) Redo();
    }

    private void Redo()
    {
        _languageChanged = false;
        if (label is null || action.Length == 0) return;
        _version = GameControls.Bindings.Version;
        label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageHandler.TextOr(template, template), GameControls.KeyName(action));
    }
}
