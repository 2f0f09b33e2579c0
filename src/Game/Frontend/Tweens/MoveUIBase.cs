using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A loading-page piece's entry and exit: it is put aside when created (<see cref="addValue"/> world units along x
/// or y) and slides back to where it was laid out, or pops up, shrinks, fades or moves to a point. Under a screen
/// canvas a world unit is a screen pixel, so slide distances are in pixels.
/// </summary>
public sealed class MoveUIBase : Behaviour
{
    public bool xDir;
    public bool yDir;
    public bool left;
    public bool up;
    public bool scale;
    public bool popup;
    public bool directPlay;
    public float time;
    public float delay;
    public float revdelay;
    public float alphaVal;

    /// <summary>The resting world coordinate of a slide, or the start scale of a pop-up.</summary>
    public float _val;

    public EaseType effectType = EaseType.easeOutExpo;
    public LoopType loopType;
    public int addValue;
    public Vector3 _pos;
    public bool alphaFade;
    public bool moveToPos;
    public bool IsText;
    public Color _textColor;

    private Image? Img => GetComponent<Image>();
    private Text? Label => GetComponent<Text>();

    protected override void Awake()
    {
        if (_val == 0f) _val = transform.localScale.X - 0.5f;
        if (addValue == 0) addValue = 1;
        if (alphaVal == 0f && alphaFade) alphaVal = 1f;
        if (time == 0f) time = 1f;
        if (xDir)
        {
            var p = transform.position;
            _val = p.X;
            transform.position = p with { X = left ? p.X - addValue : p.X + addValue };
        }
        if (yDir)
        {
            var p = transform.position;
            _val = p.Y;
            transform.position = p with { Y = up ? p.Y + addValue : p.Y - addValue };
        }
        _aside = transform.position;
        if (directPlay) CallStart();
        if (IsText && alphaFade)
        {
            if (Label is { } label) label.color = TweenHandler.WithAlpha(_textColor, 0f);
        }
        else if (Img is { } image)
        {
            _textColor = image.color;
        }
    }

    /// <summary>The entry animation.</summary>
    public void CallStart()
    {
        if (popup)
        {
            var rest = transform.localScale;
            transform.localScale = new Vector3(_val, _val, rest.Z);
            Tween.ScaleTo(gameObject, Motion(rest, "scale", delay));
        }
        if (scale) Tween.ScaleAdd(gameObject, Motion(new Vector3(-0.5f, -0.5f, 0f), "amount", delay));
        if (alphaFade)
        {
            Tween.ValueTo(gameObject, Tween.Hash("from", FadedAlpha(), "to", alphaVal, "time", time - TweenHandler.FadeLead, "delay", delay,
                "easetype", effectType, "onupdate", IsText ? TextFade : (Action<float>)SpriteFade,
                "oncomplete", IsText ? OnTextFadeComplete : (Action)OnSpriteFadeComplete));
        }
        if (moveToPos) Tween.MoveTo(gameObject, Motion(_pos, "position", delay));
        if (!alphaFade) Call();
    }

    /// <summary>Slides the piece back to its resting coordinate.</summary>
    public void Call()
    {
        if (xDir) Tween.MoveTo(gameObject, Axis("x", _val, delay));
        if (yDir) Tween.MoveTo(gameObject, Axis("y", _val, delay));
    }

    private Vector3 _aside;

    /// <summary>
    /// Sends the piece all the way back to where it waited before its entry (a loading curtain opening again when
    /// the load cannot start); the exit animation only moves it one unit.
    /// </summary>
    public void ReturnAside()
    {
        if (xDir) Tween.MoveTo(gameObject, Axis("x", _aside.X, 0f));
        if (yDir) Tween.MoveTo(gameObject, Axis("y", _aside.Y, 0f));
    }

    /// <summary>The exit animation: one unit past the resting coordinate, towards the side it came from.</summary>
    public void Reverse()
    {
        if (xDir) Tween.MoveTo(gameObject, Axis("x", left ? _val - 1f : _val + 1f, revdelay));
        if (yDir) Tween.MoveTo(gameObject, Axis("y", up ? _val + 1f : _val - 1f, revdelay));
        if (alphaFade)
        {
            Tween.ValueTo(gameObject, Tween.Hash("from", FadedAlpha(), "to", 0f, "time", time, "delay", revdelay,
                "easetype", effectType, "onupdate", IsText ? TextFade : (Action<float>)SpriteFade,
                "oncomplete", IsText ? OnTextFadeReverseComplete : (Action)OnSpriteFadeReverseComplete));
        }
    }

    private TweenArgs Motion(Vector3 value, string option, float wait) =>
        Tween.Hash(option, value, "time", time, "delay", wait, "looptype", loopType, "easetype", effectType);

    private TweenArgs Axis(string axis, float value, float wait) =>
        Tween.Hash(axis, value, "time", time, "delay", wait, "looptype", loopType, "easetype", effectType);

    private float FadedAlpha() => ((Graphic?)(IsText ? Label : Img))?.color.a ?? 0f;

    public void MoveToObj(Vector2 pos)
    {
        if (transform is RectTransform rt) rt.anchoredPosition = pos;
    }

    public void ChangeVal(float newVal)
    {
        if (Img is { } image) image.fillAmount = newVal;
    }

    public void TextFade(float value) => TweenHandler.SetAlpha(Label, value);
    public void SpriteFade(float value) => TweenHandler.SetAlpha(Img, value);
    public void OnTextFadeComplete() => TweenHandler.SetAlpha(Label, alphaVal);
    public void OnSpriteFadeComplete() => TweenHandler.SetAlpha(Img, alphaVal);
    public void OnTextFadeReverseComplete() => TweenHandler.SetAlpha(Label, 0f);
    public void OnSpriteFadeReverseComplete() => TweenHandler.SetAlpha(Img, 0f);
}
