using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The hero page's name plate: the shown hero's name and whether the player owns it.</summary>
public sealed class HeroNameLabel : Behaviour
{
    public Text? Name;
    public Text? Status;
    private int _shown = -1;
    private string _unlocks = "";

    protected override void Update()
    {
        int n = CharSelection.HeroNumber;
        string unlocks = Prefs.GetString(StaticVariables.TotalUnlocked_Heroes, "100000");
        if (n == _shown && unlocks == _unlocks) return;
        _shown = n;
        _unlocks = unlocks;
        // Hero numbers count from 1 and the list from 0: hero 1 reads entry 0, and the clamp keeps
        // out-of-range numbers inside the list.
        if (Name is not null) Name.text = HeroLooks.All[Math.Clamp(n, 1, CharSelection.HeroCount) - 1].Name.ToUpperInvariant();
        if (Status is not null) Status.text = CharSelection.IsUnlocked(n) ? "" : LanguageHandler.TextOr("LOCKED", "LOCKED");
    }
}

/// <summary>The level page's subtitle: the name of the mode whose list shows.</summary>
public sealed class ModeNameLabel : Behaviour
{
    public Text? Label;
    private int _shown = -2;

    private static readonly string[] Names = ["FREE ROAM", "CAREER", "RACE", "STUNTS"];

    protected override void OnEnable() => LanguageHandler.LanguageChanged += Refresh;
    protected override void OnDisable() => LanguageHandler.LanguageChanged -= Refresh;

    /// <summary>
    /// Forces a rewrite at the next Update; -1 would not do, because a negative mode is a state of
    /// its own, shown as blank.
    /// </summary>
    private void Refresh() => _shown = -2;

    protected override void Update()
    {
        int mode = LevelSelectionManager.ModeIndex;
        if (mode == _shown || Label is null) return;
        _shown = mode;
        Label.text = mode < 0 ? "" : LanguageHandler.TextOr(Names[mode], Names[mode]);
    }
}

/// <summary>Shows a label's backing only while the label has something to say.</summary>
public sealed class LabelBacking : Behaviour
{
    public Text? Label;
    public Graphic? Back;

    protected override void LateUpdate()
    {
        if (Back is not null) Back.enabled = Label is { text.Length: > 0 };
    }
}
