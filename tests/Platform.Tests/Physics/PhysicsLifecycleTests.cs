/*
 * Checks that the physics world follows the life of objects, components and hosts. Tests create,
 * disable or destroy something, step the host so the change reaches the world, then look at the
 * body count, attachedRigidbody or a raycast through the place concerned.
 */
using System.Numerics;
using Xunit;

namespace ThrottleCity.Platform.Tests;

/// <summary>
/// Physics.gravity and PhysicsSystem.Require() are reached statically, so these tests must not
/// overlap with others that use a host; xUnit runs the classes of one collection one after another.
/// </summary>
[Collection("Statics")]
public sealed class PhysicsLifecycleTests : HostTest
{
    private static int JitterBodies() => PhysicsSystem.Require().World.RigidBodies.Count;

    [Fact]
    public void Destroying_objects_removes_their_bodies_and_shapes()
    {
        // Counts are compared with this baseline, so bodies the world holds by itself do not
        // matter.
        int empty = JitterBodies();
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider>();
        var mover = new GameObject("mover");
        mover.AddComponent<SphereCollider>();
        mover.AddComponent<Rigidbody>();
        Host.Step(1);
        // The wall has no Rigidbody yet still counts as one body; the mover's collider and
        // Rigidbody together make the other.
        Assert.Equal(empty + 2, JitterBodies());
        EngineObject.Destroy(wall);
        EngineObject.Destroy(mover);
        Host.Step(1);
        Assert.Equal(empty, JitterBodies());
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void A_disabled_collider_leaves_its_body_and_an_enabled_one_rejoins_it()
    {
        var root = new GameObject("root");
        var rb = root.AddComponent<Rigidbody>();
        // Without gravity the limb stays at the origin, in the path of the rays below.
        rb.useGravity = false;
        var limb = new GameObject("limb");
        limb.transform.SetParent(root.transform, false);
        var c = limb.AddComponent<BoxCollider>();
        Host.Step(1);
        Assert.Same(rb, c.attachedRigidbody);
        c.enabled = false;
        Host.Step(1);
        Assert.Null(c.attachedRigidbody);
        Assert.False(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, 10f));
        c.enabled = true;
        Host.Step(1);
        Assert.Same(rb, c.attachedRigidbody);
        Assert.True(Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(rb, hit.rigidbody);
    }

    [Fact]
    public void Removing_a_body_leaves_its_colliders_static_where_it_stopped()
    {
        var go = new GameObject("box");
        go.transform.position = new Vector3(0, 10, 0);
        var c = go.AddComponent<BoxCollider>();
        var rb = go.AddComponent<Rigidbody>();
        Host.RunSeconds(0.5f);
        EngineObject.Destroy(rb);
        Host.Step(1);
        // Read after the step that removes the body, so the exact comparison below covers only the
        // time in which it must stand still.
        float y = go.transform.position.Y;
        Host.RunSeconds(0.5f);
        Assert.Null(c.attachedRigidbody);
        Assert.Equal(y, go.transform.position.Y);
        Assert.True(Physics.Raycast(new Vector3(0, y, -5), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Each_host_has_its_own_world_and_gravity()
    {
        // Differs from the −9.81 expected later, so a value leaking into the next host would show.
        Physics.gravity = new Vector3(0, -1, 0);
        var first = PhysicsSystem.Require().World;
        Host.Dispose();
        using var next = new GameHost(new HeadlessBackend(0.02f), new HostOptions { InMemoryPrefs = true, LogToFile = false });
        Assert.NotSame(first, PhysicsSystem.Require().World);
        Assert.Equal(new Vector3(0, -9.81f, 0), Physics.gravity);
        Assert.True(first.IsDisposed);
    }
}
