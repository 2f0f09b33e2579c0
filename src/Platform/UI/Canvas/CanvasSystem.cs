/*
 * Turns the registered canvases into one flat item list per pass, which hit tests read backwards
 * and drawing reads forwards. Resolve collects and sorts the root canvases, fits them to the
 * screen, brings layout up to date through EnsureLayout, then has Walk store placement, alpha and
 * clip on the graphics while it appends the items. Hit tests use the list as the last Resolve left
 * it, whereas drawList runs its own Resolve and keeps the result until EndOfFrame advances the
 * epoch. Between passes the MarkLayoutDirty calls note what the next layout must redo, and
 * AfterUpdate advances running fades.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Platform;

/// <summary>
/// Keeps the canvases laid out and drawable. A pass (before the pointer is read, and again for drawing) fits each root
/// canvas to the screen, re-runs layout if anything it depends on changed, then walks every canvas once: rectangles
/// are placed in their parents, canvas-group alpha and clipping are gathered, and the graphics are listed in drawing
/// order for hit tests and for the <see cref="drawList"/>. The host makes one on first use.
/// </summary>
public sealed class CanvasSystem : EngineSystem
{
    internal enum ItemKind : byte
    {
        Graphic,
        PushClip,
        PopClip,
    }

    /// <summary>
    /// Graphic is null for both clip kinds; Clip carries a value for PushClip and is default
    /// otherwise.
    /// </summary>
    internal readonly record struct Item(ItemKind Kind, Graphic? Graphic, Rect Clip);

    /// <summary>
    /// The slice of _items that one root canvas produced, from Start up to but not including Start
    /// + Count.
    /// </summary>
    internal readonly record struct Layer(Canvas Canvas, int Start, int Count);

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Item> _items = new(512);
    private readonly List<Layer> _layers = new(8);
    private readonly List<Graphic> _fading = new();
    private readonly UiMesh _mesh = new();
    private readonly UiDrawList _drawList = new();
    private readonly List<RectTransform> _dirtyRoots = new();
    private bool _layoutDirty = true;
    /// <summary>
    /// True while layout runs, so the rectangles it moves do not mark layout dirty again.
    /// </summary>
    private bool _rebuilding;
    private bool _resolving;
    private int _measurerVersion = int.MinValue;
    private int _frameEpoch;
    /// <summary>
    /// Starts unequal to _frameEpoch, so the first read builds even if no frame has ended yet.
    /// </summary>
    private int _drawnEpoch = -1;

    internal List<Item> Items => _items;
    internal List<Layer> Layers => _layers;

    /// <summary>
    /// What the canvases show, as the frame left them: built on the first read after a frame has ended, then kept
    /// until the next one ends.
    /// </summary>
    public UiDrawList drawList
    {
        get
        {
            if (_drawnEpoch != _frameEpoch)
            {
                Resolve();
                BuildDrawList();
                // Set last, so a build that throws is tried again on the next read.
                _drawnEpoch = _frameEpoch;
            }
            return _drawList;
        }
    }

    /// <summary>Asks the running host's canvases for a full layout pass before they are next used.</summary>
    public static void MarkLayoutDirty()
    {
        var system = GameHost.Current?.GetSystem<CanvasSystem>();
        if (system is not null && !system._rebuilding) system._layoutDirty = true;
    }

    /// <summary>Asks for the layout that this rectangle takes part in to be redone (its topmost enclosing group).</summary>
    internal static void MarkLayoutDirty(RectTransform rect)
    {
        var system = GameHost.Current?.GetSystem<CanvasSystem>();
        if (system is null || system._rebuilding || system._layoutDirty) return;
        system.AddDirtyRoot(rect);
    }

    /// <summary>
    /// Climbs while the parent has a layout group and stops below the first parent without one. For
    /// a label in a row group in a list group on a plain page, the list is noted, because a new
    /// label size can shift both groups.
    /// </summary>
    private void AddDirtyRoot(RectTransform rect)
    {
        var root = rect;
        while (root.parent is RectTransform p && LayoutUtility.HasGroup(p.gameObject)) root = p;
        if (!_dirtyRoots.Contains(root)) _dirtyRoots.Add(root);
    }

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        // Set even when the canvas was already listed, so registering again also asks for a full
        // layout.
        _layoutDirty = true;
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Each entry is stepped separately, so a graphic should be listed once at a time.
    /// </summary>
    internal void AddFade(Graphic graphic) => _fading.Add(graphic);

    protected internal override void AfterUpdate(float dt)
    {
        float unscaled = Time.unscaledDeltaTime;
        // Runs backwards because a finished entry is overwritten by the last one, which has then
        // been visited already. With three entries and the middle one done, entry 2 moves to slot
        // 1 and the loop goes on at 0.
        for (int i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (!g.IsDestroyed && g.StepFade(dt, unscaled)) continue;
            _fading[i] = _fading[^1];
            _fading.RemoveAt(_fading.Count - 1);
        }
    }

    protected internal override void EndOfFrame() => _frameEpoch++;

    // ---- The pass ----

    /// <summary>Fits, lays out and walks every active root canvas.</summary>
    internal void Resolve()
    {
        // A nested call returns at once; running it would clear the lists that the outer pass is
        // still filling.
        if (_resolving) return;
        _resolving = true;
        try
        {
            CollectRoots();
            int w = Screen.width, h = Screen.height;
            foreach (var root in _roots)
                if (root.ApplyScreen(w, h)) _layoutDirty = true;
            // Comes after the fitting, which may ask for a full layout, and before the walk, which
            // reads the rectangles that layout sets.
            EnsureLayout();

            _items.Clear();
            _layers.Clear();
            foreach (var root in _roots)
            {
                int start = _items.Count;
                var rt = root.rectTransform;
                // A root starts fully opaque, interactable, blocking and unclipped; groups and
                // masks met on the way down narrow that.
                Walk(rt, rt.ParentSize(), 1f, true, true, false, default);
                _layers.Add(new Layer(root, start, _items.Count - start));
            }
        }
        finally
        {
            _resolving = false;
        }
    }

    /// <summary>Runs layout now if something it depends on changed (scroll views call this before measuring content).</summary>
    internal void EnsureLayout()
    {
        if (_measurerVersion != TextMetrics.version)
        {
            _measurerVersion = TextMetrics.version;
            _layoutDirty = true;
        }
        var groups = ComponentSet<LayoutGroup>.Current;
        // A pending full layout skips the search for changed groups. Without one, finding nothing
        // dirty ends the call before any rebuild.
        if (!_layoutDirty)
        {
            // Children come and go, and rectangles get resized, without telling anyone: the groups look.
            foreach (var g in groups)
                if (g.ChildrenChanged()) AddDirtyRoot(g.rectTransform);
            if (_dirtyRoots.Count == 0) return;
        }
        // Resolve has already collected the roots, and refilling the list inside one of its loops
        // over it would throw.
        if (!_resolving) CollectRoots();
        _rebuilding = true;
        try
        {
            if (_layoutDirty)
            {
                foreach (var root in _roots) LayoutRebuilder.RebuildUnder(root.rectTransform);
            }
            else
            {
                foreach (var root in _dirtyRoots)
                    if (!root.IsDestroyed) LayoutRebuilder.RebuildUnder(root);
            }
            // What was laid out is now as seen; groups outside any canvas too, or they would look changed forever.
            foreach (var g in groups) g.AcceptChildren();
        }
        finally
        {
            // Reset on an exception too; a flag left set would make later MarkLayoutDirty calls do
            // nothing.
            _rebuilding = false;
            _layoutDirty = false;
            _dirtyRoots.Clear();
        }
    }

    private void CollectRoots()
    {
        _roots.Clear();
        foreach (var c in _canvases)
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isRootCanvas) _roots.Add(c);
        // Insertion sort: a handful of canvases, and no allocation.
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _roots[j]))
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = c;
        }

        // Lower sorting order comes first and so is drawn underneath; Sequence settles ties.
        // Orders 5, 0, 5 with sequences 1, 2, 3 end up as sequences 2, 1, 3.
        static bool Before(Canvas a, Canvas b) =>
            a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.Sequence < b.Sequence;
    }

    /// <summary>
    /// Visits a parent before its children and siblings in list order, so later items lie on top.
    /// Alpha, the flags and the clip are passed by value, so what a node changes reaches its own
    /// subtree but not its siblings.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Walk(RectTransform t, Vector2 parentSize, float alpha, bool interactable, bool blocks, bool hasClip, Rect clip)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return;
        // The parent was placed earlier in the walk; this must come before the world matrix is
        // read below, or the matrix would hold the old position.
        t.Sync(parentSize);
        var scale = t.localScale;
        // A page hidden by scale 0 can neither be seen nor hit.
        if (scale.X == 0f || scale.Y == 0f) return;
        var rect = t.ComputeRect(parentSize);

        var components = go.Components;
        // Groups are gathered in a loop of their own, so the selectables below get the final state
        // whatever the component order.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
            if (g.ignoreParentGroups)
            {
                // Replaces what came from above instead of combining with it: under a group at
                // 0.5, a group at 0.4 gives 0.2, but gives 0.4 when it ignores its parents.
                alpha = g.alpha;
                interactable = g.interactable;
                blocks = g.blocksRaycasts;
            }
            else
            {
                alpha *= g.alpha;
                interactable &= g.interactable;
                blocks &= g.blocksRaycasts;
            }
        }

        Graphic? graphic = null;
        bool masks = false;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Only the first active graphic on an object is listed; further ones are passed
                // over.
                case Graphic g when graphic is null && g.isActiveAndEnabled:
                    graphic = g;
                    break;
                case RectMask2D m when m.isActiveAndEnabled:
                    masks = true;
                    break;
                case Selectable s when s.isActiveAndEnabled:
                    s.RefreshGroupState(interactable);
                    break;
            }
        }

        var matrix = t.localToWorldMatrix;
        if (graphic is not null)
        {
            graphic.WorldMatrix = matrix;
            graphic.LocalRect = rect;
            graphic.Corner0 = Vector2.Transform(new Vector2(rect.xMin, rect.yMin), matrix);
            graphic.Corner1 = Vector2.Transform(new Vector2(rect.xMin, rect.yMax), matrix);
            graphic.Corner2 = Vector2.Transform(new Vector2(rect.xMax, rect.yMax), matrix);
            graphic.Corner3 = Vector2.Transform(new Vector2(rect.xMax, rect.yMin), matrix);
            graphic.GroupAlpha = alpha;
            graphic.BlocksRaycasts = blocks;
            // This is the clip from the ancestors. A mask on the same object is applied further
            // down, so it does not cut its own graphic.
            graphic.HasClip = hasClip;
            graphic.Clip = clip;
            _items.Add(new Item(ItemKind.Graphic, graphic, default));
        }

        if (masks)
        {
            var own = ScreenBox(rect, matrix);
            // Nested masks shrink the clip: an outer one spanning x 0 to 100 and an own box of 60
            // to 160 leave 60 to 100. The pushed clip is therefore final and needs no further
            // intersection.
            clip = hasClip ? Rect.Intersect(clip, own) : own;
            hasClip = true;
            _items.Add(new Item(ItemKind.PushClip, null, clip));
        }

        var children = t.Children;
        // Children that are not rectangles are skipped with everything below them.
        for (int i = 0; i < children.Count; i++)
            if (children[i] is RectTransform child) Walk(child, rect.size, alpha, interactable, blocks, hasClip, clip);

        // The early returns all lie before the push, so each PushClip gets its PopClip once the
        // subtree is done.
        if (masks) _items.Add(new Item(ItemKind.PopClip, null, default));
    }

    /// <summary>
    /// Takes the smallest and largest coordinates of the four transformed corners, so rotation
    /// enlarges the box: a 100-pixel square turned by 45 degrees gives one about 141 pixels wide.
    /// </summary>
    private static Rect ScreenBox(Rect r, in Matrix4x4 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(lo.X, lo.Y, hi.X, hi.Y);
    }

    // ---- Hit tests ----

    /// <summary>The topmost graphic under a screen point (bottom-left origin) that catches the pointer.</summary>
    internal Graphic? RaycastTop(Vector2 point)
    {
        // Layers and their items are read from the end, since what is drawn last lies on top.
        for (int l = _layers.Count - 1; l >= 0; l--)
        {
            var layer = _layers[l];
            for (int i = layer.Start + layer.Count - 1; i >= layer.Start; i--)
            {
                // Null for clip items, which are passed over.
                var g = _items[i].Graphic;
                if (g is not null && Hits(g, point)) return g;
            }
        }
        return null;
    }

    /// <summary>Every graphic under the point that catches the pointer, topmost first.</summary>
    internal void RaycastAll(Vector2 point, List<RaycastResult> results)
    {
        for (int l = _layers.Count - 1; l >= 0; l--)
        {
            var layer = _layers[l];
            for (int i = layer.Start + layer.Count - 1; i >= layer.Start; i--)
            {
                var g = _items[i].Graphic;
                // Results are appended without clearing the list, and the last argument is its
                // length before adding: with two entries present, the first hit gets 2.
                if (g is not null && Hits(g, point)) results.Add(new RaycastResult(g.gameObject, g, point, results.Count));
            }
        }
    }

    /// <summary>
    /// Destruction and activity are checked again because either may have changed since the walk
    /// listed the graphic.
    /// </summary>
    private static bool Hits(Graphic g, Vector2 point) =>
        g.raycastTarget && g.BlocksRaycasts && !g.IsDestroyed && g.isActiveAndEnabled && g.ContainsScreenPoint(point);

    // ---- Drawing ----

    private void BuildDrawList()
    {
        _drawList.Begin(Screen.width, Screen.height);
        foreach (var layer in _layers)
        {
            for (int i = layer.Start; i < layer.Start + layer.Count; i++)
            {
                var item = _items[i];
                switch (item.Kind)
                {
                    case ItemKind.PushClip:
                        _drawList.PushClip(item.Clip);
                        break;
                    case ItemKind.PopClip:
                        _drawList.PopClip();
                        break;
                    default:
                        // Only Graphic items get here, and Walk gives those a non-null graphic.
                        Draw(item.Graphic!);
                        break;
                }
            }
        }
        _drawList.End();
    }

    private void Draw(Graphic g)
    {
        if (g.IsDestroyed || !g.isActiveAndEnabled) return;
        var colour = g.color * g.tintColor;
        float alpha = g.GroupAlpha;
        // A product of zero means nothing would show, for example an opaque colour in a group
        // faded to 0, so no mesh is built.
        if (colour.a * alpha <= 0f) return;
        if (g.HasClip)
        {
            var box = Rect.MinMaxRect(
                MathF.Min(MathF.Min(g.Corner0.X, g.Corner1.X), MathF.Min(g.Corner2.X, g.Corner3.X)),
                MathF.Min(MathF.Min(g.Corner0.Y, g.Corner1.Y), MathF.Min(g.Corner2.Y, g.Corner3.Y)),
                MathF.Max(MathF.Max(g.Corner0.X, g.Corner1.X), MathF.Max(g.Corner2.X, g.Corner3.X)),
                MathF.Max(MathF.Max(g.Corner0.Y, g.Corner1.Y), MathF.Max(g.Corner2.Y, g.Corner3.Y)));
            // Compares the screen box of the corners with the clip, so a graphic wholly outside,
            // such as a row scrolled out of view, costs no mesh.
            if (!box.Overlaps(g.Clip)) return;
        }
        // One mesh serves all graphics in turn, so the previous one's contents must go first.
        _mesh.Clear();
        // The colour goes in without the group alpha, which is handed to the draw list separately;
        // including it here as well would apply it twice.
        g.OnPopulateMesh(_mesh, g.LocalRect, colour);
        if (_mesh.Vertices.Count == 0 && _mesh.Texts.Count == 0) return;
        var texture = g.mainTexture;
        var components = g.gameObject.Components;
        // Effects are added before the graphic itself and so lie beneath it, in component order.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is BaseMeshEffect e && e.isActiveAndEnabled) e.AddTo(_drawList, _mesh, texture, g.WorldMatrix, alpha);
        _drawList.Add(_mesh, texture, g.WorldMatrix, alpha);
    }
}
