/*
 * Runs tween operations on real objects, stepping the host frame by frame, and checks where they
 * end, how they get there and which call-backs they make. Steps are 0.02 s long and the first
 * frame shows the start value, so a tween of 0.1 s spans six frames and one of 0.2 s eleven; most
 * frame counts below rest on this. Table-driven theories cover moving, turning, scaling and plain
 * values. The facts after them cover call-backs, stopping, destroyed and inactive objects, volume
 * and option names.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class TweenOperationTests : TweenTest
{
    /// <summary>
    /// Seconds: five steps of 0.02 s, so progress goes 0, 0.2, 0.4, 0.6, 0.8, 1 over six frames.
    /// </summary>
    private const float Fast = 0.1f;

    /// <summary>
    /// isDone also becomes true for a tween that was stopped or whose object was destroyed, so
    /// callers still have to check the end state themselves.
    /// </summary>
    private TweenHandle Finish(TweenHandle tween)
    {
        Host.RunUntil(() => tween.isDone, 200, "the tween finishing");
        return tween;
    }

    /// <summary>
    /// Adds the short time to the given options. Passing "time" as well would fail, since
    /// Tween.Hash rejects an option given twice.
    /// </summary>
    private static TweenArgs With(params object?[] keyValues) => Tween.Hash([.. keyValues, "time", Fast]);

    // The mover sits at local (1, 0, 0) under a parent at (10, 0, 0) turned 90° right and scaled 2: world (10, 0, −2),
    // facing +x like its parent.
    public static TheoryData<string, Func<GameObject, Transform, TweenHandle>, Vector3> Moves => new()
    {
        { "to a world point", (go, _) => Tween.MoveTo(go, With("position", new Vector3(3f, 4f, 5f))), new Vector3(3f, 4f, 5f) },
        { "to a local point", (go, _) => Tween.MoveTo(go, With("position", new Vector3(0f, 1f, 0f), "islocal", true)), new Vector3(10f, 2f, 0f) },
        { "one axis", (go, _) => Tween.MoveTo(go, With("y", 7f)), new Vector3(10f, 7f, -2f) },
        { "to a transform, local", (go, mark) => Tween.MoveTo(go, With("position", mark, "islocal", true)), new Vector3(-1f, -1f, -1f) },
        { "by its own axes", (go, _) => Tween.MoveBy(go, With("amount", new Vector3(0f, 0f, 1f))), new Vector3(11f, 0f, -2f) },
        { "by world axes", (go, _) => Tween.MoveBy(go, With("z", 1f, "space", "world")), new Vector3(10f, 0f, -1f) },
        { "add", (go, _) => Tween.MoveAdd(go, With("amount", new Vector3(0f, 0f, 1f))), new Vector3(11f, 0f, -2f) },
    };

    /// <summary>
    /// The local point (0, 1, 0) is doubled by the parent's scale and lands at (10, 2, 0). Moving
    /// by (0, 0, 1) on its own axes follows the 90° turn but not the scale, giving x = 11 rather
    /// than 12. A Transform as target means its world position, even with "islocal".
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void Moves_reach_their_targets(string _, Func<GameObject, Transform, TweenHandle> move, Vector3 expected)
    {
        var parent = Thing("parent", new Vector3(10f, 0f, 0f));
        parent.transform.rotation = Quat.Euler(0f, 90f, 0f);
        parent.transform.localScale = new Vector3(2f, 2f, 2f);
        var go = Thing("mover");
        go.transform.SetParent(parent.transform, false);
        // Set after parenting, so that it is measured in the parent's turned and doubled space.
        go.transform.localPosition = new Vector3(1f, 0f, 0f);
        var mark = Thing("mark", new Vector3(-1f, -1f, -1f)).transform;

        Finish(move(go, mark));
        Near(expected, go.transform.position);
    }

    // Forward halfway through and at the end of a linear turn.
    public static TheoryData<string, float, Func<GameObject, TweenHandle>, Vector3, Vector3> Turns => new()
    {
        { "to the nearer side of 0", 350f, go => Tween.RotateTo(go, Hash("y", 10f)), Vector3.UnitZ, Yaw(10f) },
        { "by half a turn", 0f, go => Tween.RotateBy(go, Hash("y", 0.5f)), Vector3.UnitX, -Vector3.UnitZ },
        { "by a whole turn, the long way", 0f, go => Tween.RotateBy(go, Hash("amount", new Vector3(0f, 1f, 0f))), -Vector3.UnitZ, Vector3.UnitZ },
        { "add degrees", 10f, go => Tween.RotateAdd(go, Hash("y", -90f)), Yaw(-35f), Yaw(-80f) },
        { "pitch about its own right", 90f, go => Tween.RotateAdd(go, Hash("x", 90f)), new Vector3(0.70711f, -0.70711f, 0f), -Vector3.UnitY },
        { "pitch about the world's x", 90f, go => Tween.RotateAdd(go, Hash("x", 90f, "space", Space.World)), Vector3.UnitX, Vector3.UnitX },
    };

    /// <summary>
    /// The forward vector for a heading: 0° gives +z, and 90° gives +x.
    /// </summary>
    private static Vector3 Yaw(float degrees) => new(MathF.Sin(degrees * Mathf.Deg2Rad), 0f, MathF.Cos(degrees * Mathf.Deg2Rad));

    /// <summary>
    /// Linear easing makes half the time equal half the angle, which the halfway check depends on.
    /// </summary>
    private static TweenArgs Hash(params object?[] keyValues) => Tween.Hash([.. keyValues, "time", 0.2f, "easetype", "linear"]);

    /// <summary>
    /// The halfway direction shows which way round the object went, which the end alone cannot: a
    /// whole turn ends where it began. From 350° to 10° the short way is 20° through 0, so halfway
    /// faces +z. RotateBy counts in whole turns, so 0.5 is 180° and halfway faces +x. Pitching
    /// about the world's x leaves an object that faces +x looking the same way throughout.
    /// </summary>
    [Theory]
    [MemberData(nameof(Turns))]
    public void Rotations_turn_the_way_their_operation_says(string _, float startYaw, Func<GameObject, TweenHandle> turn, Vector3 halfway, Vector3 end)
    {
        var go = Thing();
        go.transform.eulerAngles = new Vector3(0f, startYaw, 0f);
        var tween = turn(go);
        Host.Step(6); // frame 6 shows 5 frames of 0.2 s
        Near(halfway, go.transform.forward);
        Finish(tween);
        Near(end, go.transform.forward);
    }

    [Fact]
    public void Local_rotation_targets_are_relative_to_the_parent()
    {
        var parent = Thing("parent");
        parent.transform.eulerAngles = new Vector3(0f, 90f, 0f);
        var go = Thing("child");
        go.transform.SetParent(parent.transform, false);
        Finish(Tween.RotateTo(go, With("y", 45f, "islocal", true)));
        // The parent's 90° plus the local 45° gives a world heading of 135°.
        Near(Yaw(135f), go.transform.forward);
        Near(new Vector3(0f, 45f, 0f), go.transform.localEulerAngles, 1e-3f);
    }

    public static TheoryData<string, Func<GameObject, TweenHandle>, Vector3> Scales => new()
    {
        { "to a size", go => Tween.ScaleTo(go, With("scale", new Vector3(2f, 2f, 2f))), new Vector3(2f, 2f, 2f) },
        { "one axis", go => Tween.ScaleTo(go, With("x", 3f)), new Vector3(3f, 2f, 1f) },
        { "by factors", go => Tween.ScaleBy(go, With("amount", new Vector3(2f, 3f, 1f))), new Vector3(2f, 6f, 1f) },
        { "by one factor", go => Tween.ScaleBy(go, With("y", 0.5f)), new Vector3(1f, 1f, 1f) },
        { "add", go => Tween.ScaleAdd(go, With("amount", new Vector3(-0.5f, -0.5f, 0f))), new Vector3(0.5f, 1.5f, 1f) },
    };

    /// <summary>
    /// Starting from (1, 2, 1) tells the operations apart: ScaleTo with x = 3 keeps the other axes,
    /// giving (3, 2, 1), while ScaleBy with y = 0.5 multiplies y to 1 and treats the missing axes
    /// as factor 1. The ends must match exactly, without tolerance.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scales))]
    public void Scales_reach_their_targets(string _, Func<GameObject, TweenHandle> scale, Vector3 expected)
    {
        var go = Thing();
        go.transform.localScale = new Vector3(1f, 2f, 1f);
        Finish(scale(go));
        Assert.Equal(expected, go.transform.localScale);
    }

    /// <summary>
    /// No easetype is given, so these even steps also show that ValueTo is linear by default. Each
    /// list has six entries, beginning with the start value.
    /// </summary>
    public static TheoryData<object, object, object[]> Values => new()
    {
        { 0, 5, [0, 1, 2, 3, 4, 5] },
        { 1.5, 0.5, [1.5, 1.3, 1.1, 0.9, 0.7, 0.5] },
        { new Vector2(0f, 10f), new Vector2(10f, 0f), [new Vector2(0f, 10f), new Vector2(2f, 8f), new Vector2(4f, 6f), new Vector2(6f, 4f), new Vector2(8f, 2f), new Vector2(10f, 0f)] },
        { new Vector4(1f, 1f, 1f, 0f), new Vector4(1f, 0f, 0f, 1f), [new Vector4(1f, 1f, 1f, 0f), new Vector4(1f, 0.8f, 0.8f, 0.2f), new Vector4(1f, 0.6f, 0.6f, 0.4f), new Vector4(1f, 0.4f, 0.4f, 0.6f), new Vector4(1f, 0.2f, 0.2f, 0.8f), new Vector4(1f, 0f, 0f, 1f)] },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Value_tweens_report_each_value_in_its_own_kind_and_the_exact_end(object from, object to, object[] expected)
    {
        var seen = new List<object?>();
        Finish(Tween.ValueTo(Thing(), Tween.Hash("from", from, "to", to, "time", Fast, "onupdate", (Action<object?>)seen.Add)));
        Assert.Equal(expected.Length, seen.Count);
        // IsType wants the exact type, so an int tween that reported floats would fail here.
        Assert.All(seen, v => Assert.IsType(from.GetType(), v));
        // The last value must equal the target exactly; the ones between may be off by rounding,
        // up to 1e-4.
        Assert.Equal(to, seen[^1]);
        for (int i = 0; i < expected.Length; i++)
        {
            // The last arm casts to Vector4, so a row of another kind in Values needs its own arm
            // above it.
            double error = seen[i] switch
            {
                int n => Math.Abs(n - (int)expected[i]),
                double d => Math.Abs(d - (double)expected[i]),
                Vector2 v => Vector2.Distance(v, (Vector2)expected[i]),
                var v => Vector4.Distance((Vector4)v!, (Vector4)expected[i]),
            };
            Assert.True(error < 1e-4, $"value {i}: expected {expected[i]}, got {seen[i]}");
        }
    }

    [Fact]
    public void Named_call_backs_reach_behaviours_on_their_targets_with_their_params()
    {
        var go = Thing("tweened");
        var own = go.AddComponent<Receiver>();
        var other = Thing("other").AddComponent<Receiver>();

        // With no target given, onstart and onupdate go to the tweened object, while
        // oncompletetarget sends just the completion elsewhere, together with its params.
        Finish(Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 2f, "time", Fast, "onstart", "Began", "onupdate", "OnValue",
            "oncomplete", "CompletedWith", "oncompletetarget", other.gameObject, "oncompleteparams", "done")));
        Finish(Tween.MoveTo(go, Tween.Hash("x", 1f, "time", Fast, "oncomplete", "Completed")));

        // This "complete" comes from the second tween, as the first one's completion went to the
        // other object.
        Assert.Equal(new[] { "start", "complete" }, own.Calls);
        Assert.Equal(new[] { "complete:done" }, other.Calls);
        Assert.Equal(new[] { 0f, 0.4f, 0.8f, 1.2f, 1.6f, 2f }, own.Values.Select(v => MathF.Round(v, 4)));
        Assert.Equal(2f, own.Values[^1]);
    }

    /// <summary>
    /// Runs back and forth between x = −1 and x = 1, each leg naming the other as its completion
    /// call-back. Legs counts the legs started, not those finished.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public int Legs;

        public void RunLeft() => Leg(-1f, nameof(RunRight));
        public void RunRight() => Leg(1f, nameof(RunLeft));

        /// <summary>
        /// Called from within the previous tween's completion, so it adds a new tween while the old
        /// one is still being finished off.
        /// </summary>
        private void Leg(float x, string next)
        {
            Legs++;
            Tween.MoveTo(gameObject, Tween.Hash("x", x, "time", Fast, "easetype", "linear", "oncomplete", next));
        }
    }

    [Fact]
    public void A_tween_started_from_another_s_completion_runs_on()
    {
        var runner = Thing("thief").AddComponent<Runner>();
        runner.RunLeft();
        var xs = Record(28, () => runner.transform.position.X);
        // Each leg takes six frames, so legs end at frames 6, 12, 18 and 24, and the fifth is
        // still under way at frame 28. That is also why one tween remains in the count.
        Assert.Equal(5, runner.Legs);
        Assert.Equal(-1f, xs[5]);
        Assert.Equal(1f, xs[11]);
        Assert.Equal(1, Tween.Count(runner.gameObject));
    }

    /// <summary>
    /// The first tween looks for its receiver at several updates yet logs a single warning. The
    /// second tween warns afresh, which makes two.
    /// </summary>
    [Fact]
    public void A_named_call_back_without_a_receiver_warns_once_per_tween()
    {
        using var log = new LogCapture("NoSuchOperation");
        var go = Thing("quiet");
        Finish(Tween.MoveTo(go, Tween.Hash("x", 1f, "time", Fast, "onupdate", "NoSuchOperation")));
        Assert.Single(log.At(LogLevel.Warning));
        Finish(Tween.MoveTo(go, Tween.Hash("x", 2f, "time", Fast, "oncomplete", "NoSuchOperation")));
        Assert.Equal(2, log.At(LogLevel.Warning).Count());
        Assert.Contains("\"quiet\"", log.At(LogLevel.Warning).First());
    }

    [Fact]
    public void Delegates_get_their_params_or_nothing()
    {
        var got = new List<object?>();
        int plain = 0;
        // Given params replace the value a delegate would get, and the int 3 is converted to suit
        // Action<float>.
        Finish(Tween.MoveTo(Thing(), Tween.Hash("x", 1f, "time", Fast, "onstart", (Action)(() => plain++),
            "onupdate", (Action<float>)(v => got.Add(v)), "onupdateparams", 3,
            "oncomplete", (Action<object?>)got.Add, "oncompleteparams", "end")));
        Assert.Equal(1, plain);
        // A move of this length makes five updates, whereas a value tween makes six because it
        // also reports its start. The completion comes after the last update.
        Assert.Equal([3f, 3f, 3f, 3f, 3f, "end"], got);
    }

    [Fact]
    public void Tweens_on_one_object_all_run_and_stop_by_object_or_type()
    {
        var a = Thing("a");
        var b = Thing("b");
        var move = Tween.MoveTo(a, Tween.Hash("x", 1f, "time", 0.2f));
        var turn = Tween.RotateTo(a, Tween.Hash("y", 90f, "time", 0.2f));
        var grow = Tween.ScaleTo(a, Tween.Hash("x", 2f, "time", 0.2f));
        var other = Tween.MoveTo(b, Tween.Hash("x", 1f, "time", 0.2f));
        Host.Step(3);
        Assert.Equal((3, 1, 4), (Tween.Count(a), Tween.Count(b), Tween.Count()));

        // Stopping by type ends the turn but leaves the move and the scaling on the same object.
        Tween.Stop(a, "rotate");
        Assert.True(turn.isDone);
        Assert.Equal(2, Tween.Count(a));
        // Read after the stop, so that finding the same yaw later shows the turn froze where it
        // was.
        float yaw = a.transform.eulerAngles.Y;
        grow.Stop();
        // Twenty frames are well over the eleven a 0.2 s tween needs, so whatever was not stopped
        // has finished by now.
        Host.Step(20);
        Assert.True(move.isDone && other.isDone);
        Assert.Equal(1f, a.transform.position.X);
        Assert.Equal(yaw, a.transform.eulerAngles.Y);
        // The scaling was stopped through its handle partway, so it must fall short of 2.
        Assert.True(a.transform.localScale.X < 2f);

        Tween.MoveTo(a, Tween.Hash("x", 5f, "time", 0.2f));
        Tween.MoveTo(b, Tween.Hash("x", 5f, "time", 0.2f));
        Host.Step(3);
        // Stops all the tweens of one object; the other object's move must still arrive at 5.
        Tween.Stop(a);
        float ax = a.transform.position.X;
        Host.Step(20);
        Assert.Equal(ax, a.transform.position.X);
        Assert.Equal(5f, b.transform.position.X);

        // A looping tween does not end by itself, and no frame is run before the count, so
        // reaching 0 is down to Stop alone.
        Tween.MoveTo(a, Tween.Hash("x", 0f, "looptype", "loop"));
        Tween.ValueTo(b, Tween.Hash("from", 0f, "to", 1f, "onupdate", (Action)(() => { })));
        Tween.Stop();
        Assert.Equal(0, Tween.Count());
    }

    [Fact]
    public void A_destroyed_object_s_tweens_are_dropped_without_a_word()
    {
        using var log = new LogCapture("doomed");
        var go = Thing("doomed");
        go.AddComponent<Receiver>();
        int calls = 0;
        var move = Tween.MoveTo(go, Tween.Hash("x", 1f, "oncomplete", (Action)(() => calls++)));
        var value = Tween.ValueTo(go, Tween.Hash("from", 0f, "to", 1f, "onupdate", "OnValue", "oncomplete", "Completed"));
        Host.Step(5);
        EngineObject.Destroy(go);
        // Sixty frames outlast the default second, so the completion would have been called by now
        // had the tweens lived on.
        Host.Step(60);
        Assert.True(move.isDone && value.isDone);
        Assert.Equal(0, Tween.Count());
        Assert.Equal(0, calls);

        // Starting a tween on a destroyed object does not throw: it returns a handle that is
        // already done and registers nothing.
        Assert.True(Tween.MoveTo(go, Tween.Hash("x", 1f)).isDone);
        Assert.Equal(0, Tween.Count());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_tween_pauses_while_its_object_is_inactive()
    {
        var go = Thing();
        var move = Tween.MoveTo(go, Tween.Hash("x", 1f, "time", 0.2f, "easetype", "linear"));
        Host.Step(3);
        go.SetActive(false);
        float x = go.transform.position.X;
        // Longer than the rest of the tween, so it would have finished here if inactive time
        // counted.
        Host.Step(30);
        Assert.Equal(x, go.transform.position.X);
        Assert.False(move.isDone);

        go.SetActive(true);
        Host.Step();
        // One step is 0.02 / 0.2 = 0.1 of the way. A larger jump would mean the pause had been
        // added to the elapsed time.
        Assert.Equal(x + 0.1f, go.transform.position.X, 4);
        Host.RunUntil(() => move.isDone, 8, "the move finishing after the pause");
    }

    [Fact]
    public void Volume_tweens_fade_only_what_they_name()
    {
        var go = Thing();
        var source = go.AddComponent<FakeVolume>();
        source.pitch = 1.2f;
        Host.Step(1);
        var fade = Tween.AudioTo(go, Tween.Hash("volume", 0.25f, "time", Fast));
        Host.Step(3);
        // The third frame shows two steps of five, so 0.4 of the way from 1 to 0.25: 1 − 0.75 ×
        // 0.4 = 0.7.
        Assert.Equal(1f - 0.75f * 0.4f, source.volume, 4);
        Finish(fade);
        // The pitch set above must survive, because the options name the volume alone.
        Assert.Equal((0.25f, 1.2f), (source.volume, source.pitch));
    }

    [Fact]
    public void Option_names_and_enum_names_match_without_regard_to_case()
    {
        var go = Thing();
        var receiver = go.AddComponent<Receiver>();
        var tween = Tween.MoveTo(go, Tween.Hash("X", 1f, "TIME", 0.2f, "EaseType", "EASEINQUAD", "LoopType", "PingPong",
            "OnComplete", "Completed"));
        Host.Step(6);
        // Half the time under easeInQuad is 0.5² = 0.25, so this fails if either "TIME" or
        // "EASEINQUAD" was not recognised.
        Assert.Equal(0.25f, go.transform.position.X, 4);
        // Frame 11 ends the first leg: the completion is called, but a ping-pong tween goes on, so
        // isDone stays false.
        Host.Step(5);
        Assert.Equal(new[] { "complete" }, receiver.Calls);
        Assert.False(tween.isDone);
    }
}
