using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A developer's colour picker in the bottom-right corner of the screen: a colour field, a grey ramp beside it
/// and a swatch of the colour picked. Holding the pointer on the field or the ramp picks the pixel under it into
/// <see cref="setColor"/> and <see cref="lastSetColor"/>. Put it on a plain object: it brings its own canvas.
/// </summary>
public sealed class ColorPicker : Behaviour
{
    public const int RampWidth = 20;
    private const float Gap = 6f;
    private const float Padding = 8f;
    private const float SwatchHeight = 24f;

    public bool showPicker = true;

    /// <summary>The colour field; without one, a field of every hue (across) and brightness (up) is made.</summary>
    public Texture2D? colorPicker;

    public Color setColor = Color.white;
    public Color lastSetColor = Color.white;

    // Layout, in canvas units.
    public int ImageWidth = 150;
    public int ImageHeight = 150;
    public float positionRight = 16f;
    public float positionBottom = 16f;

    private Texture2D? _ramp;
    private GameObject? _panel;
    private RawImage? _field;
    private RawImage? _rampImage;
    private Image? _swatch;

    /// <summary>The grey ramp: black at the bottom, white at the top.</summary>
    public Texture2D? GreyRamp => _ramp;

    protected override void Awake()
    {
        ImageWidth = Math.Max(1, ImageWidth);
        ImageHeight = Math.Max(1, ImageHeight);
        colorPicker ??= HueField(ImageWidth, ImageHeight);
        _ramp = Ramp(ImageHeight);
        Build();
    }

    private void Build()
    {
        var canvas = Ui.Canvas("ColorPickerCanvas", sortingOrder: 1000);
        canvas.transform.SetParent(transform, false);
        float width = Padding * 2 + ImageWidth + Gap + RampWidth;
        float height = Padding * 2 + ImageHeight + Gap + SwatchHeight;
        var panel = Ui.Panel(canvas, "ColorPicker", UiRect.At(Anchor.BottomRight, -positionRight, positionBottom, width, height));
        _panel = panel.gameObject;
        _field = Ui.RawImage(panel, "Field", UiRect.At(Anchor.BottomLeft, Padding, Padding, ImageWidth, ImageHeight), colorPicker);
        _rampImage = Ui.RawImage(panel, "Ramp", UiRect.At(Anchor.BottomLeft, Padding + ImageWidth + Gap, Padding, RampWidth, ImageHeight), _ramp);
        _swatch = Ui.Panel(panel, "Swatch", UiRect.At(Anchor.TopLeft, Padding, -Padding, width - Padding * 2, SwatchHeight), setColor);
        _panel.SetActive(showPicker);
    }

    protected override void Update()
    {
        if (_panel is null) return;
        if (_panel.activeSelf != showPicker) _panel.SetActive(showPicker);
        if (!showPicker || !Input.GetMouseButton(0)) return;
        var pointer = new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        if (Pick(_field, colorPicker, pointer, out var picked) || Pick(_rampImage, _ramp, pointer, out picked))
        {
            setColor = picked;
            lastSetColor = picked;
            if (_swatch) _swatch!.color = picked;
        }
    }

    /// <summary>The texture's pixel under a screen point (bottom-left origin), when the point is on the image.</summary>
    private static bool Pick(RawImage? image, Texture2D? texture, Vector2 screenPoint, out Color colour)
    {
        colour = default;
        if (!image || texture is null) return false;
        var rt = image!.rectTransform;
        if (!rt.ContainsScreenPoint(screenPoint) || !rt.ScreenPointToLocalPoint(screenPoint, out var local)) return false;
        var r = rt.rect;
        if (!(r.width > 0f) || !(r.height > 0f)) return false;
        int x = Math.Clamp((int)((local.X - r.xMin) / r.width * texture.width), 0, texture.width - 1);
        int y = Math.Clamp((int)((local.Y - r.yMin) / r.height * texture.height), 0, texture.height - 1);
        colour = texture.GetPixel(x, y);
        return true;
    }

    private static Texture2D Ramp(int height)
    {
        var t = new Texture2D(RampWidth, height) { name = "grey ramp", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Point };
        for (int y = 0; y < height; y++)
        {
            float v = height == 1 ? 1f : y / (float)(height - 1);
            for (int x = 0; x < RampWidth; x++) t.SetPixel(x, y, new Color(v, v, v, 1f));
        }
        t.Apply();
        return t;
    }

    private static Texture2D HueField(int width, int height)
    {
        var t = new Texture2D(width, height) { name = "colour field", wrapMode = TextureWrapMode.Clamp, filterMode = FilterMode.Point };
        for (int y = 0; y < height; y++)
        {
            float v = height == 1 ? 1f : y / (float)(height - 1);
            for (int x = 0; x < width; x++) t.SetPixel(x, y, Color.HSVToRGB(x / (float)width, 1f, v));
        }
        t.Apply();
        return t;
    }
}
