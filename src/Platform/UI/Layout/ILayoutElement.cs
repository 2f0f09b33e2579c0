namespace ThrottleCity.Platform;

/// <summary>
/// Something with a natural size that layout groups and size fitters read. Negative values mean "no opinion".
/// When several components of one object answer, the highest <see cref="layoutPriority"/> wins, then the largest value.
/// </summary>
public interface ILayoutElement
{
    /// <summary>Called bottom-up before widths are read (children first).</summary>
    void CalculateLayoutInputHorizontal();

    /// <summary>Called bottom-up before heights are read, after widths have been set.</summary>
    void CalculateLayoutInputVertical();

    float minWidth { get; }
    float preferredWidth { get; }
    float flexibleWidth { get; }
    float minHeight { get; }
    float preferredHeight { get; }
    float flexibleHeight { get; }
    int layoutPriority { get; }
}

/// <summary>Sets the sizes of rectangles: its children's (layout groups) or its own (size fitters).</summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();
    void SetLayoutVertical();
}

/// <summary>A controller of its own rectangle; runs before the other controllers of its object.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>A controller of its children's rectangles.</summary>
public interface ILayoutGroup : ILayoutController
{
}

/// <summary>Leaves its object out of its parent's layout when set.</summary>
public interface ILayoutIgnorer
{
    bool ignoreLayout { get; }
}
