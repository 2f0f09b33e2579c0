using System.Numerics;
using ThrottleCity.Platform;
using static ThrottleCity.Game.TrackGeometry;

namespace ThrottleCity.Game;

/// <summary>
/// Paint on the road, laid just above the surface: the dashed centre line, the chequered start line and the
/// grid boxes. Painted as geometry, not texture, so it stays crisp at a distance without mip levels.
/// </summary>
internal static class TrackMarkings
{
    private const float Lift = 0.02f;
    private const float DashLength = 3f;
    private const float DashPeriod = 9f;
    private const float DashWidth = 0.16f;

    public static Mesh Build(TrackLayout layout, float startLine, IReadOnlyList<(float distance, float lateral)> grid)
    {
        var b = new MeshBuilder(2048, 3072);
        CentreLine(b, layout, startLine);
        StartLine(b, layout, startLine);
        foreach (var (d, x) in grid) GridBox(b, layout, d, x);
        return b.ToMesh("Track markings");
    }

    private static void CentreLine(MeshBuilder b, TrackLayout layout, float startLine)
    {
        // Dashes keep clear of the start line and of ramps and gaps, where paint would hang over a drop. An open
        // track is painted from its beginning, its line (a finish) somewhere along it.
        float first = layout.closed ? startLine + 4f : 4f;
        int count = (int)MathF.Floor((layout.closed ? layout.length - 8f : layout.length - first) / DashPeriod);
        for (int k = 0; k < count; k++)
        {
            float d = first + k * DashPeriod;
            if (!Plain(layout, d) || !Plain(layout, d + DashLength)) continue;
            if (!layout.closed && d + DashLength > startLine - 4f && d < startLine + 4f) continue;
            // A dash on a bend is split so it follows the curve instead of cutting its chord.
            int pieces = layout.SegmentAt(d).turnSign != 0 || layout.SegmentAt(d + DashLength).turnSign != 0 ? 3 : 1;
            Band(b, layout, d, d + DashLength, -DashWidth * 0.5f, DashWidth * 0.5f, TrackPalette.Line, pieces);
        }
    }

    private static bool Plain(TrackLayout layout, float d) =>
        (layout.closed || d <= layout.length) && layout.SegmentAt(d).kind is not (TrackSegmentKind.Ramp or TrackSegmentKind.Gap);

    private static void StartLine(MeshBuilder b, TrackLayout layout, float d)
    {
        int columns = 16;
        float half = layout.roadWidth * 0.5f, cell = layout.roadWidth / columns;
        for (int row = 0; row < 2; row++)
        for (int col = 0; col < columns; col++)
        {
            var c = (row + col) % 2 == 0 ? TrackPalette.KerbWhite : TrackPalette.Black;
            float x0 = -half + col * cell;
            Band(b, layout, d + (row - 1) * cell, d + row * cell, x0, x0 + cell, c, 1);
        }
    }

    /// <summary>An open box in front of and beside a grid slot, as circuits paint them.</summary>
    private static void GridBox(MeshBuilder b, TrackLayout layout, float d, float x)
    {
        const float half = 0.9f, bar = 0.15f, front = 1.3f, legs = 1.6f;
        Band(b, layout, d + front, d + front + bar, x - half, x + half, TrackPalette.Line, 1);
        Band(b, layout, d + front - legs, d + front, x - half, x - half + bar, TrackPalette.Line, 1);
        Band(b, layout, d + front - legs, d + front, x + half - bar, x + half, TrackPalette.Line, 1);
    }

    /// <summary>A painted band from d0 to d1 along the track and x0 to x1 across, split along into pieces.</summary>
    private static void Band(MeshBuilder b, TrackLayout layout, float d0, float d1, float x0, float x1, Color32 c, int pieces)
    {
        for (int i = 0; i < pieces; i++)
        {
            float a = d0 + (d1 - d0) * i / pieces, e = d0 + (d1 - d0) * (i + 1) / pieces;
            var p0 = Lifted(layout.PoseAt(a, x0));
            var p1 = Lifted(layout.PoseAt(e, x0));
            var p2 = Lifted(layout.PoseAt(e, x1));
            var p3 = Lifted(layout.PoseAt(a, x1));
            Quad(b, p0, p1, p2, p3, c, Vector3.UnitY);
        }
    }

    private static Vector3 Lifted(TrackPose p) => p.position + p.up * Lift;
}
