using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Blends its image and text through random colours, a new one every 0.2 s.</summary>
public sealed class ColorChange : Behaviour
{
    public static ColorChange? myScript;

    public const float ColourTime = 0.2f;

    public bool Is_ColorChange = true;
    public float timeLeft;
    public Color targetColor = Color.white;

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake() => myScript = this;

    protected override void Update()
    {
        if (!Is_ColorChange) return;
        float dt = Time.deltaTime;
        var image = GetComponent<Image>();
        var text = GetComponent<Text>();
        if (timeLeft <= dt)
        {
            if (image) image!.color = targetColor;
            if (text) text!.color = targetColor;
            targetColor = new Color(Rng.value, Rng.value, Rng.value, 1f);
            timeLeft = ColourTime;
            return;
        }
        // timeLeft > dt here, so the step is a fraction below 1 that lands on the target as timeLeft runs out.
        float t = dt / timeLeft;
        if (image) image!.color = Color.Lerp(image.color, targetColor, t);
        if (text) text!.color = Color.Lerp(text.color, targetColor, t);
        timeLeft -= dt;
    }
}
