using ThrottleCity.DevScenes;
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity;

/// <summary>The scenes of the executable, in build order.</summary>
public static class Scenes
{
    /// <summary>The services kit's start-up scene, which goes on to the promotion and the menu.</summary>
    public const string Default = StartupScene.Name;

    public const string Empty = "Empty";

    public static IReadOnlyList<string> Names => [StartupScene.Name, PromotionScene.Name, MenuScene.Name, ShowcaseScene.Name, Empty, BikeTestTrackScene.Name, BikeShowroomScene.Name, RiderShowroomScene.Name, LevelUiPreviewScene.Name, OnFootPlaygroundScene.Name, MenuStagePreviewScene.Name, .. LevelScenes.Names];

    public static void Register()
    {
        // Build order matters: the start-up scene first and the promotion scene at build index 1.
        StartupScene.Register();
        PromotionScene.Register();
        LoginScene.Register();
        MenuScene.Register();
        SceneManager.AddScene(ShowcaseScene.Name, ShowcaseScene.Build);
        // An empty scene: enough to run the loop with nothing in it.
        SceneManager.AddScene(Empty, static () => _ = new GameObject("Root"));
        SceneManager.AddScene(BikeTestTrackScene.Name, static () => BikeTestTrackRide.Build());
        SceneManager.AddScene(BikeShowroomScene.Name, BikeShowroomScene.Build);
        SceneManager.AddScene(RiderShowroomScene.Name, RiderShowroomScene.Build);
        SceneManager.AddScene(LevelUiPreviewScene.Name, LevelUiPreviewScene.Build);
        SceneManager.AddScene(OnFootPlaygroundScene.Name, OnFootPlaygroundScene.Build);
        SceneManager.AddScene(MenuStagePreviewScene.Name, MenuStagePreviewScene.Build);
        SceneManager.AddScene(AdPreviewScene.Name, AdPreviewScene.Build);
        LevelScenes.Register();
    }
}
