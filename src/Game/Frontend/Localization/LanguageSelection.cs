using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The language page: one button per language of the table (child i of <see cref="Board"/> is language i), the
/// current one highlighted. While open it has an entry on the back-button page stack that closes it.
/// </summary>
public sealed class LanguageSelection : Behaviour
{
    public GameObject? Board;
    public Sprite? normaltx;
    public Sprite? hilighttx;
    public CallMethod? callMethod;

    protected override void OnEnable()
    {
        HighLightButton();
        if (BackStack() is not { } stack) return;
        if (callMethod is not null && stack.Top == callMethod) return;
        callMethod = new CallMethod { MethodType = MethodType.NONPARAMETERIZED, fun = OnCloseClick };
        stack.Push(callMethod);
    }

    public void HighLightButton()
    {
        if (Board is null) return;
        int current = LanguageHandler.currentLanguageIndex;
        var children = Board.transform;
        for (int i = 0; i < children.childCount; i++)
        {
            if (children.GetChild(i).GetComponent<Image>() is { } image) image.sprite = i == current ? hilighttx : normaltx;
        }
    }

    public void OnLanguageSelect(int indx)
    {
        LanguageHandler.Instance?.SetLanguageIndex(indx);
        HighLightButton();
    }

    public void OnCloseClick()
    {
        if (BackStack() is { } stack && callMethod is not null)
        {
            // Only this page's own entry goes: another page's entry on top stays for that page.
            if (stack.Top == callMethod) stack.Pop();
            else stack.pages.Remove(callMethod);
        }
        gameObject.SetActive(false);
        SliderMenuAdHandler.Instance?.ShowMoreGamesSideOff();
    }

    /// <summary>The native bridge's page stack once the kit runs, else the scene's own, else none.</summary>
    private static StackManager? BackStack() =>
        SessionLink.Get<StackManager>("ZelMoraLibHandler_ZelMora", "StackManager") is { IsDestroyed: false } kitStack
            ? kitStack
            : FindObjectOfType<StackManager>();
}
