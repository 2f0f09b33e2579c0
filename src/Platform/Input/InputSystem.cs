using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// One host's input state. The host calls <see cref="Poll"/> at the start of every frame, before any game code, and
/// everything here then stays fixed for the rest of the frame. Screen positions have their origin at the bottom-left.
/// Main thread only.
/// </summary>
public sealed class InputSystem
{
    /// <summary>Pointer buttons 0..4: left, right, middle and the two side buttons.</summary>
    public const int MouseButtonCount = 5;

    private static readonly KeyCode[] Keys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();
    private static readonly int KeySlots = (int)Keys.Max() + 1;
    private static readonly int PadButtonSlots = (int)PadButtons.Max() + 1;
    private static readonly int PadAxisSlots = (int)Enum.GetValues<GamepadAxis>().Max() + 1;

    private readonly Func<int> _screenHeight;

    private bool[] _keys = new bool[KeySlots];
    private bool[] _prevKeys = new bool[KeySlots];
    private bool[] _mouse = new bool[MouseButtonCount];
    private bool[] _prevMouse = new bool[MouseButtonCount];
    private bool[] _pad = new bool[PadButtonSlots];
    private bool[] _prevPad = new bool[PadButtonSlots];
    private readonly float[] _padAxes = new float[PadAxisSlots];
    private bool _backHeld, _prevBackHeld;

    private readonly Dictionary<string, AxisState> _axes = new(StringComparer.Ordinal);

    // Touch ids still down, with their last position in source pixels; and cancelled ids not yet lifted.
    private readonly Dictionary<int, Vector2> _liveTouches = [];
    private readonly HashSet<int> _cancelledTouches = [];
    private readonly HashSet<int> _seenTouches = [];
    private readonly List<Touch> _touchScratch = [];
    private Touch[] _touches = [];
    private Predicate<int>? _notSeen;

    private IInputSource? _lastSource;
    private Vector2 _rawPointer;
    private bool _hasPointer;

    private float _stickDeadZone = 0.15f;
    private float _triggerDeadZone = 0.05f;

    public InputSystem() : this(static () => Screen.height)
    {
    }

    /// <summary>For tests: a screen height that isn't the process-wide <see cref="Screen"/>.</summary>
    internal InputSystem(Func<int> screenHeight)
    {
        _screenHeight = screenHeight;
        foreach (var def in DefaultAxes()) DefineAxis(def);
    }

    /// <summary>Radial dead zone of both sticks; the rest of the range is rescaled to 0..1.</summary>
    public float StickDeadZone
    {
        get => _stickDeadZone;
        set => _stickDeadZone = CheckDeadZone(value);
    }

    /// <summary>Dead zone of the triggers; the rest of the range is rescaled to 0..1.</summary>
    public float TriggerDeadZone
    {
        get => _triggerDeadZone;
        set => _triggerDeadZone = CheckDeadZone(value);
    }

    /// <summary>Pointer in screen pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Pointer movement since last frame, +y up. Zero in the first frame and when the source changes.</summary>
    public Vector2 PointerDelta { get; private set; }

    public Vector2 ScrollDelta { get; private set; }

    /// <summary>
    /// This frame's touches: fingers down in the order the source lists them, then those lifted this frame.
    /// Ended and cancelled touches are listed for one frame only.
    /// </summary>
    public IReadOnlyList<Touch> Touches => _touches;

    public string TypedText { get; private set; } = "";

    public bool HasGamepad { get; private set; }

    /// <summary>The platform's back action went down this frame: Escape, or gamepad East or Back.</summary>
    public bool BackPressed => _backHeld && !_prevBackHeld;

    /// <summary>Takes this frame's back press for whoever asked first (an ad over the game): nothing else sees it.</summary>
    public void ConsumeBack() => _prevBackHeld = _backHeld;

    /// <summary>Any key, pointer button or gamepad button is held.</summary>
    public bool AnyKey => _keys.Contains(true) || _mouse.Contains(true) || _pad.Contains(true);

    /// <summary>Any key, pointer button or gamepad button went down this frame.</summary>
    public bool AnyKeyDown => AnyWentDown(_keys, _prevKeys) || AnyWentDown(_mouse, _prevMouse) || AnyWentDown(_pad, _prevPad);

    /// <summary>
    /// Reads the source once and works out this frame's state. Axes move by unscaled frame time, so menus stay
    /// responsive while the game is paused. Call after <see cref="Screen"/> has this frame's size.
    /// </summary>
    public void Poll(IInputSource source, float unscaledDeltaTime)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!float.IsFinite(unscaledDeltaTime) || unscaledDeltaTime < 0f)
            throw new ArgumentOutOfRangeException(nameof(unscaledDeltaTime), unscaledDeltaTime, "Frame time must be finite and not negative");

        bool swapped = _lastSource is not null && !ReferenceEquals(source, _lastSource);
        _lastSource = source;
        int height = _screenHeight();

        (_prevKeys, _keys) = (_keys, _prevKeys);
        foreach (var k in Keys) _keys[(int)k] = source.IsKeyHeld(k);

        (_prevMouse, _mouse) = (_mouse, _prevMouse);
        for (int b = 0; b < MouseButtonCount; b++) _mouse[b] = source.IsPointerButtonHeld(b);

        PollGamepad(source);

        var raw = source.PointerPosition;
        PointerDelta = _hasPointer && !swapped ? FlipY(raw - _rawPointer) : Vector2.Zero;
        _rawPointer = raw;
        _hasPointer = true;
        PointerPosition = new Vector2(raw.X, height - raw.Y);
        ScrollDelta = source.ScrollDelta;

        PollTouches(source.Touches, swapped, height);
        TypedText = source.TakeTypedText() ?? "";

        _prevBackHeld = _backHeld;
        _backHeld = _keys[(int)KeyCode.Escape] || _pad[(int)GamepadButton.East] || _pad[(int)GamepadButton.Back];

        foreach (var axis in _axes.Values) UpdateAxis(axis, unscaledDeltaTime);

        source.OnPolled();
    }

    private void PollGamepad(IInputSource source)
    {
        (_prevPad, _pad) = (_pad, _prevPad);
        HasGamepad = source.HasGamepad;
        if (!HasGamepad)
        {
            Array.Clear(_pad);
            Array.Clear(_padAxes);
            return;
        }
        foreach (var b in PadButtons) _pad[(int)b] = source.IsGamepadButtonHeld(b);

        var left = Radial(new Vector2(ReadStick(source, GamepadAxis.LeftX), ReadStick(source, GamepadAxis.LeftY)), _stickDeadZone);
        var right = Radial(new Vector2(ReadStick(source, GamepadAxis.RightX), ReadStick(source, GamepadAxis.RightY)), _stickDeadZone);
        _padAxes[(int)GamepadAxis.LeftX] = left.X;
        _padAxes[(int)GamepadAxis.LeftY] = left.Y;
        _padAxes[(int)GamepadAxis.RightX] = right.X;
        _padAxes[(int)GamepadAxis.RightY] = right.Y;
        _padAxes[(int)GamepadAxis.LeftTrigger] = Trigger(source.GetGamepadAxis(GamepadAxis.LeftTrigger), _triggerDeadZone);
        _padAxes[(int)GamepadAxis.RightTrigger] = Trigger(source.GetGamepadAxis(GamepadAxis.RightTrigger), _triggerDeadZone);
    }

    private void PollTouches(IReadOnlyList<TouchPoint> points, bool swapped, int height)
    {
        _touchScratch.Clear();
        _seenTouches.Clear();

        if (swapped)
        {
            // Ids from the old source mean nothing to the new one.
            foreach (var t in _touches)
            {
                if (_liveTouches.TryGetValue(t.fingerId, out var last))
                    _touchScratch.Add(new Touch(t.fingerId, ToScreen(last, height), Vector2.Zero, TouchPhase.Canceled));
            }
            _liveTouches.Clear();
            _cancelledTouches.Clear();
        }

        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            // A backend listing an id twice is a bug on its side; the first entry wins.
            if (!_seenTouches.Add(p.Id) || _cancelledTouches.Contains(p.Id)) continue;
            Vector2 delta;
            TouchPhase phase;
            if (_liveTouches.TryGetValue(p.Id, out var last))
            {
                delta = FlipY(p.Position - last);
                phase = p.Canceled ? TouchPhase.Canceled : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else
            {
                delta = Vector2.Zero;
                phase = p.Canceled ? TouchPhase.Canceled : TouchPhase.Began;
            }
            if (p.Canceled)
            {
                _liveTouches.Remove(p.Id);
                _cancelledTouches.Add(p.Id);
            }
            else
            {
                _liveTouches[p.Id] = p.Position;
            }
            _touchScratch.Add(new Touch(p.Id, ToScreen(p.Position, height), delta, phase));
        }

        // Lifted fingers, in last frame's order so the list doesn't reshuffle.
        foreach (var t in _touches)
        {
            if (_seenTouches.Contains(t.fingerId) || !_liveTouches.Remove(t.fingerId, out var last)) continue;
            _touchScratch.Add(new Touch(t.fingerId, ToScreen(last, height), Vector2.Zero, TouchPhase.Ended));
        }
        if (_cancelledTouches.Count > 0) _cancelledTouches.RemoveWhere(_notSeen ??= id => !_seenTouches.Contains(id));

        // A fresh array each frame, so a list a caller kept from an earlier frame doesn't change under it.
        _touches = _touchScratch.Count == 0 ? [] : _touchScratch.ToArray();
    }

    private void UpdateAxis(AxisState s, float dt)
    {
        var d = s.Definition;
        bool positive = KeyHeld(d.PositiveKey) || KeyHeld(d.AltPositiveKey) || AnyPadHeld(d.PositiveGamepadButtons) ||
                        (d.MouseButton is int mb && _mouse[mb]) || s.VirtualButton;
        bool negative = KeyHeld(d.NegativeKey) || KeyHeld(d.AltNegativeKey) || AnyPadHeld(d.NegativeGamepadButtons);

        s.WasHeld = s.Held;
        s.Held = positive;
        s.Raw = (positive ? 1f : 0f) - (negative ? 1f : 0f);

        float v = s.Value;
        if (s.Raw != 0f)
        {
            if (d.Snap && v * s.Raw < 0f) v = 0f;
            v = Mathf.MoveTowards(v, s.Raw, d.Sensitivity * dt);
        }
        else
        {
            v = Mathf.MoveTowards(v, 0f, d.Gravity * dt);
        }
        s.Value = Mathf.Clamp(v, -1f, 1f);
    }

    /// <summary>Adds an axis or button, or replaces the one of that name (its state starts over).</summary>
    public void DefineAxis(AxisDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        definition.Validate();
        _axes[definition.Name] = new AxisState(definition);
    }

    /// <summary>
    /// Gives an axis new keys or buttons, or adds it. Unlike <see cref="DefineAxis"/> an existing axis keeps its value
    /// and its on-screen input, so rebinding during play doesn't jolt it.
    /// </summary>
    public void Rebind(AxisDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        definition.Validate();
        if (_axes.TryGetValue(definition.Name, out var s)) s.Definition = definition;
        else _axes[definition.Name] = new AxisState(definition);
    }

    public bool HasAxis(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _axes.ContainsKey(name);
    }

    public AxisDefinition GetAxisDefinition(string name) => Find(name).Definition;

    /// <summary>Smoothed keys, the analogue source and any on-screen value: the largest magnitude wins.</summary>
    public float GetAxis(string name)
    {
        var s = Find(name);
        float v = MathF.Abs(s.Value) < s.Definition.Dead ? 0f : s.Value;
        return Finish(s, v);
    }

    /// <summary>Like <see cref="GetAxis"/>, but keys give −1, 0 or 1 at once.</summary>
    public float GetAxisRaw(string name)
    {
        var s = Find(name);
        return Finish(s, s.Raw);
    }

    public bool GetButton(string name) => Find(name).Held;

    public bool GetButtonDown(string name)
    {
        var s = Find(name);
        return s.Held && !s.WasHeld;
    }

    public bool GetButtonUp(string name)
    {
        var s = Find(name);
        return !s.Held && s.WasHeld;
    }

    /// <summary>
    /// Drives an axis from an on-screen control. The value is seen at once and stays until changed or cleared;
    /// it wins over keys and sticks when its magnitude is larger.
    /// </summary>
    public void SetVirtualAxis(string name, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Virtual axis value must be finite");
        Find(name).Virtual = value;
    }

    public void ClearVirtualAxis(string name) => Find(name).Virtual = null;

    /// <summary>
    /// Holds or releases an on-screen button. It counts as a positive input from the next poll on, so its down and
    /// up frames line up with every other input's.
    /// </summary>
    public void SetVirtualButton(string name, bool held) => Find(name).VirtualButton = held;

    public bool GetKey(KeyCode key) => KeyHeld(key);
    public bool GetKeyDown(KeyCode key) => KeyHeld(key) && !_prevKeys[(int)key];
    public bool GetKeyUp(KeyCode key) => !KeyHeld(key) && InRange(key) && _prevKeys[(int)key];

    public bool GetMouseButton(int button) => _mouse[CheckButton(button)];
    public bool GetMouseButtonDown(int button) => _mouse[CheckButton(button)] && !_prevMouse[button];
    public bool GetMouseButtonUp(int button) => !_mouse[CheckButton(button)] && _prevMouse[button];

    /// <summary>A gamepad axis after its dead zone; 0 with no gamepad.</summary>
    public float GetGamepadAxis(GamepadAxis axis) => _padAxes[(int)axis];

    public bool GetGamepadButton(GamepadButton button) => _pad[(int)button];
    public bool GetGamepadButtonDown(GamepadButton button) => _pad[(int)button] && !_prevPad[(int)button];
    public bool GetGamepadButtonUp(GamepadButton button) => !_pad[(int)button] && _prevPad[(int)button];

    private AxisState Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return _axes.TryGetValue(name, out var s) ? s : throw new ArgumentException($"Input axis \"{name}\" is not set up");
    }

    private float Finish(AxisState s, float digital)
    {
        var d = s.Definition;
        float v = digital;
        if (d.GamepadAxis is GamepadAxis ga) v = Larger(v, _padAxes[(int)ga]);
        if (d.PositiveTrigger is not null || d.NegativeTrigger is not null)
        {
            float t = (d.PositiveTrigger is GamepadAxis pt ? _padAxes[(int)pt] : 0f) - (d.NegativeTrigger is GamepadAxis nt ? _padAxes[(int)nt] : 0f);
            v = Larger(v, t);
        }
        if (d.MouseAxis is MouseAxis ma)
        {
            float pixels = ma switch
            {
                MouseAxis.X => PointerDelta.X,
                MouseAxis.Y => PointerDelta.Y,
                _ => ScrollDelta.Y,
            };
            v = Larger(v, pixels * d.Sensitivity);
        }
        if (s.Virtual is float virt) v = Larger(v, virt);
        return d.Invert ? -v : v;
    }

    private bool KeyHeld(KeyCode key) => key != KeyCode.None && InRange(key) && _keys[(int)key];

    private static bool InRange(KeyCode key) => (uint)key < (uint)KeySlots;

    private bool AnyPadHeld(IReadOnlyList<GamepadButton> buttons)
    {
        // Indexed: foreach over an interface boxes its enumerator, and this runs for every axis every frame.
        for (int i = 0; i < buttons.Count; i++)
            if (_pad[(int)buttons[i]]) return true;
        return false;
    }

    private static int CheckButton(int button) =>
        (uint)button < MouseButtonCount
            ? button
            : throw new ArgumentOutOfRangeException(nameof(button), button, $"Pointer buttons are 0..{MouseButtonCount - 1}");

    private static float CheckDeadZone(float value) =>
        float.IsFinite(value) && value is >= 0f and < 1f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A dead zone must be in [0, 1)");

    private static bool AnyWentDown(bool[] now, bool[] before)
    {
        for (int i = 0; i < now.Length; i++)
            if (now[i] && !before[i]) return true;
        return false;
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static Vector2 FlipY(Vector2 v) => new(v.X, -v.Y);

    private static Vector2 ToScreen(Vector2 topLeft, int height) => new(topLeft.X, height - topLeft.Y);

    private static float ReadStick(IInputSource source, GamepadAxis axis)
    {
        float v = source.GetGamepadAxis(axis);
        return float.IsNaN(v) ? 0f : Mathf.Clamp(v, -1f, 1f);
    }

    private static Vector2 Radial(Vector2 v, float dead)
    {
        float m = v.Length();
        if (m <= dead) return Vector2.Zero;
        float scaled = (MathF.Min(m, 1f) - dead) / (1f - dead);
        return v * (scaled / m);
    }

    private static float Trigger(float v, float dead)
    {
        if (float.IsNaN(v) || v <= dead) return 0f;
        return (MathF.Min(v, 1f) - dead) / (1f - dead);
    }

    private static IEnumerable<AxisDefinition> DefaultAxes()
    {
        yield return new AxisDefinition("Horizontal")
        {
            PositiveKey = KeyCode.RightArrow, NegativeKey = KeyCode.LeftArrow,
            AltPositiveKey = KeyCode.D, AltNegativeKey = KeyCode.A,
            PositiveGamepadButtons = [GamepadButton.DpadRight], NegativeGamepadButtons = [GamepadButton.DpadLeft],
            GamepadAxis = GamepadAxis.LeftX, Snap = true,
        };
        yield return new AxisDefinition("Vertical")
        {
            PositiveKey = KeyCode.UpArrow, NegativeKey = KeyCode.DownArrow,
            AltPositiveKey = KeyCode.W, AltNegativeKey = KeyCode.S,
            PositiveGamepadButtons = [GamepadButton.DpadUp], NegativeGamepadButtons = [GamepadButton.DpadDown],
            GamepadAxis = GamepadAxis.LeftY, Snap = true,
            PositiveTrigger = GamepadAxis.RightTrigger, NegativeTrigger = GamepadAxis.LeftTrigger,
        };
        yield return Button("Fire1", KeyCode.LeftControl) with { MouseButton = 0 };
        yield return Button("Jump", KeyCode.Space, GamepadButton.South);
        yield return Button("Submit", KeyCode.Return, GamepadButton.South);
        yield return Button("Cancel", KeyCode.Escape, GamepadButton.East, GamepadButton.Back);
        yield return new AxisDefinition("Mouse X") { MouseAxis = MouseAxis.X, Sensitivity = 0.1f, Gravity = 0f };
        yield return new AxisDefinition("Mouse Y") { MouseAxis = MouseAxis.Y, Sensitivity = 0.1f, Gravity = 0f };
        yield return new AxisDefinition("Mouse ScrollWheel") { MouseAxis = MouseAxis.ScrollWheel, Sensitivity = 0.1f, Gravity = 0f };
    }

    private static AxisDefinition Button(string name, KeyCode key, params GamepadButton[] pad) =>
        new(name) { PositiveKey = key, PositiveGamepadButtons = pad, Gravity = 1000f, Sensitivity = 1000f };

    private sealed class AxisState(AxisDefinition definition)
    {
        public AxisDefinition Definition { get; set; } = definition;
        public float Value;
        public float Raw;
        public bool Held;
        public bool WasHeld;
        public float? Virtual;
        public bool VirtualButton;
    }
}
