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

    /// <summary>
    /// A level ridden against the ghost of its last run ends in the same physics state as with ghosts off: the ghost
    /// only reads the player's bike, and what it shows has no body, shape or trigger.
    /// </summary>
    [Fact]
    public void A_ride_against_a_ghost_gives_the_same_physics_hash_as_with_ghosts_off()
    {
        // Offline: a second start's services start-up on the loopback backend takes a varying number of frames.
        string[] ride = ["--headless", "--offline", "--mode", "career", "--level", "1", "--autopilot", "--quit-on-result", "--seed", "1", "--seconds", "120"];
        var on = Directory.CreateTempSubdirectory("tc-ghost-on-");
        var off = Directory.CreateTempSubdirectory("tc-ghost-off-");
        try
        {
            var first = GameProcess.RunIn(on.FullName, ride);
            Assert.True(File.Exists(Path.Combine(on.FullName, "ghosts", "career-01.ghost")), first.Tail);
            foreach (var f in Directory.GetFiles(on.FullName, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(off.FullName, Path.GetRelativePath(on.FullName, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            string prefs = Path.Combine(off.FullName, "prefs.json");
            var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(prefs))!;
            json["strings"]![ThrottleCity.Game.GhostSettings.Key] = "Off";
            File.WriteAllText(prefs, json.ToJsonString());

            var runs = new GameProcess.Output[2];
            Parallel.For(0, 2, i => runs[i] = GameProcess.RunIn(i == 0 ? on.FullName : off.FullName, ride));
            Assert.Contains("ghost: ghosts are off", runs[1].Stderr, StringComparison.Ordinal);
            Assert.Contains("ghost: career 1 rides against the best run", runs[0].Stderr, StringComparison.Ordinal);
            var hashes = runs.Select(r => FinalLine().Match(r.Stdout)).ToArray();
            Assert.True(hashes.All(m => m.Success), string.Join("\n", runs.Select(r => r.Tail)));
            Assert.Equal(hashes[1].Value, hashes[0].Value);
        }
        finally
        {
            on.Delete(recursive: true);
            off.Delete(recursive: true);
        }
    }

    [GeneratedRegex(@"^frames=\d+ simulated=\S+ scene=\S+ physics=[0-9a-f]{16}", RegexOptions.Multiline)]
    private static partial Regex FinalLine();
}
