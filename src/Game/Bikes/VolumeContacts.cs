using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Turns per-collider trigger messages into one entry per volume: a bike has several colliders (frame, outer
/// trigger, wheels after a crash), and a finish line or pass marker must count once however many of them touch it.
/// A volume whose pair ended without an exit (it was switched off inside) stops being refreshed by stay messages
/// and is forgotten, so it counts again when it is met again.
/// </summary>
public sealed class VolumeContacts
{
    private readonly Dictionary<Collider, (int pairs, long seen)> _inside = new();
    private readonly List<Collider> _stale = new();
    private long _step;

    /// <summary>Call once per physics step, before the step's contact messages.</summary>
    public void NextStep() => _step++;

    /// <summary>True when this is the first of the bike's colliders to enter the volume.</summary>
    public bool Enter(Collider other)
    {
        Forget();
        if (_inside.TryGetValue(other, out var e))
        {
            _inside[other] = (e.pairs + 1, _step);
            return false;
        }
        _inside[other] = (1, _step);
        return true;
    }

    public void Stay(Collider other)
    {
        if (_inside.TryGetValue(other, out var e)) _inside[other] = (e.pairs, _step);
    }

    public void Exit(Collider other)
    {
        if (!_inside.TryGetValue(other, out var e)) return;
        if (e.pairs <= 1) _inside.Remove(other);
        else _inside[other] = (e.pairs - 1, _step);
    }

    private void Forget()
    {
        foreach (var (c, e) in _inside)
            if (e.seen < _step - 1 || c.IsDestroyed) _stale.Add(c);
        foreach (var c in _stale) _inside.Remove(c);
        _stale.Clear();
    }
}
