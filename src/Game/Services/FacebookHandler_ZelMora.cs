using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The social network's event log: a hook with no action in this game.</summary>
public sealed class FacebookHandler_ZelMora : Behaviour
{
    public static FacebookHandler_ZelMora? Instance;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void LogEvent(string name)
    {
    }

    public void LogEvent(string name, int levelNo)
    {
    }
}
