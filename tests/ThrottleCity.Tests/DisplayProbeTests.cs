/*
 * DisplayProbe.Retry is driven with scripted answers in place of a real display, and with a wait
 * callback that records or throws instead of sleeping. It returns null when the window may be
 * tried and the reason otherwise.
 */
using ThrottleCity.Platform.Window;
using Outcome = ThrottleCity.Platform.Window.DisplayProbe.Outcome;

namespace ThrottleCity.Tests;

/// <summary>The window start's patience with a display that is slow to answer.</summary>
public sealed class DisplayProbeTests
{
    public static TheoryData<bool[], bool, int> Cases => new()
    {
        // answers per attempt (false: no answer), whether the window may be tried, attempts made
        { [true], true, 1 },
        { [false, false, true], true, 3 },
        { [false, false, false, false, false], false, 5 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_display_gets_a_few_tries_before_the_start_gives_up(bool[] answers, bool opens, int attempts)
    {
        int made = 0;
        var waits = new List<int>();
        // Each attempt takes the next scripted answer, and one attempt too many would run off the
        // array and throw. The last argument of Outcome is false here, which leaves the failure
        // open to another try.
        string? why = DisplayProbe.Retry(() => answers[made++] ? Outcome.Answered : new Outcome(false, "the display \":9\" cannot be opened", false),
            DisplayProbe.Tries, waits.Add);
        Assert.Equal(opens, why is null);
        Assert.Equal(attempts, made);
        // Waits come only between attempts and carry the attempt's number: three attempts give 1,
        // 2, a single one gives none, and five give 1 to 4 with no wait after the last.
        Assert.Equal(Enumerable.Range(1, attempts - 1).ToList(), waits);
        if (!opens) Assert.Equal("the display \":9\" cannot be opened", why);
    }

    [Fact]
    public void A_missing_library_is_final_at_once()
    {
        int made = 0;
        // The outcome is marked final, so Retry must return its reason without calling the wait
        // callback, which would throw.
        string? why = DisplayProbe.Retry(() =>
        {
            made++;
            return new Outcome(false, "the X11 library (libX11.so.6) is not installed", true);
        }, DisplayProbe.Tries, _ => throw new InvalidOperationException("no wait for a missing library"));
        Assert.Equal(1, made);
        Assert.Contains("libX11", why);
    }
}
