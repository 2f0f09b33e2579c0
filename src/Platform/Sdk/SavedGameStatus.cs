/*
 * Lists saved-game outcomes; Success comes first, so it is the default value.
 */
namespace ThrottleCity.Platform;

public enum SavedGameStatus
{
    Success,
    NotAuthenticated,
    NetworkError,
    BadData,
}
