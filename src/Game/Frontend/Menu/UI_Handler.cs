using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The menu's page switcher: one page of the numbered list shows, every other is hidden by scale 0.</summary>
public sealed class UI_Handler : Behaviour
{
    public static UI_Handler? instance;

    // Indexed by page number; gaps stay null.
    public GameObject?[] mg_UIObjs = [];

    public const int MainMenuPage = 1, SettingsPage = 2, HeroPage = 5, LevelPage = 6, ModePage = 7, FreeCoinsPage = 8,
        RatePage = 9, RateYesPage = 10;

    [ResetStatics]
    internal static void ResetStatics()
    {
        instance = null;
    }


    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The page now showing: the one at scale 1, or -1 when none is.</summary>
    public int Shown
    {
        get
        {
            for (int i = 0; i < mg_UIObjs.Length; i++)
                if (mg_UIObjs[i] is { } p && p.transform.localScale == Vector3.One) return i;
            return -1;
        }
    }

    /// <summary>
    /// Folds away (scale 0) every page but one, without playing any animation: the pages a menu start leaves with
    /// their widgets tweened out are then not walked by the interface every frame.
    /// </summary>
    public void FoldAllBut(int ID)
    {
        for (int i = 0; i < mg_UIObjs.Length; i++)
            if (i != ID && mg_UIObjs[i] is { } page) page.transform.localScale = Vector3.Zero;
    }

    // Hidden by scale, not deactivation, so the pages' components keep running.
    public void Enable_UIObj(int ID)
    {
        foreach (var page in mg_UIObjs)
        {
            if (page is null) continue;
            page.GetComponent<PageAnimHandler>()?.Call_TweenOut();
            page.transform.localScale = Vector3.Zero;
        }
        if (ID < 0 || ID >= mg_UIObjs.Length || mg_UIObjs[ID] is not { } shown)
        {
            Log.Warn($"UI_Handler: no page {ID}");
            return;
        }
        shown.transform.localScale = Vector3.One;
        shown.GetComponent<PageAnimHandler>()?.Call_TweenIn();
    }
}
