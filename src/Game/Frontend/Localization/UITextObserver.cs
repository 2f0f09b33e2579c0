using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Shows its key's text on the UI text of its own object, or else on the 3D text there. Where the table has no text
/// for the key the label keeps the text it was built with, so a missing or damaged table never blanks the interface.
/// </summary>
public sealed class UITextObserver : Observer
{
    private string? _builtText;

    /// <summary>Localises the label on <paramref name="textOwner"/>'s object under <paramref name="key"/>.</summary>
    public static UITextObserver Bind(Component textOwner, string key)
    {
        ArgumentNullException.ThrowIfNull(textOwner);
        string? built = TextOn(textOwner.gameObject);
        var observer = textOwner.gameObject.AddComponent<UITextObserver>();
        observer._builtText = built;
        observer.key = key;
        if (observer.isActiveAndEnabled && !LanguageHandler.isSceneLoading)
            observer.OnLanguageChanged(LanguageHandler.GetCurrentLanguageText(key));
        return observer;
    }

    protected override void Awake() => _builtText ??= TextOn(gameObject);

    public override void OnLanguageChanged(string value)
    {
        string shown = value.Length > 0 ? value : _builtText ?? "";
        if (GetComponent<Text>() is { } text) text.text = shown;
        else if (GetComponent<TextMesh>() is { } mesh) mesh.text = shown;
    }

    private static string? TextOn(GameObject go) => go.GetComponent<Text>()?.text ?? go.GetComponent<TextMesh>()?.text;
}
