using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The test track with bikes on it: the player's chosen bike and hero at the back of the grid with the riding
/// camera and a small dashboard, and two computer bikes that lap the waypoints. Everyone is released when the
/// camera's opening orbit ends, as in a race.
/// </summary>
public static class BikeTestTrackRide
{
    /// <summary>Throttles of the two computer bikes, in the range a race gives its opponents.</summary>
    public static readonly float[] ComputerSpeeds = [0.12f, 0.115f];

    public sealed record Riders(BikeControl Player, AIBikeControl[] Computers, BikeTestTrackInfo Track);

    public static Riders Build()
    {
        var info = BikeTestTrackScene.Build(previewCamera: false);
        int bike = StaticVariables.my_bikeSelected is >= 1 and <= BikeCatalog.Count ? StaticVariables.my_bikeSelected : 1;
        int hero = StaticVariables.my_charactedSelected is >= 1 and <= RiderRigs.HeroCount ? StaticVariables.my_charactedSelected : 1;

        var start = info.StartPoses[0];
        var playerGo = EngineObject.Instantiate(BikePrefabs.Player(bike, BikeRiders.Player(hero)), Lifted(start.position), start.rotation);
        var player = playerGo.GetComponent<BikeControl>()!;

        var computers = new AIBikeControl[2];
        for (int i = 0; i < computers.Length; i++)
        {
            var pose = info.StartPoses[i + 1];
            int theirBike = (bike + 2 * i + 1) % BikeCatalog.Count + 1;
            var go = EngineObject.Instantiate(BikePrefabs.AI(theirBike, BikeRiders.AllForComputer()), Lifted(pose.position), pose.rotation);
            var ai = go.GetComponent<AIBikeControl>()!;
            ai.Waypoints = info.Waypoints;
            ai.AISpeed = ComputerSpeeds[i];
            // Two heroes the player is not riding.
            ai.ActivateAICharacters((hero + i) % RiderRigs.HeroCount);
            computers[i] = ai;
        }

        // Past the fog's end nothing shows; a nearer far plane leaves the hidden scenery undrawn.
        var camera = RidingCamera.Build(playerGo.transform, farClip: RenderSettings.fogEndDistance + 30f);
        var bridge = camera.GetComponent<BikeCamera>()!;
        RideHud.Build(bridge);

        var starter = new GameObject("RaceStarter").AddComponent<TestTrackStarter>();
        starter.bikes = [player, .. computers];
        return new Riders(player, computers, info);
    }

    private static Vector3 Lifted(Vector3 onRoad) => onRoad + new Vector3(0f, BikeModels.RideHeight, 0f);
}
