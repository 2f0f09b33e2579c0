using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Whether a window can be opened at all. The window library takes the whole process down when it cannot reach
/// a display, so on Linux the X display is opened and closed once here first, and a clear error is given instead.
/// </summary>
internal static partial class DisplayProbe
{
    /// <summary>Null when a window can be tried; otherwise why not.</summary>
    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return null;
        string? x = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x))
            return string.IsNullOrEmpty(wayland)
                ? "no display to open the window on (DISPLAY and WAYLAND_DISPLAY are unset)"
                // The window library uses X11 here; under Wayland that means XWayland, which sets DISPLAY.
                : "the window needs X11 (or XWayland), and DISPLAY is unset";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"the display \"{x}\" cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

/// <summary>No window can be opened here; the message says why and what to do instead.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
