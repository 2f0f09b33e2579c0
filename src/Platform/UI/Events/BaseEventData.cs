/*
 * Pairs one event's used flag with its EventSystem, through which the shared selection is read and
 * changed.
 */
namespace ThrottleCity.Platform;

/// <summary>What every interface event carries. Handlers may mark it used.</summary>
public class BaseEventData
{
    public BaseEventData(EventSystem eventSystem) => this.eventSystem = eventSystem;

    public EventSystem eventSystem { get; }

    public bool used { get; private set; }

    public void Use() => used = true;

    internal void Reset() => used = false;

    public GameObject? selectedObject
    {
        get => eventSystem.currentSelectedGameObject;
        // Passes this object to the deselect and select handlers; ignored with a warning while
        // another selection is running.
        set => eventSystem.SetSelectedGameObject(value, this);
    }
}
