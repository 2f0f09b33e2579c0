/*
 * Resolves one font file path per weight. Find asks fontconfig through AskFontconfig, and only
 * when that gives null does it walk CommonPaths in order and take the first file that exists. The
 * regular and bold searches are independent, so one can succeed where the other returns null.
 * Nothing is cached: each call to Find queries the system again.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Finds a TrueType font on this system: asks fontconfig first (the desktop's own choice for "sans-serif"),
/// then tries the usual install paths. Null when there is none; the window library's built-in font is used then.
/// </summary>
internal static partial class FontLocator
{
    /// <summary>
    /// The placeholders cover the ways a family marks its weight: {0} is empty or "-Bold", {1}
    /// "Regular" or "Bold", {2} empty or " Bold", {3} empty or "bd". Earlier entries win, so the
    /// order is a preference.
    /// </summary>
    private static readonly string[] CommonPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans{0}.ttf",
        "/usr/share/fonts/TTF/DejaVuSans{0}.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans{0}.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-{1}.ttf",
        "/usr/share/fonts/liberation/LiberationSans-{1}.ttf",
        "/usr/share/fonts/noto/NotoSans-{1}.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-{1}.ttf",
        "/System/Library/Fonts/Supplemental/Arial{2}.ttf",
        "C:\\Windows\\Fonts\\arial{3}.ttf",
    ];

    public static string? Find(bool bold)
    {
        var viaFontconfig = AskFontconfig(bold ? "sans-serif:bold" : "sans-serif");
        if (viaFontconfig is not null) return viaFontconfig;
        foreach (var pattern in CommonPaths)
        {
            // For bold the first pattern becomes DejaVuSans-Bold.ttf and the last arialbd.ttf; for
            // regular they become DejaVuSans.ttf and arial.ttf.
            var path = string.Format(pattern, bold ? "-Bold" : "", bold ? "Bold" : "Regular", bold ? " Bold" : "", bold ? "bd" : "");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static string? AskFontconfig(string query)
    {
        try
        {
            var config = FcInitLoadConfigAndFonts();
            if (config == IntPtr.Zero) return null;
            // The bytes reach native code as a bare pointer, so the terminating NUL has to be
            // added by hand.
            var pattern = FcNameParse(Encoding.UTF8.GetBytes(query + "\0"));
            if (pattern == IntPtr.Zero) return null;
            try
            {
                // Both substitutions have to run before the match: they fill in the configured
                // aliases and the defaults that FcFontMatch expects.
                FcConfigSubstitute(config, pattern, 0);
                FcDefaultSubstitute(pattern);
                var match = FcFontMatch(config, pattern, out _);
                if (match == IntPtr.Zero) return null;
                try
                {
                    if (FcPatternGetString(match, Encoding.ASCII.GetBytes("file\0"), 0, out var s) != 0 || s == IntPtr.Zero) return null;
                    // The string at s belongs to the match pattern, so it is copied into managed
                    // memory before the finally block destroys that pattern.
                    var path = Marshal.PtrToStringUTF8(s);
                    // Only fonts the window library can read.
                    return path is not null && File.Exists(path) && (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase)) ? path : null;
                }
                finally
                {
                    FcPatternDestroy(match);
                }
            }
            finally
            {
                FcPatternDestroy(pattern);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without fontconfig the caller still goes on to the fixed paths.
            return null;
        }
    }

    private const string Lib = "libfontconfig.so.1";

    [LibraryImport(Lib)]
    private static partial IntPtr FcInitLoadConfigAndFonts();

    [LibraryImport(Lib)]
    private static partial IntPtr FcNameParse(byte[] name);

    [LibraryImport(Lib)]
    private static partial int FcConfigSubstitute(IntPtr config, IntPtr pattern, int kind);

    [LibraryImport(Lib)]
    private static partial void FcDefaultSubstitute(IntPtr pattern);

    [LibraryImport(Lib)]
    private static partial IntPtr FcFontMatch(IntPtr config, IntPtr pattern, out int result);

    [LibraryImport(Lib)]
    private static partial int FcPatternGetString(IntPtr pattern, byte[] obj, int n, out IntPtr value);

    [LibraryImport(Lib)]
    private static partial void FcPatternDestroy(IntPtr pattern);
}
