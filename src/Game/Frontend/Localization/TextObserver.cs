using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Shows its key's text on a 3D text; where the table has none, the text it was built with stays.</summary>
public sealed class TextObserver : Observer
{
    public TextMesh? textHolder;
    private string? _builtText;

    protected override void Awake() => _builtText = textHolder?.text;

    public override void OnLanguageChanged(string value) => TextMeshText.Show(textHolder, value, ref _builtText);
}

internal static class TextMeshText
{
    public static void Show(TextMesh? holder, string value, ref string? built)
    {
        if (holder is null) return;
        // A holder set after creation: what it shows before its first change is what it was built with.
        built ??= holder.text;
        holder.text = value.Length > 0 ? value : built;
    }
}
