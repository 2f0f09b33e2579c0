using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The player's key and gamepad bindings: every action of the game on an input axis, stored in the preferences under
/// <see cref="PrefKey"/>. Game code reads its controls through here, which keeps the current input system's axes
/// in step with the stored table (a new host, a changed preference), so a rebind applies from the next frame on.
/// </summary>
public static class GameControls
{
    public const string PrefKey = "Controls";

    public const string Riding = "Riding", OnFoot = "OnFoot";

    // Axis names: the riding pair keeps the stock names the autopilot and the on-screen controls drive.
    public const string Steer = "Horizontal", Throttle = "Vertical", HandbrakeAxis = "Jump";
    public const string WalkSideways = "Walk Horizontal", WalkAhead = "Walk Vertical";

    /// <summary>Every action in the order the controls page lists them: its label (a table key), axis, side, group and default keys.</summary>
    public static readonly IReadOnlyList<(InputBinding Binding, string Label)> Actions =
    [
        (new("Throttle", Throttle, false, Riding) { Key = KeyCode.UpArrow, AltKey = KeyCode.W, Pad = GamepadButton.DpadUp }, "THROTTLE"),
        (new("Brake", Throttle, true, Riding) { Key = KeyCode.DownArrow, AltKey = KeyCode.S, Pad = GamepadButton.DpadDown }, "BRAKE / REVERSE"),
        (new("SteerLeft", Steer, true, Riding) { Key = KeyCode.LeftArrow, AltKey = KeyCode.A, Pad = GamepadButton.DpadLeft }, "STEER LEFT"),
        (new("SteerRight", Steer, false, Riding) { Key = KeyCode.RightArrow, AltKey = KeyCode.D, Pad = GamepadButton.DpadRight }, "STEER RIGHT"),
        (new("Handbrake", HandbrakeAxis, false, Riding) { Key = KeyCode.Space, Pad = GamepadButton.South }, "HANDBRAKE"),
        (new("Boost", "Boost", false, Riding) { Key = KeyCode.LeftShift, AltKey = KeyCode.RightShift, Pad = GamepadButton.RightShoulder }, "BOOST"),
        (new("GearUp", "Gear Up", false, Riding) { Key = KeyCode.PageUp }, "GEAR UP"),
        (new("GearDown", "Gear Down", false, Riding) { Key = KeyCode.PageDown }, "GEAR DOWN"),
        (new("Camera", "Camera", false, Riding) { Key = KeyCode.C, Pad = GamepadButton.RightStick }, "CAMERA"),
        (new("Reset", "Reset", false, Riding) { Key = KeyCode.G, Pad = GamepadButton.West }, "RESET BIKE"),
        (new("BackToTrack", "Back To Track", false, Riding) { Key = KeyCode.T }, "BACK TO TRACK"),
        (new("Lights", "Lights", false, Riding) { Key = KeyCode.E, Pad = GamepadButton.LeftShoulder }, "LIGHTS AND SIREN"),
        (new("WalkForward", WalkAhead, false, OnFoot) { Key = KeyCode.UpArrow, AltKey = KeyCode.W, Pad = GamepadButton.DpadUp }, "WALK FORWARD"),
        (new("WalkBack", WalkAhead, true, OnFoot) { Key = KeyCode.DownArrow, AltKey = KeyCode.S, Pad = GamepadButton.DpadDown }, "WALK BACK"),
        (new("WalkLeft", WalkSideways, true, OnFoot) { Key = KeyCode.LeftArrow, AltKey = KeyCode.A, Pad = GamepadButton.DpadLeft }, "WALK LEFT"),
        (new("WalkRight", WalkSideways, false, OnFoot) { Key = KeyCode.RightArrow, AltKey = KeyCode.D, Pad = GamepadButton.DpadRight }, "WALK RIGHT"),
        (new("WalkSlowly", "Walk Slowly", false, OnFoot) { Key = KeyCode.LeftShift, AltKey = KeyCode.RightShift, Pad = GamepadButton.LeftStick }, "WALK SLOWLY"),
        (new("GetOn", "Get On", false, InputBindings.SharedGroup) { Key = KeyCode.F, Pad = GamepadButton.North }, "GET ON THE BIKE"),
        (new("Restart", "Restart", false, InputBindings.SharedGroup) { Key = KeyCode.R }, "RESTART"),
        (new("Pause", "Pause", false, InputBindings.SharedGroup) { Key = KeyCode.P, Pad = GamepadButton.Start }, "PAUSE"),
    ];

    private static InputBindings? _bindings;
    private static InputSystem? _appliedTo;
    private static PrefsStore? _loadedFrom;
    private static string? _loadedText;
    private static int _appliedVersion = -1;

    [ResetStatics]
    internal static void ResetStatics()
    {
        _bindings = null;
        _appliedTo = null;
        _loadedFrom = null;
        _loadedText = null;
        _appliedVersion = -1;
    }

    /// <summary>The live table; change it with <see cref="Bind(string, BindingSlot, KeyCode)"/> and friends so it is stored.</summary>
    public static InputBindings Bindings
    {
        get
        {
            Ensure();
            return _bindings!;
        }
    }

    public static string LabelOf(string action) => Actions.First(a => a.Binding.Action == action).Label;

    /// <summary>The smoothed value of one of the game's axes (<see cref="Steer"/>, <see cref="Throttle"/>, the walk axes).</summary>
    public static float Axis(string axis)
    {
        Ensure();
        return Input.GetAxis(axis);
    }

    public static float AxisRaw(string axis)
    {
        Ensure();
        return Input.GetAxisRaw(axis);
    }

    /// <summary>Whether an action's key or button is held.</summary>
    public static bool Held(string action)
    {
        var b = Bindings[action];
        return b.Negative ? Input.GetAxisRaw(b.Axis) < 0f : Input.GetButton(b.Axis);
    }

    /// <summary>Whether an action's key or button went down this frame.</summary>
    public static bool Pressed(string action)
    {
        var b = Bindings[action];
        if (b.Negative) throw new ArgumentException($"\"{action}\" is one side of an axis; read the axis");
        return Input.GetButtonDown(b.Axis);
    }

    /// <summary>Rebinds a key slot and stores the table; the action that gave the key up, or null.</summary>
    public static string? Bind(string action, BindingSlot slot, KeyCode key) => Commit(Bindings.Bind(action, slot, key));

    public static string? Bind(string action, GamepadButton button) => Commit(Bindings.Bind(action, button));

    public static void RestoreDefaults()
    {
        Bindings.RestoreDefaults();
        Commit(null);
    }

    /// <summary>The current key of an action for a hint ("F"); its alternative when the first slot is empty.</summary>
    public static string KeyName(string action)
    {
        var b = Bindings[action];
        return KeyName(b.Key != KeyCode.None ? b.Key : b.AltKey);
    }

    public static string KeyName(KeyCode key) => key switch
    {
        KeyCode.None => "—",
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(key - KeyCode.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= KeyCode.Keypad0 and <= KeyCode.Keypad9 => "NUM " + (int)(key - KeyCode.Keypad0),
        KeyCode.UpArrow => "UP",
        KeyCode.DownArrow => "DOWN",
        KeyCode.LeftArrow => "LEFT",
        KeyCode.RightArrow => "RIGHT",
        KeyCode.LeftShift => "L SHIFT",
        KeyCode.RightShift => "R SHIFT",
        KeyCode.LeftControl => "L CTRL",
        KeyCode.RightControl => "R CTRL",
        KeyCode.LeftAlt => "L ALT",
        KeyCode.RightAlt => "R ALT",
        KeyCode.PageUp => "PAGE UP",
        KeyCode.PageDown => "PAGE DOWN",
        KeyCode.Return => "ENTER",
        KeyCode.KeypadEnter => "KEYPAD ENTER",
        KeyCode.Minus => "-",
        KeyCode.Equals => "=",
        KeyCode.Comma => ",",
        KeyCode.Period => ".",
        KeyCode.Slash => "/",
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string ButtonName(GamepadButton? button) => button switch
    {
        null => "—",
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.Back => "BACK",
        GamepadButton.Start => "START",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.DpadUp => "D-PAD UP",
        GamepadButton.DpadDown => "D-PAD DOWN",
        GamepadButton.DpadLeft => "D-PAD LEFT",
        GamepadButton.DpadRight => "D-PAD RIGHT",
        GamepadButton.LeftStick => "L STICK",
        _ => "R STICK",
    };

    /// <summary>
    /// Loads the table when the preferences changed under it and writes it into the current input system when that is
    /// new or the table changed. Cheap when nothing did: game code calls it every frame.
    /// </summary>
    public static void Ensure()
    {
        var store = Prefs.Store;
        string text = store.GetString(PrefKey, "");
        if (_bindings is null || !ReferenceEquals(store, _loadedFrom) || !string.Equals(text, _loadedText, StringComparison.Ordinal))
        {
            _bindings ??= new InputBindings(Actions.Select(a => a.Binding));
            var ignored = _bindings.Load(text);
            if (ignored.Count > 0) Log.Warn($"Controls: ignored {ignored.Count} stored binding(s) that name no action, key or button: {string.Join("; ", ignored.Take(5))}");
            _loadedFrom = store;
            _loadedText = text;
        }
        var system = Input.System;
        if (ReferenceEquals(system, _appliedTo) && _appliedVersion == _bindings.Version) return;
        _bindings.ApplyTo(system, Bases());
        _appliedTo = system;
        _appliedVersion = _bindings.Version;
    }

    private static string? Commit(string? gaveUp)
    {
        var text = _bindings!.IsDefault ? "" : _bindings.Save();
        if (text.Length == 0) Prefs.DeleteKey(PrefKey);
        else Prefs.SetString(PrefKey, text);
        _loadedText = text;
        Ensure();
        return gaveUp;
    }

    /// <summary>Everything of each axis but its keys: the stock riding axes as the system defines them, buttons, and the walk pair.</summary>
    private static IEnumerable<AxisDefinition> Bases()
    {
        var system = Input.System;
        yield return system.GetAxisDefinition(Steer);
        yield return system.GetAxisDefinition(Throttle);
        yield return system.GetAxisDefinition(HandbrakeAxis);
        yield return new AxisDefinition(WalkSideways) { GamepadAxis = GamepadAxis.LeftX, Snap = true };
        yield return new AxisDefinition(WalkAhead) { GamepadAxis = GamepadAxis.LeftY, Snap = true };
        foreach (var (b, _) in Actions)
            if (b.Axis is not (Steer or Throttle or HandbrakeAxis or WalkSideways or WalkAhead))
                yield return new AxisDefinition(b.Axis) { Gravity = 1000f, Sensitivity = 1000f };
    }
}
