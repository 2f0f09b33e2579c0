/*
 * Passes leaderboard, achievement, score and cloud-save calls to the Google Play Games handler,
 * which are dropped while none exists, and reports sign-in changes to the bridge.
 */
namespace ThrottleCity.Game;

public sealed partial class PluginManager
{
    public void ShowLeaderboard() => GooglePlayGamesHandler.Instance?.SignIn(SignInType.LEADERBOARD);

    public void ShowAcheivments() => GooglePlayGamesHandler.Instance?.SignIn(SignInType.ACHEIVMENTS);

    /// <summary>Signs in and reconciles the cloud copy of the local save.</summary>
    public void CloudSave() => GooglePlayGamesHandler.Instance?.SignIn(SignInType.CLOUD_DATA);

    public void UnlockAchievment(string id) => GooglePlayGamesHandler.Instance?.ReportProgress(id, 100);

    public void PushScoreToLeaderboard(string id, long score) => GooglePlayGamesHandler.Instance?.ReportScore(id, score);

    public void OnSignIn(bool isSignedIn) => BridgeManager_Zelmora.OnSignInEvent(isSignedIn);

    /// <summary>
    /// Makes the same bridge call as OnSignIn, so the flag alone tells the two apart.
    /// </summary>
    public void OnSignOut(bool isSignedIn) => BridgeManager_Zelmora.OnSignInEvent(isSignedIn);
}
