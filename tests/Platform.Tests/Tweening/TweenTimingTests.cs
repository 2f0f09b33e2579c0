/*
 * Checks when tweens start, advance, repeat and finish. Each test hands Tween a Hash of options,
 * advances the simulated host with Step or Record, and compares what the object shows with
 * Easing.Evaluate or with a list worked out by hand. One rule lies beneath the expected numbers:
 * the first frame shows the start value, so frame k shows the curve at k − 1 frames of time, and a
 * tween of n frames needs n + 1 of them to finish.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class TweenTimingTests : TweenTest
{
    [Fact]
    public void The_first_frame_shows_the_start_and_the_end_is_exact_when_frames_do_not_divide_the_time()
    {
        // One second is 33.3 frames of 0.03 s, so no frame lands on the end. Frame 34 shows 0.99 s
        // and frame 35 would show 1.02 s, which has to come out as the exact target, not a value
        // past it or just short of it.
        Backend.FrameTime = 0.03f;
        var start = new Vector3(1f, 2f, 3f);
        var end = new Vector3(4.1f, -5.3f, 6.7f);
        var go = Thing("mover", start);
        var values = new List<float>();
        var move = Tween.MoveTo(go, Tween.Hash("position", end));
        var value = Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 7.3f, "easetype", EaseType.easeInOutSine, "onupdate", (Action<float>)values.Add));

        Host.Step();
        Assert.Equal(start, go.transform.position);
        Assert.Equal(0f, values[0]);

        Host.Step(32); // 0.99 s
        Assert.False(move.isDone || value.isDone);
        Assert.NotEqual(end, go.transform.position);

        Host.RunUntil(() => move.isDone && value.isDone, 3, "both tweens finishing");
        Assert.Equal(end, go.transform.position);
        Assert.Equal(7.3f, values[^1]);
        // Frame k shows the curve at (k − 1) frames of time; the final report is the exact end.
        for (int k = 0; k < values.Count - 1; k++)
            Assert.Equal(7.3f * Easing.Evaluate(EaseType.easeInOutSine, k * 0.03f), values[k], 4);
    }

    /// <summary>
    /// No row gives a time or an ease, so the defaults are what gets measured. Each reader turns
    /// its property into progress from 0 to 1 (degrees over 90, scale less its initial 1), which
    /// lets one set of assertions serve all five kinds.
    /// </summary>
    public static TheoryData<string, Func<GameObject, TweenHandle>, Func<GameObject, float>, EaseType> Defaults => new()
    {
        { "move", go => Tween.MoveTo(go, Tween.Hash("x", 1f)), go => go.transform.position.X, EaseType.easeOutExpo },
        { "rotate", go => Tween.RotateTo(go, Tween.Hash("y", 90f)), go => go.transform.eulerAngles.Y / 90f, EaseType.easeOutExpo },
        { "scale", go => Tween.ScaleTo(go, Tween.Hash("x", 2f)), go => go.transform.localScale.X - 1f, EaseType.easeOutExpo },
        { "value", go => Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 1f, "onupdate", (Action<float>)(v => go.transform.position = new Vector3(v, 0f, 0f)))),
            go => go.transform.position.X, EaseType.linear },
        { "audio", go => Tween.AudioTo(go, Tween.Hash("volume", 1f)), go => go.GetComponent<FakeVolume>()!.volume, EaseType.linear },
    };

    [Theory]
    [MemberData(nameof(Defaults))]
    public void Tweens_last_one_second_with_their_kind_s_default_easing(string _, Func<GameObject, TweenHandle> start,
        Func<GameObject, float> read, EaseType ease)
    {
        var go = Thing();
        // FakeVolume starts at 1, the value the audio row fades to, so without this reset the
        // volume would show no change.
        go.AddComponent<FakeVolume>().volume = 0f;
        var tween = start(go);
        // seen[k] is the value after frame k + 1, at k × 0.02 s. Fifty frames therefore reach only
        // 0.98 s, and the tween is still running until the 51st shows the full second.
        var seen = Record(50, () => read(go));
        for (int k = 0; k < 50; k++) Assert.Equal(Easing.Evaluate(ease, k * 0.02f), seen[k], 4);
        Assert.False(tween.isDone);
        Host.Step();
        Assert.True(tween.isDone);
        Assert.Equal(1f, read(go), 5);
    }

    /// <summary>
    /// A cycle of 0.1 s shows six values, 0 to 1 in fifths, so 20 ping-pong frames hold three whole
    /// cycles and the beginning of a fourth: 4 starts, 3 completes. The end value appears twice in
    /// a row because the reversed cycle also shows its own start. A delay of 0.04 s makes each
    /// cycle seven frames long.
    /// </summary>
    public static TheoryData<LoopType, float, float[], int, int> Loops => new()
    {
        { LoopType.pingPong, 0f, [0, .2f, .4f, .6f, .8f, 1, 1, .8f, .6f, .4f, .2f, 0, 0, .2f, .4f, .6f, .8f, 1, 1, .8f], 4, 3 },
        { LoopType.loop, 0f, [0, .2f, .4f, .6f, .8f, 1, 0, .2f, .4f, .6f, .8f, 1], 2, 2 },
        // Every cycle waits the delay again, the first frame of each showing where the last left off.
        { LoopType.loop, 0.04f, [0, 0, .2f, .4f, .6f, .8f, 1, 1, 0, .2f, .4f, .6f, .8f, 1], 2, 2 },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loops_replay_or_reverse_snapping_exactly_at_each_end(LoopType loop, float delay, float[] expected, int starts, int completes)
    {
        var go = Thing();
        int started = 0, completed = 0;
        var tween = Tween.MoveTo(go, Tween.Hash("x", 1f, "time", 0.1f, "delay", delay, "easetype", "linear", "looptype", loop,
            "onstart", (Action)(() => started++), "oncomplete", (Action)(() => completed++)));

        var xs = Record(expected.Length, () => go.transform.position.X);

        for (int i = 0; i < expected.Length; i++) Assert.True(MathF.Abs(expected[i] - xs[i]) < 1e-4f, $"frame {i + 1}: expected {expected[i]}, got {xs[i]}");
        // The loop above allows a small error; this demands that some frame shows exactly 1.
        Assert.Contains(1f, xs);
        Assert.Equal((started, completed), (starts, completes));
        Assert.False(tween.isDone);
    }

    [Fact]
    public void The_delay_runs_on_scaled_time_and_the_start_is_taken_when_it_ends()
    {
        var late = Thing("late");
        var frozen = Thing("frozen");
        var real = Thing("real");
        // MoveBy is relative, so the final X tells when the start was read: 6 if at the end of the
        // delay, 1 if when the tween was made.
        var lateMove = Tween.MoveBy(late, Tween.Hash("x", 1f, "time", 0.1f, "delay", 0.2f));
        Tween.MoveTo(frozen, Tween.Hash("x", 1f, "time", 0.2f, "easetype", "linear"));
        var realMove = Tween.MoveTo(real, Tween.Hash("x", 1f, "time", 0.2f, "delay", 0.1f, "ignoretimescale", true));

        Host.Step(3);
        late.transform.position = new Vector3(5f, 0f, 0f); // moved during the delay: the move starts from here
        Host.Step(2);
        Assert.Equal(0.4f, frozen.transform.position.X, 4);

        Time.timeScale = 0f;
        // Two seconds of real time cover the 0.1 s delay and 0.2 s move of the tween that ignores
        // the time scale, while the other two gain nothing.
        Host.Step(100);
        Assert.Equal(5f, late.transform.position.X);
        Assert.Equal(0.5f, frozen.transform.position.X, 4); // the time of the last scaled frame, shown on the next
        Assert.True(realMove.isDone);
        Assert.Equal(1f, real.transform.position.X);

        Time.timeScale = 1f;
        // Five scaled frames before the pause and four after make 0.18 s, still inside the 0.2 s
        // delay.
        Host.Step(4);
        Assert.Equal(5f, late.transform.position.X);
        Host.RunUntil(() => lateMove.isDone, 10, "the delayed move finishing");
        Assert.Equal(6f, late.transform.position.X);
        Assert.Equal(0, Tween.Count(frozen));
    }

    [Theory]
    [InlineData(20f, 25)]   // 10 units at 20 a second: 0.5 s
    [InlineData(1000f, 1)]  // a hundredth of a frame: done on the first
    public void Speed_sets_the_time_from_the_distance(float speed, int frames)
    {
        var go = Thing();
        // The distance is 10, from 6 and 8 at right angles. The time of 9 s is given as well to
        // show that speed wins over it.
        var move = Tween.MoveTo(go, Tween.Hash("position", new Vector3(6f, 0f, 8f), "speed", speed, "time", 9f));
        Host.Step(frames);
        Assert.False(move.isDone);
        Host.Step();
        Assert.True(move.isDone);
        Assert.Equal(new Vector3(6f, 0f, 8f), go.transform.position);
    }
}

/// <summary>Stands in for an audio source.</summary>
public sealed class FakeVolume : Behaviour, IVolumeControl
{
    public float volume { get; set; } = 1f;
    public float pitch { get; set; } = 1f;
}
