using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Draws the mini-map's camera on one frame in <see cref="Every"/> (20 times a second at 60 fps): the picture is
/// small and moves slowly, and a software rasteriser pays for each extra target it draws into. Between draws the
/// map texture keeps its last picture.
/// </summary>
public sealed class MiniMapRate : Behaviour
{
    public int Every = 3;
    public Camera? mapCamera;
    private int _frame;

    protected override void LateUpdate()
    {
        if (mapCamera is null) return;
        // Drawn on the first frame it runs, so the map never shows an empty texture.
        mapCamera.enabled = _frame % Math.Max(1, Every) == 0;
        _frame++;
    }
}
