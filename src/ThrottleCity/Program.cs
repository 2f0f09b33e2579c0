using System.Runtime.InteropServices;
using System.Globalization;
using ThrottleCity.Game;
using ThrottleCity.Platform;
using ThrottleCity.DevScenes;
using ThrottleCity.Platform.Window;

namespace ThrottleCity;

public static class Program
{
    /// <summary>When the program began, for start-up timing.</summary>
    internal static long Began;

    public static int Main(string[] args)
    {
        Began = Environment.TickCount64;
        var cl = CommandLine.Parse(args, out var error);
        // Beside the start: the main thread then finds most of what it runs already compiled. A headless run without
        // network never runs the services backend, so its code is left out there: compiling it only took a core.
        if (error is null)
        {
            if (cl.Headless && cl.Offline) CodeWarmup.Start(typeof(GameHost).Assembly, typeof(GameManager).Assembly, typeof(Jitter2.World).Assembly);
            else CodeWarmup.Start(typeof(GameHost).Assembly, typeof(GameManager).Assembly, typeof(Jitter2.World).Assembly,
                typeof(ThrottleCity.Services.ServicesServer).Assembly, typeof(RaylibBackend).Assembly);
        }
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
            if (cl.Bench == "soak")
            {
                var soaked = Soak.Run(cl.Seed ?? 1, cl.Seconds ?? 3600, cl.FrameTime);
                Console.WriteLine(Soak.Table(soaked));
                return soaked.Any(r => r.Failure is not null) ? 1 : 0;
            }
            if (cl.Bench == "fuzz")
            {
                var found = ReaderFuzz.Run(cl.Seed ?? 1, cl.FramesGiven ? cl.BenchFrames : 20000, Path.Combine("artifacts", "fuzz"));
                Console.WriteLine(ReaderFuzz.Table(found));
                return found.Any(r => r.Failures > 0) ? 1 : 0;
            }
            if (cl.Bench == "city")
            {
                // The autopilot rides the first mission; measuring starts once it is down in the streets.
                var result = CityBenchmark.Run(cl.BenchFrames, 15 * 60, host =>
                {
                    Scenes.Register();
                    LevelStart.Prepare(PlayMode.Free, cl.Level ?? 19, 1, 1);
                    host.LoadSceneNow(LevelStart.FreeRoamScene);
                    LevelAutopilot.Attach(1);
                }, () => new RaylibBackend(new WindowOptions { VSync = false, FrameRateCap = 0, FixedFrameTime = 1f / 60f }));
                Console.WriteLine(result);
                return 0;
            }
            if (cl.Bench == "scenes")
            {
                var cases = cl.Mode is { } m ? [SceneBenchmark.DefaultCases()[0], SceneBenchmark.Level(m, cl.Level ?? 1)]
                    : cl.Scene is { } only ? [SceneBenchmark.DefaultCases()[0], new SceneBenchmark.Case(only, () => only, false)]
                    : SceneBenchmark.DefaultCases();
                var rows = SceneBenchmark.Run(cases, cl.BenchFrames, cl.BenchQuality,
                    () => new RaylibBackend(new WindowOptions { VSync = false, FrameRateCap = 0, FixedFrameTime = 1f / 60f, TimePasses = cl.BenchPasses }));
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
            return RunAsync(cl).GetAwaiter().GetResult();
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

    private static async Task<int> RunAsync(CommandLine cl)
    {
        string? problem = DataFolder.Problem(cl.DataDir ?? HostOptions.DefaultDataDir(), fromOption: cl.DataDir is not null);
        if (problem is null && cl.ScreenshotPath is { } shot) problem = DataFolder.OutputProblem("--screenshot", shot);
        if (problem is not null)
        {
            Console.Error.WriteLine($"throttle-city: {problem}");
            return 2;
        }
        // Headless, no synthesised sound is ever made: nothing plays it, and a clip's length and play-head need no
        // samples.
        // The embedded backend starts beside the scene build; the kit's first request waits for nothing else.
        var backend0 = EmbeddedServices.Start(cl);
        // Opening the window keeps the main thread waiting; the menu's icons are painted meanwhile.
        if ((cl.Scene ?? Scenes.Default) is StartupScene.Name or MenuScene.Name && cl.Mode is null) MenuScene.PaintIconsAhead();
        IBackend backend = cl.Headless
            ? new HeadlessBackend(cl.FrameTime)
            : new RaylibBackend(new WindowOptions
            {
                ScreenshotPath = cl.ScreenshotPath,
                ScreenshotAt = cl.ScreenshotAt,
                FixedFrameTime = cl.FixedFrameTime ? cl.FrameTime : null,
            });
        var options = new HostOptions
        {
            DataDir = cl.DataDir,
            Seed = cl.Seed,
            Offline = cl.Offline,
            FreshProcess = true,
        };
        GameHost made;
        try
        {
            // The window opens on this thread, which goes on to draw; the host is made meanwhile on another.
            made = backend is RaylibBackend window ? window.OpenWhile(() => new GameHost(backend, options)) : new GameHost(backend, options);
        }
        catch (DataFolderInUseException e)
        {
            backend.Dispose();
            Console.Error.WriteLine($"throttle-city: {e.Message}");
            return 3;
        }
        using var host = made;
        await using var services = backend0 is null ? null : EmbeddedServices.Join(backend0);
        ServicesKit.BaseUrl = cl.ServicesUrl ?? services?.BaseUrl ?? PluginManager.DefaultHost;
        // The embedded backend could not start: the kit then takes the no-network path rather than another server.
        if (cl.ServicesUrl is null && services is null && !cl.Offline) Network.offline = true;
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
        Log.Info($"{Application.productName} {Application.version} starting {(cl.Headless ? "headless" : "in a window")} in \"{first}\", data in {host.DataDir}, services {(Network.offline ? "offline" : ServicesKit.BaseUrl)}");
        // A run that starts in a scene of its own still gets the whole kit, without the start-up's scene changes.
        if (first != StartupScene.Name) ServicesKit.Create(loadScenes: false);
        if (cl.QuitOnScene is { } until) QuitOnScene(host, until);
        using var self = System.Diagnostics.Process.GetCurrentProcess();
        long loadFrom = Environment.TickCount64;
        var cpuFrom = self.TotalProcessorTime;
        host.LoadSceneNow(first);
        // The first frame starts what the scene built (its Start calls): headless, it is counted with the loading.
        if (cl.Headless && !host.QuitRequested && cl.Seconds is not <= 0f) host.Step();
        long rideFrom = Environment.TickCount64;
        self.Refresh();
        var cpuRide = self.TotalProcessorTime;
        host.Run(cl.Seconds);
        self.Refresh();
        if (cl.Headless)
            LogHeadlessTimes(host, loadFrom, rideFrom, Environment.TickCount64, (cpuRide - cpuFrom).TotalMilliseconds, (self.TotalProcessorTime - cpuRide).TotalMilliseconds);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"frames={host.Frames} simulated={Time.unscaledTime:0.000}s scene={SceneManager.ActiveSceneName} physics={host.GetSystem<PhysicsSystem>()?.StateHash() ?? 0:x16}"));
        if (backend is RaylibBackend { ScreenshotWritten: false } && cl.ScreenshotPath is { } asked)
        {
            Console.Error.WriteLine($"throttle-city: the screenshot {asked} was not written");
            return 1;
        }
        return 0;
    }

    /// <summary>
    /// Where a headless run's wall time went: start-up, loading the first scene (and its first frame), the rest; with the
    /// processor time of all the process's threads in the last two, which a busy machine does not inflate.
    /// </summary>
    private static void LogHeadlessTimes(GameHost host, long loadFrom, long rideFrom, long end, double loadCpu, double rideCpu)
    {
        long frames = Math.Max(0, host.Frames - 1);
        double simulated = frames * (double)Time.unscaledDeltaTime;
        double rideMs = Math.Max(1, end - rideFrom);
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"headless: start-up {loadFrom - Began} ms, loading {rideFrom - loadFrom} ms ({loadCpu:0} ms of processor time), then {frames} frames in {end - rideFrom} ms ({rideCpu:0} ms of processor time, {simulated * 1000 / rideMs:0}x real time)"));
    }

    /// <summary>Ends the run once the scene has drawn its first frame, printing the time since the program began.</summary>
    private static void QuitOnScene(GameHost host, string scene)
    {
        SceneManager.sceneLoaded += (loaded, _) =>
        {
            if (loaded.name == scene) new GameObject("StartTimer").AddComponent<StartTimer>().Done = ms =>
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start: {scene} after {ms} ms"));
                host.RequestQuit();
            };
        };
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