using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The first page of a failure: its background, frame and text fade in, in that order, each time it shows.</summary>
public sealed class FadeWastedPage : Behaviour
{
    /// <summary>Shown, the pieces end just short of opaque.</summary>
    public const float ShownAlpha = 0.99f;

    public GameObject? Bg;
    public GameObject? Frame;
    public GameObject? MyText;

    protected override void OnEnable()
    {
        foreach (var piece in new[] { Bg, Frame, MyText })
        {
            if (piece?.GetComponent<AlphaFadeScript>() is not { } fade) continue;
            fade.AlphaValue = ShownAlpha;
            fade.AlphFade();
        }
    }
}
