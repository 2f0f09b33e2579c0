/*
 * Runs iterator routines cooperatively: each Coroutine holds a stack of enumerators and the
 * details of its last wait, and RoutineScheduler keeps the started ones in a list. Start runs a
 * routine at once up to its first real wait. After that the three tick methods, one per phase,
 * select routines by wait kind, ask Ready whether the wait is over, and let Advance run them to
 * the next wait. Stopping only sets isDone; the entry leaves the list at the end of a later or
 * current tick, so routines can stop themselves or others while the list is being walked.
 */
using System.Collections;

namespace ThrottleCity.Platform;

/// <summary>A running routine. Yield it from another routine to wait until it finishes.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The innermost enumerator is on top: a yielded IEnumerator is pushed and must finish before
    /// the one below continues.
    /// </summary>
    internal readonly Stack<IEnumerator> Frames = new(2);
    internal readonly IEnumerator Root;
    /// <summary>
    /// The last yielded object. Ready casts it according to Kind, so the two have to change
    /// together.
    /// </summary>
    internal object? Wait;
    internal WaitKind Kind;
    /// <summary>
    /// Measured on the scaled clock for ScaledSeconds and on the real clock for RealSeconds; other
    /// kinds ignore it.
    /// </summary>
    internal double ResumeAt;
    internal int YieldFrame;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        Root = root;
        Frames.Push(root);
    }

    public Behaviour Owner { get; }
    public bool isDone { get; internal set; }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        FixedUpdate,
        EndOfFrame,
        Custom,
        Routine,
    }
}

/// <summary>Runs routines: each resumes in the phase its last yield asked for.</summary>
internal sealed class RoutineScheduler
{
    private readonly List<Coroutine> _running = new();

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        if (owner.IsDestroyed || !owner.gameObject.activeInHierarchy)
        {
            Log.Error($"Routine could not start: \"{owner.name}\" is inactive");
            co.isDone = true;
            return co;
        }
        // Added before its first run, so a Stop or StopAll made by the routine's own first steps
        // can find it.
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co) => co.isDone = true;

    public void Stop(Behaviour owner, IEnumerator routine)
    {
        foreach (var co in _running)
            if (ReferenceEquals(co.Owner, owner) && ReferenceEquals(co.Root, routine)) co.isDone = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in _running)
            if (ReferenceEquals(co.Owner, owner)) co.isDone = true;
    }

    /// <summary>Resumes routines waiting on frames, seconds, other routines and custom conditions.</summary>
    public void TickFrame() => Tick(static k => k is not (Coroutine.WaitKind.FixedUpdate or Coroutine.WaitKind.EndOfFrame));

    public void TickFixed() => Tick(static k => k == Coroutine.WaitKind.FixedUpdate);

    public void TickEndOfFrame() => Tick(static k => k == Coroutine.WaitKind.EndOfFrame);

    private void Tick(Func<Coroutine.WaitKind, bool> phase)
    {
        int frame = Time.frameCount;
        // Routines started while ticking are not in this pass.
        int count = _running.Count;
        // Walks by index because Advance may run code that calls Start and appends to the list,
        // which would break a foreach.
        for (int i = 0; i < count; i++)
        {
            var co = _running[i];
            if (co.isDone || !phase(co.Kind)) continue;
            if (!Ready(co, frame)) continue;
            Advance(co);
        }
        _running.RemoveAll(static c => c.isDone);
    }

    private static bool Ready(Coroutine co, int frame)
    {
        switch (co.Kind)
        {
            // There is no frame check, so when several physics steps fall in one frame the routine
            // can resume in each.
            case Coroutine.WaitKind.FixedUpdate:
            case Coroutine.WaitKind.EndOfFrame:
                return true;
            case Coroutine.WaitKind.NextFrame:
                return frame > co.YieldFrame;
            case Coroutine.WaitKind.ScaledSeconds:
                // Yielding 0.5 s at time 2.0 sets ResumeAt to 2.5, and the routine resumes on the
                // first later frame whose clock reaches 2.49999. The frame test keeps even a zero
                // wait from ending in the frame that yielded it.
                return frame > co.YieldFrame && Time.TimeD + Time.DueTolerance >= co.ResumeAt;
            case Coroutine.WaitKind.RealSeconds:
                return frame > co.YieldFrame && Time.RealtimeD + Time.DueTolerance >= co.ResumeAt;
            case Coroutine.WaitKind.Routine:
                // Without a frame test, a waiter listed after the awaited routine resumes in the
                // same pass that finishes it; one listed before it has to wait for the next pass.
                return ((Coroutine)co.Wait!).isDone;
            case Coroutine.WaitKind.Custom:
                return frame > co.YieldFrame && !((CustomYieldInstruction)co.Wait!).keepWaiting;
            default:
                return true;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            // Checked before each MoveNext, since the previous step may have destroyed the owner.
            if (co.Owner.IsDestroyed)
            {
                co.isDone = true;
                return;
            }
            var top = co.Frames.Peek();
            if (!top.MoveNext())
            {
                // The enumerator below continues within this same call, so the end of a nested
                // routine costs no frame.
                co.Frames.Pop();
                if (co.Frames.Count == 0) co.isDone = true;
                continue;
            }
            var y = top.Current;
            co.Wait = y;
            co.YieldFrame = Time.frameCount;
            switch (y)
            {
                case null:
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    co.Frames.Push(nested);
                    continue;
                case Coroutine other:
                    // Goes round the while loop again: yielding a finished routine does not pause.
                    if (other.isDone) continue;
                    co.Kind = Coroutine.WaitKind.Routine;
                    return;
                case WaitForSeconds w:
                    co.Kind = Coroutine.WaitKind.ScaledSeconds;
                    co.ResumeAt = Time.TimeD + w.seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Kind = Coroutine.WaitKind.RealSeconds;
                    co.ResumeAt = Time.RealtimeD + r.seconds;
                    return;
                case WaitForFixedUpdate:
                    co.Kind = Coroutine.WaitKind.FixedUpdate;
                    return;
                case WaitForEndOfFrame:
                    co.Kind = Coroutine.WaitKind.EndOfFrame;
                    return;
                case CustomYieldInstruction:
                    co.Kind = Coroutine.WaitKind.Custom;
                    return;
                default:
                    // Anything else waits one frame, as engines treat unknown yields.
                    co.Kind = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
