using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A light that pulses for ever: up to <see cref="MyVal"/> in 1 s, held, down to 0 in 1 s, held; each change
/// starts 2 s after the one before.
/// </summary>
public sealed class LightShow : Behaviour
{
    public const float FadeTime = 1f;
    public const float StepTime = 2f;

    public float MyVal = 50f;
    public Light? MyLight;

    protected override void Start()
    {
        if (GetComponent<Light>() is { } own) MyLight = own;
        if (!MyLight)
        {
            Log.Warn($"LightShow on \"{name}\" has no light to pulse");
            return;
        }
        Rise();
    }

    private void Rise()
    {
        Fade(0f, MyVal);
        Invoke(nameof(Fall), StepTime);
    }

    private void Fall()
    {
        Fade(MyVal, 0f);
        Invoke(nameof(Rise), StepTime);
    }

    private void Fade(float from, float to) =>
        Tween.ValueTo(gameObject, Tween.Hash("from", from, "to", to, "time", FadeTime, "easetype", EaseType.linear,
            "onupdate", (Action<float>)SetIntensity));

    private void SetIntensity(float value)
    {
        if (MyLight) MyLight!.intensity = value;
    }
}
