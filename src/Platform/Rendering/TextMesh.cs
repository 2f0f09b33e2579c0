namespace ThrottleCity.Platform;

/// <summary>Where a 3D text sits relative to its object's origin.</summary>
public enum TextAnchor3D
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>
/// Text drawn in the world, in its object's x-y plane facing −z (readable from a camera looking along +z),
/// or turned toward the camera when <see cref="faceCamera"/> is set. One line is <see cref="characterSize"/>
/// world units high.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string text { get; set; } = "";
    public float characterSize { get; set; } = 1f;
    public Color color { get; set; } = Color.white;
    public TextAnchor3D anchor { get; set; } = TextAnchor3D.MiddleCenter;
    public bool faceCamera { get; set; }

    /// <summary>Draw over scenery (labels that must stay readable).</summary>
    public bool alwaysOnTop { get; set; }

    public override Bounds bounds
    {
        get
        {
            int lines = 1;
            foreach (char c in text)
                if (c == '\n') lines++;
            float h = characterSize * lines;
            float w = characterSize * 0.6f * text.Length;
            var s = transform.lossyScale;
            return new Bounds(transform.position, new System.Numerics.Vector3(w * MathF.Abs(s.X) * 2f, h * MathF.Abs(s.Y) * 2f, Math.Max(w, h)));
        }
    }
}
