/*
 * Register hands Build to the scene manager under Name, and Build sets up a camera and two labels
 * before it creates the services kit.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The first scene: the game's name over a dark screen while the services kit starts up.</summary>
public static class StartupScene
{
    public const string Name = "SampleScene";

    public static void Register() => SceneManager.AddScene(Name, Build);

    public static void Build()
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.05f, 0.06f, 0.1f);
        cam.gameObject.AddComponent<StartupPace>();
        var canvas = Ui.Canvas("StartupUI");
        Ui.Text(canvas, "Title", "THROTTLE CITY", 72, UiRect.Centered(900, 110), TextAnchor.MiddleCenter, MenuUi.Accent);
        Ui.Text(canvas, "Status", "Starting…", 26, UiRect.At(Anchor.Bottom, 0, 80, 600, 40), TextAnchor.MiddleCenter, MenuUi.Muted);
        // Comes last so that the camera and both labels already exist when the kit, told to load
        // scenes, is created.
        ServicesKit.Create(loadScenes: true);
    }
}
