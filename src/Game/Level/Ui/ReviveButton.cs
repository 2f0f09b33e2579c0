using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Shown while the player's rider lies thrown off the bike: pressing it (or the get-on key) asks for the rider to be put back,
/// which happens once the rider's rest time is over.
/// </summary>
public sealed class ReviveButton : Behaviour
{
    public Button? button;
    private bool _shown = true;

    protected override void Start()
    {
        button?.onClick.AddListener(Press);
        Show(false);
    }

    protected override void Update()
    {
        bool crashed = BikeControl.Instance is { crash: true };
        if (crashed != _shown) Show(crashed);
        if (crashed && GameControls.Pressed("GetOn")) Press();
    }

    public static void Press()
    {
        if (BikeControl.Instance?.GetComponentInChildren<BikeAnimation>(true) is { } rider) rider.Revive();
        else StaticVariables.Is_ResumeGame = true;
    }

    private void Show(bool show)
    {
        _shown = show;
        if (button is null) return;
        button.gameObject.SetActive(show);
    }
}
