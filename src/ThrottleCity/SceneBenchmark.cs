using System.Globalization;
using System.Text;
using ThrottleCity.Game;
using ThrottleCity.Platform;
using ThrottleCity.Platform.Window;

namespace ThrottleCity;

/// <summary>
/// The game's own scenes in a window, uncapped, each in a fresh host: the menu, levels ridden by the autopilot,
/// the test track, and the empty scene as the floor this machine sets. Each frame advances game time by exactly
/// 1/60 s, so every run draws the same frames however fast the machine is. After a warm-up (loading, first
/// uploads) a fixed number of frames is measured.
/// </summary>
public static class SceneBenchmark
{
    public sealed record Case(string Label, Func<string> Prepare, bool Autopilot);

    public sealed record Row(string Label, int Frames, double MedianMs, double P95Ms, double MaxMs, double MaxUpdateMs, double SubmitMs, int Draws, int Triangles,
        int UiDraws, int UiTriangles, double BytesPerFrame, long MedianBytes, double[]? PassMs = null)
    {
        public double P99Ms { get; init; }
        public double P99UpdateMs { get; init; }
        public long MaxBytes { get; init; }
        public long P99Bytes { get; init; }

        /// <summary>Collections of each generation during the measured frames.</summary>
        public int[] Collections { get; init; } = [0, 0, 0];

        /// <summary>Measured frames longer than <see cref="StallMs"/>.</summary>
        public int Stalls { get; init; }

        /// <summary>The longest frames, longest first: where they fell and what they cost, to find what stalls.</summary>
        public IReadOnlyList<Stall> Worst { get; init; } = [];
    }

    public readonly record struct Stall(int Frame, double FrameMs, double UpdateMs, long Bytes, bool Collected);

    /// <summary>How many of the longest frames each row lists.</summary>
    public const int WorstListed = 6;

    /// <summary>A frame longer than this is a visible stall in play.</summary>
    public const double StallMs = 25;

    /// <summary>Frames run before measuring: the level loads, the autopilot sets off.</summary>
    public const int WarmUpFrames = 120;

    public static IReadOnlyList<Case> DefaultCases()
    {
        var cases = new List<Case> { new("empty", () => Scenes.Empty, false), new("menu", () => MenuScene.Name, false) };
        foreach (var (mode, level) in new[] { (PlayMode.Career, 1), (PlayMode.Career, 30), (PlayMode.Race, 1), (PlayMode.Race, 30), (PlayMode.Stunt, 1), (PlayMode.Stunt, 10) })
            cases.Add(Level(mode, level));
        cases.Add(new("test track", () => BikeTestTrackScene.Name, false));
        if (Scenes.Names.Contains(LevelStart.FreeRoamScene)) cases.Add(Level(PlayMode.Free, 1));
        return cases;
    }

    public static Case Level(PlayMode mode, int level) =>
        new($"{mode.ToString().ToLowerInvariant()} {level}", () => LevelStart.Prepare(mode, level, 1, 1), true);

    public static IReadOnlyList<Row> Run(IReadOnlyList<Case> cases, int frames, int? quality, Func<RaylibBackend> makeBackend)
    {
        var rows = new List<Row>();
        foreach (var c in cases)
            if (Measure(c, frames, quality, makeBackend) is { } row) rows.Add(row);
        return rows;
    }

    private static Row? Measure(Case c, int frames, int? quality, Func<RaylibBackend> makeBackend)
    {
        var backend = makeBackend();
        using var host = Open(backend);
        Scenes.Register();
        string scene = c.Prepare();
        // A scene this build does not have yet (free roam) is left out of the table.
        if (!SceneManager.HasScene(scene)) return null;
        if (c.Autopilot)
        {
            bool attached = false;
            SceneManager.sceneLoaded += (s, _) =>
            {
                if (attached || LevelStart.ModeOf(s.name) is null) return;
                attached = true;
                LevelAutopilot.Attach(1);
            };
        }
        host.LoadSceneNow(scene);
        host.Step(WarmUpFrames);
        // After the warm-up, so the menu's own choice of level does not replace it.
        if (quality is { } q) QualitySettings.SetQualityLevel(q);
        var stats = new FrameStats[frames];
        var garbage = new long[frames];
        var passes = new double[RaylibBackend.PassNames.Count][];
        for (int p = 0; p < passes.Length; p++) passes[p] = new double[frames];
        Span<double> pass = stackalloc double[passes.Length];
        var collected = new bool[frames];
        int[] gcAtStart = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            int gcBefore = GC.CollectionCount(0);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(1);
            garbage[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            collected[i] = GC.CollectionCount(0) != gcBefore;
            stats[i] = backend.LastFrame;
            backend.LastPasses(pass);
            for (int p = 0; p < passes.Length; p++) passes[p][i] = pass[p];
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames;
        int[] gcs = [GC.CollectionCount(0) - gcAtStart[0], GC.CollectionCount(1) - gcAtStart[1], GC.CollectionCount(2) - gcAtStart[2]];
        // A frame's length is known when the next one draws: the stats of step i end with the drawing of step i - 1,
        // so a collection in either step counts.
        var worst = Enumerable.Range(0, frames).OrderByDescending(i => stats[i].FrameMs).Take(WorstListed)
            .Select(i => new Stall(i, stats[i].FrameMs, stats[i].UpdateMs, garbage[i], collected[i] || (i > 0 && collected[i - 1]))).ToArray();
        int stalls = stats.Count(s => s.FrameMs > StallMs);
        Array.Sort(garbage);
        var frame = stats.Select(s => s.FrameMs).Order().ToArray();
        var update = stats.Select(s => s.UpdateMs).Order().ToArray();
        return new Row(c.Label, frames, At(frame, 0.5), At(frame, 0.95), frame[^1], stats.Max(s => s.UpdateMs),
            At(stats.Select(s => s.SubmitMs).Order().ToArray(), 0.5),
            (int)At(stats.Select(s => (double)s.Draws).Order().ToArray(), 0.5),
            (int)At(stats.Select(s => (double)s.Triangles).Order().ToArray(), 0.5),
            (int)At(stats.Select(s => (double)s.UiDraws).Order().ToArray(), 0.5),
            (int)At(stats.Select(s => (double)s.UiTriangles).Order().ToArray(), 0.5),
            bytes, garbage[frames / 2], Array.ConvertAll(passes, p => At(p.Order().ToArray(), 0.5)))
        {
            P99Ms = At(frame, 0.99), P99UpdateMs = At(update, 0.99), MaxBytes = garbage[^1], P99Bytes = (long)At(Array.ConvertAll(garbage, g => (double)g), 0.99),
            Collections = gcs, Stalls = stalls, Worst = worst,
        };
    }

    /// <summary>A host over a new window; a virtual display that has just seen a window close may refuse the next for a moment.</summary>
    private static GameHost Open(RaylibBackend backend)
    {
        for (int attempt = 1; ; attempt++)
        {
            try
            {
                return new GameHost(backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 1 });
            }
            catch (DisplayUnavailableException) when (attempt < 5)
            {
                Log.Warn($"scene benchmark: the window did not open (attempt {attempt}); trying again");
                Task.Delay(500 * attempt).Wait();
            }
        }
    }

    private static double At(double[] sorted, double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];

    /// <summary>
    /// One line per scene: frame median, 95th and 99th percentile and worst, and the frames over 25 ms; the update
    /// (the game's work before drawing) at its 99th percentile and worst; median submission time, draws, triangles;
    /// allocations and collections. Then each scene's longest frames.
    /// </summary>
    public static string Table(IReadOnlyList<Row> rows, string threads, string quality)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(inv, $"scene benchmark, rasteriser threads: {threads}; quality: {quality}; frames each: {(rows.Count > 0 ? rows[0].Frames : 0)} (ms; median over the frames for the counts)");
        sb.AppendLine("scene       | median | p95    | p99    | max    | >25ms | update p99 | update max | submit | draws | triangles | ui draws | ui tris | bytes/frame (mean, median, p99, max) | gc 0/1/2");
        foreach (var r in rows)
            sb.AppendLine(string.Create(inv,
                $"{r.Label,-11} | {r.MedianMs,6:0.00} | {r.P95Ms,6:0.00} | {r.P99Ms,6:0.00} | {r.MaxMs,6:0.0} | {r.Stalls,5} | {r.P99UpdateMs,10:0.0} | {r.MaxUpdateMs,10:0.0} | {r.SubmitMs,6:0.00} | {r.Draws,5} | {r.Triangles,9} | {r.UiDraws,8} | {r.UiTriangles,7} | {r.BytesPerFrame,9:0}, {r.MedianBytes}, {r.P99Bytes}, {r.MaxBytes} | {r.Collections[0]}/{r.Collections[1]}/{r.Collections[2]}"));
        sb.AppendLine();
        sb.AppendLine("longest frames (measured frame #: length ms / update ms / bytes allocated; * a collection ran)");
        foreach (var r in rows)
            sb.AppendLine(string.Create(inv, $"{r.Label,-11} | ") + string.Join(", ",
                r.Worst.Select(s => string.Create(inv, $"#{s.Frame}: {s.FrameMs:0.0}/{s.UpdateMs:0.0}/{s.Bytes}{(s.Collected ? "*" : "")}"))));
        if (rows.Any(r => r.PassMs is { } p && p.Any(ms => ms > 0)))
        {
            sb.AppendLine();
            sb.AppendLine("median ms per pass (each pass waits for the rasteriser, so these frames run slower than the ones above)");
            sb.AppendLine("scene       | " + string.Join(" | ", RaylibBackend.PassNames.Select(n => $"{n,11}")));
            foreach (var r in rows)
                sb.AppendLine(string.Create(inv, $"{r.Label,-11} | ") + string.Join(" | ", (r.PassMs ?? []).Select(ms => ms.ToString("0.00", inv).PadLeft(11))));
        }
        return sb.ToString().TrimEnd();
    }
}
