namespace ThrottleCity.Game;

/// <summary>The current version names; only armv7 is compared with the installed one.</summary>
[Serializable]
public sealed class Version
{
    public string? armv7;
    public string? x86;
}
