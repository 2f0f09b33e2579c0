/*
 * The game's start is run inside the test process against places it cannot use, and its exit code
 * and error lines are compared with what a player should see. Each test gets its own temporary
 * folder, prepared by the constructor with a file and a folder in the wrong roles and removed by
 * Dispose. Run calls Program.Main with the console captured.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Tests;

/// <summary>Places a run cannot write to, and a data folder another run holds: one clear line and an exit code.</summary>
[Collection("Statics")]
public sealed class StartChecksTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tc-start-" + Guid.NewGuid().ToString("N"));

    public StartChecksTests()
    {
        Directory.CreateDirectory(_dir);
        // "plain" is a file where a folder is wanted, and "folder.png" is a folder where an image
        // file is wanted. System.IO.File is spelled out because this class has a File method of
        // its own.
        System.IO.File.WriteAllText(File("plain"), "x");
        Directory.CreateDirectory(File("folder.png"));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private string File(string name) => Path.Combine(_dir, name);

    private static (int Code, string[] Lines) Run(params string[] args)
    {
        var stderr = Console.Error;
        var stdout = Console.Out;
        using var err = new StringWriter();
        try
        {
            Console.SetError(err);
            Console.SetOut(TextWriter.Null);
            int rc = Program.Main(args);
            // Empty entries are dropped, so the line break that ends a message does not count as a
            // second line.
            return (rc, err.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        }
        finally
        {
            Console.SetError(stderr);
            Console.SetOut(stdout);
        }
    }

    /// <summary>
    /// In the long path each name has 200 characters, which Linux allows, but thirty of them make
    /// over 6000, past its usual path limit of 4096. /proc takes no new folders, even from root.
    /// </summary>
    public static TheoryData<string, string> BadPlaces => new()
    {
        { "data folder is a file", "--data-dir {plain}" },
        { "data folder under a file", "--data-dir {plain}/data" },
        { "data folder path too long", "--data-dir {dir}/" + string.Join('/', Enumerable.Repeat(new string('d', 200), 30)) },
        { "data folder that cannot be made", "--data-dir /proc/throttle-city-test" },
        { "screenshot under a file", "--screenshot {plain}/shot.png --seconds 1 --screenshot-at 0.5" },
        { "screenshot at a folder", "--screenshot {dir}/folder.png --seconds 1 --screenshot-at 0.5" },
    };

    [Theory, MemberData(nameof(BadPlaces))]
    public void A_place_that_cannot_be_written_exits_two_with_one_clear_line(string what, string args)
    {
        var list = args.Replace("{plain}", File("plain")).Replace("{dir}", _dir).Split(' ').ToList();
        // Screenshot cases get a usable data folder, so that the picture's path is the only thing
        // wrong.
        if (!list.Contains("--data-dir")) list.AddRange(["--data-dir", File("data")]);
        // The data folder cases run headless. The screenshot cases cannot, since those two options
        // together are already an error.
        if (!list.Contains("--screenshot")) list.Add("--headless");

        var (code, lines) = Run([.. list]);

        Assert.True(code == 2, $"{what}: exit {code}: {string.Join('\n', lines)}");
        string line = Assert.Single(lines);
        Assert.StartsWith("throttle-city: ", line);
        // The over-long path alone has more than 6000 characters, so the message cannot quote it
        // in full.
        Assert.True(line.Length < 400, line);
    }

    [Fact]
    public void XDG_DATA_HOME_set_to_a_file_exits_two_with_one_clear_line()
    {
        string? before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            // No --data-dir is passed, so the data folder has to be derived from this variable.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", File("plain"));
            var (code, lines) = Run("--headless", "--seconds", "1");
            Assert.Equal(2, code);
            Assert.Contains("XDG_DATA_HOME", Assert.Single(lines));
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }

    [Fact]
    public void A_second_game_on_a_data_folder_says_so_and_exits_and_the_first_keeps_its_coins()
    {
        string data = File("shared");
        // This host holds the folder until the using block ends, while Run tries to start a second
        // game on it.
        using (var first = new GameHost(new HeadlessBackend(), new HostOptions { DataDir = data, Seed = 1, LogToFile = false }))
        {
            Prefs.SetInt("TotalCoins", 700);
            var (code, lines) = Run("--headless", "--seconds", "1", "--data-dir", data);
            Assert.Equal(3, code);
            Assert.Contains("in use by another running game", Assert.Single(lines));
            // Prefs is static, so this also shows that the refused start did not replace or clear
            // the first game's values.
            Assert.Equal(700, Prefs.GetInt("TotalCoins"));
        }
        // With the first host disposed the folder is free again, and the same command succeeds.
        Assert.Equal(0, Run("--headless", "--seconds", "1", "--data-dir", data).Code);
    }
}
