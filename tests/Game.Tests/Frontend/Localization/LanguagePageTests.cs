/*
 * Covers the two ways a player changes language: the page with one button per language and the
 * drop-down in the settings. Page builds the first over the columns of the loaded table, so Start
 * and Load must come before it. When a StackManager exists, opening the page pushes a close entry
 * and closing removes it, and the tests follow that entry through reopening, the back button and
 * entries pushed above it.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class LanguagePageTests : LocalizationHost
{
    private readonly Sprite _normal = Sprite.Create(new Texture2D(2, 2), "normal"), _lit = Sprite.Create(new Texture2D(2, 2), "lit");

    /// <summary>A hidden language page with one button per language, over a scene's own back-button stack when asked.</summary>
    private (LanguageSelection Page, Image[] Buttons, StackManager? Stack) Page(bool withStack)
    {
        StackManager? stack = withStack ? new GameObject("Stack").AddComponent<StackManager>() : null;
        var canvas = Ui.Canvas("Menu");
        var root = Ui.Rect(canvas, "LanguagePage", UiRect.Stretch());
        // Kept hidden until the board and both sprites are assigned, since the page does its
        // highlighting and its push on the back stack when it is shown.
        root.gameObject.SetActive(false);
        var board = Ui.Rect(root, "Board", UiRect.Stretch());
        // Button i stands for table column i, which is the index OnLanguageSelect takes. Rows are
        // 60 apart and 50 high, so the second starts at -60 and a gap of 10 remains.
        var buttons = LanguageHandler.Languages.Select((l, i) => Ui.Image(board, l.name, UiRect.At(Anchor.Top, 0, -60 * i, 300, 50))).ToArray();
        var page = root.gameObject.AddComponent<LanguageSelection>();
        page.Board = board.gameObject;
        page.normaltx = _normal;
        page.hilighttx = _lit;
        return (page, buttons, stack);
    }

    [Fact]
    public void Opening_highlights_the_current_language_and_puts_one_close_entry_on_the_back_stack()
    {
        Start(SystemLanguage.French);
        Load("Menu");
        var (page, buttons, stack) = Page(withStack: true);

        page.gameObject.SetActive(true);
        // French is column 1, so the second button is the lit one.
        Assert.Equal([_normal, _lit], buttons.Select(b => b.sprite));
        Assert.Single(stack!.pages);
        Assert.Same(page.callMethod, stack.Top);

        // Shown again while its entry is still on top: no second entry.
        page.gameObject.SetActive(false);
        page.gameObject.SetActive(true);
        Assert.Single(stack.pages);

        page.OnLanguageSelect(0);
        Assert.Equal("PLAY", LanguageHandler.GetCurrentLanguageText("PLAY"));
        Assert.Equal([_lit, _normal], buttons.Select(b => b.sprite));

        // The back button runs the top entry, which closes the page and takes the entry off.
        Assert.True(stack.Back());
        Assert.False(page.gameObject.activeSelf);
        Assert.Empty(stack.pages);

        // Back has removed the old entry, so showing the page must push a fresh one: the count
        // goes from 0 to 1.
        page.gameObject.SetActive(true);
        Assert.Single(stack.pages);
    }

    [Fact]
    public void Closing_takes_off_only_its_own_entry()
    {
        Start(SystemLanguage.English);
        Load("Menu");
        var (page, _, stack) = Page(withStack: true);
        page.gameObject.SetActive(true);
        var other = new CallMethod();
        // Lies above the page's entry, so a close that simply popped the top would take off the
        // wrong one.
        stack!.Push(other);

        page.OnCloseClick();

        Assert.Equal([other], stack.pages);
    }

    [Fact]
    public void Without_a_back_stack_the_page_still_opens_and_closes()
    {
        Start(SystemLanguage.English);
        Load("Menu");
        var (page, buttons, _) = Page(withStack: false);

        page.gameObject.SetActive(true);
        page.OnLanguageSelect(1);
        page.OnCloseClick();

        // The entry is made only for a stack, so without one there is nothing to hold.
        Assert.Null(page.callMethod);
        Assert.Equal([_normal, _lit], buttons.Select(b => b.sprite));
        Assert.False(page.gameObject.activeSelf);
    }

    [Fact]
    public void The_drop_down_offers_the_table_languages_shows_the_current_one_and_picks_by_caption()
    {
        Start(SystemLanguage.French);
        Text label = null!;
        Load("Menu", () => label = UITextObserver.Bind(Label("PLAY"), "PLAY").GetComponent<Text>()!);
        var canvas = Ui.Canvas("Settings");
        var go = new GameObject("Picker");
        // Inactive until the list is assigned, because the picker fills it on waking.
        go.SetActive(false);
        // Starts with no options, so the captions checked below can only come from the picker.
        var list = Ui.Dropdown(canvas, "Languages", UiRect.Centered(300, 50), []);
        var picker = go.AddComponent<SelectLanguageHandler>();
        picker.dropDownListMultiLanguage = list;
        go.SetActive(true);

        Assert.Equal(["ENGLISH", "FRENCH"], list.options.Select(o => o.text));
        Assert.Equal(1, list.value);
        // Filling the list and selecting the current entry must not itself change the language.
        Assert.Equal("JOUER", label.text);

        // Setting the value acts like a player's choice: the caption "ENGLISH" leads to column 0
        // and the bound label changes without a further frame.
        list.value = 0;
        Assert.Equal(0, LanguageHandler.currentLanguageIndex);
        Assert.Equal("PLAY", label.text);
    }
}
