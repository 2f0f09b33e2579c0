using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The analytics sink that sends: custom events through the engine's analytics service.</summary>
public sealed class EngineAnalyticsHandler_ZelMora : Behaviour
{
    public static EngineAnalyticsHandler_ZelMora? Instance;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    // Set when created, not on its first frame, so the events of the start-up's own first frame are not lost.
    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void TrackEvent(string name) => Analytics.CustomEvent(name);

    public void TrackEvent(string name, int levelNo) => Analytics.CustomEvent(name, name, levelNo);
}
