namespace ThrottleCity.Platform;

/// <summary>An opened saved game: its name and the version read from the backend.</summary>
public sealed class SavedGame
{
    public required string Name { get; init; }
    public byte[] Data { get; internal set; } = [];
    /// <summary>When it was last written, in milliseconds since 1970 (UTC); 0 for none.</summary>
    public long Modified { get; internal set; }
}
