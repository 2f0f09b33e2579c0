/*
 * Numbers the logins; LoginHandler stores these values in Prefs, so renumbering would misread
 * saved logins.
 */
namespace ThrottleCity.Game;

public enum LoginType
{
    GUEST = 0,
    FACEBOOK = 1,
    TWITTER = 2,
}
