/*
 * Holds the vibration setting as a stored string and mirrors it on a button sprite and a label.
 * Awake loads and draws it, and VibrationBtnAct toggles, saves and redraws it. Nothing here starts
 * a vibration; the result is the preference and the public field.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The vibration switch: it only keeps its setting, for whatever reads it.</summary>
public sealed class VibrationBtn : Behaviour
{
    public static VibrationBtn? myScript;

    public GameObject? Btn_Vibration;
    public Sprite? BtnTex_On, BtnTex_Off;
    public Text? Text_Vibration;
    public string Is_Vibration = OnOffSwitch.On;
    public string VibrationString = "Vibration";

    public const string OnText = "Vibration On", OffText = "Vibration Off";

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake()
    {
        myScript = this;
        Is_Vibration = OnOffSwitch.Load(VibrationString);
        CheckVibration();
    }

    /// <summary>
    /// Subscribed only while enabled; the label is not refreshed on enabling, only by the next
    /// language change or check.
    /// </summary>
    protected override void OnEnable() => LanguageHandler.LanguageChanged += Relabel;

    protected override void OnDisable() => LanguageHandler.LanguageChanged -= Relabel;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    public void CheckVibration()
    {
        bool on = Is_Vibration != OnOffSwitch.Off;
        OnOffSwitch.Show(Btn_Vibration, BtnTex_On, BtnTex_Off, Text_Vibration, on, OnText, OffText);
    }

    public void VibrationBtnAct()
    {
        // From "On" this stores "Off"; from any other value it stores "On".
        Is_Vibration = OnOffSwitch.Store(VibrationString, OnOffSwitch.Toggled(Is_Vibration));
        CheckVibration();
    }

    private void Relabel() => OnOffSwitch.Label(Text_Vibration, Is_Vibration != OnOffSwitch.Off, OnText, OffText);
}
