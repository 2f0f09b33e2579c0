using ThrottleCity.Platform.Window;

namespace ThrottleCity.Tests;

/// <summary>How the scaled 3D view is sampled when it is stretched over the window.</summary>
public sealed class StretchFilterTests
{
    [Theory]
    [InlineData(640, 360, 1280, 720, true)]    // Low's half size: every view pixel a 2×2 block
    [InlineData(427, 240, 1281, 720, true)]    // a third, on an odd window
    [InlineData(960, 540, 1280, 720, false)]   // Medium's three quarters
    [InlineData(640, 360, 1281, 720, false)]   // one side whole, the other not
    [InlineData(640, 240, 1280, 720, false)]   // whole on both sides, but stretched unevenly
    [InlineData(0, 0, 1280, 720, false)]
    public void Nearest_texels_only_where_each_becomes_an_even_square_block(int viewW, int viewH, int screenW, int screenH, bool nearest) =>
        Assert.Equal(nearest, SceneRenderer.StretchesNearest(viewW, viewH, screenW, screenH));
}
