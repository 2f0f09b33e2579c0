/*
 * Checks how CameraFollow places and switches the riding camera through its static camviewvalue.
 * Rig builds a still bike with three named anchors and a camera, and the tests then advance frames
 * with Host.Step and read the camera's parent, position and facing. Creating the component starts
 * a timed opening shot, so a test of another mode must either finish inside that shot's time
 * window, stop its coroutines or wait until it has ended. Because creation also resets the mode, a
 * test sets camviewvalue only after the component exists, unless the reset is what it checks.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// Classes in one xUnit collection run one after another, which matters here because camviewvalue
/// and Time.timeScale are static and parallel tests would overwrite them.
/// </summary>
[Collection("Statics")]
public sealed class CameraFollowTests : GameHostTest
{
    private static readonly Vector3 FollowAnchor = new(0f, 0.5f, -1f);

    /// <summary>
    /// Rig fills these four, and they are null until it has run, so a test must call it before
    /// reading them.
    /// </summary>
    private Transform _bike = null!;
    private Transform _followCam = null!;
    private Transform _backCam = null!;
    private Transform _camPos = null!;

    /// <summary>A still bike facing +x with the riding camera's anchors, and the camera behind it.</summary>
    private CameraFollow Rig()
    {
        var bike = new GameObject("Bike") { tag = "Vehicle" };
        // The 90 degree yaw turns local +z into world +x, so the BACKCAM offset (0, 1.5, -4) lands
        // at world (1, 2.2, 2).
        bike.transform.SetPositionAndRotation(new Vector3(5f, 0.7f, 2f), Quat.Euler(0f, 90f, 0f));
        _bike = bike.transform;
        _followCam = TestBike.Child(_bike, "FOLLOWCAM", FollowAnchor);
        _backCam = TestBike.Child(_bike, "BACKCAM", new Vector3(0f, 1.5f, -4f));
        _camPos = TestBike.Child(_bike, "CAMPOS", new Vector3(3f, 1f, 0f));
        var cam = new GameObject("VehicleCam") { tag = "MainCamera" };
        cam.transform.position = new Vector3(0f, 3f, -6f);
        cam.AddComponent<Camera>();
        // Added last, so the bike, its anchors and the Camera exist whenever the component first
        // looks for them.
        return cam.AddComponent<CameraFollow>();
    }

    /// <summary>
    /// Heading in degrees on the ground plane, with 0 along +z and 90 along +x. Height is ignored.
    /// </summary>
    private static float Bearing(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    /// <summary>
    /// A dot product above 0.9999 between unit vectors allows an error of about 0.8 degrees.
    /// </summary>
    private static void AssertLooksAt(Transform cam, Vector3 point) =>
        Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(point - cam.position)) > 0.9999f, $"camera faces {cam.forward}");

    [Fact]
    public void The_opening_shot_orbits_from_0_2_s_to_5_2_s_then_follows_and_starts_the_opponents()
    {
        // Starts from a mode other than Follow, so the check after Rig proves that creation resets
        // it.
        CameraFollow.camviewvalue = CameraFollow.StuntLook;
        using var log = new LogCapture();
        var opponent = ParkedOpponent();
        Rig();
        Assert.Equal(CameraFollow.Follow, CameraFollow.camviewvalue);

        var changes = new List<(float time, int mode)>();
        int last = CameraFollow.camviewvalue;
        Host.Step();
        float start = Time.time;
        float released = -1f;
        for (int i = 0; i < Frames(6f); i++)
        {
            Host.Step();
            // The time is read before the assignment inside the tuple updates last, so one change
            // of mode adds one entry, stamped with the frame in which it was seen.
            if (CameraFollow.camviewvalue != last) changes.Add((Time.time - start, last = CameraFollow.camviewvalue));
            if (released < 0f && opponent.activeControl) released = Time.time - start;
        }

        Assert.Equal([CameraFollow.Orbit, CameraFollow.Follow], changes.Select(c => c.mode));
        // A change is only seen at a frame's end, so one frame of lateness is allowed, plus
        // rounding.
        Assert.Equal(0.2f, changes[0].time, FrameTime + 1e-4f);
        Assert.Equal(5.2f, changes[1].time, FrameTime + 1e-4f);
        // The tolerance is far below one frame, so the opponent must get control in the same frame
        // that the view returns to Follow.
        Assert.Equal(changes[1].time, released, 1e-4f);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Null(_camPos.parent);
    }

    [Fact]
    public void Follow_sits_on_the_follow_anchor_behind_and_above_pitched_down_25_degrees()
    {
        var follow = Rig();
        Host.Step(2);
        var cam = follow.transform;
        Assert.Same(_followCam, cam.parent);
        Assert.Equal(new Vector3(0f, 2f, -2f), cam.localPosition);
        // The bike faces +x: the camera is 2 m behind it (toward -x), looking along +x and down.
        var expected = _bike.TransformPoint(FollowAnchor + new Vector3(0f, 2f, -2f));
        Assert.True(Vector3.Distance(expected, cam.position) < 1e-4f, $"camera at {cam.position}");
        var down25 = new Vector3(MathF.Cos(25f * Mathf.Deg2Rad), -MathF.Sin(25f * Mathf.Deg2Rad), 0f);
        Assert.True(Vector3.Dot(down25, cam.forward) > 0.99999f, $"camera faces {cam.forward}");
    }

    [Fact]
    public void Orbit_circles_the_bike_at_70_degrees_a_second_on_the_back_anchor_looking_at_it()
    {
        var follow = Rig();
        Host.RunUntil(() => CameraFollow.camviewvalue == CameraFollow.Orbit, Frames(1f), "the orbit");
        // One more frame lets the orbit place the camera before the radius and starting bearing
        // are measured.
        Host.Step();
        var cam = follow.transform;
        Assert.Same(_backCam, cam.parent);
        float radius = new Vector2(cam.position.X - _bike.position.X, cam.position.Z - _bike.position.Z).Length();
        float before = Bearing(_bike.position, cam.position);

        Host.Step(Frames(1f));
        // DeltaAngle gives the signed shortest turn, which is unambiguous here because one second
        // of orbit stays well below 180 degrees.
        Assert.Equal(CameraFollow.OrbitSpeed, Mathf.DeltaAngle(before, Bearing(_bike.position, cam.position)), 0.01f);
        Assert.Equal(radius, new Vector2(cam.position.X - _bike.position.X, cam.position.Z - _bike.position.Z).Length(), 1e-3f);
        AssertLooksAt(cam, _bike.position);
    }

    [Fact]
    public void The_stunt_look_watches_the_bike_from_its_anchor_for_one_second_then_follows_at_normal_speed()
    {
        var follow = Rig();
        Host.Step();
        // Stops the opening shot, which would otherwise switch the mode to Orbit at 0.2 s and
        // spoil the look.
        follow.StopAllCoroutines();
        // Half speed makes the later timeScale check meaningful: it passes only if the return to
        // Follow restores 1.
        Time.timeScale = 0.5f;
        CameraFollow.camviewvalue = CameraFollow.StuntLook;
        float start = Time.time;
        Host.Step(2);
        var cam = follow.transform;
        Assert.Equal(Vector3.Zero, cam.localPosition);
        AssertLooksAt(cam, _bike.position);

        Host.RunUntil(() => CameraFollow.camviewvalue == CameraFollow.Follow, Frames(3f), "the return to follow");
        Assert.Equal(1f, Time.time - start, 0.02f);
        Assert.Equal(1f, Time.timeScale);

        // Nothing left over from the look pulls the view back while the player switches to the orbit.
        follow.CameraSwitch();
        // Runs longer than the one-second look, so a timer left over from it would have fired by
        // now.
        Host.Step(Frames(1.5f));
        Assert.Equal(CameraFollow.Orbit, CameraFollow.camviewvalue);
    }

    [Theory]
    [InlineData(CameraFollow.Follow, CameraFollow.Orbit)]
    [InlineData(CameraFollow.Orbit, CameraFollow.Follow)]
    [InlineData(CameraFollow.StuntLook, CameraFollow.Follow)]
    public void The_camera_control_toggles_follow_and_orbit(int from, int to)
    {
        var follow = Rig();
        CameraFollow.camviewvalue = from;
        follow.CameraSwitch();
        Assert.Equal(to, CameraFollow.camviewvalue);
    }

    [Fact]
    public void Without_a_bike_or_anchors_every_mode_runs_without_failing()
    {
        var cam = new GameObject("VehicleCam");
        var follow = cam.AddComponent<CameraFollow>();
        // 5.5 s outlasts the opening shot's end at 5.2 s, and the 1.5 s below outlasts the
        // one-second stunt look, so each timed path runs to its end.
        Host.Step(Frames(5.5f));
        Assert.Equal(CameraFollow.Follow, CameraFollow.camviewvalue);
        CameraFollow.camviewvalue = CameraFollow.StuntLook;
        Host.Step(Frames(1.5f));
        Assert.Equal(CameraFollow.Follow, CameraFollow.camviewvalue);
        Assert.Null(follow.Player1);
    }

    [Fact]
    public void A_camera_taken_off_its_anchors_outlives_the_bike()
    {
        var follow = Rig();
        Host.Step(2);
        CameraFollow.camviewvalue = 0;
        // Children are destroyed with their parent, so the camera must leave the anchor before the
        // bike goes.
        follow.transform.SetParent(null);
        EngineObject.Destroy(_bike.gameObject);
        Host.Step();
        foreach (int mode in new[] { CameraFollow.Follow, CameraFollow.Orbit, CameraFollow.StuntLook })
        {
            CameraFollow.camviewvalue = mode;
            Host.Step(3);
            Assert.Null(follow.transform.parent);
        }
        Assert.False(follow.IsDestroyed);
    }

    /// <summary>A session controller holding one opponent that waits for the opening shot (its bike never wakes).</summary>
    private static AIBikeControl ParkedOpponent()
    {
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var bike = new GameObject("Opponent");
        bike.SetActive(false);
        var ai = bike.AddComponent<AIBikeControl>();
        ai.activeControl = false;
        // This list is the only link from the session to the opponent, so releasing it depends on
        // this entry.
        gm.AIPlayers.Add(ai);
        return ai;
    }
}
