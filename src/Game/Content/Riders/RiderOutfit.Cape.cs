using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

internal sealed partial class RiderOutfit
{
    /// <summary>Full length of a cape of length 1, shoulders to hem.</summary>
    private const float CapeFullLength = 0.85f;

    /// <summary>Two hinged panels from the shoulders; <see cref="CapeMotion"/> swings them.</summary>
    private void Cape(Color colour)
    {
        float k = _k, len = CapeFullLength * Math.Clamp(_look.CapeLength, 0.2f, 1.2f);
        float upperLength = len * 0.42f, lowerLength = len * 0.58f;
        // Shoulder-wide and barely flared: a wider hem would fan out over the rider's back and the bike's tail.
        float w0 = 0.28f * k, w1 = 0.38f * k, w2 = (_look.CapeLength < 0.5f ? 0.44f : 0.48f) * k;
        var outer = new Material(colour, _look.Name + " cape") { specular = 0.25f };
        var lining = new Material(_look.CapeLining, _look.Name + " cape lining") { specular = 0.15f };

        var root = new GameObject("Cape");
        root.transform.SetParent(_bone(HumanBodyBones.Chest), false);
        root.transform.localPosition = new Vector3(0, 0.255f, -0.105f * k);
        Panel(root.transform, "CapeUpper", w0, w1, upperLength, false, outer, lining);
        var lower = new GameObject("CapeLower");
        lower.transform.SetParent(root.transform, false);
        lower.transform.localPosition = new Vector3(0, -upperLength, 0);
        Panel(lower.transform, "CapeLowerPanel", w1, w2, lowerLength, _look.CapeJagged, outer, lining);
        var motion = root.AddComponent<CapeMotion>();
        motion.lower = lower.transform;
    }

    private void Panel(Transform parent, string name, float topWidth, float bottomWidth, float length, bool jagged, Material outer, Material lining)
    {
        Part(parent, name, CapeMesh(name, topWidth, bottomWidth, length, jagged, true), outer, Vector3.Zero, Vector3.One);
        Part(parent, name + "Lining", CapeMesh(name, topWidth, bottomWidth, length, jagged, false), lining, Vector3.Zero, Vector3.One);
    }

    private Mesh CapeMesh(string panel, float topWidth, float bottomWidth, float length, bool jagged, bool outerFace) =>
        CapeMeshes.GetOrAdd($"{_look.Name} {panel} {outerFace}", _ => PanelMesh(topWidth, bottomWidth, length, jagged, outerFace));

    /// <summary>
    /// A panel hanging down −y from its top edge, curved round the back (middle furthest back); the outer face looks
    /// back (−z), the lining forward. A jagged panel ends in points.
    /// </summary>
    private static Mesh PanelMesh(float topWidth, float bottomWidth, float length, bool jagged, bool outerFace)
    {
        const int columns = 8, rows = 3;
        var b = new MeshBuilder((columns + 1) * (rows + 1) * 6, columns * rows * 6);
        var p = new Vector3[columns + 1, rows + 1];
        for (int r = 0; r <= rows; r++)
        {
            float v = r / (float)rows;
            float width = topWidth + (bottomWidth - topWidth) * v;
            for (int c = 0; c <= columns; c++)
            {
                float u = c / (float)columns * 2f - 1f;
                float y = -length * v;
                // Odd columns of the last row rise by 0.09, which leaves five points hanging at
                // columns 0, 2, 4, 6 and 8.
                if (jagged && r == rows && c % 2 == 1) y += 0.09f;
                // u runs from −1 to 1, so the bulge is 0 at both sides and greatest in the middle:
                // 0.05 at the top edge, 0.09 at the bottom.
                float bulge = (0.05f + 0.04f * v) * (1f - u * u);
                p[c, r] = new Vector3(u * width * 0.5f, y, -bulge);
            }
        }
        for (int r = 0; r < rows; r++)
        for (int c = 0; c < columns; c++)
        {
            Face(b, p[c, r], p[c + 1, r], p[c + 1, r + 1], outerFace);
            Face(b, p[c, r], p[c + 1, r + 1], p[c, r + 1], outerFace);
        }
        return b.ToMesh(outerFace ? "Cape" : "Cape lining");
    }

    private static void Face(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, bool back)
    {
        // Swapping the last two corners turns a triangle over, so the two meshes of a panel get
        // opposite windings from the same points.
        bool facesBack = MeshBuilder.FaceNormal(a, c1, c2).Z < 0f;
        if (facesBack == back) b.AddTriangle(a, c1, c2);
        else b.AddTriangle(a, c2, c1);
    }
}
