/*
 * Animates a single toast panel that is kept across scene loads. Awake settles which copy owns
 * Instance, and ShowToast moves that panel with two tweens that share one setter for its vertical
 * position. It sets no text: PluginManager.ShowToast passes the message to BridgeManager_Zelmora
 * first.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The in-game toast panel: slides in from below the screen's bottom edge, waits, and slides back out.</summary>
public sealed class ToastPopupScript : Behaviour
{
    public static ToastPopupScript? Instance;

    public RectTransform? rectTransform;

    public const float ShownY = 85f;
    public const float HiddenY = -64f;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        // One toast panel survives scene loads; a later copy removes itself.
        var holder = transform.parent?.gameObject ?? gameObject;
        if (Instance is null || Instance.IsDestroyed)
        {
            Instance = this;
            DontDestroyOnLoad(holder);
        }
        else
        {
            Destroy(holder);
        }
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is also destroyed, so the check keeps it from clearing the
        // surviving panel's Instance.
        if (Instance == this) Instance = null;
    }

    protected override void Start() => rectTransform = transform as RectTransform;

    public void ShowToast()
    {
        var rt = rectTransform ??= transform as RectTransform;
        if (rt is null) return;
        // Drops the tweens of an earlier toast, which would otherwise compete for the same
        // position.
        Tween.Stop(gameObject);
        Action<float> setY = y => rt.anchoredPosition = new System.Numerics.Vector2(rt.anchoredPosition.X, y);
        // Both delays count from this call: the panel rises from 0.5 to 1.0 seconds, rests, and
        // leaves from 2.0 to 2.5.
        Tween.ValueTo(gameObject, Tween.Hash("from", rt.anchoredPosition.Y, "to", ShownY, "time", 0.5f, "delay", 0.5f, "easetype", "easeOutBack", "onupdate", setY, "ignoretimescale", true));
        Tween.ValueTo(gameObject, Tween.Hash("from", ShownY, "to", HiddenY, "time", 0.5f, "delay", 2.0f, "easetype", "easeInBack", "onupdate", setY, "ignoretimescale", true));
    }
}
