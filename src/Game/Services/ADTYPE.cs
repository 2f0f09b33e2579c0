/*
 * Tells two ad formats apart, banner and interstitial, by explicit number.
 */
namespace ThrottleCity.Game;

public enum ADTYPE
{
    BANNER = 0,
    INTERSTITIAL = 1,
}
