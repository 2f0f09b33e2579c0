using StbImageSharp;

namespace ThrottleCity.Platform;

/// <summary>
/// Decodes images that came from outside (downloads) with a managed decoder: only JPEG and PNG, checked by their
/// first bytes and their stated size before any pixel is decoded. A bad image gives null and the reason.
/// </summary>
public static class ImageDecoder
{
    public const int MaxSide = 4096;

    public static Texture2D? Decode(byte[] bytes, out string error, string name = "", int maxSide = MaxSide)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        bool jpeg = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        bool png = bytes.Length > 8 && bytes.AsSpan(0, 8).SequenceEqual(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        if (!jpeg && !png)
        {
            error = "not a JPEG or PNG image";
            return null;
        }
        // The decoder can spin for ever on a cut-off header, so the layout is walked first.
        string? layout = jpeg ? JpegLayoutError(bytes) : PngLayoutError(bytes);
        if (layout is not null)
        {
            error = layout;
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
            if (i.Width > maxSide || i.Height > maxSide)
            {
                error = $"the image is {i.Width}×{i.Height}, larger than {maxSide}×{maxSide}";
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

    /// <summary>Null when the markers up to the scan are whole and a frame header came before it.</summary>
    internal static string? JpegLayoutError(byte[] b)
    {
        int at = 2;
        bool frame = false;
        while (true)
        {
            if (at + 4 > b.Length) return "the JPEG ends inside its headers";
            if (b[at] != 0xFF) return "the JPEG's headers are damaged";
            byte marker = b[at + 1];
            if (marker == 0xFF)
            {
                at += 1; // fill byte
                continue;
            }
            if (marker is 0x01 or >= 0xD0 and <= 0xD7)
            {
                at += 2;
                continue;
            }
            int length = (b[at + 2] << 8) | b[at + 3];
            if (length < 2 || at + 2 + length > b.Length) return "the JPEG ends inside its headers";
            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (length < 8) return "the JPEG's frame header is damaged";
                frame = true;
            }
            if (marker == 0xDA)
            {
                if (!frame) return "the JPEG has no frame header";
                return at + 2 + length + 2 <= b.Length ? null : "the JPEG has no image data";
            }
            if (marker == 0xD9) return "the JPEG ends before its image data";
            at += 2 + length;
        }
    }

    /// <summary>Null when the chunks are whole, the first is the header and the last the end.</summary>
    internal static string? PngLayoutError(byte[] b)
    {
        long at = 8;
        bool first = true;
        while (at + 12 <= b.Length)
        {
            long length = ((long)b[at] << 24) | ((long)b[at + 1] << 16) | ((long)b[at + 2] << 8) | b[at + 3];
            string type = System.Text.Encoding.ASCII.GetString(b, (int)at + 4, 4);
            if (at + 12 + length > b.Length) return "the PNG ends inside a chunk";
            if (first && (type != "IHDR" || length != 13)) return "the PNG does not start with its header";
            first = false;
            if (type == "IEND") return null;
            at += 12 + length;
        }
        return "the PNG has no end chunk";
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
