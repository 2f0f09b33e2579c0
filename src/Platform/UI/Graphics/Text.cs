using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// A label. Lines break at "\n" and, with <see cref="HorizontalWrapMode.Wrap"/>, at spaces to fit the width; the block
/// is aligned in the rectangle by <see cref="alignment"/>. With <see cref="resizeTextForBestFit"/> the largest size
/// from <see cref="resizeTextMinSize"/> to <see cref="resizeTextMaxSize"/> that fits is used. Sizes are in canvas
/// units; the backend prints at the size times the canvas scale.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measure = new();
    private string _text = "";
    private int _fontSize = 14;
    private FontStyle _fontStyle;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontal = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _vertical = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;

    public Text()
    {
        color = new Color(0.196f, 0.196f, 0.196f);
    }

    public string text
    {
        get => _text;
        set => SetLayoutInput(ref _text, value ?? "");
    }

    public int fontSize
    {
        get => _fontSize;
        set => SetLayoutInput(ref _fontSize, Math.Max(0, value));
    }

    public FontStyle fontStyle
    {
        get => _fontStyle;
        set => SetLayoutInput(ref _fontStyle, value);
    }

    public TextAnchor alignment
    {
        get => _alignment;
        set => _alignment = value;
    }

    public HorizontalWrapMode horizontalOverflow
    {
        get => _horizontal;
        set => SetLayoutInput(ref _horizontal, value);
    }

    public VerticalWrapMode verticalOverflow
    {
        get => _vertical;
        set => _vertical = value;
    }

    /// <summary>Line advance as a multiple of the font's line height.</summary>
    public float lineSpacing
    {
        get => _lineSpacing;
        set => SetLayoutInput(ref _lineSpacing, value);
    }

    public bool resizeTextForBestFit
    {
        get => _bestFit;
        set => _bestFit = value;
    }

    public int resizeTextMinSize
    {
        get => _minSize;
        set => _minSize = Math.Max(1, value);
    }

    public int resizeTextMaxSize
    {
        get => _maxSize;
        set => _maxSize = Math.Max(1, value);
    }

    /// <summary>The size the lines were laid out at (differs from <see cref="fontSize"/> with best fit).</summary>
    public int resolvedFontSize
    {
        get
        {
            Layout();
            return _layout.FontSize;
        }
    }

    /// <summary>The lines as they will be drawn, for the current rectangle.</summary>
    public IReadOnlyList<string> GetLines()
    {
        Layout();
        var lines = new string[_layout.Lines.Count];
        for (int i = 0; i < lines.Length; i++) lines[i] = _layout.Lines[i].Text;
        return lines;
    }

    // ---- Layout element: the text's natural size ----

    public float minWidth => 0f;
    public float preferredWidth => TextLayout.PreferredWidth(_text, _fontSize, Bold);
    public float flexibleWidth => -1f;
    public float minHeight => 0f;

    public float preferredHeight => _measure.PreferredHeight(_text, _fontSize, Bold,
        transform is RectTransform rt ? rt.rect.width : 0f, _horizontal == HorizontalWrapMode.Wrap, _lineSpacing);

    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    private bool Bold => _fontStyle == FontStyle.Bold;

    private TextLayout.Settings SettingsFor(Rect r) => new(_text, _fontSize, Bold, _alignment, _horizontal, _vertical, _lineSpacing,
        _bestFit, _minSize, _maxSize, r.width, r.height, TextMetrics.version);

    private void Layout()
    {
        var r = transform is RectTransform rt ? rt.rect : default;
        _layout.Update(SettingsFor(r));
    }

    protected internal override void OnPopulateMesh(UiMesh mesh, Rect rect, Color32 colour)
    {
        _layout.Update(SettingsFor(rect));
        var lines = _layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            mesh.AddText(line.Text, new Vector2(rect.xMin + line.X, rect.yMax - line.Y), _layout.FontSize, colour, Bold);
        }
    }

    private void SetLayoutInput<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetLayoutDirty();
    }
}
