namespace ThrottleCity.Platform;

/// <summary>The desktop's clipboard.</summary>
public sealed class SystemClipboard : IClipboard
{
    public bool TrySetText(string text)
    {
        try
        {
            TextCopy.ClipboardService.SetText(text);
            return true;
        }
        catch (Exception e)
        {
            // Linux needs xsel or xclip, or a Wayland tool; without one sharing says so instead of failing.
            Log.Warn($"Clipboard not reachable: {e.Message}");
            return false;
        }
    }
}
