using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Wall time of each pass of a window frame, for the scene benchmark. The renderer queues its work, so each pass
/// ends with a full flush and a wait for the rasteriser: the figures say where the pixels' time goes, but the
/// frame as a whole runs slower than without (nothing overlaps).
/// </summary>
internal sealed class PassTimer
{
    /// <summary>The passes in the order a frame draws them.</summary>
    public static readonly string[] Names = ["clear", "opaque", "sky", "shadows", "transparent", "overlays", "stretch", "ui", "swap"];

    public const int Clear = 0, Opaque = 1, Sky = 2, Shadows = 3, Transparent = 4, Overlays = 5, Stretch = 6, Ui = 7, Swap = 8;

    private readonly double[] _ms = new double[Names.Length];
    private double _mark;

    public bool Enabled { get; set; }

    public void BeginFrame()
    {
        if (!Enabled) return;
        Array.Clear(_ms);
        Flush();
        _mark = Raylib.GetTime();
    }

    /// <summary>Charges the time since the last mark, with the rasteriser's share, to a pass.</summary>
    public void End(int pass)
    {
        if (!Enabled) return;
        Flush();
        double now = Raylib.GetTime();
        _ms[pass] += (now - _mark) * 1000.0;
        _mark = now;
    }

    /// <summary>The last frame's times, in the order of <see cref="Names"/>.</summary>
    public void CopyTo(Span<double> into) => _ms.AsSpan(0, Math.Min(_ms.Length, into.Length)).CopyTo(into);

    private static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        GlCalls.Finish();
    }
}
