/*
 * Turns the window library's input state into the engine's input source: held keys, pointer,
 * scroll, touches, typed text and one gamepad. Gather runs once the library has polled its events;
 * it adds to the scroll, tap and text buffers and rebuilds the touch list. Held keys combine the
 * library's live state with the buffered taps, while pointer and gamepad queries go straight to
 * the library. OnPolled ends a round by dropping scroll and taps, so it must come after they have
 * been read. Typed text stays until TakeTypedText removes it.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace ThrottleCity.Platform.Window;

/// <summary>Keyboard, mouse, touch and the first gamepad, read from the window library each frame.</summary>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>
    /// Indexed by the engine's key value; an entry left at KeyboardKey.Null means the key has no
    /// counterpart and reads as not held.
    /// </summary>
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private readonly List<TouchPoint> _touches = new();
    private readonly StringBuilder _typed = new();
    /// <summary>
    /// Summed over every Gather since the last OnPolled: two frames of one notch each, with no poll
    /// between them, read as 2.
    /// </summary>
    private Vector2 _scroll;
    private readonly HashSet<KeyboardKey> _tapped = new();

    /// <summary>Reads what the window library gathered for this frame (after it polled events).</summary>
    public void Gather()
    {
        _scroll += Raylib.GetMouseWheelMoveV();
        _touches.Clear();
        // A count of 1 leaves the list empty; from 2 upwards all the points are added, index 0
        // included.
        int n = Raylib.GetTouchPointCount();
        // A desktop window reports the mouse as touch 0 while pressed; keep only real extra fingers.
        if (n > 1)
            for (int i = 0; i < n; i++)
                _touches.Add(new TouchPoint(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        // A key pressed and let go between two frames (a quick tap on a slow frame, or a synthetic event) is
        // down for no poll: the library's queue of presses still has it, so it counts as held for this frame.
        int key;
        while ((key = Raylib.GetKeyPressed()) != 0) _tapped.Add((KeyboardKey)key);
        int ch;
        // Empties the library's queue of characters. Control codes below 32 are dropped, and a
        // code point above 0xFFFF is appended as two chars.
        while ((ch = Raylib.GetCharPressed()) != 0)
            if (ch >= 32 && ch <= 0x10FFFF) _typed.Append(char.ConvertFromUtf32(ch));
    }

    public bool IsKeyHeld(KeyCode key)
    {
        // The cast to uint checks both ends at once: a key of -1 becomes 4294967295, fails the
        // test and maps to Null instead of indexing out of range.
        var k = (uint)key < (uint)KeyMap.Length ? KeyMap[(int)key] : KeyboardKey.Null;
        return k != KeyboardKey.Null && (Raylib.IsKeyDown(k) || _tapped.Contains(k));
    }

    public Vector2 PointerPosition => Raylib.GetMousePosition();

    public bool IsPointerButtonHeld(int button) =>
        button is >= 0 and <= 4 && Raylib.IsMouseButtonDown((MouseButton)button);

    public Vector2 ScrollDelta => _scroll;

    /// <summary>
    /// This is the live list, not a copy: the next Gather clears and refills it, so a caller that
    /// needs the points longer must copy them.
    /// </summary>
    public IReadOnlyList<TouchPoint> Touches => _touches;

    private const int Pad = 0;

    public bool HasGamepad => Raylib.IsGamepadAvailable(Pad);

    /// <summary>
    /// Trigger values are moved from −1…1 to 0…1 by (v + 1) × 0.5, so a half-pulled trigger at 0
    /// gives 0.5. An axis without a case gives 0.
    /// </summary>
    public float GetGamepadAxis(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftX => Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftX),
        // The library reports stick y down-positive; ours is up-positive.
        GamepadAxis.LeftY => -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftY),
        GamepadAxis.RightX => Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightX),
        GamepadAxis.RightY => -Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightY),
        // Triggers come as −1 (released) … 1 (pressed).
        GamepadAxis.LeftTrigger => (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f,
        GamepadAxis.RightTrigger => (Raylib.GetGamepadAxisMovement(Pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f,
        _ => 0f,
    };

    public bool IsGamepadButtonHeld(GamepadButton button)
    {
        // Face buttons are matched by position, not by label. The shoulders map to the library's
        // first trigger pair; the analogue triggers are read as axes instead.
        var b = button switch
        {
            GamepadButton.South => Raylib_cs.GamepadButton.RightFaceDown,
            GamepadButton.East => Raylib_cs.GamepadButton.RightFaceRight,
            GamepadButton.West => Raylib_cs.GamepadButton.RightFaceLeft,
            GamepadButton.North => Raylib_cs.GamepadButton.RightFaceUp,
            GamepadButton.Back => Raylib_cs.GamepadButton.MiddleLeft,
            GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
            GamepadButton.LeftShoulder => Raylib_cs.GamepadButton.LeftTrigger1,
            GamepadButton.RightShoulder => Raylib_cs.GamepadButton.RightTrigger1,
            GamepadButton.DpadUp => Raylib_cs.GamepadButton.LeftFaceUp,
            GamepadButton.DpadDown => Raylib_cs.GamepadButton.LeftFaceDown,
            GamepadButton.DpadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
            GamepadButton.DpadRight => Raylib_cs.GamepadButton.LeftFaceRight,
            GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
            GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
            _ => Raylib_cs.GamepadButton.Unknown,
        };
        return b != Raylib_cs.GamepadButton.Unknown && Raylib.IsGamepadButtonDown(Pad, b);
    }

    /// <summary>
    /// Hands over the text gathered since the last call and empties the buffer, so each character
    /// is delivered once and a second call straight after returns an empty string.
    /// </summary>
    public string TakeTypedText()
    {
        if (_typed.Length == 0) return "";
        var s = _typed.ToString();
        _typed.Clear();
        return s;
    }

    /// <summary>
    /// Touches are left alone because Gather rebuilds them, and typed text because its reader
    /// empties it.
    /// </summary>
    public void OnPolled()
    {
        _scroll = Vector2.Zero;
        _tapped.Clear();
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        // Sized by the highest key value plus one, so every non-negative KeyCode is a valid index;
        // slots not filled below keep the default 0, which is KeyboardKey.Null.
        var map = new KeyboardKey[(int)Enum.GetValues<KeyCode>().Max() + 1];
        // These loops need the letters, digits and function keys to be consecutive in both enums:
        // i = 2 pairs C with C.
        for (int i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++)
        {
            map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)KeyCode.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.PageUp] = KeyboardKey.PageUp;
        map[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        map[(int)KeyCode.Home] = KeyboardKey.Home;
        map[(int)KeyCode.End] = KeyboardKey.End;
        map[(int)KeyCode.Insert] = KeyboardKey.Insert;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.Minus] = KeyboardKey.Minus;
        map[(int)KeyCode.Equals] = KeyboardKey.Equal;
        map[(int)KeyCode.Comma] = KeyboardKey.Comma;
        map[(int)KeyCode.Period] = KeyboardKey.Period;
        map[(int)KeyCode.Slash] = KeyboardKey.Slash;
        map[(int)KeyCode.KeypadEnter] = KeyboardKey.KpEnter;
        return map;
    }
}
