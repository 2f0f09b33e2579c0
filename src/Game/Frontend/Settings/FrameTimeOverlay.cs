using System.Globalization;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A small corner read-out of the frame time: the median and the 95th percentile of the frames of the last
/// <see cref="WindowSeconds"/> seconds, refreshed a few times a second. It reads the unscaled frame time, so a
/// paused game still shows what the window costs.
/// </summary>
public sealed class FrameTimeOverlay : Behaviour
{
    public const float WindowSeconds = 3f;
    private const float RefreshSeconds = 0.25f;
    private const int MaxSamples = 2048;

    public Text? label;
    public GameObject? panel;
    private bool _shown;

    // A ring of frame times (ms) and the time each ended; the sort buffer is reused so the overlay makes no garbage.
    private readonly float[] _ms = new float[MaxSamples];
    private readonly float[] _at = new float[MaxSamples];
    private readonly float[] _sorted = new float[MaxSamples];
    private int _head, _count;
    private float _refresh;

    /// <summary>The figures last shown, in milliseconds.</summary>
    public float Median { get; private set; }
    public float Percentile95 { get; private set; }

    internal static FrameTimeOverlay Build()
    {
        var canvas = Ui.Canvas("FrameTimeOverlay", 950);
        var back = Ui.Panel(canvas, "Backing", UiRect.At(Anchor.TopLeft, 8, -6, 290, 34), LevelUi.Shade with { a = 0.7f });
        back.raycastTarget = false;
        var t = Ui.Text(back, "Text", "", 18, UiRect.Stretch(10, 0, 10, 0), TextAnchor.MiddleLeft, Color.white);
        t.raycastTarget = false;
        t.horizontalOverflow = HorizontalWrapMode.Overflow;
        t.verticalOverflow = VerticalWrapMode.Overflow;
        var o = canvas.gameObject.AddComponent<FrameTimeOverlay>();
        (o.label, o.panel) = (t, back.gameObject);
        back.gameObject.SetActive(false);
        // Kept across loads only once its parts are made: made inside a scene build, they wake with that scene.
        DontDestroyOnLoad(canvas.gameObject);
        return o;
    }

    /// <summary>Whether the read-out shows; it starts counting afresh each time it comes on.</summary>
    public bool Shown
    {
        get => _shown;
        set
        {
            if (value && !_shown)
            {
                _count = 0;
                _refresh = 0f;
                if (label is not null) label.text = "";
            }
            _shown = value;
            panel?.SetActive(value);
        }
    }

    protected override void Update()
    {
        if (!_shown) return;
        float dt = Time.unscaledDeltaTime;
        float now = Time.unscaledTime;
        if (dt > 0f)
        {
            _ms[_head] = dt * 1000f;
            _at[_head] = now;
            _head = (_head + 1) % MaxSamples;
            if (_count < MaxSamples) _count++;
        }
        // Drop what is older than the window (the oldest sit just after the newest in the ring).
        while (_count > 0 && now - _at[(_head - _count + MaxSamples) % MaxSamples] > WindowSeconds) _count--;
        _refresh -= Time.unscaledDeltaTime;
        if (_refresh > 0f || _count == 0) return;
        _refresh = RefreshSeconds;
        for (int i = 0; i < _count; i++) _sorted[i] = _ms[(_head - _count + i + MaxSamples) % MaxSamples];
        var span = _sorted.AsSpan(0, _count);
        span.Sort();
        Median = span[_count / 2];
        Percentile95 = span[Math.Min(_count - 1, (int)(_count * 0.95f))];
        if (label is not null)
            label.text = string.Create(CultureInfo.InvariantCulture, $"median {Median:0.0} ms   95% {Percentile95:0.0} ms");
    }
}
