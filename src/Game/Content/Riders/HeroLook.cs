using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>One hero's design: suit colours, head, chest sign, cape and build.</summary>
public sealed record HeroLook
{
    public required string Name { get; init; }
    public required Color Suit { get; init; }
    /// <summary>Shorts, belt line and leg side panels.</summary>
    public required Color Trim { get; init; }
    public required Color Gloves { get; init; }
    public required Color Boots { get; init; }
    public required Color Skin { get; init; }
    public required Color MaskColor { get; init; }
    public required HeroMask Mask { get; init; }
    public required Color Eyes { get; init; }
    public required HeroHair Hair { get; init; }
    public Color HairColor { get; init; } = Color.black;
    public required HeroEmblem Emblem { get; init; }
    public required Color EmblemColor { get; init; }
    public required Color EmblemBack { get; init; }
    /// <summary>Cape colour; null for no cape.</summary>
    public Color? Cape { get; init; }
    public Color CapeLining { get; init; } = Color.black;
    /// <summary>0 … 1 of the full cape length (a short mantle near 0.4).</summary>
    public float CapeLength { get; init; } = 1f;
    /// <summary>A ragged, wing-like lower edge.</summary>
    public bool CapeJagged { get; init; }
    /// <summary>Muscle: 1 is the usual build; the bones keep their lengths.</summary>
    public float Bulk { get; init; } = 1f;
    public bool ShoulderPads { get; init; }
    public bool Claws { get; init; }
    public Color Accent { get; init; } = Color.white;
}
