/*
 * Holds the configuration's rating-prompt settings, read by RatePopHandler and RatePopUp_Zelmora.
 */
namespace ThrottleCity.Game;

[Serializable]
public sealed class RatePopUp
{
    public bool isEnabled;
    public List<int>? levelNumbers;
    public string? message;
    public int Coins;
    public bool isNotNowButton;
}
