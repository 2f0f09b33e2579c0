/*
 * Carries a level list, message and coin amount as serializable data.
 */
namespace ThrottleCity.Game;

[Serializable]
public sealed class SharePopUp
{
    public List<int>? levelNumbers;
    public string? message;
    public int Coins;
}
