using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>Presses an interface button with the pointer where a player would, then lets the page settle.</summary>
public static class PointerPress
{
    public static void Press(GameHost host, HeadlessBackend backend, Button b, float settle = 0.6f)
    {
        Assert.True(b.isActiveAndEnabled && b.interactable, $"{b.name} cannot be pressed");
        Canvas.ForceUpdateCanvases();
        var r = ((RectTransform)b.transform).GetScreenRect();
        backend.Script.SetPointer(new Vector2(r.center.X, backend.ScreenHeight - r.center.Y));
        backend.Script.HoldPointer(0);
        host.Step();
        backend.Script.ReleasePointer(0);
        host.Step();
        host.RunSeconds(settle);
    }
}
