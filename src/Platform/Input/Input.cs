using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Game code's view of the current host's <see cref="InputSystem"/>, under the names mainstream component engines use.
/// Values are fixed for the frame: the host polls before any game code runs.
/// </summary>
public static class Input
{
    private static InputSystem _system = new();

    public static InputSystem System => _system;

    /// <summary>Called by the host that owns the system.</summary>
    internal static void Use(InputSystem system) => _system = system ?? throw new ArgumentNullException(nameof(system));

    [ResetStatics]
    private static void Reset() => _system = new InputSystem();

    public static float GetAxis(string axisName) => _system.GetAxis(axisName);
    public static float GetAxisRaw(string axisName) => _system.GetAxisRaw(axisName);
    public static bool GetButton(string buttonName) => _system.GetButton(buttonName);
    public static bool GetButtonDown(string buttonName) => _system.GetButtonDown(buttonName);
    public static bool GetButtonUp(string buttonName) => _system.GetButtonUp(buttonName);

    public static bool GetKey(KeyCode key) => _system.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => _system.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => _system.GetKeyUp(key);
    public static bool anyKey => _system.AnyKey;
    public static bool anyKeyDown => _system.AnyKeyDown;

    /// <summary>Screen pixels, origin bottom-left; z is 0.</summary>
    public static Vector3 mousePosition => new(_system.PointerPosition, 0f);
    public static Vector2 mousePositionDelta => _system.PointerDelta;
    public static Vector2 mouseScrollDelta => _system.ScrollDelta;
    public static bool GetMouseButton(int button) => _system.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => _system.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => _system.GetMouseButtonUp(button);

    public static int touchCount => _system.Touches.Count;
    public static IReadOnlyList<Touch> touches => _system.Touches;

    public static Touch GetTouch(int index)
    {
        var all = _system.Touches;
        return (uint)index < (uint)all.Count
            ? all[index]
            : throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {all.Count} touches this frame");
    }

    /// <summary>Text typed this frame.</summary>
    public static string inputString => _system.TypedText;

    public static bool backButtonDown => _system.BackPressed;

    /// <summary>Keeps this frame's back press from everything that reads it later in the frame.</summary>
    public static void ConsumeBackButton() => _system.ConsumeBack();
}
