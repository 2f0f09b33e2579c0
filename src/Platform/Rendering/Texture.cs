namespace ThrottleCity.Platform;

public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>Base of images the renderer can sample. The backend keeps the GPU copy in <see cref="BackendData"/>.</summary>
public abstract class Texture
{
    public string name { get; set; } = "";
    public abstract int width { get; }
    public abstract int height { get; }
    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    /// <summary>Goes up whenever the pixels change, so the backend knows to upload again.</summary>
    internal int Version { get; set; }

    internal object? BackendData { get; set; }
}
