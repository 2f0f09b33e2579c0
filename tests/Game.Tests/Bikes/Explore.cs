/*
 * Drops a bare player bike from 1 m above its rest height and prints its motion, wheel contact and
 * gear for reading by eye; it asserts nothing.
 */
using System.Numerics;
using ThrottleCity.Platform;
using Xunit.Abstractions;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class Explore(ITestOutputHelper output) : GameHostTest
{
    [Fact]
    public void Drop()
    {
        DriveRig.Ground();
        var bike = DriveRig.Build<BikeControl>(new Vector3(0, 1.8f, 0), setup: b => b.activeControl = true);
        // Five steps of 0.02 s per row, so the 40 rows span 4 s.
        for (int i = 0; i < 40; i++)
        {
            Host.Step(5);
            output.WriteLine($"t={i*0.1f:F1} y={bike.transform.position.Y:F3} vy={bike.myRigidbody.velocity.Y:F2} vz={bike.myRigidbody.velocity.Z:F2} pitch={Mathf.DeltaAngle(0,bike.transform.eulerAngles.X):F1} g0={bike.wheels[0].collider.isGrounded} g1={bike.wheels[1].collider.isGrounded} rpm0={bike.wheels[0].collider.rpm:F0} rpm1={bike.wheels[1].collider.rpm:F0} gear={bike.currentGear} bt={bike.wheels[1].collider.brakeTorque}");
        }
    }
}
