using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The scene's tyre marks: a ring of the most recent mark sections, built into one mesh of quads in every frame
/// in which a mark was added. Each wheel's <see cref="WheelSkidmarks"/> adds sections while it slides.
/// </summary>
public sealed class Skidmarks : Behaviour
{
    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    public float minDistance = 0.1f;
    public int indexShift;
    /// <summary>
    /// Counts the sections ever added, so it is also the next mark's number, and it keeps growing
    /// when the ring wraps. With maxMarks at 1024, mark 1030 goes into slot 6.
    /// </summary>
    public int numMarks;
    public markSection[] skidmarks = [];
    public bool updated;
    public bool skidmake;

    private Mesh _mesh = null!;

    [Serializable]
    public sealed class markSection
    {
        public Vector3 pos;
        public Vector3 normal;
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public float intensity;
        /// <summary>
        /// Mark number, not slot, of the section before this one; −1 starts a chain.
        /// </summary>
        public int lastIndex;
    }

    public Mesh mesh => _mesh;

    protected override void Awake()
    {
        // The slots' objects are made once and reused by AddSkidMark, so maxMarks must not change
        // after this: it would no longer match the array's length.
        skidmarks = new markSection[maxMarks];
        for (int i = 0; i < maxMarks; i++) skidmarks[i] = new markSection();
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        _mesh = filter.sharedMesh ?? new Mesh("Skidmarks");
        _mesh.MarkDynamic();
        filter.sharedMesh = _mesh;
        if (GetComponent<MeshRenderer>() is null)
        {
            var r = gameObject.AddComponent<MeshRenderer>();
            r.sharedMaterial = new Material(Color.white, "Skidmarks") { blendMode = BlendMode.Transparent, specular = 0f };
            r.castShadows = false;
        }
    }

    protected override void Start()
    {
        // Sections hold world positions, so an offset on this object would shift the drawn marks.
        if (transform.position != Vector3.Zero) transform.position = Vector3.Zero;
    }

    /// <summary>Adds one section and returns its mark number, or −1 for a negative intensity.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        intensity = MathF.Min(intensity, 1f);
        if (intensity < 0f) return -1;
        var cur = skidmarks[numMarks % maxMarks];
        cur.pos = pos + normal * groundOffset;
        cur.normal = normal;
        cur.intensity = intensity;
        cur.lastIndex = lastIndex;
        // The direction across the tyre comes from the step between two sections. For a step along
        // +Z and a normal of +Y the cross product points to −X, so posl lies 0.1375 to that side
        // at the default width.
        if (lastIndex != -1)
        {
            var last = skidmarks[lastIndex % maxMarks];
            var dir = cur.pos - last.pos;
            var x = Vector3.Cross(dir, normal);
            float len = x.Length();
            // Two sections at the same spot give no direction; zero collapses the width instead of
            // putting NaN into the mesh.
            x = len > 1e-6f ? x / len : Vector3.Zero;
            cur.posl = cur.pos + x * markWidth * 0.5f;
            cur.posr = cur.pos - x * markWidth * 0.5f;
            cur.tangent = new Vector4(x, 1f);
            // A chain's first section has no step of its own and borrows the second one's,
            // otherwise the quad would start from edges an older mark left in the slot.
            if (last.lastIndex == -1)
            {
                last.tangent = cur.tangent;
                last.posl = last.pos + x * markWidth * 0.5f;
                last.posr = last.pos - x * markWidth * 0.5f;
            }
        }
        updated = true;
        return numMarks++;
    }

    protected override void LateUpdate()
    {
        // Bikes come after the scene's first frame (the player's spawn, race opponents, a restart of the bike), so
        // every late frame gives each wheel that has come on since its emitter; the physics keeps the short list.
        if (PhysicsSystem.Current is { } physics)
        {
            var wheels = physics.Wheels;
            for (int i = 0; i < wheels.Count; i++)
                if (wheels[i].GetComponent<WheelSkidmarks>() is null) wheels[i].gameObject.AddComponent<WheelSkidmarks>();
        }
        skidmake = true;
        if (!updated) return;
        updated = false;
        Rebuild();
    }

    /// <summary>True when the section's predecessor is still in the ring, so the pair makes a quad.</summary>
    private bool Drawn(markSection s) => s.lastIndex != -1 && s.lastIndex > numMarks - maxMarks;

    private void Rebuild()
    {
        int quads = 0;
        int live = Math.Min(numMarks, maxMarks);
        for (int i = 0; i < live; i++)
            if (Drawn(skidmarks[i])) quads++;

        var vertices = new Vector3[quads * 4];
        var normals = new Vector3[quads * 4];
        var uvs = new Vector2[quads * 4];
        var colors = new Color32[quads * 4];
        var triangles = new int[quads * 6];
        int q = 0;
        for (int i = 0; i < live; i++)
        {
            var cur = skidmarks[i];
            // With maxMarks 1024 and numMarks 1030, a section is drawn when its lastIndex is 7 or
            // more.
            if (!Drawn(cur)) continue;
            var last = skidmarks[cur.lastIndex % maxMarks];
            int v = q * 4;
            vertices[v] = last.posl;
            vertices[v + 1] = last.posr;
            vertices[v + 2] = cur.posl;
            vertices[v + 3] = cur.posr;
            normals[v] = last.normal;
            normals[v + 1] = last.normal;
            normals[v + 2] = cur.normal;
            normals[v + 3] = cur.normal;
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(0f, 1f);
            uvs[v + 3] = new Vector2(1f, 1f);
            // The cast truncates, so an intensity of 0.3 gives alpha 76. Each end has its own
            // alpha, which lets the strip fade along its length.
            byte a0 = (byte)(Mathf.Clamp01(last.intensity) * 255f);
            byte a1 = (byte)(Mathf.Clamp01(cur.intensity) * 255f);
            colors[v] = new Color32(0, 0, 0, a0);
            colors[v + 1] = new Color32(0, 0, 0, a0);
            colors[v + 2] = new Color32(0, 0, 0, a1);
            colors[v + 3] = new Color32(0, 0, 0, a1);
            int t = q * 6;
            // Up-facing: clockwise seen from above.
            triangles[t] = v;
            triangles[t + 1] = v + 2;
            triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2;
            triangles[t + 4] = v + 3;
            triangles[t + 5] = v + 1;
            q++;
        }
        _mesh.Clear();
        _mesh.vertices = vertices;
        _mesh.normals = normals;
        _mesh.uv = uvs;
        _mesh.colors32 = colors;
        _mesh.triangles = triangles;
        _mesh.RecalculateBounds();
    }
}
