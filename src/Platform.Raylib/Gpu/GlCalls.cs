using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Window;

/// <summary>The few OpenGL calls the window library does not pass on, straight from the system's GL library.</summary>
internal static partial class GlCalls
{
    public const int Less = 0x0201;
    public const int LessOrEqual = 0x0203;
    public const int DepthBufferBit = 0x0100;
    private const int DepthFuncQuery = 0x0B74;

    /// <summary>Waits until everything drawn so far is on the frame buffer.</summary>
    public static void Finish()
    {
        if (OperatingSystem.IsWindows()) WinFinish();
        else LinuxFinish();
    }

    /// <summary>Hands what is drawn so far to the rasteriser without waiting for it.</summary>
    public static void Flush()
    {
        if (OperatingSystem.IsWindows()) WinFlush();
        else LinuxFlush();
    }

    public static void DepthFunc(int func)
    {
        if (OperatingSystem.IsWindows()) WinDepthFunc(func);
        else LinuxDepthFunc(func);
    }

    /// <summary>Clears the bound frame buffer's buffers named by the mask (inside the scissor when it is on).</summary>
    public static void Clear(int mask)
    {
        if (OperatingSystem.IsWindows()) WinClear(mask);
        else LinuxClear(mask);
    }

    public static int CurrentDepthFunc()
    {
        int value = 0;
        if (OperatingSystem.IsWindows()) WinGetIntegerv(DepthFuncQuery, ref value);
        else LinuxGetIntegerv(DepthFuncQuery, ref value);
        return value;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void LinuxFinish();

    [LibraryImport("opengl32.dll", EntryPoint = "glFinish")]
    private static partial void WinFinish();

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void LinuxFlush();

    [LibraryImport("opengl32.dll", EntryPoint = "glFlush")]
    private static partial void WinFlush();

    [LibraryImport("libGL.so.1", EntryPoint = "glDepthFunc")]
    private static partial void LinuxDepthFunc(int func);

    [LibraryImport("opengl32.dll", EntryPoint = "glDepthFunc")]
    private static partial void WinDepthFunc(int func);

    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void LinuxClear(int mask);

    [LibraryImport("opengl32.dll", EntryPoint = "glClear")]
    private static partial void WinClear(int mask);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetIntegerv")]
    private static partial void LinuxGetIntegerv(int name, ref int value);

    [LibraryImport("opengl32.dll", EntryPoint = "glGetIntegerv")]
    private static partial void WinGetIntegerv(int name, ref int value);
}
