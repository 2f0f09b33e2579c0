using System.Numerics;
using Xunit;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class PhysicsDeterminismTests
{
    /// <summary>
    /// A scripted ride (throttle, a turn, a rear-brake skid, a prop knocked over) hashed from every body's state.
    /// The pinned value changes only when the physics does: update it deliberately, with the reason in the commit.
    /// </summary>
    private static ulong Ride()
    {
        using var host = new GameHost(new HeadlessBackend(0.02f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 7 });
        TwoWheelRig.Ground();
        var rig = new TwoWheelRig(new Vector3(0, TwoWheelRig.RideHeight, 0));
        var prop = new GameObject("prop");
        prop.transform.position = new Vector3(0, 0.5f, 25f);
        prop.AddComponent<BoxCollider>();
        var propBody = prop.AddComponent<Rigidbody>();
        propBody.mass = 30f;
        host.Step(50);
        rig.Rear.motorTorque = 1200f;
        host.Step(150);
        rig.Front.steerAngle = 10f;
        host.Step(50);
        rig.Front.steerAngle = 0f;
        rig.Rear.motorTorque = 0f;
        rig.Rear.brakeTorque = 8000f;
        rig.SetRearStiffness(1f / 3f);
        host.Step(100);

        ulong h = 14695981039346656037UL;
        void Mix(float f) { h ^= (uint)BitConverter.SingleToInt32Bits(f); h *= 1099511628211UL; }
        void MixV(Vector3 v) { Mix(v.X); Mix(v.Y); Mix(v.Z); }
        foreach (var rb in new[] { rig.Body, propBody })
        {
            MixV(rb.transform.position);
            var q = rb.transform.rotation;
            Mix(q.X); Mix(q.Y); Mix(q.Z); Mix(q.W);
            MixV(rb.velocity);
            MixV(rb.angularVelocity);
        }
        Mix(rig.Front.rpm);
        Mix(rig.Rear.rpm);
        return h;
    }

    [Fact]
    public void A_scripted_ride_gives_the_same_body_states_every_run()
    {
        ulong first = Ride();
        Assert.Equal(first, Ride());
        Assert.Equal(PinnedHash, first);
    }

    private const ulong PinnedHash = 8351735190930378274UL;
}
