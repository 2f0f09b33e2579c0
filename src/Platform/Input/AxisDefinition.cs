namespace ThrottleCity.Platform;

/// <summary>
/// A named virtual axis or button. Digital inputs (keys, gamepad buttons, a mouse button) set a target of −1, 0 or 1
/// that the value follows at <see cref="Sensitivity"/> per second and falls back from at <see cref="Gravity"/>
/// per second. An analogue source (gamepad axis, pointer) and an on-screen value compete with it: the one with the
/// larger magnitude wins. Rebind a built-in axis with <c>with</c> and <see cref="InputSystem.DefineAxis"/>.
/// </summary>
public sealed record AxisDefinition
{
    public AxisDefinition(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public KeyCode PositiveKey { get; init; }
    public KeyCode NegativeKey { get; init; }
    public KeyCode AltPositiveKey { get; init; }
    public KeyCode AltNegativeKey { get; init; }

    public IReadOnlyList<GamepadButton> PositiveGamepadButtons { get; init; } = [];
    public IReadOnlyList<GamepadButton> NegativeGamepadButtons { get; init; } = [];

    /// <summary>A pointer button that counts as a positive input.</summary>
    public int? MouseButton { get; init; }

    /// <summary>A gamepad axis read after its dead zone.</summary>
    public GamepadAxis? GamepadAxis { get; init; }

    /// <summary>Gamepad triggers (0…1) that push the axis up and down: right trigger throttle, left trigger brake.</summary>
    public GamepadAxis? PositiveTrigger { get; init; }
    public GamepadAxis? NegativeTrigger { get; init; }

    /// <summary>Pointer movement or scroll, scaled by <see cref="Sensitivity"/> instead of smoothed.</summary>
    public MouseAxis? MouseAxis { get; init; }

    /// <summary>Units per second back toward 0 when no digital input is held.</summary>
    public float Gravity { get; init; } = 3f;

    /// <summary>Units per second toward the target; for a pointer axis, the factor applied to pixels.</summary>
    public float Sensitivity { get; init; } = 3f;

    /// <summary>The smoothed digital value reads 0 below this magnitude.</summary>
    public float Dead { get; init; } = 0.001f;

    /// <summary>Reversing jumps to 0 before moving the other way, so a counter-steer is immediate.</summary>
    public bool Snap { get; init; }

    public bool Invert { get; init; }

    internal void Validate()
    {
        if (!float.IsFinite(Gravity) || Gravity < 0f)
            throw new ArgumentException($"Input axis \"{Name}\": gravity must be finite and not negative, was {Gravity}");
        if (!float.IsFinite(Sensitivity) || Sensitivity < 0f)
            throw new ArgumentException($"Input axis \"{Name}\": sensitivity must be finite and not negative, was {Sensitivity}");
        if (!float.IsFinite(Dead) || Dead < 0f || Dead >= 1f)
            throw new ArgumentException($"Input axis \"{Name}\": dead must be in [0, 1), was {Dead}");
        if (MouseButton is < 0 or >= InputSystem.MouseButtonCount)
            throw new ArgumentException($"Input axis \"{Name}\": mouse button must be 0..{InputSystem.MouseButtonCount - 1}, was {MouseButton}");
    }
}
