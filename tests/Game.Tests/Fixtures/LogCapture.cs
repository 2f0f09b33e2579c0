/*
 * Collects log lines with their level and game time from construction until Dispose, which must
 * run to detach it from the static event.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>Log lines written while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message, float Time)> _lines = new();

    public LogCapture() => Log.Written += OnWritten;

    public IReadOnlyList<(LogLevel Level, string Message, float Time)> Lines
    {
        get
        {
            // Hands out a copy, so callers can loop over it while more lines arrive.
            lock (_lines) return _lines.ToArray();
        }
    }

    private void OnWritten(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message, Time.time));
    }

    public void Dispose() => Log.Written -= OnWritten;
}
