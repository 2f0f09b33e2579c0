/*
 * Measures and places children along one axis at a time, for a row or a column as isVertical says.
 * CalcAlongAxis combines the children's sizes into the group's own minimum, preferred and flexible
 * totals; SetChildrenAlongAxis reads those totals back to divide the actual size. CalcAlongAxis
 * therefore has to run first for the same axis, with the same settings. Both get child sizes from
 * GetChildSizes, which keeps the totals and the placement consistent.
 */
namespace ThrottleCity.Platform;

/// <summary>
/// Lays children out in a row or a column. With control of child size a child gets a size between its minimum and
/// preferred size (by how much room there is), plus a share of any room left by its flexible size; force-expand
/// gives every child a flexible size of at least 1. Without control, children keep their own sizes.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _forceExpandWidth = true, _forceExpandHeight = true;
    private bool _controlWidth = true, _controlHeight = true;
    private bool _reverse;

    public float spacing
    {
        get => _spacing;
        set => SetProperty(ref _spacing, value);
    }

    public bool childForceExpandWidth
    {
        get => _forceExpandWidth;
        set => SetProperty(ref _forceExpandWidth, value);
    }

    public bool childForceExpandHeight
    {
        get => _forceExpandHeight;
        set => SetProperty(ref _forceExpandHeight, value);
    }

    public bool childControlWidth
    {
        get => _controlWidth;
        set => SetProperty(ref _controlWidth, value);
    }

    public bool childControlHeight
    {
        get => _controlHeight;
        set => SetProperty(ref _controlHeight, value);
    }

    /// <summary>Last child first.</summary>
    public bool reverseArrangement
    {
        get => _reverse;
        set => SetProperty(ref _reverse, value);
    }

    /// <summary>
    /// Children add up along the direction they are stacked in; across it the largest child
    /// decides.
    /// </summary>
    protected void CalcAlongAxis(int axis, bool isVertical)
    {
        float combinedPadding = axis == 0 ? padding.horizontal : padding.vertical;
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        float totalMin = combinedPadding, totalPreferred = combinedPadding, totalFlexible = 0f;
        // True for the axis the children are not stacked along: the height of a row or the width
        // of a column.
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        for (int i = 0; i < children.Count; i++)
        {
            GetChildSizes(children[i], axis, control, expand, out float min, out float preferred, out float flexible);
            if (alongOtherAxis)
            {
                totalMin = MathF.Max(min + combinedPadding, totalMin);
                totalPreferred = MathF.Max(preferred + combinedPadding, totalPreferred);
                totalFlexible = MathF.Max(flexible, totalFlexible);
            }
            else
            {
                totalMin += min + _spacing;
                totalPreferred += preferred + _spacing;
                totalFlexible += flexible;
            }
        }
        // Each child added a spacing but there is one gap fewer than children. Three children of
        // 50 with spacing 10 and padding 20 give 20 + 180 - 10 = 190; with no children only the
        // padding remains.
        if (!alongOtherAxis && children.Count > 0)
        {
            totalMin -= _spacing;
            totalPreferred -= _spacing;
        }
        // Keeps preferred at or above minimum, so the divisor of the interpolation in
        // SetChildrenAlongAxis is not negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    protected void SetChildrenAlongAxis(int axis, bool isVertical)
    {
        float size = RectTransform.Get(rectTransform.rect.size, axis);
        bool control = axis == 0 ? _controlWidth : _controlHeight;
        bool expand = axis == 0 ? _forceExpandWidth : _forceExpandHeight;
        // Used here only to place a child of uncontrolled size within its slot.
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = isVertical ^ (axis == 1);
        var children = rectChildren;
        int count = children.Count;
        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? padding.horizontal : padding.vertical);
            for (int i = 0; i < count; i++)
            {
                var child = children[i];
                GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
                // A flexible child may fill the inner room while others stop at their preferred
                // size. With size 200, padding 20, minimum 30 and preferred 80, the slot is 180 or
                // 80.
                float required = Mathf.Clamp(inner, min, flexible > 0f ? size : preferred);
                float start = GetStartOffset(axis, required);
                if (control)
                {
                    SetChildAlongAxis(child, axis, start, required);
                }
                else
                {
                    // The child keeps its own size and the spare room is split by alignment: a
                    // child of 100 in a slot of 180, centred, moves by 40.
                    float inCell = (required - RectTransform.Get(child.sizeDelta, axis)) * alignment;
                    SetChildAlongAxis(child, axis, start + inCell);
                }
            }
            return;
        }

        float pos = axis == 0 ? padding.left : padding.top;
        float flexMultiplier = 0f;
        float totalMin = axis == 0 ? minWidth : minHeight;
        float totalPreferred = GetTotalPreferredSize(axis);
        float totalFlexible = axis == 0 ? flexibleWidth : flexibleHeight;
        // Room beyond the preferred total goes to flexible children in proportion: size 300,
        // preferred 200 and total flexibility 2 give 50 per unit. If nothing is flexible, the
        // children move together as one aligned block; padding is taken off the total for that
        // call.
        float surplus = size - totalPreferred;
        if (surplus > 0f)
        {
            if (totalFlexible == 0f) pos = GetStartOffset(axis, totalPreferred - (axis == 0 ? padding.horizontal : padding.vertical));
            else flexMultiplier = surplus / totalFlexible;
        }
        // Places every child equally far between its minimum and preferred size: totals of 100 and
        // 200 in a size of 150 give 0.5, so a child of 40 to 80 gets 60. Equal totals would divide
        // by zero, so they use 0. Below the minimum total, children stay at their minimum and run
        // past the end.
        float minMaxLerp = totalMin != totalPreferred ? Mathf.Clamp01((size - totalMin) / (totalPreferred - totalMin)) : 0f;
        for (int n = 0; n < count; n++)
        {
            // Reversing changes only the order of placement; the totals do not depend on it.
            var child = children[_reverse ? count - 1 - n : n];
            GetChildSizes(child, axis, control, expand, out float min, out float preferred, out float flexible);
            float childSize = Mathf.Lerp(min, preferred, minMaxLerp) + flexible * flexMultiplier;
            if (control)
            {
                SetChildAlongAxis(child, axis, pos, childSize);
            }
            else
            {
                float inCell = (childSize - RectTransform.Get(child.sizeDelta, axis)) * alignment;
                SetChildAlongAxis(child, axis, pos + inCell);
            }
            // Advances by the slot, not the child's own size, so an uncontrolled child in an
            // expanded slot does not pull the next one closer.
            pos += childSize + _spacing;
        }
    }

    /// <summary>
    /// Without control, the child's sizeDelta serves as both minimum and preferred, so
    /// interpolation leaves it unchanged.
    /// </summary>
    private static void GetChildSizes(RectTransform child, int axis, bool control, bool expand, out float min, out float preferred, out float flexible)
    {
        if (control)
        {
            min = LayoutUtility.GetMinSize(child, axis);
            preferred = LayoutUtility.GetPreferredSize(child, axis);
            flexible = LayoutUtility.GetFlexibleSize(child, axis);
        }
        else
        {
            min = preferred = RectTransform.Get(child.sizeDelta, axis);
            flexible = 0f;
        }
        // Applies without control too: the child then gets a larger slot to be aligned in, while
        // its own size stays as it is.
        if (expand) flexible = MathF.Max(flexible, 1f);
    }
}
