/*
 * Checks the triangles an Image makes for filled and sliced drawing, and the sprites that
 * UiSprites generates. The geometry tests need no canvas and no frame: Filled sets up an image,
 * Populate calls OnPopulateMesh directly with a chosen rectangle, and Area and Box measure the
 * mesh that comes back. Vertices are read as a plain triangle list, three to a triangle, in local
 * coordinates with y up.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class ImageGeometryTests : HostTest
{
    /// <summary>
    /// Centred on the origin and 100 wide, so the full area is 10,000 and a texture coordinate is
    /// simply (position + 50) / 100.
    /// </summary>
    private static readonly Rect Square = new(-50f, -50f, 100f, 100f);

    /// <summary>
    /// The rectangle is passed in, so the image's own RectTransform size plays no part. Each call
    /// fills a new mesh, which lets a test change one image and measure it again without the
    /// earlier vertices adding up.
    /// </summary>
    private static UiMesh Populate(Image image, Rect rect)
    {
        var mesh = new UiMesh();
        image.OnPopulateMesh(mesh, rect, new Color32(255, 255, 255, 255));
        return mesh;
    }

    /// <summary>
    /// The origin is a bare int because each fill method reads it through its own enum; the rows
    /// cast from the one that belongs to their method.
    /// </summary>
    private static Image Filled(Image.FillMethod method, int origin, bool clockwise, float amount)
    {
        var image = GameObject.CreateWith<RectTransform>("fill").AddComponent<Image>();
        image.type = Image.Type.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        return image;
    }

    /// <summary>
    /// Adds half the absolute cross product of each triangle, so opposite windings cannot cancel
    /// out. Overlapping triangles are counted twice, which means a matching total also speaks
    /// against overlap.
    /// </summary>
    private static float Area(UiMesh mesh)
    {
        float area = 0f;
        var v = mesh.Vertices;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            var a = v[i].position;
            var b = v[i + 1].position;
            var c = v[i + 2].position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        return area;
    }

    /// <summary>
    /// Tells apart fills of equal area, such as the left and the right half. It needs at least one
    /// vertex to give a sensible answer.
    /// </summary>
    private static Rect Box(UiMesh mesh)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector2.Min(min, v.position);
            max = Vector2.Max(max, v.position);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// The radial rows stop at multiples of an eighth of a turn, where the share of the angle
    /// equals the share of the square. An eighth from the top about the centre is the triangle (0,
    /// 0), (0, 50), (50, 50): 1,250 of 10,000, yet its box is the same as a quarter's because it
    /// already touches the corner.
    /// </summary>
    public static TheoryData<Image.FillMethod, int, bool, float, float, Rect> Fills => new()
    {
        // method, origin, clockwise, amount, share of the area, box around the filled part
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Left, true, 0.5f, 0.5f, new Rect(-50f, -50f, 50f, 100f) },
        { Image.FillMethod.Horizontal, (int)Image.OriginHorizontal.Right, true, 0.5f, 0.5f, new Rect(0f, -50f, 50f, 100f) },
        { Image.FillMethod.Horizontal, 0, true, 1f, 1f, Square },
        { Image.FillMethod.Vertical, (int)Image.OriginVertical.Top, true, 0.25f, 0.25f, new Rect(-50f, 25f, 100f, 25f) },
        // From straight down, turning clockwise: the left half; anticlockwise: the right half.
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, true, 0.5f, 0.5f, new Rect(-50f, -50f, 50f, 100f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, false, 0.5f, 0.5f, new Rect(0f, -50f, 50f, 100f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Top, true, 0.25f, 0.25f, new Rect(0f, 0f, 50f, 50f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Top, true, 0.125f, 0.125f, new Rect(0f, 0f, 50f, 50f) },
        { Image.FillMethod.Radial360, (int)Image.Origin360.Bottom, true, 0.75f, 0.75f, Square },
        { Image.FillMethod.Radial360, 0, true, 1f, 1f, Square },
        // About the bottom-left corner from straight up, clockwise: the triangle above the diagonal.
        { Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, true, 0.5f, 0.5f, Square },
        { Image.FillMethod.Radial180, (int)Image.Origin180.Bottom, true, 0.5f, 0.5f, new Rect(-50f, -50f, 50f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Fills_cover_their_share_of_the_rectangle(Image.FillMethod method, int origin, bool clockwise, float amount, float share, Rect box)
    {
        var mesh = Populate(Filled(method, origin, clockwise, amount), Square);
        Assert.Equal(share * 100f * 100f, Area(mesh), 1);
        var got = Box(mesh);
        Assert.True(MathF.Abs(got.x - box.x) < 1e-3f && MathF.Abs(got.y - box.y) < 1e-3f &&
                    MathF.Abs(got.width - box.width) < 1e-3f && MathF.Abs(got.height - box.height) < 1e-3f, $"box {got}, expected {box}");
        // Texture coordinates follow positions across the whole rectangle.
        foreach (var v in mesh.Vertices)
        {
            // Edges cut by the fill must get coordinates in between: a cut at x = 0 samples 0.5. A
            // half-filled image thus shows half of its texture, not all of it squeezed into half
            // the space.
            Assert.Equal((v.position.X + 50f) / 100f, v.uv.X, 4);
            Assert.Equal((v.position.Y + 50f) / 100f, v.uv.Y, 4);
        }
    }

    [Fact]
    public void A_quarter_turn_about_a_corner_stays_on_its_side_of_the_diagonal()
    {
        // The halves above and below the diagonal have the same area and the same box, so the
        // table of fills cannot tell them apart. Only comparing y with x for each vertex does.
        var mesh = Populate(Filled(Image.FillMethod.Radial90, (int)Image.Origin90.BottomLeft, true, 0.5f), Square);
        foreach (var v in mesh.Vertices) Assert.True(v.position.Y - v.position.X >= -1e-3f, $"{v.position} is below the diagonal");
    }

    [Theory]
    [InlineData(Image.FillMethod.Horizontal)]
    [InlineData(Image.FillMethod.Radial90)]
    [InlineData(Image.FillMethod.Radial180)]
    [InlineData(Image.FillMethod.Radial360)]
    public void Nothing_is_drawn_at_zero_and_the_amount_is_kept_within_range(Image.FillMethod method)
    {
        var image = Filled(method, 0, true, -0.5f);
        // The property itself is clamped, −0.5 reading back as 0 and 7 as 1, so the mesh code
        // works from a value within range. At zero there are no vertices at all, not merely
        // triangles without area.
        Assert.Equal(0f, image.fillAmount);
        Assert.Equal(0, Populate(image, Square).vertexCount);
        image.fillAmount = 7f;
        Assert.Equal(1f, image.fillAmount);
        Assert.Equal(100f * 100f, Area(Populate(image, Square)), 1);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_stretch_the_middle()
    {
        var image = GameObject.CreateWith<RectTransform>("panel").AddComponent<Image>();
        image.sprite = UiSprites.RoundedRect(14);
        image.type = Image.Type.Sliced;
        var mesh = Populate(image, new Rect(0f, 0f, 200f, 100f));
        // Two cuts each way make nine patches of six vertices. Their areas must still add up to
        // the whole rectangle, with neither gaps nor overlap.
        Assert.Equal(9 * 6, mesh.vertexCount);
        Assert.Equal(200f * 100f, Area(mesh), 1);
        var corner = mesh.Vertices.Where(v => v.position.X <= 14f && v.position.Y <= 14f).ToArray();
        // The inner point of the bottom-left patch stays 14 units in, however wide the panel is,
        // and samples 14 pixels into a texture 30 wide.
        Assert.Contains(corner, v => v.position == new Vector2(14f, 14f) && MathF.Abs(v.uv.X - 14f / 30f) < 1e-5f);

        // Too small for both corners: they shrink together.
        var small = Populate(image, new Rect(0f, 0f, 20f, 100f));
        // Two borders of 14 need 28 units but only 20 are there, so each shrinks to 10 and they
        // meet in the middle.
        Assert.Contains(small.Vertices, v => v.position.X == 10f);

        image.fillCenter = false;
        // Without the centre, eight of the nine patches are left.
        Assert.Equal(8 * 6, Populate(image, new Rect(0f, 0f, 200f, 100f)).vertexCount);
    }

    [Fact]
    public void Procedural_shapes_have_soft_edges_and_are_made_once()
    {
        var circle = UiSprites.Circle(32);
        // Asking again for the same size must return the very same object, so repeated use does
        // not make more textures.
        Assert.Same(circle, UiSprites.Circle(32));
        var tex = (Texture2D)circle.texture;
        Assert.Equal(255, tex.GetPixel(16, 16).a);
        Assert.Equal(0, tex.GetPixel(0, 0).a);
        // Some edge pixel is partly covered.
        Assert.Contains(Enumerable.Range(0, 32), x => tex.GetPixel(x, 16).a is > 0 and < 255);

        var ring = (Texture2D)UiSprites.Ring(32, 4).texture;
        Assert.Equal(0, ring.GetPixel(16, 16).a);
        // The band is 4 pixels thick, so a pixel one in from the left edge is solid while the
        // middle is hollow.
        Assert.Equal(255, ring.GetPixel(1, 16).a);

        var rounded = UiSprites.RoundedRect(6);
        // The border equals the radius, which is what lets a sliced image keep the rounded corners
        // unstretched.
        Assert.Equal(new Vector4(6f), rounded.border);
        Assert.Equal(255, ((Texture2D)rounded.texture).GetPixel(7, 7).a);
        Assert.Equal(0, ((Texture2D)rounded.texture).GetPixel(0, 0).a);
    }
}
