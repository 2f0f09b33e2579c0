/*
 * Checks the slide, pop-up and fade behaviour of MoveUIBase and the timed fade of AlphaFadeScript
 * on a single image. Each test builds its piece through Piece, which applies the settings while
 * the object is off and then switches it on, so the component is enabled with its final values.
 * The test then reads the waiting state, starts the piece if it does not play by itself, steps the
 * host past delay plus duration and compares exact end values. Steps that stop short of the end
 * show that a delay or a tween is still running.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The loading pages' piece animation and the self-running fade.</summary>
[Collection("Statics")]
public sealed class LoadingPieceTests : GameHostTest
{
    private readonly Canvas _canvas;

    public LoadingPieceTests() => _canvas = Ui.Canvas("Test");

    /// <summary>
    /// The image has alpha 0.5, neither hidden nor full, so a fade to 0 or to 1 and the remembered
    /// starting colour can each be told apart from an untouched image.
    /// </summary>
    private T Piece<T>(Action<T> configure) where T : Behaviour, new()
    {
        var image = Ui.Image(_canvas, "Piece", UiRect.Centered(200, 100), null, new Color(1f, 1f, 1f, 0.5f));
        image.gameObject.SetActive(false);
        var piece = image.gameObject.AddComponent<T>();
        configure(piece);
        image.gameObject.SetActive(true);
        return piece;
    }

    // The canvas is 1280×720 at scale 1, so the centre is (640, 360) in world units.
    private static readonly Vector3 Centre = new(640f, 360f, 0f);

    /// <summary>
    /// Each row gives the axis, the side and the offset expected while waiting. The first row waits
    /// at x = 640 - 300 = 340, the third at y = 360 + 300 = 660.
    /// </summary>
    [Theory]
    [InlineData(true, true, -300f, 0f)]
    [InlineData(true, false, 300f, 0f)]
    [InlineData(false, true, 0f, 300f)]
    [InlineData(false, false, 0f, -300f)]
    public void A_slide_piece_waits_aside_and_comes_back_to_where_it_was_laid_out(bool alongX, bool fromStart, float dx, float dy)
    {
        var p = Piece<MoveUIBase>(m =>
        {
            m.xDir = alongX;
            m.yDir = !alongX;
            m.left = fromStart;
            m.up = fromStart;
            m.addValue = 300;
            m.time = 0.4f;
            m.revdelay = 0.2f;
        });
        // _val keeps the laid-out coordinate of the moving axis, although the transform has
        // already been moved aside.
        Assert.Equal(alongX ? Centre.X : Centre.Y, p._val);
        Assert.Equal(Centre + new Vector3(dx, dy, 0f), p.transform.position);

        p.CallStart();
        Host.Step(Frames(0.5f));
        Assert.Equal(Centre, p.transform.position);

        // Out by one unit only, after its own delay.
        p.Reverse();
        // 0.18 s lies just inside the 0.2 s revdelay, so nothing may move yet. The next step
        // brings the total to 0.68 s, past 0.2 + 0.4 = 0.6 s.
        Host.Step(Frames(0.18f));
        Assert.Equal(Centre, p.transform.position);
        Host.Step(Frames(0.5f));
        // MathF.Sign turns an offset of 300 into 1 and 0 into 0, so the expected shift is one unit
        // on the moving axis only.
        Assert.Equal(Centre + new Vector3(MathF.Sign(dx), MathF.Sign(dy), 0f), p.transform.position);
    }

    [Fact]
    public void Unset_settings_take_their_defaults_and_a_pop_up_grows_from_half_size_in_one_second()
    {
        var p = Piece<MoveUIBase>(m => m.popup = true);
        Assert.Equal((0.5f, 1, 1f, 0f), (p._val, p.addValue, p.time, p.alphaVal));
        p.CallStart();
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), p.transform.localScale);
        // 0.9 s is short of the default one second and 1.1 s is past it, which pins the duration
        // from both sides.
        Host.Step(Frames(0.9f));
        Assert.True(p.transform.localScale.X < 1f);
        Host.Step(Frames(0.2f));
        Assert.Equal(Vector3.One, p.transform.localScale);
    }

    [Fact]
    public void A_fading_piece_fades_to_full_and_back_but_does_not_slide()
    {
        var p = Piece<MoveUIBase>(m =>
        {
            m.xDir = true;
            m.left = true;
            m.addValue = 50;
            m.alphaFade = true;
            m.time = 0.5f;
        });
        var image = p.GetComponent<Image>()!;
        // alphaVal was not set here, yet it reads 1, against 0 for the pop-up without alphaFade.
        Assert.Equal(1f, p.alphaVal);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), p._textColor);

        p.CallStart();
        Host.Step(Frames(0.5f));
        // The piece stays aside at 640 - 50 = 590 while its alpha rises from 0.5 to 1.
        Assert.Equal((1f, Centre.X - 50f), (image.color.a, p.transform.position.X));

        p.Reverse();
        Host.Step(Frames(1.1f));
        // Reverse does set the position: x ends at 640 - 1 = 639, one unit from the centre, not at
        // the 590 where the piece stood.
        Assert.Equal((0f, Centre.X - 1f), (image.color.a, p.transform.position.X));
    }

    [Fact]
    public void A_piece_set_to_play_by_itself_starts_when_created()
    {
        var p = Piece<MoveUIBase>(m =>
        {
            m.yDir = true;
            m.addValue = 400;
            m.directPlay = true;
            m.time = 0.3f;
        });
        // With up left false the piece waits below its place, at 360 - 400 = -40, and no CallStart
        // follows.
        Assert.Equal(Centre.Y - 400f, p.transform.position.Y);
        Host.Step(Frames(0.4f));
        Assert.Equal(Centre, p.transform.position);
    }

    [Fact]
    public void A_fade_on_start_runs_after_its_delay_and_a_spent_image_switches_its_object_off()
    {
        var keep = Piece<AlphaFadeScript>(f =>
        {
            f.IsOnStart = true;
            f.AlphaValue = 1f;
            f.TimeInSec = 0.4f;
            f.Delay = 0.2f;
        });
        var gone = Piece<AlphaFadeScript>(f =>
        {
            f.IsOnStart = true;
            f.AlphaValue = 0f;
            f.TimeInSec = 0.2f;
            f.IsNeedImageFalse = true;
        });
        // Both scripts are alive here, and Instance refers to the one created last.
        Assert.Same(gone, AlphaFadeScript.Instance);
        var image = keep.GetComponent<Image>()!;
        Host.Step(Frames(0.2f));
        Assert.Equal(0.5f, image.color.a);
        Host.Step(Frames(0.2f));
        // At 0.4 s, 0.2 s of the 0.4 s fade have run. A straight fade from 0.5 to 1 would read
        // 0.75, and the wide range leaves room for another curve.
        Assert.InRange(image.color.a, 0.55f, 0.95f);
        Host.Step(Frames(0.3f));
        Assert.Equal(1f, image.color.a);
        // This fade ended after 0.2 s, and its object is now off. The colour can still be read
        // from the inactive object.
        Assert.False(gone.gameObject.activeSelf);
        Assert.Equal(0f, gone.GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void A_text_fade_is_called_from_outside_and_leaves_the_object_on()
    {
        var f = Piece<AlphaFadeScript>(a =>
        {
            a.IsText = true;
            a.AlphaValue = 0.99f;
            a.TimeInSec = 0.3f;
            a.IsNeedImageFalse = true;
        });
        // The Text does not exist yet when the piece is switched on, so the script can only find
        // it later than that.
        var label = f.gameObject.AddComponent<Text>();
        label.color = new Color(1f, 0f, 0f, 0f);
        // IsOnStart is unset, so half a second passes without any change until AlphFade is called.
        Host.Step(Frames(0.5f));
        Assert.Equal(0f, label.color.a);

        f.AlphFade();
        Host.Step(Frames(0.4f));
        Assert.Equal((new Color(1f, 0f, 0f, 0.99f), true), (label.color, f.gameObject.activeSelf));
    }
}
