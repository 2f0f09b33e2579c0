/*
 * Keeps a two-state commentary setting in step with its stored preference, its button sprite and
 * its label. Awake loads the stored string and draws it; CommentaryBtnAct toggles the string,
 * stores it and draws again. While the component is enabled, a language change rewrites the label
 * alone.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The commentary switch: it only keeps its setting, for whatever reads it.</summary>
public sealed class CommentaryBtn : Behaviour
{
    public static CommentaryBtn? myScript;

    public GameObject? Btn_Commentary;
    public Sprite? BtnTex_On, BtnTex_Off;
    public Text? Text_Commentary;
    public string Is_Commentary = OnOffSwitch.On;
    public string CommentaryString = "Commentary";

    public const string OnText = "Commentary On", OffText = "Commentary Off";

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake()
    {
        myScript = this;
        Is_Commentary = OnOffSwitch.Load(CommentaryString);
        CheckCommentary();
    }

    protected override void OnEnable() => LanguageHandler.LanguageChanged += Relabel;

    protected override void OnDisable() => LanguageHandler.LanguageChanged -= Relabel;

    protected override void OnDestroy()
    {
        // Clears the reference only while it still points here, so another instance that has since
        // taken it over in Awake stays registered.
        if (myScript == this) myScript = null;
    }

    public void CheckCommentary()
    {
        // Any value other than "Off" is shown as on.
        bool on = Is_Commentary != OnOffSwitch.Off;
        OnOffSwitch.Show(Btn_Commentary, BtnTex_On, BtnTex_Off, Text_Commentary, on, OnText, OffText);
    }

    public void CommentaryBtnAct()
    {
        Is_Commentary = OnOffSwitch.Store(CommentaryString, OnOffSwitch.Toggled(Is_Commentary));
        CheckCommentary();
    }

    private void Relabel() => OnOffSwitch.Label(Text_Commentary, Is_Commentary != OnOffSwitch.Off, OnText, OffText);
}
