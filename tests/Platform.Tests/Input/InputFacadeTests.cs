/*
 * Checks that the static Input class answers from the InputSystem given to Input.Use, and that
 * StaticsRegistry.ResetAll puts a new one in its place. Both tests change process-wide state, so
 * they share the "Statics" collection and Dispose resets after each.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class InputFacadeTests : IDisposable
{
    public void Dispose() => StaticsRegistry.ResetAll();

    [Fact]
    public void The_facade_reads_the_system_the_host_put_in_place()
    {
        Screen.height = 600;
        // Built without a height function, the system uses Screen.height, set to 600 above: a
        // pointer at window y 100 reads 500, and a touch at y 1 reads 599.
        var system = new InputSystem();
        var source = new ScriptedInput();
        Input.Use(system);

        source.SetPointer(new Vector2(10f, 100f));
        source.Tap(KeyCode.Escape);
        source.Type("x");
        source.SetTouches(new TouchPoint(4, new Vector2(1f, 1f)));
        system.Poll(source, 1f / 60f);

        Assert.Same(system, Input.System);
        Assert.Equal(new Vector3(10f, 500f, 0f), Input.mousePosition);
        Assert.True(Input.GetKeyDown(KeyCode.Escape) && Input.backButtonDown && Input.GetButtonDown("Cancel"));
        Assert.True(Input.anyKey && Input.anyKeyDown);
        Assert.Equal("x", Input.inputString);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(new Vector2(1f, 599f), Input.GetTouch(0).position);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(1));
        Assert.Throws<ArgumentException>(() => Input.GetAxis("Throttle"));
    }

    [Fact]
    public void Resetting_statics_puts_a_fresh_system()
    {
        var used = new InputSystem();
        Input.Use(used);
        StaticsRegistry.ResetAll();
        // Clearing the old system in place would not pass; a different object is required.
        Assert.NotSame(used, Input.System);
        Assert.False(Input.anyKey);
    }
}
