using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Stores a preference only when the key is missing. One instance lives for the whole run.</summary>
public sealed class RS_SetPrefsHash : Behaviour
{
    public static RS_SetPrefsHash? myScript;
    public static bool Is_Created;

    [ResetStatics]
    internal static void ResetStatics()
    {
        myScript = null;
        Is_Created = false;
    }

    protected override void Awake()
    {
        if (Is_Created)
        {
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        myScript = this;
        Is_Created = true;
    }

    public void SetHashPrefs_Int(string PrefVar, int Value)
    {
        if (!Prefs.HasKey(PrefVar)) Prefs.SetInt(PrefVar, Value);
    }

    public void SetHashPrefs_String(string PrefVar, string Value)
    {
        if (!Prefs.HasKey(PrefVar)) Prefs.SetString(PrefVar, Value);
    }

    public void SetHashPrefs_Float(string PrefVar, float Value)
    {
        if (!Prefs.HasKey(PrefVar)) Prefs.SetFloat(PrefVar, Value);
    }

    /// <summary>The live instance, made on first use when no scene holds one yet.</summary>
    public static RS_SetPrefsHash Ensure()
    {
        if (myScript is { IsDestroyed: false } s) return s;
        new GameObject("RS_SetPrefsHash").AddComponent<RS_SetPrefsHash>();
        return myScript!;
    }
}
