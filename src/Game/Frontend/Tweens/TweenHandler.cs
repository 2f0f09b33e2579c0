using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// One widget's show and hide animation: slide in from an edge, scale up, fade, or fill. Enabling the widget puts
/// it in its hidden state (off-screen, scale 0, alpha 0 or empty), so the page's show animation always starts
/// from there; a hidden widget needs no new preparation to be shown again.
/// </summary>
public sealed class TweenHandler : Behaviour
{
    public enum e_EffectType
    {
        Slide = 0,
        Scale = 1,
        AlphaFade = 2,
        ImageFill = 3,
    }

    public enum e_SlideFrom
    {
        None = 0,
        Left = 1,
        Right = 2,
        Up = 3,
        Down = 4,
    }

    /// <summary>Anchored coordinate of the off-screen slide positions, on either side.</summary>
    public const float OffScreen = 1500f;

    /// <summary>A scale widget always hides this fast, whatever its show time.</summary>
    public const float ScaleOutTime = 0.1f;

    /// <summary>Fades end this much before the widget's time.</summary>
    public const float FadeLead = 0.1f;

    public e_EffectType m_EffectType;
    /// <summary>
    /// Adds an image fade beside the main effect, so a widget can slide and fade at once.
    /// </summary>
    public bool mb_WithAlphaFade;
    /// <summary>
    /// Switches the image component itself on as a show begins and off as a hide begins, without
    /// waiting for the delay or the tweens.
    /// </summary>
    public bool mb_isBG;
    public e_SlideFrom m_SlideFrom;
    public EaseType effectType = EaseType.easeOutExpo;
    public LoopType loopType;
    public float mf_AlphaVal = 1f;
    public float mf_Time = 0.5f;
    public float mf_Delay;
    public float mf_FillVal = 1f;
    public bool mb_IsText;
    public Color mc_Originalcolor;
    public RectTransform? m_rect;
    /// <summary>
    /// Resting position of a slide, and the target Call_Anim moves to.
    /// </summary>
    public Vector2 mv_PosVec;

    private bool _restKnown;

    private Image? Img => GetComponent<Image>();
    private Text? Label => GetComponent<Text>();
    private Graphic? Faded => mb_IsText ? Label : Img;

    protected override void OnEnable()
    {
        // Set before Set_InitialPos, which reads it; on a transform that is not a RectTransform it
        // is null and the slide cases are skipped.
        m_rect = transform as RectTransform;
        Set_InitialPos();
    }

    /// <summary>Puts the widget in its hidden state and notes where a slide comes to rest.</summary>
    public void Set_InitialPos()
    {
        switch (m_EffectType)
        {
            case e_EffectType.Slide when m_rect is not null:
                // The rest is learnt on the first enable only: a widget enabled again while it waits off-screen (a
                // list container switched back on under a hidden page) would otherwise take off-screen as its rest.
                if (!_restKnown) mv_PosVec = m_rect.anchoredPosition;
                _restKnown = true;
                m_rect.anchoredPosition = OffScreenFrom(mv_PosVec);
                break;
            case e_EffectType.Scale:
                transform.localScale = Vector3.Zero;
                break;
            case e_EffectType.AlphaFade when Faded is { } g:
                mc_Originalcolor = g.color;
                g.color = WithAlpha(g.color, 0f);
                break;
            case e_EffectType.ImageFill when Img is { } fill:
                fill.fillAmount = 0f;
                break;
        }
        var image = Img;
        if (mb_WithAlphaFade && image is not null)
        {
            mc_Originalcolor = image.color;
            image.color = WithAlpha(image.color, 0f);
        }
        if (mb_isBG && image is not null) image.enabled = false;
    }

    /// <summary>The show animation.</summary>
    public void Call_Anim()
    {
        switch (m_EffectType)
        {
            // With None the widget was never moved off-screen, so there is nothing to slide back.
            case e_EffectType.Slide when m_SlideFrom != e_SlideFrom.None && m_rect is not null:
                Tween.ValueTo(gameObject, Tween.Hash("from", m_rect.anchoredPosition, "to", mv_PosVec, "time", mf_Time, "delay", mf_Delay,
                    "easetype", effectType, "looptype", loopType, "onupdate", (Action<Vector2>)MoveToObj));
                break;
            case e_EffectType.Scale:
                Tween.ScaleTo(gameObject, Tween.Hash("scale", Vector3.One, "time", mf_Time, "delay", mf_Delay,
                    "easetype", effectType, "looptype", loopType));
                break;
            case e_EffectType.AlphaFade when Faded is { } g:
                // Starts from the current alpha. With mf_Time 0.5 the fade lasts 0.4 seconds, and
                // the completion callback then writes mf_AlphaVal exactly.
                Tween.ValueTo(gameObject, Tween.Hash("from", g.color.a, "to", mf_AlphaVal, "time", mf_Time - FadeLead, "delay", mf_Delay,
                    "easetype", effectType, "onupdate", FadeStep(), "oncomplete", mb_IsText ? OnTextFadeComplete : (Action)OnSpriteFadeComplete));
                break;
            case e_EffectType.ImageFill:
                // The fill starts from 0 whatever the image now shows, while the slide and the
                // fades start from the current value.
                Tween.ValueTo(gameObject, Tween.Hash("from", 0f, "to", mf_FillVal, "time", mf_Time, "delay", mf_Delay,
                    "easetype", effectType, "looptype", loopType, "onupdate", (Action<float>)ChangeVal));
                break;
        }
        var image = Img;
        if (mb_WithAlphaFade && image is not null)
        {
            // A second tween on the same object, running alongside the main one; it fades the
            // image even when mb_IsText is set.
            Tween.ValueTo(gameObject, Tween.Hash("from", image.color.a, "to", mf_AlphaVal, "time", mf_Time - FadeLead, "delay", mf_Delay,
                "easetype", effectType, "onupdate", (Action<float>)SpriteFade, "oncomplete", (Action)OnSpriteFadeComplete));
        }
        if (mb_isBG && image is not null) image.enabled = true;
    }

    /// <summary>The hide animation; it never waits for the delay.</summary>
    public void Reverse_Anim()
    {
        switch (m_EffectType)
        {
            case e_EffectType.Slide when m_SlideFrom != e_SlideFrom.None && m_rect is not null:
                var from = m_rect.anchoredPosition;
                // The target is built from the current position, so the other axis stays put: from
                // Up, (20, -40) leaves for (20, 1500).
                Tween.ValueTo(gameObject, Tween.Hash("from", from, "to", OffScreenFrom(from), "time", mf_Time,
                    "easetype", effectType, "looptype", loopType, "onupdate", (Action<Vector2>)MoveToObj));
                break;
            case e_EffectType.Scale:
                // X and Y reach 0, which hides the widget, while Z ends at 1.
                Tween.ScaleTo(gameObject, Tween.Hash("scale", new Vector3(0f, 0f, 1f), "time", ScaleOutTime,
                    "easetype", EaseType.linear, "looptype", loopType));
                break;
            case e_EffectType.AlphaFade when Faded is { } g:
                // Uses the full mf_Time; FadeLead shortens only the show fades.
                Tween.ValueTo(gameObject, Tween.Hash("from", g.color.a, "to", 0f, "time", mf_Time, "easetype", effectType,
                    "onupdate", FadeStep(), "oncomplete", mb_IsText ? OnTextFadeReverseComplete : (Action)OnSpriteFadeReverseComplete));
                break;
            case e_EffectType.ImageFill:
                Tween.ValueTo(gameObject, Tween.Hash("from", mf_FillVal, "to", 0f, "time", mf_Time, "easetype", effectType,
                    "looptype", loopType, "onupdate", (Action<float>)ChangeVal));
                break;
        }
        var image = Img;
        if (mb_WithAlphaFade && image is not null)
        {
            Tween.ValueTo(gameObject, Tween.Hash("from", image.color.a, "to", 0f, "time", mf_Time, "easetype", effectType,
                "onupdate", (Action<float>)SpriteFade, "oncomplete", (Action)OnSpriteFadeReverseComplete));
        }
        if (mb_isBG && image is not null) image.enabled = false;
    }

    /// <summary>Where a slide widget waits off-screen, seen from its position: only the coordinate of its edge changes.</summary>
    public Vector2 OffScreenFrom(Vector2 at) => m_SlideFrom switch
    {
        e_SlideFrom.Left => at with { X = -OffScreen },
        e_SlideFrom.Right => at with { X = OffScreen },
        e_SlideFrom.Up => at with { Y = OffScreen },
        e_SlideFrom.Down => at with { Y = -OffScreen },
        _ => at,
    };

    /// <summary>
    /// Chooses by mb_IsText just as Faded does, so the alpha read at the start and the alpha
    /// written at each step belong to the same component.
    /// </summary>
    private Action<float> FadeStep() => mb_IsText ? TextFade : SpriteFade;

    public void MoveToObj(Vector2 pos)
    {
        if (m_rect is not null) m_rect.anchoredPosition = pos;
    }

    public void ChangeVal(float newVal)
    {
        if (Img is { } image) image.fillAmount = newVal;
    }

    public void TextFade(float value) => SetAlpha(Label, value);
    public void SpriteFade(float value) => SetAlpha(Img, value);
    public void OnTextFadeComplete() => SetAlpha(Label, mf_AlphaVal);
    public void OnSpriteFadeComplete() => SetAlpha(Img, mf_AlphaVal);
    public void OnTextFadeReverseComplete() => SetAlpha(Label, 0f);
    public void OnSpriteFadeReverseComplete() => SetAlpha(Img, 0f);

    internal static void SetAlpha(Graphic? g, float alpha)
    {
        // Takes red, green and blue from the present colour at each step, so a colour change made
        // during a fade is kept. A missing graphic is ignored.
        if (g is not null) g.color = WithAlpha(g.color, alpha);
    }

    internal static Color WithAlpha(Color c, float alpha) => new(c.r, c.g, c.b, alpha);
}
