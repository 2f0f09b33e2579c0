/*
 * Checks how numbered menu pages are shown and hidden, reading two signs: the page's scale, which
 * the switcher sets, and the fill of its widget, which the page animator tweens. A MenuRig is
 * built for each test and stepped until its opening show is over. Tests then switch pages, through
 * the switcher or a menu button, and call Settle before they read a finished fill. Scale can be
 * read straight after a switch to a missing page, but a fill needs frames to run.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The page switcher, the page animator and the one-page show on the first frame.</summary>
[Collection("Statics")]
public sealed class PageSwitchTests : GameHostTest
{
    private readonly MenuRig _rig;

    public PageSwitchTests()
    {
        _rig = new MenuRig();
        Host.Step(Frames(0.5f));
    }

    /// <summary>
    /// The extra 0.1 s covers the frames around the tween, so the exact comparisons with 0 and 1
    /// read its end value.
    /// </summary>
    private void Settle() => Host.Step(Frames(MenuRig.WidgetTime + 0.1f));

    [Theory]
    [InlineData(UI_Handler.MainMenuPage)]
    [InlineData(UI_Handler.HeroPage)]
    [InlineData(UI_Handler.RateYesPage)]
    [InlineData(0)]
    public void One_page_shows_and_every_other_including_index_0_and_the_gaps_is_scaled_to_zero(int id)
    {
        // Every page shown first, so each hide is seen.
        foreach (var p in _rig.Pages) p?.GetComponent<PageAnimHandler>()!.Call_TweenIn();
        Settle();

        _rig.Switcher.Enable_UIObj(id);
        Settle();

        for (int i = 0; i < MenuRig.PageCount; i++)
        {
            // Skips the gap at EmptySlot, which has neither a scale nor a widget.
            if (_rig.Pages[i] is not { } page) continue;
            bool shown = i == id;
            Assert.True((shown ? Vector3.One : Vector3.Zero) == page.transform.localScale, $"page {i} scale {page.transform.localScale}");
            Assert.True((shown ? 1f : 0f) == MenuRig.Fill(page), $"page {i} fill {MenuRig.Fill(page)}");
        }
        Assert.Equal(id, _rig.Switcher.Shown);
    }

    [Fact]
    public void Home_on_the_main_menu_hides_it_and_replays_its_show()
    {
        var home = _rig.Pages[UI_Handler.MainMenuPage]!;
        _rig.Menu.OnBtnClick("Btn_Home");
        Settle();
        Assert.Equal(1f, MenuRig.Fill(home));

        _rig.Menu.OnBtnClick("Btn_Home");
        Host.Step();
        // One frame of 0.02 s on a linear 0.2 s tween gives a fill of about 0.1. A show that had
        // not restarted would still read 1.
        Assert.True(MenuRig.Fill(home) < 0.2f, $"fill {MenuRig.Fill(home)}");
        Settle();
        Assert.Equal(1f, MenuRig.Fill(home));
        Assert.Equal(Vector3.One, home.transform.localScale);
    }

    /// <summary>
    /// The three cases are the gap inside the list (4), a number below it (-1) and the first number
    /// past its end (11).
    /// </summary>
    [Theory]
    [InlineData(MenuRig.EmptySlot)]
    [InlineData(-1)]
    [InlineData(MenuRig.PageCount)]
    public void A_page_number_with_no_page_hides_everything_and_says_so(int id)
    {
        _rig.Switcher.Enable_UIObj(UI_Handler.MainMenuPage);
        using var log = new LogCapture();
        _rig.Switcher.Enable_UIObj(id);
        // No frame runs between the call and this check, so the pages have to reach zero scale
        // within the call itself.
        Assert.All(_rig.Pages.Where(p => p is not null), p => Assert.Equal(Vector3.Zero, p!.transform.localScale));
        Assert.Equal(-1, _rig.Switcher.Shown);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(id.ToString()));
    }

    [Fact]
    public void The_page_animator_drives_only_the_widgets_that_were_active_when_it_woke()
    {
        var canvas = Ui.Canvas("Other");
        canvas.gameObject.SetActive(false);
        var page = MenuRig.Page(canvas, "Two");
        var second = MenuRig.Page(page.GetComponent<RectTransform>()!, "Inner");
        var dormant = MenuRig.Page(page.GetComponent<RectTransform>()!, "Dormant");
        // Switched off before the canvas wakes the tree, so its widget is not collected. That
        // leaves two: the page's own and the one of Inner.
        dormant.SetActive(false);
        canvas.gameObject.SetActive(true);

        var anim = page.GetComponent<PageAnimHandler>()!;
        Assert.Equal(2, anim.Tween_Objs.Length);
        anim.Call_TweenIn();
        Settle();
        Assert.Equal(1f, MenuRig.Fill(page));
        Assert.Equal(1f, second.GetComponentInChildren<Image>()!.fillAmount);
        anim.Call_TweenOut();
        Settle();
        Assert.Equal((0f, 0f), (MenuRig.Fill(page), second.GetComponentInChildren<Image>()!.fillAmount));
    }

    [Fact]
    public void A_menu_page_plays_its_pages_show_on_its_first_frame()
    {
        var target = _rig.Pages[3]!;
        var holder = new GameObject("MenuPage");
        // The holder stays inactive until Settings_UI is set, because an active object would wake
        // the component without its target.
        holder.SetActive(false);
        holder.AddComponent<MenuPage>().Settings_UI = target;
        holder.SetActive(true);
        Assert.Equal(0f, MenuRig.Fill(target));
        Settle();
        Assert.Equal(1f, MenuRig.Fill(target));
    }
}
