/*
 * Builds the complete menu in one call to Build and returns the references to it in a MenuRefs.
 * The stage comes first, then two inactive canvases that one method per page fills, and last the
 * controller object, whose fields receive the finished pages before everything is activated. The
 * page methods share the MenuRefs, where they store buttons by action name, and a list that
 * gathers the coin labels. Later steps read what earlier ones stored, so the order inside Build
 * matters. Handlers look up the controllers through their Instance when pressed, as these do not
 * exist yet while the pages are made.
 */
using System.Globalization;
using System.Numerics;
using ThrottleCity.Platform;
using static ThrottleCity.Game.MenuUi;

namespace ThrottleCity.Game;

/// <summary>What the menu scene's builder made, for the scene's own wiring and for tests.</summary>
public sealed class MenuRefs
{
    /// <summary>
    /// The fields fill up as Build proceeds. The null! initialisers quiet the compiler and nothing
    /// more, so a field read before its step has run is null.
    /// </summary>
    public MenuHandler Menu = null!;
    public UI_Handler Pages = null!;
    public CharSelection Heroes = null!;
    public LevelSelectionManager Levels = null!;
    public DailyBonusPage DailyBonus = null!;
    public MenuStageRefs Stage = null!;
    /// <summary>The level buttons of each mode's list: free roam, career, race, stunt.</summary>
    public Button[][] LevelButtons = new Button[4][];
    /// <summary>
    /// Keyed by action name, which differs from the object's name where several pages have a button
    /// of the same name, as with Btn_Home.
    /// </summary>
    public Dictionary<string, Button> ActionButtons = new();
    public Text HeroCoins = null!;
    public MenuBackKey BackKey = null!;
    public MessageStrip Messages = null!;
    public Button Btn_Select = null!, Btn_Buy = null!, Btn_WatchVideo = null!, NextHero = null!, PrevHero = null!;
}

/// <summary>
/// The menu scene: the 3D stage with the hero row behind every page, the numbered pages (main menu, settings, mode,
/// hero, level lists, free coins, the two rate pages), the daily bonus and social overlays, the language page and the
/// loading curtains. Everything is built inactive and woken at the end, so each component starts with its fields set.
/// </summary>
public static class MenuScene
{
    public const string Name = "MenuScene";

    /// <summary>
    /// The overlays take the higher order so that they lie over the numbered pages.
    /// </summary>
    public const int PagesOrder = 10, OverlayOrder = 20;

    /// <summary>What the latest build of the scene made.</summary>
    public static MenuRefs? Last { get; private set; }

    [ResetStatics]
    internal static void ResetStatics() => Last = null;

    /// <summary>
    /// The scene callback drops Build's result, so code that loads the scene by name gets at the
    /// references through Last.
    /// </summary>
    public static void Register() => SceneManager.AddScene(Name, static () => Build());

    /// <summary>
    /// This array and the three below share one index with the icons and save keys in ModePage and
    /// with MenuRefs.LevelButtons: 0 free roam, 1 career, 2 race, 3 stunts. Reorder them together,
    /// or a card will open one mode and describe another.
    /// </summary>
    private static readonly string[] ModeActions = ["FreeRoam", "CareerMode", "MultiPlayer", "StuntMode"];
    private static readonly string[] ModeNames = ["FREE ROAM", "CAREER", "RACE", "STUNTS"];
    private static readonly string[] ModeLines =
        ["City missions against the clock", "Ride to the finish before time runs out", "Beat two rivals to the line", "Ramps, jumps and loops"];
    private static readonly PlayMode[] Modes = [PlayMode.Free, PlayMode.Career, PlayMode.Race, PlayMode.Stunt];

    /// <summary>Starts painting the menu's icons on the thread pool, for a start-up to call while its window opens.</summary>
    public static void PaintIconsAhead() => LevelUiIcons.PaintAhead(static () =>
    {
        foreach (var way in Enum.GetValues<LevelUiIcons.Arrow>()) LevelUiIcons.Triangle(way);
        // Each call only starts its picture; what it gives back is no sprite yet.
        Sprite[] started =
        [
            MenuIcons.SoundOn(), MenuIcons.SoundOff(), MenuIcons.Lock(), MenuIcons.Check(), MenuIcons.Coin(), MenuIcons.Gift(),
            MenuIcons.Video(), MenuIcons.Gear(), MenuIcons.Star(), MenuIcons.Flag(), MenuIcons.Bikes(), MenuIcons.Ramp(),
            FootShade(), SettingsSwitches.OnSprite, SettingsSwitches.OffSprite,
            LanguagePages.LanguageButtonSprite(false), LanguagePages.LanguageButtonSprite(true),
        ];
    });

    public static MenuRefs Build()
    {
        KeyNavigationRule.Install();
        RS_SetPrefsHash.Ensure();
        LanguageHandler.Ensure();
        var r = new MenuRefs { Stage = MenuStage.Build() };
        // Set before the pages exist, so during the rest of Build, Last points at a partly filled
        // object.
        Last = r;
        new GameObject("MenuSounds").AddComponent<MenuSounds>();

        // Two objects of this set, LoadingBG and LoadingPageStuff, go to the controller further
        // down.
        var loading = new LevelUiRefs();
        LevelUi.BuildLoading(loading);

        // Made before the pages because Settings puts the language, controls and graphics pages on
        // it. It stays off so that components added below it do not wake yet.
        var overlays = Ui.Canvas("MenuOverlays", OverlayOrder);
        overlays.gameObject.SetActive(false);
        var canvas = Ui.Canvas("MenuUI", PagesOrder);
        canvas.gameObject.SetActive(false);

        // Collects the balance labels from the page methods; the controller gets them as
        // Text_TotalCoins, so a new page's label must be added here to be among them.
        var coins = new List<Text>();
        // Indexed by the UI_Handler page constants, so the length must exceed the largest of them.
        // Entries not set below stay null.
        var list = new GameObject?[11];
        // Returns the daily bonus button, not the page, which comes back through the out
        // parameter.
        var dailyButton = MainMenu(canvas, r, coins, out var main, out var dailyCaptions);
        list[UI_Handler.MainMenuPage] = main;
        list[UI_Handler.SettingsPage] = Settings(canvas, r, overlays);
        list[UI_Handler.HeroPage] = HeroPage(canvas, r);
        list[UI_Handler.LevelPage] = LevelPage(canvas, r, coins, out var levelBack);
        list[UI_Handler.ModePage] = ModePage(canvas, r, coins);
        list[UI_Handler.FreeCoinsPage] = FreeCoins(canvas, r, coins);
        list[UI_Handler.RatePage] = RatePage(canvas, r);
        list[UI_Handler.RateYesPage] = RateYesPage(canvas, r);

        // Needs the button and captions that MainMenu made, so it cannot move above the pages.
        r.DailyBonus = DailyBonus(overlays, dailyButton, dailyCaptions);
        var social = SocialOverlay(overlays, r);
        RatePanel.Build(overlays);
        FriendsPage.Build(overlays);
        MoreGamesSlider.Build(overlays);
        r.Messages = MessageStrip.Build(overlays, Dark with { a = 0.96f }, Color.white);

        // The controller is made last: components wake, and first run, in the order they were made, and the
        // controller's first frame reads the daily bonus's decision and resets the hero page after its idle view.
        var control = new GameObject("MenuHandler");
        control.SetActive(false);
        var menu = control.AddComponent<MenuHandler>();
        var pages = control.AddComponent<UI_Handler>();
        r.Menu = menu;
        r.Pages = pages;
        pages.mg_UIObjs = list;
        // These fields point at the same objects as the numbered list. The free coins and rate
        // pages are handed over by number alone.
        menu.Menu_UI = main;
        menu.Settings_UI = list[UI_Handler.SettingsPage];
        menu.CharSel_UI = list[UI_Handler.HeroPage];
        menu.LevelSelection_UI = list[UI_Handler.LevelPage];
        menu.ModeSelection_UI = list[UI_Handler.ModePage];
        menu.SocialMedia_UI = social;
        // The hero page's own label counts up after a purchase; grants refresh it with the others.
        menu.Text_TotalCoins = [.. coins, r.HeroCoins];
        menu._dailyBonus_UI = r.DailyBonus.daiyobj;
        menu._dailyBonus_btn = dailyButton;
        menu._LvlSelection_BackBtn = levelBack;
        menu.LoadingBG = loading.LoadingBG;
        menu.LoadingPageStuff = loading.LoadingPageStuff;
        // Index 0 is the sound-on picture, index 1 the sound-off one.
        menu.OnOff_Btns = [MenuIcons.SoundOn(), MenuIcons.SoundOff()];
        // The path repeats the object names given in MainMenu. Renaming one of them there raises
        // no error: Find comes back empty and the field stays null.
        menu.Btn_Sound = main.transform.Find("TopRight/Btn_Sound/Btn_SoundIcon")?.GetComponent<Image>();

        var back = control.AddComponent<MenuBackKey>();
        back.Stack = control.AddComponent<StackManager>();
        back.DailyBonus = r.DailyBonus.daiyobj;
        r.BackKey = back;
        // The social overlay is not a numbered page: the back key learns from its two buttons whether it shows.
        r.ActionButtons["FreeCash_Btn"].onClick.AddListener(() => back.SocialOpen = true);
        // FreeCash_Btn is stored by HeroPage and FreeCash_Back by SocialOverlay, so both must have
        // run by now; a missing key throws.
        r.ActionButtons["FreeCash_Back"].onClick.AddListener(() => back.SocialOpen = false);

        var music = control.AddComponent<AudioSource>();
        music.clip = AudioClips.Get(ClipNames.MusicMenu);
        music.loop = true;
        // Begins silent, so nothing is heard until the volume is raised. The spatial blend of 0
        // makes it plain 2D sound, the same at any distance from the listener.
        music.volume = 0f;
        music.spatialBlend = 0f;
        menu.Menu_BGS = music;

        var quality = control.AddComponent<AutoQualityManager>();

        // Components wake from here on, so a field assigned below these three lines would come too
        // late for Awake and OnEnable.
        overlays.gameObject.SetActive(true);
        canvas.gameObject.SetActive(true);
        control.SetActive(true);
        // Called after the controller object is active, so the component has been through its
        // Awake.
        quality.AutoQualitySettings();
        GraphicsSettings.Ensure();
        Log.Info("Menu scene built");
        return r;
    }

    /// <summary>A dialog page: the dim layer, a card that pops in, and its title.</summary>
    private static RectTransform Dialog(Component canvas, string name, float dim, string title, int titleSize, UiRect place, out Image card)
    {
        // The dim layer goes in before the card so that the card is drawn over it. The page is
        // returned unfinished: the caller fills the card and then passes the page to Finish.
        var p = Page(canvas, name);
        Dim(p, dim);
        card = CardPanel(p, "Card", place);
        Pop(card);
        // The title is 60 narrower than the card, which leaves 30 on either side: 660 on a card of
        // 720.
        Label(card, "Title", title, titleSize, UiRect.At(Anchor.Top, 0, -30, place.Size.X - 60, 54), TextAnchor.MiddleCenter, Color.white, bold: true);
        return p;
    }

    /// <summary>A page's coin balance in the top-right corner, sliding down with the page.</summary>
    private static Text PagePill(Component page)
    {
        var pill = CoinPill(page, "Coins", UiRect.At(Anchor.TopRight, -32, -28, 220, 60));
        // CoinPill returns the text inside the pill, so the parent is what has to slide, or the
        // number would move without its backing.
        Slide(pill.transform.parent!.GetComponent<Image>()!, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Up, 0.5f, 0.1f);
        return pill;
    }

    /// <summary>A gentle pulse in size that draws the eye, for ever.</summary>
    private static void Pulse(Component widget, float scale, float time)
    {
        var pulse = widget.gameObject.AddComponent<ScaleEffect>();
        pulse.Is_Scale = true;
        pulse._val = scale;
        pulse._time = time;
    }

    private static Button Register(MenuRefs r, Button b, string action)
    {
        // The indexer overwrites without complaint, so two buttons under one action would leave
        // just the later one reachable. The button is returned so that calls can be nested.
        r.ActionButtons[action] = b;
        return b;
    }

    // ---- Page 1: main menu ----

    private static GameObject MainMenu(Component canvas, MenuRefs r, List<Text> coins, out GameObject page, out Text[] dailyCaptions)
    {
        var p = Page(canvas, "MainMenu");
        var shade = Ui.Image(p, "SideShade", UiRect.Down(Anchor.Left, 0, 620), null, LevelUi.Shade with { a = 0.6f });
        // Decoration must not catch the pointer, or presses would stop at the shade.
        shade.raycastTarget = false;
        var fade = Slide(shade, TweenHandler.e_EffectType.AlphaFade, time: 0.5f);
        // Repeats the alpha the shade was built with; change both together so that the fade ends
        // at the intended darkness.
        fade.mf_AlphaVal = 0.6f;
        fade.mb_isBG = true;

        var logo = Ui.Rect(p, "Logo", UiRect.At(Anchor.TopLeft, 60, -40, 560, 220));
        // The game's name stays the same in each language, so its two halves are not localised,
        // while the tagline is.
        Label(logo, "Throttle", "THROTTLE", 92, UiRect.At(Anchor.TopLeft, 0, 0, 560, 100), TextAnchor.MiddleLeft, Accent, bold: true, localise: false);
        Label(logo, "City", "CITY", 92, UiRect.At(Anchor.TopLeft, 0, -88, 560, 100), TextAnchor.MiddleLeft, Color.white, bold: true, localise: false);
        Label(logo, "Tagline", "SUPERHERO STREET RIDERS", 24, UiRect.At(Anchor.TopLeft, 4, -186, 560, 32), TextAnchor.MiddleLeft, Muted, bold: true);
        Slide(logo, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Left, 0.6f);

        var play = Register(r, Action(p, "PlayButton", "PLAY", UiRect.At(Anchor.TopLeft, 60, -290, 400, 92), Accent, 44), "PlayButton");
        Icon(play, "Icon", LevelUiIcons.Triangle(LevelUiIcons.Arrow.Right), UiRect.At(Anchor.Left, 26, 0, 40, 40), Color.white);
        Slide(play, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Left, 0.55f, 0.05f);
        Pulse(play, 1.04f, 0.9f);
        // The names serve as object name and action key, and the labels run parallel to them.
        string[] actions = ["Btn_Settings", "Btn_FreeCoins1", "Btn_Rate", "ExitBtn"];
        string[] labels = ["SETTINGS", "FREE COINS", "RATE US", "EXIT"];
        // The buttons sit at -402, -472, -542 and -612, 60 high with 10 between. The last Slide
        // argument grows from 0.1 to 0.25 so that they arrive one after another.
        for (int i = 0; i < actions.Length; i++)
        {
            var b = Register(r, Action(p, actions[i], labels[i], UiRect.At(Anchor.TopLeft, 60, -402 - 70 * i, 400, 60), null, 26), actions[i]);
            Slide(b, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Left, 0.55f, 0.1f + 0.05f * i);
        }

        GameServicesButtons.Build(p);
        var top = Ui.Rect(p, "TopRight", UiRect.At(Anchor.TopRight, -32, -28, 360, 64));
        coins.Add(CoinPill(top, "Coins", UiRect.At(Anchor.Right, -80, 0, 220, 60)));
        // The names Btn_Sound and Btn_SoundIcon are part of the path by which Build finds the icon
        // for the controller.
        var sound = Ui.Panel(top, "Btn_Sound", UiRect.At(Anchor.Right, 0, 0, 64, 60), Dark);
        Icon(sound, "Btn_SoundIcon", MenuIcons.SoundOn(), UiRect.Stretch(10));
        var soundButton = sound.gameObject.AddComponent<Button>();
        soundButton.targetGraphic = sound;
        soundButton.onClick.AddListener(() =>
        {
            MenuSounds.Click();
            // Looked up at the press, because the controller is made after this page; without an
            // instance the press makes its click and does nothing more.
            MenuHandler.Instance?.SwitchSound();
        });
        Slide(top, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Up, 0.5f, 0.1f);

        var daily = Ui.Panel(p, "Btn_DailyBonus", UiRect.At(Anchor.BottomRight, -40, 40, 330, 104), Dark);
        var dailyButton = daily.gameObject.AddComponent<Button>();
        dailyButton.targetGraphic = daily;
        // Cannot be pressed as built. Its object is handed to both DailyBonusPage and MenuHandler.
        dailyButton.interactable = false;
        dailyButton.onClick.AddListener(() =>
        {
            MenuSounds.Click();
            DailyBonusPage.Instance?.Open();
        });
        var glow = Ui.Panel(daily, "Glow", UiRect.At(Anchor.Left, 12, 0, 80, 80), Accent);
        glow.raycastTarget = false;
        Pulse(Icon(glow, "Gift", MenuIcons.Gift(), UiRect.Stretch(12)), 1.12f, 0.6f);
        Fit(Label(daily, "Caption", "DAILY BONUS", 18, UiRect.At(Anchor.TopLeft, 108, -10, 210, 24), TextAnchor.MiddleLeft, Muted, bold: true));
        // Both lines start empty and are not localised, since their text is written at run time:
        // they reach DailyBonusPage as its _timerDisplay_txt, first line at index 0.
        var line1 = Fit(Label(daily, "Line1", "", 28, UiRect.At(Anchor.TopLeft, 108, -36, 210, 32), TextAnchor.MiddleLeft, Color.white, bold: true, localise: false));
        var line2 = Fit(Label(daily, "Line2", "", 20, UiRect.At(Anchor.TopLeft, 108, -68, 210, 26), TextAnchor.MiddleLeft, Muted, localise: false));
        dailyCaptions = [line1, line2];
        Pop(daily, 0.3f);

        page = Finish(p);
        return daily.gameObject;
    }

    // ---- Page 2: settings ----

    private static GameObject Settings(Component canvas, MenuRefs r, Component overlays)
    {
        var p = Dialog(canvas, "Settings", 0.55f, "SETTINGS", 40, UiRect.At(Anchor.Center, 0, -3, 720, 710), out var card);
        string[] names = ["SOUND", "MUSIC", "VIBRATION", "COMMENTARY"];
        // The four switch rows run from -104 to -326, and the rows below them are placed by hand
        // from -410. A fifth name would land at -104 - 74 * 4 = -400, on top of the language row.
        for (int i = 0; i < names.Length; i++)
        {
            var row = Ui.Rect(card, "Row" + names[i], UiRect.At(Anchor.Top, 0, -104 - 74 * i, 620, 62));
            Label(row, "Caption", names[i], 26, UiRect.Stretch(0, 0, 300, 0), TextAnchor.MiddleLeft, Color.white, bold: true);
            // The index tells SettingsSwitches which setting the row is for, so the order of names
            // carries meaning and is not just layout.
            SettingsSwitches.Row(row, i);
        }
        var lang = Ui.Rect(card, "RowLanguage", UiRect.At(Anchor.Top, 0, -410, 620, 62));
        Label(lang, "Caption", "LANGUAGE", 26, UiRect.Stretch(0, 0, 300, 0), TextAnchor.MiddleLeft, Color.white, bold: true);
        LanguagePages.DropDown(lang);
        var touch = Ui.Rect(card, "RowOnScreenControls", UiRect.At(Anchor.Top, 0, -484, 620, 62));
        Label(touch, "Caption", "ON-SCREEN CONTROLS", 26, UiRect.Stretch(0, 0, 220, 0), TextAnchor.MiddleLeft, Color.white, bold: true);
        OnScreenControlsSwitch.Build(touch);
        GhostBtn.Row(card, -556);
        // Built on the overlays so that it covers the settings page, which stays open beneath.
        var languagePage = LanguagePages.Page(overlays);
        // Three buttons share the foot of the 720 wide card: CONTROLS from 18 to 174, this one
        // from 180 to 540 and GRAPHICS from 546 to 702. The gaps are 6, so a wider button would
        // overlap its neighbour.
        var choose = Click(card, "Btn_Language", "CHOOSE LANGUAGE", UiRect.At(Anchor.Bottom, 0, 28, 360, 58),
            () => languagePage.SetActive(true), null, 24);
        r.ActionButtons["Btn_Language"] = choose;
        ControlsPage.Build(card, overlays, r);
        GraphicsPage.Build(card, overlays, r);
        Register(r, Back(p, "Set_Back"), "Set_Back");
        return Finish(p);
    }

    // ---- Page 5: hero selection ----

    private static GameObject HeroPage(Component canvas, MenuRefs r)
    {
        var p = Page(canvas, "HeroSelection");
        Title(p, "CHOOSE YOUR HERO");

        var plate = Ui.Rect(p, "NamePlate", UiRect.At(Anchor.Top, 0, -100, 700, 64));
        // Left empty here; HeroNameLabel writes it on its first Update.
        var name = Label(plate, "HeroName", "", 52, UiRect.At(Anchor.Top, 0, 0, 700, 60), TextAnchor.MiddleCenter, Color.white, bold: true, localise: false);
        // The pedestals' rims and the near heroes' framing run behind the buttons: a shade at the foot keeps
        // the buttons and the status line clear of them.
        var foot = Ui.Image(p, "FootShade", UiRect.Across(Anchor.Bottom, 0, 280), FootShade(), Color.white);
        foot.raycastTarget = false;
        // Above the buy and video buttons, clear of the hero's face, on a backing of its own.
        var statusBack = Ui.Panel(p, "HeroStatusBack", UiRect.At(Anchor.Bottom, 0, 128, 460, 40), Dark);
        statusBack.raycastTarget = false;
        var status = Fit(Label(p, "HeroStatus", "", 24, UiRect.At(Anchor.Bottom, 0, 128, 400, 32), TextAnchor.MiddleCenter, Accent, bold: true, localise: false));
        // Ties the panel to the text, so the backing shows for a "LOCKED" note as well as for the
        // message WatchVideo may put in the same label.
        var backing = status.gameObject.AddComponent<LabelBacking>();
        backing.Label = status;
        backing.Back = statusBack;
        var nameLabel = plate.gameObject.AddComponent<HeroNameLabel>();
        nameLabel.Name = name;
        nameLabel.Status = status;
        Slide(plate, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Up, 0.5f, 0.1f);

        var cash = CoinPill(p, "AvailCash", UiRect.At(Anchor.TopRight, -32, -28, 220, 60));
        // Kept out of the coins list and stored by itself, because CharSelection needs this label
        // too.
        r.HeroCoins = cash;
        Slide(cash.transform.parent!.GetComponent<Image>()!, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Up, 0.5f, 0.1f);

        // The text is empty because an arrow icon takes its place.
        r.PrevHero = Click(p, "Btn_Prev", "", UiRect.At(Anchor.Left, 48, 0, 96, 96), () => CharSelection.Instance?.PrevChar_Pressed(), Dark);
        Icon(r.PrevHero, "Icon", LevelUiIcons.Triangle(LevelUiIcons.Arrow.Left), UiRect.Stretch(24));
        Pop(r.PrevHero, 0.2f);
        r.NextHero = Click(p, "Btn_Next", "", UiRect.At(Anchor.Right, -48, 0, 96, 96), () => CharSelection.Instance?.NextChar_Pressed(), Dark);
        Icon(r.NextHero, "Icon", LevelUiIcons.Triangle(LevelUiIcons.Arrow.Right), UiRect.Stretch(24));
        Pop(r.NextHero, 0.2f);

        // The buy, video and select buttons come and go as heroes are browsed, so they carry no tween of their own.
        var buttons = Ui.Rect(p, "HeroButtons", UiRect.Stretch());
        r.Btn_Select = Click(buttons, "Btn_Select", "SELECT", UiRect.At(Anchor.Center, 0, -300, 340, 84), () =>
        {
            // The choice is made final before the controller acts on the press. The action sent is
            // "Btn_CharSelect", which is not this object's name.
            CharSelection.Instance?.FinalCharSelected();
            MenuHandler.Instance?.OnBtnClick("Btn_CharSelect");
        }, Accent, 36);
        // Built without text of its own, because caption, coin and price are laid out as separate
        // children.
        r.Btn_Buy = Click(buttons, "Btn_Buy", "", UiRect.At(Anchor.Center, -180, -290, 320, 96), () => CharSelection.Instance?.Check_Buy(), Accent);
        Label(r.Btn_Buy, "Caption", "BUY", 22, UiRect.At(Anchor.Top, 0, -8, 300, 28), TextAnchor.MiddleCenter, Color.white, bold: true);
        Icon(r.Btn_Buy, "Coin", MenuIcons.Coin(), UiRect.At(Anchor.Bottom, -70, 14, 40, 40), Color.white);
        var price = Label(r.Btn_Buy, "Text_Price", "0", 36, UiRect.At(Anchor.Bottom, 36, 10, 150, 48), TextAnchor.MiddleLeft, Color.white, bold: true, localise: false);
        // The hero's status label is passed along as the place for the message when no video can
        // be shown.
        r.Btn_WatchVideo = Click(buttons, "Btn_WatchVideo", "", UiRect.At(Anchor.Center, 180, -290, 320, 96), () => WatchVideo(RewardVideo.UnlockHero, status), Dark);
        Label(r.Btn_WatchVideo, "Caption", "WATCH VIDEO", 22, UiRect.At(Anchor.Top, 0, -8, 300, 28), TextAnchor.MiddleCenter, Color.white, bold: true);
        Icon(r.Btn_WatchVideo, "Video", MenuIcons.Video(), UiRect.At(Anchor.Bottom, -100, 14, 44, 40), Accent);
        Label(r.Btn_WatchVideo, "Left", "VIDEOS LEFT", 18, UiRect.At(Anchor.Bottom, 20, 14, 160, 40), TextAnchor.MiddleLeft, Muted, bold: true);
        var videos = Label(r.Btn_WatchVideo, "Text_VideoCount", "0", 36, UiRect.At(Anchor.Bottom, 112, 10, 60, 48), TextAnchor.MiddleRight, Color.white, bold: true, localise: false);
        Pop(buttons, 0.15f);

        Register(r, Back(p, "backToModesPage"), "backToModesPage");
        var freeCash = Register(r, Action(p, "FreeCash_Btn", "FREE CASH", UiRect.At(Anchor.BottomRight, -40, 32, 240, 60), null, 24), "FreeCash_Btn");
        Slide(freeCash, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Right, 0.45f, 0.1f);

        // Added while the canvas is still off, so the fields below are set before the component
        // wakes. The stage must have been built already.
        var heroes = p.gameObject.AddComponent<CharSelection>();
        heroes.Heros = r.Stage.Heros;
        heroes.MainCamera = r.Stage.MainCamera;
        heroes.SpidermanAnim = r.Stage.SpidermanAnim;
        heroes.Btn_Buy = r.Btn_Buy.gameObject;
        heroes.Btn_WatchVideo = r.Btn_WatchVideo.gameObject;
        heroes.Btn_Select = r.Btn_Select.gameObject;
        heroes.Text_Price = price;
        heroes.Text_VideoCount = videos;
        heroes.AvailCash_Text = cash;
        r.Heroes = heroes;
        return Finish(p);
    }

    /// <summary>
    /// Alpha falls with height: 0.85 at q.Y = 0, about 0.40 at 0.5 and 0 at 1. The picture varies
    /// along Y alone, so a width of 4 is enough to stretch across the page.
    /// </summary>
    private static Sprite FootShade() => LevelUiIcons.Painted("menu foot shade", 4, 64, q =>
        LevelUi.Shade with { a = 0.85f * MathF.Pow(1f - q.Y, 1.1f) });

    // ---- Page 6: level lists ----

    private static GameObject LevelPage(Component canvas, MenuRefs r, List<Text> coins, out GameObject back)
    {
        var p = Page(canvas, "LevelSelection");
        Dim(p, 0.35f);
        Title(p, "CHOOSE LEVEL");
        var mode = Label(p, "ModeName", "", 26, UiRect.At(Anchor.TopLeft, 52, -122, 600, 34), TextAnchor.MiddleLeft, Accent, bold: true, localise: false);
        // ModeNameLabel fills and translates this text itself, which is why the label is made
        // empty and not localised.
        mode.gameObject.AddComponent<ModeNameLabel>().Label = mode;
        Slide(mode, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Left, 0.5f, 0.05f);
        coins.Add(PagePill(p));

        var levels = p.gameObject.AddComponent<LevelSelectionManager>();
        var bars = new Scrollbar[4];
        for (int m = 0; m < 4; m++)
        {
            // Spaces become underscores in the object name: "FREE ROAM" gives Levels_FREE_ROAM.
            var container = Ui.Rect(p, "Levels_" + ModeNames[m].Replace(' ', '_'), UiRect.Stretch());
            // One container per mode, placed at the mode's index, so that a single list can be
            // shown at a time.
            levels.LevelSelectionsInModes[m] = container.gameObject;
            var view = Ui.ScrollView(container, "List", UiRect.At(Anchor.Center, 0, -20, 1180, 330), out var content, vertical: false);
            view.GetComponent<Image>()!.color = new Color(0f, 0f, 0f, 0.25f);
            Ui.VerticalList(content, 16f, 16, vertical: false);
            bars[m] = view.horizontalScrollbar!;
            // Levels count from 1 and the array from 0, so level n is at buttons[n - 1]. A mode
            // without levels gets an empty array.
            int count = LevelStart.LevelCount(Modes[m]);
            var buttons = new Button[count];
            for (int n = 1; n <= count; n++) buttons[n - 1] = LevelButton(content, n);
            r.LevelButtons[m] = buttons;
            Slide(view, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Right, 0.55f, 0.05f);
        }
        // The indices follow the mode order at the top of the class; a mix-up here would give the
        // manager another mode's buttons.
        levels.LevelsParent = r.LevelButtons[0].Select(b => b.gameObject).ToArray();
        levels.CareerModeLevelsParent = r.LevelButtons[1].Select(b => b.gameObject).ToArray();
        levels.MultiplayerLevelsParent = r.LevelButtons[2].Select(b => b.gameObject).ToArray();
        levels.StuntPlayerLevels = r.LevelButtons[3].Select(b => b.gameObject).ToArray();
        levels.levelsScrollbar = bars[0];
        levels.CareerScrollbar = bars[1];
        levels.MultiPlayerScrollbar = bars[2];
        levels.StuntScrollbar = bars[3];
        r.Levels = levels;

        var backButton = Register(r, Back(p, "Back_LevelSelect"), "Back_LevelSelect");
        // Passed out because the controller holds this button's object as _LvlSelection_BackBtn.
        back = backButton.gameObject;
        var home = Register(r, Action(p, "Btn_Home", "HOME", UiRect.At(Anchor.BottomLeft, 240, 32, 180, 60)), "Btn_Home");
        Slide(home, TweenHandler.e_EffectType.Slide, TweenHandler.e_SlideFrom.Left, 0.45f, 0.15f);
        return Finish(p);
    }

    /// <summary>One level's button: the lock, passed and current markers first (in that order), then its number.</summary>
    private static Button LevelButton(RectTransform content, int n)
    {
        var card = Ui.Panel(content, "Level" + n, UiRect.At(Anchor.TopLeft, 0, 0, 160, 0), Dark);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        // n is a parameter, so each call's handler keeps its own level number without a copy.
        button.onClick.AddListener(() =>
        {
            MenuSounds.Click();
            LevelSelectionManager.Instance?.GotoGameLevelsScene(n);
        });

        var locked = Ui.Panel(card, "Lock", UiRect.Stretch(), new Color(0f, 0f, 0f, 0.55f));
        // The markers cover the card, so they must let the pointer through to the button behind
        // them. Passed has no graphic of its own, so its badge takes the setting instead.
        locked.raycastTarget = false;
        Icon(locked, "Icon", MenuIcons.Lock(), UiRect.At(Anchor.Bottom, 0, 30, 56, 56), Muted);
        var passed = Ui.Rect(card, "Passed", UiRect.Stretch());
        var tick = Ui.Panel(passed, "Badge", UiRect.At(Anchor.Bottom, 0, 26, 64, 64), Good);
        tick.raycastTarget = false;
        Icon(tick, "Icon", MenuIcons.Check(), UiRect.Stretch(10));
        var current = Ui.Panel(card, "Current", UiRect.Stretch(), Accent);
        current.raycastTarget = false;
        Icon(current, "Play", LevelUiIcons.Triangle(LevelUiIcons.Arrow.Right), UiRect.At(Anchor.Bottom, 4, 32, 52, 52), Color.white);

        Label(card, "Caption", "LEVEL", 20, UiRect.At(Anchor.Top, 0, -22, 150, 28), TextAnchor.MiddleCenter, Color.white, bold: true);
        Label(card, "Number", n.ToString(CultureInfo.InvariantCulture), 72, UiRect.At(Anchor.Top, 0, -56, 150, 96), TextAnchor.MiddleCenter, Color.white, bold: true, localise: false);
        return button;
    }

    // ---- Page 7: mode selection ----

    private static GameObject ModePage(Component canvas, MenuRefs r, List<Text> coins)
    {
        var p = Page(canvas, "ModeSelection");
        Dim(p, 0.35f);
        Title(p, "CHOOSE MODE");
        coins.Add(PagePill(p));
        Sprite[] icons = [MenuIcons.Star(), MenuIcons.Flag(), MenuIcons.Bikes(), MenuIcons.Ramp()];
        // One save key per mode, in the shared mode order.
        string[] keys = [StaticVariables.prefs_Lvls, StaticVariables.prefs_CareerLvls, StaticVariables.prefs_MultiplayerLvls, StaticVariables.prefs_StuntLvls];
        for (int m = 0; m < 4; m++)
        {
            // The cards are centred at -441, -147, 147 and 441. At 270 wide and 294 apart they
            // leave 24 between them, and the row is symmetrical about the middle.
            var card = Register(r, Action(p, ModeActions[m], "", UiRect.At(Anchor.Center, -441 + 294 * m, -30, 270, 380)), ModeActions[m]);
            var band = Ui.Panel(card, "Band", UiRect.Across(Anchor.Top, 0, 170, 0, 0), m == 1 ? Accent : Quiet);
            band.raycastTarget = false;
            Icon(band, "Icon", icons[m], UiRect.At(Anchor.Center, 0, 0, 110, 110));
            Label(card, "Name", ModeNames[m], 34, UiRect.At(Anchor.Top, 0, -190, 250, 44), TextAnchor.MiddleCenter, Color.white, bold: true);
            var line = Label(card, "Line", ModeLines[m], 20, UiRect.At(Anchor.Top, 0, -240, 240, 64), TextAnchor.UpperCenter, Muted);
            line.horizontalOverflow = HorizontalWrapMode.Wrap;
            // The default covers a missing entry, and Max lifts a stored 0 or negative number to
            // 1, so a card never shows less than level 1 as open.
            int open = Math.Max(1, Prefs.GetInt(keys[m], 1));
            int total = LevelStart.LevelCount(Modes[m]);
            var progress = Label(card, "Progress", "", 22, UiRect.At(Anchor.Bottom, 0, 22, 240, 30), TextAnchor.MiddleCenter, Accent, bold: true, localise: false);
            // Min caps the saved number: 12 saved in a mode of 10 levels shows as 10 / 10. Both
            // numbers are read once while building, so the card keeps them until Set is called
            // again.
            progress.gameObject.AddComponent<ModeProgressLabel>().Set(progress, Math.Min(open, total), total);
            Pop(card, 0.05f + 0.06f * m);
        }
        Register(r, Back(p, "BackToMenupage"), "BackToMenupage");
        return Finish(p);
    }

    // ---- Page 8: free coins ----

    private static GameObject FreeCoins(Component canvas, MenuRefs r, List<Text> coins)
    {
        var p = Dialog(canvas, "FreeCoins", 0.6f, "FREE COINS", 40, UiRect.At(Anchor.Center, 0, 0, 600, 400), out var card);
        Icon(card, "Video", MenuIcons.Video(), UiRect.At(Anchor.Top, 0, -100, 110, 100), Accent);
        // The amount is part of the text, which also serves as language key; it is not read from
        // the reward itself.
        Label(card, "Line", "Watch a video to earn 500 coins", 26, UiRect.At(Anchor.Top, 0, -214, 540, 40), TextAnchor.MiddleCenter, Muted);
        var status = Label(card, "Status", "", 20, UiRect.At(Anchor.Bottom, 0, 112, 540, 30), TextAnchor.MiddleCenter, Accent, localise: false);
        var watch = Click(card, "Btn_Watch", "WATCH", UiRect.At(Anchor.Bottom, 0, 32, 300, 70), () => WatchVideo(RewardVideo.Coins, status), Accent, 32);
        r.ActionButtons["Btn_Watch"] = watch;
        coins.Add(PagePill(p));
        // The key carries a suffix because the level page already holds the plain "Btn_Home",
        // which this entry would otherwise replace.
        Register(r, Back(p, "Btn_Home"), "Btn_Home (free coins)");
        return Finish(p);
    }

    // ---- Pages 9 and 10: rating ----

    private static GameObject RatePage(Component canvas, MenuRefs r)
    {
        var p = Dialog(canvas, "Rate", 0.6f, "RATE US", 40, UiRect.At(Anchor.Center, 0, 0, 640, 380), out var card);
        // Five stars at -128, -64, 0, 64 and 128, centred over the question.
        for (int i = 0; i < 5; i++) Icon(card, "Star" + i, MenuIcons.Star(), UiRect.At(Anchor.Top, -128 + 64 * i, -100, 56, 56), Gold);
        Label(card, "Question", "Do you enjoy Throttle City?", 28, UiRect.At(Anchor.Top, 0, -180, 580, 44), TextAnchor.MiddleCenter, Color.white);
        Register(r, Action(card, "Btn_RateYes", "YES", UiRect.At(Anchor.Bottom, -120, 32, 200, 70), Accent, 30), "Btn_RateYes");
        Register(r, Action(card, "Btn_RateNo", "NO", UiRect.At(Anchor.Bottom, 120, 32, 200, 70), null, 30), "Btn_RateNo");
        return Finish(p);
    }

    private static GameObject RateYesPage(Component canvas, MenuRefs r)
    {
        var p = Dialog(canvas, "RateYes", 0.6f, "THANK YOU!", 40, UiRect.At(Anchor.Center, 0, 0, 640, 360), out var card);
        var line = Label(card, "Line", "Thank you! Your rating helps us make the game better.", 26, UiRect.At(Anchor.Top, 0, -110, 560, 90), TextAnchor.MiddleCenter, Muted);
        line.horizontalOverflow = HorizontalWrapMode.Wrap;
        var rate = Click(card, "Btn_RateStore", "RATE US", UiRect.At(Anchor.Bottom, -120, 32, 220, 70), () =>
        {
            // The result is ignored: the menu goes home whether or not a plug-in took the call.
            Kit.Call("PluginManager", "RateUS");
            MenuHandler.Instance?.OnBtnClick("Btn_Home");
        }, Accent, 28);
        r.ActionButtons["Btn_RateStore"] = rate;
        // Same object name as the home buttons elsewhere, and again a key of its own.
        Register(r, Action(card, "Btn_Home", "LATER", UiRect.At(Anchor.Bottom, 120, 32, 220, 70), null, 28), "Btn_Home (rate)");
        return Finish(p);
    }

    // ---- Overlays: the daily bonus and the social free cash ----

    private static DailyBonusPage DailyBonus(Component overlays, GameObject dailyButton, Text[] captions)
    {
        var p = Page(overlays, "DailyBonus");
        Ui.Image(p, "Dim", UiRect.Stretch(), null, LevelUi.Shade with { a = 0.7f });
        var card = CardPanel(p, "Card", UiRect.At(Anchor.Center, 0, 0, 1160, 470));
        Pop(card);
        Label(card, "Title", "DAILY BONUS", 42, UiRect.At(Anchor.Top, 0, -28, 800, 56), TextAnchor.MiddleCenter, Color.white, bold: true);
        // Closes by deactivating the page alone; the overlay canvas and the other overlays stay as
        // they are.
        var close = Click(card, "Btn_Close", "", UiRect.At(Anchor.TopRight, -18, -18, 60, 60), () => p.gameObject.SetActive(false), Quiet);
        Label(close, "X", "X", 30, UiRect.Stretch(), TextAnchor.MiddleCenter, Color.white, bold: true, localise: false);

        // The arrays below all have this length and share the index i, day 1 being at 0.
        const int steps = 7;
        var claim = new Button[steps];
        var prices = new Text[steps];
        var today = new Text[steps];
        var over = new Text[steps];
        var tomorrow = new Text[steps];
        var todayPic = new GameObject[steps];
        var overPic = new GameObject[steps];
        var tomorrowPic = new GameObject[steps];
        for (int i = 0; i < steps; i++)
        {
            // Tiles are 140 wide and 154 apart, from -462 to 462. The row spans 1064 and so fits
            // the card's 1160.
            var tile = Ui.Rect(card, "Day" + (i + 1), UiRect.At(Anchor.Center, -462 + 154 * i, -30, 140, 300));
            // Each tile stacks three full-size panels, for a day that is over, today's and one to
            // come. All are left active here; the page receives them as Over_Pic, Today_Pic and
            // Tomorrow_Pic.
            var o = Ui.Panel(tile, "Over", UiRect.Stretch(), new Color(0.08f, 0.09f, 0.12f, 0.9f));
            over[i] = Fit(Label(o, "OverText1", "", 22, UiRect.At(Anchor.Top, 0, -14, 130, 30), TextAnchor.MiddleCenter, Muted, bold: true, localise: false));
            var badge = Ui.Panel(o, "Tick", UiRect.At(Anchor.Top, 0, -60, 56, 56), Good);
            Icon(badge, "Icon", MenuIcons.Check(), UiRect.Stretch(8));
            overPic[i] = o.gameObject;
            var t = Ui.Panel(tile, "Today", UiRect.Stretch(), Accent);
            today[i] = Fit(Label(t, "TodayText", "", 24, UiRect.At(Anchor.Top, 0, -14, 130, 30), TextAnchor.MiddleCenter, Color.white, bold: true, localise: false));
            Icon(t, "Gift", MenuIcons.Gift(), UiRect.At(Anchor.Top, 0, -56, 70, 70));
            todayPic[i] = t.gameObject;
            var c = Ui.Panel(tile, "Tomorrow", UiRect.Stretch(), Dark);
            tomorrow[i] = Fit(Label(c, "TomorrowText2", "", 22, UiRect.At(Anchor.Top, 0, -14, 130, 30), TextAnchor.MiddleCenter, Color.white, bold: true, localise: false));
            Icon(c, "Gift", MenuIcons.Gift(), UiRect.At(Anchor.Top, 0, -56, 70, 70), Quiet);
            tomorrowPic[i] = c.gameObject;
            // Coin, price and claim button are added after the three panels, so they lie over
            // whichever of them shows.
            Icon(tile, "Coin", MenuIcons.Coin(), UiRect.At(Anchor.Center, -40, -34, 32, 32), Gold);
            prices[i] = Label(tile, "Price", "", 30, UiRect.At(Anchor.Center, 18, -34, 90, 40), TextAnchor.MiddleLeft, Color.white, bold: true, localise: false);
            // The loop has a single i for all passes. Without this copy, each handler would read
            // its final value, 7, and claim a day that does not exist.
            int step = i;
            claim[i] = Click(tile, "Btn_Claim", "Claim", UiRect.At(Anchor.Bottom, 0, 12, 124, 54), () => DailyBonusPage.Instance?.ClaimButtonClick(step), Color.white, 24);
            if (claim[i].GetComponentInChildren<Text>(includeInactive: true) is { } claimText)
            {
                // The button is white, so its text is made dark and loses the shadow, if it has
                // one.
                claimText.color = LevelUi.Shade;
                if (claimText.GetComponent<Shadow>() is { } shadow) EngineObject.Destroy(shadow);
            }
        }

        // Off while the components are added and their fields filled, so that none wakes half set.
        p.gameObject.SetActive(false);
        var page = p.gameObject.AddComponent<DailyBonusPage>();
        page.daiyobj = p.gameObject;
        page._dailyBonus_Btn = dailyButton;
        page.ClaimButtons = claim;
        page.DailyBonusPriceText = prices;
        page.TodayText = today;
        page.OverText1 = over;
        page.TomorrowText2 = tomorrow;
        // These are the two text lines on the main menu's button, so the page holds labels outside
        // its own card.
        page._timerDisplay_txt = captions;
        page.Today_Pic = todayPic;
        page.Over_Pic = overPic;
        page.Tomorrow_Pic = tomorrowPic;
        p.gameObject.AddComponent<PageAnimHandler>();
        p.gameObject.AddComponent<MenuPage>().Settings_UI = p.gameObject;
        // Sets the page's own switch back on, but nothing wakes yet: the overlay canvas above it
        // is off until the end of Build.
        p.gameObject.SetActive(true);
        return page;
    }

    private static GameObject SocialOverlay(Component overlays, MenuRefs r)
    {
        var p = Dialog(overlays, "SocialFreeCash", 0.6f, "FREE CASH", 40, UiRect.At(Anchor.Center, 0, 0, 600, 380), out var card);
        Icon(card, "Coin", MenuIcons.Coin(), UiRect.At(Anchor.Top, 0, -96, 90, 90), Gold);
        var line = Label(card, "Line", "Share the game with your friends to earn free cash", 24, UiRect.At(Anchor.Top, 0, -196, 540, 70), TextAnchor.MiddleCenter, Muted);
        line.horizontalOverflow = HorizontalWrapMode.Wrap;
        var share = Click(card, "Btn_Share", "SHARE", UiRect.At(Anchor.Bottom, -190, 30, 180, 66), () =>
        {
            // A false result means the call was not taken, and the player is told so instead of
            // seeing a dead button.
            if (!Kit.Call("PluginManager", "NativeShare")) MessageStrip.Say(MenuTexts.NoSharing);
        }, Accent, 28);
        r.ActionButtons["Btn_Share"] = share;
        var status = Label(card, "Status", "", 20, UiRect.At(Anchor.Bottom, 0, 104, 540, 30), TextAnchor.MiddleCenter, Muted, localise: false);
        // Asks for the same coin reward as the free coins page, with this card's status label for
        // the failure message.
        r.ActionButtons["Btn_FreeCashVideo"] = Click(card, "Btn_FreeCashVideo", "WATCH VIDEO", UiRect.At(Anchor.Bottom, 0, 30, 180, 66), () => WatchVideo(RewardVideo.Coins, status), Accent, 24);
        // Build adds a second listener to this button, which tells the back key that the overlay
        // has closed.
        Register(r, Action(card, "FreeCash_Back", "BACK", UiRect.At(Anchor.Bottom, 190, 30, 180, 66), null, 28), "FreeCash_Back");
        return Finish(p);
    }

    // ---- Rewarded videos (through the kit, when it runs) ----

    private enum RewardVideo
    {
        /// <summary>
        /// The values are positions in BtnAct_AdsRelated.RewardTypes, not a count, so they must
        /// follow that array if its order changes.
        /// </summary>
        Coins = 0,
        UnlockHero = 4,
    }

    /// <summary>
    /// Serves as both language key and fallback text, so rewording it also changes the key.
    /// </summary>
    private const string NoVideos = "No videos right now. Try again later.";

    private static void WatchVideo(RewardVideo kind, Text? status = null)
    {
        // Kit.Call answers whether the request was taken. On true this method is done and leaves
        // the label alone; the reward is not granted here.
        bool shown = Kit.Call("PluginManager", "ShowRewardedVideoAd", BtnAct_AdsRelated.RewardTypes[(int)kind]);
        if (shown) return;
        Log.Debug($"Menu: no video service for \"{BtnAct_AdsRelated.RewardTypes[(int)kind]}\"");
        // The player pressed for a video and gets none: say so where they look.
        if (status is not null) status.text = LanguageHandler.TextOr(NoVideos, NoVideos);
    }
}

/// <summary>A mode card's progress line: "LEVEL n / total" in the chosen language.</summary>
public sealed class ModeProgressLabel : Behaviour
{
    private Text? _label;
    private int _open, _total;

    /// <summary>
    /// Stores the numbers and writes the text at once, so the label is right without waiting for a
    /// language change.
    /// </summary>
    public void Set(Text label, int open, int total)
    {
        _label = label;
        _open = open;
        _total = total;
        Refresh();
    }

    /// <summary>
    /// Listens while enabled and lets go when disabled, so the event does not hold on to a label
    /// that is gone.
    /// </summary>
    protected override void OnEnable() => LanguageHandler.LanguageChanged += Refresh;
    protected override void OnDisable() => LanguageHandler.LanguageChanged -= Refresh;

    private void Refresh()
    {
        // Nothing is written before Set has supplied the label. With 3 open of 10 the English text
        // is "LEVEL 3 / 10"; the word alone is translated.
        if (_label is not null)
            _label.text = string.Create(CultureInfo.InvariantCulture, $"{LanguageHandler.TextOr("LEVEL", "LEVEL")} {_open} / {_total}");
    }
}
