/*
 * Hands out the version string that the window library's binding declares.
 */
namespace ThrottleCity.Platform.Raylib;

internal static class WindowLibrary
{
    public static string Version => Raylib_cs.Raylib.RAYLIB_VERSION;
}
