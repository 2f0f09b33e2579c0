/*
 * Attach adds the component to a label's object and fills in the text. From then on Update calls
 * Redo only when the bindings' version differs from the one last written or a language change has
 * raised the flag. Redo clears that flag and is the one place that writes the text.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A label that names actions' current keys: a table text with "{0}", "{1}"… where the keys go, redone when the
/// language or the bindings change. With no template it lists each action's caption and key.
/// </summary>
public sealed class KeyHint : Behaviour
{
    public Text? label;
    public string template = "{0}";
    public string[] actions = [];

    private int _version = -1;
    private bool _languageChanged;

    public static KeyHint Attach(Text label, string template, params string[] actions)
    {
        var h = label.gameObject.AddComponent<KeyHint>();
        (h.label, h.template, h.actions) = (label, template, actions);
        if (!label.resizeTextForBestFit)
        {
            label.resizeTextForBestFit = true;
            label.resizeTextMaxSize = label.fontSize;
            // Shrinking stops at three fifths of the font size, but not below 10: size 30 gives
            // 18, size 15 gives 10 rather than 9.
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
        // Leaves before the version is recorded, so an OnEnable that comes before Attach sets the
        // fields doesn't count as written.
        if (label is null || actions.Length == 0) return;
        _version = GameControls.Bindings.Version;
        if (template.Length == 0)
        {
            label.text = string.Join("     ", actions.Select(static a =>
            {
                string caption = GameControls.LabelOf(a);
                return LanguageHandler.TextOr(caption, caption) + "  " + GameControls.KeyName(a);
            }));
            return;
        }
        // Order matters: actions[0] fills "{0}". A template or translation with an index beyond
        // the actions makes Format throw.
        var keys = Array.ConvertAll(actions, static a => (object?)GameControls.KeyName(a));
        label.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, LanguageHandler.TextOr(template, template), keys);
    }
}
