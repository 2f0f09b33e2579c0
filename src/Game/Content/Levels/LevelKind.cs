namespace ThrottleCity.Game;

/// <summary>The three kinds of level that are ridden on a built course.</summary>
public enum LevelKind
{
    Career,
    Race,
    Stunt,
}
