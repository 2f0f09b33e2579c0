using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Draws the city's fog in closer than the open courses' and clips the cameras just past it: streets lined
/// with tall blocks hide the distance anyway, and what the fog hides is not drawn. Made after the level
/// controller, so it runs after the controller has put up the level's sky.
/// </summary>
public sealed class CityFog : Behaviour
{
    public const float FogStart = 110f, FogEnd = 430f;
    public Camera[] cameras = [];

    protected override void Start()
    {
        RenderSettings.fogStartDistance = FogStart;
        RenderSettings.fogEndDistance = FogEnd;
        foreach (var c in cameras)
            if (c is not null) c.farClipPlane = FogEnd + 20f;
    }
}
