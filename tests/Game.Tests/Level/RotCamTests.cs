/*
 * Checks RotCam, which circles a vehicle by its field x, in degrees a frame, and eases the field
 * of view between 60 degrees when idle and 50 while dragged. Showroom builds the scene, Drag feeds
 * pointer or finger movement frame by frame, and Bearing and Radius measure the resulting path on
 * the ground plane.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class RotCamTests : GameHostTest
{
    private Camera _camera = null!;
    private Transform _vehicle = null!;
    /// <summary>
    /// Kept between Drag calls, so a second drag carries on from where the first stopped instead of
    /// jumping back.
    /// </summary>
    private Vector2 _pointer = new(400f, 300f);

    private RotCam Showroom(float fov = 60f)
    {
        _vehicle = new GameObject("ShowBike").transform;
        _vehicle.position = new Vector3(1f, 0f, 1f);
        var go = new GameObject("ShowCam") { tag = "MainCamera" };
        go.transform.position = new Vector3(1f, 2f, -5f);
        _camera = go.AddComponent<Camera>();
        _camera.fieldOfView = fov;
        var rot = go.AddComponent<RotCam>();
        rot.vehicleRoot = _vehicle;
        return rot;
    }

    private float Bearing() => MathF.Atan2(_camera.transform.position.X - _vehicle.position.X, _camera.transform.position.Z - _vehicle.position.Z) * Mathf.Rad2Deg;

    private float Radius() => new Vector2(_camera.transform.position.X - _vehicle.position.X, _camera.transform.position.Z - _vehicle.position.Z).Length();

    /// <summary>Frames with the pointer dragged sideways by pixels each frame, held down (or a finger).</summary>
    private void Drag(int frames, float pixels, bool finger = false)
    {
        // The position changes before each step, so every frame sees exactly one movement of the
        // given pixels.
        for (int i = 0; i < frames; i++)
        {
            _pointer.X += pixels;
            if (finger) Keys.SetTouches(new TouchPoint(1, _pointer));
            else Keys.SetPointer(_pointer);
            Host.Step();
        }
    }

    [Fact]
    public void Idle_it_drifts_round_the_vehicle_at_a_tenth_of_a_degree_a_frame_at_60_degrees()
    {
        var rot = Showroom();
        Host.Step(Frames(2f));
        Assert.Equal(0.1f, rot.x, 1e-4f);
        float before = Bearing(), radius = Radius();
        Host.Step(10);
        // Ten frames at 0.1 degrees each make 1 degree.
        Assert.Equal(1f, Mathf.DeltaAngle(before, Bearing()), 1e-3f);
        Assert.Equal(radius, Radius(), 1e-3f);
        Assert.Equal(60f, _camera.fieldOfView, 1e-4f);
    }

    [Theory]
    [InlineData(30f, false, 10f)]
    [InlineData(-30f, false, -10f)]
    [InlineData(10f, false, 5f)]
    [InlineData(30f, true, 10f)]
    public void Dragging_turns_with_the_pointer_and_zooms_in_to_50_degrees(float pixels, bool finger, float step)
    {
        var rot = Showroom(fov: 75f);
        if (!finger) Keys.HoldPointer(0);
        // With 0.02 s frames the expected view is 60 - 10 × 0.02 = 59.8 degrees.
        Drag(1, pixels, finger);
        // The zoom starts from the clamped view, not from the 75 degrees it had.
        Assert.Equal(60f - 10f * FrameTime, _camera.fieldOfView, 1e-3f);

        Drag(Frames(5f), pixels, finger);
        Assert.Equal(step, rot.x, 0.01f);
        Assert.Equal(50f, _camera.fieldOfView, 0.1f);
        float before = Bearing();
        Drag(1, pixels, finger);
        Assert.Equal(step, Mathf.DeltaAngle(before, Bearing()), 0.01f);
    }

    [Fact]
    public void Letting_go_drifts_again_and_zooms_back_out()
    {
        var rot = Showroom();
        // The button must be down before the pointer moves, otherwise the movement would not count
        // as a drag.
        Keys.HoldPointer(0);
        Drag(Frames(3f), 30f);
        Keys.ReleasePointer(0);
        Host.Step(Frames(5f));
        Assert.Equal(0.1f, rot.x, 1e-3f);
        Assert.Equal(60f, _camera.fieldOfView, 0.2f);
    }

    [Fact]
    public void Without_a_vehicle_or_main_camera_nothing_fails()
    {
        var rot = new GameObject("Loose").AddComponent<RotCam>();
        var start = rot.transform.position;
        Host.Step(10);
        Assert.Equal(start, rot.transform.position);
    }
}
