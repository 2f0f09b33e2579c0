using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Small mesh-writing helpers shared by the track's meshers.</summary>
internal static class TrackGeometry
{
    /// <summary>
    /// A flat quad turned to face <paramref name="facing"/>, whichever order its corners came in (going round
    /// them, not across). Colliders take the same winding, so their faces point the same way.
    /// </summary>
    public static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Color32 colour, Vector3 facing)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0) + Vector3.Cross(p2 - p0, p3 - p0);
        if (n.LengthSquared() < 1e-12f) return;
        if (Vector3.Dot(n, facing) >= 0f) b.AddQuad(p0, p1, p2, p3, colour);
        else b.AddQuad(p3, p2, p1, p0, colour);
    }

    /// <summary>A colour a few per cent lighter or darker, picked by a hash of where it is, for a hand-made look.</summary>
    public static Color32 Vary(Color32 c, float key, float amount)
    {
        uint h = (uint)(key * 7.31f + 0.5f) * 2654435761u;
        float f = 1f + ((h >> 8) / 16777216f - 0.5f) * 2f * amount;
        return new Color32(Scale(c.r, f), Scale(c.g, f), Scale(c.b, f), c.a);
    }

    private static byte Scale(byte v, float f) => (byte)Math.Clamp((int)(v * f + 0.5f), 0, 255);
}
