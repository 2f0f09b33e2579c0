/*
 * Checks the settings switches for sound, music, vibration and commentary. A switch reads its
 * stored "On" or "Off" when it wakes, then shows that state on its label and, for sound and music,
 * in the listener's volume. Stored values must therefore be set after Start and Load but before
 * the switch is made. The generic Switch builds any of them on an inactive object, lets the caller
 * fill in the fields and only then activates it.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class SwitchTests : LocalizationHost
{
    private readonly Sprite _on = Sprite.Create(new Texture2D(2, 2), "on"), _off = Sprite.Create(new Texture2D(2, 2), "off");

    /// <summary>A switch component made with its scene settings in place before it wakes.</summary>
    private T Switch<T>(Action<T, Image, Text> setUp) where T : Behaviour, new()
    {
        var canvas = Ui.Canvas("Settings");
        var button = Ui.Image(canvas, typeof(T).Name, UiRect.Centered(200, 60));
        var label = Ui.Text(button, "Label", "", 20, UiRect.Stretch());
        // The component lives on an object of its own, so it reaches the button and label only
        // through the fields that setUp assigns.
        var go = new GameObject(typeof(T).Name + "Logic");
        // Activating last makes the component wake with its fields filled; on an active object it
        // would wake inside AddComponent, before setUp.
        go.SetActive(false);
        var s = go.AddComponent<T>();
        setUp(s, button, label);
        go.SetActive(true);
        return s;
    }

    private SoundBtn Sound(out Image button, out Text label)
    {
        // A lambda cannot capture out parameters, so it writes to these locals. setUp runs before
        // Switch returns, so both are set when they are copied out.
        Image b = null!;
        Text l = null!;
        var s = Switch<SoundBtn>((s, img, txt) => { s.Btn_Sound = img.gameObject; s.Text_Sound = txt; s.BtnTex_On = _on; s.BtnTex_Off = _off; b = img; l = txt; });
        button = b;
        label = l;
        return s;
    }

    private MusicBtn Music() => Switch<MusicBtn>((s, img, txt) => { s.Btn_Music = img.gameObject; s.Text_Music = txt; });

    [Fact]
    public void A_missing_key_is_stored_On_and_a_toggle_goes_Off_and_back()
    {
        Start(SystemLanguage.English);
        Load("Settings");
        var sound = Sound(out var button, out var label);

        // Nothing was stored beforehand, so waking alone has written the default.
        Assert.Equal("On", Prefs.GetString("Sound"));
        Assert.Equal(("Sound On", 1f), (label.text, AudioListener.volume));
        Assert.Same(_on, button.sprite);

        sound.SoundBtnAct();
        Assert.Equal(("Off", "Off"), (sound.Is_Sound, Prefs.GetString("Sound")));
        Assert.Equal(("Sound Off", 0f), (label.text, AudioListener.volume));
        Assert.Same(_off, button.sprite);

        sound.SoundBtnAct();
        Assert.Equal(("On", 1f), (Prefs.GetString("Sound"), AudioListener.volume));
    }

    /// <summary>
    /// Only the exact text "On" turns to "Off". An unknown word, an empty text and the lower-case
    /// "off" all become "On", so the comparison respects case.
    /// </summary>
    [Theory]
    [InlineData("On", "Off")]
    [InlineData("Off", "On")]
    [InlineData("maybe", "On")]
    [InlineData("", "On")]
    [InlineData("off", "On")]
    public void A_toggle_turns_Off_only_from_On(string stored, string after)
    {
        Start(SystemLanguage.English);
        Load("Settings");
        // Stored before the switch is made, so it wakes with this value.
        Prefs.SetString("Vibration", stored);
        var vibration = Switch<VibrationBtn>((s, img, txt) => { s.Btn_Vibration = img.gameObject; s.Text_Vibration = txt; });

        vibration.VibrationBtnAct();

        Assert.Equal(after, Prefs.GetString("Vibration"));
        Assert.Equal("Vibration " + after, vibration.Text_Vibration!.text);
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void With_music_off_and_sound_on_the_switch_made_last_decides_the_volume(bool musicLast, float volume)
    {
        Start(SystemLanguage.English);
        Load("Settings");
        Prefs.SetString("Music", "Off");
        Prefs.SetString("Sound", "On");

        // Both switches write the one shared volume when they wake: music at "Off" sets 0 and
        // sound at "On" sets 1, so the later write stands.
        if (musicLast)
        {
            Sound(out _, out _);
            Music();
        }
        else
        {
            Music();
            Sound(out _, out _);
        }

        Assert.Equal(volume, AudioListener.volume);
    }

    [Fact]
    public void Vibration_and_commentary_keep_their_setting_and_leave_the_volume_alone()
    {
        Start(SystemLanguage.English);
        Load("Settings");
        Prefs.SetString("Vibration", "Off");
        Prefs.SetString("Commentary", "Off");

        var vibration = Switch<VibrationBtn>((s, img, txt) => { s.Btn_Vibration = img.gameObject; s.Text_Vibration = txt; });
        var commentary = Switch<CommentaryBtn>((s, img, txt) => { s.Btn_Commentary = img.gameObject; s.Text_Commentary = txt; });
        // Commentary goes from "Off" to "On" while vibration is left untouched, which shows that
        // the two settings are stored apart.
        commentary.CommentaryBtnAct();

        // Two switches woke at "Off", yet the volume is still full.
        Assert.Equal(1f, AudioListener.volume);
        Assert.Equal(("Off", "Vibration Off"), (vibration.Is_Vibration, vibration.Text_Vibration!.text));
        Assert.Equal(("On", "On"), (commentary.Is_Commentary, Prefs.GetString("Commentary")));
        Assert.Same(commentary, CommentaryBtn.myScript);
    }

    [Fact]
    public void The_label_is_in_the_current_language_and_follows_a_switch_of_language()
    {
        Start(SystemLanguage.French);
        Load("Settings");
        var sound = Sound(out _, out var label);
        Assert.Equal("Son activé", label.text);
        sound.SoundBtnAct();
        Assert.Equal("Son désactivé", label.text);

        // The label must be rewritten for the state it is in: "Son désactivé" becomes "Sound Off",
        // and the volume stays at 0.
        LanguageHandler.Instance!.SetLanguageIndex(0);

        Assert.Equal("Sound Off", label.text);
        Assert.Equal(0f, AudioListener.volume);
    }
}
