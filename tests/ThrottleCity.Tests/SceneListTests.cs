/*
 * Opens the bike test track by its registered name and checks that its waypoint, riding camera,
 * player bike and two AI bikes exist after ten frames.
 */
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity.Tests;

[Collection("Statics")]
public sealed class SceneListTests
{
    [Fact]
    public void The_bike_test_track_opens_by_name_with_its_track_bikes_and_riding_camera()
    {
        using var host = new GameHost(new HeadlessBackend(1f / 60f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 3 });
        // Registration comes before the name lookup and the load, since both rely on the scene
        // list.
        Scenes.Register();
        Assert.Contains("BikeTestTrack", Scenes.Names);
        host.LoadSceneNow("BikeTestTrack");
        host.Step(10);
        Assert.Equal("BikeTestTrack", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("WP_0"));
        Assert.NotNull(Camera.main?.GetComponent<BikeCamera>());
        Assert.NotNull(BikeControl.Instance);
        Assert.Equal(2, EngineObject.FindObjectsOfType<AIBikeControl>().Length);
    }
}
