using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>What <see cref="MenuStage.Build"/> made that the menu scene wires into its controllers.</summary>
public sealed class MenuStageRefs
{
    /// <summary>The stage's static set, skyline and sky; the hero row and the camera are not under it.</summary>
    public required GameObject Root { get; init; }

    /// <summary>The six hero models in hero order, each named after its hero, under a row at the world origin.</summary>
    public required GameObject[] Heros { get; init; }

    /// <summary>The menu camera, tagged "MainCamera", unparented.</summary>
    public required Camera MainCamera { get; init; }

    /// <summary>The animator of hero 1's model.</summary>
    public required Animator SpidermanAnim { get; init; }

    /// <summary>The key light, one rim light per hero in hero order (each goes with its hero), and the show bike's lamp.</summary>
    public required Light[] Lights { get; init; }
}
