/*
 * Works out by hand where anchored rectangles should land and compares that with the local, world
 * and screen positions the UI computes. One test goes through a scaled canvas and needs Host.Step
 * to lay it out after the window size changes. The others build a bare parent with Root, hang a
 * child under it with Child, and read the results directly. The expected values put a parent's
 * origin at its centre, so a 400×300 root spans -200 to 200 across and -150 to 150 up.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

/// <summary>
/// Classes in the same xunit collection do not run in parallel with each other.
/// </summary>
[Collection("Statics")]
public sealed class RectTransformTests : HostTest
{
    private static RectTransform Child(RectTransform parent, string name = "child")
    {
        // CreateWith gives the object a RectTransform as its transform, which the cast relies on.
        // Passing false to SetParent keeps the local pose instead of the world pose.
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>(name).transform;
        rt.SetParent(parent, false);
        return rt;
    }

    private static RectTransform Root(float w, float h)
    {
        var rt = (RectTransform)GameObject.CreateWith<RectTransform>("root").transform;
        rt.sizeDelta = new Vector2(w, h);
        return rt;
    }

    private static void Near(Rect expected, Rect actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected.x - actual.x) <= tolerance && MathF.Abs(expected.y - actual.y) <= tolerance &&
                    MathF.Abs(expected.width - actual.width) <= tolerance && MathF.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");

    /// <summary>
    /// Window width, window height and the expected canvas scale. For the square window the
    /// log-mean is the geometric mean: √(0.78125 × 1.38889) = 1.0416667.
    /// </summary>
    public static TheoryData<int, int, float> Screens => new()
    {
        { 1280, 720, 1f },
        { 1920, 1080, 1.5f },
        // Width fits at 0.78, height at 1.39: the log-mean of the two.
        { 1000, 1000, 1.0416667f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Canvas_scaler_keeps_the_1280_by_720_layout_in_proportion(int width, int height, float scale)
    {
        Backend.ScreenWidth = width;
        Backend.ScreenHeight = height;
        Host.Step();
        var canvas = Ui.Canvas("canvas");
        var corner = Ui.Rect(canvas, "corner", UiRect.At(Anchor.TopRight, -20f, -20f, 200f, 60f));
        var inset = Ui.Rect(canvas, "inset", UiRect.Stretch(10f));
        // The pivot is zero, so the position (50, 25) places the rectangle's lower-left corner,
        // not its middle, relative to the canvas centre.
        var offCentre = Ui.Rect(canvas, "offCentre", new UiRect(new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50f, 25f), new(100f, 40f)));
        Host.Step();

        Assert.Equal(scale, canvas.scaleFactor, 4);
        // The canvas is measured in layout units, not pixels: a 1000-pixel window at scale
        // 1.0416667 is 960 units wide.
        Assert.Equal(new Vector2(width / scale, height / scale).X, canvas.rectTransform.rect.width, 2);
        float s = scale;
        // Screen rectangles have their origin at the bottom left, and offsets and sizes both grow
        // with the scale. At 1920×1080 the corner starts at x = 1920 - 30 - 300 = 1590 and y =
        // 1080 - 30 - 90 = 960.
        Near(new Rect(width - 20 * s - 200 * s, height - 20 * s - 60 * s, 200 * s, 60 * s), corner.GetScreenRect());
        Near(Rect.MinMaxRect(10 * s, 10 * s, width - 10 * s, height - 10 * s), inset.GetScreenRect());
        Near(new Rect(width / 2f + 50 * s, height / 2f + 25 * s, 100 * s, 40 * s), offCentre.GetScreenRect());

        // A resized window re-places everything at the next pass.
        Backend.ScreenWidth = 1280;
        Backend.ScreenHeight = 720;
        Host.Step();
        Near(new Rect(1280 - 220, 720 - 80, 200, 60), corner.GetScreenRect());
    }

    [Fact]
    public void Offsets_and_edge_insets_resize_within_the_anchors()
    {
        var parent = Root(400f, 300f);
        var rt = Child(parent);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = new Vector2(10f, 20f);
        rt.offsetMax = new Vector2(-30f, -40f);
        // The edges lie at -190 and 170 across and -130 and 110 up, which gives 360×240 centred on
        // (-10, -10). rect is measured from the pivot, so it starts at (-180, -120) and the centre
        // shows up in anchoredPosition instead.
        Near(new Rect(-180f, -120f, 360f, 240f), rt.rect);
        Assert.Equal(new Vector2(-10f, -10f), rt.anchoredPosition);
        Assert.Equal(new Vector2(-10f, -10f), new Vector2(rt.localPosition.X, rt.localPosition.Y));

        var side = Child(parent, "side");
        side.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Right, 10f, 100f);
        side.SetInsetAndSizeFromParentEdge(RectTransform.Edge.Top, 5f, 50f);
        var corners = new Vector3[4];
        side.GetWorldCorners(corners);
        // Corner 0 is the lower left and corner 2 the upper right. The right edge is 200 - 10 =
        // 190 and the top edge 150 - 5 = 145; the sizes 100 and 50 then give 90 and 95.
        Assert.Equal(new Vector3(90f, 95f, 0f), corners[0]);
        Assert.Equal(new Vector3(190f, 145f, 0f), corners[2]);

        side.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 120f);
        Assert.Equal(120f, side.rect.width);
    }

    [Fact]
    public void A_parent_that_grows_carries_anchored_children_with_its_edges()
    {
        var parent = Root(400f, 300f);
        var rt = Child(parent);
        UiRect.At(Anchor.TopRight, -10f, -10f, 50f, 20f).ApplyTo(rt);
        Assert.Equal(new Vector2(190f, 140f), new Vector2(rt.localPosition.X, rt.localPosition.Y));

        parent.sizeDelta = new Vector2(600f, 500f);
        Assert.Equal(new Vector2(-10f, -10f), rt.anchoredPosition);
        // No frame is stepped here, so the test hands the parent's new size to Sync itself. The
        // top-right corner has moved from (200, 150) to (300, 250), and the unchanged offset of
        // -10 gives (290, 240).
        rt.Sync(parent.rect.size);
        Assert.Equal(new Vector2(290f, 240f), new Vector2(rt.localPosition.X, rt.localPosition.Y));
    }

    [Fact]
    public void A_position_set_directly_becomes_the_anchored_position()
    {
        var parent = Root(400f, 300f);
        parent.position = new Vector3(500f, 400f, 0f);
        var rt = Child(parent);
        UiRect.At(Anchor.BottomLeft, 10f, 10f, 50f, 20f).ApplyTo(rt);

        // A world-space move, as move tweens make.
        rt.position = new Vector3(400f, 300f, 0f);
        // The parent's lower-left corner is at (500 - 200, 400 - 150) = (300, 250), and the
        // anchored position is the distance from there to (400, 300).
        Assert.Equal(new Vector2(100f, 50f), rt.anchoredPosition);

        // Re-parented keeping the world pose: the same place, measured from the new parent's anchors.
        var other = Root(200f, 200f);
        other.position = new Vector3(300f, 300f, 0f);
        rt.SetParent(other, worldPositionStays: true);
        Assert.Equal(new Vector3(400f, 300f, 0f), rt.position);
        // The new parent's lower-left corner is at (200, 200), so the unmoved child now reads
        // (200, 100).
        Assert.Equal(new Vector2(200f, 100f), rt.anchoredPosition);

        // Re-parented keeping the local pose: the same anchored position in the new parent.
        rt.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vector2(200f, 100f), rt.anchoredPosition);
        // Here the world position gives way instead: the corner (300, 250) plus the kept (200,
        // 100) makes (500, 350).
        Assert.Equal(new Vector3(500f - 200f + 200f, 400f - 150f + 100f, 0f), rt.position);
    }

    [Fact]
    public void Scale_and_rotation_turn_the_corners_about_the_pivot()
    {
        var parent = Root(400f, 300f);
        var rt = Child(parent);
        UiRect.At(Anchor.Center, 0f, 0f, 100f, 50f).ApplyTo(rt);
        rt.localScale = new Vector3(0.5f, 0.5f, 1f);
        rt.localEulerAngles = new Vector3(0f, 0f, 90f);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Lower-left (-25, -12.5) turned a quarter: to (12.5, -25).
        Assert.Equal(12.5f, corners[0].X, 3);
        Assert.Equal(-25f, corners[0].Y, 3);
        // After the quarter turn the box reaches 12.5 to each side and 25 up and down. Without the
        // rotation both answers would be reversed, so this pair shows that the hit test follows
        // the turned shape.
        Assert.True(rt.ContainsScreenPoint(new Vector2(10f, 20f)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(20f, 10f)));
    }
}
