using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Puts the keys' focus start on a page's button whenever the page shows (a poster's X, not its store link).</summary>
public sealed class SelectOnShow : Behaviour
{
    public Selectable? target;

    public static SelectOnShow Attach(GameObject page, Selectable target)
    {
        var s = page.AddComponent<SelectOnShow>();
        s.target = target;
        return s;
    }

    protected override void OnEnable()
    {
        if (target is { IsDestroyed: false } t && GameHost.Current is not null) EventSystem.current.SetSelectedGameObject(t.gameObject);
    }
}
