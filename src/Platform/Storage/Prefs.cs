namespace ThrottleCity.Platform;

/// <summary>
/// Process-wide preferences: every call goes to <see cref="Store"/>. Until the host calls <see cref="Use"/> with a
/// folder-backed store at start-up, values live in memory only.
/// </summary>
public static class Prefs
{
    private static PrefsStore _store = new();

    public static PrefsStore Store => _store;

    public static void Use(PrefsStore store) => _store = store ?? throw new ArgumentNullException(nameof(store));

    public static bool IsDirty => _store.IsDirty;

    public static int GetInt(string key, int defaultValue = 0) => _store.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => _store.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => _store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => _store.SetInt(key, value);
    public static void SetFloat(string key, float value) => _store.SetFloat(key, value);
    public static void SetString(string key, string value) => _store.SetString(key, value);
    public static bool HasKey(string key) => _store.HasKey(key);
    public static void DeleteKey(string key) => _store.DeleteKey(key);
    public static void DeleteAll() => _store.DeleteAll();
    public static bool Save() => _store.Save();

    [ResetStatics]
    private static void Reset() => _store = new PrefsStore();
}
