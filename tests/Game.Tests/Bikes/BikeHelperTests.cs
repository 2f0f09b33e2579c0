/*
 * Tests two small view helpers: BikeSwitch, which shows one bike of a line-up and aims a camera at
 * it, and RearLookAt, which keeps facing a point offset from a moving target. Aim is checked by
 * the dot product of two unit vectors, where a value above 0.9999 means they are less than about
 * 0.82 degrees apart. The switch is called directly, while the rear view needs a host step before
 * its rotation is read.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class BikeHelperTests : GameHostTest
{
    /// <summary>
    /// The bikes stand at x = 0, 4 and 8, so each lies in a different direction from the camera and
    /// aiming at the wrong one fails the dot product check.
    /// </summary>
    private (BikeSwitch sw, Transform[] bikes, Transform cam) LineUp()
    {
        var bikes = Enumerable.Range(0, 3).Select(i =>
        {
            var b = new GameObject($"Bike{i}").transform;
            b.position = new Vector3(i * 4f, 0f, 10f);
            return b;
        }).ToArray();
        var cam = new GameObject("ShowCam").transform;
        var sw = new GameObject("Switch").AddComponent<BikeSwitch>();
        sw.Bikes = bikes;
        sw.MyCamera = cam;
        return (sw, bikes, cam);
    }

    [Fact]
    public void Switching_shows_only_the_chosen_bike_and_turns_the_camera_to_it()
    {
        var (sw, bikes, cam) = LineUp();
        // The order 2, 0, 1 moves both down and up the line, and each later call must also hide
        // the bike shown before it.
        foreach (int chosen in new[] { 2, 0, 1 })
        {
            sw.CurrentBikeActive(chosen);
            Assert.Equal(Enumerable.Range(0, 3).Select(i => i == chosen), bikes.Select(b => b.gameObject.activeSelf));
            Assert.True(Vector3.Dot(cam.forward, Vector3.Normalize(bikes[chosen].position - cam.position)) > 0.9999f, $"bike {chosen}");
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_number_outside_the_line_up_changes_nothing(int wrong)
    {
        var (sw, bikes, cam) = LineUp();
        // Choosing the middle bike first gives a known state to preserve; -1 and 3 are the nearest
        // indices outside 0 to 2.
        sw.CurrentBikeActive(1);
        var facing = cam.rotation;
        sw.CurrentBikeActive(wrong);
        Assert.Equal([false, true, false], bikes.Select(b => b.gameObject.activeSelf));
        Assert.Equal(facing, cam.rotation);
    }

    [Fact]
    public void The_rear_view_keeps_facing_the_offset_point_as_the_target_moves()
    {
        var target = new GameObject("Bike").transform;
        var look = new GameObject("Mirror").AddComponent<RearLookAt>();
        look.transform.position = new Vector3(0f, 1f, -5f);
        look.target = target;
        look.position = new Vector3(0f, 1f, 0f);
        foreach (var at in new[] { new Vector3(0f, 0f, 5f), new Vector3(6f, 0f, 2f), new Vector3(-3f, 2f, -9f) })
        {
            target.position = at;
            Host.Step();
            // The offset is added to the target before the viewer's position is taken away. For
            // the first target, (0, 0, 5) + (0, 1, 0) - (0, 1, -5) = (0, 0, 10), so the wanted
            // direction is straight along z.
            var wanted = Vector3.Normalize(at + look.position - look.transform.position);
            Assert.True(Vector3.Dot(look.transform.forward, wanted) > 0.9999f, $"target at {at}");
        }
    }
}
