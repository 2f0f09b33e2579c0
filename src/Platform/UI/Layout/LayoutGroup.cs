using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Base of the groups that place their children. Children are the active child rectangles, in sibling order, that
/// no <see cref="LayoutElement.ignoreLayout"/> leaves out. The group re-lays them out when they come, go, switch on
/// or off, or change size, not every frame.
/// </summary>
public abstract class LayoutGroup : Behaviour, ILayoutElement, ILayoutGroup
{
    private readonly List<RectTransform> _rectChildren = new();
    private RectOffset _padding = new();
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private Vector2 _totalMin, _totalPreferred, _totalFlexible;
    private int _childrenSignature;

    public RectOffset padding
    {
        get => _padding;
        set
        {
            _padding = value ?? new RectOffset();
            SetDirty();
        }
    }

    public TextAnchor childAlignment
    {
        get => _childAlignment;
        set => SetProperty(ref _childAlignment, value);
    }

    public RectTransform rectTransform => (RectTransform)transform;

    protected List<RectTransform> rectChildren => _rectChildren;

    public virtual float minWidth => _totalMin.X;
    public virtual float preferredWidth => _totalPreferred.X;
    public virtual float flexibleWidth => _totalFlexible.X;
    public virtual float minHeight => _totalMin.Y;
    public virtual float preferredHeight => _totalPreferred.Y;
    public virtual float flexibleHeight => _totalFlexible.Y;
    public virtual int layoutPriority => 0;

    public virtual void CalculateLayoutInputHorizontal()
    {
        _rectChildren.Clear();
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutUtility.IsLayoutChild(children[i])) _rectChildren.Add((RectTransform)children[i]);
        _childrenSignature = Signature();
    }

    public abstract void CalculateLayoutInputVertical();
    public abstract void SetLayoutHorizontal();
    public abstract void SetLayoutVertical();

    /// <summary>Asks for this group to be laid out again (a setting of it changed).</summary>
    public void SetDirty()
    {
        if (transform is RectTransform rt) CanvasSystem.MarkLayoutDirty(rt);
    }

    /// <summary>True when the group's size or its set or order of children differs from the last layout pass.</summary>
    internal bool ChildrenChanged() => Signature() != _childrenSignature;

    internal void AcceptChildren() => _childrenSignature = Signature();

    private int Signature()
    {
        var hash = new HashCode();
        hash.Add(rectTransform.rect.size);
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (LayoutUtility.IsLayoutChild(children[i])) hash.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(children[i]));
        return hash.ToHashCode();
    }

    protected void SetLayoutInputForAxis(float totalMin, float totalPreferred, float totalFlexible, int axis)
    {
        RectTransform.Set(ref _totalMin, axis, totalMin);
        RectTransform.Set(ref _totalPreferred, axis, totalPreferred);
        RectTransform.Set(ref _totalFlexible, axis, totalFlexible);
    }

    /// <summary>0, 0.5 or 1: where along the axis the children sit (from the left, or from the top).</summary>
    protected float GetAlignmentOnAxis(int axis) => axis == 0 ? _childAlignment.Horizontal() : _childAlignment.FromTop();

    protected float GetTotalPreferredSize(int axis) => RectTransform.Get(_totalPreferred, axis);

    /// <summary>Where content of this size (padding excluded) starts along the axis, measured from the left or top.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? _padding.horizontal : _padding.vertical);
        float available = RectTransform.Get(rectTransform.rect.size, axis);
        float surplus = available - required;
        return (axis == 0 ? _padding.left : _padding.top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child from the parent's top-left corner: pos from the left (x) or down from the top (y).</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float pos, float? size = null)
    {
        var min = child.anchorMin;
        var max = child.anchorMax;
        // Anchored at the top-left corner along this axis.
        RectTransform.Set(ref min, axis, axis == 0 ? 0f : 1f);
        RectTransform.Set(ref max, axis, axis == 0 ? 0f : 1f);
        var sd = child.sizeDelta;
        if (size is { } s) RectTransform.Set(ref sd, axis, s);
        float length = RectTransform.Get(sd, axis);
        float pivot = RectTransform.Get(child.pivot, axis);
        var p = child.anchoredPosition;
        RectTransform.Set(ref p, axis, axis == 0 ? pos + length * pivot : -pos - length * (1f - pivot));
        child.SetDriven(min, max, p, sd);
    }

    protected void SetProperty<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        SetDirty();
    }

    protected override void OnEnable()
    {
        ComponentSet<LayoutGroup>.Current.Add(this);
        SetDirty();
    }

    protected override void OnDisable()
    {
        ComponentSet<LayoutGroup>.Current.Remove(this);
        // The children stay where this group last put them; only a group above may need to re-measure.
        if (transform.parent is RectTransform p && LayoutUtility.HasGroup(p.gameObject)) CanvasSystem.MarkLayoutDirty(p);
    }
}
