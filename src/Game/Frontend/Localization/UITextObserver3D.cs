using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Shows its key's text on a 3D text; where the table has none, the text it was built with stays.</summary>
public sealed class UITextObserver3D : Observer
{
    public TextMesh? textHolder;
    private string? _builtText;

    protected override void Awake() => _builtText = textHolder?.text;

    public override void OnLanguageChanged(string value) => TextMeshText.Show(textHolder, value, ref _builtText);
}
