/*
 * Checks the commands and vertices that a tree of widgets is turned into for drawing. Each test
 * builds canvases through Ui, steps the host, then reads Draw(), where a triangle command covers a
 * run of the shared vertex array from firstVertex for vertexCount entries. Places are given to Ui
 * relative to an anchor with y up, while the expected results are screen positions with y down
 * from the top-left corner. The screen centre is at (640, 360).
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class DrawListTests : UiTest
{
    private static Image Plain(Component parent, string name, UiRect place, Color colour) => Ui.Image(parent, name, place, null, colour);

    /// <summary>
    /// Finds the bounds of one command's vertices only, since the array holds those of the whole
    /// list. The extremes start inverted so that the first vertex replaces both; a command without
    /// vertices would give a meaningless rectangle.
    /// </summary>
    private static Rect Box(ReadOnlySpan<UiVertex> v, UiCommand c)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = c.firstVertex; i < c.firstVertex + c.vertexCount; i++)
        {
            min = Vector2.Min(min, v[i].position);
            max = Vector2.Max(max, v[i].position);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    [Fact]
    public void A_page_is_listed_in_hierarchy_order_with_clips_and_group_alpha()
    {
        // Cleared before any text is made, because the checks below count on exactly one text
        // command for the label.
        Ui.theme.textShadow = null;
        var canvas = Ui.Canvas("hud");
        var page = Plain(canvas, "page", UiRect.At(Anchor.TopLeft, 100f, -50f, 400f, 300f), Color.red);
        // The group's alpha multiplies that of everything beneath it: the opaque page and label
        // come out at 0.5 × 255, rounded to 128, and the icon at 0.8 × 0.5 × 255 = 102.
        page.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        Plain(page, "icon", UiRect.At(Anchor.TopLeft, 10f, -10f, 40f, 40f), new Color(0f, 1f, 0f, 0.8f));
        var label = Ui.Text(page, "label", "Hi", 20, UiRect.At(Anchor.TopLeft, 60f, -10f, 200f, 30f), TextAnchor.UpperLeft, Color.white);
        // The page covers x 100 to 500 and y 50 to 350, so this window in its bottom-left corner
        // covers 100 to 300 and 250 to 350. That rectangle is the clip expected below.
        var window = Plain(page, "window", UiRect.At(Anchor.BottomLeft, 0f, 0f, 200f, 100f), Color.blue);
        window.gameObject.AddComponent<RectMask2D>();
        Plain(window, "inside", UiRect.At(Anchor.BottomLeft, 150f, 50f, 100f, 100f), Color.white);
        Plain(window, "outside", UiRect.At(Anchor.BottomLeft, 300f, 0f, 50f, 50f), Color.white);
        var overlay = Ui.Canvas("overlay", 1);
        Ui.Image(overlay, "dot", UiRect.At(Anchor.Center, 0f, 0f, 20f, 20f), UiSprites.Circle(16));
        Host.Step();

        var list = Draw();
        var cmds = list.commands.ToArray();
        var v = list.vertices;
        // The label stands between icon and window, so the window needs a triangle command of its
        // own although it is as plain as the page. The overlay's dot comes last through its canvas
        // order of 1.
        Assert.Equal(
            [UiCommandType.Triangles, UiCommandType.Text, UiCommandType.Triangles, UiCommandType.PushClip, UiCommandType.Triangles,
             UiCommandType.PopClip, UiCommandType.Triangles],
            cmds.Select(c => c.type));

        // Page and icon share the white texture: one batch. Top-left origin, y down.
        Assert.Null(cmds[0].texture);
        // Two quads of two triangles each, six vertices apiece, which is why v[6] is the icon's
        // first vertex. The icon lies inside the page, so the box around the batch is the page's
        // own.
        Assert.Equal(12, cmds[0].vertexCount);
        Assert.Equal(Rect.MinMaxRect(100f, 50f, 500f, 350f), Box(v, cmds[0]));
        Assert.Equal(new Color32(255, 0, 0, 128), v[0].color);
        Assert.Equal(new Color32(0, 255, 0, 102), v[6].color);

        Assert.Equal("Hi", cmds[1].text);
        Assert.Equal(new Vector2(160f, 60f), cmds[1].position);
        Assert.Equal(20f, cmds[1].pixelSize);
        Assert.Equal(128, cmds[1].color.a);

        Assert.Equal(Rect.MinMaxRect(100f, 250f, 300f, 350f), cmds[3].clip);
        // The child past the clip's edge is drawn (and clipped by the backend); the one wholly outside is left out.
        Assert.Equal(6, cmds[4].vertexCount);
        Assert.Equal(Rect.MinMaxRect(250f, 200f, 350f, 300f), Box(v, cmds[4]));

        Assert.Same(UiSprites.Circle(16).texture, cmds[6].texture);
        Assert.Equal(Rect.MinMaxRect(630f, 350f, 650f, 370f), Box(v, cmds[6]));

        // Every triangle winds counter-clockwise on the screen.
        for (int i = 0; i + 2 < v.Length; i += 3)
        {
            var a = v[i].position;
            var b = v[i + 1].position;
            var c = v[i + 2].position;
            // With y down, a counter-clockwise turn gives a negative cross product: (0, 0), (0,
            // 1), (1, 1) gives 0 × 1 − 1 × 1 = −1. The comparison is strict, so a triangle without
            // area fails too.
            Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) < 0f, $"triangle {i / 3} winds clockwise");
        }
        Assert.NotNull(label);
    }

    [Fact]
    public void Hidden_and_faded_out_widgets_are_left_out_and_outlines_go_beneath()
    {
        Ui.theme.textShadow = null;
        var canvas = Ui.Canvas("hud");
        var page = Ui.Rect(canvas, "page", UiRect.Stretch());
        var title = Ui.Text(page, "title", "GO", 30, UiRect.Centered(200f, 50f));
        var outline = title.gameObject.AddComponent<Outline>();
        outline.effectColor = new Color(0f, 0f, 0f, 0.6f);
        outline.effectDistance = new Vector2(2f, 2f);
        Host.Step();
        var cmds = Draw().commands.ToArray();
        // Four outline copies first, one to each diagonal, then the text itself.
        Assert.Equal(5, cmds.Length);
        Assert.All(cmds, c => Assert.Equal("GO", c.text));
        Assert.Equal(Color.white, (Color)cmds[4].color);
        Assert.Equal(153, cmds[0].color.a);
        var centre = cmds[4].position;
        // Offsets are taken from the text's own position, so the check does not depend on where
        // the title was laid out. It also fixes the order of the four copies.
        Assert.Equal([V(2f, -2f), V(2f, 2f), V(-2f, -2f), V(-2f, 2f)], cmds.Take(4).Select(c => c.position - centre));

        title.color = Color.white.WithAlpha(0.5f);
        Host.Step();
        // The outline fades with its text: 0.6 × 0.5 × 255 = 76.5, rounded to 77.
        Assert.Equal(77, Draw().commands[0].color.a);

        page.localScale = Vector3.Zero;
        Host.Step();
        Assert.Equal(0, Draw().commands.Length);
        // The scale is restored first, so the second empty list can come only from the clear
        // colour.
        page.localScale = Vector3.One;
        title.color = Color.clear;
        Host.Step();
        Assert.Equal(0, Draw().commands.Length);
    }

    [Fact]
    public void A_raw_image_shows_the_chosen_part_of_its_texture()
    {
        var canvas = Ui.Canvas("hud");
        var map = new RenderTexture(256, 256) { name = "minimap" };
        var view = Ui.RawImage(canvas, "map", UiRect.At(Anchor.TopRight, -10f, -10f, 200f, 200f), map);
        view.uvRect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);
        Host.Step();
        var list = Draw();
        var cmd = Assert.Single(list.commands.ToArray());
        Assert.Same(map, cmd.texture);
        var v = list.vertices.ToArray();
        // The top-left corner on screen samples the top-left of the part: v runs up.
        var topLeft = v.Where(x => x.position == new Vector2(1070f, 10f)).ToArray();
        // Assert.All passes on an empty set, so a missing corner has to be caught here. Several
        // triangles may share the corner, and all their vertices must agree.
        Assert.NotEmpty(topLeft);
        Assert.All(topLeft, x => Assert.Equal(new Vector2(0.25f, 0.75f), x.uv));
        Assert.Contains(v, x => x.position == new Vector2(1270f, 210f) && x.uv == new Vector2(0.75f, 0.25f));
    }

    [Fact]
    public void Rotated_and_scaled_widgets_draw_turned_about_their_pivot()
    {
        var canvas = Ui.Canvas("hud");
        var needle = Ui.Image(canvas, "needle", UiRect.Centered(100f, 20f));
        needle.rectTransform.localEulerAngles = new Vector3(0f, 0f, 90f);
        needle.rectTransform.localScale = new Vector3(2f, 1f, 1f);
        Host.Step();
        var list = Draw();
        // Scaling comes before turning: 100 × 20 becomes 200 × 20, then stands upright as 20 × 200
        // about (640, 360). The other order would give 40 × 100.
        Assert.Equal(Rect.MinMaxRect(630f, 260f, 650f, 460f), Box(list.vertices, list.commands[0]));
    }
}
