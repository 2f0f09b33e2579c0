using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// The window library's own messages, into our log. It also guards the one failure the library does not survive:
/// when its display connection fails inside the window's creation it carries on drawing without a context and the
/// process dies. The message announcing that failure comes first, so the start ends there, with its usual line.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    public const string PlatformFailed = "GLFW: Failed to initialize GLFW";

    /// <summary>Set while the window is being created; what to say if the library's platform fails then.</summary>
    public static string? OnPlatformFailure;

    public static void Install() => Raylib.SetTraceLogCallback(&OnMessage);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        string text = Logging.GetLogMessage((nint)format, (nint)args);
        if (level >= (int)TraceLogLevel.Error) Log.Error("window library: " + text);
        else if (level >= (int)TraceLogLevel.Warning) Log.Warn("window library: " + text);
        else Log.Debug("window library: " + text);
        if (OnPlatformFailure is { } why && new string(format) == PlatformFailed)
        {
            // Returning would hand control back to a library about to crash; nothing is open to clean up yet.
            Console.Error.WriteLine($"throttle-city: {why}");
            Log.CloseFile();
            Environment.Exit(1);
        }
    }
}
