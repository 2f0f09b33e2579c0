/*
 * Checks the physics queries (rays, overlaps and penetration) against small scenes whose answers
 * can be worked out by hand. Most tests place unit boxes with Box or build a mesh, ask through the
 * static Physics class, and compare names, points or distances. Two cover whole families of rays
 * instead: one compares a wheel's cached ray with a full one during the simulation, the other
 * walks the shared edges of a mesh. Scenes live in the host that HostTest provides, and the
 * Statics collection keeps these tests from running beside others that use the same static state.
 */
using System.Numerics;
using Xunit;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class QueryTests : HostTest
{
    /// <summary>
    /// Makes a box of side 1 centred on the given point, so its faces lie half a metre from it. It
    /// has no Rigidbody; a caller that wants a moving or larger box adds the body or sets the size
    /// on the returned collider.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 at, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = at;
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = trigger;
        return c;
    }

    [Fact]
    public void A_ray_hits_the_nearest_of_two_boxes_with_point_normal_and_distance()
    {
        // The far box is made first, so a query that returned the first collider created would
        // fail here.
        Box("far", new Vector3(0, 0, 10));
        Box("near", new Vector3(0, 0, 5));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("near", hit.collider.name);
        Assert.Equal(4.5f, hit.distance, 3);
        Assert.Equal(4.5f, hit.point.Z, 3);
        Assert.Equal(-1f, hit.normal.Z, 3);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 4f), "short of the near box");
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitZ, 100f), "behind the origin");
    }

    [Fact]
    public void Triggers_are_skipped_unless_asked_and_the_layer_mask_filters()
    {
        // The three boxes stand in line at z = 3, 6 and 9, and each ray below is told to see a
        // different one first.
        Box("volume", new Vector3(0, 0, 3), trigger: true);
        Box("hidden", new Vector3(0, 0, 6), layer: 8);
        Box("wall", new Vector3(0, 0, 9));
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100f));
        Assert.Equal("hidden", hit.collider.name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, Physics.DefaultRaycastLayers, hitTriggers: true));
        Assert.Equal("volume", hit.collider.name);
        // The mask clears bit 8 alone. The trigger at 3 is still skipped by default and the box on
        // layer 8 is now filtered, which leaves the wall.
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, ~(1 << 8)));
        Assert.Equal("wall", hit.collider.name);
        LayerMask.SetLayerName(8, "Scenery");
        Assert.Equal(1 << 8, LayerMask.GetMask("Scenery"));
        Assert.Equal(8, LayerMask.NameToLayer("Scenery"));
        Assert.Equal(-1, LayerMask.NameToLayer("Nope"));
    }

    [Fact]
    public void Disabled_colliders_are_not_hit_and_come_back_when_enabled()
    {
        var c = Box("wall", new Vector3(0, 0, 5));
        c.enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        c.enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // The collider itself is still enabled here; an inactive object must take it out of the
        // queries all the same.
        c.gameObject.SetActive(false);
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
    }

    [Fact]
    public void A_triangle_mesh_ramp_is_hit_and_carries_a_body()
    {
        // A 10 m ramp rising 2 m along +z, wound clockwise seen from above.
        var mesh = new Mesh("ramp")
        {
            vertices = new[] { new Vector3(-2, 0, 0), new Vector3(2, 0, 0), new Vector3(-2, 2, 10), new Vector3(2, 2, 10) },
            triangles = new[] { 0, 2, 1, 1, 2, 3 },
        };
        var ramp = new GameObject("ramp") { tag = "Ramp" };
        ramp.AddComponent<MeshCollider>().sharedMesh = mesh;
        // Halfway along, at z = 5, the ramp is 1 m high. The slope of 2 in 10 gives a normal with
        // y of about 0.98, which is why the limits below are 0.95 and not 1.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 5), -Vector3.UnitY, out var hit, 10f));
        Assert.True(Physics.Raycast(new Vector3(0, -5, 5), Vector3.UnitY, out var below, 10f), "hit from underneath too");
        Assert.True(below.normal.Y < -0.95f, "normal faces the ray");
        Assert.Equal("Ramp", hit.collider.tag);
        Assert.Equal(1f, hit.point.Y, 3);
        Assert.True(hit.normal.Y > 0.95f);

        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(0, 3, 5);
        ball.AddComponent<SphereCollider>().radius = 0.25f;
        ball.AddComponent<Rigidbody>();
        // Under earth gravity a ball that missed the ramp would fall nearly 5 m in this second,
        // from y = 3 to about −1.9, far below the 0.5 asked for.
        Host.RunSeconds(1f);
        Assert.True(ball.transform.position.Y > 0.5f, "rests on or rolls down the ramp, not through it");
        Assert.True(ball.transform.position.Z < 5f, "rolls down toward −z");
    }

    [Fact]
    public void A_static_block_just_under_a_mesh_floor_is_hit_only_where_the_floor_is_not()
    {
        // A 10 m square floor at y = 0 over a land block whose top is 5 cm lower and reaches past the floor.
        var floor = new GameObject("floor");
        floor.AddComponent<MeshCollider>().sharedMesh = new Mesh("floor")
        {
            vertices = new[] { new Vector3(-5, 0, -5), new Vector3(5, 0, -5), new Vector3(-5, 0, 5), new Vector3(5, 0, 5) },
            triangles = new[] { 0, 2, 1, 1, 2, 3 },
        };
        // Two metres high around y = −1.05, the block has its top at −0.05.
        var land = Box("land", new Vector3(0, -1.05f, 0));
        land.size = new Vector3(40, 2, 40);
        var mover = Box("mover", new Vector3(0, 0.5f, 3));
        mover.gameObject.AddComponent<Rigidbody>().isKinematic = true;
        // One ray for each kind of answer: over both surfaces the floor wins by 5 cm, past the
        // floor's edge at x = 5 the land is found, and over the kinematic box its top at y = 1
        // comes before the floor.
        var rays = new (Vector3 from, string name, float y)[]
        {
            (new Vector3(1, 1, 0), "floor", 0f),
            (new Vector3(12, 1, 0), "land", -0.05f),
            (new Vector3(0, 1.5f, 3), "mover", 1f),
        };
        foreach (var (from, name, y) in rays)
        {
            Assert.True(Physics.Raycast(from, -Vector3.UnitY, out var hit, 3f), name);
            Assert.Equal(name, hit.collider.name);
            Assert.Equal(y, hit.point.Y, 3);
        }
        // The land is 1.05 m below the origin of this ray, so a length of 1.04 ends 1 cm above it.
        Assert.False(Physics.Raycast(new Vector3(12, 1, 0), -Vector3.UnitY, 1.04f), "short of the land");
    }

    [Fact]
    public void A_wheels_ray_in_each_sub_step_meets_what_a_ray_through_the_whole_tree_meets()
    {
        // Fast over a floor of small triangles with a raised strip, past a kinematic block sliding across its path:
        // the rays a wheel casts between sub-steps reuse what one query near it found, and must never go stale.
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i <= 120; i++)
        for (int j = 0; j <= 4; j++)
        {
            float z = i * 1.5f - 20f;
            // Rows are 1.5 m apart from z = −20 to 160. Those at 41.5, 43 and 44.5 are raised, so
            // the strip has a short slope up from 40 and one down to 46.
            verts.Add(new Vector3(j * 1.5f - 3f, z is > 40f and < 46f ? 0.15f : 0f, z));
            if (i == 0 || j == 0) continue;
            // A row holds five vertices, so a and b lie on the previous row and c and d straight
            // ahead of them. The first row and column only add vertices, as no cell ends there.
            int a = (i - 1) * 5 + j - 1, b = a + 1, c = a + 5, d = a + 6;
            tris.AddRange([a, c, b, b, c, d]);
        }
        new GameObject("floor").AddComponent<MeshCollider>().sharedMesh = new Mesh("floor") { vertices = verts.ToArray(), triangles = tris.ToArray() };
        var block = new GameObject("block");
        block.transform.position = new Vector3(-6f, 0.05f, 70f);
        block.AddComponent<BoxCollider>().size = new Vector3(1f, 0.1f, 3f);
        var slide = block.AddComponent<Rigidbody>();
        slide.isKinematic = true;
        var rig = new TwoWheelRig(new Vector3(0, TwoWheelRig.RideHeight, 0));
        rig.Body.velocity = new Vector3(0, 0, 45f);

        var sys = PhysicsSystem.Current!;
        int compared = 0, differ = 0;
        // The handler runs inside Host.Step, between sub-steps, where the body has already moved
        // but the transforms have not.
        sys.World.PreSubStep += _ =>
        {
            var body = rig.Body.Body!;
            foreach (var (w, z) in new[] { (rig.Front, TwoWheelRig.WheelBase / 2), (rig.Rear, -TwoWheelRig.WheelBase / 2) })
            {
                // From where the wheel is in this sub-step (its transform follows only once per step).
                var at = body.Position.V() + Vector3.Transform(new Vector3(0, 0.6f, z), body.Orientation.Q());
                bool a = sys.WheelRaycast(w, at, -Vector3.UnitY, out var cached, 0.8f, body, body.Velocity.V());
                bool b = sys.Raycast(at, -Vector3.UnitY, out var full, 0.8f, Physics.AllLayers, false, body);
                compared++;
                // Points and normals are compared exactly, without a tolerance, because both rays
                // should end on the same triangle. When both miss, the hit data is ignored.
                if (a != b || (a && (cached.collider != full.collider || cached.point != full.point || cached.normal != full.normal))) differ++;
            }
        };
        for (int f = 0; f < 100; f++)
        {
            // Moves the block 0.15 m a frame, from x = −6 to about x = 9 over the loop.
            slide.MovePosition(block.transform.position + new Vector3(0.15f, 0, 0));
            Host.Step(1);
        }
        Assert.True(rig.Root.transform.position.Z > 60f, "the rig crossed the floor");
        // Two wheels over 100 frames give 200 comparisons for each sub-step in a frame. The lower
        // limit guards against a handler that hardly ran, since no differences among no rays would
        // prove nothing.
        Assert.True(compared > 400 && differ == 0, $"{differ} of {compared} wheel rays differed from a full ray");
    }

    [Fact]
    public void A_ray_down_a_shared_triangle_edge_never_slips_between_the_two_triangles()
    {
        // A strip of quads laid at an odd angle, as a road mesh is: rays through points on the edges that
        // neighbouring triangles share must hit one of them.
        var dir = Vector3.Normalize(new Vector3(0.6f, 0.013f, 0.8f));
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir));
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i <= 40; i++)
        {
            // Each row adds three vertices, left, middle and right, so vertex i lies in row i / 3
            // and column i % 3. The large uneven start makes the coordinates round, as they would
            // far out on a map.
            var c = new Vector3(123.4f, 0.37f, -56.7f) + dir * (i * 1.7f);
            verts.Add(c - side * 4.9f);
            verts.Add(c);
            verts.Add(c + side * 4.9f);
            if (i == 0) continue;
            int b = (i - 1) * 3;
            foreach (int k in (int[])[0, 1])
            {
                // Both triangles of a quad contain b + k and b + k + 4, which makes that diagonal
                // a shared edge.
                tris.AddRange([b + k, b + k + 3, b + k + 4]);
                tris.AddRange([b + k, b + k + 4, b + k + 1]);
            }
        }
        var strip = new GameObject("strip");
        strip.AddComponent<MeshCollider>().sharedMesh = new Mesh("strip") { vertices = verts.ToArray(), triangles = tris.ToArray() };
        int misses = 0, rays = 0;
        for (int i = 0; i + 4 < verts.Count; i++)
        foreach (int j in (int[])[1, 3, 4])
        {
            // Only edges two triangles share: the middle line, the diagonals, the lines across inside the strip.
            int column = i % 3;
            // An edge along the strip is shared only in the middle column. One across is shared
            // only between two rows of quads: i >= 3 leaves out the first row, and the loop's
            // bound ends before the last.
            bool shared = j switch { 3 => column == 1, 4 => column < 2, _ => column < 2 && i >= 3 };
            if (!shared) continue;
            // Seventeen points an edge, both ends included, so corners where several triangles
            // meet are tried too. With 40 middle edges, 80 diagonals and 78 across, that makes
            // 3366 rays.
            for (int k = 0; k <= 16; k++)
            {
                var p = Vector3.Lerp(verts[i], verts[i + j], k / 16f);
                rays++;
                if (!Physics.Raycast(p + Vector3.UnitY * 2f, -Vector3.UnitY, 5f)) misses++;
            }
        }
        Assert.True(misses == 0, $"{misses} of {rays} rays along shared edges missed the strip");
    }

    [Fact]
    public void Overlap_queries_return_the_colliders_they_touch()
    {
        Box("a", Vector3.Zero);
        Box("b", new Vector3(3, 0, 0));
        Box("t", new Vector3(0, 0, 3), trigger: true);
        var capsule = new GameObject("c");
        capsule.transform.position = new Vector3(0, 3, 0);
        capsule.AddComponent<CapsuleCollider>();
        // The sphere reaches back to x = 0.4, which is 0.1 inside the face of a at 0.5, and
        // forward to 1.4, well short of b at 2.5.
        Assert.Equal(new[] { "a" }, Physics.OverlapSphere(new Vector3(0.9f, 0, 0), 0.5f).Select(c => c.name));
        // The half extent of 1.2 spans x from 0.3 to 2.7, 0.2 into each box. The names are sorted
        // because the order of the results is not what is being checked.
        Assert.Equal(new[] { "a", "b" }, Physics.OverlapBox(new Vector3(1.5f, 0, 0), new Vector3(1.2f, 0.2f, 0.2f)).Select(c => c.name).Order());
        Assert.Empty(Physics.OverlapSphere(new Vector3(0, 0, 3), 0.4f, Physics.AllLayers, hitTriggers: false));
        // The sphere's lowest point is at 3.9, so it finds the capsule only if the rounded top
        // reaches higher than that.
        Assert.Equal(new[] { "c" }, Physics.OverlapSphere(new Vector3(0, 4.3f, 0), 0.4f).Select(c => c.name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(0.7f, 4.3f, 0), 0.1f));
    }

    [Fact]
    public void A_capsule_overlap_follows_its_axis()
    {
        Box("low", new Vector3(2, 0, 0));
        Box("high", new Vector3(-2, 4, 0));
        Box("beside", new Vector3(0, 2, 3));
        // From beside the low box up to beside the high one, 0.3 thick.
        var hits = Physics.OverlapCapsule(new Vector3(1.3f, 0, 0), new Vector3(-1.3f, 4, 0), 0.3f).Select(c => c.name).Order();
        Assert.Equal(new[] { "high", "low" }, hits);
        // The list starts with an entry, so ending up empty shows that the query clears the
        // caller's list even when it finds nothing.
        var list = new List<Collider> { null! };
        Physics.OverlapCapsule(new Vector3(0, 2, 1.2f), new Vector3(0, 2, 1.4f), 0.2f, list);
        Assert.Empty(list);
    }

    /// <summary>
    /// The expected distance is axisX + 0.4 (radius) + 0.5 (half the box) + offset, and there is no
    /// hit when that is not positive. For −0.95 with an offset of 0.1 it gives 0.05. Raised by 2 m,
    /// the box begins at y = 1.5, above the capsule's top at 0.8.
    /// </summary>
    [Theory]
    [InlineData(-0.8f, 0f, 0f, 0.1f)]       // 0.1 into the box's −x face
    [InlineData(-0.95f, 0f, 0f, 0f)]        // 0.05 clear of it
    [InlineData(-0.95f, 0f, 0.1f, 0.05f)]   // as close, within a contact offset of 0.1: out to the offset
    [InlineData(-0.8f, 0f, 0.1f, 0.2f)]     // in by 0.1, out to the offset
    [InlineData(-0.8f, 2f, 0f, 0f)]         // where it overlapped, but with the box posed 2 m up
    public void Penetration_out_of_a_box_is_the_shortest_way_out(float axisX, float boxRaised, float offset, float expectDistance)
    {
        var box = Box("wall", Vector3.Zero);
        var probe = new GameObject("walker");
        probe.transform.position = new Vector3(-5, 0, 0);
        var capsule = probe.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.6f;
        probe.AddComponent<Rigidbody>().isKinematic = true;
        // The capsule's axis at axisX beside the unit box; the walker's own pose does not matter.
        bool hit = Physics.ComputePenetration(capsule, new Vector3(axisX, 0, 0), Quaternion.Identity,
            box, new Vector3(0, boxRaised, 0), Quaternion.Identity, offset, out var dir, out float distance);
        Assert.Equal(expectDistance > 0f, hit);
        if (!hit) return;
        // The direction is the way the first collider has to move, here away from the box toward
        // −x.
        Assert.Equal(-1f, dir.X, 2);
        Assert.Equal(expectDistance, distance, 2);
    }

    [Fact]
    public void Penetration_out_of_a_mesh_floor_and_a_turned_box()
    {
        var floor = new GameObject("floor").AddComponent<MeshCollider>();
        floor.sharedMesh = new Mesh("floor")
        {
            vertices = new[] { new Vector3(-50, 0, -50), new Vector3(50, 0, -50), new Vector3(-50, 0, 50), new Vector3(50, 0, 50) },
            triangles = new[] { 0, 2, 1, 1, 2, 3 },
        };
        var ball = new GameObject("ball").AddComponent<SphereCollider>();
        ball.radius = 0.5f;
        // With its centre at 0.3 and a radius of 0.5, the ball's lowest point is 0.2 under the
        // floor.
        Assert.True(Physics.ComputePenetration(ball, new Vector3(3, 0.3f, 7), Quaternion.Identity, floor, Vector3.Zero, Quaternion.Identity, out var up, out float sunk));
        Assert.True(up.Y > 0.99f, $"out upward, not {up}");
        Assert.Equal(0.2f, sunk, 2);

        // A box turned a quarter round y and posed 1 m to +z: its 2 m side now lies along x.
        var slab = Box("slab", new Vector3(40, 0, 0));
        slab.size = new Vector3(0.5f, 1f, 2f);
        // Turned, the slab covers x from −1 to 1 and z from 0.75 to 1.25. The ball reaches down to
        // z = 1.1, so it is 0.15 deep. Unturned, the slab would end at x = 0.25 and the ball,
        // starting at 0.4, would miss it.
        Assert.True(Physics.ComputePenetration(ball, new Vector3(0.9f, 0, 1.6f), Quaternion.Identity,
            slab, new Vector3(0, 0, 1), Quat.Euler(0, 90f, 0), out var away, out float depth));
        Assert.True(away.Z > 0.99f, $"out along +z, not {away}");
        Assert.Equal(0.15f, depth, 2);
    }
}
