using System.Collections;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Hands work from other threads (download completions) to the main thread. Queues are drained in order every
/// 0.01 s; the lock is held only to append or remove, never while an entry runs.
/// </summary>
public sealed class MainThread : Behaviour
{
    public static MainThread? Instance;

    public const float DrainInterval = 0.01f;

    private static List<Action> functions = new();
    private static List<CallInfo> calls = new();
    private static readonly object functionsLock = new();
    private static readonly object callsLock = new();

    private sealed record CallInfo(Action<object?> func, object? parameter);

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        lock (functionsLock) functions = new();
        lock (callsLock) calls = new();
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Queues func; callable from any thread.</summary>
    public static void Call(Action func)
    {
        lock (functionsLock) functions.Add(func);
    }

    public static void Call(Action<object?> func, object? parameter)
    {
        lock (callsLock) calls.Add(new CallInfo(func, parameter));
    }

    protected override void Start()
    {
        lock (functionsLock) functions = new();
        lock (callsLock) calls = new();
        StartCoroutine(Drain());
    }

    private IEnumerator Drain()
    {
        var wait = new WaitForSecondsRealtime(DrainInterval);
        while (true)
        {
            while (TryFirst(calls, callsLock, out var call))
            {
                RunCall(call!);
                RemoveFirst(calls, callsLock);
            }
            while (TryFirst(functions, functionsLock, out var f))
            {
                Run(f!);
                RemoveFirst(functions, functionsLock);
            }
            yield return wait;
        }
    }

    // Its own method: a lambda over the loop's variable made a closure object on every pass of the drain, empty queue or not.
    private static void RunCall(CallInfo call) => Run(() => call.func(call.parameter));

    /// <summary>A failing entry is logged and dropped; the queue goes on.</summary>
    private static void Run(Action entry)
    {
        try
        {
            entry();
        }
#pragma warning disable CA1031 // One bad entry must not stop every later hand-off of the run.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Error($"main-thread entry failed: {e}");
        }
    }

    private static bool TryFirst<T>(List<T> list, object gate, out T? first)
    {
        lock (gate)
        {
            first = list.Count > 0 ? list[0] : default;
            return list.Count > 0;
        }
    }

    private static void RemoveFirst<T>(List<T> list, object gate)
    {
        lock (gate)
        {
            if (list.Count > 0) list.RemoveAt(0);
        }
    }
}
