/*
 * Builds the menu object tree that the menu tests run against, and offers short readings of its
 * state. MenuRig creates the canvas inactive, adds the pages, widgets and controllers, wires their
 * public fields, adds the optional hero, level and bonus rigs, and activates the canvas last. That
 * order is the central rule: a component under an active parent wakes as soon as it is added,
 * before its fields are set. The rigs share objects instead of copying them, so the arrays and
 * buttons a test reads here are the ones the controllers were given. After construction a test
 * still has to step the host for frame work to happen.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// A small menu built in code: the numbered page list, the page bodies and overlays, coin labels, the music, the
/// loading curtain and, on request, the hero, level and daily bonus controllers. Everything sits under one canvas
/// that stays inactive while the fields are filled, so the components wake as they would in a loaded scene.
/// Each page carries a page animator over one fill widget: the widget's fill is 1 once the page's show has run
/// and 0 once its hide has.
/// </summary>
internal sealed class MenuRig
{
    /// <summary>
    /// Seconds a widget takes to fill or empty. Tests derive their waiting time from it, so a
    /// change here carries over to them.
    /// </summary>
    public const float WidgetTime = 0.2f;
    /// <summary>
    /// Valid page numbers run from 0 to 10, which makes PageCount itself the first number past the
    /// end.
    /// </summary>
    public const int PageCount = 11;
    /// <summary>A gap of the page list with no page in it.</summary>
    public const int EmptySlot = 4;

    public readonly Canvas Canvas;
    /// <summary>
    /// Entries are nullable because EmptySlot stays null. The switcher receives this same array, so
    /// it has to cope with the gap too.
    /// </summary>
    public readonly GameObject?[] Pages = new GameObject?[PageCount];
    public readonly UI_Handler Switcher;
    public readonly MenuHandler Menu;
    /// <summary>
    /// Settings is the object at Pages[UI_Handler.SettingsPage], while HeroBody, LevelBody and
    /// Social are separate pages outside the numbered list.
    /// </summary>
    public readonly GameObject HeroBody, LevelBody, Social, Settings, LevelBackButton;
    public readonly Text[] CoinLabels;
    public readonly AudioSource Music;
    public readonly Button BonusButton;
    public readonly Image LoadingBG;
    public readonly GameObject LoadingScreen;
    public readonly MoveUIBase[] Curtains;
    public readonly Sprite SoundOn, SoundOff;
    public readonly Image SoundImage;
    public readonly ProgressBar Bar;

    /// <summary>
    /// The three optional rigs stay null unless the matching constructor flag is set, so a test
    /// that uses one must ask for it.
    /// </summary>
    public HeroRig? Heroes;
    public LevelRig? Levels;
    public BonusRig? Bonus;

    /// <summary>
    /// beforeWake runs once everything is wired but while the canvas is still inactive. It is the
    /// place to change a field or a setting that a component reads as it wakes.
    /// </summary>
    public MenuRig(bool heroes = false, bool levels = false, bool bonus = false, Action<MenuRig>? beforeWake = null)
    {
        Canvas = Ui.Canvas("Menu");
        // Must come before the first child is added. On an active canvas each AddComponent below
        // would wake its component with empty fields.
        Canvas.gameObject.SetActive(false);
        // The list leaves out 4, which is EmptySlot; the other ten indices each get a page.
        foreach (int id in new[] { 0, 1, 2, 3, 5, 6, 7, 8, 9, 10 }) Pages[id] = Page(Canvas, "Page" + id);
        HeroBody = Page(Canvas, "HeroBody");
        LevelBody = Page(Canvas, "LevelBody");
        Social = Page(Canvas, "Social");
        Settings = Pages[UI_Handler.SettingsPage]!;

        Switcher = Holder(Canvas, "Pages").AddComponent<UI_Handler>();
        Switcher.mg_UIObjs = Pages;

        CoinLabels = [Ui.Text(Canvas, "Coins1", "x", 20, UiRect.Centered(100, 30)), Ui.Text(Canvas, "Coins2", "x", 20, UiRect.Centered(100, 30))];
        Music = Holder(Canvas, "Music").AddComponent<AudioSource>();
        Music.volume = 0f;
        BonusButton = Ui.Button(Canvas, "DailyBonusBtn", "Bonus", UiRect.Centered(100, 40));
        BonusButton.interactable = false;
        LevelBackButton = Holder(Canvas, "LevelBack");
        LoadingScreen = Ui.Rect(Canvas, "Loading", UiRect.Centered(1280, 720)).gameObject;
        // The background is a child of the loading screen, so it is visible only when the image is
        // enabled and the screen is active. Tests check both conditions for that reason.
        LoadingBG = Ui.Image(LoadingScreen.GetComponent<RectTransform>()!, "LoadingBG", UiRect.Centered(1280, 720));
        LoadingBG.enabled = false;
        LoadingScreen.SetActive(false);
        Bar = Holder(Canvas, "Bar").AddComponent<ProgressBar>();
        // Index 0 is the left curtain and index 1 the right one; tests rely on this order when
        // they compare the sides.
        Curtains = [Curtain("CurtainL", true), Curtain("CurtainR", false)];

        var tex = new Texture2D(2, 1);
        // Each sprite takes one texel of the two-texel texture, x from 0 to 1 for on and from 1 to
        // 2 for off, so the two are distinct objects a test can tell apart.
        SoundOn = Sprite.Create(tex, new Rect(0, 0, 1, 1), Vector2.Zero, "on");
        SoundOff = Sprite.Create(tex, new Rect(1, 0, 1, 1), Vector2.Zero, "off");
        SoundImage = Ui.Image(Canvas, "Sound", UiRect.Centered(40, 40));

        Menu = Holder(Canvas, "MenuHandler").AddComponent<MenuHandler>();
        Menu.Menu_UI = Pages[UI_Handler.MainMenuPage];
        Menu.Settings_UI = Settings;
        // The hero and level fields point at the separate bodies, not at entries of Pages, so
        // switching a numbered page does not touch the objects named here.
        Menu.CharSel_UI = HeroBody;
        Menu.LevelSelection_UI = LevelBody;
        Menu.SocialMedia_UI = Social;
        Menu.ModeSelection_UI = Pages[UI_Handler.ModePage];
        Menu.Text_TotalCoins = CoinLabels;
        Menu.Menu_BGS = Music;
        // This is an empty holder of its own. The page that BonusRig builds is a different object,
        // so a test has to look at the right one.
        Menu._dailyBonus_UI = Holder(Canvas, "DailyBonusRoot");
        Menu._dailyBonus_UI.SetActive(false);
        Menu._dailyBonus_btn = BonusButton.gameObject;
        Menu._LvlSelection_BackBtn = LevelBackButton;
        Menu.LoadingBG = LoadingBG;
        Menu.LoadingPageStuff = Curtains.Select(c => c.gameObject).ToArray();
        Menu.OnOff_Btns = [SoundOn, SoundOff];
        Menu.Btn_Sound = SoundImage;

        // The optional rigs hang under the same canvas, so they have to be built before it is
        // activated. BonusRig also needs the menu's bonus button, which exists by this point.
        if (heroes) Heroes = new HeroRig(Canvas);
        if (levels) Levels = new LevelRig(Canvas);
        if (bonus) Bonus = new BonusRig(Canvas, BonusButton.gameObject);
        beforeWake?.Invoke(this);
        // Wakes the whole tree at once, with references between controllers already in place
        // whichever component wakes first.
        Canvas.gameObject.SetActive(true);
    }

    public static GameObject Holder(Component parent, string name)
    {
        var go = new GameObject(name);
        // Passing false keeps the local pose of the new object, so it lands at the parent's origin
        // instead of holding its world position.
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    /// <summary>A page object with a page animator over one fill widget.</summary>
    public static GameObject Page(Component parent, string name)
    {
        var page = Ui.Rect(parent, name, UiRect.Centered(400, 300)).gameObject;
        var fill = Ui.Image(page.GetComponent<RectTransform>()!, name + "Widget", UiRect.Centered(100, 20));
        // fillAmount affects the drawing of an image only in Filled mode, and it is the value the
        // tween drives and the tests read.
        fill.type = Image.Type.Filled;
        var w = fill.gameObject.AddComponent<TweenHandler>();
        w.m_EffectType = TweenHandler.e_EffectType.ImageFill;
        // Linear easing keeps the fill proportional to time: with WidgetTime at 0.2 s, one frame
        // of 0.02 s adds 0.1.
        w.effectType = EaseType.linear;
        w.mf_Time = WidgetTime;
        page.AddComponent<PageAnimHandler>();
        return page;
    }

    /// <summary>The fill of the page's widget: 1 once its show has run, 0 once its hide has.</summary>
    public static float Fill(GameObject page) => page.GetComponent<PageAnimHandler>()!.Tween_Objs[0].GetComponent<Image>()!.fillAmount;

    private MoveUIBase Curtain(string name, bool left)
    {
        var image = Ui.Image(Canvas, name, UiRect.Centered(640, 720));
        var c = image.gameObject.AddComponent<MoveUIBase>();
        c.xDir = true;
        c.left = left;
        // The offset equals the curtain's own width of 640, which is half of the 1280 wide loading
        // screen.
        c.addValue = 640;
        c.time = 0.3f;
        return c;
    }

    /// <summary>
    /// The gap yields a scale of -1 on each axis, so indices still match page numbers and the gap
    /// cannot pass for a hidden page (0) or a shown one (1).
    /// </summary>
    public Vector3[] PageScales() => Pages.Select(p => p?.transform.localScale ?? new Vector3(-1f)).ToArray();

    public string[] CoinTexts() => CoinLabels.Select(l => l.text).ToArray();
}

/// <summary>The hero page: six hero models, the menu camera, the three buttons and the labels.</summary>
internal sealed class HeroRig
{
    public readonly CharSelection Page;
    public readonly GameObject[] Models = new GameObject[CharSelection.HeroCount];
    public readonly Camera Camera;
    public readonly GameObject Buy, Watch, Select;
    public readonly Text Price, VideoCount, Cash;

    public HeroRig(Component parent)
    {
        // Names count from 1 while the array counts from 0, so Models[0] is Hero1.
        for (int i = 0; i < Models.Length; i++) Models[i] = MenuRig.Holder(parent, "Hero" + (i + 1));
        // The camera moves in its local space; at the root that is the world.
        Camera = new GameObject("MenuCamera").AddComponent<Camera>();
        Buy = MenuRig.Holder(parent, "Buy");
        Watch = MenuRig.Holder(parent, "Watch");
        Select = MenuRig.Holder(parent, "Select");
        Price = Ui.Text(parent, "Price", "price", 20, UiRect.Centered(100, 30));
        VideoCount = Ui.Text(parent, "Videos", "videos", 20, UiRect.Centered(100, 30));
        Cash = Ui.Text(parent, "Cash", "cash", 20, UiRect.Centered(100, 30));
        // With the canvas still inactive, the page does not wake here and the assignments below
        // are in place before it does. The camera above sits at the root and is active from the
        // start.
        Page = MenuRig.Holder(parent, "CharSelection").AddComponent<CharSelection>();
        Page.Heros = Models;
        Page.MainCamera = Camera;
        Page.Btn_Buy = Buy;
        Page.Btn_WatchVideo = Watch;
        Page.Btn_Select = Select;
        Page.Text_Price = Price;
        Page.Text_VideoCount = VideoCount;
        Page.AvailCash_Text = Cash;
        // One price per model in the order of Models. The string below holds six numbers in the
        // same order, split by underscores, so a change to the hero count means changing both.
        Page.HeroPrices = [0, 2000, 3500, 5000, 7500, 10000];
        Page.HeroVideoCount = "0_3_4_5_6_8";
    }

    /// <summary>
    /// Returns hero numbers counted from 1: with Models[0] and Models[2] active the result is 1 and
    /// 3.
    /// </summary>
    public int[] ActiveModels() => Enumerable.Range(1, Models.Length).Where(n => Models[n - 1].activeSelf).ToArray();

    /// <summary>Which of buy, watch and select show.</summary>
    public (bool Buy, bool Watch, bool Select) Buttons => (Buy.activeSelf, Watch.activeSelf, Select.activeSelf);
}

/// <summary>The level page: the four mode containers with a full list of level buttons each, and the scroll bars.</summary>
internal sealed class LevelRig
{
    public readonly LevelSelectionManager Page;
    public readonly GameObject[] Containers = new GameObject[4];
    public readonly GameObject[][] Buttons;
    public readonly Scrollbar[] Bars;

    /// <summary>
    /// The position is the mode index, and Containers, Buttons and Bars use the same one: 1 is
    /// career, 2 multiplayer and 3 stunt. Reordering this list alone would give a mode the wrong
    /// number of buttons.
    /// </summary>
    public static readonly int[] Totals =
    [
        LevelSelectionManager.TOTAL_LEVELS, LevelSelectionManager.CAREERTOTAL_LEVELS,
        LevelSelectionManager.MULTIPLAYERTOTAL_LEVELS, LevelSelectionManager.StuntTOTAL_LEVELS,
    ];

    public LevelRig(Component parent)
    {
        Buttons = new GameObject[4][];
        Bars = new Scrollbar[4];
        for (int m = 0; m < 4; m++)
        {
            Containers[m] = MenuRig.Holder(parent, "Mode" + m);
            // Level n of a mode is at index n - 1, so Level1_1 is Buttons[1][0]. ToArray runs the
            // query once; a lazy query would create new objects on each pass.
            Buttons[m] = Enumerable.Range(1, Totals[m]).Select(n =>
            {
                var b = MenuRig.Holder(Containers[m].transform, $"Level{m}_{n}");
                // The order matters, because Markers reads these children by index: 0 is the lock,
                // 1 passed and 2 current.
                foreach (var marker in new[] { "Lock", "Passed", "Current" }) MenuRig.Holder(b.transform, marker);
                return b;
            }).ToArray();
            Bars[m] = Ui.Scrollbar(parent, "Bar" + m, UiRect.Centered(20, 300));
        }
        Page = MenuRig.Holder(parent, "LevelSelection").AddComponent<LevelSelectionManager>();
        Page.LevelSelectionsInModes = Containers;
        // The page receives the same row arrays that Markers reads, so what the page switches
        // shows up here directly.
        Page.LevelsParent = Buttons[0];
        Page.CareerModeLevelsParent = Buttons[1];
        Page.MultiplayerLevelsParent = Buttons[2];
        Page.StuntPlayerLevels = Buttons[3];
        (Page.levelsScrollbar, Page.CareerScrollbar, Page.MultiPlayerScrollbar, Page.StuntScrollbar) = (Bars[0], Bars[1], Bars[2], Bars[3]);
    }

    /// <summary>Each button of a mode's list as 'L' (lock), 'P' (passed), 'C' (current), or '?' for any other mix.</summary>
    public string Markers(int mode) => new(Buttons[mode].Select(b =>
    {
        var t = b.transform;
        // activeSelf ignores the parents, so a mode's markers can be read while its container is
        // hidden. New markers are all active, so a button the page has not yet handled reads '?'.
        return (t.GetChild(0).gameObject.activeSelf, t.GetChild(1).gameObject.activeSelf, t.GetChild(2).gameObject.activeSelf) switch
        {
            (true, false, false) => 'L',
            (false, true, false) => 'P',
            (false, false, true) => 'C',
            _ => '?',
        };
    }).ToArray());

    public int[] ActiveContainers() => Enumerable.Range(0, 4).Where(i => Containers[i].activeSelf).ToArray();
}

/// <summary>The daily bonus page with seven steps of claim buttons, markers and labels; its controller sits on the page.</summary>
internal sealed class BonusRig
{
    public const int Steps = 7;
    public readonly DailyBonusPage Page;
    public readonly GameObject Root;
    public readonly Button[] Claims;
    public readonly Text[] Prices, Today, Over, Tomorrow, Captions;
    public readonly GameObject[] TodayPics, OverPics, TomorrowPics;

    public BonusRig(Component parent, GameObject menuButton)
    {
        // Built by MenuRig.Page, so the bonus page carries a page animator and a fill widget and
        // MenuRig.Fill works on it.
        Root = MenuRig.Page(parent, "DailyBonus");
        var at = Root.GetComponent<RectTransform>()!;
        Claims = Enumerable.Range(0, Steps).Select(i => Ui.Button(at, "Claim" + i, "Claim", UiRect.Centered(60, 60))).ToArray();
        // Entry i belongs to step i, counted from 0, in each of the label and picture arrays as
        // well as in Claims.
        Text[] Labels(string name) => Enumerable.Range(0, Steps).Select(i => Ui.Text(at, name + i, "", 16, UiRect.Centered(60, 20))).ToArray();
        GameObject[] Pics(string name) => Enumerable.Range(0, Steps).Select(i => MenuRig.Holder(at, name + i)).ToArray();
        Prices = Labels("Price");
        Today = Labels("Today");
        Over = Labels("Over");
        Tomorrow = Labels("Tomorrow");
        // The captions hang beside the page, not under it, so hiding Root leaves them active.
        Captions = [Ui.Text(parent, "Caption1", "", 16, UiRect.Centered(100, 20)), Ui.Text(parent, "Caption2", "", 16, UiRect.Centered(100, 20))];
        TodayPics = Pics("TodayPic");
        OverPics = Pics("OverPic");
        TomorrowPics = Pics("TomorrowPic");
        // The controller sits on the very object it is given as daiyobj, so deactivating that
        // object also stops the controller's own frame updates.
        Page = Root.AddComponent<DailyBonusPage>();
        Page.daiyobj = Root;
        Page._dailyBonus_Btn = menuButton;
        Page.ClaimButtons = Claims;
        Page.DailyBonusPriceText = Prices;
        Page.TodayText = Today;
        Page.OverText1 = Over;
        Page.TomorrowText2 = Tomorrow;
        Page._timerDisplay_txt = Captions;
        Page.Today_Pic = TodayPics;
        Page.Over_Pic = OverPics;
        Page.Tomorrow_Pic = TomorrowPics;
    }

    public (string, string) CaptionTexts => (Captions[0].text, Captions[1].text);
}
