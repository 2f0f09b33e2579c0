/*
 * Accepts analytics events and discards them: both sendEvent overloads have empty bodies, so a
 * call has no effect. Instance is set in Awake and cleared in OnDestroy.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The install-attribution events: a hook with no action in this game.</summary>
public sealed class TenjinAnalyticsHadler_Zelmora : Behaviour
{
    public static TenjinAnalyticsHadler_Zelmora? Instance;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void sendEvent(string eventName)
    {
    }

    public void sendEvent(string eventName, string value)
    {
    }
}
