namespace ThrottleCity.Platform;

/// <summary>Wall-clock time. Everything that needs the date or time of day asks this, so tests can set it.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    /// <summary>Local time of the player's machine.</summary>
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
#pragma warning disable RS0030 // The one place that reads the machine's clock.
    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime Now => DateTime.Now;
#pragma warning restore RS0030
}

/// <summary>A clock that moves only when told: for tests and deterministic runs.</summary>
public sealed class ManualClock : IClock
{
    private readonly TimeSpan _offset;

    public ManualClock(DateTime utcNow, TimeSpan? localOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        _offset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; set; }
    public DateTime Now => DateTime.SpecifyKind(UtcNow + _offset, DateTimeKind.Local);
    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>The process's clock; a new host may inject another.</summary>
public static class Clock
{
    private static IClock _current = new SystemClock();

    public static IClock Current
    {
        get => _current;
        set => _current = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static DateTime UtcNow => _current.UtcNow;
    public static DateTime Now => _current.Now;
}
