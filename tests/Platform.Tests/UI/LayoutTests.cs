/*
 * Checks where layout groups put their children and when layout is worked out again. Each test
 * builds a small tree beneath one canvas, steps the host so that layout runs, and reads the
 * outcome through InParent, as rectangles measured from the parent's top-left corner. Later
 * changes to the tree or its components also show only after another Host.Step. Item makes
 * children with stated sizes, and Counter records how often a layout pass reaches it.
 */
using System.Numerics;

namespace ThrottleCity.Platform.Tests;

[Collection("Statics")]
public sealed class LayoutTests : UiTest
{
    private readonly Canvas _canvas;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with a canvas of
    /// its own.
    /// </summary>
    public LayoutTests() => _canvas = Ui.Canvas("canvas");

    /// <summary>A layout element that counts how often layout asks it.</summary>
    private sealed class Counter : Behaviour, ILayoutElement
    {
        public int Asked;
        public float minWidth => -1f;
        public float preferredWidth => 50f;
        public float flexibleWidth => -1f;
        public float minHeight => -1f;
        public float preferredHeight => 30f;
        public float flexibleHeight => -1f;
        public int layoutPriority => 0;
        /// <summary>
        /// Counted in the horizontal pass only, so one full layout adds one and not two.
        /// </summary>
        public void CalculateLayoutInputHorizontal() => Asked++;
        public void CalculateLayoutInputVertical() { }
    }

    /// <summary>
    /// A size left at −1 counts as not given: such an item gets no share of spare height. The 30 ×
    /// 30 start differs from every size the column test expects, so those results must come from
    /// the group.
    /// </summary>
    private static RectTransform Item(Component parent, string name, float preferredHeight = -1f, float flexibleHeight = -1f)
    {
        var rt = Ui.Rect(parent, name, UiRect.At(Anchor.TopLeft, 0f, 0f, 30f, 30f));
        var e = rt.gameObject.AddComponent<LayoutElement>();
        e.preferredHeight = preferredHeight;
        e.flexibleHeight = flexibleHeight;
        e.preferredWidth = 80f;
        return rt;
    }

    /// <summary>A child's rectangle relative to its parent's top-left corner, y down.</summary>
    private static Rect InParent(RectTransform child)
    {
        // The child must have a RectTransform as its parent, or the cast fails.
        var parent = (RectTransform)child.parent!;
        var pr = parent.rect;
        var r = child.rect;
        var p = new Vector2(child.localPosition.X, child.localPosition.Y);
        // A rect is relative to its own pivot, so adding the local position moves it into the
        // parent's space. Y is then turned over by measuring down from the parent's top: with that
        // top at 0 and the child's top at −20, the result is 20. Scale and rotation are not taken
        // into account.
        return new Rect(p.X + r.xMin - pr.xMin, pr.yMax - (p.Y + r.yMax), r.width, r.height);
    }

    [Fact]
    public void A_column_shares_its_height_by_preferred_then_flexible_sizes()
    {
        var column = Ui.Rect(_canvas, "column", UiRect.At(Anchor.TopLeft, 0f, 0f, 200f, 400f));
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 20, 20);
        group.spacing = 10f;
        // Turned off so that only the flexible sizes share out the spare height; item a has none
        // and stays at 50.
        group.childForceExpandHeight = false;
        var a = Item(column, "a", preferredHeight: 50f);
        var b = Item(column, "b", preferredHeight: 50f, flexibleHeight: 1f);
        var c = Item(column, "c", preferredHeight: 100f, flexibleHeight: 3f);
        Host.Step();
        // 360 inside the padding, 20 of spacing, 200 preferred: 140 over, shared 1 : 3.
        Assert.Equal(new Rect(10f, 20f, 180f, 50f), InParent(a));
        // A quarter of the 140 goes here, 50 + 35 = 85, and three quarters to c, 100 + 105 = 205.
        // Each top is the previous bottom plus 10: 20 + 50 + 10 = 80, then 80 + 85 + 10 = 175.
        Assert.Equal(new Rect(10f, 80f, 180f, 85f), InParent(b));
        Assert.Equal(new Rect(10f, 175f, 180f, 205f), InParent(c));

        // Switched off, a child leaves its place to the others; back on, it takes it again.
        b.gameObject.SetActive(false);
        Host.Step();
        // With two children there is one gap: 360 − 10 − 150 leaves 200 spare, all for c, the only
        // flexible one left.
        Assert.Equal(new Rect(10f, 80f, 180f, 300f), InParent(c));
        b.gameObject.SetActive(true);
        Host.Step();
        Assert.Equal(new Rect(10f, 175f, 180f, 205f), InParent(c));

        // The item stays active this time but gives up its place all the same, so c moves up to 80
        // again.
        b.gameObject.GetComponent<LayoutElement>()!.ignoreLayout = true;
        Host.Step();
        Assert.Equal(80f, InParent(c).y);
    }

    [Fact]
    public void A_row_that_leaves_sizes_alone_aligns_its_children()
    {
        var row = Ui.Rect(_canvas, "row", UiRect.At(Anchor.TopLeft, 0f, 0f, 400f, 100f));
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        // The group may place the children but not resize them, so 60 × 40 and 100 × 80 must
        // survive.
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.spacing = 20f;
        group.childAlignment = TextAnchor.MiddleCenter;
        var a = Ui.Rect(row, "a", UiRect.At(Anchor.TopLeft, 0f, 0f, 60f, 40f));
        var b = Ui.Rect(row, "b", UiRect.At(Anchor.TopLeft, 0f, 0f, 100f, 80f));
        Host.Step();
        // 180 wide in all, centred in 400.
        Assert.Equal(new Rect(110f, 30f, 60f, 40f), InParent(a));
        // The row starts at (400 − 180) / 2 = 110, and b follows at 110 + 60 + 20 = 190. Each
        // child is centred by its own height: (100 − 80) / 2 = 10.
        Assert.Equal(new Rect(190f, 10f, 100f, 80f), InParent(b));

        group.reverseArrangement = true;
        Host.Step();
        Assert.Equal(110f, InParent(b).x);
    }

    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 0f, 0f, 0f, 110f)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, 220f, 0f, 220f, 110f)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, 0f, 110f, 0f, 0f)]
    public void A_grid_fills_rows_from_its_start_corner(GridLayoutGroup.Corner corner, float firstX, float firstY, float fourthX, float fourthY)
    {
        // The width fits three cells and two gaps exactly. Five cells make two rows, 210 tall
        // together, and that block sits at the top of the 400: starting from the lower left, the
        // first row is therefore at y 110, not at the bottom of the grid.
        var grid = Ui.Rect(_canvas, "grid", UiRect.At(Anchor.TopLeft, 0f, 0f, 320f, 400f));
        var layout = grid.gameObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(100f, 100f);
        layout.spacing = new Vector2(10f, 10f);
        layout.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        layout.constraintCount = 3;
        layout.startCorner = corner;
        var cells = Enumerable.Range(0, 5).Select(i => Ui.Rect(grid, $"cell{i}", UiRect.Stretch())).ToArray();
        Host.Step();
        Assert.Equal(new Rect(firstX, firstY, 100f, 100f), InParent(cells[0]));
        // Three to a row: the fourth starts the next.
        Assert.Equal(new Rect(fourthX, fourthY, 100f, 100f), InParent(cells[3]));
        Assert.Equal(210f, LayoutUtility.GetPreferredHeight(grid));
    }

    [Fact]
    public void Scroll_content_grows_with_its_items()
    {
        Ui.ScrollView(_canvas, "list", UiRect.Centered(300f, 200f), out var content);
        Ui.Grid(content, new Vector2(80f, 80f), new Vector2(10f, 10f), columns: 3, padding: 5);
        // Seven items in three columns need three rows, and ten need four. The last three are
        // added after a first layout, so the height has to be worked out afresh.
        for (int i = 0; i < 7; i++) Ui.Rect(content, $"level{i}", UiRect.Stretch());
        Host.Step();
        Assert.Equal(5f + 3 * 80f + 2 * 10f + 5f, content.rect.height);
        Ui.Rect(content, "level7", UiRect.Stretch());
        Ui.Rect(content, "level8", UiRect.Stretch());
        Ui.Rect(content, "level9", UiRect.Stretch());
        Host.Step();
        Assert.Equal(5f + 4 * 80f + 3 * 10f + 5f, content.rect.height);
    }

    [Fact]
    public void Layout_runs_again_only_where_something_it_reads_changes()
    {
        var holder = Ui.Rect(_canvas, "holder", UiRect.At(Anchor.TopLeft, 0f, 0f, 200f, 400f));
        var column = Ui.Rect(holder, "column", UiRect.Stretch());
        column.gameObject.AddComponent<VerticalLayoutGroup>();
        var counter = Ui.Rect(column, "counted", UiRect.Stretch()).gameObject.AddComponent<Counter>();
        var label = Ui.Text(column, "label", "ready", 20, UiRect.Stretch());
        var elsewhere = Ui.Rect(_canvas, "elsewhere", UiRect.At(Anchor.TopRight, 0f, 0f, 200f, 400f));
        elsewhere.gameObject.AddComponent<VerticalLayoutGroup>();
        var clock = Ui.Text(elsewhere, "clock", "00:59", 20, UiRect.Stretch());
        Host.Step();
        // The first layout may ask more than once, so the checks below compare only with this
        // count.
        int asked = counter.Asked;
        Assert.True(asked > 0);
        Host.Step(10);
        Assert.Equal(asked, counter.Asked);

        // Looks and other layouts leave this one alone.
        label.color = Color.red;
        label.rectTransform.localScale = new Vector3(1.2f, 1.2f, 1f);
        // New text does affect layout, but only in the clock's own column. The counter's must not
        // be asked on its account.
        clock.text = "00:58";
        Host.Step();
        Assert.Equal(asked, counter.Asked);

        label.text = "steady";
        Host.Step();
        // The label shares the counter's column and its preferred size depends on its text, so
        // this costs exactly one more pass.
        Assert.Equal(asked + 1, counter.Asked);
        Ui.Rect(column, "new", UiRect.Stretch());
        Host.Step();
        Assert.Equal(asked + 2, counter.Asked);
        // The group's own rectangle resized from above.
        holder.sizeDelta = new Vector2(300f, 400f);
        // The column stretches with its holder, so its rectangle changes without anyone touching
        // it. The counter ends up 300 wide although it prefers 50.
        Host.Step();
        Assert.Equal(asked + 3, counter.Asked);
        Assert.Equal(300f, counter.GetComponent<RectTransform>()!.rect.width);
    }
}
