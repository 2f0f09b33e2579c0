using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>One material per surface kind, white, so the vertex colours of the merged parts give the colour.</summary>
internal sealed class BikeMaterials
{
    private readonly Material[] _bySurface;

    public BikeMaterials()
    {
        _bySurface = new Material[Enum.GetValues<BikeSurface>().Length];
        _bySurface[(int)BikeSurface.Gloss] = new Material(Color.white, "bike gloss") { specular = 0.7f };
        _bySurface[(int)BikeSurface.Satin] = new Material(Color.white, "bike satin") { specular = 0.2f };
        _bySurface[(int)BikeSurface.Chrome] = new Material(Color.white, "bike chrome") { specular = 1f };
        _bySurface[(int)BikeSurface.Metal] = new Material(Color.white, "bike metal") { specular = 0.45f };
        _bySurface[(int)BikeSurface.Rubber] = new Material(Color.white, "bike rubber") { specular = 0.04f };
        _bySurface[(int)BikeSurface.Glass] = new Material(Color.white, "bike glass")
        {
            specular = 0.9f, blendMode = BlendMode.Transparent, doubleSided = true,
        };
        _bySurface[(int)BikeSurface.Lamp] = new Material(Color.white, "bike lamp") { specular = 0.5f, emission = new Color(0.95f, 0.92f, 0.8f) };
    }

    public Material this[BikeSurface s] => _bySurface[(int)s];

    /// <summary>A lens of its own whose glow a <see cref="LightLens"/> drives (tail and police lights).</summary>
    public static Material Lens(Color colour, Color glow, string name) =>
        new(colour, name) { specular = 0.6f, emission = glow };
}
