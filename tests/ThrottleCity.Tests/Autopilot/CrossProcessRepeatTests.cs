using System.Text.RegularExpressions;

namespace ThrottleCity.Tests;

/// <summary>
/// The same ride in two fresh processes ends in the same physics state. Within one process a ride always
/// repeated; across processes these stunt levels' landings on the road's triangles came out differently, the
/// ride times moving by up to 5 s.
/// </summary>
public sealed partial class CrossProcessRepeatTests
{
    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void A_ride_gives_the_same_physics_hash_in_two_processes(int level)
    {
        var runs = new GameProcess.Output[2];
        Parallel.For(0, 2, i => runs[i] = GameProcess.Run("--headless", "--mode", "stunt", "--level", level.ToString(),
            "--autopilot", "--quit-on-result", "--seed", "1", "--seconds", "200"));
        var hashes = runs.Select(r =>
        {
            var m = FinalLine().Match(r.Stdout);
            Assert.True(m.Success, $"no final line (exit {r.ExitCode}):\n{r.Tail}");
            return m.Value;
        }).ToArray();
        Assert.Equal(hashes[0], hashes[1]);
    }

    [GeneratedRegex(@"^frames=\d+ simulated=\S+ scene=\S+ physics=[0-9a-f]{16}", RegexOptions.Multiline)]
    private static partial Regex FinalLine();
}
