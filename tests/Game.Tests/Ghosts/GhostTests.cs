using System.Buffers.Binary;
using System.Numerics;
using System.Text.RegularExpressions;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// Ghosts through the headless host with a data folder on the disk: career 1 ridden by the autopilot, its best run
/// kept in the ghosts folder, replayed on the next attempt, and files that cannot be used.
/// </summary>
[Collection("Statics")]
public sealed partial class GhostTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tc-ghost-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost _host;
    private readonly LogCapture _log;

    public GhostTests()
    {
        _host = new GameHost(new HeadlessBackend(GameHostTest.FrameTime),
            new HostOptions { DataDir = _dir, LogToFile = false, Seed = 7, Language = SystemLanguage.English });
        // After the host, which starts every process-wide thing afresh.
        _log = new LogCapture();
        LevelScenes.Register();
        SceneManager.AddScene("MenuScene", static () => new GameObject("Menu"));
    }

    public void Dispose()
    {
        _log.Dispose();
        _host.Dispose();
        try
        {
            Directory.Delete(_dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private string GhostFile => Path.Combine(_dir, GhostStore.FolderName, "career-01.ghost");

    /// <summary>Each physics step's pose of the player's bike as the ghost read it, from the level clock's start to the finish.</summary>
    private sealed class PoseProbe : Behaviour
    {
        public readonly List<(float Clock, GhostPose Pose)> Seen = [];
        private bool _done;

        protected override void FixedUpdate()
        {
            if (_done || LevelGhost.Instance is not { running: true } g || BikeControl.Instance is not { } bike) return;
            Seen.Add((g.clock, g.PoseOf(bike)));
            _done = g.finished is not null;
        }
    }

    /// <summary>Career 1 ridden by the autopilot on the bike up to its finish; what the probe saw.</summary>
    private List<(float Clock, GhostPose Pose)> Ride(int bike, Action<LevelGhost>? during = null)
    {
        _host.LoadSceneNow(LevelStart.Prepare(PlayMode.Career, 1, hero: 2, bike: bike));
        LevelAutopilot.Attach(bike);
        var probe = new GameObject("Probe").AddComponent<PoseProbe>();
        var ghost = LevelGhost.Instance!;
        for (int frames = 0; ghost.finished is null; frames++)
        {
            Assert.True(frames < (LevelCourses.TimeLimit(1) + 20f) / GameHostTest.FrameTime, "the autopilot did not finish career 1");
            _host.Step();
            during?.Invoke(ghost);
        }
        return probe.Seen;
    }

    private static GhostRun Read(string path)
    {
        Assert.True(GhostCodec.TryDecode(File.ReadAllBytes(path), out var run, out string why), why);
        return run;
    }

    [Fact]
    public void A_ride_is_kept_in_its_file_with_the_poses_and_marker_times_it_rode()
    {
        var seen = Ride(bike: 1);
        var run = Read(GhostFile);
        Assert.Equal((LevelKind.Career, 1, 1, 2), (run.Kind, run.Level, run.Bike, run.Hero));
        Assert.Equal(seen[^1].Clock, run.Time, 4);
        Assert.Equal(LevelHud.Markers, run.Splits.Count);
        Assert.True(run.Splits.Zip(run.Splits.Skip(1)).All(p => p.First < p.Second) && run.Splits[^1] < run.Time,
            $"marker times {string.Join(", ", run.Splits)} of a {run.Time} s run");
        int compared = 0;
        foreach (var (clock, pose) in seen)
        {
            float at = clock * run.Rate;
            int k = (int)MathF.Round(at);
            if (MathF.Abs(at - k) > 1e-3f) continue;
            GhostCodecTests.AssertSamePose(pose, run.Poses[k], $"pose {k} at {clock:0.00} s");
            compared++;
        }
        // Every other pose falls on a physics step (0.1 s = 5 steps = 2 poses).
        Assert.True(compared >= (int)(run.Time * run.Rate / 2), $"only {compared} poses compared");
        Assert.Contains(_log.Lines, l => l.Message.StartsWith("ghost: career 1 best run", StringComparison.Ordinal) && l.Message.Contains(GhostFile, StringComparison.Ordinal));
    }

    [Fact]
    public void A_faster_run_replaces_the_ghost_it_rode_against_and_a_slower_one_keeps_it()
    {
        Ride(bike: 1);
        var first = Read(GhostFile);

        // Bike 8 is the quicker: its ghost of bike 1 rides along where bike 1 went, and falls behind at the markers.
        var diffs = new List<(string Text, Color Colour)>();
        float worst = 0f;
        Ride(bike: 8, during: g =>
        {
            if (g.shown is { gameObject.activeSelf: true } s && g.clock <= first.Duration)
                worst = MathF.Max(worst, Vector3.Distance(s.transform.position, first.PoseAt(g.clock).Position));
            if (g.diffText is { gameObject.activeSelf: true } t && (diffs.Count == 0 || diffs[^1].Text != t.text)) diffs.Add((t.text, t.color));
        });
        Assert.True(worst < 1e-3f, $"the ghost strayed {worst} m from the recorded ride");
        var second = Read(GhostFile);
        Assert.Equal(8, second.Bike);
        Assert.True(second.Time < first.Time, $"{second.Time} s is not faster than {first.Time} s");
        // One difference per marker and one at the finish; ahead, so negative and green.
        Assert.Equal(LevelHud.Markers + 1, diffs.Count);
        Assert.All(diffs, d => Assert.Matches(AheadText(), d.Text));
        Assert.All(diffs, d => Assert.Equal(LevelGhost.Ahead, d.Colour));
        Assert.Equal(LevelGhost.FormatDiff(second.Time - first.Time), diffs[^1].Text);

        // Bike 1 again, slower than the ghost of bike 8: the file stays as it was.
        byte[] kept = File.ReadAllBytes(GhostFile);
        Ride(bike: 1);
        Assert.Equal(kept, File.ReadAllBytes(GhostFile));
        Assert.Contains(_log.Lines, l => l.Message.Contains("not faster than the best", StringComparison.Ordinal));
    }

    [GeneratedRegex(@"^-\d+\.\d\d$")]
    private static partial Regex AheadText();

    /// <summary>A stored ghost of career 1 (or another level), a few poses at the course start.</summary>
    private static GhostRun Stored(int level = 1, float time = 50f)
    {
        var run = GhostCodecTests.Tumbling(40);
        run.Kind = LevelKind.Career;
        run.Level = level;
        run.Time = time;
        return run;
    }

    private static byte[] WithCrc(byte[] data)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(data.Length - 4), Crc32.Compute(data.AsSpan(0, data.Length - 4)));
        return data;
    }

    public static TheoryData<string, string> BadFiles => new()
    {
        { "missing", "ghost: none for career 1 yet" },
        { "empty", "truncated" },
        { "truncated", "truncated" },
        { "bad checksum", "checksum mismatch" },
        { "another version", "format version 2, this build reads 1" },
        { "another level", "it holds career 2, not career 1" },
        { "not a ghost", "wrong magic" },
        { "damaged poses", "the poses are damaged" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_ghost_file_that_cannot_be_used_is_ignored_with_a_log_line_and_the_next_best_run_replaces_it(string what, string logged)
    {
        byte[] good = GhostCodec.Encode(Stored());
        byte[]? content = what switch
        {
            "missing" => null,
            "empty" => [],
            "truncated" => good[..^9],
            "bad checksum" => Flip(good, good.Length / 2),
            "another version" => WithCrc(Poke(good, 4, 2)),
            "another level" => GhostCodec.Encode(Stored(level: 2)),
            "not a ghost" => RecordCodec.Encode(new GameData()),
            // A sound envelope round poses that do not inflate.
            "damaged poses" => WithCrc(Flip(good, good.Length - 12)),
            _ => throw new ArgumentOutOfRangeException(nameof(what)),
        };
        Directory.CreateDirectory(Path.GetDirectoryName(GhostFile)!);
        if (content is not null) File.WriteAllBytes(GhostFile, content);

        Assert.Null(GhostStore.Load(LevelKind.Career, 1));
        Assert.Contains(_log.Lines, l => l.Message.StartsWith("ghost: ", StringComparison.Ordinal) && l.Message.Contains(logged, StringComparison.Ordinal));

        Assert.True(GhostStore.KeepIfBest(Stored(time: 99f)));
        Assert.Equal(99f, GhostStore.Load(LevelKind.Career, 1)!.Time);
    }

    private static byte[] Flip(byte[] data, int at)
    {
        var copy = (byte[])data.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private static byte[] Poke(byte[] data, int at, byte value)
    {
        var copy = (byte[])data.Clone();
        copy[at] = value;
        return copy;
    }
}
