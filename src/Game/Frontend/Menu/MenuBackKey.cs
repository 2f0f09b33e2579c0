using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The back key (Escape, a gamepad's B or Back) in the menu: it closes the top page of the back stack (the language
/// page), then an open overlay, then goes back from the current page the way that page's own back button does. On
/// the main menu it does nothing. Once the kit runs its native bridge owns the key: the menu then keeps one entry at
/// the bottom of the stack while there is somewhere to go back to, so the bridge's exit flow starts only on the
/// main menu.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    public StackManager? Stack;
    public GameObject? DailyBonus;

    /// <summary>Whether the social overlay is showing; the menu's buttons open and close it.</summary>
    public bool SocialOpen;

    private CallMethod? _pageEntry;

    /// <summary>The stack entry that goes back from the menu's page while the bridge owns the back key.</summary>
    public CallMethod PageEntry => _pageEntry ??= new CallMethod { MethodType = MethodType.NONPARAMETERIZED, fun = BackFromPage };

    private static bool BridgeOwnsKey => SessionLink.Find("ZelMoraLibHandler_ZelMora") is not null;

    protected override void Update()
    {
        if (!Input.backButtonDown || BridgeOwnsKey) return;
        Back();
    }

    protected override void LateUpdate()
    {
        if (Stack is null) return;
        bool listed = Stack.pages.Contains(PageEntry);
        bool wanted = BridgeOwnsKey && CanGoBack;
        if (wanted && !listed) Stack.pages.Insert(0, PageEntry);
        else if (!wanted && listed) Stack.pages.Remove(PageEntry);
    }

    public void Back()
    {
        if (Stack is not null && Stack.Top != PageEntry && Stack.Back()) return;
        BackFromPage();
    }

    /// <summary>Whether the back key has an overlay to close or a page to leave.</summary>
    public bool CanGoBack => DailyBonus is { activeSelf: true } || SocialOpen || PageAction(MenuHandler.Instance) is not null;

    /// <summary>Closes the open overlay, else goes back from the current page.</summary>
    public void BackFromPage()
    {
        if (DailyBonus is { activeSelf: true })
        {
            DailyBonus.SetActive(false);
            return;
        }
        var menu = MenuHandler.Instance;
        if (menu is null) return;
        if (SocialOpen)
        {
            SocialOpen = false;
            menu.OnBtnClick("FreeCash_Back");
            return;
        }
        if (PageAction(menu) is { } action) menu.OnBtnClick(action);
    }

    private static string? PageAction(MenuHandler? menu) =>
        menu is null ? null : menu.CurrentPage switch
        {
            UI_Handler.SettingsPage => "Set_Back",
            UI_Handler.HeroPage => "backToModesPage",
            UI_Handler.LevelPage => menu._LvlSelection_BackBtn is { activeSelf: true } ? "Back_LevelSelect" : "Btn_Home",
            UI_Handler.ModePage => "BackToMenupage",
            UI_Handler.FreeCoinsPage or UI_Handler.RatePage or UI_Handler.RateYesPage => "Btn_Home",
            _ => null,
        };
}
