using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Plays a page's show or hide animation: every tween widget found on the page (and its active descendants) when
/// the page was created, in hierarchy order.
/// </summary>
public sealed class PageAnimHandler : Behaviour
{
    public TweenHandler[] Tween_Objs = [];

    // Judged by each object's own active flag: a page woken by its activation runs this before its children are
    // marked active in the hierarchy.
    protected override void Awake()
    {
        var found = new List<TweenHandler>();
        Collect(transform, found);
        Tween_Objs = found.ToArray();
    }

    private static void Collect(Transform t, List<TweenHandler> found)
    {
        if (!t.gameObject.activeSelf) return;
        foreach (var c in t.gameObject.GetComponents<TweenHandler>())
            if (c) found.Add(c);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), found);
    }

    public void Call_TweenIn()
    {
        foreach (var t in Tween_Objs)
            if (t) t.Call_Anim();
    }

    public void Call_TweenOut()
    {
        foreach (var t in Tween_Objs)
            if (t) t.Reverse_Anim();
    }
}
