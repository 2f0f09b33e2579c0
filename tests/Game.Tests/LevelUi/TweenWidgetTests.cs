/*
 * Exercises TweenHandler in its slide, scale, fade and fill effects, and PageAnimHandler, which
 * plays a group of such widgets. Widget builds each one switched off, configures it and then
 * switches it on, because enabling is what puts it in its hidden state. Tests then follow the
 * cycle of hidden, Call_Anim, shown, Reverse_Anim and hidden again. Between calls they step the
 * host part of the way to catch a running tween, or past its end to compare exact values.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class TweenWidgetTests : GameHostTest
{
    /// <summary>
    /// Both coordinates are off zero and differ, so a slide that disturbs the wrong axis or returns
    /// to the origin fails the comparison.
    /// </summary>
    private static readonly Vector2 Rest = new(120f, -80f);
    private readonly Canvas _canvas;

    public TweenWidgetTests() => _canvas = Ui.Canvas("Test");

    /// <summary>A widget whose tween settings are in place before it is first enabled, as a scene would have them.</summary>
    private TweenHandler Widget(Action<TweenHandler> configure, bool text = false)
    {
        var rect = Ui.Rect(_canvas, "Widget", UiRect.At(Anchor.Center, Rest.X, Rest.Y, 200, 80));
        rect.gameObject.SetActive(false);
        var image = rect.gameObject.AddComponent<Image>();
        image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
        image.type = Image.Type.Filled;
        // The text goes on before the tween and has its own colour, so a test can tell which of
        // the two graphics was faded and remembered.
        if (text) rect.gameObject.AddComponent<Text>().color = new Color(1f, 1f, 0f, 1f);
        var tween = rect.gameObject.AddComponent<TweenHandler>();
        // Linear easing and 0.3 s are set before configure runs, so a test can override either of
        // them.
        tween.effectType = EaseType.linear;
        tween.mf_Time = 0.3f;
        configure(tween);
        rect.gameObject.SetActive(true);
        return tween;
    }

    private static Vector2 At(TweenHandler w) => w.m_rect!.anchoredPosition;
    private static Image Img(TweenHandler w) => w.GetComponent<Image>()!;

    /// <summary>
    /// An edge replaces one coordinate with plus or minus 1500 and keeps the other from Rest: Left
    /// waits at (-1500, -80), Up at (120, 1500).
    /// </summary>
    public static TheoryData<TweenHandler.e_SlideFrom, float, float> Edges => new()
    {
        { TweenHandler.e_SlideFrom.Left, -1500f, Rest.Y },
        { TweenHandler.e_SlideFrom.Right, 1500f, Rest.Y },
        { TweenHandler.e_SlideFrom.Up, Rest.X, 1500f },
        { TweenHandler.e_SlideFrom.Down, Rest.X, -1500f },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_slide_waits_off_its_edge_comes_to_rest_and_leaves_by_the_same_edge(TweenHandler.e_SlideFrom edge, float x, float y)
    {
        var w = Widget(t => t.m_SlideFrom = edge);
        var away = new Vector2(x, y);
        // mv_PosVec holds the laid-out position even while the widget stands off its edge; it is
        // the place the show must return to.
        Assert.Equal(Rest, w.mv_PosVec);
        Assert.Equal(away, At(w));

        w.Call_Anim();
        // After 0.2 s of the 0.3 s tween the widget must still be on its way. The second step
        // reaches 0.4 s, past the end.
        Host.Step(Frames(0.2f));
        Assert.NotEqual(Rest, At(w));
        Host.Step(Frames(0.2f));
        Assert.Equal(Rest, At(w));

        w.Reverse_Anim();
        Host.Step(Frames(0.4f));
        Assert.Equal(away, At(w));

        // Hidden already: showing again needs no new preparation.
        w.Call_Anim();
        Host.Step(Frames(0.4f));
        Assert.Equal(Rest, At(w));
    }

    [Fact]
    public void A_slide_from_nowhere_stays_put_for_show_and_hide()
    {
        var w = Widget(t => t.m_SlideFrom = TweenHandler.e_SlideFrom.None);
        Assert.Equal(Rest, At(w));
        w.Call_Anim();
        Host.Step(Frames(0.4f));
        Assert.Equal(Rest, At(w));
        w.Reverse_Anim();
        Host.Step(Frames(0.4f));
        // A zero tween count shows that the hide left nothing running on the object, which the
        // unchanged position alone would not prove.
        Assert.Equal((Rest, 0), (At(w), Tween.Count(w.gameObject)));
    }

    [Fact]
    public void The_show_waits_its_delay_and_the_hide_never_does()
    {
        var w = Widget(t =>
        {
            t.m_SlideFrom = TweenHandler.e_SlideFrom.Left;
            t.mf_Delay = 0.5f;
        });
        w.Call_Anim();
        // 0.48 s is still inside the delay. The next step reaches 0.88 s, past 0.5 + 0.3 = 0.8 s.
        Host.Step(Frames(0.48f));
        Assert.Equal(-1500f, At(w).X);
        Host.Step(Frames(0.4f));
        Assert.Equal(Rest, At(w));

        w.Reverse_Anim();
        // mf_Delay is still 0.5, so any movement after 0.1 s proves that the hide did not wait for
        // it.
        Host.Step(Frames(0.1f));
        Assert.True(At(w).X < Rest.X, $"x {At(w).X}");
    }

    [Fact]
    public void A_scale_widget_grows_in_its_own_time_and_always_shrinks_in_a_tenth_of_a_second()
    {
        var w = Widget(t =>
        {
            t.m_EffectType = TweenHandler.e_EffectType.Scale;
            t.mf_Time = 0.3f;
        });
        Assert.Equal(Vector3.Zero, w.transform.localScale);
        w.Call_Anim();
        // 0.26 s of 0.3 s gives a scale near 0.87, and 0.34 s is past the end.
        Host.Step(Frames(0.26f));
        Assert.True(w.transform.localScale.X is > 0.5f and < 1f, $"scale {w.transform.localScale}");
        Host.Step(Frames(0.08f));
        Assert.Equal(Vector3.One, w.transform.localScale);

        // A long mf_Time separates the two durations: a hide that used 2 s would have shrunk by
        // only about 6% after the 0.12 s stepped below, while a tenth of a second is over by then.
        w.mf_Time = 2f;
        w.Reverse_Anim();
        Host.Step(Frames(0.06f));
        Assert.True(w.transform.localScale.X is > 0f and < 1f);
        Host.Step(Frames(0.06f));
        // The hide brings X and Y to zero and leaves Z at 1, unlike the state after enabling,
        // where all three are zero.
        Assert.Equal(new Vector3(0f, 0f, 1f), w.transform.localScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fade_ends_at_its_alpha_when_shown_and_at_zero_when_hidden(bool text)
    {
        var w = Widget(t =>
        {
            t.m_EffectType = TweenHandler.e_EffectType.AlphaFade;
            t.mb_IsText = text;
            t.mf_AlphaVal = 0.8f;
        }, text);
        Graphic faded = text ? w.GetComponent<Text>()! : Img(w);
        // Without text this falls back to the image, which is the faded graphic itself, so other
        // is only checked in the text case.
        Graphic other = text ? Img(w) : w.GetComponent<Text>() ?? (Graphic)Img(w);
        Assert.Equal(0f, faded.color.a);
        // The remembered colour keeps alpha 1 although the graphic is already at 0, so it must be
        // taken before the widget hides itself.
        Assert.Equal(faded.color with { a = 1f }, w.mc_Originalcolor);

        w.Call_Anim();
        Host.Step(Frames(0.1f));
        Assert.InRange(faded.color.a, 0.01f, 0.79f);
        // The two steps add up to 0.3 s, exactly the tween's length, and the alpha must then have
        // landed on its target.
        Host.Step(Frames(0.2f));
        Assert.Equal(0.8f, faded.color.a);
        Assert.Equal(w.mc_Originalcolor with { a = 0.8f }, faded.color);
        if (text) Assert.Equal(1f, other.color.a);

        w.Reverse_Anim();
        Host.Step(Frames(0.4f));
        Assert.Equal(0f, faded.color.a);
    }

    [Fact]
    public void A_fill_widget_fills_to_its_amount_and_empties_again()
    {
        var w = Widget(t =>
        {
            t.m_EffectType = TweenHandler.e_EffectType.ImageFill;
            // An amount below 1 shows that the fill stops at mf_FillVal and not at a full image.
            t.mf_FillVal = 0.75f;
        });
        Assert.Equal(0f, Img(w).fillAmount);
        w.Call_Anim();
        Host.Step(Frames(0.4f));
        Assert.Equal(0.75f, Img(w).fillAmount);
        w.Reverse_Anim();
        Host.Step(Frames(0.4f));
        Assert.Equal(0f, Img(w).fillAmount);
    }

    [Fact]
    public void A_background_shows_only_while_shown_and_fades_with_the_main_effect()
    {
        var w = Widget(t =>
        {
            t.m_EffectType = TweenHandler.e_EffectType.Scale;
            t.mb_isBG = true;
            t.mb_WithAlphaFade = true;
            t.mf_AlphaVal = 0.9f;
        });
        var image = Img(w);
        Assert.False(image.enabled);
        Assert.Equal(0f, image.color.a);

        w.Call_Anim();
        // No step has run yet: Call_Anim enables the image at once, while scale and alpha take
        // their time.
        Assert.True(image.enabled);
        Host.Step(Frames(0.4f));
        Assert.Equal((Vector3.One, 0.9f), (w.transform.localScale, image.color.a));

        w.Reverse_Anim();
        // The image goes off as soon as the hide begins, so its fade to zero runs on a disabled
        // image, and the colour still has to arrive there.
        Assert.False(image.enabled);
        Host.Step(Frames(0.4f));
        Assert.Equal(0f, image.color.a);

        // Enabling again resets it to hidden.
        w.Call_Anim();
        Host.Step(Frames(0.4f));
        w.gameObject.SetActive(false);
        w.gameObject.SetActive(true);
        Assert.Equal((Vector3.Zero, 0f, false), (w.transform.localScale, image.color.a, image.enabled));
    }

    [Fact]
    public void A_page_plays_the_widgets_that_were_active_when_it_was_made_and_skips_destroyed_ones()
    {
        var page = Ui.Rect(_canvas, "Page", UiRect.Stretch());
        // The page stays off until its children and the handler are in place, so the handler finds
        // the full set when it is enabled.
        page.gameObject.SetActive(false);
        TweenHandler Child(string name, bool active)
        {
            var w = Widget(t => t.m_EffectType = TweenHandler.e_EffectType.Scale);
            w.name = name;
            w.transform.SetParent(page, false);
            w.gameObject.SetActive(active);
            return w;
        }
        var a = Child("A", true);
        var b = Child("B", true);
        var off = Child("Off", false);
        var handler = page.gameObject.AddComponent<PageAnimHandler>();
        page.gameObject.SetActive(true);
        // Off is a child of the page too, but it was inactive at that moment and is left out of
        // the list.
        Assert.Equal([a, b], handler.Tween_Objs);

        EngineObject.Destroy(b);
        // The step lets the destruction take effect, so Call_TweenIn meets a destroyed widget
        // still held in its list.
        Host.Step();
        handler.Call_TweenIn();
        Host.Step(Frames(0.4f));
        Assert.Equal(Vector3.One, a.transform.localScale);
        // Switched on after the page has played, Off takes its hidden state and stays there, since
        // the handler does not know it.
        off.gameObject.SetActive(true);
        Assert.Equal(Vector3.Zero, off.transform.localScale);

        handler.Call_TweenOut();
        // 0.2 s is enough, because a scale widget shrinks in a tenth of a second whatever its
        // mf_Time.
        Host.Step(Frames(0.2f));
        Assert.Equal(new Vector3(0f, 0f, 1f), a.transform.localScale);
    }
}
