/*
 * Row builds the caption, switch and state label and wires the button's click to GhostBtnAct. The
 * state lives in Is_Ghost, is loaded and stored through OnOffSwitch under GhostSettings.Key, and
 * CheckGhost draws it. A change of language redraws the label alone.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The ghost switch of the settings page: whether the levels show the best run's ghost and the times against it.</summary>
public sealed class GhostBtn : Behaviour
{
    public GameObject? Btn_Ghost;
    public Sprite? BtnTex_On, BtnTex_Off;
    public Text? Text_Ghost;
    /// <summary>
    /// Tested only against Off, so any other value shows as on.
    /// </summary>
    public string Is_Ghost = OnOffSwitch.On;

    public const string OnText = "Ghosts On", OffText = "Ghosts Off";

    /// <summary>A settings row with its caption, the switch and its state label.</summary>
    public static GhostBtn Row(Component card, float y)
    {
        var row = Ui.Rect(card, "RowGHOSTS", UiRect.At(Anchor.Top, 0, y, 620, 62));
        MenuUi.Label(row, "Caption", "GHOSTS", 26, UiRect.Stretch(0, 0, 300, 0), TextAnchor.MiddleLeft, Color.white, bold: true);
        var button = Ui.Image(row, "Btn_Switch", UiRect.At(Anchor.Right, 0, 0, 112, 56), SettingsSwitches.OnSprite, Color.white);
        var b = button.gameObject.AddComponent<Button>();
        b.targetGraphic = button;
        var label = MenuUi.Fit(Ui.Text(row, "Text_State", "", 22, UiRect.At(Anchor.Right, -136, 0, 200, 40), TextAnchor.MiddleRight, MenuUi.Muted));
        var g = row.gameObject.AddComponent<GhostBtn>();
        (g.Btn_Ghost, g.BtnTex_On, g.BtnTex_Off, g.Text_Ghost) = (button.gameObject, SettingsSwitches.OnSprite, SettingsSwitches.OffSprite, label);
        b.onClick.AddListener(() =>
        {
            MenuSounds.Click();
            g.GhostBtnAct();
        });
        // Awake can run inside AddComponent, before Row has set the fields, so the state is loaded
        // and drawn again here.
        g.Is_Ghost = OnOffSwitch.Load(GhostSettings.Key);
        g.CheckGhost();
        return g;
    }

    protected override void Awake()
    {
        Is_Ghost = OnOffSwitch.Load(GhostSettings.Key);
        CheckGhost();
    }

    /// <summary>
    /// The event is static and would keep a dropped row reachable, so OnDisable must take the
    /// handler off.
    /// </summary>
    protected override void OnEnable() => LanguageHandler.LanguageChanged += Relabel;

    protected override void OnDisable() => LanguageHandler.LanguageChanged -= Relabel;

    public void CheckGhost() =>
        OnOffSwitch.Show(Btn_Ghost, BtnTex_On, BtnTex_Off, Text_Ghost, Is_Ghost != OnOffSwitch.Off, OnText, OffText);

    public void GhostBtnAct()
    {
        // Store's result becomes the new state, so this must come before CheckGhost, which draws
        // from Is_Ghost.
        Is_Ghost = OnOffSwitch.Store(GhostSettings.Key, OnOffSwitch.Toggled(Is_Ghost));
        CheckGhost();
    }

    /// <summary>
    /// The sprite does not depend on the language, so only the text is set again.
    /// </summary>
    private void Relabel() => OnOffSwitch.Label(Text_Ghost, Is_Ghost != OnOffSwitch.Off, OnText, OffText);
}
