using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The current language and the texts of the table in it. The language's column index persists in
/// "LanguageIndex"; until a language has been matched or chosen the device's language is tried at every start.
/// Every enabled <see cref="Observer"/> is refreshed when the language changes and after every scene load.
/// </summary>
public sealed class LanguageHandler : Behaviour
{
    public const string LanguageIndexKey = "LanguageIndex";

    private static LanguageHandler? _instance;
    private static GameObject? _holder;

    public static List<Observer> observers = new();

    /// <summary>True from a scene's unloading until the refresh after the next load: observers enabled meanwhile wait for that refresh.</summary>
    public static bool isSceneLoading = true;

    /// <summary>Raised after every refresh of the language-dependent texts, for labels that code sets.</summary>
    public static event Action? LanguageChanged;

    [ResetStatics]
    internal static void ResetStatics()
    {
        _instance = null;
        _holder = null;
        observers = new List<Observer>();
        isSceneLoading = true;
        LanguageChanged = null;
    }

    public static LanguageHandler? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = FindObjectOfType<LanguageHandler>();
            return _instance;
        }
    }

    /// <summary>The current language's column in the table (0 until one is stored).</summary>
    public static int currentLanguageIndex
    {
        get => Prefs.GetInt(LanguageIndexKey, 0);
        set => Prefs.SetInt(LanguageIndexKey, value);
    }

    /// <summary>The languages of the loaded table, in column order; empty while none is loaded.</summary>
    public static IReadOnlyList<Localization.Language> Languages =>
        Localization.TextReader.Instance is { IsDestroyed: false } reader ? reader.allLanguages : [];

    /// <summary>
    /// Makes, once per run, the object that carries the text table and this handler across scenes. Scene builders
    /// call it; further calls return the one made first.
    /// </summary>
    public static LanguageHandler Ensure()
    {
        if (_holder is { IsDestroyed: false } held && held.GetComponent<LanguageHandler>() is { } h) return h;
        if (_instance is { IsDestroyed: false } live) return live;
        var go = new GameObject("LanguageHandler");
        go.AddComponent<Localization.TextReader>().LoadEarly();
        var handler = go.AddComponent<LanguageHandler>();
        _holder = go;
        return handler;
    }

    protected override void Awake() => _instance = this;

    protected override void OnEnable()
    {
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.sceneUnloaded += OnSceneUnloaded;
    }

    protected override void OnDisable()
    {
        SceneManager.sceneLoaded -= OnSceneLoaded;
        SceneManager.sceneUnloaded -= OnSceneUnloaded;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        if (Prefs.HasKey(LanguageIndexKey) && Languages.Count > 0 && (uint)currentLanguageIndex >= (uint)Languages.Count)
        {
            // A column the table no longer has (or a damaged store): choose again as on a first start.
            Log.Warn($"LanguageHandler: the stored language {currentLanguageIndex} is not in the table; the device language is tried");
            Prefs.DeleteKey(LanguageIndexKey);
        }
        if (Prefs.HasKey(LanguageIndexKey)) UpdateLanguageText();
        else SetLanguageIndex(Application.systemLanguage.ToString());
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        UpdateLanguageText();
        isSceneLoading = false;
    }

    private void OnSceneUnloaded(Scene scene) => isSceneLoading = true;

    /// <summary>Makes the language of that name current when the table has it (first match in column order), then refreshes.</summary>
    public void SetLanguageIndex(string language)
    {
        string wanted = (language ?? "").ToUpperInvariant();
        var languages = Languages;
        for (int i = 0; i < languages.Count; i++)
        {
            if (languages[i].name != wanted) continue;
            currentLanguageIndex = i;
            break;
        }
        UpdateLanguageText();
    }

    /// <summary>Makes column <paramref name="indx"/> current and refreshes. An index the table does not have is refused.</summary>
    public void SetLanguageIndex(int indx)
    {
        if (indx < 0 || indx >= Languages.Count)
        {
            // Storing it would blank every text of every later run.
            Log.Warn($"LanguageHandler: there is no language {indx} (the table has {Languages.Count}); the language stays");
            return;
        }
        currentLanguageIndex = indx;
        UpdateLanguageText();
    }

    /// <summary>Gives every registered observer its text in the current language, in registration order.</summary>
    public static void UpdateLanguageText()
    {
        // An observer may switch others on or off while it changes.
        foreach (var observer in observers.ToArray())
            if (!observer.IsDestroyed) observer.OnLanguageChanged(GetCurrentLanguageText(observer.key));
        LanguageChanged?.Invoke();
    }

    /// <summary>The text of a key in the current language; "" when the table has none.</summary>
    public static string GetCurrentLanguageText(string key)
    {
        var languages = Languages;
        int index = currentLanguageIndex;
        if (key is null || index < 0 || index >= languages.Count) return "";
        return languages[index].keyValuePair.TryGetValue(key, out var text) ? text : "";
    }

    /// <summary>The text of a key in the current language, or the fallback when the table has none.</summary>
    public static string TextOr(string key, string fallback)
    {
        var text = GetCurrentLanguageText(key);
        return text.Length > 0 ? text : fallback;
    }

    internal static void Register(Observer observer)
    {
        if (!observers.Contains(observer)) observers.Add(observer);
        if (!isSceneLoading) observer.OnLanguageChanged(GetCurrentLanguageText(observer.key));
    }

    internal static void Unregister(Observer observer) => observers.Remove(observer);
}
