using System.Numerics;

namespace ThrottleCity.Platform.Tests;

/// <summary>A headless host with a canvas at 1280×720 and helpers to point, press and release in window pixels (top-left origin).</summary>
public abstract class UiTest : HostTest
{
    protected UiTest(int width = 1280, int height = 720)
    {
        Backend.ScreenWidth = width;
        Backend.ScreenHeight = height;
        Host.Step();
    }

    protected ScriptedInput Script => Backend.Script;

    protected CanvasSystem Canvases => Host.EnsureSystem<CanvasSystem>();

    protected UiDrawList Draw() => Canvases.drawList;

    /// <summary>The centre of a rectangle in window pixels (top-left origin), as a pointer would be given it.</summary>
    protected Vector2 CentreOf(Component c)
    {
        Canvas.ForceUpdateCanvases();
        var r = ((RectTransform)c.transform).GetScreenRect();
        return new Vector2(r.center.X, Backend.ScreenHeight - r.center.Y);
    }

    protected void MoveTo(Vector2 windowPoint, int frames = 1)
    {
        Script.SetPointer(windowPoint);
        Host.Step(frames);
    }

    protected void Press(Vector2 windowPoint)
    {
        Script.SetPointer(windowPoint);
        Script.HoldPointer(0);
        Host.Step();
    }

    protected void Release()
    {
        Script.ReleasePointer(0);
        Host.Step();
    }

    protected void Click(Vector2 windowPoint)
    {
        Press(windowPoint);
        Release();
    }

    protected void Click(Component c) => Click(CentreOf(c));

    /// <summary>Presses at one point and drags to another in steps, one frame each.</summary>
    protected void Drag(Vector2 from, Vector2 to, int steps = 5, bool release = true)
    {
        Press(from);
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        if (release) Release();
    }

    protected static Vector2 V(float x, float y) => new(x, y);
}
