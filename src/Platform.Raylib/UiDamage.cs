using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ThrottleCity.Platform.Window;

/// <summary>
/// Decides how the interface's draw list reaches the window when it is kept painted in a texture: which commands
/// changed since last frame and where (their old and new bounds), which parts of the texture hold anything (the
/// only parts worth copying), and whether repainting those parts and copying beats painting the list directly.
/// Pure bookkeeping over the list, so it is tested without a window.
/// </summary>
internal sealed class UiDamage
{
    public enum Mode
    {
        /// <summary>Paint the list straight onto the window; the texture is out of date afterwards.</summary>
        Direct,
        /// <summary>Paint the whole list into the texture, then copy its content.</summary>
        Full,
        /// <summary>Repaint only the damaged rectangles in the texture, then copy its content.</summary>
        Partial,
    }

    /// <summary>Frames the list must have changed little before it is painted into the texture as a whole.</summary>
    public const int SettleFrames = 2;

    /// <summary>Side of the squares the texture's content is tracked in, for the copy.</summary>
    public const int Tile = 32;

    // Damage rectangles kept apart before they are all merged into one.
    private const int MaxDamage = 12;

    private readonly Func<string, float, bool, Vector2> _measure;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _previous = new();
    private readonly List<Rect> _damage = new();
    private readonly List<Rect> _spans = new();
    private readonly Stack<Rect> _clips = new();
    private bool[] _tiles = [];
    private int _w, _h, _calm;
    private bool _valid;

    public UiDamage(Func<string, float, bool, Vector2> measure) => _measure = measure;

    /// <summary>
    /// What a command costs, in pixels of the plain copy: the software rasteriser charges every pixel a shader
    /// covers, a texture look-up on top (text's filtered glyphs more), and each draw a fixed amount.
    /// </summary>
    private readonly record struct Entry(long Hash, Rect Bounds, double Fill);

    private const double PlainPixel = 0.8, TexturedPixel = 1.6, TextPixel = 1.5, ClearPixel = 0.3, PerDraw = 4000;

    /// <summary>This frame's choice; <see cref="Damage"/> and <see cref="Spans"/> go with it.</summary>
    public Mode Current { get; private set; }

    /// <summary>What Partial repaints (window pixels, top-left origin, whole pixels); Full: the window.</summary>
    public List<Rect> Damage => _damage;

    /// <summary>Rectangles of the texture that hold anything, to copy over the window (Full and Partial).</summary>
    public List<Rect> Spans => _spans;

    /// <summary>What painting the list directly costs (its triangles and text boxes on the window, see <see cref="Entry"/>).</summary>
    public double DirectFill { get; private set; }

    /// <summary>What the chosen way costs: the copy, plus what is repainted.</summary>
    public double PlannedFill { get; private set; }

    /// <summary>Where command i paints this frame (empty where it paints nothing on the window).</summary>
    public Rect Bounds(int i) => _entries[i].Bounds;

    /// <summary>The texture was lost or painting it failed: the next frame that uses it paints it whole.</summary>
    public void Invalidate() => _valid = false;

    public Mode Plan(UiDrawList list, int screenW, int screenH)
    {
        _previous.Clear();
        _previous.AddRange(_entries);
        Measure(list, screenW, screenH);
        bool sameShape = screenW == _w && screenH == _h && _previous.Count == _entries.Count;
        _w = screenW;
        _h = screenH;
        _damage.Clear();
        bool structural = !sameShape;
        if (sameShape)
        {
            var commands = list.commands;
            for (int i = 0; i < _entries.Count && !structural; i++)
            {
                if (_entries[i].Hash == _previous[i].Hash) continue;
                // A clip that moves changes what everything inside it shows.
                if (commands[i].type is UiCommandType.PushClip or UiCommandType.PopClip) structural = true;
                AddDamage(_previous[i].Bounds);
                AddDamage(_entries[i].Bounds);
            }
        }
        if (structural) _damage.Clear();
        Snap();

        double direct = 0;
        foreach (var e in _entries) direct += e.Fill;
        DirectFill = direct;
        double content = Content();
        double repaint = 0;
        if (!structural)
        {
            foreach (var d in _damage) repaint += d.width * d.height * ClearPixel;
            foreach (var e in _entries)
            {
                if (e.Fill <= 0) continue;
                double box = e.Bounds.width * (double)e.Bounds.height;
                double inside = 0;
                foreach (var d in _damage)
                {
                    var o = Rect.Intersect(e.Bounds, d);
                    if (o.width > 0 && o.height > 0) inside += o.width * (double)o.height;
                }
                if (box > 0) repaint += e.Fill * Math.Min(1.0, inside / box);
            }
        }
        bool calm = !structural && repaint < 0.5 * direct;
        _calm = calm ? _calm + 1 : 0;

        if (_valid && calm && content + repaint < direct)
        {
            PlannedFill = content + repaint;
            return Current = Mode.Partial;
        }
        // Painting it whole costs this frame more than painting directly: only once it has settled, and only where
        // the list paints its pixels over each other well more than once.
        if (_calm >= SettleFrames && direct > 1.5 * content)
        {
            _valid = true;
            _damage.Clear();
            _damage.Add(new Rect(0, 0, screenW, screenH));
            PlannedFill = direct + content;
            return Current = Mode.Full;
        }
        _valid = false;
        _damage.Clear();
        _spans.Clear();
        PlannedFill = direct;
        return Current = Mode.Direct;
    }

    private void Measure(UiDrawList list, int screenW, int screenH)
    {
        _entries.Clear();
        _clips.Clear();
        var commands = list.commands;
        var vertices = list.vertices;
        var screen = new Rect(0, 0, screenW, screenH);
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            var clip = _clips.Count > 0 ? _clips.Peek() : screen;
            long hash = Hash(c, vertices);
            switch (c.type)
            {
                case UiCommandType.PushClip:
                    _clips.Push(Clamp(Rect.Intersect(c.clip, clip)));
                    _entries.Add(new Entry(hash, default, 0));
                    break;
                case UiCommandType.PopClip:
                    if (_clips.Count > 0) _clips.Pop();
                    _entries.Add(new Entry(hash, default, 0));
                    break;
                case UiCommandType.Triangles:
                    _entries.Add(TriangleEntry(hash, vertices.Slice(c.firstVertex, c.vertexCount), clip, c.texture is not null));
                    break;
                default:
                    _entries.Add(TextEntry(hash, c, clip));
                    break;
            }
        }
    }

    private static Entry TriangleEntry(long hash, ReadOnlySpan<UiVertex> vs, Rect clip, bool textured)
    {
        double fill = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        var cmin = clip.min;
        var cmax = clip.max;
        for (int k = 0; k + 2 < vs.Length; k += 3)
        {
            Vector2 a = vs[k].position, b = vs[k + 1].position, d = vs[k + 2].position;
            var lo = Vector2.Min(a, Vector2.Min(b, d));
            var hi = Vector2.Max(a, Vector2.Max(b, d));
            var clo = Vector2.Max(lo, cmin);
            var chi = Vector2.Min(hi, cmax);
            if (chi.X <= clo.X || chi.Y <= clo.Y) continue;
            float box = (hi.X - lo.X) * (hi.Y - lo.Y);
            float shown = box > 0f ? (chi.X - clo.X) * (chi.Y - clo.Y) / box : 0f;
            fill += MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) * 0.5f * shown;
            x0 = MathF.Min(x0, clo.X);
            y0 = MathF.Min(y0, clo.Y);
            x1 = MathF.Max(x1, chi.X);
            y1 = MathF.Max(y1, chi.Y);
        }
        // A pixel of margin: edges are filtered.
        return x1 > x0
            ? new Entry(hash, Grow(Rect.MinMaxRect(x0, y0, x1, y1), 1f, clip), fill * (textured ? TexturedPixel : PlainPixel) + PerDraw)
            : new Entry(hash, default, 0);
    }

    private Entry TextEntry(long hash, in UiCommand c, Rect clip)
    {
        if (c.text is not { Length: > 0 } t || c.color.a == 0) return new Entry(hash, default, 0);
        var size = _measure(t, c.pixelSize, c.bold);
        var box = Rect.MinMaxRect(c.position.X, c.position.Y, c.position.X + size.X, c.position.Y + MathF.Max(size.Y, c.pixelSize * 1.3f));
        // A few pixels for glyphs that reach past their measured box.
        var shown = Grow(box, 4f, clip);
        return shown.width > 0 ? new Entry(hash, shown, shown.width * (double)shown.height * TextPixel + PerDraw) : new Entry(hash, default, 0);
    }

    private static Rect Grow(Rect r, float by, Rect clip) =>
        Clamp(Rect.Intersect(Rect.MinMaxRect(MathF.Floor(r.x - by), MathF.Floor(r.y - by), MathF.Ceiling(r.xMax + by), MathF.Ceiling(r.yMax + by)), clip));

    private static Rect Clamp(Rect r) => r.width > 0 && r.height > 0 ? r : default;

    private void AddDamage(Rect r)
    {
        if (r.width <= 0 || r.height <= 0) return;
        // Touching or overlapping rectangles become one, so nothing is repainted twice.
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < _damage.Count; i++)
            {
                var d = _damage[i];
                if (r.x > d.xMax || d.x > r.xMax || r.y > d.yMax || d.y > r.yMax) continue;
                r = Rect.MinMaxRect(MathF.Min(r.x, d.x), MathF.Min(r.y, d.y), MathF.Max(r.xMax, d.xMax), MathF.Max(r.yMax, d.yMax));
                _damage.RemoveAt(i);
                merged = true;
                break;
            }
        }
        _damage.Add(r);
        if (_damage.Count <= MaxDamage) return;
        var all = _damage[0];
        foreach (var d in _damage) all = Rect.MinMaxRect(MathF.Min(all.x, d.x), MathF.Min(all.y, d.y), MathF.Max(all.xMax, d.xMax), MathF.Max(all.yMax, d.yMax));
        _damage.Clear();
        _damage.Add(all);
    }

    private void Snap()
    {
        for (int i = 0; i < _damage.Count; i++)
        {
            var d = _damage[i];
            _damage[i] = Rect.MinMaxRect(MathF.Max(0, MathF.Floor(d.x)), MathF.Max(0, MathF.Floor(d.y)), MathF.Min(_w, MathF.Ceiling(d.xMax)), MathF.Min(_h, MathF.Ceiling(d.yMax)));
        }
    }

    /// <summary>Marks the tiles anything paints into and joins them into rectangles; returns their pixels.</summary>
    private double Content()
    {
        int cols = (_w + Tile - 1) / Tile, rows = (_h + Tile - 1) / Tile;
        if (_tiles.Length != cols * rows) _tiles = new bool[cols * rows];
        else Array.Clear(_tiles);
        foreach (var e in _entries)
        {
            if (e.Bounds.width <= 0) continue;
            int c0 = (int)(e.Bounds.x / Tile), c1 = Math.Min(cols - 1, (int)((e.Bounds.xMax - 1) / Tile));
            int r0 = (int)(e.Bounds.y / Tile), r1 = Math.Min(rows - 1, (int)((e.Bounds.yMax - 1) / Tile));
            for (int r = r0; r <= r1; r++)
                for (int c = c0; c <= c1; c++) _tiles[r * cols + c] = true;
        }
        _spans.Clear();
        double pixels = 0;
        // Runs along each row of tiles; a run the same as the one above it extends that one downwards.
        for (int r = 0; r < rows; r++)
        {
            int rowStart = _spans.Count;
            for (int c = 0; c < cols; c++)
            {
                if (!_tiles[r * cols + c]) continue;
                int start = c;
                while (c + 1 < cols && _tiles[r * cols + c + 1]) c++;
                var run = Rect.MinMaxRect(start * Tile, r * Tile, Math.Min(_w, (c + 1) * Tile), Math.Min(_h, (r + 1) * Tile));
                pixels += run.width * (double)run.height;
                int above = -1;
                for (int k = 0; k < rowStart; k++)
                    if (_spans[k].x == run.x && _spans[k].xMax == run.xMax && _spans[k].yMax == run.y) above = k;
                if (above >= 0) _spans[above] = Rect.MinMaxRect(run.x, _spans[above].y, run.xMax, run.yMax);
                else _spans.Add(run);
            }
        }
        return pixels;
    }

    private static long Hash(in UiCommand c, ReadOnlySpan<UiVertex> vertices)
    {
        var h = new HashCode();
        var g = new HashCode();
        g.Add(0x5bd1e995);
        h.Add(c.type);
        if (c.texture is { } tex)
        {
            // What a render texture shows changes without its command changing: always repainted.
            if (tex is RenderTexture) return ++_volatile ^ ((long)c.vertexCount << 40);
            h.Add(RuntimeHelpers.GetHashCode(tex));
            h.Add(tex.Version);
        }
        h.Add(c.text);
        h.Add(c.position);
        h.Add(c.pixelSize);
        h.Add(c.color);
        h.Add(c.bold);
        h.Add(c.clip);
        if (c.type == UiCommandType.Triangles)
        {
            var bytes = MemoryMarshal.AsBytes(vertices.Slice(c.firstVertex, c.vertexCount));
            h.AddBytes(bytes);
            g.AddBytes(bytes);
        }
        g.Add(h.ToHashCode());
        return ((long)h.ToHashCode() << 32) ^ (uint)g.ToHashCode();
    }

    // A value that differs every frame, so such a command never matches last frame's.
    private static long _volatile;
}
