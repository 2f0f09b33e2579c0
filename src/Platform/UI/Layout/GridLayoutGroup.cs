/*
 * Arranges children in equal cells, with the column and row counts taken from a constraint or from
 * the room available. The two CalculateLayoutInput methods report the size the grid wants, and the
 * two SetLayout methods, through SetCells, size and place the children. Order matters: with the
 * flexible constraint the row count depends on the rectangle's current width, so the width must be
 * settled before the vertical input is calculated. Positions on both axes are written in the
 * vertical pass.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Children in cells of one size, filling rows (or columns) from a start corner. The number of columns comes from a
/// fixed column or row count, or from how many cells fit the width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    /// <summary>
    /// SetCells decodes these numbers: the remainder by 2 is 1 for the right side, and the quotient
    /// by 2 is 1 for the bottom. Renumbering them would move the start corner.
    /// </summary>
    public enum Corner
    {
        UpperLeft = 0,
        UpperRight = 1,
        LowerLeft = 2,
        LowerRight = 3,
    }

    public enum Axis
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public enum Constraint
    {
        Flexible = 0,
        FixedColumnCount = 1,
        FixedRowCount = 2,
    }

    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private Corner _startCorner;
    private Axis _startAxis;
    private Constraint _constraint;
    private int _constraintCount = 2;

    public Vector2 cellSize
    {
        get => _cellSize;
        set => SetProperty(ref _cellSize, value);
    }

    public Vector2 spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    public Corner startCorner
    {
        get => _startCorner;
        set => SetProperty(ref _startCorner, value);
    }

    /// <summary>Horizontal fills a row before starting the next.</summary>
    public Axis startAxis
    {
        get => _startAxis;
        set => SetProperty(ref _startAxis, value);
    }

    public Constraint constraint
    {
        get => _constraint;
        set => SetProperty(ref _constraint, value);
    }

    /// <summary>
    /// Kept at 1 or more because SetCells divides child indices by it. It has no effect with the
    /// Flexible constraint.
    /// </summary>
    public int constraintCount
    {
        get => _constraintCount;
        set => SetProperty(ref _constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int n = rectChildren.Count;
        int minColumns, preferredColumns;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case Constraint.FixedRowCount:
                minColumns = preferredColumns = CeilDiv(n, _constraintCount);
                break;
            default:
                // Asks for a roughly square grid but accepts a single column: 10 children prefer
                // ceil(3.16) = 4 columns.
                minColumns = 1;
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column is counted with a spacing and the extra one is taken off: 4 columns of 100
        // with spacing 10 and no padding need 4 * 110 - 10 = 430.
        SetLayoutInputForAxis(
            padding.horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            padding.horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X,
            -1f, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int n = rectChildren.Count;
        int rows;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                rows = CeilDiv(n, _constraintCount);
                break;
            case Constraint.FixedRowCount:
                rows = _constraintCount;
                break;
            default:
                // Uses the width the rectangle has now, not the preferred column count, so a
                // narrower grid reports more rows and a greater height.
                rows = CeilDiv(n, CellsFitting(0));
                break;
        }
        float min = padding.vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y;
        // Minimum and preferred height are the same, because cells have a fixed size and the rows
        // cannot be squeezed.
        SetLayoutInputForAxis(min, min, -1f, 1);
    }

    public override void SetLayoutHorizontal() => SetCells(0);
    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var children = rectChildren;
        int n = children.Count;
        // Sizes first; positions need both axes, so they are set in the vertical pass.
        if (axis == 0)
        {
            for (int i = 0; i < n; i++) SetChildAlongAxis(children[i], 0, 0f, _cellSize.X);
            return;
        }
        // With no children the upper bounds below would be 0, and Math.Clamp throws when its
        // minimum is above its maximum.
        if (n == 0) return;

        int cellsX, cellsY;
        switch (_constraint)
        {
            case Constraint.FixedColumnCount:
                cellsX = _constraintCount;
                cellsY = CeilDiv(n, cellsX);
                break;
            case Constraint.FixedRowCount:
                cellsY = _constraintCount;
                cellsX = CeilDiv(n, cellsY);
                break;
            default:
                cellsX = CellsFitting(0);
                cellsY = CellsFitting(1);
                break;
        }

        // perMainAxis is how many children go in before the next row or column starts. The actual
        // counts shrink to the cells in use, so alignment works on the occupied block: 2 children
        // in a row with room for 5 give actualX 2, and centring centres those two.
        int perMainAxis, actualX, actualY;
        if (_startAxis == Axis.Horizontal)
        {
            perMainAxis = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, CeilDiv(n, perMainAxis));
        }
        else
        {
            perMainAxis = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, CeilDiv(n, perMainAxis));
        }

        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        // LowerRight (3) gives 1 and 1, UpperRight (1) gives 1 and 0.
        int cornerX = (int)_startCorner % 2, cornerY = (int)_startCorner / 2;
        for (int i = 0; i < n; i++)
        {
            int x, y;
            // With 3 per main axis, child 5 lands at x 2, y 1 when filling rows, and at x 1, y 2
            // when filling columns.
            if (_startAxis == Axis.Horizontal)
            {
                x = i % perMainAxis;
                y = i / perMainAxis;
            }
            else
            {
                x = i / perMainAxis;
                y = i % perMainAxis;
            }
            // Mirrors within the occupied block, not the whole rectangle: with actualX 3, column 0
            // becomes 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + (_cellSize.X + _spacing.X) * x, _cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * y, _cellSize.Y);
        }
    }

    /// <summary>How many cells fit across the rectangle along the axis (at least one).</summary>
    private int CellsFitting(int axis)
    {
        float size = RectTransform.Get(rectTransform.rect.size, axis);
        float cell = RectTransform.Get(_cellSize, axis) + RectTransform.Get(_spacing, axis);
        if (cell <= 0f) return int.MaxValue;
        // A row of k cells has only k - 1 gaps, so one spacing is added before dividing: width
        // 320, cells of 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps such an exact fit
        // from rounding down to 2.
        float inner = size - (axis == 0 ? padding.horizontal : padding.vertical) + RectTransform.Get(_spacing, axis) + 0.001f;
        return Math.Max(1, (int)MathF.Floor(inner / cell));
    }

    /// <summary>
    /// Division rounded up, for a partly filled last row or column: 10 children by 4 give 13 / 4 =
    /// 3. A divisor of zero or less returns a unchanged.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
