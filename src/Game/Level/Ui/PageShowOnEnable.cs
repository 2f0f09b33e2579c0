using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Plays a page's show animation whenever the page is switched on, for pages the level session shows by
/// activating them alone. It waits for the page's update so its widgets have reset to hidden first.
/// </summary>
public sealed class PageShowOnEnable : Behaviour
{
    private bool _pending;

    protected override void OnEnable() => _pending = true;

    protected override void Update()
    {
        if (!_pending) return;
        _pending = false;
        GetComponent<PageAnimHandler>()?.Call_TweenIn();
    }
}
