namespace ThrottleCity.Platform;

/// <summary>
/// One action the player can rebind: the axis it drives and from which side, the group it belongs to, and the two
/// keys and the gamepad button on it. Actions of different groups (riding and walking, say) may share keys;
/// an action of the <see cref="InputBindings.SharedGroup"/> shares with none.
/// </summary>
public sealed record InputBinding(string Action, string Axis, bool Negative, string Group)
{
    public KeyCode Key { get; init; }
    public KeyCode AltKey { get; init; }
    public GamepadButton? Pad { get; init; }

    public KeyCode KeyIn(BindingSlot slot) => slot == BindingSlot.AltKey ? AltKey : Key;
}

/// <summary>The places of a binding a player can fill.</summary>
public enum BindingSlot
{
    Key,
    AltKey,
    Pad,
}
