using System.Numerics;
using ThrottleCity.Platform;
using static ThrottleCity.Game.MenuUi;

namespace ThrottleCity.Game;

/// <summary>The settings page's four switches: a pill showing on or off, and the switch's own label beside it.</summary>
internal static class SettingsSwitches
{
    /// <summary>The preference keys of the four switches.</summary>
    public static readonly string[] Keys = ["SoundSetting", "MusicSetting", "VibrationSetting", "CommentarySetting"];

    internal static Sprite OnSprite => Pill(true);
    internal static Sprite OffSprite => Pill(false);

    // A switch: a rounded track, orange when on and grey when off, with its white knob at that end.
    private static Sprite Pill(bool on) => LevelUiIcons.Painted(on ? "menu switch on" : "menu switch off", 128, 64, p =>
    {
        // Doubling x matches the 128 by 64 picture, so one unit is 64 pixels both ways and the
        // circles come out round. The point (0.75, 0.5) becomes (1.5, 0.5), the centre of the "on"
        // knob.
        var q = new Vector2(p.X * 2f, p.Y);
        var knob = new Vector2(on ? 1.5f : 0.5f, 0.5f);
        // Tested before the track, which covers the same area and would otherwise paint over the
        // knob.
        if (Vector2.Distance(q, knob) < 0.34f) return Color.white;
        // A rectangle with a disc at each end. Its edges at 0.06 and 0.94 are 0.5 minus and plus
        // the disc radius 0.44, so change the three together.
        bool track = q.Y is > 0.06f and < 0.94f && (q.X is > 0.5f and < 1.5f
            || Vector2.Distance(q, new(0.5f, 0.5f)) < 0.44f || Vector2.Distance(q, new(1.5f, 0.5f)) < 0.44f);
        return track ? (on ? Accent : Quiet) : Color.clear;
    });

    /// <summary>
    /// The kind selects both the component and its index in Keys. The button starts with the "on"
    /// picture and an empty label, since no preference is read here.
    /// </summary>
    public static void Row(RectTransform row, int kind)
    {
        var button = Ui.Image(row, "Btn_Switch", UiRect.At(Anchor.Right, 0, 0, 112, 56), OnSprite, Color.white);
        var b = button.gameObject.AddComponent<Button>();
        b.targetGraphic = button;
        var label = Fit(Ui.Text(row, "Text_State", "", 22, UiRect.At(Anchor.Right, -136, 0, 200, 40), TextAnchor.MiddleRight, Muted));
        var go = row.gameObject;
        switch (kind)
        {
            case 0:
                var s = go.AddComponent<SoundBtn>();
                (s.Btn_Sound, s.BtnTex_On, s.BtnTex_Off, s.Text_Sound, s.SoundString) = (button.gameObject, OnSprite, OffSprite, label, Keys[0]);
                b.onClick.AddListener(() => { MenuSounds.Click(); s.SoundBtnAct(); });
                break;
            case 1:
                var m = go.AddComponent<MusicBtn>();
                (m.Btn_Music, m.BtnTex_On, m.BtnTex_Off, m.Text_Music, m.MusicString) = (button.gameObject, OnSprite, OffSprite, label, Keys[1]);
                b.onClick.AddListener(() => { MenuSounds.Click(); m.MusicBtnAct(); });
                break;
            case 2:
                var v = go.AddComponent<VibrationBtn>();
                (v.Btn_Vibration, v.BtnTex_On, v.BtnTex_Off, v.Text_Vibration, v.VibrationString) = (button.gameObject, OnSprite, OffSprite, label, Keys[2]);
                b.onClick.AddListener(() => { MenuSounds.Click(); v.VibrationBtnAct(); });
                break;
            // Takes 3 and any other value not handled above.
            default:
                var c = go.AddComponent<CommentaryBtn>();
                (c.Btn_Commentary, c.BtnTex_On, c.BtnTex_Off, c.Text_Commentary, c.CommentaryString) = (button.gameObject, OnSprite, OffSprite, label, Keys[3]);
                b.onClick.AddListener(() => { MenuSounds.Click(); c.CommentaryBtnAct(); });
                break;
        }
    }
}

/// <summary>The language choice: the drop-down on the settings page and the language page with one button per language.</summary>
internal static class LanguagePages
{
    private static List<string> Names() => LanguageHandler.Languages.Select(l => l.name).ToList();

    /// <summary>A language's name in its own words, from the table; its column name when the table has none.</summary>
    private static string Native(int i) =>
        LanguageHandler.Languages[i].keyValuePair.TryGetValue("LanguageName", out var own) && own.Length > 0 ? own : Title(LanguageHandler.Languages[i].name);

    /// <summary>
    /// Keeps the first character and lowers the rest, so "FRENCH" becomes "French". The empty check
    /// comes first because slicing one character from an empty name would throw.
    /// </summary>
    private static string Title(string name) => name.Length == 0 ? name : name[..1] + name[1..].ToLowerInvariant();

    public static void DropDown(RectTransform row)
    {
        // Each language in its own words, as the language page shows them: a player lost in a foreign interface
        // still finds their own.
        var dd = Ui.Dropdown(row, "LanguageDropDown", UiRect.At(Anchor.Right, 0, 0, 280, 56), Enumerable.Range(0, LanguageHandler.Languages.Count).Select(Native));
        row.gameObject.AddComponent<SelectLanguageHandler>().dropDownListMultiLanguage = dd;
    }

    /// <summary>
    /// Returns the page inactive, so the caller has to activate it to show it.
    /// </summary>
    public static GameObject Page(Component overlays)
    {
        var p = Ui.Image(overlays, "LanguagePage", UiRect.Stretch(), null, LevelUi.Shade with { a = 0.7f });
        p.gameObject.SetActive(false);
        var card = CardPanel(p, "Card", UiRect.At(Anchor.Center, 0, 0, 700, 440));
        card.color = LevelUi.Card with { a = 1f };
        Label(card, "Title", "CHOOSE LANGUAGE", 38, UiRect.At(Anchor.Top, 0, -30, 640, 54), TextAnchor.MiddleCenter, Color.white, bold: true);
        var board = Ui.Rect(card, "Board", UiRect.At(Anchor.Top, 0, -110, 620, 300));
        var names = Names();
        var page = p.gameObject.AddComponent<LanguageSelection>();
        for (int i = 0; i < names.Count; i++)
        {
            // A copy for each pass: the click handler would otherwise share i and see its final
            // value, names.Count, whichever button was pressed.
            int index = i;
            // Two columns 320 apart and rows 74 apart: index 3 lands at (320, -74). Four rows end
            // at 284 of the board's 300 height, so a ninth language would run past it.
            var b = Ui.Button(board, "Lang_" + names[i], Native(i),
                UiRect.At(Anchor.TopLeft, (i % 2) * 320, -(i / 2) * 74, 300, 62), () =>
                {
                    MenuSounds.Click();
                    page.OnLanguageSelect(index);
                }, Color.white);
            if (b.GetComponent<Image>() is { } img)
            {
                img.sprite = LanguageButtonSprite(false);
                img.type = Image.Type.Simple;
            }
            if (b.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.color = Color.white;
        }
        page.Board = board.gameObject;
        page.normaltx = LanguageButtonSprite(false);
        page.hilighttx = LanguageButtonSprite(true);
        Click(card, "Btn_Close", "CLOSE", UiRect.At(Anchor.Bottom, 0, 28, 260, 62), () => page.OnCloseClick(), Accent, 26);
        return p.gameObject;
    }

    // The page swaps these sprites to mark the chosen language, so the colour is in the picture itself.
    internal static Sprite LanguageButtonSprite(bool lit) => LevelUiIcons.Painted(lit ? "menu language lit" : "menu language", 300, 62, p =>
    {
        const float r = 12f;
        var q = new Vector2(p.X * 300f, p.Y * 62f);
        var c = Vector2.Clamp(q, new Vector2(r), new Vector2(300f - r, 62f - r));
        return Vector2.Distance(q, c) <= r ? (lit ? Accent : Dark with { a = 1f }) : Color.clear;
    });
}
