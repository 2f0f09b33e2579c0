using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// A closed circuit for trying bikes: a long start straight with a kicker ramp, bends from wide and banked to
/// a tight hairpin, a hill with a bend on top, a gap jump on the back straight, a three-slot grid and a
/// waypoint loop. Until bikes are added a preview camera rides the lap (C switches the view).
/// </summary>
public static class BikeTestTrackScene
{
    public const string Name = "BikeTestTrack";

    /// <summary>The start/finish line, well into the plaza so the grid stands on it.</summary>
    public const float StartLine = 56f;

    public static TrackBuilder Builder() => new TrackBuilder
        {
            name = "BikeTestTrack",
            closed = true,
            // Turned so the low sun lights the main straight from the side.
            startHeading = -30f,
            startLine = StartLine,
            gridSlots = 3,
            seed = 7,
        }
        .Plaza(80f)
        .Straight(50f)
        .Straight(40f)
        .Ramp(16f, 0.8f)
        .Straight(80f)
        .Curve(90f, 90f, TurnDirection.Right, bank: 6f)
        .Straight(30f)
        .Slope(80f, 6f)
        .Straight(20f)
        .Curve(88f, 90f, TurnDirection.Right, bank: 4f)
        .Straight(30f)
        .Slope(80f, -6f)
        .Straight(140f)
        .Curve(130f, 45f, TurnDirection.Left)
        .Curve(110f, 135f, TurnDirection.Right, bank: 8f)
        .Straight(40f)
        .Gap(24f, 1.6f, 3f, 18f)
        .Straight(80.875f)
        .Curve(90f, 90f, TurnDirection.Right, bank: 5f);

    /// <summary>The track with its lights; a preview camera rides the lap unless bikes are added after.</summary>
    public static BikeTestTrackInfo Build(bool previewCamera = true)
    {
        RenderSettings.ApplyLook(SkyLook.Day);
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 160f;
        RenderSettings.fogEndDistance = 620f;
        // Below the horizon the sky shows only past the far plane; haze there reads as more land.
        RenderSettings.skyGroundColor = RenderSettings.fogColor;

        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = RenderSettings.sunColor;
        sun.intensity = 1f;
        sun.transform.rotation = Quat.LookRotation(RenderSettings.sunDirection, Vector3.UnitY);

        var track = Builder().Build();
        new GameObject("Skidmarks").AddComponent<Skidmarks>();

        // Grid order front to back; the player starts behind the two computer bikes.
        TrackPose[] starts = [track.GridPose(2), track.GridPose(0), track.GridPose(1)];

        if (!previewCamera) return new BikeTestTrackInfo(track.waypoints, starts, track);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camera.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 1400f;
        var preview = camera.AddComponent<TrackPreviewCamera>();
        preview.layout = track.layout;
        preview.distance = track.grid[^1].distance;
        camera.AddComponent<AudioListener>();

        return new BikeTestTrackInfo(track.waypoints, starts, track);
    }
}
