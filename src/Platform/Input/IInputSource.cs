using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>A finger on the screen as a backend reports it.</summary>
/// <param name="Id">Stable for as long as the finger stays down.</param>
/// <param name="Position">Window pixels, origin top-left.</param>
public readonly record struct TouchPoint(int Id, Vector2 Position)
{
    /// <summary>
    /// The platform cancelled this touch (for instance it became a system gesture). The touch reads as
    /// <see cref="TouchPhase.Canceled"/> once and is then ignored until its id leaves the list.
    /// </summary>
    public bool Canceled { get; init; }
}

/// <summary>
/// What a backend provides. <see cref="InputSystem.Poll"/> reads it once at the start of every frame and then calls
/// <see cref="OnPolled"/>, so per-frame quantities (scroll, typed text, taps) can be cleared there.
/// </summary>
public interface IInputSource
{
    bool IsKeyHeld(KeyCode key);

    /// <summary>Window pixels, origin top-left, as window libraries give it.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>0 left, 1 right, 2 middle, 3 and 4 the side buttons.</summary>
    bool IsPointerButtonHeld(int button);

    /// <summary>Scroll since the last poll; +y is away from the player.</summary>
    Vector2 ScrollDelta { get; }

    IReadOnlyList<TouchPoint> Touches { get; }

    bool HasGamepad { get; }

    float GetGamepadAxis(GamepadAxis axis);

    bool IsGamepadButtonHeld(GamepadButton button);

    /// <summary>Characters typed since the last poll; empty when none.</summary>
    string TakeTypedText();

    /// <summary>Called once after each poll has read everything above.</summary>
    void OnPolled()
    {
    }
}

/// <summary>A source with nothing held: for headless runs.</summary>
public sealed class NullInputSource : IInputSource
{
    public static readonly NullInputSource Instance = new();

    public bool IsKeyHeld(KeyCode key) => false;
    public Vector2 PointerPosition => Vector2.Zero;
    public bool IsPointerButtonHeld(int button) => false;
    public Vector2 ScrollDelta => Vector2.Zero;
    public IReadOnlyList<TouchPoint> Touches => [];
    public bool HasGamepad => false;
    public float GetGamepadAxis(GamepadAxis axis) => 0f;
    public bool IsGamepadButtonHeld(GamepadButton button) => false;
    public string TakeTypedText() => "";
}
