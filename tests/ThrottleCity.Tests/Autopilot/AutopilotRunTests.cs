/*
 * Levels are played in parallel child processes and judged only by what each process prints. Play
 * starts the game for one level and boils its output down to a Run, which the parallel loop stores
 * under the level number. When the loop has ended, a sequential pass prints a table row per level
 * and gathers the failures, so that a single assertion at the end reports them together. Free-roam
 * missions are judged by the time left on the mission clock, the other modes by the ride time
 * against a limit.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.RegularExpressions;
using ThrottleCity.Game;
using Xunit.Abstractions;

namespace ThrottleCity.Tests;

/// <summary>
/// Every level played to its end by the autopilot, each in its own headless run of the game as the
/// command line starts it: walk to bike 1, press play, ride. Runs go side by side, one per core.
/// </summary>
[Trait("Category", "Autopilot")]
public sealed partial class AutopilotRunTests(ITestOutputHelper output)
{
    /// <summary>Simulated seconds a race or stunt level may take from the start to its result page.</summary>
    public const float RaceAndStuntCap = 180f;

    [Fact]
    public void The_autopilot_completes_every_free_roam_mission_before_its_clock_runs_out()
    {
        // Workers on several threads write here at once, so the dictionary must be a concurrent
        // one. The level is the key, so the order in which the runs finish does not matter.
        var results = new ConcurrentDictionary<int, Run>();
        // The upper bound of Parallel.For is exclusive, hence the + 1. At least two games run side
        // by side, even on a single core.
        Parallel.For(1, CityMissions.Count + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) },
            level => results[level] = Play("free", level, CityMissions.Of(level).TimeLimit + FreeRoamStage));
        output.WriteLine("free: level | kind | limit s | ride s | clock left s | result | coins");
        var failures = new List<string>();
        // Parallel.For returns only when all its iterations are done, so each level has its entry
        // by now and the table comes out in level order.
        for (int level = 1; level <= CityMissions.Count; level++)
        {
            var r = results[level];
            var m = CityMissions.Of(level);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"free | {level} | {m.Kind} | {m.TimeLimit} | {r.RideSeconds:0.0} | {r.ClockLeft:0.0} | {r.Result} | {r.Coins}"));
            // Written as a negated comparison because ClockLeft is NaN when no clock was printed:
            // NaN > 0 is false, so such a run counts as a failure, where ClockLeft <= 0 would let
            // it through.
            if (r.Result != "complete" || !(r.ClockLeft > 0f))
                failures.Add($"level {level} ({m.Kind}): {r.Result}, {r.ClockLeft:0.0} s left of {m.TimeLimit} s, exit {r.ExitCode}\n{r.Tail}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {CityMissions.Count} free-roam missions not completed:\n" + string.Join("\n", failures));
    }

    /// <summary>Seconds from the start to the city's entrance, where the mission clock starts.</summary>
    private const float FreeRoamStage = 30f;

    [Theory]
    [InlineData("career")]
    [InlineData("race")]
    [InlineData("stunt")]
    public void The_autopilot_completes_every_level(string mode)
    {
        // The last arm takes "stunt" but also any other string, so a new mode needs an arm of its
        // own before it is added to the test data.
        var kind = mode switch { "career" => LevelKind.Career, "race" => LevelKind.Race, _ => LevelKind.Stunt };
        int count = LevelCourses.Count(kind);
        var results = new ConcurrentDictionary<int, Run>();
        Parallel.For(1, count + 1, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, Environment.ProcessorCount) },
            level => results[level] = Play(mode, level, kind == LevelKind.Career ? LevelCourses.TimeLimit(level) : RaceAndStuntCap));

        output.WriteLine($"{mode}: level | limit s | ride s | result | coins");
        var failures = new List<string>();
        for (int level = 1; level <= count; level++)
        {
            var r = results[level];
            float limit = kind == LevelKind.Career ? LevelCourses.TimeLimit(level) : RaceAndStuntCap;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mode} | {level} | {limit:0} | {r.RideSeconds:0.0} | {r.Result} | {r.Coins}"));
            // A missing ride time is NaN and fails this negated test too. The limit itself still
            // passes: 180.0 s of 180 s is in time.
            if (r.Result != "complete" || !(r.RideSeconds <= limit))
                failures.Add($"level {level}: {r.Result}, ride {r.RideSeconds:0.0} s of {limit:0} s, exit {r.ExitCode}\n{r.Tail}");
        }
        Assert.True(failures.Count == 0, $"{failures.Count} of {count} {mode} levels not completed:\n" + string.Join("\n", failures));
    }

    /// <summary>
    /// Values that could not be read from the output stay recognisable: "none" for the result, -1
    /// for the coins and NaN for the two times.
    /// </summary>
    private sealed record Run(string Result, int Coins, float RideSeconds, int ExitCode, string Tail, float ClockLeft = float.NaN);

    private static Run Play(string mode, int level, float limit)
    {
        // The run gets 60 simulated seconds more than the limit, so a race with a cap of 180
        // starts with --seconds 240. A ride that is somewhat too slow can then still finish and
        // report its real time instead of being cut off without a result.
        var run = GameProcess.Run("--headless", "--mode", mode, "--level", level.ToString(CultureInfo.InvariantCulture),
            "--hero", "1", "--bike", "1", "--autopilot", "--quit-on-result", "--seed", "1",
            "--seconds", (limit + 60f).ToString(CultureInfo.InvariantCulture));
        var result = ResultLine().Match(run.Stdout);
        // The result line is on standard output, log lines (the autopilot's ride time) on standard error.
        var ride = RideLine().Match(run.Stderr);
        return new Run(
            result.Success ? result.Groups[1].Value : "none",
            result.Success ? int.Parse(result.Groups[2].Value, CultureInfo.InvariantCulture) : -1,
            ride.Success ? float.Parse(ride.Groups[1].Value, CultureInfo.InvariantCulture) : float.NaN,
            run.ExitCode, run.Tail, ride.Success && ride.Groups[2].Success ? float.Parse(ride.Groups[2].Value, CultureInfo.InvariantCulture) : float.NaN);
    }

    /// <summary>
    /// Multiline lets ^ match at the start of any output line. Any word other than the two listed
    /// gives no match, and Play then reports "none".
    /// </summary>
    [GeneratedRegex(@"^result: (complete|failed) coins=(\d+)", RegexOptions.Multiline)]
    private static partial Regex ResultLine();

    /// <summary>
    /// The clock part is optional: "finished after 42.5 s of riding, 12.0 s left on the clock"
    /// yields 42.5 and 12.0, while a line that stops at "riding" leaves group 2 unmatched and
    /// ClockLeft at NaN.
    /// </summary>
    [GeneratedRegex(@"autopilot: finished after ([0-9.]+) s of riding(?:, ([0-9.]+) s left on the clock)?", RegexOptions.Multiline)]
    private static partial Regex RideLine();
}
