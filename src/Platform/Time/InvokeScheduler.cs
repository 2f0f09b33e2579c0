using System.Reflection;

namespace ThrottleCity.Platform;

/// <summary>
/// Delayed calls of parameterless operations by name, on scaled time. A pending call survives later events and
/// deactivation of its object; only destroying its component (or cancelling) drops it.
/// </summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Target;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Repeat;
        public long Seq;
        public bool Dead;
    }

    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();
    private long _seq;

    public int Count => _entries.Count;

    public void Add(Behaviour target, string methodName, float time, float repeat)
    {
        if (target.IsDestroyed) return;
        var m = MethodCache.Find(target.GetType(), methodName, null);
        if (m is null || m.GetParameters().Length != 0)
        {
            Log.Error($"Delayed call {target.GetType().Name}.{methodName} cannot be made: no parameterless operation of that name");
            return;
        }
        // A negative delay counts as 0, and the call still waits for a Tick.
        _entries.Add(new Entry
        {
            Target = target,
            Name = methodName,
            Method = m,
            Due = Time.TimeD + Math.Max(0f, time),
            Repeat = repeat,
            Seq = ++_seq,
        });
    }

    public void Cancel(Behaviour target, string? name)
    {
        foreach (var e in _entries)
            if (ReferenceEquals(e.Target, target) && (name is null || e.Name == name)) e.Dead = true;
    }

    public bool IsPending(Behaviour target, string? name)
    {
        foreach (var e in _entries)
            if (!e.Dead && ReferenceEquals(e.Target, target) && (name is null || e.Name == name)) return true;
        return false;
    }

    public void Drop(Behaviour target) => Cancel(target, null);

    /// <summary>Forgets cancelled and dropped calls now; <see cref="Tick"/> does it too, but only while time runs.</summary>
    public void Sweep() => _entries.RemoveAll(static e => e.Dead);

    /// <summary>Runs every call that has come due, earliest first; calls made now wait for a later frame.</summary>
    public void Tick()
    {
        long seqLimit = _seq;
        double now = Time.TimeD + Time.DueTolerance;
        _due.Clear();
        foreach (var e in _entries)
            if (!e.Dead && e.Seq <= seqLimit && e.Due <= now) _due.Add(e);
        // List.Sort is not stable, so Seq keeps calls with equal due times in the order they were
        // added.
        if (_due.Count > 1) _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Seq.CompareTo(b.Seq));
        foreach (var e in _due)
        {
            // An earlier call in this pass may have cancelled this one.
            if (e.Dead) continue;
            if (e.Target.IsDestroyed)
            {
                e.Dead = true;
                continue;
            }
            // Rescheduled before the call, so the method can cancel its own repetition. Counting
            // from the old due time avoids drift: due at 1.0 with repeat 0.5 and run at 1.2, it is
            // next due at 1.5.
            if (e.Repeat > 0f) e.Due += e.Repeat;
            else e.Dead = true;
            MethodCache.Call(e.Method, e.Target, null);
        }
        _entries.RemoveAll(static e => e.Dead);
    }
}
