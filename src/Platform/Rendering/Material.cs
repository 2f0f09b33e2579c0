using System.Numerics;

namespace ThrottleCity.Platform;

public enum BlendMode
{
    /// <summary>Solid; writes depth.</summary>
    Opaque,
    /// <summary>Alpha blended, drawn after opaque objects, far to near; no depth writes.</summary>
    Transparent,
    /// <summary>Added to what is behind (glows, lights, sparks); no depth writes.</summary>
    Additive,
}

/// <summary>
/// How a surface looks under the one lit shader: base colour times texture times vertex colour, lit by the sun,
/// ambient and point lights, plus emission, then fog. Unlit surfaces (sky bits, glows) skip the lighting.
/// </summary>
public sealed class Material
{
    public Material(Color colour, string name = "")
    {
        color = colour;
        this.name = name;
    }

    public Material() : this(Color.white) { }

    /// <summary>A copy that can be changed without touching the original (per-object tints).</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureOffset = source.mainTextureOffset;
        mainTextureScale = source.mainTextureScale;
        emission = source.emission;
        blendMode = source.blendMode;
        unlit = source.unlit;
        doubleSided = source.doubleSided;
        fog = source.fog;
        specular = source.specular;
    }

    public string name { get; set; }
    public Color color { get; set; }
    public Texture? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself (brake lights, neon); added after lighting.</summary>
    public Color emission { get; set; } = Color.black;

    public BlendMode blendMode { get; set; } = BlendMode.Opaque;
    public bool unlit { get; set; }
    public bool doubleSided { get; set; }

    /// <summary>Whether scene fog applies (off for the sky and screen-facing effects).</summary>
    public bool fog { get; set; } = true;

    /// <summary>Strength of the sun's highlight, 0…1 (paint and glass shine, tarmac does not).</summary>
    public float specular { get; set; }

    public bool isTransparent => blendMode != BlendMode.Opaque;

    public override string ToString() => $"Material \"{name}\" {color}";
}
