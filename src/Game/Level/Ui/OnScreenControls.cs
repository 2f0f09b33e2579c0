using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Shows the on-screen riding controls and the on-foot stick only to a player who uses them. In the "Auto"
/// setting they stay hidden (a desktop game is played on the keys first) until a finger touches the screen or the
/// mouse presses where one of them sits, and hide again after keyboard or gamepad input; "Always" and "Never" fix them. Hidden controls are faded out and let clicks
/// through, so the level session can still switch them on and off as it does.
/// </summary>
public sealed class OnScreenControls : Behaviour
{
    public const string PrefKey = "OnScreenControls";
    public const string Auto = "Auto", Always = "Always", Never = "Never";

    /// <summary>The choices in the order the settings switch steps through them.</summary>
    public static readonly string[] Choices = [Auto, Always, Never];

    /// <summary>Whether the last input that decides it (touch or mouse on a control, or keys and pads) wants them; kept for the run.</summary>
    private static bool _wanted;

    /// <summary>A gamepad stick or trigger pushed this far counts as gamepad input.</summary>
    private const float PadPush = 0.5f;

    public RectTransform[] controls = [];
    private CanvasGroup[] _groups = [];

    public bool shown { get; private set; }

    [ResetStatics]
    internal static void ResetStatics() => _wanted = false;

    /// <summary>The stored choice; anything unknown reads as "Auto".</summary>
    public static string Choice
    {
        get
        {
            string v = Prefs.GetString(PrefKey, Auto);
            return Array.IndexOf(Choices, v) >= 0 ? v : Auto;
        }
    }

    public static OnScreenControls Attach(GameObject host, params RectTransform[] controls)
    {
        var c = host.AddComponent<OnScreenControls>();
        c.controls = controls;
        return c;
    }

    protected override void Start()
    {
        _groups = controls.Select(t => t.GetComponent<CanvasGroup>() ?? t.gameObject.AddComponent<CanvasGroup>()).ToArray();
        Apply(Wanted(Choice));
    }

    protected override void Update()
    {
        string choice = Choice;
        if (choice == Auto)
        {
            if (TouchedOrPointedAt()) _wanted = true;
            else if (KeysOrPad()) _wanted = false;
        }
        bool show = Wanted(choice);
        if (show != shown) Apply(show);
    }

    private static bool Wanted(string choice) => choice == Always || (choice == Auto && _wanted);

    private void Apply(bool show)
    {
        shown = show;
        foreach (var g in _groups)
        {
            g.alpha = show ? 1f : 0f;
            g.blocksRaycasts = show;
            g.interactable = show;
        }
    }

    private bool TouchedOrPointedAt()
    {
        foreach (var t in Input.touches)
            if (t.phase == TouchPhase.Began) return true;
        if (!Input.GetMouseButtonDown(0)) return false;
        var at = new System.Numerics.Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        foreach (var c in controls)
            if (c.gameObject.activeInHierarchy && RectTransformUtility.RectangleContainsScreenPoint(c, at)) return true;
        return false;
    }

    private static bool KeysOrPad()
    {
        if (Input.anyKeyDown && !Input.GetMouseButtonDown(0) && !Input.GetMouseButtonDown(1) && !Input.GetMouseButtonDown(2)) return true;
        var pad = Input.System;
        return pad.HasGamepad && (MathF.Abs(pad.GetGamepadAxis(GamepadAxis.LeftX)) > PadPush || MathF.Abs(pad.GetGamepadAxis(GamepadAxis.LeftY)) > PadPush
            || pad.GetGamepadAxis(GamepadAxis.LeftTrigger) > PadPush || pad.GetGamepadAxis(GamepadAxis.RightTrigger) > PadPush);
    }
}
