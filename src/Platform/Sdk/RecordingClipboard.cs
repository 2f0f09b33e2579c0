namespace ThrottleCity.Platform;

/// <summary>A clipboard that only remembers, for headless runs and tests.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public List<string> Texts { get; } = new();

    public string? Last => Texts.Count > 0 ? Texts[^1] : null;

    public bool TrySetText(string text)
    {
        Texts.Add(text);
        return true;
    }
}
