using ThrottleCity.Platform;

namespace ThrottleCity;

/// <summary>The scenes of the executable, in build order.</summary>
public static class Scenes
{
    public const string Default = "Empty";

    public static IReadOnlyList<string> Names => [Default];

    public static void Register()
    {
        // An empty scene: a camera-less root, enough to run the loop until the game's own scenes exist.
        SceneManager.AddScene(Default, static () => _ = new GameObject("Root"));
    }
}
