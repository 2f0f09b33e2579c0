namespace ThrottleCity.Platform;

/// <summary>
/// One layout pass over a canvas: each layout root (an object with a controller whose parent is not a layout group)
/// gets widths then heights, natural sizes gathered children-first and sizes set parents-first, so a column of
/// wrapped texts knows its width before it is asked its height.
/// </summary>
internal static class LayoutRebuilder
{
    public static void RebuildUnder(RectTransform root)
    {
        if (!root.gameObject.activeInHierarchy) return;
        if (LayoutUtility.HasController(root.gameObject) && !(root.parent is { } p && LayoutUtility.HasGroup(p.gameObject)))
        {
            Rebuild(root);
        }
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) RebuildUnder(child);
    }

    private static void Rebuild(RectTransform root)
    {
        Calculate(root, vertical: false);
        Control(root, vertical: false);
        Calculate(root, vertical: true);
        Control(root, vertical: true);
    }

    private static void Calculate(RectTransform rect, bool vertical)
    {
        var go = rect.gameObject;
        if (!go.activeInHierarchy) return;
        var components = go.Components;
        bool any = false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ILayoutElement or ILayoutGroup && LayoutUtility.Live(components[i])) any = true;
        if (!any) return;
        var children = rect.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Calculate(child, vertical);
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not ILayoutElement e || !LayoutUtility.Live(components[i])) continue;
            if (vertical) e.CalculateLayoutInputVertical();
            else e.CalculateLayoutInputHorizontal();
        }
    }

    private static void Control(RectTransform rect, bool vertical)
    {
        var go = rect.gameObject;
        if (!go.activeInHierarchy || !LayoutUtility.HasController(go)) return;
        var components = go.Components;
        // Own size first, then the children's.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is not ILayoutController c || !LayoutUtility.Live(components[i])) continue;
                if ((c is ILayoutSelfController) != (pass == 0)) continue;
                if (vertical) c.SetLayoutVertical();
                else c.SetLayoutHorizontal();
            }
        }
        var children = rect.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Control(child, vertical);
    }
}
