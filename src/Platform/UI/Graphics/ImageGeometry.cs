/*
 * Turns a rectangle, texture coordinates and a colour into quads or triangles added to the
 * caller's mesh. Image.OnPopulateMesh chooses the path: it may first shrink the rectangle with
 * PreserveAspect, then calls Sliced or Filled, or adds one quad itself with the coordinates from
 * UvOf. Filled makes the straight cuts and hands the other methods to Radial, which finds points
 * on the rectangle's edge with Boundary and gives them texture coordinates with Vertex. No state
 * is kept between calls.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>The shapes an image draws: a quad, a nine-slice, and partial fills along a side or around a point.</summary>
internal static class ImageGeometry
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    public static Rect UvOf(Sprite? sprite) => sprite?.uv ?? FullUv;

    /// <summary>The largest rectangle of the sprite's proportions inside r, placed by the pivot.</summary>
    public static Rect PreserveAspect(Rect r, Sprite sprite, Vector2 pivot)
    {
        float aspect = sprite.rect.width / sprite.rect.height;
        // An empty rectangle comes back unchanged, before its height is used as a divisor.
        if (r.width <= 0f || r.height <= 0f) return r;
        // A square sprite in a 200 by 100 rectangle is limited by height (2 > 1): w is 100, and a
        // pivot of 0.5 leaves 50 free on each side.
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * pivot.X, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * pivot.Y, r.width, h);
    }

    public static void Sliced(UiMesh mesh, Rect r, Sprite sprite, Color32 c, bool fillCenter)
    {
        // X, Y, Z and W are the left, bottom, right and top borders in texels, drawn at one
        // rectangle unit per texel unless shrunk below.
        var b = sprite.border;
        if (b == Vector4.Zero)
        {
            mesh.AddQuad(r.min, r.max, sprite.uv, c);
            return;
        }
        var uv = sprite.uv;
        float tw = sprite.texture.width, th = sprite.texture.height;
        // Edges shrink together when the rectangle is smaller than the two of them.
        float sx = b.X + b.Z > r.width && b.X + b.Z > 0f ? r.width / (b.X + b.Z) : 1f;
        // Borders of 10 and 10 in a height of 15 give 0.75, so each takes 7.5 and the middle row
        // is empty.
        float sy = b.Y + b.W > r.height && b.Y + b.W > 0f ? r.height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.xMin, r.xMin + b.X * sx, r.xMax - b.Z * sx, r.xMax];
        Span<float> ys = [r.yMin, r.yMin + b.Y * sy, r.yMax - b.W * sy, r.yMax];
        // The texture cuts keep the full border even when the edges shrink, so a border is
        // squeezed rather than cropped.
        Span<float> us = [uv.xMin, uv.xMin + b.X / tw, uv.xMax - b.Z / tw, uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + b.Y / th, uv.yMax - b.W / th, uv.yMax];
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (!fillCenter && x == 1 && y == 1) continue;
                // Cells without area, from a zero border or a squeezed-out middle, add no quad.
                if (xs[x + 1] - xs[x] <= 0f || ys[y + 1] - ys[y] <= 0f) continue;
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]),
                    Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]), c);
            }
        }
    }

    public static void Filled(UiMesh mesh, Rect r, Rect uv, Color32 c, Image.FillMethod method, int origin, bool clockwise, float amount)
    {
        // Empty and full are settled here whatever the method, so the cases below handle partial
        // amounts.
        if (amount <= 0f) return;
        if (amount >= 1f)
        {
            mesh.AddQuad(r.min, r.max, uv, c);
            return;
        }
        switch (method)
        {
            case Image.FillMethod.Horizontal:
            {
                // Position and texture are cut by the same fraction, so the picture is revealed,
                // not stretched: 0.25 of a width of 200 draws 50 units with a quarter of the
                // texture range.
                float w = r.width * amount, u = uv.width * amount;
                if (origin == (int)Image.OriginHorizontal.Right)
                    mesh.AddQuad(new Vector2(r.xMax - w, r.yMin), r.max, Rect.MinMaxRect(uv.xMax - u, uv.yMin, uv.xMax, uv.yMax), c);
                else
                    mesh.AddQuad(r.min, new Vector2(r.xMin + w, r.yMax), Rect.MinMaxRect(uv.xMin, uv.yMin, uv.xMin + u, uv.yMax), c);
                break;
            }
            case Image.FillMethod.Vertical:
            {
                float h = r.height * amount, v = uv.height * amount;
                if (origin == (int)Image.OriginVertical.Top)
                    mesh.AddQuad(new Vector2(r.xMin, r.yMax - h), r.max, Rect.MinMaxRect(uv.xMin, uv.yMax - v, uv.xMax, uv.yMax), c);
                else
                    mesh.AddQuad(r.min, new Vector2(r.xMax, r.yMin + h), Rect.MinMaxRect(uv.xMin, uv.yMin, uv.xMax, uv.yMin + v), c);
                break;
            }
            default:
                // The mask keeps the origin within 0 to 3, so 5 acts as 1.
                Radial(mesh, r, uv, c, method, origin & 3, clockwise, amount);
                break;
        }
    }

    /// <summary>
    /// The part of the rectangle swept by a ray turning from the origin's start direction: around a corner (90°), the
    /// middle of an edge (180°) or the centre (360°). Drawn as a fan of triangles from the turning point.
    /// </summary>
    private static void Radial(UiMesh mesh, Rect r, Rect uv, Color32 c, Image.FillMethod method, int origin, bool clockwise, float amount)
    {
        Vector2 centre;
        float start, total;
        switch (method)
        {
            case Image.FillMethod.Radial90:
            {
                // Bottom-left, top-left, top-right, bottom-right; the angle points into the rectangle.
                centre = origin switch
                {
                    0 => new Vector2(r.xMin, r.yMin),
                    1 => new Vector2(r.xMin, r.yMax),
                    2 => new Vector2(r.xMax, r.yMax),
                    _ => new Vector2(r.xMax, r.yMin),
                };
                float inward = origin switch { 0 => 45f, 1 => -45f, 2 => -135f, _ => 135f };
                total = 90f;
                // Starting half the total away from the inward direction makes the sweep cover
                // just the inside of the corner: clockwise from bottom-left starts at 45 + 45 = 90
                // (up) and turns towards 0 (right).
                start = clockwise ? inward + 45f : inward - 45f;
                break;
            }
            case Image.FillMethod.Radial180:
            {
                // Bottom, left, top, right edge.
                centre = origin switch
                {
                    0 => new Vector2(r.center.X, r.yMin),
                    1 => new Vector2(r.xMin, r.center.Y),
                    2 => new Vector2(r.center.X, r.yMax),
                    _ => new Vector2(r.xMax, r.center.Y),
                };
                float inward = origin switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
                total = 180f;
                start = clockwise ? inward + 90f : inward - 90f;
                break;
            }
            default:
                // Starting straight down, right, up or left from the centre.
                centre = r.center;
                total = 360f;
                start = origin switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                break;
        }
        float sign = clockwise ? -1f : 1f;
        // The amount is a share of the angle, not the area: a 200 by 100 rectangle at 0.5 of
        // Radial90 from bottom-left, clockwise, stops at 45° and covers only a quarter.
        float sweep = total * amount;

        // Room for the start point, up to four corners and the end point.
        Span<Vector2> points = stackalloc Vector2[6];
        Span<float> order = stackalloc float[4];
        int n = 0;
        points[n++] = Boundary(r, centre, start);
        int corners = 0;
        Span<Vector2> cornerPoints = stackalloc Vector2[4];
        // Corners the ray passes must become fan points, or triangles would cut across them. This
        // loop visits them clockwise from bottom-left, which need not be sweep order, so they are
        // sorted as they are found.
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2(k is 0 or 1 ? r.xMin : r.xMax, k is 0 or 3 ? r.yMin : r.yMax);
            var v = corner - centre;
            // With Radial90 one corner is the turning point itself and has no direction.
            if (v.LengthSquared() < 1e-8f) continue;
            float angle = MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);
            // Degrees the ray turns from its start before it meets this corner, whichever way it
            // turns.
            float along = Mathf.Wrap((angle - start) * sign, 360f);
            // Corners at either end of the sweep are left out, since the start and end points
            // already stand there.
            if (along <= 1e-3f || along >= sweep - 1e-3f) continue;
            // Insertion by distance along the sweep.
            int at = corners;
            while (at > 0 && order[at - 1] > along)
            {
                order[at] = order[at - 1];
                cornerPoints[at] = cornerPoints[at - 1];
                at--;
            }
            order[at] = along;
            cornerPoints[at] = corner;
            corners++;
        }
        for (int k = 0; k < corners; k++) points[n++] = cornerPoints[k];
        points[n++] = Boundary(r, centre, start + sign * sweep);

        var mid = Vertex(r, uv, centre, c);
        // Neighbouring points share a triangle with the turning point, so n points give n - 1
        // triangles. Their winding follows the sweep direction.
        for (int k = 0; k + 1 < n; k++) mesh.AddTriangle(mid, Vertex(r, uv, points[k], c), Vertex(r, uv, points[k + 1], c));
    }

    /// <summary>Where a ray from a point inside (or on the edge of) the rectangle leaves it.</summary>
    private static Vector2 Boundary(Rect r, Vector2 from, float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float t = float.PositiveInfinity;
        // The nearest side ahead on either axis ends the ray. Tiny components are ignored because
        // the cosine of 90° is not exactly 0 in floats: from a point on the left edge it could
        // give a distance of 0 and collapse the result onto that point.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.xMax - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.xMin - from.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.yMax - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.yMin - from.Y) / d.Y);
        if (!float.IsFinite(t)) t = 0f;
        var p = from + d * t;
        // Clamping removes rounding past the edge; Math.Clamp throws if a minimum exceeds its
        // maximum, so r must not be inverted.
        return new Vector2(Math.Clamp(p.X, r.xMin, r.xMax), Math.Clamp(p.Y, r.yMin, r.yMax));
    }

    private static UiVertex Vertex(Rect r, Rect uv, Vector2 p, Color32 c)
    {
        // The point's fraction across the rectangle picks the same fraction of the texture range;
        // a side of no length uses 0 instead of dividing by zero.
        float fx = r.width > 0f ? (p.X - r.xMin) / r.width : 0f;
        float fy = r.height > 0f ? (p.Y - r.yMin) / r.height : 0f;
        return new UiVertex(p, new Vector2(uv.xMin + fx * uv.width, uv.yMin + fy * uv.height), c);
    }
}
