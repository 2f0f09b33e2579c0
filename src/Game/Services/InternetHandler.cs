using System.Collections;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The connectivity probe: one GET of the services' health page, given up after timeOut seconds of game time.</summary>
public sealed class InternetHandler : Behaviour
{
    public static InternetHandler? Instance;

    public float timeOut = 10f;

    /// <summary>Probe time of the whole run; never reset, so later probes share the budget.</summary>
    public float timer;

    public bool failed;

    /// <summary>The page probed (scene-set; the backend's health page).</summary>
    public string ProbeURL = "";

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        var request = WebRequest.Get(ProbeURL);
        request.maxBytes = 64 * 1024;
        request.SendWebRequest();
        while (!request.isDone)
        {
            if (timer > timeOut)
            {
                failed = true;
                break;
            }
            timer += Time.deltaTime;
            yield return null;
        }
        bool ok = !failed && request.result == WebRequestResult.Success;
        if (failed) request.Abort();
        if (!ok) Log.Info($"Connectivity probe failed: {(failed ? "timed out" : request.error)}");
        action(ok);
    }
}
