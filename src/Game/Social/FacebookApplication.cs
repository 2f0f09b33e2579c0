namespace ThrottleCity.Game;

/// <summary>The application an app request belongs to.</summary>
public sealed class FacebookApplication
{
    public string? id;
    public string? name;
    public string? category;
    public string? link;
}
