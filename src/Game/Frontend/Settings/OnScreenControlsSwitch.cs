using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The settings page's choice for the on-screen controls: each press steps AUTO → ALWAYS → NEVER and stores it
/// under <see cref="OnScreenControls.PrefKey"/>; the label shows the choice in the current language.
/// </summary>
public sealed class OnScreenControlsSwitch : Behaviour
{
    public Text? label;

    /// <summary>The table keys of the three choices' labels.</summary>
    public static readonly string[] Labels = ["AUTO", "ALWAYS", "NEVER"];

    public string Choice => OnScreenControls.Choice;

    /// <summary>The switch at the right of a settings row.</summary>
    public static OnScreenControlsSwitch Build(RectTransform row)
    {
        var s = row.gameObject.AddComponent<OnScreenControlsSwitch>();
        var button = Ui.Button(row, "Btn_OnScreenControls", "", UiRect.At(Anchor.Right, 0, 0, 200, 56), () =>
        {
            MenuSounds.Click();
            s.Step();
        }, MenuUi.Dark);
        s.label = button.GetComponentInChildren<Text>(includeInactive: true)
            ?? Ui.Text(button, "Text", "", 24, UiRect.Stretch(12, 0, 12, 0), TextAnchor.MiddleCenter);
        s.label.raycastTarget = false;
        s.label.color = Color.white;
        s.label.fontStyle = FontStyle.Bold;
        MenuUi.Fit(s.label);
        s.Relabel();
        return s;
    }

    protected override void OnEnable()
    {
        LanguageHandler.LanguageChanged += Relabel;
        Relabel();
    }

    protected override void OnDisable() => LanguageHandler.LanguageChanged -= Relabel;

    public void Step()
    {
        int i = Array.IndexOf(OnScreenControls.Choices, OnScreenControls.Choice);
        Prefs.SetString(OnScreenControls.PrefKey, OnScreenControls.Choices[(i + 1) % OnScreenControls.Choices.Length]);
        Relabel();
    }

    private void Relabel()
    {
        if (label is null) return;
        string key = Labels[Array.IndexOf(OnScreenControls.Choices, OnScreenControls.Choice)];
        label.text = LanguageHandler.TextOr(key, key);
    }
}
