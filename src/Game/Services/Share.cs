/*
 * Carries three optional share strings as a plain serializable record.
 */
namespace ThrottleCity.Game;

[Serializable]
public sealed class Share
{
    public string? FacebookShare;
    public string? WhatsAppShare;
    public string? TwitterShare;
}
