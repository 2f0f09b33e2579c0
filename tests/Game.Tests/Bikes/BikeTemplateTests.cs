/*
 * Checks the objects that the BikePrefabs templates produce: the part tree, the drive model's
 * references, the police kit, rider hooks and mesh sharing. The two theories take each catalogue
 * number and kind from EveryBikeBothKinds, spawn the bike through Make and look parts up with
 * Named, while the rider and mesh tests instantiate templates with their own arguments. No test
 * steps the host, so the assertions see a bike as Instantiate leaves it, before a frame has run.
 * xUnit creates the class anew per case, so each case gets its own host from BikeHost, and the
 * "Statics" collection keeps it from running in parallel with other classes in that collection.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>Every bike template builds the tree the drive model, the rider and the level volumes rely on.</summary>
[Collection("Statics")]
public sealed class BikeTemplateTests : BikeHost
{
    /// <summary>
    /// Gives two rows per bike, player first; numbers start at 1 and include BikeCatalog.Count, so
    /// row (3, false) is the computer's version of bike 3.
    /// </summary>
    public static TheoryData<int, bool> EveryBikeBothKinds()
    {
        var data = new TheoryData<int, bool>();
        for (int n = 1; n <= BikeCatalog.Count; n++)
        {
            data.Add(n, true);
            data.Add(n, false);
        }
        return data;
    }

    /// <summary>
    /// Spawns the root at ride height with no rotation, so world y = 0 is the level the tyres stand
    /// on and world axes match the bike's own. The outer trigger check depends on both.
    /// </summary>
    private static GameObject Make(int bike, bool player) =>
        EngineObject.Instantiate(player ? BikePrefabs.Player(bike) : BikePrefabs.AI(bike), new Vector3(0f, BikeModels.RideHeight, 0f), Quaternion.Identity);

    /// <summary>
    /// Throws instead of returning null, so a missing part fails the test with its name and not
    /// with a null reference further on.
    /// </summary>
    private static Transform Named(GameObject root, string name) =>
        root.transform.FindDeep(name) ?? throw new Xunit.Sdk.XunitException($"no \"{name}\" under {root.name}");

    [Theory]
    [MemberData(nameof(EveryBikeBothKinds))]
    public void The_tree_has_every_named_part_where_the_drive_model_and_rider_expect_it(int bike, bool player)
    {
        var root = Make(bike, player);
        var t = root.transform;
        Assert.Equal(player ? "Vehicle" : "AIBike", root.tag);
        Assert.NotNull(root.GetComponent<Rigidbody>());

        var mainBody = Named(root, "MainBody");
        var steer = Named(root, "bikeSteer");
        var seat = Named(root, "BikerMan");
        Assert.True(steer.IsChildOf(mainBody));
        Assert.True(seat.IsChildOf(mainBody));
        float wheelbase = BikeCatalog.Get(bike).Tuning.wheelbase;
        // Measured backwards from the root, so the axles lie at z = -rear and z = wheelbase -
        // rear. With a wheelbase of 1.4 and a rear of 0.5 that is -0.5 and 0.9, which are 1.4
        // apart again.
        float rear = BikeModels.RearAxleBehindRoot(wheelbase);
        // The seat hangs somewhere below MainBody, so its world position is taken back into root
        // space before comparing. The grips and pegs below are direct children of the seat and can
        // be compared by localPosition.
        Assert.Equal(BikeModels.SeatInRoot(wheelbase), t.InverseTransformPoint(seat.position), Close(0.01f));
        foreach (var (name, local) in new[]
                 {
                     ("LeftGrip", new Vector3(-0.3f, 0.35f, 0.45f)), ("RightGrip", new Vector3(0.3f, 0.35f, 0.45f)),
                     ("LeftPeg", new Vector3(-0.2f, -0.45f, 0.1f)), ("RightPeg", new Vector3(0.2f, -0.45f, 0.1f)),
                 })
        {
            var p = Named(root, name);
            Assert.Same(seat, p.parent);
            Assert.Equal(local, p.localPosition, Close(0.001f));
        }

        foreach (var (axleName, wheelName, z) in new[] { ("AxleFront", "FrontWheel", wheelbase - rear), ("AxleBack", "BackWheel", -rear) })
        {
            var axle = Named(root, axleName);
            Assert.Same(t, axle.parent);
            Assert.Equal(new Vector3(0f, -0.4f, z), axle.localPosition, Close(0.001f));
            var wheel = Named(root, wheelName);
            Assert.Same(axle, wheel.parent);
            Assert.Equal(Vector3.Zero, wheel.localPosition);
            Assert.Equal(Quaternion.Identity, wheel.localRotation);
            // Assert.Single both demands exactly one sphere and returns it. The collider is
            // disabled, so it carries the wheel's radius without taking part in contacts.
            var sphere = Assert.Single(wheel.gameObject.GetComponents<SphereCollider>());
            Assert.Equal(0.3f, sphere.radius);
            Assert.False(sphere.enabled);
            Assert.Empty(wheel.GetComponentsInChildren<Light>());
        }

        // Only non-trigger boxes count here, so the outer trigger drops out and one solid box must
        // remain, outside the MainBody branch.
        var solid = root.GetComponentsInChildren<BoxCollider>().Where(c => !c.isTrigger).ToArray();
        Assert.Single(solid);
        Assert.False(solid[0].transform.IsChildOf(mainBody));
        var outer = Named(root, "outerCollider").GetComponent<BoxCollider>()!;
        Assert.True(outer.isTrigger);
        // The trigger encloses bike and rider: both tyres, the grips and a rider's head above the seat; it keeps
        // just off the ground so it does not report the road it stands on.
        var box = new Bounds(outer.transform.TransformPoint(outer.center), outer.size);
        // The root stands at RideHeight, so this range puts the underside of the trigger between
        // 0.02 and 0.2 above y = 0.
        Assert.InRange(box.min.Y - t.position.Y, -BikeModels.RideHeight + 0.02f, -BikeModels.RideHeight + 0.2f);
        // The points follow from axles 0.4 below the root and a wheel radius of 0.3: the tyres
        // reach 0.3 beyond each axle along z, and the front tyre's lowest point is at -0.4 - 0.3 =
        // -0.7.
        foreach (var p in new[] { new Vector3(0f, -0.5f, wheelbase - rear + 0.3f), new Vector3(0f, -0.5f, -rear - 0.3f), new Vector3(0f, -0.7f, wheelbase - rear), new Vector3(0.3f, 0.5f, 0.5f), new Vector3(0f, 1f, 0.05f) })
            Assert.True(box.Contains(t.TransformPoint(p)), $"{p} lies outside the outer trigger of bike {bike}");
    }

    [Theory]
    [MemberData(nameof(EveryBikeBothKinds))]
    public void The_drive_model_is_wired_to_wheels_lights_sounds_dust_boost_and_ground_kinds(int bike, bool player)
    {
        var root = Make(bike, player);
        var drive = root.GetComponent<BikeDriveModel>()!;
        // Assert.IsType accepts the exact class only, so a subclass of either controller would
        // fail here.
        if (player) Assert.Equal(ControlMode.keyboard, Assert.IsType<BikeControl>(drive).controlMode);
        else Assert.Equal(AIControlMode.simple, Assert.IsType<AIBikeControl>(drive).controlMode);
        Assert.Equal(BikeCatalog.Get(bike).Tuning.mass, root.GetComponent<Rigidbody>()!.mass);

        var w = drive.bikeWheels.wheels;
        Assert.Equal("FrontWheel", w.wheelFront!.name);
        Assert.Equal("BackWheel", w.wheelBack!.name);
        // The drive model holds wheel and axle as separate references; they must belong to the
        // same branch of the tree, or it would move one axle and another's wheel.
        Assert.Same(w.wheelFront.parent, w.AxleFront);
        Assert.Same(w.wheelBack.parent, w.AxleBack);
        Assert.Equal(2, drive.wheels.Length);
        Assert.Equal(0.3f, drive.wheels[0].collider.radius);

        var s = drive.bikeSetting;
        Assert.Equal("MainBody", s.MainBody!.name);
        Assert.Equal("bikeSteer", s.bikeSteer!.name);
        Assert.Equal("BikerMan", s.bikerMan!.name);
        // The order counts: the grounded flags below are matched by position, so "street" goes
        // with false and the other three with true.
        Assert.Equal(["street", "dirt", "grass", "sand"], s.hitGround.Select(g => g.tag));
        Assert.All(s.hitGround, g => Assert.True(g.brakeSound is not null && g.groundSound is not null));
        Assert.Equal([false, true, true, true], s.hitGround.Select(g => g.grounded));

        var light = Assert.Single(drive.bikeLights.brakeLights);
        Assert.True(light.transform.IsChildOf(s.MainBody));
        Assert.Equal(LightType.Point, light.type);
        // A ratio, not a fixed colour: with red at 1, green must stay under 0.25.
        Assert.True(light.color.r > 4f * light.color.g, "the brake light is red");
        Assert.InRange(light.range, 2f, 4f);

        var p = drive.bikeParticles;
        Assert.NotNull(p.brakeParticleTemplate);
        foreach (var flame in new[] { p.shiftParticle1!, p.shiftParticle2! })
        {
            Assert.True(flame.transform.IsChildOf(s.MainBody));
            Assert.Equal(0f, flame.emission.rateOverTime);
        }

        var snd = drive.bikeSounds;
        (AudioSource? source, string clip, bool loop, bool plays)[] sounds =
        [
            (snd.IdleEngine, ClipNames.EngineIdle, true, true), (snd.LowEngine, ClipNames.EngineLow, true, true),
            (snd.HighEngine, ClipNames.EngineHigh, true, true), (snd.lowCrash, ClipNames.Crash, false, false),
            (snd.nitro, ClipNames.Nitro, true, false), (snd.switchGear, ClipNames.GearChange, false, false),
        ];
        foreach (var (source, clip, loop, plays) in sounds)
        {
            Assert.NotNull(source);
            Assert.Equal(clip, source.clip?.name);
            Assert.Equal(loop, source.loop);
            Assert.Equal(plays, source.playOnAwake);
        }
        // Both layers loop and play on awake, so zero volume is what keeps them silent on a
        // freshly spawned bike.
        Assert.Equal(0f, snd.LowEngine!.volume);
        Assert.Equal(0f, snd.HighEngine!.volume);
    }

    [Fact]
    public void Only_the_police_bike_carries_flashing_lights_and_a_siren()
    {
        // Goes through the player templates, expecting no PoliceLights on the root of any bike but
        // PoliceBike.
        for (int n = 1; n <= BikeCatalog.Count; n++)
        {
            var police = Make(n, player: true).GetComponent<PoliceLights>();
            if (n != BikeCatalog.PoliceBike)
            {
                Assert.Null(police);
                continue;
            }
            Assert.NotNull(police);
            Assert.NotEmpty(police.RedLights);
            Assert.NotEmpty(police.BlueLights);
            Assert.All(police.RedLights, l => Assert.True(l.color.r > l.color.b));
            Assert.All(police.BlueLights, l => Assert.True(l.color.b > l.color.r));
            Assert.Equal(ClipNames.Siren, police.policeAudioSource!.clip?.name);
            Assert.True(police.policeAudioSource.loop);
            Assert.Equal(ClipNames.Siren, Assert.Single(police.policeAudioClips).name);
        }
    }

    [Fact]
    public void The_rider_hook_is_given_the_seat_and_its_rider_sits_there()
    {
        Transform? given = null;
        // The hook returns a rider without a parent, so finding it under the seat proves that the
        // template attached it.
        var root = EngineObject.Instantiate(BikePrefabs.Player(3, seat =>
        {
            given = seat;
            return new GameObject("Rider");
        }), Vector3.Zero, Quaternion.Identity);
        Assert.Equal("BikerMan", given?.name);
        Assert.Same(given, root.transform.FindDeep("Rider")!.parent);

        // A computer bike builds the first rider, which shows, and the others only once something shows them.
        int built = 0;
        // Each hook adds to the one shared counter when it is called, which tells a rider being
        // built from one merely being shown.
        Func<Transform, GameObject> Hook(string name) => _ => { built++; return new GameObject(name); };
        var ai = EngineObject.Instantiate(BikePrefabs.AI(5, [Hook("A"), Hook("B"), Hook("C")]), Vector3.Zero, Quaternion.Identity);
        var control = ai.GetComponent<AIBikeControl>()!;
        Assert.Equal(1, built);
        Assert.Equal(["A", null, null], control.AICharacter.Select(c => c?.name));
        Assert.True(control.AICharacter[0]!.activeSelf);
        // Showing index 2 builds C and hides A, but leaves slot 1 null: riders in between are not
        // built on the way.
        control.ActivateAICharacters(2);
        Assert.Equal(2, built);
        Assert.False(control.AICharacter[0]!.activeSelf);
        Assert.True(control.AICharacter[2]!.activeInHierarchy);
        Assert.Same(control.bikeSetting.bikerMan, control.AICharacter[2]!.transform.parent);
        Assert.Null(control.AICharacter[1]);
        control.ActivateAICharacters(0);
        // Going back to index 0 shows the A already built, so the count stays at 2.
        Assert.Equal(2, built);
        Assert.False(control.AICharacter[2]!.activeSelf);

        // One told whom it will show builds that rider too, hidden.
        built = 0;
        var told = EngineObject.Instantiate(BikePrefabs.AI(5, [Hook("A"), Hook("B"), Hook("C")], alsoBuilt: 1), Vector3.Zero, Quaternion.Identity)
            .GetComponent<AIBikeControl>()!;
        Assert.Equal(["A", "B", null], told.AICharacter.Select(c => c?.name));
        Assert.False(told.AICharacter[1]!.activeSelf);
        told.ActivateAICharacters(1);
        // B was counted at spawn through alsoBuilt, so showing it only switches it on and the
        // count does not reach 3.
        Assert.Equal(2, built);
        Assert.True(told.AICharacter[1]!.activeSelf);
    }

    private static Vector3Comparer Close(float tolerance) => new(tolerance);

    /// <summary>
    /// Compares by straight-line distance, not per axis: under Close(0.01f) an error of 0.006 on
    /// all three axes is about 0.0104 and fails.
    /// </summary>
    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors that count as equal must hash alike, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    // The merged meshes: a bike's part groups ("Steer_Chrome") and the rider's bones ("ChestLook").
    private static Mesh[] Meshes(GameObject root) =>
        root.GetComponentsInChildren<MeshFilter>(true).Where(f => f.name.Contains('_') || f.name.EndsWith("Look", StringComparison.Ordinal))
            .Select(f => f.sharedMesh!).OrderBy(m => m.name, StringComparer.Ordinal).ToArray();

    /// <summary>
    /// A second copy of a bike and its rider reuses the first copy's meshes (mounting makes objects, not
    /// geometry), while a parked model, which lacks the police kit's bars, never hands its meshes to a ridden bike.
    /// </summary>
    [Fact]
    public void Copies_of_a_bike_and_rider_share_their_meshes_and_only_with_their_own_kind()
    {
        int police = BikeCatalog.All.First(b => b.IsPolice).Number;
        // A parked copy is spawned before the ridden ones, so meshes wrongly shared between the
        // kinds would turn up in the ridden bike.
        EngineObject.Instantiate(BikePrefabs.Parked(police), Vector3.Zero, Quaternion.Identity);
        var first = EngineObject.Instantiate(BikePrefabs.Player(police, BikeRiders.Player(2)), Vector3.Zero, Quaternion.Identity);
        var second = EngineObject.Instantiate(BikePrefabs.Player(police, BikeRiders.Player(2)), Vector3.Zero, Quaternion.Identity);
        // Guards the next comparison, which two empty arrays would pass. Meshes sorts by name, so
        // the copies pair up whatever the order of their trees.
        Assert.True(Meshes(first).Length > 20);
        Assert.Equal(Meshes(first), Meshes(second));

        var parkedBody = EngineObject.Instantiate(BikePrefabs.Parked(police), Vector3.Zero, Quaternion.Identity).transform.FindDeep("MainBody")!;
        var riddenBody = first.transform.FindDeep("MainBody")!;
        // Counts only merged meshes directly under the body, which leaves out the handlebar's and
        // the rider's; the difference then comes from the bodywork alone.
        static int Vertices(Transform body) => body.GetComponentsInChildren<MeshFilter>(true)
            .Where(f => f.transform.parent == body && f.name.Contains('_')).Sum(f => f.sharedMesh!.vertexCount);
        Assert.True(Vertices(riddenBody) > Vertices(parkedBody), "the ridden police bike carries its light bar in the body meshes");
    }
}
