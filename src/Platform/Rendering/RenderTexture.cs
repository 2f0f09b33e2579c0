/*
 * Holds a camera target's size and no pixels of its own; a changed size raises the inherited
 * Version, which tells the backend that its copy is out of date.
 */
namespace ThrottleCity.Platform;

/// <summary>A texture a camera draws into (the mini-map); shown by UI images or materials.</summary>
public sealed class RenderTexture : Texture
{
    private int _width;
    private int _height;

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0 || width > 8192 || height > 8192)
            throw new ArgumentOutOfRangeException(nameof(width), $"render texture size {width}×{height} must be within 1…8192");
        _width = width;
        _height = height;
        wrapMode = TextureWrapMode.Clamp;
    }

    public override int width => _width;
    public override int height => _height;

    public void Resize(int width, int height)
    {
        // An unchanged size leaves Version alone, so repeating the same call signals no change.
        if (width == _width && height == _height) return;
        _width = width;
        _height = height;
        Version++;
    }
}
