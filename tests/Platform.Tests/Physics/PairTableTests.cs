/*
 * Watches the number of slots in the physics pair table through one cycle: an empty scene, a crowd
 * of resting boxes, and the scene after they are destroyed. The boxes' resting heights show that
 * no contact was lost while the table grew.
 */
using System.Numerics;
using Xunit;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class PairTableTests : HostTest
{
    private static PairTable Pairs => PhysicsSystem.Require().Pairs;

    [Fact]
    public void The_pair_table_grows_for_a_crowd_of_contacts_and_shrinks_back_without_losing_one()
    {
        var ground = new GameObject("ground");
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.transform.localScale = new Vector3(40, 1, 40);
        ground.AddComponent<BoxCollider>();
        Host.Step(1);
        Assert.Equal(PairTable.MinimumSlots, Pairs.Slots);

        // 144 boxes on one ground box: more pairs than the smallest table holds, so the broad phase grows it.
        var boxes = new List<Rigidbody>();
        for (int x = 0; x < 12; x++)
        for (int z = 0; z < 12; z++)
        {
            var box = new GameObject($"box {x},{z}");
            // A spacing of 1.5 leaves 1 m between boxes, so they pair with the ground and not with
            // each other. Each starts with its underside at 0.35 and should settle with its centre
            // at 0.25.
            box.transform.position = new Vector3(x * 1.5f - 8f, 0.6f, z * 1.5f - 8f);
            box.transform.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            box.AddComponent<BoxCollider>();
            boxes.Add(box.AddComponent<Rigidbody>());
        }
        Host.RunSeconds(1f);

        Assert.All(boxes, b => Assert.InRange(b.transform.position.Y, 0.2f, 0.3f));
        Assert.InRange(Pairs.Slots, 4 * 144, 2048);

        foreach (var b in boxes) EngineObject.Destroy(b.gameObject);
        Host.Step(2);
        Assert.Equal(PairTable.MinimumSlots, Pairs.Slots);
    }
}
