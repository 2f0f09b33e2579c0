/*
 * Ties the stored music setting to its button, its label and the global listener volume. Awake
 * loads the string and applies it through CheckMusic, so the volume is set at start and not only
 * on a press. MusicBtnAct toggles and stores the value, then runs the same check.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The music switch. Sound and music drive the one global listener volume, so either silences everything.</summary>
public sealed class MusicBtn : Behaviour
{
    public static MusicBtn? myScript;

    public GameObject? Btn_Music;
    public Sprite? BtnTex_On, BtnTex_Off;
    public Text? Text_Music;
    public string Is_Music = OnOffSwitch.On;
    public string MusicString = "Music";

    public const string OnText = "Music On", OffText = "Music Off";

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake()
    {
        myScript = this;
        Is_Music = OnOffSwitch.Load(MusicString);
        CheckMusic();
    }

    protected override void OnEnable() => LanguageHandler.LanguageChanged += Relabel;

    /// <summary>
    /// Pairs with the subscription in OnEnable; without it the static event would keep calling a
    /// disabled switch.
    /// </summary>
    protected override void OnDisable() => LanguageHandler.LanguageChanged -= Relabel;

    protected override void OnDestroy()
    {
        if (myScript == this) myScript = null;
    }

    public void CheckMusic()
    {
        bool on = Is_Music != OnOffSwitch.Off;
        OnOffSwitch.Show(Btn_Music, BtnTex_On, BtnTex_Off, Text_Music, on, OnText, OffText);
        AudioListener.volume = on ? 1f : 0f;
    }

    public void MusicBtnAct()
    {
        // Store returns the string it saved, so field and preference change together.
        Is_Music = OnOffSwitch.Store(MusicString, OnOffSwitch.Toggled(Is_Music));
        CheckMusic();
    }

    private void Relabel() => OnOffSwitch.Label(Text_Music, Is_Music != OnOffSwitch.Off, OnText, OffText);
}
