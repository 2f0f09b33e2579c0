using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Lets "Submit" (Enter, or a gamepad's A), and a bound control where one is given, press a page's main button, so
/// a player on the keyboard or a pad never has to reach for the mouse to go on. It presses only a button a click
/// could reach: shown, interactable and not under another page (the pause page over the instructions, an ad over
/// everything).
/// </summary>
public sealed class SubmitKey : Behaviour
{
    public Button? button;

    /// <summary>A bound control (of <see cref="GameControls"/>) that presses the button too, or none.</summary>
    public string? control;

    public static SubmitKey Attach(Button button, string? control = null)
    {
        var k = button.gameObject.AddComponent<SubmitKey>();
        k.button = button;
        k.control = control;
        return k;
    }

    /// <summary>Showing, its button is where the keys' focus starts, so Enter still presses it when the focus takes Enter.</summary>
    protected override void OnEnable()
    {
        if (button is not null && GameHost.Current is not null) EventSystem.current.SetSelectedGameObject(button.gameObject);
    }

    protected override void Update()
    {
        if (button is null || !button.isActiveAndEnabled || !button.interactable) return;
        // Where the keys move a focus, Enter and the pad's A press the focused button (this one unless moved off it).
        bool submit = Input.GetButtonDown("Submit") && !EventSystem.current.navigationLive;
        if (!submit && !(control is not null && GameControls.Pressed(control))) return;
        if (!Reachable(button)) return;
        button.onClick.Invoke();
    }

    /// <summary>Whether the topmost thing under the button's centre is the button itself (or a part of it).</summary>
    public static bool Reachable(Button button)
    {
        if (EventSystem.current is not { } events) return false;
        var centre = ((RectTransform)button.transform).GetScreenRect().center;
        var top = events.RaycastTop(centre);
        return top is not null && (top == button.gameObject || top.transform.IsChildOf(button.transform));
    }
}
