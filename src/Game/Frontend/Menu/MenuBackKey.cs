using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The back key (Escape, a gamepad's B or Back) in the menu while the native bridge, which owns it once the kit
/// runs, is absent: it closes the top page of the back stack (the language page), then an open overlay, then goes
/// back from the current page the way that page's own back button does. On the main menu it does nothing.
/// </summary>
public sealed class MenuBackKey : Behaviour
{
    public StackManager? Stack;
    public GameObject? DailyBonus;

    /// <summary>Whether the social overlay is showing; the menu's buttons open and close it.</summary>
    public bool SocialOpen;

    protected override void Update()
    {
        if (!Input.backButtonDown || SessionLink.Find("ZelMoraLibHandler_ZelMora") is not null) return;
        Back();
    }

    public void Back()
    {
        if (Stack is not null && Stack.Back()) return;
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
        string? action = menu.CurrentPage switch
        {
            UI_Handler.SettingsPage => "Set_Back",
            UI_Handler.HeroPage => "backToModesPage",
            UI_Handler.LevelPage => menu._LvlSelection_BackBtn is { activeSelf: true } ? "Back_LevelSelect" : "Btn_Home",
            UI_Handler.ModePage => "BackToMenupage",
            UI_Handler.FreeCoinsPage or UI_Handler.RatePage or UI_Handler.RateYesPage => "Btn_Home",
            _ => null,
        };
        if (action is not null) menu.OnBtnClick(action);
    }
}
