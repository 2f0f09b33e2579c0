namespace ThrottleCity.Platform;

/// <summary>
/// The game-services account this data folder signs in with, as the backend issued it. Copying the file to another
/// data folder signs that one in as the same player, as an account on a second phone would.
/// </summary>
public sealed class PlayerAccount
{
    public string id = "";
    public string key = "";
    public string name = "";

    public const string FileName = "gameservices-account.json";

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    public bool IsComplete => id.Length > 0 && key.Length > 0;

    public static PlayerAccount? Load(string dataDir)
    {
        var path = PathIn(dataDir);
        try
        {
            if (!File.Exists(path) || new FileInfo(path).Length > 4096) return null;
            var a = JsonRecord.FromJson<PlayerAccount>(File.ReadAllText(path));
            return a.IsComplete ? a : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonRecordException or System.Text.Json.JsonException)
        {
            Log.Warn($"Game services account unreadable ({e.Message}); signing up anew");
            return null;
        }
    }

    public void Save(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            AtomicFile.Write(PathIn(dataDir), System.Text.Encoding.UTF8.GetBytes(JsonRecord.ToJson(this)), null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Game services account not saved: {e.Message}");
        }
    }
}
