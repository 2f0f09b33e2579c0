using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Holds the local save in memory and keeps it in its file, in the checked record encoding. A write goes through a
/// temporary file and replaces the old one in one step, keeping it as a backup, so a write cut short loses nothing.
/// An unreadable file is kept aside and the backup is tried before a new record is written.
/// </summary>
public sealed class GameDataHandler : Behaviour
{
    public static GameDataHandler? Instance;

    public GameData? GameData;

    public const string BackupSuffix = ".bak";
    public const string UnreadableSuffix = ".unreadable";

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        Instance = this;
        GameData = null;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => NoInternetLoadGameData();

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) CheckInItSave();
    }

    protected override void OnApplicationQuit() => CheckInItSave();

    public void NoInternetLoadGameData()
    {
        string path = GameConstants_ZelMora.LocalGameDataPath;
        string text = getLocalGameData(path);
        if (text == "")
        {
            GameData = InitGameData();
            SetLocalData(path, GameData);
        }
        else
        {
            GameData = JsonRecord.FromJson<GameData>(text);
            CheckInItSave();
        }
    }

    /// <summary>The record in the file as JSON, or "" when neither the file nor its backup holds a readable one.</summary>
    public string getLocalGameData(string filepath)
    {
        if (!File.Exists(filepath) && !File.Exists(filepath + BackupSuffix)) return "";
        if (RecordCodec.TryReadFile(filepath, out GameData? data, out string why))
            return JsonRecord.ToJson(data);
        if (File.Exists(filepath))
        {
            // Kept for a look later; the next write would otherwise replace it.
            string aside = filepath + UnreadableSuffix;
            try
            {
                File.Move(filepath, aside, overwrite: true);
                Log.Warn($"Local save unreadable ({why}); kept as {aside}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warn($"Local save unreadable ({why}) and could not be kept aside: {e.Message}");
            }
        }
        if (RecordCodec.TryReadFile(filepath + BackupSuffix, out data, out string backupWhy))
        {
            Log.Warn("Local save restored from its backup");
            return JsonRecord.ToJson(data);
        }
        if (File.Exists(filepath + BackupSuffix)) Log.Warn($"Local save backup unreadable too ({backupWhy}); starting a new record");
        else Log.Warn("Local save: starting a new record");
        return "";
    }

    public GameData InitGameData() => new();

    public void SetLocalData(string filePath, GameData gameData)
    {
        if (GameData is null) return;
        RecordCodec.WriteFile(filePath, gameData, filePath + BackupSuffix);
    }

    public void CheckInItSave()
    {
        if (GameData is not null) SetLocalData(GameConstants_ZelMora.LocalGameDataPath, GameData);
    }
}
