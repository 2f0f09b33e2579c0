using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// An input source driven from code, for tests and autopilots. Positions are window pixels with origin top-left,
/// as a real backend reports them. Holds last until released; taps, scroll and typed text last one polled frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<KeyCode> _heldKeys = [];
    private readonly HashSet<KeyCode> _tappedKeys = [];
    private readonly HashSet<int> _heldPointer = [];
    private readonly HashSet<int> _tappedPointer = [];
    private readonly HashSet<GamepadButton> _heldPad = [];
    private readonly HashSet<GamepadButton> _tappedPad = [];
    private readonly Dictionary<GamepadAxis, float> _padAxes = [];
    private TouchPoint[] _touches = [];
    private string _typed = "";

    public Vector2 PointerPosition { get; private set; }
    public Vector2 ScrollDelta { get; private set; }
    public IReadOnlyList<TouchPoint> Touches => _touches;

    /// <summary>Set by any gamepad call; clear it to simulate unplugging (held buttons then read released).</summary>
    public bool HasGamepad { get; set; }

    public void Hold(KeyCode key) => _heldKeys.Add(key);

    public void Release(KeyCode key)
    {
        _heldKeys.Remove(key);
        _tappedKeys.Remove(key);
    }

    /// <summary>
    /// Held for the next polled frame only. A key already held stays held; two taps before one poll are one press,
    /// so leave a frame between taps to press twice.
    /// </summary>
    public void Tap(KeyCode key) => _tappedKeys.Add(key);

    public void SetPointer(Vector2 topLeftPixels) => PointerPosition = topLeftPixels;

    public void HoldPointer(int button) => _heldPointer.Add(button);

    public void ReleasePointer(int button)
    {
        _heldPointer.Remove(button);
        _tappedPointer.Remove(button);
    }

    public void TapPointer(int button) => _tappedPointer.Add(button);

    /// <summary>Adds to the scroll the next poll reads.</summary>
    public void Scroll(Vector2 delta) => ScrollDelta += delta;

    /// <summary>The fingers down from now on, replacing the previous set.</summary>
    public void SetTouches(params IEnumerable<TouchPoint> touches) => _touches = touches.ToArray();

    public void ClearTouches() => _touches = [];

    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        HasGamepad = true;
        _padAxes[axis] = value;
    }

    public void HoldGamepadButton(GamepadButton button)
    {
        HasGamepad = true;
        _heldPad.Add(button);
    }

    public void ReleaseGamepadButton(GamepadButton button)
    {
        _heldPad.Remove(button);
        _tappedPad.Remove(button);
    }

    public void TapGamepadButton(GamepadButton button)
    {
        HasGamepad = true;
        _tappedPad.Add(button);
    }

    /// <summary>Text the next poll reads as typed.</summary>
    public void Type(string text) => _typed += text;

    /// <summary>Lets go of every key, button, finger and stick; the pointer stays where it is.</summary>
    public void ReleaseAll()
    {
        _heldKeys.Clear();
        _tappedKeys.Clear();
        _heldPointer.Clear();
        _tappedPointer.Clear();
        _heldPad.Clear();
        _tappedPad.Clear();
        _padAxes.Clear();
        _touches = [];
    }

    public bool IsKeyHeld(KeyCode key) => _heldKeys.Contains(key) || _tappedKeys.Contains(key);

    public bool IsPointerButtonHeld(int button) => _heldPointer.Contains(button) || _tappedPointer.Contains(button);

    public float GetGamepadAxis(GamepadAxis axis) => _padAxes.GetValueOrDefault(axis);

    public bool IsGamepadButtonHeld(GamepadButton button) => _heldPad.Contains(button) || _tappedPad.Contains(button);

    public string TakeTypedText()
    {
        string t = _typed;
        _typed = "";
        return t;
    }

    public void OnPolled()
    {
        _tappedKeys.Clear();
        _tappedPointer.Clear();
        _tappedPad.Clear();
        ScrollDelta = Vector2.Zero;
        _typed = "";
    }
}
