using System.Numerics;

namespace ThrottleCity.Platform.Tests;

/// <summary>A scripted source and an input system on a 720-pixel-high screen, stepped a frame at a time.</summary>
internal sealed class InputRig
{
    public const float Dt = 1f / 60f;

    public int ScreenHeight { get; set; } = 720;
    public ScriptedInput Source { get; } = new();
    public InputSystem System { get; }

    public InputRig() => System = new InputSystem(() => ScreenHeight);

    public InputRig Frame(int count = 1, float dt = Dt)
    {
        for (int i = 0; i < count; i++) System.Poll(Source, dt);
        return this;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
