/*
 * Feeds fixed numbers into the layout pass through LayoutUtility, in place of sizes measured from
 * content. The property setters go through Set, which stores a changed value and calls Dirty, and
 * switching the component on or off calls Dirty too, so a pass is asked for when the answer may
 * differ and not when the same value is set again.
 */
namespace ThrottleCity.Platform;

/// <summary>Overrides the natural size layout sees for its object, or takes the object out of layout.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement, ILayoutIgnorer
{
    private bool _ignoreLayout;
    /// <summary>
    /// -1 is below zero, so LayoutUtility skips the property and another component's answer stands
    /// until a value is set; 0 is a real answer.
    /// </summary>
    private float _minWidth = -1f, _minHeight = -1f, _preferredWidth = -1f, _preferredHeight = -1f, _flexibleWidth = -1f, _flexibleHeight = -1f;
    /// <summary>
    /// One above LayoutGroup's 0, so a size set here beats the group's own on the same object.
    /// </summary>
    private int _priority = 1;

    public bool ignoreLayout
    {
        get => _ignoreLayout;
        set => Set(ref _ignoreLayout, value);
    }

    public float minWidth
    {
        get => _minWidth;
        set => Set(ref _minWidth, value);
    }

    public float minHeight
    {
        get => _minHeight;
        set => Set(ref _minHeight, value);
    }

    public float preferredWidth
    {
        get => _preferredWidth;
        set => Set(ref _preferredWidth, value);
    }

    public float preferredHeight
    {
        get => _preferredHeight;
        set => Set(ref _preferredHeight, value);
    }

    public float flexibleWidth
    {
        get => _flexibleWidth;
        set => Set(ref _flexibleWidth, value);
    }

    public float flexibleHeight
    {
        get => _flexibleHeight;
        set => Set(ref _flexibleHeight, value);
    }

    public int layoutPriority
    {
        get => _priority;
        set => Set(ref _priority, value);
    }

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    protected override void OnEnable() => Dirty();
    protected override void OnDisable() => Dirty();

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Dirty();
    }

    private void Dirty()
    {
        if (transform is RectTransform rt) LayoutUtility.MarkForRebuild(rt);
    }
}
