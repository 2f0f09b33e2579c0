using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Whether a window can be opened at all. The window library takes the whole process down when it cannot reach
/// a display (it goes on drawing without a context), so on Linux the X display is opened and asked for a round
/// trip here first, and a clear error is given instead. A display that is slow to answer (a loaded machine, a
/// virtual display still starting) gets a few more tries before the start gives up. The connection is held until
/// the window exists: an X server resets itself when its last client leaves, and a window library connecting
/// during that reset is refused.
/// </summary>
internal static partial class DisplayProbe
{
    public const int Tries = 5;

    private static IntPtr _held;

    /// <summary>Null when a window can be tried; otherwise why not. A connection that answered stays open until <see cref="Release"/>.</summary>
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
        return Retry(() => TryOpen(x), Tries, Pause);
    }

    // Before the window exists there is no frame loop to keep going: the start simply waits for the display.
#pragma warning disable RS0030
    private static void Pause(int attempt) => Thread.Sleep(150 * attempt);
#pragma warning restore RS0030

    /// <summary>
    /// The first attempt that finds the display answering wins; a missing library is final at once. Each failed
    /// attempt but the last waits (its number, from 1) before the next.
    /// </summary>
    public static string? Retry(Func<Outcome> attempt, int tries, Action<int> wait)
    {
        string why = "";
        for (int i = 1; i <= tries; i++)
        {
            var outcome = attempt();
            if (outcome.Ok) return null;
            why = outcome.Why;
            if (outcome.Final) return why;
            if (i < tries)
            {
                Log.Warn($"window: {why}; trying again ({i} of {tries})");
                wait(i);
            }
        }
        return why;
    }

    public readonly record struct Outcome(bool Ok, string Why, bool Final)
    {
        public static Outcome Answered => new(true, "", false);
    }

    private static Outcome TryOpen(string name)
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return new Outcome(false, $"the display \"{name}\" cannot be opened", false);
            // A connection the server accepted but does not serve yet is no display to draw on.
            XSync(display, 0);
            Release();
            _held = display;
            return Outcome.Answered;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Outcome(false, "the X11 library (libX11.so.6) is not installed", true);
        }
    }

    /// <summary>Lets go of the probe's connection, once the window has its own.</summary>
    public static void Release()
    {
        if (_held == IntPtr.Zero) return;
        XCloseDisplay(_held);
        _held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

/// <summary>No window can be opened here; the message says why and what to do instead.</summary>
public sealed class DisplayUnavailableException(string message) : Exception(message);
