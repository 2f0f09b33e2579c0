namespace ThrottleCity.Platform;

/// <summary>
/// Sizes its own rectangle to its content: the minimum or preferred size its layout elements report (a layout group
/// on the same object, or a text). Scroll view content uses it so the content grows with its items.
/// </summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutSelfController
{
    public enum FitMode
    {
        Unconstrained = 0,
        MinSize = 1,
        PreferredSize = 2,
    }

    private FitMode _horizontal, _vertical;

    public FitMode horizontalFit
    {
        get => _horizontal;
        set
        {
            if (_horizontal == value) return;
            _horizontal = value;
            Dirty();
        }
    }

    public FitMode verticalFit
    {
        get => _vertical;
        set
        {
            if (_vertical == value) return;
            _vertical = value;
            Dirty();
        }
    }

    public void SetLayoutHorizontal() => Fit(0, _horizontal);
    public void SetLayoutVertical() => Fit(1, _vertical);

    private void Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained || transform is not RectTransform rt) return;
        float size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, axis) : LayoutUtility.GetPreferredSize(rt, axis);
        rt.SetSizeWithCurrentAnchors((RectTransform.Axis)axis, size);
    }

    protected override void OnEnable() => Dirty();

    private void Dirty()
    {
        if (transform is RectTransform rt) CanvasSystem.MarkLayoutDirty(rt);
    }
}
