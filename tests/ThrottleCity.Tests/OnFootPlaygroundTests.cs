/*
 * Drives the on-foot playground through a headless host at 0.02 s a frame, pressing a key and
 * waiting for the hero to walk to the matching bike.
 */
using ThrottleCity.DevScenes;
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity.Tests;

[Collection("Statics")]
public sealed class OnFootPlaygroundTests : IDisposable
{
    private readonly HeadlessBackend _backend = new(0.02f);
    private readonly GameHost _host;

    public OnFootPlaygroundTests() => _host = new GameHost(_backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 3 });

    /// <summary>
    /// xUnit builds a new instance for each test and disposes it afterwards, so a host never
    /// outlives its test.
    /// </summary>
    public void Dispose() => _host.Dispose();

    [Fact]
    public void Key_3_walks_the_hero_to_bike_3_and_the_label_names_it()
    {
        Scenes.Register();
        _host.LoadSceneNow(OnFootPlaygroundScene.Name);
        for (int bike = 1; bike <= 10; bike++) Assert.NotNull(GameObject.FindWithTag("B" + bike));
        Assert.NotNull(HeroCamera.Instance);
        var label = GameObject.Find("BikeLabel")!.GetComponent<Text>()!;
        _host.Step(10);
        // Checking the label before the key press proves that the later "B3" comes from the walk.
        Assert.Equal("No bike", label.text);

        _backend.Script.Tap(KeyCode.Alpha3);
        var pilot = GameObject.FindWithTag(HeroOnFoot.Tag)!.GetComponent<WalkToAutopilot>()!;
        _host.RunUntil(() => pilot.arrived, 500, "the hero at bike 3");
        // These 40 frames, 0.8 s, let the label catch up after the arrival.
        _host.Step(40);
        Assert.Equal("B3", label.text);
    }
}
