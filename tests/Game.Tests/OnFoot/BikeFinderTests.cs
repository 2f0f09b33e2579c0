using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class BikeFinderTests : OnFootHost
{
    /// <summary>Writes "+B3" and "−B3" (the tag of the collider's own object) as colliders enter and leave.</summary>
    private sealed class TagRecorder : Behaviour
    {
        public readonly List<string> Seen = new();
        protected override void OnTriggerEnter(Collider other) => Seen.Add("+" + other.tag);
        protected override void OnTriggerExit(Collider other) => Seen.Add("-" + other.tag);
    }

    private TagRecorder Finder(HeroWalker hero) =>
        hero.transform.Find(HeroOnFoot.FinderName)!.gameObject.AddComponent<TagRecorder>();

    private void Walk(WalkToAutopilot pilot, Vector3 to, Vector3? face = null)
    {
        pilot.WalkTo(to, 0.15f, face);
        Host.RunUntil(() => pilot.arrived, Frames(8f), $"the hero at {to}");
        // Time to turn and settle.
        Host.RunSeconds(0.8f);
    }

    [Fact]
    public void Walking_up_to_a_bike_finds_it_about_a_metre_and_a_half_off_and_walking_away_loses_it()
    {
        // Side on to the hero, who walks slowly at its middle from 4 m off.
        var bike = Bike(4, new Vector3(0f, 0f, 6f), yaw: 90f);
        var hero = Hero(new Vector3(0f, 0f, 2f));
        var seen = Finder(hero).Seen;
        Keys.Hold(KeyCode.W);
        Keys.Hold(KeyCode.LeftShift);
        Host.RunUntil(() => seen.Count > 0, Frames(4f), "the bike found");
        Assert.Equal(new[] { "+B4" }, seen);
        Assert.InRange(6f - hero.transform.position.Z, 1.3f, 1.6f);
        Assert.Equal(4, HeroOnFoot.ParkedBikeNumber(bike.GetComponentsInChildren<BoxCollider>().First(c => c.enabled)));

        // Up against it the finder still has it; backing off along the way it came, past 1.6 m, loses it.
        Host.RunSeconds(2f);
        Assert.Equal(new[] { "+B4" }, seen);
        Keys.Release(KeyCode.W);
        Keys.Hold(KeyCode.S);
        Host.RunUntil(() => seen.Count > 1, Frames(4f), "the bike lost");
        Assert.Equal(new[] { "+B4", "-B4" }, seen);

        // The walking autopilot's way up to a bike ends with it found.
        Keys.Release(KeyCode.S);
        var pilot = hero.gameObject.AddComponent<WalkToAutopilot>();
        pilot.WalkToBike(bike.transform);
        Host.RunUntil(() => pilot.arrived, Frames(8f), "the hero beside the bike");
        Host.RunSeconds(0.8f);
        Assert.Equal("+B4", seen[^1]);
    }

    [Fact]
    public void Standing_between_two_bikes_3_m_apart_the_hero_finds_the_one_it_faces_or_turns_to_the_nearer()
    {
        Bike(1, new Vector3(0f, 0f, 6f));
        Bike(2, new Vector3(3f, 0f, 6f));
        var hero = Hero(new Vector3(1.8f, 0f, 0f));
        var seen = Finder(hero).Seen;
        var pilot = hero.gameObject.AddComponent<WalkToAutopilot>();

        // Stopped in the gap looking along the row, a little nearer bike 2: the hero turns to it and finds it.
        Walk(pilot, new Vector3(1.8f, 0f, 6f), face: new Vector3(1.8f, 0f, 20f));
        Host.RunSeconds(TurnToNearbyBike.StillFor + 0.5f);
        Assert.Equal(new[] { "+B2" }, seen);
        Assert.InRange(hero.transform.eulerAngles.Y, 60f, 120f);

        // Facing the other finds that one, and the hero keeps facing it.
        Walk(pilot, new Vector3(1.5f, 0f, 6f), face: new Vector3(0f, 0f, 6f));
        Host.RunSeconds(TurnToNearbyBike.StillFor + 0.5f);
        Assert.Equal(new[] { "+B2", "-B2", "+B1" }, seen);
        Assert.InRange(hero.transform.eulerAngles.Y, 240f, 300f);
    }

    [Fact]
    public void A_hero_standing_still_clear_of_every_bike_does_not_turn()
    {
        Bike(1, new Vector3(0f, 0f, 6f));
        var hero = Hero(new Vector3(3.8f, 0f, 6f), yaw: 0f);
        var seen = Finder(hero).Seen;
        Host.RunSeconds(1.5f);
        Assert.Empty(seen);
        Assert.InRange(Mathf.DeltaAngle(0f, hero.transform.eulerAngles.Y), -1f, 1f);
    }

    [Fact]
    public void The_finder_keeps_off_the_ground_and_the_hero_s_own_colliders()
    {
        // A slope and a kerb underfoot: nothing but bikes should ever reach the finder.
        var ramp = new GameObject("Ramp");
        ramp.AddComponent<MeshCollider>().sharedMesh = Primitives.Ramp(4f, 1.2f, 6f);
        ramp.transform.position = new Vector3(0f, 0f, 2f);
        var hero = Hero(Vector3.Zero);
        var seen = Finder(hero).Seen;
        Keys.Hold(KeyCode.W);
        Keys.Hold(KeyCode.LeftShift);
        Host.RunUntil(() => hero.transform.position.Z > 7f, Frames(6f), "the hero up the ramp");
        Assert.Empty(seen);
    }
}
