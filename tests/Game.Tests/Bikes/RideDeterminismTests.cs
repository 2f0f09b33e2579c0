/*
 * Plays a fixed script of keys on a fresh host and folds the final state of a player bike and a
 * computer bike into one number. RideHash owns its host and disposes of it on return, so a second
 * call starts again from the same seed and frame time. The test compares two runs with each other
 * and then with the pinned value.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// One scripted ride of the player's bike 1 beside a computer bike, both from their real templates, hashed. A change here means the bike behaves differently:
/// if that was meant, take the new hash from the failure message.
/// </summary>
[Collection("Statics")]
public sealed class RideDeterminismTests
{
    private static ulong RideHash()
    {
        var backend = new HeadlessBackend(1f / 60f);
        using var host = new GameHost(backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 11 });
        DriveRig.Ground();
        var player = EngineObject.Instantiate(BikePrefabs.Player(1, BikeRiders.Player(1)), new Vector3(0, 0.8f, 0), Quaternion.Identity).GetComponent<BikeControl>()!;
        player.activeControl = true;
        // The two points lie on opposite sides, so the computer bike has to steer as well as
        // drive.
        var points = new[] { new Vector3(40, 0, 80), new Vector3(-40, 0, 160) }
            .Select((p, i) => { var t = new GameObject("WP_" + i).transform; t.position = p; return t; }).ToArray();
        var ai = EngineObject.Instantiate(BikePrefabs.AI(3, BikeRiders.AllForComputer()), new Vector3(6, 0.8f, 0), Quaternion.Identity).GetComponent<AIBikeControl>()!;
        ai.Waypoints = points;
        ai.AISpeed = 0.12f;
        ai.activeControl = true;
        var script = backend.Script;
        host.RunSeconds(0.5f);
        script.Hold(KeyCode.UpArrow);
        host.RunSeconds(3f);
        script.Hold(KeyCode.LeftArrow);
        script.Hold(KeyCode.LeftShift);
        host.RunSeconds(1.5f);
        script.Release(KeyCode.LeftArrow);
        script.Release(KeyCode.UpArrow);
        script.Hold(KeyCode.Space);
        host.RunSeconds(1.5f);

        ulong h = 1469598103934665603UL;
        // Works on the raw bits of the float, so even a difference in the last digit changes the
        // hash. Each value is mixed into the result so far, which makes the order of the calls
        // part of the hash.
        void Mix(float f)
        {
            h ^= BitConverter.SingleToUInt32Bits(f);
            h *= 1099511628211UL;
        }
        foreach (var bike in new BikeDriveModel[] { player, ai })
        {
            var p = bike.transform.position;
            var q = bike.transform.rotation;
            var v = bike.myRigidbody.velocity;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W, v.X, v.Y, v.Z, bike.motorRPM, bike.powerShift, bike.Wheelie })
                Mix(f);
            Mix(bike.currentGear);
        }
        return h;
    }

    [Fact]
    public void A_scripted_ride_gives_the_same_states_every_run()
    {
        ulong first = RideHash();
        // Comparing the two runs first tells a ride that varies from run to run apart from one
        // that is repeatable but has changed.
        Assert.Equal(first, RideHash());
        Assert.Equal(PinnedHash, first);
    }

    private const ulong PinnedHash = 17937005851142758831UL;
}
