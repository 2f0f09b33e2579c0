using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Plays one page's show animation on its first frame.</summary>
public sealed class MenuPage : Behaviour
{
    public GameObject? Settings_UI;

    protected override void Start() => Settings_UI?.GetComponent<PageAnimHandler>()?.Call_TweenIn();
}
