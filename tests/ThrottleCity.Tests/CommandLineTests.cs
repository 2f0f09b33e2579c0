/*
 * Option parsing is checked directly through CommandLine.Parse, which hands back an error text or
 * null, and whole runs are checked by calling Program.Main inside the test process. The runs are
 * judged by their exit code, by the files they leave in a data folder and by their console output.
 * To read or silence that output the tests swap the console's writers, which the whole process
 * shares, and put the old ones back in a finally block.
 */
namespace ThrottleCity.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. Tests that replace the
/// console writers or start the game in this process rely on that.
/// </summary>
[Collection("Statics")]
public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        // The value after --seed begins with a dash and must still be read as a number, not taken
        // for the next option.
        var cl = CommandLine.Parse(["--headless", "--seconds", "2.5", "--seed", "-4", "--data-dir", "/tmp/x", "--scene", "Empty"], out var error);
        Assert.Null(error);
        Assert.True(cl.Headless);
        Assert.Equal(2.5f, cl.Seconds);
        Assert.Equal(-4, cl.Seed);
        Assert.Equal("/tmp/x", cl.DataDir);
        Assert.Equal("Empty", cl.Scene);

        // Both values are the highest accepted ones; the error cases below refuse bike 11 and hero
        // 7.
        var ride = CommandLine.Parse(["--bike", "10", "--hero", "6"], out error);
        Assert.Null(error);
        Assert.Equal((10, 6), (ride.Bike, ride.Hero));

        var level = CommandLine.Parse(["--mode", "stunt", "--level", "10", "--autopilot", "--quit-on-result"], out error);
        Assert.Null(error);
        Assert.Equal((Game.PlayMode.Stunt, 10, true, true), (level.Mode, level.Level, level.Autopilot, level.QuitOnResult));

        // A --screenshot-at without --seconds is valid. The check that it falls within the run
        // only shows when both are given, as in the error case with 2 and 3.
        var window = CommandLine.Parse(["--screenshot", "out/shot.png", "--screenshot-at", "1.5"], out error);
        Assert.Null(error);
        Assert.False(window.Headless);
        Assert.Equal(("out/shot.png", 1.5f), (window.ScreenshotPath, window.ScreenshotAt));
    }

    /// <summary>
    /// The number cases go beyond plain typos: 1e39 is larger than a float can hold, 99999999999 is
    /// larger than an int, and 1e-45 is read as a tiny value above zero, so a mere test for
    /// positive frame times would accept it. Level 0 is refused whatever the mode, while level 11
    /// gets a message that names the range of the chosen mode.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "--seconds needs")]
    [InlineData("--seconds abc", "--seconds needs")]
    [InlineData("--seconds -1", "--seconds needs")]
    [InlineData("--seconds NaN", "--seconds needs")]
    [InlineData("--seed 1.5", "--seed needs")]
    [InlineData("--data-dir", "--data-dir needs")]
    [InlineData("--data-dir --headless", "--data-dir needs")]
    [InlineData("--frame-time 0", "--frame-time needs")]
    [InlineData("--frame-time 1e-45", "--frame-time needs")]
    [InlineData("--frame-time 0.00001", "--frame-time needs")]
    [InlineData("--frame-time Infinity", "--frame-time needs")]
    [InlineData("--seconds 1e39", "--seconds needs")]
    [InlineData("--seconds -Infinity", "--seconds needs")]
    [InlineData("--screenshot-at NaN", "--screenshot-at needs")]
    [InlineData("--screenshot s.png --seconds 2 --screenshot-at 3", "--screenshot-at is after the run ends")]
    [InlineData("--seed 99999999999", "--seed needs")]
    [InlineData("--frames 1e3", "--frames needs")]
    [InlineData("--log-level loud", "--log-level needs")]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    [InlineData("--screenshot shot.jpg", "--screenshot needs a .png")]
    [InlineData("--headless --screenshot shot.png", "--screenshot needs the window")]
    [InlineData("--screenshot-at -2", "--screenshot-at needs")]
    [InlineData("--bench", "--bench needs a benchmark name")]
    [InlineData("--frames 0", "--frames needs")]
    [InlineData("--bike 0", "--bike needs")]
    [InlineData("--bike 11", "--bike needs")]
    [InlineData("--hero 7", "--hero needs")]
    [InlineData("--hero two", "--hero needs")]
    [InlineData("--mode city", "--mode needs one of")]
    [InlineData("--mode stunt --level 11", "--level 11: stunt has levels 1 to 10")]
    [InlineData("--mode career --level 0", "--level needs")]
    [InlineData("--level 3", "needs --mode")]
    [InlineData("--scene Showcase --autopilot", "need --mode or the menu")]
    [InlineData("--mode race --scene Empty", "cannot be used together")]
    [InlineData("--services-url ftp://example.org", "--services-url needs an http or https address")]
    [InlineData("--services-url", "--services-url needs")]
    [InlineData("--offline --services-url http://127.0.0.1:8787", "cannot be used together")]
    [InlineData("--services-fault sometimes", "--services-fault needs one of")]
    [InlineData("--offline --services-fault slow", "for the embedded backend")]
    public void Bad_options_give_a_clear_error(string args, string expected)
    {
        // Arguments are split at single spaces, so no value in the cases may contain one. The
        // expected text is only a part of the message, which leaves the rest of its wording free.
        CommandLine.Parse(args.Split(' '), out var error);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_headless_run_exits_zero_and_reports_frames_and_simulated_time()
    {
        // A fresh name per test keeps the run away from the settings and locks of other runs.
        var dir = Path.Combine(Path.GetTempPath(), "tc-cli-" + Guid.NewGuid().ToString("N"));
        var stdout = Console.Out;
        using var captured = new StringWriter();
        try
        {
            Console.SetOut(captured);
            // Offline the start-up reads its packaged configuration and passes the promotion scene at once.
            int rc = Program.Main(["--headless", "--seconds", "1", "--seed", "1", "--data-dir", dir, "--offline"]);
            Assert.Equal(0, rc);
        }
        finally
        {
            // Restored even when an assertion fails; otherwise later tests would write into a
            // disposed StringWriter.
            Console.SetOut(stdout);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        // One simulated second at 60 frames per second gives exactly 60 frames.
        Assert.Contains("frames=60 simulated=1.000s scene=MenuScene", captured.ToString());
    }

    [Fact]
    public void The_run_command_starts_its_embedded_backend_and_reaches_the_promotion()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tc-cli-" + Guid.NewGuid().ToString("N"));
        var stdout = Console.Out;
        using var captured = new StringWriter();
        try
        {
            Console.SetOut(captured);
            // Without --offline the embedded backend takes part. The 20 seconds are only an upper
            // bound, as the run ends once BaseScene is reached.
            Assert.Equal(0, Program.Main(["--headless", "--seconds", "20", "--seed", "1", "--data-dir", dir, "--quit-on-scene", "BaseScene"]));
            // What the embedded backend stored and the kit fetched, in the run's data folder.
            Assert.True(File.Exists(Path.Combine(dir, "services", "services.db")));
            Assert.True(File.Exists(Path.Combine(dir, "zelmora_ad.jpg")));
            Assert.True(File.Exists(Path.Combine(dir, "GameData.dat")));
        }
        finally
        {
            Console.SetOut(stdout);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        // The first text shows that the start-up sequence got to the scene, the second that the
        // run was still there when it ended.
        Assert.Contains("start: BaseScene after", captured.ToString());
        Assert.Contains("scene=BaseScene", captured.ToString());
    }

    [Fact]
    public void An_unknown_scene_or_option_exits_two()
    {
        var stderr = Console.Error;
        try
        {
            // Only the exit codes count here, so the error messages are kept out of the test
            // output.
            Console.SetError(TextWriter.Null);
            Assert.Equal(2, Program.Main(["--headless", "--scene", "Nowhere", "--data-dir", Path.GetTempPath()]));
            Assert.Equal(2, Program.Main(["--what"]));
            Assert.Equal(2, Program.Main(["--headless", "--mode", "nowhere", "--data-dir", Path.GetTempPath()]));
        }
        finally
        {
            Console.SetError(stderr);
        }
    }
}
