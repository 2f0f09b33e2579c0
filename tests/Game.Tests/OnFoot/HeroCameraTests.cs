/*
 * Checks the camera that follows the hero on foot: where it sits, how it swings behind a running
 * hero, how it comes in before a wall and how a mouse drag turns it. Each test puts a hero on the
 * plaza, builds the camera on the hero's transform and steps the host once so that it takes its
 * place, then sends keys or pointer moves and reads its yaw and position.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class HeroCameraTests : OnFootHost
{
    /// <summary>
    /// Degrees from +z towards +x, the same sense as yaw: a point straight along +x lies at 90.
    /// </summary>
    private static float Bearing(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    [Fact]
    public void It_sits_behind_and_above_the_hero_and_swings_in_behind_only_a_hero_walking_away()
    {
        var hero = Hero(Vector3.Zero, yaw: 30f);
        var cam = HeroCamera.Build(hero.transform);
        Assert.Same(cam, HeroCamera.Instance);
        Host.Step();
        var eye = cam.transform.position;
        // The way from the eye to the hero equals the hero's own yaw, which puts the eye right
        // behind it.
        Assert.Equal(30f, Bearing(eye, hero.transform.position), 0.5f);
        Assert.Equal(cam.distance, Vector3.Distance(eye, hero.transform.position + Vector3.UnitY * cam.pivotHeight), 0.05f);
        Assert.True(eye.Y > 2f, "above the hero's head");
        Assert.True(cam.transform.forward.Y < -0.1f, "looking down at the hero");

        // The hero runs off 50° to the right of the view (steered by a view of its own, so the camera's turning
        // does not steer it): the view swings round behind it.
        var steer = new GameObject("Steer").transform;
        steer.rotation = Quat.Euler(0f, 80f, 0f);
        hero.view = steer;
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(4f);
        Assert.True(MathF.Abs(Mathf.DeltaAngle(cam.yaw, 80f)) < 8f, $"view at {cam.yaw}, hero running at 80");

        // Straight at the camera: the view keeps its heading.
        Keys.Release(KeyCode.W);
        Host.RunSeconds(1f);
        float before = cam.yaw;
        // Half a turn from the view's heading, so the forward key now runs the hero at the camera.
        steer.rotation = Quat.Euler(0f, before + 180f, 0f);
        Keys.Hold(KeyCode.W);
        Host.RunSeconds(2f);
        Assert.Equal(0f, Mathf.DeltaAngle(before, cam.yaw), 1f);
        // The flat gap is the full distance times the cosine of the pitch, so dividing gives the
        // distance back: 4.7 at 20° is 5. The camera must therefore back off as the hero comes on.
        Assert.Equal(cam.distance, Flat(cam.transform.position - hero.transform.position).Length() / MathF.Cos(cam.pitch * Mathf.Deg2Rad), 0.3f);
    }

    [Fact]
    public void A_wall_behind_the_hero_pulls_the_camera_in_front_of_it_and_it_eases_back_out()
    {
        var wall = new GameObject("Wall");
        // The wall is 0.4 thick about z = −2.5, so its face towards the hero is at −2.3, the bound
        // checked below.
        wall.transform.position = new Vector3(0f, 2f, -2.5f);
        wall.AddComponent<BoxCollider>().size = new Vector3(10f, 4f, 0.4f);
        var hero = Hero(Vector3.Zero);
        var cam = HeroCamera.Build(hero.transform);
        Host.Step();
        Assert.True(cam.transform.position.Z > -2.3f, $"in front of the wall, at {cam.transform.position}");

        Keys.Hold(KeyCode.W);
        // Two seconds' running leaves the wall far behind, and two more standing give the camera
        // time to ease out.
        Host.RunSeconds(2f);
        Keys.Release(KeyCode.W);
        Host.RunSeconds(2f);
        var pivot = hero.transform.position + Vector3.UnitY * cam.pivotHeight;
        Assert.Equal(cam.distance, Vector3.Distance(cam.transform.position, pivot), 0.1f);
    }

    [Fact]
    public void A_mouse_drag_orbits_unless_it_starts_on_the_stick()
    {
        var hero = Hero(Vector3.Zero);
        var cam = HeroCamera.Build(hero.transform);
        var stick = OnScreenJoystick.Build(Ui.Canvas("Joystick_UI"));
        Host.Step();

        // Takes window pixels from the top left and moves sideways in ten steps, a frame for each.
        // The press gets a frame before the first move, so where the drag began is settled by
        // then.
        void Drag(Vector2 from, float pixels)
        {
            var at = from;
            Keys.SetPointer(at);
            Keys.HoldPointer(0);
            Host.Step();
            for (int i = 0; i < 10; i++)
            {
                at.X += pixels / 10f;
                Keys.SetPointer(at);
                Host.Step();
            }
            Keys.ReleasePointer(0);
            Host.Step();
        }

        // The stick is on screen for this drag too, so what differs in the second one is where it
        // starts.
        Drag(new Vector2(Screen.width * 0.6f, Screen.height * 0.4f), 100f);
        Assert.Equal(100f * cam.orbitSpeed, Mathf.DeltaAngle(0f, cam.yaw), 0.5f);

        float before = cam.yaw;
        var knob = ((RectTransform)stick.transform).GetScreenRect().center;
        Drag(new Vector2(knob.X, Screen.height - knob.Y), 100f);
        Assert.Equal(before, cam.yaw, 0.01f);
    }
}
