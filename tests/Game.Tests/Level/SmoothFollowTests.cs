/*
 * Checks SmoothFollow, a chase camera that finds the object tagged "Player" and eases to a set
 * distance behind its heading and a set height above it. Chase builds rider and camera, applies a
 * test's settings and returns the component, and the tests then step frames and compare positions.
 * No test assigns the target itself.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class SmoothFollowTests : GameHostTest
{
    private Transform _rider = null!;

    /// <summary>A rider tagged "Player" facing +x at (10, 1, 0) and a chase camera starting at the origin facing +z.</summary>
    private SmoothFollow Chase(Action<SmoothFollow>? preset = null, bool enabled = true)
    {
        _rider = new GameObject("Rider") { tag = "Player" }.transform;
        _rider.SetPositionAndRotation(new Vector3(10f, 1f, 0f), Quat.Euler(0f, 90f, 0f));
        var go = EngineObject.Instantiate(new Prefab("ChaseCam", () =>
        {
            var cam = new GameObject("ChaseCam");
            var chase = cam.AddComponent<SmoothFollow>();
            chase.enabled = enabled;
            // Settings and the enabled flag are applied inside the prefab's builder, so they are
            // in place before the first frame runs.
            preset?.Invoke(chase);
            return cam;
        }));
        return go.GetComponent<SmoothFollow>()!;
    }

    public static TheoryData<string, float, float, float, float, int> Presets => new()
    {
        { "scene defaults", 3.8f, 2.5f, 25f, 3f, 150 },
        { "close", 2.7f, 2.91f, 250f, 200f, 1 },
        { "wide", 10f, 8f, 250f, 200f, 1 },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Settles_behind_the_targets_heading_at_its_distance_and_height_looking_at_it(
        string preset, float distance, float height, float heightDamping, float rotationDamping, int frames)
    {
        var chase = Chase(c => (c.distance, c.height, c.heightDamping, c.rotationDamping) = (distance, height, heightDamping, rotationDamping));
        Host.Step(frames);
        Assert.Same(_rider, chase.target);
        var cam = chase.transform;
        // The rider faces +x, so behind means a smaller x: the scene defaults give (6.2, 3.5, 0).
        var expected = new Vector3(10f - distance, 1f + height, 0f);
        Assert.True(Vector3.Distance(expected, cam.position) < 0.01f, $"{preset}: camera at {cam.position}, wanted {expected}");
        Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(_rider.position - cam.position)) > 0.9999f, $"{preset}: faces {cam.forward}");
    }

    [Fact]
    public void With_the_scene_defaults_heading_and_height_ease_in_over_several_frames()
    {
        var chase = Chase();
        Assert.Equal((3.8f, 2.5f, 25f, 3f), (chase.distance, chase.height, chase.heightDamping, chase.rotationDamping));
        Host.Step();
        var cam = chase.transform;
        // One 0.02 s frame: the heading moves 3 × 0.02 of the 90° turn, the height 25 × 0.02 of the 3.5 m climb.
        Assert.Equal(90f * 0.06f, Bearing(cam.position, _rider.position), 0.01f);
        Assert.Equal(3.5f * 0.5f, cam.position.Y, 1e-4f);
        // Distance is not eased: the full 3.8 m holds from the first frame, measured without
        // height.
        Assert.Equal(3.8f, new Vector2(cam.position.X - 10f, cam.position.Z).Length(), 1e-4f);
    }

    private static float Bearing(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    [Fact]
    public void The_instance_is_there_from_creation_even_while_the_view_starts_disabled()
    {
        var chase = Chase(enabled: false);
        Assert.Same(chase, SmoothFollow.Instance);
        // Taken after creation, so it shows that a disabled view does not move the camera, while
        // one enabled frame does.
        var start = chase.transform.position;
        Host.Step(10);
        Assert.Equal(start, chase.transform.position);
        chase.enabled = true;
        Host.Step();
        Assert.NotEqual(start, chase.transform.position);
    }

    [Fact]
    public void Without_a_target_the_camera_stays_put()
    {
        var go = new GameObject("ChaseCam");
        go.transform.position = new Vector3(1f, 2f, 3f);
        var chase = go.AddComponent<SmoothFollow>();
        Host.Step(5);
        Assert.Null(chase.target);
        Assert.Equal(new Vector3(1f, 2f, 3f), go.transform.position);
    }
}
