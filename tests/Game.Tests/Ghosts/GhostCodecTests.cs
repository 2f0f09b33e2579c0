/*
 * Tests the ghost record in two independent halves, without a host. One encodes a synthetic run
 * and decodes it again, allowing each pose value an error no larger than its tolerance; the other
 * feeds uneven frames to GhostRecorder and expects evenly spaced poses, 20 per second. Tumbling
 * supplies the run for the first half, and AssertSamePose holds the tolerances.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The ghost record without a host: quantised poses read back within their steps, and the fixed-rate resampling.</summary>
public sealed class GhostCodecTests
{
    /// <summary>A run that turns through every heading and rolls over, so the dropped quaternion component and its sign change.</summary>
    internal static GhostRun Tumbling(int poses = 400)
    {
        // The time follows from 20 poses per second, so the default 400 poses make a run of 20
        // seconds.
        var run = new GhostRun { Kind = LevelKind.Stunt, Level = 7, Bike = 4, Hero = 6, Time = poses / 20f, Splits = [1.25f, 9.5f] };
        for (int i = 0; i < poses; i++)
        {
            // With 400 poses t ends at 19.95, where the back wheel has turned by about 65,800
            // degrees. Lean swings to 179 either way, close to the half turn where angles wrap,
            // and the crashed flag is set from pose 351 on.
            float t = i / 20f;
            run.Poses.Add(new GhostPose
            {
                Position = new Vector3(1200f + 30f * MathF.Cos(t), -4f + 3f * MathF.Sin(3f * t), -850f + 40f * t),
                Rotation = Quat.Euler(40f * MathF.Sin(t), t * 97f, t * 61f),
                Lean = 179f * MathF.Sin(0.7f * t),
                Wheelie = -35f * MathF.Abs(MathF.Sin(t)),
                Steer = 25f * MathF.Sin(2f * t),
                SteerInput = MathF.Sin(5f * t),
                SpinBack = 2500f * t + 40f * t * t,
                SpinFront = 2400f * t,
                Grounded = i % 7 != 0,
                Crashed = i > 350,
            });
        }
        return run;
    }

    /// <summary>
    /// Tolerances are the codec's own steps, apart from 0.1 degree for rotation. Wheel spins are
    /// compared as plain differences, so whole turns must survive as well; the two flags must match
    /// exactly.
    /// </summary>
    internal static void AssertSamePose(GhostPose expected, GhostPose actual, string where)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) <= GhostCodec.PositionStep, $"{where}: position {expected.Position} read back as {actual.Position}");
        Assert.True(Quat.Angle(expected.Rotation, actual.Rotation) < 0.1f, $"{where}: rotation {expected.Rotation} read back as {actual.Rotation}, {Quat.Angle(expected.Rotation, actual.Rotation)}° off");
        Assert.True(MathF.Abs(GhostPose.Signed(expected.Lean - actual.Lean)) <= GhostCodec.AngleStep, $"{where}: lean {expected.Lean} as {actual.Lean}");
        Assert.True(MathF.Abs(GhostPose.Signed(expected.Wheelie - actual.Wheelie)) <= GhostCodec.AngleStep, $"{where}: wheelie {expected.Wheelie} as {actual.Wheelie}");
        Assert.True(MathF.Abs(expected.Steer - actual.Steer) <= GhostCodec.AngleStep, $"{where}: steer {expected.Steer} as {actual.Steer}");
        Assert.True(MathF.Abs(expected.SteerInput - actual.SteerInput) <= GhostCodec.InputStep, $"{where}: input {expected.SteerInput} as {actual.SteerInput}");
        Assert.True(MathF.Abs(expected.SpinBack - actual.SpinBack) <= GhostCodec.SpinStep, $"{where}: back wheel {expected.SpinBack} as {actual.SpinBack}");
        Assert.True(MathF.Abs(expected.SpinFront - actual.SpinFront) <= GhostCodec.SpinStep, $"{where}: front wheel {expected.SpinFront} as {actual.SpinFront}");
        Assert.Equal((expected.Grounded, expected.Crashed), (actual.Grounded, actual.Crashed));
    }

    [Fact]
    public void A_run_reads_back_with_every_pose_within_its_quantisation_step()
    {
        var run = Tumbling();
        Assert.True(GhostCodec.TryDecode(GhostCodec.Encode(run), out var back, out string why), why);
        // Unlike the poses, the header values and the splits must come back exactly.
        Assert.Equal((run.Kind, run.Level, run.Bike, run.Hero, run.Rate, run.Time), (back.Kind, back.Level, back.Bike, back.Hero, back.Rate, back.Time));
        Assert.Equal(run.Splits, back.Splits);
        Assert.Equal(run.Poses.Count, back.Poses.Count);
        for (int i = 0; i < run.Poses.Count; i++) AssertSamePose(run.Poses[i], back.Poses[i], $"pose {i}");
    }

    [Fact]
    public void Frames_at_any_rate_give_poses_at_the_fixed_rate_in_between_them()
    {
        // Recorded into a list made ahead, which may hold a run from before.
        var ahead = new List<GhostPose>(8) { new() { Position = new Vector3(-99f, 0f, 0f) } };
        // The list already holds a pose at x = -99. If the recorder kept it, the count would be
        // one too high and pose 0 would be in the wrong place.
        var recorder = new GhostRecorder(LevelKind.Career, 1, 1, 1, poses: ahead);
        // Uneven frames (a pause of no time among them) over a bike moving 10 m/s along x.
        float clock = 0f, last = 0f;
        // The zero step records two frames at the same time, and the 0.11 step is longer than two
        // pose intervals of 0.05, so one gap has to yield more than one pose.
        float[] steps = [0.016f, 0.033f, 0f, 0.07f, 0.002f, 0.11f, 0.02f];
        for (int i = 0; clock < 3f; i++)
        {
            recorder.Add(clock, new GhostPose { Position = new Vector3(10f * clock, 0f, 0f), Rotation = Quaternion.Identity });
            // Remembers the time of the last frame recorded, since the clock has already moved
            // past it when the loop ends.
            last = clock;
            clock += steps[i % steps.Length];
        }
        var run = recorder.Finish(last);
        Assert.Same(ahead, run.Poses);
        clock = last;
        // The last frame comes at about 2.992 s; times 20 that is 59.84, cut to 59, and the pose
        // at time zero makes 60.
        Assert.Equal((int)(clock * 20f) + 1, run.Poses.Count);
        // Poses are 0.05 s apart at 10 m/s, so pose k lies at k * 0.5 m although hardly any frame
        // fell on that moment.
        for (int k = 0; k < run.Poses.Count; k++) Assert.Equal(k * 0.5f, run.Poses[k].Position.X, 3);
        // And replayed between two poses, in step with the clock.
        Assert.Equal(12.34f, run.PoseAt(1.234f).Position.X, 3);
        // Past its end the run holds its last pose instead of carrying the motion on.
        Assert.Equal(run.Poses[^1].Position, run.PoseAt(clock + 5f).Position);
    }
}
