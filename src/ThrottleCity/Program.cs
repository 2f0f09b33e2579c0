using System.Runtime.InteropServices;
using System.Globalization;
using ThrottleCity.Game;
using ThrottleCity.Platform;
using ThrottleCity.DevScenes;
using ThrottleCity.Platform.Window;

namespace ThrottleCity;

public static class Program
{
    public static int Main(string[] args)
    {
        var cl = CommandLine.Parse(args, out var error);
        if (error is not null)
        {
            Console.Error.WriteLine($"throttle-city: {error}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (cl.ShowHelp)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (cl.ShowVersion)
        {
            Console.WriteLine($"{Application.productName} {Application.version}");
            return 0;
        }
        Log.ConsoleLevel = cl.LogLevel switch
        {
            "debug" => LogLevel.Debug,
            "warning" => LogLevel.Warning,
            "error" => LogLevel.Error,
            _ => LogLevel.Info,
        };

        try
        {
            if (cl.Bench == "render")
            {
                var result = RenderBenchmark.Run(cl.BenchFrames, _ => RenderBenchScene.Build(),
                    () => new RaylibBackend(new WindowOptions { VSync = false, FrameRateCap = 0 }));
                Console.WriteLine(result);
                return 0;
            }
            if (cl.Bench == "scenes")
            {
                var cases = cl.Mode is { } m ? [SceneBenchmark.DefaultCases()[0], SceneBenchmark.Level(m, cl.Level ?? 1)]
                    : cl.Scene is { } only ? [SceneBenchmark.DefaultCases()[0], new SceneBenchmark.Case(only, () => only, false)]
                    : SceneBenchmark.DefaultCases();
                var rows = SceneBenchmark.Run(cases, cl.BenchFrames, cl.BenchQuality,
                    () => new RaylibBackend(new WindowOptions { VSync = false, FrameRateCap = 0, FixedFrameTime = 1f / 60f }));
                Console.WriteLine(SceneBenchmark.Table(rows, Environment.GetEnvironmentVariable("LP_NUM_THREADS") ?? "default",
                    QualitySettings.names[cl.BenchQuality ?? 0]));
                return 0;
            }
            if (cl.Bench == "bikes")
            {
                var results = BikeCatalog.All.Select(b => BikeTrials.Measure(b.Number, b.Name, () => BikePrefabs.Player(b.Number)));
                Console.WriteLine(BikeTrials.Table(results));
                return 0;
            }
            return Run(cl);
        }
        catch (DisplayUnavailableException e)
        {
            Console.Error.WriteLine($"throttle-city: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"throttle-city: unhandled error: {e}");
            return 1;
        }
    }

    private static int Run(CommandLine cl)
    {
        // Headless, nothing makes the synthesised sounds up front: render them now, beside the scene build, which
        // would otherwise wait for each the first time it is looked up. Only the synthesiser's thread-safe cache is
        // filled off the main thread; the clips are registered on it as they are looked up.
        if (cl.Headless) _ = Task.Run(ClipSynth.Prepare);
        IBackend backend = cl.Headless
            ? new HeadlessBackend(cl.FrameTime)
            : new RaylibBackend(new WindowOptions
            {
                ScreenshotPath = cl.ScreenshotPath,
                ScreenshotAt = cl.ScreenshotAt,
                FixedFrameTime = cl.FixedFrameTime ? cl.FrameTime : null,
            });
        using var host = new GameHost(backend, new HostOptions
        {
            DataDir = cl.DataDir,
            Seed = cl.Seed,
        });
        // A terminal's Ctrl+C or a kill ends the run like closing the window: quit call-backs, then the final save.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => { ctx.Cancel = true; host.RequestQuit(); });
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; host.RequestQuit(); });
        Scenes.Register();
        string first;
        if (cl.Mode is { } mode)
        {
            first = LevelStart.Prepare(mode, cl.Level ?? 1, cl.Hero ?? 1, cl.Bike ?? 1);
            if (!SceneManager.HasScene(first))
            {
                Console.Error.WriteLine($"throttle-city: the {mode.ToString().ToLowerInvariant()} scene \"{first}\" is not in this build yet");
                return 2;
            }
            HookLevelRun(host, cl);
        }
        else
        {
            // The choice the bike panel and the hero page would have stored.
            if (cl.Bike is { } bike) StaticVariables.my_bikeSelected = bike;
            if (cl.Hero is { } hero) StaticVariables.my_charactedSelected = hero;
            first = cl.Scene ?? Scenes.Default;
            // From the menu too: the autopilot plays the first level the player starts.
            if (cl.Autopilot || cl.QuitOnResult) HookLevelRun(host, cl);
        }
        if (!SceneManager.HasScene(first))
        {
            Console.Error.WriteLine($"throttle-city: no scene \"{first}\"; known: {string.Join(", ", Scenes.Names)}");
            return 2;
        }
        Log.Info($"{Application.productName} {Application.version} starting {(cl.Headless ? "headless" : "in a window")} in \"{first}\", data in {host.DataDir}");
        host.LoadSceneNow(first);
        host.Run(cl.Seconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames={host.Frames} simulated={Time.unscaledTime:0.000}s scene={SceneManager.ActiveSceneName} physics={host.GetSystem<PhysicsSystem>()?.StateHash() ?? 0:x16}"));
        return 0;
    }

    /// <summary>The autopilot joins the first level scene; the result line ends the run when asked to.</summary>
    private static void HookLevelRun(GameHost host, CommandLine cl)
    {
        bool first = true;
        SceneManager.sceneLoaded += (scene, _) =>
        {
            if (LevelStart.ModeOf(scene.name) is null) return;
            if (cl.Autopilot && first) LevelAutopilot.Attach(cl.Bike ?? 1);
            first = false;
            if (!cl.QuitOnResult) return;
            var watcher = EngineObject.FindObjectOfType<ResultWatcher>() ?? new GameObject("ResultWatcher").AddComponent<ResultWatcher>();
            watcher.Shown += (outcome, coins) =>
            {
                Console.WriteLine(ResultWatcher.Line(outcome, coins));
                host.RequestQuit();
            };
        };
    }
}