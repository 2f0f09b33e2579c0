namespace ThrottleCity.Tests;

public sealed class CommandLineTests
{
    [Fact]
    public void Options_are_read_with_their_values()
    {
        var cl = CommandLine.Parse(["--headless", "--seconds", "2.5", "--seed", "-4", "--data-dir", "/tmp/x", "--scene", "Empty"], out var error);
        Assert.Null(error);
        Assert.True(cl.Headless);
        Assert.Equal(2.5f, cl.Seconds);
        Assert.Equal(-4, cl.Seed);
        Assert.Equal("/tmp/x", cl.DataDir);
        Assert.Equal("Empty", cl.Scene);
    }

    [Theory]
    [InlineData("--seconds", "--seconds needs")]
    [InlineData("--seconds abc", "--seconds needs")]
    [InlineData("--seconds -1", "--seconds needs")]
    [InlineData("--seconds NaN", "--seconds needs")]
    [InlineData("--seed 1.5", "--seed needs")]
    [InlineData("--data-dir", "--data-dir needs")]
    [InlineData("--data-dir --headless", "--data-dir needs")]
    [InlineData("--frame-time 0", "--frame-time needs")]
    [InlineData("--log-level loud", "--log-level needs")]
    [InlineData("--bogus", "unknown option \"--bogus\"")]
    public void Bad_options_give_a_clear_error(string args, string expected)
    {
        CommandLine.Parse(args.Split(' '), out var error);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void A_headless_run_exits_zero_and_reports_frames_and_simulated_time()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tc-cli-" + Guid.NewGuid().ToString("N"));
        var stdout = Console.Out;
        using var captured = new StringWriter();
        try
        {
            Console.SetOut(captured);
            int rc = Program.Main(["--headless", "--seconds", "1", "--seed", "1", "--data-dir", dir]);
            Assert.Equal(0, rc);
        }
        finally
        {
            Console.SetOut(stdout);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        Assert.Contains("frames=60 simulated=1.000s scene=Empty", captured.ToString());
    }

    [Fact]
    public void An_unknown_scene_or_option_exits_two()
    {
        var stderr = Console.Error;
        try
        {
            Console.SetError(TextWriter.Null);
            Assert.Equal(2, Program.Main(["--headless", "--scene", "Nowhere", "--data-dir", Path.GetTempPath()]));
            Assert.Equal(2, Program.Main(["--what"]));
        }
        finally
        {
            Console.SetError(stderr);
        }
    }
}
