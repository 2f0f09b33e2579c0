namespace ThrottleCity.Platform;

/// <summary>The look the <see cref="Ui"/> helpers give new widgets. Change it before building; each host starts from the defaults.</summary>
public sealed class UiTheme
{
    public Color panel = new(0.08f, 0.09f, 0.12f, 0.92f);
    public Color button = new(0.95f, 0.55f, 0.1f, 1f);
    public Color buttonText = Color.white;
    public Color text = Color.white;
    public Color track = new(1f, 1f, 1f, 0.18f);
    public Color fill = new(0.95f, 0.55f, 0.1f, 1f);
    public Color handle = Color.white;
    public Color field = new(0.16f, 0.17f, 0.21f, 1f);
    public Color check = new(0.95f, 0.55f, 0.1f, 1f);
    public int fontSize = 28;
    public int cornerRadius = 14;

    /// <summary>A drop shadow under labels, so they read over the 3D view; null for none (add an Outline for more).</summary>
    public Color? textShadow = new Color(0f, 0f, 0f, 0.6f);
}
