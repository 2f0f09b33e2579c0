/*
 * Shows the graphics settings as rows of one button each and steps a setting when its button is
 * pressed. The values live in GraphicsSettings, not here: Step writes the next value there, and
 * Refresh reads all of them back and rewrites the button texts. Build creates the rows and fills
 * _buttons, which Refresh reaches through Show. While enabled, the page listens for language
 * changes and holds an entry on the back stack, both of which OnDisable gives up.
 */
using System.Globalization;
using ThrottleCity.Platform;
using static ThrottleCity.Game.MenuUi;

namespace ThrottleCity.Game;

/// <summary>
/// The graphics page over the settings page: each row's button steps through its choices and applies the new one at
/// once (quality level, render scale, full screen, vsync, frame-rate limit, the frame-time read-out). Escape closes it.
/// </summary>
public sealed class GraphicsPage : Behaviour
{
    /// <summary>
    /// Each name serves as dictionary key, as case in Step and as the end of the row's object
    /// names, so a new row needs an entry in Build, Step and Refresh.
    /// </summary>
    public const string Quality = "Quality", Scale = "Scale", FullScreen = "FullScreen", VSync = "VSync", FrameRate = "FrameRate", Overlay = "Overlay";

    private readonly Dictionary<string, Button> _buttons = new();

    public Button Choice(string row) => _buttons[row];

    public static string ChoiceText(Button b) => b.GetComponentInChildren<Text>(includeInactive: true)!.text;

    /// <summary>The page on the overlays and its GRAPHICS button at the lower right of the settings card.</summary>
    public static GraphicsPage Build(Component card, Component overlays, MenuRefs r)
    {
        var (page, box) = OverlayPage<GraphicsPage>(overlays, "GraphicsPage", UiRect.At(Anchor.Center, 0, 10, 720, 640),
            "GRAPHICS", 38, UiRect.At(Anchor.Top, 0, -26, 600, 54));
        (string Row, string Caption)[] rows =
        [
            (Quality, "QUALITY"), (Scale, "RENDER SCALE"), (FullScreen, "FULL SCREEN"), (VSync, "VSYNC"),
            (FrameRate, "FRAME RATE LIMIT"), (Overlay, "FRAME TIME"),
        ];
        // Rows are 70 apart and 58 high, which leaves 12 between them; the sixth, i = 5, sits at
        // -104 - 350 = -454.
        for (int i = 0; i < rows.Length; i++)
        {
            // These variables are new in each pass, so every button's handler steps its own row.
            var (row, caption) = rows[i];
            var line = Ui.Rect(box, "Row" + row, UiRect.At(Anchor.Top, 0, -104 - 70 * i, 620, 58));
            Fit(Label(line, "Caption", caption, 24, UiRect.Stretch(0, 0, 260, 0), TextAnchor.MiddleLeft, Color.white, bold: true));
            var b = Ui.Button(line, "Btn_" + row, "—", UiRect.At(Anchor.Right, 0, 0, 240, 54), () =>
            {
                MenuSounds.Click();
                page.Step(row);
            }, Dark);
            if (b.GetComponentInChildren<Text>(includeInactive: true) is { } t)
            {
                t.color = Color.white;
                t.fontStyle = FontStyle.Bold;
                Fit(t);
            }
            page._buttons[row] = b;
        }
        Click(box, "Btn_Close", "BACK", UiRect.At(Anchor.Bottom, 0, 24, 260, 58), page.Close, Accent, 24);

        var open = Click(card, "Btn_Graphics", "GRAPHICS", UiRect.At(Anchor.BottomRight, -18, 28, 156, 58), () => page.gameObject.SetActive(true), null, 20);
        r.ActionButtons["Btn_Graphics"] = open;
        return page;
    }

    private CallMethod? _back;

    protected override void OnEnable()
    {
        LanguageHandler.LanguageChanged += Refresh;
        // Settings may have changed while the page was hidden, and it listens for language changes
        // only, so the texts are read anew at each opening.
        Refresh();
        _back = StackManager.PushBack(Close);
    }

    protected override void OnDisable()
    {
        LanguageHandler.LanguageChanged -= Refresh;
        StackManager.RemoveBack(_back);
        _back = null;
    }

    /// <summary>
    /// Deactivating triggers OnDisable, which removes the back entry, so closing by button and by
    /// back key clean up alike.
    /// </summary>
    public void Close() => gameObject.SetActive(false);

    /// <summary>Moves a row to its next choice and applies it.</summary>
    public void Step(string row)
    {
        switch (row)
        {
            case Quality:
                GraphicsSettings.Quality = Next(GraphicsSettings.QualityChoices, GraphicsSettings.Quality);
                break;
            case Scale:
                GraphicsSettings.RenderScale = Next(GraphicsSettings.RenderScales, GraphicsSettings.RenderScale);
                break;
            case FullScreen:
                GraphicsSettings.FullScreen = !GraphicsSettings.FullScreen;
                break;
            case VSync:
                GraphicsSettings.VSync = !GraphicsSettings.VSync;
                break;
            case FrameRate:
                GraphicsSettings.FrameRateLimit = Next(GraphicsSettings.FrameRates, GraphicsSettings.FrameRateLimit);
                break;
            case Overlay:
                GraphicsSettings.FrameTimeShown = !GraphicsSettings.FrameTimeShown;
                break;
            default:
                // An unknown row throws before Refresh, with no setting changed.
                throw new ArgumentException($"No row \"{row}\"", nameof(row));
        }
        Refresh();
    }

    private void Refresh()
    {
        // The upper-case form of the quality name is the language key, so each choice needs its
        // entry in that form.
        Show(Quality, T(GraphicsSettings.Quality.ToUpperInvariant()));
        // A scale of 0.75 shows as "75 %"; the invariant culture keeps the digits the same in
        // every locale.
        Show(Scale, string.Create(CultureInfo.InvariantCulture, $"{GraphicsSettings.RenderScale * 100f:0} %"));
        Show(FullScreen, T(GraphicsSettings.FullScreen ? "ON" : "OFF"));
        Show(VSync, T(GraphicsSettings.VSync ? "ON" : "OFF"));
        int fps = GraphicsSettings.FrameRateLimit;
        // Zero stands for no limit and is shown as a word.
        Show(FrameRate, fps == 0 ? T("UNLIMITED") : fps.ToString(CultureInfo.InvariantCulture));
        Show(Overlay, T(GraphicsSettings.FrameTimeShown ? "ON" : "OFF"));
    }

    private void Show(string row, string text)
    {
        // A row without a button is skipped, which lets Refresh run before Build has filled the
        // dictionary.
        if (_buttons.TryGetValue(row, out var b) && b.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.text = text;
    }

    /// <summary>
    /// Steps round in a circle: with four choices, index 3 gives (3 + 1) % 4 = 0. A current value
    /// that is not among the choices gives -1 + 1 = 0, the first choice. The array must not be
    /// empty, or the remainder divides by zero.
    /// </summary>
    private static T Next<T>(T[] choices, T current) where T : IEquatable<T> =>
        choices[(Array.FindIndex(choices, c => c.Equals(current)) + 1) % choices.Length];

    private static string T(string key) => LanguageHandler.TextOr(key, key);
}
