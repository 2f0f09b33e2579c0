using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Fades a widget's text or image to a target alpha, on its first frame when asked or whenever called.</summary>
public sealed class AlphaFadeScript : Behaviour
{
    public static AlphaFadeScript? Instance;

    public bool IsText;
    public float AlphaValue = 1f;
    public float TimeInSec = 1f;
    public float Delay;
    public bool IsOnStart;

    /// <summary>An image that has faded out is switched off with its object, so it no longer catches the pointer.</summary>
    public bool IsNeedImageFalse;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    private Graphic? Faded => IsText ? GetComponent<Text>() : GetComponent<Image>();

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        if (IsOnStart) AlphFade();
    }

    public void AlphFade()
    {
        if (Faded is not { } g) return;
        Tween.ValueTo(gameObject, Tween.Hash("from", g.color.a, "to", AlphaValue, "time", TimeInSec, "delay", Delay,
            "easetype", EaseType.linear, "onupdate", (Action<float>)SetAlpha, "oncomplete", (Action)FadeDone));
    }

    public void SetAlpha(float value) => TweenHandler.SetAlpha(Faded, value);

    private void FadeDone()
    {
        if (!IsText && IsNeedImageFalse) gameObject.SetActive(false);
        SetAlpha(AlphaValue);
    }
}
