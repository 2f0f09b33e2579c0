/*
 * Checks the clock and what runs on it: fixed steps, delayed calls, delayed destroys and
 * coroutines. Small behaviours record what happened to them, a test advances the world with
 * Host.Step, and the record is compared with a count or order worked out from the frame time.
 * Unless a test sets Backend.FrameTime, a frame lasts 0.02 s, the same as a fixed step, so one
 * frame is one step at normal speed. Time.timeScale is static: it slows or stops scaled time while
 * real time goes on.
 */
using System.Collections;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class TimeAndSchedulingTests : HostTest
{
    private sealed class StepCounter : Behaviour
    {
        public int Fixed;
        public float SeenFixedDelta;
        protected override void FixedUpdate()
        {
            Fixed++;
            // Inside a fixed step, deltaTime reads as the fixed step and not as the frame time.
            SeenFixedDelta = Time.deltaTime;
        }
    }

    [Theory]
    [InlineData(0.02f, 10, 10)]      // one step a frame
    [InlineData(0.01f, 10, 5)]       // every other frame
    [InlineData(0.05f, 10, 25)]      // two or three a frame
    [InlineData(1.0f, 3, 50)]        // stalls: each frame counts 1/3 s at most, so 3 s of frames are 1 s of steps
    public void Fixed_steps_follow_scaled_time_and_catch_up_is_capped(float frameTime, int frames, int expectedSteps)
    {
        Backend.FrameTime = frameTime;
        var c = new GameObject("c").AddComponent<StepCounter>();
        Host.Step(frames);
        Assert.Equal(expectedSteps, c.Fixed);
        // Scaled time adds only the capped frames: in the stalled case 3 frames of 1/3 s give 1 s,
        // not 3 s.
        Assert.Equal(expectedSteps * 0.02f, Time.time, 3);
        Assert.Equal(0.02f, c.SeenFixedDelta);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Done = new();

        public IEnumerator Scaled()
        {
            yield return new WaitForSeconds(0.1f);
            Done.Add("scaled");
        }

        public IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.1f);
            Done.Add("real");
        }

        public void Later() => Done.Add("invoke");
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_delayed_calls_and_scaled_waits_but_not_real_waits()
    {
        var go = new GameObject("w");
        var c = go.AddComponent<StepCounter>();
        var w = go.AddComponent<Waiter>();
        Host.Step();
        int stepsBefore = c.Fixed;
        Time.timeScale = 0f;
        w.StartCoroutine(w.Scaled());
        w.StartCoroutine(w.Real());
        w.Invoke(nameof(Waiter.Later), 0.05f);
        // A delay of zero still waits for the scaled clock to run again, so it is missing from the
        // first check.
        w.Invoke(nameof(Waiter.Later), 0f);
        float t = Time.time;
        // 20 frames are 0.4 s of real time, enough for the 0.1 s real wait.
        Host.Step(20);
        Assert.Equal(stepsBefore, c.Fixed);
        Assert.Equal(t, Time.time);
        Assert.Equal(new[] { "real" }, w.Done);
        Assert.True(Time.frameCount > 20);

        Time.timeScale = 1f;
        Host.Step(10);
        // In order of due time: the delays of 0 and 0.05 s, then the 0.1 s wait, all inside the
        // 0.2 s of 10 frames.
        Assert.Equal(new[] { "real", "invoke", "invoke", "scaled" }, w.Done);
        Assert.True(c.Fixed > stepsBefore);
    }

    [Fact]
    public void Delayed_call_survives_deactivation_but_not_destruction()
    {
        var kept = new GameObject("kept").AddComponent<Waiter>();
        var gone = new GameObject("gone").AddComponent<Waiter>();
        kept.Invoke(nameof(Waiter.Later), 0.1f);
        gone.Invoke(nameof(Waiter.Later), 0.1f);
        kept.gameObject.SetActive(false);
        EngineObject.Destroy(gone.gameObject);
        Host.Step(10);
        Assert.Equal(new[] { "invoke" }, kept.Done);
        Assert.Empty(gone.Done);
    }

    [Fact]
    public void With_the_clock_stopped_what_is_destroyed_lets_go_of_its_delayed_calls_and_destroys()
    {
        // A page that stops time, then the scene is left: its objects must not stay held until time runs again.
        var gone = new GameObject("gone").AddComponent<Waiter>();
        gone.Invoke(nameof(Waiter.Later), 5f);
        gone.InvokeRepeating(nameof(Waiter.Later), 1f, 1f);
        var child = new GameObject("child");
        child.transform.SetParent(gone.transform, false);
        // The child has its own delayed destroy, which must be dropped when the parent takes the
        // child down with it.
        EngineObject.Destroy(child, 7f);
        Time.timeScale = 0f;
        EngineObject.Destroy(gone.gameObject);
        Host.Step(2);
        // Checked while the clock still stands: the entries are removed by the destruction, not by
        // falling due.
        Assert.Equal(0, Host.World.Invokes.Count);
        Assert.Equal(0, Host.World.DelayedDestroyCount);
        Time.timeScale = 1f;
        Host.Step(10);
        Assert.Empty(gone.Done);
    }

    [Fact]
    public void Delayed_call_fires_once_at_its_time_and_can_be_cancelled_or_repeated()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.Invoke(nameof(Waiter.Later), 0.1f);
        // Four frames are 0.08 s, just short of the delay; the fifth reaches 0.1 s.
        Host.Step(4);
        Assert.Empty(w.Done);
        Assert.True(w.IsInvoking(nameof(Waiter.Later)));
        Host.Step(1);
        Assert.Single(w.Done);
        Host.Step(10);
        Assert.Single(w.Done);

        w.InvokeRepeating(nameof(Waiter.Later), 0f, 0.1f);
        // 11 frames are 0.22 s: the repeat fires at the start and after 0.1 and 0.2 s, three times
        // on top of the earlier one.
        Host.Step(11);
        Assert.Equal(1 + 3, w.Done.Count);
        w.CancelInvoke();
        Host.Step(20);
        Assert.Equal(4, w.Done.Count);
    }

    [Fact]
    public void Delayed_call_to_an_unknown_operation_is_logged_not_thrown()
    {
        var errors = new List<string>();
        Log.Written += (l, m) => { if (l == LogLevel.Error) errors.Add(m); };
        new GameObject("w").AddComponent<Waiter>().Invoke("NoSuchThing", 0f);
        Host.Step(2);
        Assert.Contains(errors, e => e.Contains("NoSuchThing"));
    }

    private sealed class Routines : Behaviour
    {
        public readonly List<string> Log = new();
        public bool Gate;

        /// <summary>
        /// Writes the frame number at its first stages, so the test can tell in which frame the
        /// routine resumed.
        /// </summary>
        public IEnumerator OneFrameThenUntil()
        {
            Log.Add($"start@{Time.frameCount}");
            yield return null;
            Log.Add($"next@{Time.frameCount}");
            yield return new WaitUntil(() => Gate);
            Log.Add($"gate@{Time.frameCount}");
            yield return Inner();
            Log.Add("after-inner");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return new WaitForFixedUpdate();
            Log.Add("inner-fixed");
        }

        public IEnumerator Forever()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void Routine_waits_one_frame_until_a_condition_and_through_nested_routines()
    {
        var r = new GameObject("r").AddComponent<Routines>();
        Host.Step();
        r.StartCoroutine(r.OneFrameThenUntil());
        // StartCoroutine runs the body at once up to its first yield, so the entry is there before
        // the next step.
        Assert.Equal(new[] { "start@1" }, r.Log);
        Host.Step();
        Assert.Equal("next@2", r.Log[^1]);
        // Frames 3 to 5 pass with the gate shut and add nothing; it opens for frame 6, where the
        // nested routine also begins.
        Host.Step(3);
        Assert.Equal("next@2", r.Log[^1]);
        r.Gate = true;
        Host.Step();
        Assert.Equal(new[] { "start@1", "next@2", "gate@6", "inner" }, r.Log);
        Host.Step();
        // When the nested routine ends, the outer one goes on in the same frame.
        Assert.Equal(new[] { "inner-fixed", "after-inner" }, r.Log.Skip(4));
    }

    [Fact]
    public void Deactivating_stops_routines_while_disabling_the_component_does_not()
    {
        var r = new GameObject("r").AddComponent<Routines>();
        r.StartCoroutine(r.Forever());
        Host.Step(2);
        r.enabled = false;
        Host.Step(2);
        int ticks = r.Log.Count;
        // One tick on starting and one in each of 4 frames; disabling the component after the
        // second did not stop it.
        Assert.Equal(5, ticks);
        r.gameObject.SetActive(false);
        r.gameObject.SetActive(true);
        Host.Step(3);
        Assert.Equal(ticks, r.Log.Count);
    }

    [Fact]
    public void Routine_on_an_inactive_object_does_not_start()
    {
        var r = new GameObject("r").AddComponent<Routines>();
        r.gameObject.SetActive(false);
        // The call returns a finished routine, not null, and runs none of its body.
        var co = r.StartCoroutine(r.Forever());
        Assert.True(co.isDone);
        Assert.Empty(r.Log);
    }

    [Fact]
    public void Time_reports_scaled_unscaled_and_level_time()
    {
        Host.Step(10);
        Assert.Equal(0.2f, Time.time, 4);
        Time.timeScale = 0.5f;
        Host.Step(10);
        // 10 frames at half speed add 0.1 s of scaled time to the 0.2 s, while unscaled time grows
        // by the full 0.2 s.
        Assert.Equal(0.3f, Time.time, 4);
        Assert.Equal(0.4f, Time.unscaledTime, 4);
        Assert.Equal(0.4f, Time.realtimeSinceStartup, 4);
        Assert.Equal(0.01f, Time.deltaTime, 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.timeScale = -1f);
    }
}
