/*
 * Turns the argument list into a typed set of options in two passes. The loop in Parse reads each
 * option with its value, checks it alone and returns at the first error; the checks after the loop
 * then compare options with each other, so their order on the command line does not matter.
 * Options left out stay null, false or at their default, and a few extra flags record that a
 * defaulted one was really given. The object comes back even on failure and may be half filled, so
 * callers must look at the error text before using it.
 */
using System.Globalization;
using ThrottleCity.Game;

namespace ThrottleCity;

/// <summary>The options of the executable. Parsing never throws: errors come back as text for the user.</summary>
public sealed class CommandLine
{
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    /// <summary>
    /// Null when the option is absent; otherwise finite and above 0.
    /// </summary>
    public float? Seconds { get; private set; }
    /// <summary>
    /// Null means no seed was given, which differs from 0: zero and negative numbers are valid
    /// seeds.
    /// </summary>
    public int? Seed { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Stays between MinFrameTime and 1; the default is about 0.016667 seconds.
    /// </summary>
    public float FrameTime { get; private set; } = 1f / 60f;

    /// <summary>Whether --frame-time was given: a window run then keeps game time by frames, not by the clock.</summary>
    public bool FixedFrameTime { get; private set; }
    /// <summary>
    /// One of debug, info, warning or error, already in lower case.
    /// </summary>
    public string LogLevel { get; private set; } = "info";
    public string? ScreenshotPath { get; private set; }
    /// <summary>
    /// The default takes part in the check against --seconds, so a screenshot in a two-second run
    /// needs its own --screenshot-at.
    /// </summary>
    public float ScreenshotAt { get; private set; } = 3f;
    /// <summary>
    /// Null or one of the six names that Parse accepts, in lower case.
    /// </summary>
    public string? Bench { get; private set; }
    /// <summary>
    /// From 1 to 100000. A reader with a default of its own has to test FramesGiven, as a typed 600
    /// looks the same as this one.
    /// </summary>
    public int BenchFrames { get; private set; } = 600;

    /// <summary>Whether --frames was given (the fuzzer's inputs per reader have their own default).</summary>
    public bool FramesGiven { get; private set; }
    /// <summary>With --bench scenes: the quality level (0 High, 1 Medium, 2 Low) the scenes are measured at.</summary>
    public int? BenchQuality { get; private set; }

    /// <summary>With --bench scenes: also time each pass of the frame.</summary>
    public bool BenchPasses { get; private set; }
    /// <summary>The bike to ride, 1..10, as the bike panel would store it.</summary>
    public int? Bike { get; private set; }

    /// <summary>The hero to ride as, 1..6, as the hero page would store it.</summary>
    public int? Hero { get; private set; }
    /// <summary>The mode to start a level of directly, as the menu would.</summary>
    public PlayMode? Mode { get; private set; }
    /// <summary>
    /// Counted from 1 and valid only together with Mode, whose number of levels sets the upper
    /// limit.
    /// </summary>
    public int? Level { get; private set; }
    public bool Autopilot { get; private set; }
    public bool QuitOnResult { get; private set; }
    /// <summary>No network: the kit reads its packaged configuration and every request fails at once.</summary>
    public bool Offline { get; private set; }

    /// <summary>A services backend to use instead of the embedded one.</summary>
    public string? ServicesUrl { get; private set; }

    /// <summary>A fault for the embedded backend (none, down, slow, fail, bad-json, bad-time, huge).</summary>
    public string? ServicesFault { get; private set; }
    /// <summary>End the run on the first frame of this scene (start-up timing).</summary>
    public string? QuitOnScene { get; private set; }
    /// <summary>
    /// Does not end the parsing: a bad option after --help still yields an error.
    /// </summary>
    public bool ShowHelp { get; private set; }
    public bool ShowVersion { get; private set; }

    /// <summary>
    /// Nothing ties this text to Parse, so a new option, range or default has to be changed in both
    /// places.
    /// </summary>
    public const string Usage = """
        Usage: throttle-city [options]
          --data-dir DIR     where preferences, saves and logs go (default: the user's data folder)
          --headless         no window or sound; the same loop at a fixed frame time, as fast as it can
          --seconds S        stop after S seconds of game time
          --seed N           fix every random choice
          --scene NAME       start in the named scene
          --frame-time S     frame length of a headless run (default 0.016667); in a window, every
                             frame then advances game time by exactly S (repeatable pictures)
          --screenshot FILE  save a picture of the window (PNG) at --screenshot-at seconds
          --screenshot-at S  when to take the screenshot (default 3)
          --bench render     measure frame times of the render benchmark in a window and print them
          --bench city       the autopilot rides a free-roam mission (--level, default 19) in a window:
                             frame times of the city, then of its static meshes drawn raw
          --bench scenes     play the menu, levels (autopilot), the test track and the empty scene in a
                             window, uncapped, and print frame times, draws and triangles per scene
                             (--mode/--level or --scene: that one only, beside the empty scene;
                             --quality high|medium|low: measured at that quality level;
                             --passes: also the time of each pass, waiting for the rasteriser)
          --bench bikes      ride every bike on flat ground (headless) and print its acceleration, top
                             speed and braking distance
          --bench fuzz       feed seeded random damaged input to the readers of outside input (preferences,
                             record files, JSON records, the text table, fonts); findings go to
                             artifacts/fuzz; exits 1 when there are any
          --bench soak       per mode (menu, career, race, stunt) a headless run under seeded random
                             input for --seconds of game time (default 3600); prints memory and
                             save figures; exits 1 on an exception, growing memory or a bad save
          --frames N         frames the benchmark measures (default 600); for fuzz, inputs per reader
                             (default 20000)
          --mode M           start a level directly, as the menu would: free, career, race or stunt
          --level N          the level of --mode to start (default 1); no lock check
          --bike N           the bike to ride, 1 to 10 (with --autopilot: the parked bike it walks to)
          --hero N           the hero to ride as, 1 to 6
          --autopilot        the game plays itself: walks to the bike, presses play, rides the route
                             (without --mode: the first level started from the menu)
          --quit-on-result   exit when a result page shows, printing "result: complete|failed coins=N"
          --offline          no network: the services kit uses its packaged configuration
          --services-url U   use the services backend at U (http or https) instead of the embedded one
          --services-fault F make the embedded backend answer badly: down, slow, fail, bad-json,
                             bad-time or huge (to try the game against a bad server)
          --quit-on-scene S  exit on the first frame of scene S, printing how long the start took
          --log-level L      console log level: debug, info, warning, error (default info)
          --version          print the version and exit
          --help             print this text and exit
        """;

    /// <summary>
    /// The result is never null; error is null only when every option and combination passed. When
    /// an option is repeated with good values the last one wins: --seed 1 --seed 2 gives 2.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        var cl = new CommandLine();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument and moves i past it, so the loop does not read the value as
            // an option. An argument starting with two dashes is left in place: "--scene
            // --headless" reports a missing scene name instead of a scene called "--headless". A
            // single dash passes, which lets "--seed -5" work.
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // Names must match exactly, case included, and the value is a separate argument:
            // "--seed=5" ends up as an unknown option.
            switch (a)
            {
                case "--help":
                case "-h":
                    cl.ShowHelp = true;
                    break;
                case "--version":
                    cl.ShowVersion = true;
                    break;
                case "--headless":
                    cl.Headless = true;
                    break;
                case "--data-dir":
                    // Stored before it is checked, as with the other text options, so after an
                    // error the property may hold null or blanks.
                    cl.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(cl.DataDir)) error = "--data-dir needs a folder";
                    break;
                case "--scene":
                    cl.Scene = Value();
                    if (string.IsNullOrWhiteSpace(cl.Scene)) error = "--scene needs a scene name";
                    break;
                case "--seconds":
                    // A missing, malformed or infinite value is null here and fails the pattern
                    // just as 0 or a negative number does, so one message covers them all.
                    if (ParseFloat(Value()) is { } s and > 0f) cl.Seconds = s;
                    else error = "--seconds needs a positive number of seconds";
                    break;
                case "--frame-time":
                    // Shorter frames would need billions of them for a second of game time: the run would never end.
                    if (ParseFloat(Value()) is { } ft and >= MinFrameTime and <= 1f)
                    {
                        cl.FrameTime = ft;
                        // Set even when the given length equals the default, because the option
                        // itself changes how a window run keeps time.
                        cl.FixedFrameTime = true;
                    }
                    else error = "--frame-time needs a number of seconds from 0.0001 to 1";
                    break;
                case "--screenshot":
                    cl.ScreenshotPath = Value();
                    // The blank test comes first, so the extension test below has a string to work
                    // on. That test ignores case: "shot.PNG" is accepted.
                    if (string.IsNullOrWhiteSpace(cl.ScreenshotPath)) error = "--screenshot needs a file name";
                    else if (!cl.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) error = "--screenshot needs a .png file name";
                    break;
                case "--screenshot-at":
                    if (ParseFloat(Value()) is { } at and >= 0f) cl.ScreenshotAt = at;
                    else error = "--screenshot-at needs a number of seconds, 0 or more";
                    break;
                case "--bench":
                    cl.Bench = Value();
                    // The pattern also rejects null, so a missing name gets the same message. Case
                    // counts here, unlike for --quality: "Render" is refused.
                    if (cl.Bench is not ("render" or "scenes" or "bikes" or "city" or "fuzz" or "soak")) error = "--bench needs a benchmark name: render, scenes, bikes, city, fuzz or soak";
                    break;
                case "--frames":
                    // The invariant culture makes a number read the same on every system. Text
                    // that is no number or overflows an int fails in TryParse, and 0 or 100001
                    // fails the range.
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int frames) && frames is > 0 and <= 100000)
                    {
                        cl.BenchFrames = frames;
                        cl.FramesGiven = true;
                    }
                    else error = "--frames needs a whole number from 1 to 100000";
                    break;
                case "--passes":
                    cl.BenchPasses = true;
                    break;
                case "--quality":
                    // The arms give the stored quality number, so "High" becomes 0. A missing
                    // value passes through as null, lands in the last arm and is reported like an
                    // unknown word.
                    cl.BenchQuality = Value()?.ToLowerInvariant() switch { "high" => 0, "medium" => 1, "low" => 2, _ => null };
                    if (cl.BenchQuality is null) error = "--quality needs one of high, medium, low";
                    break;
                case "--seed":
                    // The whole int range is allowed; a larger number such as 3000000000 does not
                    // fit and is an error.
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) cl.Seed = seed;
                    else error = "--seed needs a whole number";
                    break;
                case "--bike":
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int bike) && bike is >= 1 and <= 10) cl.Bike = bike;
                    else error = "--bike needs a bike number from 1 to 10";
                    break;
                case "--hero":
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int hero) && hero is >= 1 and <= 6) cl.Hero = hero;
                    else error = "--hero needs a hero number from 1 to 6";
                    break;
                case "--mode":
                    // Null from ParseMode stands for a word that is no mode, so a null Mode after
                    // this line always goes with an error.
                    cl.Mode = LevelStart.ParseMode(Value());
                    if (cl.Mode is null) error = "--mode needs one of free, career, race, stunt";
                    break;
                case "--level":
                    // Only the lower limit can be checked here, since --mode may still follow; the
                    // upper one is checked after the loop.
                    if (int.TryParse(Value(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int lvl) && lvl >= 1) cl.Level = lvl;
                    else error = "--level needs a level number, 1 or more";
                    break;
                case "--autopilot":
                    cl.Autopilot = true;
                    break;
                case "--quit-on-result":
                    cl.QuitOnResult = true;
                    break;
                case "--offline":
                    cl.Offline = true;
                    break;
                case "--services-url":
                    // Trailing slashes go, so that a path starting with "/" can be appended
                    // without doubling it.
                    cl.ServicesUrl = Value()?.TrimEnd('/');
                    // TryCreate returns false for null, which covers a missing value. An address
                    // with a query is refused, because a path appended after it would become part
                    // of the query.
                    if (!Uri.TryCreate(cl.ServicesUrl, UriKind.Absolute, out var su) || su.Scheme is not ("http" or "https") || su.Query.Length > 0)
                        error = "--services-url needs an http or https address";
                    break;
                case "--services-fault":
                    cl.ServicesFault = Value()?.ToLowerInvariant();
                    // "none" is accepted and still counts as given, so together with --offline it
                    // is refused by the check after the loop.
                    if (cl.ServicesFault is not ("none" or "down" or "slow" or "fail" or "bad-json" or "bad-time" or "huge"))
                        error = "--services-fault needs one of none, down, slow, fail, bad-json, bad-time, huge";
                    break;
                case "--quit-on-scene":
                    cl.QuitOnScene = Value();
                    // Only blank names are caught; whether such a scene exists is not checked
                    // here.
                    if (string.IsNullOrWhiteSpace(cl.QuitOnScene)) error = "--quit-on-scene needs a scene name";
                    break;
                case "--log-level":
                    // Held in a local first, so that a bad value leaves the default "info" in
                    // place.
                    var logLevel = Value()?.ToLowerInvariant();
                    if (logLevel is "debug" or "info" or "warning" or "error") cl.LogLevel = logLevel;
                    else error = "--log-level needs one of debug, info, warning, error";
                    break;
                default:
                    // Stray words end here too: in "--headless yes" the switch takes no value, so
                    // "yes" is read as an option of its own.
                    error = $"unknown option \"{a}\"";
                    break;
            }
            // Stopping here keeps the first error as the one reported and lets the checks below
            // assume that each value is good by itself.
            if (error is not null) return cl;
        }
        // Runs only when both were given; a mode without a level passes. From here on ??= keeps
        // the first conflict found, so the order of these checks decides which message the user
        // sees.
        if (cl.Mode is { } mode && cl.Level is { } n && n > LevelStart.LevelCount(mode))
            error ??= $"--level {n}: {mode.ToString().ToLowerInvariant()} has levels 1 to {LevelStart.LevelCount(mode)}";
        if (cl.Mode is null && cl.Level is not null) error ??= "--level needs --mode";
        // Autopilot and the stop on a result go with --mode, with the menu scene or with no scene
        // at all; any other scene is refused.
        if (cl.Scene is not null && cl.Scene != MenuScene.Name && (cl.Autopilot || cl.QuitOnResult))
            error ??= "--autopilot and --quit-on-result need --mode or the menu";
        // Applies to any scene, the menu included, since each option names its own place to start.
        if (cl.Mode is not null && cl.Scene is not null) error ??= "--mode and --scene cannot be used together";
        if (cl.Offline && cl.ServicesUrl is not null) error ??= "--offline and --services-url cannot be used together";
        // A fault needs the embedded backend, which neither an offline run nor one with its own
        // services address uses.
        if (cl.ServicesFault is not null && (cl.Offline || cl.ServicesUrl is not null)) error ??= "--services-fault is for the embedded backend";
        // The other three benchmarks, bikes, fuzz and soak, may be combined with --headless.
        if (cl.Headless && cl.Bench is ("render" or "scenes" or "city")) error ??= $"--bench {cl.Bench} needs the window; it cannot be used with --headless";
        // Bench is null without --bench, so --quality on its own is refused as well.
        if (cl.BenchQuality is not null && cl.Bench != "scenes") error ??= "--quality is for --bench scenes";
        if (cl.BenchPasses && cl.Bench != "scenes") error ??= "--passes is for --bench scenes";
        if (cl.Headless && cl.ScreenshotPath is not null) error ??= "--screenshot needs the window; it cannot be used with --headless";
        // Equal times pass: --seconds 3 with the default screenshot time of 3 is accepted,
        // --seconds 2 is not.
        if (cl.ScreenshotPath is not null && cl.Seconds is { } end && cl.ScreenshotAt > end)
            error ??= "--screenshot-at is after the run ends (--seconds): the screenshot would never be taken";
        return cl;
    }

    /// <summary>The shortest frame a run accepts (10 000 frames per second).</summary>
    public const float MinFrameTime = 1e-4f;

    /// <summary>
    /// Null for missing or malformed text and for anything not finite: "NaN" parses but is dropped,
    /// and 1e60 is too large for a float, becomes infinity and is dropped too. The decimal
    /// separator is a point whatever the system's language, and thousands separators are not
    /// accepted.
    /// </summary>
    private static float? ParseFloat(string? s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) ? v : null;
}
