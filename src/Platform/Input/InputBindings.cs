using System.Text;

namespace ThrottleCity.Platform;

/// <summary>
/// A table of rebindable actions over an <see cref="InputSystem"/>'s axes. A key or button is on at most one action
/// of those that could be used at the same time: binding one that another action holds swaps the two. Escape and F11
/// (the back button and the window's full-screen key) and the gamepad's back buttons are never bound. Main thread only.
/// </summary>
public sealed class InputBindings
{
    /// <summary>The group of actions that work everywhere, so they share a key with no other action.</summary>
    public const string SharedGroup = "Shared";

    /// <summary>Keys the platform keeps for itself.</summary>
    public static readonly IReadOnlyList<KeyCode> ReservedKeys = [KeyCode.Escape, KeyCode.F11];

    /// <summary>Gamepad buttons that are the platform's back button.</summary>
    public static readonly IReadOnlyList<GamepadButton> ReservedButtons = [GamepadButton.East, GamepadButton.Back];

    private readonly InputBinding[] _defaults;
    private readonly InputBinding[] _current;
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);

    public InputBindings(IEnumerable<InputBinding> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        _defaults = defaults.ToArray();
        if (_defaults.Select(b => b.Action).Distinct(StringComparer.Ordinal).Count() != _defaults.Length)
            throw new ArgumentException("Every action must be named once", nameof(defaults));
        if (_defaults.GroupBy(b => (b.Axis, b.Negative)).FirstOrDefault(g => g.Count() > 1) is { } twice)
            throw new ArgumentException($"Axis \"{twice.Key.Axis}\" has two actions on one side", nameof(defaults));
        foreach (var b in _defaults)
        {
            if (ReservedKeys.Contains(b.Key) || ReservedKeys.Contains(b.AltKey) || b.Pad is { } p && ReservedButtons.Contains(p))
                throw new ArgumentException($"Action \"{b.Action}\" uses a reserved key or button", nameof(defaults));
            if (Clash(_defaults, b) is { } other)
                throw new ArgumentException($"Actions \"{b.Action}\" and \"{other}\" share a key or button", nameof(defaults));
        }
        _current = (InputBinding[])_defaults.Clone();
        for (int i = 0; i < _defaults.Length; i++) _index[_defaults[i].Action] = i;
    }

    public IReadOnlyList<InputBinding> All => _current;

    /// <summary>Counts every change, so a reader can tell that its copy is stale.</summary>
    public int Version { get; private set; }

    public bool IsDefault => _current.SequenceEqual(_defaults);

    public InputBinding this[string action] => _current[IndexOf(action)];

    public static bool CanBind(KeyCode key) => key != KeyCode.None && !ReservedKeys.Contains(key);

    public static bool CanBind(GamepadButton button) => !ReservedButtons.Contains(button);

    /// <summary>
    /// Puts a key in one of an action's key slots. An action that could be used together with this one and holds the
    /// key gets this slot's old key in its place (unless that would clash in turn; then it is left without). Returns
    /// the action that gave the key up, or null.
    /// </summary>
    public string? Bind(string action, BindingSlot slot, KeyCode key)
    {
        if (slot == BindingSlot.Pad) throw new ArgumentException("A key goes in a key slot", nameof(slot));
        if (!CanBind(key)) throw new ArgumentException($"{key} cannot be bound", nameof(key));
        int i = IndexOf(action);
        var me = _current[i];
        KeyCode old = me.KeyIn(slot);
        if (old == key) return null;
        var other = BindingSlot.AltKey == slot ? BindingSlot.Key : BindingSlot.AltKey;
        string? gaveUp = null;
        if (me.KeyIn(other) == key)
        {
            // The key moves from the action's other slot: the two swap.
            me = WithKey(WithKey(me, other, old), slot, key);
        }
        else
        {
            me = WithKey(me, slot, key);
            for (int j = 0; j < _current.Length; j++)
            {
                var b = _current[j];
                if (j == i || !Together(b, me)) continue;
                var holding = b.Key == key ? BindingSlot.Key : b.AltKey == key ? BindingSlot.AltKey : (BindingSlot?)null;
                if (holding is not { } h) continue;
                var moved = WithKey(b, h, old);
                if (old != KeyCode.None && Clash(_current, moved, j, i) is not null) moved = WithKey(b, h, KeyCode.None);
                _current[j] = moved;
                gaveUp = b.Action;
            }
        }
        _current[i] = me;
        Version++;
        return gaveUp;
    }

    /// <summary>Puts a gamepad button on an action, swapping as <see cref="Bind(string, BindingSlot, KeyCode)"/> does.</summary>
    public string? Bind(string action, GamepadButton button)
    {
        if (!CanBind(button)) throw new ArgumentException($"{button} cannot be bound", nameof(button));
        int i = IndexOf(action);
        var me = _current[i];
        var old = me.Pad;
        if (old == button) return null;
        me = me with { Pad = button };
        string? gaveUp = null;
        for (int j = 0; j < _current.Length; j++)
        {
            var b = _current[j];
            if (j == i || b.Pad != button || !Together(b, me)) continue;
            var moved = b with { Pad = old };
            if (old is not null && Clash(_current, moved, j, i) is not null) moved = b with { Pad = null };
            _current[j] = moved;
            gaveUp = b.Action;
        }
        _current[i] = me;
        Version++;
        return gaveUp;
    }

    public void RestoreDefaults()
    {
        if (IsDefault) return;
        _defaults.CopyTo(_current, 0);
        Version++;
    }

    /// <summary>One line per action, "Action=Key,AltKey,Pad", with "-" for an empty slot.</summary>
    public string Save()
    {
        var sb = new StringBuilder();
        foreach (var b in _current)
        {
            if (sb.Length > 0) sb.Append(';');
            sb.Append(b.Action).Append('=').Append(Name(b.Key)).Append(',').Append(Name(b.AltKey)).Append(',')
                .Append(b.Pad is { } p ? p.ToString() : "-");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Starts from the defaults and binds what the text names, in its order, through the same swaps as a player's
    /// presses, so a hand-edited text cannot leave two actions on one key. Returns the entries that were ignored
    /// (unknown actions, keys or buttons, reserved ones, bad syntax).
    /// </summary>
    public IReadOnlyList<string> Load(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        _defaults.CopyTo(_current, 0);
        var ignored = new List<string>();
        foreach (var entry in text.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = entry.IndexOf('=');
            string[] parts = eq < 0 ? [] : entry[(eq + 1)..].Split(',');
            string action = eq < 0 ? "" : entry[..eq];
            if (parts.Length != 3 || !_index.ContainsKey(action))
            {
                ignored.Add(entry);
                continue;
            }
            if (!TryKey(parts[0], out var key) || !TryKey(parts[1], out var alt) || !TryPad(parts[2], out var pad))
            {
                ignored.Add(entry);
                continue;
            }
            // Clear both key slots first, so the saved pair lands as it was saved, whatever the defaults held.
            int i = IndexOf(action);
            _current[i] = _current[i] with { Key = KeyCode.None, AltKey = KeyCode.None };
            if (key != KeyCode.None) Bind(action, BindingSlot.Key, key);
            if (alt != KeyCode.None) Bind(action, BindingSlot.AltKey, alt);
            if (pad is { } p) Bind(action, p);
            else _current[i] = _current[i] with { Pad = null };
        }
        Version++;
        return ignored;
    }

    /// <summary>
    /// Writes the keys and buttons into the system's axes. <paramref name="bases"/> give each axis's other fields
    /// (sticks, triggers, smoothing); an axis the system already has keeps its value and on-screen input.
    /// </summary>
    public void ApplyTo(InputSystem system, IEnumerable<AxisDefinition> bases)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(bases);
        foreach (var def in bases)
        {
            var d = def;
            foreach (var b in _current)
            {
                if (b.Axis != def.Name) continue;
                IReadOnlyList<GamepadButton> pad = b.Pad is { } p ? [p] : [];
                d = b.Negative
                    ? d with { NegativeKey = b.Key, AltNegativeKey = b.AltKey, NegativeGamepadButtons = pad }
                    : d with { PositiveKey = b.Key, AltPositiveKey = b.AltKey, PositiveGamepadButtons = pad };
            }
            system.Rebind(d);
        }
    }

    private int IndexOf(string action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Looked up every frame by the game's controls: no allocation here.
        return _index.TryGetValue(action, out int i) ? i : throw new ArgumentException($"No action \"{action}\"", nameof(action));
    }

    private static bool Together(InputBinding a, InputBinding b) =>
        a.Group == b.Group || a.Group == SharedGroup || b.Group == SharedGroup;

    /// <summary>The first action other than <paramref name="b"/>'s (and <paramref name="skip"/>) that shares a key or button with it.</summary>
    private static string? Clash(InputBinding[] all, InputBinding b, int self = -1, int skip = -1)
    {
        for (int j = 0; j < all.Length; j++)
        {
            var o = all[j];
            if (j == self || j == skip || o.Action == b.Action || !Together(o, b)) continue;
            if (Shares(o, b.Key) || Shares(o, b.AltKey) || b.Pad is { } p && o.Pad == p) return o.Action;
        }
        return null;
    }

    private static bool Shares(InputBinding b, KeyCode key) => key != KeyCode.None && (b.Key == key || b.AltKey == key);

    private static InputBinding WithKey(InputBinding b, BindingSlot slot, KeyCode key) =>
        slot == BindingSlot.AltKey ? b with { AltKey = key } : b with { Key = key };

    private static string Name(KeyCode key) => key == KeyCode.None ? "-" : key.ToString();

    private static bool TryKey(string s, out KeyCode key)
    {
        key = KeyCode.None;
        if (s == "-") return true;
        return Enum.TryParse(s, ignoreCase: false, out key) && Enum.IsDefined(key) && CanBind(key) && !int.TryParse(s, out _);
    }

    private static bool TryPad(string s, out GamepadButton? pad)
    {
        pad = null;
        if (s == "-") return true;
        if (!Enum.TryParse<GamepadButton>(s, ignoreCase: false, out var b) || !Enum.IsDefined(b) || !CanBind(b) || int.TryParse(s, out _)) return false;
        pad = b;
        return true;
    }
}
