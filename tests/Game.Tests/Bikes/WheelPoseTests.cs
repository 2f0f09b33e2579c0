/*
 * Checks that the axles of a parked bike copy the pose of its body and handlebar. The constructor
 * spawns the bike and runs one frame; each test then turns MainBody or BikeSteer by hand, as the
 * drive model would, and steps once more, because the wheels follow only when a frame runs. xUnit
 * creates a new instance for each test, so no pose carries over.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The wheels follow what the drive model shows on the body: lean, wheelie and steering.</summary>
[Collection("Statics")]
public sealed class WheelPoseTests : BikeHost
{
    private readonly BikeParts _bike;
    /// <summary>
    /// Taken from the same catalogue entry, 2, as the spawned bike; the expected positions hold
    /// only while both use one number.
    /// </summary>
    private readonly float _wheelbase;

    public WheelPoseTests()
    {
        var root = EngineObject.Instantiate(BikePrefabs.Parked(2), new Vector3(0f, BikeModels.RideHeight, 0f), Quaternion.Identity);
        _bike = Find(root);
        _wheelbase = BikeCatalog.Get(2).Tuning.wheelbase;
        Host.Step(1);
    }

    /// <summary>
    /// Looks parts up by name at any depth, so these names must match the children of the parked
    /// prefab.
    /// </summary>
    private static BikeParts Find(GameObject root)
    {
        Transform T(string n) => root.transform.FindDeep(n)!;
        return new BikeParts
        {
            Entry = BikeCatalog.Get(2), Root = root, MainBody = T("MainBody"), BikeSteer = T("bikeSteer"), BikerMan = T("BikerMan"),
            LeftGrip = T("LeftGrip"), RightGrip = T("RightGrip"), LeftPeg = T("LeftPeg"), RightPeg = T("RightPeg"),
            AxleFront = T("AxleFront"), AxleBack = T("AxleBack"), FrontWheel = T("FrontWheel"), BackWheel = T("BackWheel"),
            BodyCollider = T("Frame").GetComponent<BoxCollider>()!, OuterCollider = T("outerCollider").GetComponent<BoxCollider>()!,
        };
    }

    [Fact]
    public void At_rest_the_wheels_stay_where_they_stand()
    {
        // Positions are relative to the root, which stands RideHeight above y = 0, so this height
        // puts the axle one tyre radius above the ground. The front axle lies a wheelbase ahead of
        // the rear one, which is itself behind the root.
        Assert.Equal(new Vector3(0f, BikeModels.TyreRadius - BikeModels.RideHeight, _wheelbase - BikeModels.RearAxleBehindRoot(_wheelbase)), _bike.AxleFront.localPosition);
        Assert.Equal(Quaternion.Identity, _bike.AxleFront.localRotation);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(-40f)]
    public void A_leaning_body_leans_both_wheels_with_it(float roll)
    {
        _bike.MainBody.localRotation = Quat.Euler(0f, 0f, roll);
        Host.Step(1);
        foreach (var axle in new[] { _bike.AxleFront, _bike.AxleBack })
            Assert.True(Quat.Angle(_bike.MainBody.rotation, axle.rotation) < 0.01f, $"{axle.name} does not lean with the body");
        // Leaning about the line through the axles keeps them where they were.
        Assert.Equal(0f, _bike.AxleBack.localPosition.X, 3);
    }

    [Fact]
    public void A_wheelie_lifts_the_front_wheel_about_the_rear_axle()
    {
        var before = _bike.FrontWheel.position;
        // A negative pitch lifts the nose.
        _bike.MainBody.localRotation = Quat.Euler(-25f, 0f, 0f);
        Host.Step(1);
        float rise = _bike.FrontWheel.position.Y - before.Y;
        // The front wheel moves on an arc around the rear axle: a wheelbase of 1.4 m, for example,
        // would give 1.4 × sin 25°, about 0.59 m.
        Assert.Equal(_wheelbase * MathF.Sin(25f * Mathf.Deg2Rad), rise, 2);
        Assert.Equal(BikeModels.TyreRadius, _bike.BackWheel.position.Y, 2);
    }

    [Fact]
    public void The_front_wheel_turns_with_the_handlebar_and_the_rear_does_not()
    {
        var rest = _bike.BikeSteer.localRotation;
        // Multiplying on the right turns the bar about its own raked axis and keeps its resting
        // tilt.
        _bike.BikeSteer.localRotation = rest * Quat.AngleAxis(20f, Vector3.UnitY);
        Host.Step(1);
        // The raked axis also tips the wheel's forward vector, so its height is dropped before the
        // yaw is measured from +Z.
        var heading = _bike.AxleFront.forward with { Y = 0f };
        float yaw = MathF.Atan2(heading.X, heading.Z) * Mathf.Rad2Deg;
        // Turning about the raked steering axis shows a little less yaw than the turn itself.
        Assert.InRange(yaw, 16f, 20.1f);
        Assert.Equal(Quaternion.Identity, _bike.AxleBack.localRotation);
    }
}
