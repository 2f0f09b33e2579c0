/*
 * Ties the stored sound setting to its button, its label and the global listener volume. Awake
 * reads the preference and applies it at once; SoundBtnAct flips and saves it, then applies it the
 * same way. Language changes reach only the label, through Relabel.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The sound switch. Sound and music drive the one global listener volume, so either silences everything.</summary>
public sealed class SoundBtn : Behaviour
{
    public static SoundBtn? myScript;

    public GameObject? Btn_Sound;
    public Sprite? BtnTex_On, BtnTex_Off;
    public Text? Text_Sound;
    public string Is_Sound = OnOffSwitch.On;
    public string SoundString = "Sound";

    public const string OnText = "Sound On", OffText = "Sound Off";

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake()
    {
        myScript = this;
        // Must come before CheckSound, which reads the field; a missing preference is stored and
        // returned as "On".
        Is_Sound = OnOffSwitch.Load(SoundString);
        CheckSound();
    }

    protected override void OnEnable() => LanguageHandler.LanguageChanged += Relabel;

    protected override void OnDisable() => LanguageHandler.LanguageChanged -= Relabel;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    public void CheckSound()
    {
        bool on = Is_Sound != OnOffSwitch.Off;
        OnOffSwitch.Show(Btn_Sound, BtnTex_On, BtnTex_Off, Text_Sound, on, OnText, OffText);
        AudioListener.volume = on ? 1f : 0f;
    }

    public void SoundBtnAct()
    {
        Is_Sound = OnOffSwitch.Store(SoundString, OnOffSwitch.Toggled(Is_Sound));
        CheckSound();
    }

    /// <summary>
    /// Leaves sprite and volume alone, since a new language changes neither.
    /// </summary>
    private void Relabel() => OnOffSwitch.Label(Text_Sound, Is_Sound != OnOffSwitch.Off, OnText, OffText);
}
