namespace ThrottleCity.Platform;

/// <summary>One ad as the ad server sends it: texts, colours, the animated scene of a video, an optional poster.</summary>
public sealed class AdCreative
{
    public string id = "";
    public string title = "";
    public string line = "";
    public string colour = "#10131C";
    public string accent = "#FF4D2E";
    /// <summary>The video's animation: "bike" (a bike on a turntable), "hero", "road" or "promo".</summary>
    public string scene = "bike";
    /// <summary>A video's length; held to 15 … 30 s.</summary>
    public int seconds;
    /// <summary>A poster address (http, https); empty for a drawn ad.</summary>
    public string image = "";

    /// <summary>The decoded poster, when it downloaded and decoded.</summary>
    [NonSerialized] public Texture2D? poster;

    public const int MinVideoSeconds = 15;
    public const int MaxVideoSeconds = 30;

    public int VideoSeconds => Math.Clamp(seconds <= 0 ? 20 : seconds, MinVideoSeconds, MaxVideoSeconds);

    /// <summary>"#RRGGBB" as a colour; anything else is the fallback.</summary>
    public static Color Parse(string hex, Color fallback)
    {
        if (hex is not { Length: 7 } || hex[0] != '#') return fallback;
        if (!int.TryParse(hex.AsSpan(1), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture, out int v)) return fallback;
        return new Color(((v >> 16) & 255) / 255f, ((v >> 8) & 255) / 255f, (v & 255) / 255f, 1f);
    }
}
