/*
 * Tests view culling, from the Frustum planes up to the CullingList that picks renderers for a
 * camera. Hand-placed boxes check the edges of perspective, turned and orthographic views. A
 * random scatter then compares Frustum with AnySampleInside, a slower check that projects points
 * of the box. The last test runs a scene with several kinds of renderer through one CullingList
 * twice.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class FrustumTests : HostTest
{
    /// <summary>At the origin looking along +z: 60° vertical view, 16:9, near 0.3, far 100.</summary>
    private static Camera MakeCamera(bool orthographic = false)
    {
        // The near plane, view angle and aspect are left at their defaults. The orthographic size
        // is half the view's height and matters only when orthographic is set.
        var c = new GameObject("camera").AddComponent<Camera>();
        c.farClipPlane = 100f;
        c.orthographic = orthographic;
        c.orthographicSize = 10f;
        return c;
    }

    /// <summary>
    /// At z = 10 the view reaches 10 · tan 30° ≈ 5.77 up and 5.77 · 16 / 9 ≈ 10.26 to the side. A
    /// box at x = -11 is therefore seen when 2 wide (edge at -10) but not when 0.1 wide (edge at
    /// -10.95). The long road has all its corners behind the camera or past the far plane, so a
    /// test of corners alone would lose it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Boxes => new()
    {
        // what, centre, size, visible
        { "in front", new(0, 0, 10), new(1, 1, 1), true },
        { "behind", new(0, 0, -10), new(1, 1, 1), false },
        { "behind but wide", new(0, 0, -10), new(50, 50, 1), false },
        { "past the far plane", new(0, 0, 150), new(10, 10, 10), false },
        { "across the far plane", new(0, 0, 100), new(1, 1, 4), true },
        { "around the camera", new(0, 0, 0), new(1, 1, 1), true },
        { "far to the left", new(-50, 0, 10), new(1, 1, 1), false },
        { "over the left edge", new(-11f, 0, 10), new(2, 1, 1), true },
        { "just past the left edge", new(-11f, 0, 10), new(0.1f, 1, 1), false },
        { "above the top", new(0, 30, 10), new(1, 1, 1), false },
        { "touching the top from above", new(0, 6.27f, 10), new(1, 1, 1), true },
        { "a long road under the view", new(0, -2, 0), new(4, 0.2f, 400), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_perspective_view_accepts_boxes_in_front_and_rejects_those_behind_or_outside(string what, Vector3 centre, Vector3 size, bool visible)
    {
        var f = Frustum.FromCamera(MakeCamera());
        Assert.True(visible == f.Intersects(new Bounds(centre, size)), what);
    }

    [Fact]
    public void A_turned_camera_sees_where_it_looks()
    {
        var camera = MakeCamera();
        camera.transform.position = new Vector3(100, 5, 100);
        // A yaw of 90° turns the view from +z to +x, so the box 30 ahead on x is seen, while those
        // on +z and -x are not.
        camera.transform.eulerAngles = new Vector3(0, 90, 0);
        var f = Frustum.FromCamera(camera);
        Assert.True(f.Intersects(new Bounds(new Vector3(130, 5, 100), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(100, 5, 130), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(70, 5, 100), Vector3.One)));
    }

    [Fact]
    public void An_orthographic_view_is_a_box()
    {
        var f = Frustum.FromCamera(MakeCamera(orthographic: true));
        // The half height is 10 and the half width 10 · 16 / 9 ≈ 17.8, at any depth. This box
        // pokes out at the top (10.1) but is still partly inside.
        Assert.True(f.Intersects(new Bounds(new Vector3(17, 9.6f, 50), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0, 11f, 50), Vector3.One)));
        Assert.False(f.Intersects(new Bounds(new Vector3(18.5f, 0, 50), Vector3.One)));
        Assert.True(f.Contains(new Vector3(0, 0, 99)));
        // In front of the camera but nearer than the near plane at 0.3.
        Assert.False(f.Contains(new Vector3(0, 0, 0.1f)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_box_with_a_visible_part_is_ever_rejected(bool orthographic)
    {
        var camera = MakeCamera(orthographic);
        camera.transform.position = new Vector3(3, 2, -4);
        camera.transform.eulerAngles = new Vector3(10, 25, 0);
        var vp = camera.viewProjectionMatrix;
        var f = new Frustum(vp);
        // The fixed seed repeats the same boxes on each run, so a failure can be reproduced.
        var random = new RandomSource(5);
        int visible = 0, rejected = 0;
        for (int n = 0; n < 3000; n++)
        {
            // Boxes of all sizes scattered around the view, most of them near its sides.
            var spread = orthographic ? new Vector3(30f, 20f, 0f) : new Vector3(80f, 50f, 0f);
            // Depth runs from -20 to 120, so boxes also fall behind the camera and past the far
            // plane at 100.
            var local = new Vector3(random.Range(-spread.X, spread.X), random.Range(-spread.Y, spread.Y), random.Range(-20f, 120f));
            var centre = Vector3.Transform(local, camera.transform.rotation) + camera.transform.position;
            var size = new Vector3(random.Range(0.1f, 20f), random.Range(0.1f, 20f), random.Range(0.1f, 20f));
            var box = new Bounds(centre, size);
            bool seen = AnySampleInside(box, vp);
            bool accepted = f.Intersects(box);
            // Only a wrong rejection fails. A box accepted without a visible sample is allowed,
            // because the grid can miss a thin overlap and a plane test may keep a box that lies
            // just outside a corner.
            if (seen)
            {
                visible++;
                Assert.True(accepted, $"box {box} has a visible point but was rejected");
            }
            if (!accepted) rejected++;
        }
        // Guards the test itself: if nearly all boxes were visible, or nearly none, the loop would
        // prove little.
        Assert.True(visible > 300 && rejected > 300, $"{visible} visible, {rejected} rejected: the scatter does not test the edges");
    }

    /// <summary>Ground truth by sampling the box on a 5×5×5 grid in clip space.</summary>
    private static bool AnySampleInside(Bounds b, Matrix4x4 vp)
    {
        for (int i = 0; i < 5; i++)
        for (int j = 0; j < 5; j++)
        for (int k = 0; k < 5; k++)
        {
            // Dividing by 4 runs the steps from 0 to 1, so the corners and faces are sampled too.
            var p = b.min + b.size * new Vector3(i / 4f, j / 4f, k / 4f);
            var c = Vector4.Transform(new Vector4(p, 1f), vp);
            // A point is in view when x and y lie within ±w and z within 0 to w. Requiring a
            // positive w drops points behind a perspective camera.
            if (c.W > 0f && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && c.Z >= 0f && c.Z <= c.W) return true;
        }
        return false;
    }

    [Fact]
    public void The_culling_list_keeps_what_the_camera_draws_and_reuses_itself()
    {
        var camera = MakeCamera();
        // Sets every layer bit except that of layer 3.
        camera.cullingMask = ~(1 << 3);
        MeshRenderer Box(Vector3 at, int layer = 0)
        {
            var go = new GameObject("box") { layer = layer };
            go.transform.position = at;
            go.AddComponent<MeshFilter>().sharedMesh = Primitives.Cube();
            return go.AddComponent<MeshRenderer>();
        }
        var seen = Box(new Vector3(0, 0, 10));
        var behind = Box(new Vector3(0, 0, -10));
        var maskedOut = Box(new Vector3(1, 0, 10), layer: 3);
        var disabled = Box(new Vector3(2, 0, 10));
        disabled.enabled = false;
        var batched = Box(new Vector3(3, 0, 10));
        batched.Batched = true;
        var sprite = new GameObject("icon").AddComponent<SpriteRenderer>();
        sprite.transform.position = new Vector3(0, 1, 20);

        var list = new CullingList();
        Assert.Equal(2, list.Cull(camera));
        Assert.Equal(new Renderer[] { seen, sprite }.ToHashSet(), list.ToList().ToHashSet());
        // Of the six renderers only the disabled one is not considered. The masked, batched and
        // out-of-view ones are counted and then dropped.
        Assert.Equal(5, list.considered);

        seen.transform.position = new Vector3(0, 0, -5);
        // The second pass must clear the first one's entries: seen is now behind the camera, which
        // leaves only the sprite.
        Assert.Equal(1, list.Cull(camera));
        Assert.Same(sprite, list[0]);
        Assert.DoesNotContain(behind, list.ToList());
        Assert.DoesNotContain(maskedOut, list.ToList());
    }
}
