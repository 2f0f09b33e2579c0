using System.Globalization;
using System.Numerics;
using System.Text;
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity;

/// <summary>
/// A long headless run per mode under seeded random input: keys held and tapped, clicks on whatever buttons show,
/// pauses, scene changes and level starts (half of them played by the autopilot, so results pay). Fails on an
/// exception, on memory that keeps growing after the warm-up, and on a save that does not read back.
/// </summary>
public static class Soak
{
    public sealed record Result(
        string Mode, double SimulatedSeconds, long Frames, int Actions, int LevelStarts, int Results, double WarmMb,
        double EndMb, double PeakMb, int WarmObjects, int EndObjects, int Saves, string? Failure, double WallSeconds);

    private static readonly KeyCode[] Keys =
    [
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.W, KeyCode.A, KeyCode.S,
        KeyCode.D, KeyCode.Space, KeyCode.LeftShift, KeyCode.G, KeyCode.R, KeyCode.E, KeyCode.Escape,
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha0, KeyCode.PageUp, KeyCode.PageDown,
    ];

    /// <summary>
    /// Memory may grow this much after the warm-up (the lowest sample of the last quarter against that of the
    /// first) before the run counts as leaking.
    /// </summary>
    public const double AllowedGrowthMb = 32;

    /// <summary>An autopilot ride that has not reached a result by then (a fall it cannot right) is given up.</summary>
    public const double MaxRide = 300;

    public static IReadOnlyList<Result> Run(int seed, double seconds, float frameTime)
    {
        var results = new List<Result>();
        var quiet = Log.ConsoleLevel;
        Log.ConsoleLevel = LogLevel.None;
        try
        {
            foreach (string mode in new[] { "menu", "career", "race", "stunt", "free", "mixed" })
                results.Add(RunMode(mode, seed, seconds, frameTime));
        }
        finally
        {
            Log.ConsoleLevel = quiet;
        }
        return results;
    }

    public static string Table(IEnumerable<Result> results)
    {
        var sb = new StringBuilder();
        sb.AppendLine("mode     simulated    frames  actions  levels  results  warm MB  end MB  peak MB  objects warm/end  saves  wall s  verdict");
        foreach (var r in results)
        {
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{r.Mode,-7} {r.SimulatedSeconds,9:0}s {r.Frames,9} {r.Actions,8} {r.LevelStarts,7} {r.Results,8} {r.WarmMb,8:0.0} {r.EndMb,7:0.0} {r.PeakMb,8:0.0} {r.WarmObjects,8}/{r.EndObjects,-8} {r.Saves,6} {r.WallSeconds,7:0} {r.Failure ?? "ok"}"));
        }
        return sb.ToString().TrimEnd();
    }

    private static Result RunMode(string mode, int seed, double seconds, float frameTime)
    {
        var began = Clock.UtcNow;
        string data = Path.Combine(Path.GetTempPath(), $"throttle-city-soak-{mode}-{seed}-{Environment.ProcessId}");
        if (Directory.Exists(data)) Directory.Delete(data, recursive: true);
        var rng = new RandomSource(seed * 31 + mode.Length);
        var backend = new HeadlessBackend(frameTime);
        var input = backend.Script;
        int actions = 0, levelStarts = 0, results = 0, saves = 0;
        bool piloted = false, resultShown = false;
        long pilotedFrom = 0;
        long frames = 0;
        double warmMb = 0, endMb = 0, peakMb = 0;
        var samples = new List<double>();
        int warmObjects = 0, endObjects = 0;
        string? failure = null;
        var logged = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Error && message.Contains("Exception", StringComparison.Ordinal)) lock (logged) logged.Add(message);
        }

        try
        {
            using var host = new GameHost(backend, new HostOptions { DataDir = data, Seed = seed });
            Log.Written += OnLog;
            Scenes.Register();
            SceneManager.sceneLoaded += (scene, _) =>
            {
                if (LevelStart.ModeOf(scene.name) is null) return;
                levelStarts++;
                piloted = rng.Range(0, 2) == 0;
                pilotedFrom = frames;
                resultShown = false;
                if (piloted) LevelAutopilot.Attach(rng.Range(1, 11));
                var watcher = EngineObject.FindObjectOfType<ResultWatcher>() ?? new GameObject("ResultWatcher").AddComponent<ResultWatcher>();
                watcher.Shown += (_, _) =>
                {
                    results++;
                    resultShown = true;
                };
            };
            host.LoadSceneNow(mode == "menu" ? Scenes.Default : StartLevel(mode, rng));

            double warmUp = Math.Min(300, seconds * 0.1), nextSample = warmUp, nextAction = 0;
            var held = new List<KeyCode>();
            while (frames * (double)frameTime < seconds)
            {
                host.Step();
                frames++;
                double now = frames * (double)frameTime;
                if (now >= nextAction)
                {
                    nextAction = now + rng.Range(0.2f, 2f);
                    actions++;
                    if (resultShown)
                    {
                        // A result page: from now on the player presses what shows (home, retry, next...).
                        resultShown = false;
                        piloted = false;
                        ClickSomeButton(input, rng);
                    }
                    else if (piloted && LevelStart.ModeOf(SceneManager.ActiveSceneName) is not null && (frames - pilotedFrom) * (double)frameTime < MaxRide)
                    {
                        // The autopilot rides; the player only switches away now and then.
                        if (rng.Range(0, 20) == 0)
                        {
                            host.SetPaused(true);
                            host.Step();
                            host.SetPaused(false);
                        }
                    }
                    else Act(mode, host, input, rng, held);
                }
                if (now >= nextSample)
                {
                    nextSample += 60;
                    double mb = GC.GetTotalMemory(forceFullCollection: true) / (1024.0 * 1024.0);
                    if (warmMb == 0)
                    {
                        warmMb = mb;
                        warmObjects = host.ObjectCount;
                    }
                    peakMb = Math.Max(peakMb, mb);
                    samples.Add(mb);
                    endMb = mb;
                    endObjects = host.ObjectCount;
                    // The saves read back as what the game holds.
                    if (!Prefs.Save()) failure ??= "a save failed";
                    saves++;
                    var back = new PrefsStore(data);
                    foreach (var key in new[] { "TotalCoins", "CareerLevels", "MultiplayerLevels", "StuntLevels" })
                        if (back.GetInt(key, -1) != Prefs.GetInt(key, -1)) failure ??= $"\"{key}\" read back as {back.GetInt(key, -1)}, not {Prefs.GetInt(key, -1)}";
                    if (back.GetString("TotalUnlocked_Bike", "?") != Prefs.GetString("TotalUnlocked_Bike", "?")) failure ??= "the bike unlocks did not read back";
                }
                if (failure is not null) break;
            }
        }
        catch (Exception e)
        {
            failure = $"{e.GetType().Name}: {e.Message} at {Time.unscaledTime:0.0}s";
        }
        finally
        {
            Log.Written -= OnLog;
        }
        if (failure is null && logged.Count > 0) failure = $"{logged.Count} exceptions logged, first: {logged[0]}";
        // Samples land in whatever scene runs then: compare the lows of the first and last quarters, like with like.
        int quarter = Math.Max(1, samples.Count / 4);
        double growth = samples.Count < 2 ? 0 : samples.TakeLast(quarter).Min() - samples.Take(quarter).Min();
        if (failure is null && growth > AllowedGrowthMb) failure = $"memory grew {growth:0.0} MB after the warm-up";
        try
        {
            Directory.Delete(data, recursive: true);
        }
        catch (IOException)
        {
        }
        return new Result(mode, Math.Min(seconds, frames * (double)frameTime), frames, actions, levelStarts, results, warmMb, endMb, peakMb,
            warmObjects, endObjects, saves, failure, (Clock.UtcNow - began).TotalSeconds);
    }

    // "mixed" plays as a player does across an evening: each level start picks any of the four modes, so what one
    // mode leaves behind meets the next one in the same run.
    private static readonly string[] Modes = ["free", "career", "race", "stunt"];

    private static string StartLevel(string mode, RandomSource rng)
    {
        if (mode == "mixed") mode = Modes[rng.Range(0, Modes.Length)];
        var m = LevelStart.ParseMode(mode)!.Value;
        return LevelStart.Prepare(m, rng.Range(1, LevelStart.LevelCount(m) + 1), rng.Range(1, 7), rng.Range(1, 11));
    }

    private static void Act(string mode, GameHost host, ScriptedInput input, RandomSource rng, List<KeyCode> held)
    {
        int roll = rng.Range(0, 100);
        if (roll < 30)
        {
            var key = Keys[rng.Range(0, Keys.Length)];
            if (held.Remove(key)) input.Release(key);
            else if (rng.Range(0, 2) == 0)
            {
                input.Hold(key);
                held.Add(key);
            }
            else input.Tap(key);
        }
        else if (roll < 75)
        {
            ClickSomeButton(input, rng);
        }
        else if (roll < 85)
        {
            // The window going to the background and back.
            host.SetPaused(true);
            host.Step();
            host.SetPaused(false);
        }
        else if (roll < 92)
        {
            foreach (var key in held) input.Release(key);
            held.Clear();
        }
        else if (roll < 98 && mode != "menu")
        {
            SceneManager.LoadScene(StartLevel(mode, rng));
        }
        else if (roll >= 99)
        {
            SceneManager.LoadScene(Scenes.Default);
        }
    }

    private static void ClickSomeButton(ScriptedInput input, RandomSource rng)
    {
        var buttons = EngineObject.FindObjectsOfType<Button>().Where(b => b.isActiveAndEnabled && b.interactable).ToArray();
        if (buttons.Length == 0) return;
        var b = buttons[rng.Range(0, buttons.Length)];
        Canvas.ForceUpdateCanvases();
        var r = ((RectTransform)b.transform).GetScreenRect();
        input.SetPointer(new Vector2(r.center.X, Screen.height - r.center.Y));
        input.TapPointer(0);
    }
}
