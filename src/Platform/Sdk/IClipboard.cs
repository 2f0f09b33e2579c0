namespace ThrottleCity.Platform;

/// <summary>Where shared text is put.</summary>
public interface IClipboard
{
    /// <summary>False when the clipboard cannot be reached.</summary>
    bool TrySetText(string text);
}
