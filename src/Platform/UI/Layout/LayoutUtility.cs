/*
 * Answers two questions for the layout code: how big an object wants to be, and whether it takes
 * part. The size getters end in Get, which scans the object's components for the winning
 * ILayoutElement. LayoutRebuilder and LayoutGroup use the predicates to choose which objects to
 * visit, place or mark, and Live keeps destroyed or switched-off components out of both kinds of
 * answer.
 */
namespace ThrottleCity.Platform;

/// <summary>The natural sizes layout reads from an object's layout elements (axis 0 = width, 1 = height).</summary>
public static class LayoutUtility
{
    private enum Property
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float GetMinSize(RectTransform rect, int axis) => Get(rect, axis, Property.Min, 0f);

    /// <summary>The preferred size, never below the minimum.</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        MathF.Max(GetMinSize(rect, axis), Get(rect, axis, Property.Preferred, 0f));

    public static float GetFlexibleSize(RectTransform rect, int axis) => Get(rect, axis, Property.Flexible, 0f);

    public static float GetMinWidth(RectTransform rect) => GetMinSize(rect, 0);
    public static float GetMinHeight(RectTransform rect) => GetMinSize(rect, 1);
    public static float GetPreferredWidth(RectTransform rect) => GetPreferredSize(rect, 0);
    public static float GetPreferredHeight(RectTransform rect) => GetPreferredSize(rect, 1);
    public static float GetFlexibleWidth(RectTransform rect) => GetFlexibleSize(rect, 0);
    public static float GetFlexibleHeight(RectTransform rect) => GetFlexibleSize(rect, 1);

    /// <summary>
    /// Keeps the best answer so far in one scan: a higher priority replaces it, an equal one only
    /// with a larger value. With a group (priority 0) preferring 250 and a LayoutElement (priority
    /// 1) set to 100, the result is 100; with the element left at -1 it is 250.
    /// </summary>
    private static float Get(RectTransform rect, int axis, Property property, float fallback)
    {
        ArgumentNullException.ThrowIfNull(rect);
        float best = fallback;
        int bestPriority = int.MinValue;
        var components = rect.gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !Live(components[i])) continue;
            int priority = e.layoutPriority;
            if (priority < bestPriority) continue;
            float v = (axis, property) switch
            {
                (0, Property.Min) => e.minWidth,
                (0, Property.Preferred) => e.preferredWidth,
                (0, _) => e.flexibleWidth,
                (_, Property.Min) => e.minHeight,
                (_, Property.Preferred) => e.preferredHeight,
                _ => e.flexibleHeight,
            };
            // Skipped before the priority is recorded, so a component with no opinion cannot shut
            // out a lower one that has one.
            if (v < 0f) continue;
            if (priority > bestPriority)
            {
                best = v;
                bestPriority = priority;
            }
            else if (v > best)
            {
                best = v;
            }
        }
        return best;
    }

    /// <summary>
    /// A component that is not a Behaviour has no switch, so not being destroyed is enough.
    /// </summary>
    internal static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.isActiveAndEnabled);

    /// <summary>A child a layout group places: an active rectangle not told to stay out.</summary>
    internal static bool IsLayoutChild(Transform t)
    {
        if (t is not RectTransform || !t.gameObject.activeInHierarchy) return false;
        var components = t.gameObject.Components;
        // A switched-off ignorer does not count, so disabling it puts the child back into the
        // layout.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutIgnorer { ignoreLayout: true } && Live(components[i])) return false;
        return true;
    }

    internal static bool HasController(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutController && Live(components[i])) return true;
        return false;
    }

    internal static bool HasGroup(GameObject go)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutGroup && Live(components[i])) return true;
        return false;
    }

    /// <summary>Asks for a layout pass when this rectangle's natural size feeds one: it is laid out or sizes itself.</summary>
    internal static void MarkForRebuild(RectTransform rt)
    {
        // Without a controller here or a group on the parent, the layout pass has no use for the
        // new size, so none is asked for.
        if (HasController(rt.gameObject) || (rt.parent is { } p && HasGroup(p.gameObject))) CanvasSystem.MarkLayoutDirty(rt);
    }
}
