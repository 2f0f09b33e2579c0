namespace ThrottleCity.Game;

/// <summary>One app request between friends; data is "ask", "give" or empty.</summary>
public sealed class AppRequest
{
    public FacebookApplication? application;
    public string? created_time;
    public string? data;
    public User? from;
    public User? to;
    public string? id;
    public string? message;
}
