using StbImageSharp;

namespace ThrottleCity.Platform;

/// <summary>
/// Decodes images that came from outside (downloads) with a managed decoder: only JPEG and PNG, checked by their
/// first bytes and their stated size before any pixel is decoded. A bad image gives null and the reason.
/// </summary>
public static class ImageDecoder
{
    public const int MaxSide = 4096;

    public static Texture2D? Decode(byte[] bytes, out string error, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        bool jpeg = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        bool png = bytes.Length > 8 && bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        if (!jpeg && !png)
        {
            error = "not a JPEG or PNG image";
            return null;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } i || i.Width <= 0 || i.Height <= 0)
            {
                error = "the image header cannot be read";
                return null;
            }
            if (i.Width > MaxSide || i.Height > MaxSide)
            {
                error = $"the image is {i.Width}×{i.Height}, larger than {MaxSide}×{MaxSide}";
                return null;
            }
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var tex = new Texture2D(img.Width, img.Height) { name = name };
            var px = tex.Pixels;
            var src = img.Data;
            // The decoder gives the top row first; textures keep row 0 at the bottom.
            for (int y = 0; y < img.Height; y++)
            {
                int from = (img.Height - 1 - y) * img.Width * 4;
                int to = y * img.Width;
                for (int x = 0; x < img.Width; x++, from += 4)
                    px[to + x] = new Color32(src[from], src[from + 1], src[from + 2], src[from + 3]);
            }
            tex.Apply();
            error = "";
            return tex;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or EndOfStreamException or OverflowException)
        {
            error = $"the image cannot be decoded: {e.Message}";
            return null;
        }
    }

    /// <summary>Reads and decodes a file, refusing one over maxBytes.</summary>
    public static Texture2D? DecodeFile(string path, long maxBytes, out string error)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                error = $"no file {path}";
                return null;
            }
            if (info.Length > maxBytes)
            {
                error = $"{path} is {info.Length} bytes, over the {maxBytes}-byte limit";
                return null;
            }
            return Decode(File.ReadAllBytes(path), out error, Path.GetFileNameWithoutExtension(path));
        }
        catch (Exception e) when (AtomicFile.IsDiskError(e))
        {
            error = $"could not read {path}: {e.Message}";
            return null;
        }
    }
}
