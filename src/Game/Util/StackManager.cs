using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The back-button page stack: pages push the entry that closes them when they open and pop it when they close;
/// the back button calls the top entry.
/// </summary>
public sealed class StackManager : Behaviour
{
    public List<CallMethod> pages = new();

    protected override void Awake()
    {
        pages = new List<CallMethod>();
        // The native bridge owns the stack once the kit runs; it is found by name so the game needs no kit.
        SessionLink.SetMember("ZelMoraLibHandler_ZelMora", "StackManager", this);
    }

    public CallMethod? Top => pages.Count > 0 ? pages[^1] : null;

    /// <summary>The stack the back key works: the native bridge's once the kit runs, else the scene's own, else none.</summary>
    public static StackManager? ForBackKey() =>
        SessionLink.Get<StackManager>("ZelMoraLibHandler_ZelMora", "StackManager") is { IsDestroyed: false } kitStack
            ? kitStack
            : FindObjectOfType<StackManager>();

    /// <summary>Puts an overlay's back entry on the back key's stack; null when there is none.</summary>
    public static CallMethod? PushBack(Action back)
    {
        if (ForBackKey() is not { } stack) return null;
        var entry = new CallMethod { MethodType = MethodType.NONPARAMETERIZED, fun = back };
        stack.Push(entry);
        return entry;
    }

    /// <summary>Takes an overlay's entry off again, wherever it sits.</summary>
    public static void RemoveBack(CallMethod? entry)
    {
        if (entry is not null && ForBackKey() is { } stack) stack.pages.Remove(entry);
    }

    public void Push(CallMethod entry) => pages.Add(entry);

    /// <summary>Removes the top entry; false when the stack is empty.</summary>
    public bool Pop()
    {
        if (pages.Count == 0) return false;
        pages.RemoveAt(pages.Count - 1);
        return true;
    }

    /// <summary>The back button: calls the top entry; false with an empty stack, which leaves the decision to the caller.</summary>
    public bool Back()
    {
        if (Top is not { } top) return false;
        top.Invoke();
        return true;
    }
}
