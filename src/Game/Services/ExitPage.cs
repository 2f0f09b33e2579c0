/*
 * Holds two optional links, one for landscape and one for portrait.
 */
namespace ThrottleCity.Game;

[Serializable]
public sealed class ExitPage
{
    public string? Landscape_Link;
    public string? Portrait_Link;
}
