/*
 * Runs the physics on each catalogue bike in two phases. The bike is first dropped and given three
 * simulated seconds to settle, after which its height, lean and wheel contact are checked. It then
 * runs for two more seconds with no input from the test, and its movement is measured against the
 * settled pose.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>Each bike set down on level ground stands on both wheels at its ride height and stays put.</summary>
[Collection("Statics")]
public sealed class BikeStandingTests : BikeHost
{
    public static TheoryData<int> EveryBike() => new(Enumerable.Range(1, BikeCatalog.Count));

    [Theory]
    [MemberData(nameof(EveryBike))]
    public void A_dropped_bike_settles_upright_on_both_wheels_and_does_not_drift(int bike)
    {
        Ground();
        // Starting 0.25 above ride height, away from the origin and turned 35 degrees, makes the
        // bike really land and keeps its heading off the world axes.
        var root = EngineObject.Instantiate(BikePrefabs.Player(bike), new Vector3(3f, BikeModels.RideHeight + 0.25f, -2f), Quat.Euler(0f, 35f, 0f));
        var drive = root.GetComponent<BikeControl>()!;
        Host.RunSeconds(3f);

        Assert.All(drive.wheels, w => Assert.True(w.collider.isGrounded, $"bike {bike}: {w.wheel.name} is off the ground"));
        Assert.InRange(root.transform.position.Y, BikeModels.RideHeight - 0.04f, BikeModels.RideHeight + 0.04f);
        // An up vector with a y part of 0.998 is about 3.6 degrees from vertical, the most lean
        // allowed.
        Assert.True(Vector3.Dot(root.transform.up, Vector3.UnitY) > 0.998f, $"bike {bike} leans: up = {root.transform.up}");
        // The visual tyres stand on the ground, not above or in it.
        foreach (var wheel in new[] { drive.bikeWheels.wheels.wheelFront!, drive.bikeWheels.wheels.wheelBack! })
            Assert.InRange(wheel.position.Y, BikeModels.TyreRadius - 0.03f, BikeModels.TyreRadius + 0.03f);

        // Taken only after settling, so the drop itself does not count as drift.
        var settled = root.transform.position;
        float heading = root.transform.eulerAngles.Y;
        Host.RunSeconds(2f);
        var drift = root.transform.position - settled;
        Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.02f, $"bike {bike} drifted {drift}");
        Assert.True(MathF.Abs(drift.Y) < 0.01f, $"bike {bike} bobs {drift.Y}");
        // DeltaAngle takes the short way round, so a heading going from 359.9 to 0.1 counts as 0.2
        // degrees rather than 359.8.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(heading, root.transform.eulerAngles.Y)) < 0.5f, $"bike {bike} turned on the spot");
        Assert.True(root.GetComponent<Rigidbody>()!.velocity.Length() < 0.02f);
    }
}
