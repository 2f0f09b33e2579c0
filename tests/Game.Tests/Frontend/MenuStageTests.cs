/*
 * Checks the menu's 3D stage: where the heroes stand, how they are animated, in which frames the
 * parts arrive and how each hero is framed on screen. MenuStage.Build returns at once with part of
 * the set, and the rest comes over the following frames, so tests that need the whole stage first
 * step FramesToSettle frames. Positions are held against the tables in CharSelection, which the
 * hero page uses for the same models and camera.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class MenuStageTests : GameHostTest
{
    /// <summary>
    /// Takes the first transform of that name below the hero and throws if there is none.
    /// </summary>
    private static Transform Bone(GameObject hero, string name) =>
        hero.GetComponentsInChildren<Transform>().First(t => t.name == name);

    [Fact]
    public void Six_heroes_idle_on_their_pedestals_at_the_hero_page_places_facing_the_camera_at_its_idle_pose()
    {
        var stage = MenuStage.Build();
        Host.Step(MenuStage.FramesToSettle);

        Assert.Equal(RiderRigs.Names, stage.Heros.Select(h => h.name));
        for (int i = 0; i < stage.Heros.Length; i++)
        {
            var hero = stage.Heros[i];
            // The hero's parent is itself a root at the origin, so it adds no offset to the place
            // taken from the hero page's table.
            Assert.Null(hero.transform.parent!.parent);
            Assert.Equal(Vector3.Zero, hero.transform.parent.position);
            Assert.Equal(CharSelection.ModelPositions[i], hero.transform.localPosition);
            // A dot product above 0.999 allows about 2.5 degrees of error.
            Assert.True(Vector3.Dot(hero.transform.forward, Vector3.UnitZ) > 0.999f, $"{hero.name} faces {hero.transform.forward}");
            var animator = hero.GetComponentInChildren<Animator>()!;
            Assert.Same(RiderControllers.Standing, animator.runtimeAnimatorController);
            // The soles rest on the pedestal top, whatever height the hero page gives the model root.
            var rig = animator.transform;
            // The ray starts half a unit above the rig's origin and 0.3 in front of it, and points
            // straight down to find the pedestal.
            Assert.True(Physics.Raycast(rig.position + new Vector3(0f, 0.5f, 0.3f), -Vector3.UnitY, out var hit, 5f), $"{hero.name} stands over nothing");
            // The rig's origin lies StandingHeight above the soles, so subtracting it must give
            // the height of the surface hit, within 0.02.
            Assert.Equal(rig.position.Y - RiderRigs.StandingHeight, hit.point.Y, 0.02f);
        }
        Assert.Same(stage.Heros[0].GetComponentInChildren<Animator>(), stage.SpidermanAnim);

        var cam = stage.MainCamera;
        Assert.Same(cam, Camera.main);
        Assert.Null(cam.transform.parent);
        Assert.Equal(CharSelection.IdleCamera, cam.transform.position);
        Assert.True(Vector3.Distance(-Vector3.UnitX, cam.transform.forward) < 1e-4f, $"the idle camera looks along {cam.transform.forward}");

        // A few seconds of the idle: the heroes breathe and look about, and nothing fails.
        var head = Bone(stage.Heros[0], "Head");
        var before = head.localRotation;
        Host.Step(Frames(3f));
        Assert.True(Quat.Angle(before, head.localRotation) > 1f, "hero 1 stands frozen");
    }

    [Fact]
    public void The_first_frame_has_the_set_and_hero_1_and_the_rest_arrives_within_the_settling_frames()
    {
        var stage = MenuStage.Build();
        // These three are functions rather than values because they are asked again after each
        // step. A hero counts once it has an Animator; its object is in the list before that.
        int Rigs() => stage.Heros.Count(h => h.GetComponentInChildren<Animator>() is not null);
        bool Skyline() => stage.Root.transform.Find("Skyline") is not null;
        bool Bike() => stage.Root.transform.Find("ShowBike/Spinner")!.childCount > 0;

        Host.Step(1);
        Assert.Equal((1, false, false), (Rigs(), Skyline(), Bike()));
        // Stops one frame short of the settling count, 1 + (N - 2) = N - 1, where some hero must
        // still be missing. The next frame completes the stage, so the constant is held to the
        // exact number and not just to an upper limit.
        Host.Step(MenuStage.FramesToSettle - 2);
        Assert.NotEqual(RiderRigs.HeroCount, Rigs());
        Host.Step(1);
        Assert.Equal((RiderRigs.HeroCount, true, true), (Rigs(), Skyline(), Bike()));
        Assert.Equal(8, stage.Root.transform.Find("Skyline")!.childCount - 2);
    }

    [Fact]
    public void Each_hero_view_holds_its_hero_in_the_middle_above_the_buttons_of_the_bottom_third()
    {
        var stage = MenuStage.Build();
        Host.Step(MenuStage.FramesToSettle);
        var cam = stage.MainCamera;
        for (int i = 0; i < stage.Heros.Length; i++)
        {
            // The pose the hero page's tweens end at for this hero.
            cam.transform.SetPositionAndRotation(CharSelection.CameraTargets[i], Quat.Euler(10f, -180f, 0f));
            var rig = stage.Heros[i].GetComponentInChildren<Animator>()!.transform;
            // Measured 0.15 above the head bone, to leave room for the part of the head over it.
            var head = cam.WorldToScreenPoint(Bone(stage.Heros[i], "Head").position + new Vector3(0f, 0.15f, 0f));
            var soles = cam.WorldToScreenPoint(rig.position - new Vector3(0f, RiderRigs.StandingHeight, 0f));
            string who = stage.Heros[i].name;
            Assert.InRange(head.X / Screen.width, 0.45f, 0.55f);
            // Screen heights grow upwards. On a screen 1000 pixels tall the head must stay below
            // 850, the soles above 270, and the two more than 400 apart.
            Assert.True(head.Y < Screen.height * 0.85f, $"{who}'s head is cut off ({head.Y})");
            // Hero 6 stands nearest its camera, so its feet come lowest.
            Assert.True(soles.Y > Screen.height * 0.27f, $"{who}'s feet are behind the buttons ({soles.Y})");
            Assert.True(head.Y - soles.Y > Screen.height * 0.4f, $"{who} looks small ({head.Y - soles.Y} px tall)");
        }
    }
}
