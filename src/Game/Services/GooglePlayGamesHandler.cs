/*
 * Signs the player in and then carries out what the sign-in was for, as remembered in signInType.
 * For cloud data the path is SignIn, OnAuthenticated, OpenSavedGame and OnSavedGameDataRead, which
 * picks the local or the cloud record, writes it to GameDataHandler and its file, and uploads it
 * unless it came from the cloud. Once a saved game has been asked for, success and the handled
 * failures alike end in Finish, which marks the handler initialized and loads the game scene.
 * Score and achievement reports are separate and need only a connection.
 */
using System.Text;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The game services: sign-in on demand, the leaderboard and achievement screens, score and achievement reports,
/// and the cloud copy of the local save, reconciled with it after a cloud sign-in.
/// </summary>
public sealed class GooglePlayGamesHandler : Behaviour
{
    public static GooglePlayGamesHandler? Instance;
    public bool isInitialized;
    public SignInType signInType = SignInType.NONE;
    public bool isSignIn;
    public SavedGame? game;
    public GameServices? savedGameClient;

    public const string SaveName = "GameName";
    public const string NoInternetKey = "Internet Not Available";

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// A missing PluginManager fails the pattern too, so it counts as being offline.
    /// </summary>
    private static bool Online => PluginManager.Instance is { isInternetAvailable: true };

    public void Initialize(SignInType type) => SignIn(type);

    public void SignIn(SignInType type)
    {
        if (Online)
        {
            // Stored before authenticating because OnAuthenticated reads it to choose the next
            // screen or the cloud load.
            signInType = type;
            GameServices.Instance.Authenticate(OnAuthenticated);
            return;
        }
        // Offline, a sign-in with a purpose tells the player why nothing opens, while one of type
        // NONE stays silent.
        if (type != SignInType.NONE) PluginManager.Instance?.ShowToast(LanguageHandler.TextOr(NoInternetKey, NoInternetKey));
    }

    public void OnAuthenticated(bool isSuccess, string message)
    {
        isSignIn = isSuccess;
        PluginManager.Instance?.OnSignIn(isSuccess);
        Log.Info("Authentication::::" + (isSuccess ? "True" : "False") + " " + message);
        if (!isSuccess) return;
        var sdk = GameServices.Instance;
        switch (signInType)
        {
            case SignInType.LEADERBOARD: sdk.ShowLeaderboardUI(GameManager.LeaderboardId); break;
            case SignInType.ACHEIVMENTS: sdk.ShowAchievementsUI(); break;
            case SignInType.CLOUD_DATA:
                OpenSavedGame(SaveName);
                Log.Info("Login Success");
                break;
        }
    }

    private void OpenSavedGame(string name)
    {
        var sdk = GameServices.Instance;
        sdk.OpenWithAutomaticConflictResolution(name, (status, opened) =>
        {
            if (status != SavedGameStatus.Success || opened is null)
            {
                // A cloud save that cannot be opened must not hold up the start, so loading goes
                // on with the local record.
                Finish();
                return;
            }
            // Both fields are set before the read because its callback may call Upload, which
            // returns without sending while either is null.
            game = opened;
            savedGameClient = sdk;
            sdk.ReadBinaryData(opened, OnSavedGameDataRead);
        });
    }

    private void Finish()
    {
        isInitialized = true;
        MenuAdHandler_ZelMora.Instance?.LoadGameScene();
    }

    public void OnSavedGameDataRead(SavedGameStatus status, byte[] data)
    {
        var handler = GameDataHandler.Instance;
        if (status != SavedGameStatus.Success || handler is null)
        {
            Finish();
            return;
        }
        string path = GameConstants_ZelMora.LocalGameDataPath;
        // The record in memory may be newer than its file (a share since the last save): the file is brought up to date first.
        handler.CheckInItSave();
        string cloud = Encoding.ASCII.GetString(data);
        // An empty string here means neither the file nor its backup could be read.
        string local = handler.getLocalGameData(path);
        GameData? cloudRecord = null;
        if (cloud != "")
        {
            try
            {
                cloudRecord = JsonRecord.FromJson<GameData>(cloud);
            }
            catch (Exception e) when (e is JsonRecordException or System.Text.Json.JsonException)
            {
                Log.Warn($"Cloud save is not a save record ({e.Message}); the local save stays");
                // A cloud text that fails to parse is treated as absent. If the files gave nothing
                // either, the record in memory stands in, so the branch that starts a new record
                // is not taken.
                cloud = "";
                if (local == "") local = JsonRecord.ToJson(handler.GameData ?? handler.InitGameData());
            }
        }
        GameData? localRecord = local == "" ? null : JsonRecord.FromJson<GameData>(local);
        // A local record with no progress of the player's (a first start on this machine) yields to the cloud copy,
        // which would otherwise be overwritten by an empty one; the image downloads stay this machine's.
        if (cloudRecord is not null && localRecord is { isRated: false, isShared: false })
        {
            cloudRecord.miniMoregames = localRecord.miniMoregames;
            cloudRecord.miniMoregamesVersion = localRecord.miniMoregamesVersion;
            localRecord = null;
        }
        if (cloudRecord is null && localRecord is null)
        {
            // GameData is assigned first because SetLocalData writes nothing while that field is
            // null.
            handler.GameData = handler.InitGameData();
            handler.SetLocalData(path, handler.GameData);
            Upload(handler.GameData);
            Log.Info("Local Data::::New Data");
            Log.Info("Cloud Data::::New Data");
        }
        else if (localRecord is null)
        {
            // The cloud record goes to memory and file only; no upload follows, as its player
            // progress came from there.
            handler.GameData = cloudRecord!;
            handler.SetLocalData(path, handler.GameData);
            Log.Info("Cloud Data::::" + cloud);
        }
        else
        {
            handler.GameData = localRecord;
            handler.SetLocalData(path, handler.GameData);
            Upload(handler.GameData);
            Log.Info("Local Data::::" + local);
        }
        Finish();
    }

    private void Upload(GameData data)
    {
        if (game is null || savedGameClient is null) return;
        // Must use the same encoding that OnSavedGameDataRead decodes with, so change both
        // together.
        savedGameClient.CommitUpdate(game, Encoding.ASCII.GetBytes(JsonRecord.ToJson(data)));
    }

    public void ReportScore(string leaderboardID, long score)
    {
        // A score reported while offline is dropped here, not queued for later.
        if (Online) GameServices.Instance.ReportScore(leaderboardID, score);
    }

    public void ReportProgress(string achievmentID, double progress)
    {
        if (Online) GameServices.Instance.ReportProgress(achievmentID, progress);
    }

    public void IncrementAchievement(string achievmentID, int steps)
    {
        if (Online) GameServices.Instance.IncrementAchievement(achievmentID, steps);
    }

    public void Logout()
    {
        GameServices.Instance.SignOut();
        isSignIn = false;
        PluginManager.Instance?.OnSignOut(false);
    }
}
