using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>Starting a run of immediate-mode geometry with a texture, in an order the library's batch gets right.</summary>
internal static class Immediate
{
    /// <summary>
    /// A new texture opens a new draw call that keeps a stale draw mode, and a new draw mode resets the texture;
    /// setting the texture on both sides of Begin leaves the call with the right mode and the right texture.
    /// </summary>
    public static void Begin(DrawMode mode, uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(mode);
        Rlgl.SetTexture(texture);
    }
}
