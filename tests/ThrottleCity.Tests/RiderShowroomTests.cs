/*
 * Runs the rider showroom headlessly and records which animator controllers each rider passes
 * through, then checks that the display bike's visibility agrees with the controller in use at the
 * end.
 */
using ThrottleCity.DevScenes;
using ThrottleCity.Game;
using ThrottleCity.Platform;

namespace ThrottleCity.Tests;

[Collection("Statics")]
public sealed class RiderShowroomTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend(0.05f), new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 3 });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_showroom_takes_all_six_riders_through_every_controller()
    {
        Scenes.Register();
        _host.LoadSceneNow(RiderShowroomScene.Name);
        var riders = RiderRigs.Names.Select(n => GameObject.Find(n)!.GetComponent<Animator>()!).ToArray();
        var seen = riders.Select(_ => new HashSet<AnimatorController>()).ToArray();
        // At 0.05 s a frame, 440 frames cover 22 s of simulated time. Slowing the showroom's cycle
        // could leave a controller unseen and fail the count below.
        for (int frame = 0; frame < 440; frame++)
        {
            _host.Step();
            // Sampling after each step matters because a set keeps only distinct controllers, so
            // repeats don't raise the count.
            for (int i = 0; i < riders.Length; i++) seen[i].Add(riders[i].runtimeAnimatorController!);
        }
        Assert.All(seen, s => Assert.Equal(4, s.Count));
        // On the display bike while riding, on foot otherwise: the bike shows only in the riding part.
        foreach (var a in riders)
        {
            var bike = a.transform.parent!.Find("Display bike")!.gameObject;
            Assert.Equal(a.runtimeAnimatorController == RiderControllers.Riding, bike.activeSelf);
        }
    }
}
