using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Plays a level through the player's own controls: walks to the parked bike, presses play, rides the route.</summary>
public sealed class LevelAutopilot : Behaviour
{
    public int bike = 1;

    public static LevelAutopilot Attach(int bike)
    {
        var pilot = new GameObject("Autopilot").AddComponent<LevelAutopilot>();
        pilot.bike = bike;
        return pilot;
    }
}
