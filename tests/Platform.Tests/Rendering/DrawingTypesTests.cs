/*
 * Covers the drawing side of the platform: cameras, renderers and their materials, and the plain
 * value and asset types. CameraTests needs the host because cameras and renderers register
 * themselves in shared sets that the tests read back. DrawingTypesTests creates no game objects
 * and checks colours, rectangles, bounds, meshes, textures and sprites directly, including the
 * errors they raise on bad input.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class CameraTests : HostTest
{
    /// <summary>
    /// With no tag given the object keeps its default one, so the camera cannot become Camera.main.
    /// </summary>
    private Camera Make(string name, float depth = 0f, string? tag = null)
    {
        var go = new GameObject(name);
        if (tag is not null) go.tag = tag;
        var c = go.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(3f, -2f, 25f)]
    [InlineData(-8f, 5f, 60f)]
    public void A_point_on_screen_casts_a_ray_back_through_the_world_point(float x, float y, float z)
    {
        var cam = Make("cam");
        cam.transform.position = new Vector3(1, 2, -5);
        cam.transform.rotation = Quat.Euler(10f, 20f, 0f);
        // The point is given in the camera's own space, so its z is the distance ahead of the
        // camera, which WorldToScreenPoint must return as the screen point's Z.
        var world = cam.transform.TransformPoint(new Vector3(x, y, z));
        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);

        var ray = cam.ScreenPointToRay(screen);
        // The ray need not start at the camera's position, so the world point is projected onto it
        // and the gap is measured there. This needs a direction of unit length.
        var along = Vector3.Dot(world - ray.origin, ray.direction);
        var closest = ray.GetPoint(along);
        Assert.True(Vector3.Distance(closest, world) < 1e-2f, $"ray misses the point by {Vector3.Distance(closest, world)}");
    }

    [Fact]
    public void The_view_centre_is_the_screen_centre_and_right_is_right()
    {
        var cam = Make("cam");
        var centre = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(Screen.width / 2f, centre.X, 2);
        Assert.Equal(Screen.height / 2f, centre.Y, 2);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 1, 10)).X > centre.X, "+x must land right of centre");
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 1, 10)).Y > centre.Y, "+y must land above centre (screen y up)");
    }

    [Fact]
    public void Main_is_the_tagged_camera_and_all_cameras_come_in_depth_order()
    {
        var a = Make("a", depth: 2f);
        var b = Make("b", depth: -1f, tag: "MainCamera");
        var c = Make("c", depth: 0f);
        Assert.Same(b, Camera.main);
        // Depths -1, 0 and 2 give b, c, a, although the cameras were made in the order a, b, c.
        Assert.Equal(new[] { b, c, a }, Camera.allCameras);

        b.enabled = false;
        // No untagged camera steps in when the tagged one is switched off.
        Assert.Null(Camera.main);
        Assert.Equal(new[] { c, a }, Camera.allCameras);
    }

    [Fact]
    public void A_renderer_gets_its_own_material_copy_on_first_use()
    {
        var shared = new Material(Color.red, "paint");
        var one = new GameObject("one").AddComponent<MeshRenderer>();
        var two = new GameObject("two").AddComponent<MeshRenderer>();
        one.sharedMaterial = shared;
        two.sharedMaterial = shared;

        // Reading material makes the copy and also puts it in this renderer's sharedMaterial,
        // which is why that reads blue below while the other renderer still holds the shared one.
        one.material.color = Color.blue;
        Assert.Equal(Color.red, shared.color);
        Assert.Equal(Color.blue, one.sharedMaterial!.color);
        Assert.Same(shared, two.sharedMaterial);
        // A second read must return the same copy; a new one each time would lose earlier changes.
        Assert.Same(one.material, one.material);
    }

    [Fact]
    public void Renderers_list_themselves_only_while_enabled_on_active_objects()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        Assert.Contains(r, Enumerate());
        r.gameObject.SetActive(false);
        Assert.DoesNotContain(r, Enumerate());
        // The object is made active again so that only the enabled flag can remove the renderer
        // next.
        r.gameObject.SetActive(true);
        r.enabled = false;
        Assert.DoesNotContain(r, Enumerate());
        // Switched on again before the destroy, so that its absence afterwards is due to the
        // destroy alone.
        r.enabled = true;
        EngineObject.DestroyImmediate(r.gameObject);
        Assert.DoesNotContain(r, Enumerate());

        static List<Renderer> Enumerate()
        {
            var list = new List<Renderer>();
            foreach (var x in ComponentSet<Renderer>.Current) list.Add(x);
            return list;
        }
    }
}

public sealed class DrawingTypesTests
{
    /// <summary>
    /// The leading # is optional and six digits mean an alpha of 1. Hex 80 is 128, so the result is
    /// 128 / 255 and not 0.5; the comparison is exact.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 128 / 255f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128 / 255f)]
    public void Colours_read_from_hex(string hex, float r, float g, float b, float a)
    {
        var c = Color.FromHex(hex);
        Assert.Equal((r, g, b, a), (c.r, c.g, c.b, c.a));
    }

    /// <summary>
    /// The cases are no digits, one digit short, and letters outside the hex range.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    public void Bad_hex_colours_say_what_form_is_expected(string hex) =>
        Assert.Contains("#RRGGBB", Assert.Throws<FormatException>(() => Color.FromHex(hex)).Message);

    [Fact]
    public void Rectangles_intersect_or_come_back_empty()
    {
        Assert.Equal(new Rect(5, 5, 5, 5), Rect.Intersect(new Rect(0, 0, 10, 10), new Rect(5, 5, 10, 10)));
        // Subtracting the edges would give a width of 1 - 2 = -1, so the result must be held at
        // zero.
        Assert.Equal(0f, Rect.Intersect(new Rect(0, 0, 1, 1), new Rect(2, 2, 1, 1)).width);
    }

    [Fact]
    public void Moved_bounds_hold_every_moved_corner()
    {
        var b = new Bounds(new Vector3(1, 2, 3), new Vector3(2, 4, 6));
        // System.Numerics multiplies row vectors, so this scales first, then rotates, then moves.
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateFromQuaternion(Quat.Euler(30, 45, 10)) * Matrix4x4.CreateTranslation(5, 0, -2);
        var moved = b.Transformed(m);
        for (int i = 0; i < 8; i++)
        {
            // The three bits of i pick min or max per axis. The box runs from (0, 0, 0) to (2, 4,
            // 6), so i = 5 gives (2, 0, 6).
            var corner = new Vector3((i & 1) == 0 ? b.min.X : b.max.X, (i & 2) == 0 ? b.min.Y : b.max.Y, (i & 4) == 0 ? b.min.Z : b.max.Z);
            var p = Vector3.Transform(corner, m);
            // Adds 0.0005 on each side to absorb rounding.
            var grown = new Bounds(moved.center, moved.size + new Vector3(1e-3f));
            Assert.True(grown.Contains(p), $"corner {p} outside {moved}");
        }
    }

    [Fact]
    public void Meshes_refuse_triangles_that_name_missing_vertices()
    {
        var mesh = new Mesh { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        // Two indices do not make a triangle, and in the next case index 3 is one past the last of
        // three vertices.
        Assert.Throws<ArgumentException>(() => mesh.triangles = [0, 1]);
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.triangles = [0, 1, 3]);
        mesh.triangles = [0, 2, 1];
        mesh.RecalculateNormals();
        // Clockwise from the front (seen from −z) faces −z.
        Assert.Equal(-Vector3.UnitZ, mesh.normals[0]);
    }

    [Fact]
    public void Textures_and_sprites_check_their_sizes()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 4));
        var t = new Texture2D(8, 4);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(8, 0));
        // The rectangle would end at x = 4 + 8 = 12 on a texture 8 wide.
        Assert.Throws<ArgumentOutOfRangeException>(() => Sprite.Create(t, new Rect(4, 0, 8, 4), new Vector2(0.5f, 0.5f)));
        var s = Sprite.Create(t, new Rect(4, 0, 4, 2), Vector2.Zero);
        // uv is the pixel rectangle divided by the texture size: 4 / 8, 0 / 4, 4 / 8 and 2 / 4.
        Assert.Equal(new Rect(0.5f, 0f, 0.5f, 0.5f), s.uv);
    }
}
