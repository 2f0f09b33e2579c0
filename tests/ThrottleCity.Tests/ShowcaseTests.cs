/*
 * Plays the showcase through a headless host at 60 frames a second and checks what a player would
 * see and hear. The constructor loads the scene and runs 30 frames, so every test starts half a
 * second in. Tests of the controls go through Click, which turns an object's screen rectangle into
 * scripted pointer input. The others step the host or read the scene's objects directly.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Tests;

/// <summary>The showcase as a player meets it, driven through the headless host with a scripted mouse.</summary>
[Collection("Statics")]
public sealed class ShowcaseTests : IDisposable
{
    private readonly HeadlessBackend _backend = new(1f / 60f);
    private readonly GameHost _host;

    public ShowcaseTests()
    {
        _host = new GameHost(_backend, new HostOptions { InMemoryPrefs = true, LogToFile = false, Seed = 3 });
        // The scene must be registered before it can be loaded by name on the next line.
        Scenes.Register();
        _host.LoadSceneNow(ThrottleCity.DevScenes.ShowcaseScene.Name);
        _host.Step(30);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Clicks the centre of the named object, throwing if it doesn't exist. On a screen 720 pixels
    /// high, a centre at y = 700 from the bottom becomes a pointer y of 20 from the top.
    /// </summary>
    private void Click(string name)
    {
        var rt = (RectTransform)(GameObject.Find(name) ?? throw new InvalidOperationException($"no \"{name}\" in the showcase")).transform;
        // Layout has to be current before the rectangle is read, or the pointer could land where
        // the object used to be.
        Canvas.ForceUpdateCanvases();
        var r = rt.GetScreenRect();
        // Screen rectangles are bottom-left based; the pointer is given in window pixels from the top-left.
        var at = new Vector2(r.center.X, _backend.ScreenHeight - r.center.Y);
        _backend.Script.SetPointer(at);
        // Moving, pressing and releasing each get their own frames, so the interface meets the
        // pointer over the object before the button goes down and sees the press before the
        // release.
        _host.Step();
        _backend.Script.HoldPointer(0);
        _host.Step(2);
        _backend.Script.ReleasePointer(0);
        _host.Step(2);
    }

    [Fact]
    public void The_sky_button_switches_between_day_and_dusk()
    {
        Assert.Equal(SkyLook.Day, RenderSettings.skyLook);
        Click("SkyButton");
        Assert.Equal(SkyLook.Dusk, RenderSettings.skyLook);
        Click("SkyButton");
        // The second click must return to day, which also shows that one click counts once.
        Assert.Equal(SkyLook.Day, RenderSettings.skyLook);
    }

    [Fact]
    public void The_light_toggle_switches_the_rover_light()
    {
        var light = GameObject.Find("RoverLight")!.GetComponent<Light>()!;
        Assert.True(light.enabled);
        Click("Background"); // the toggle's box
        Assert.False(light.enabled);
        Click("Background");
        Assert.True(light.enabled);
    }

    [Fact]
    public void The_rover_drives_with_its_engine_sound_dust_and_speed_shown()
    {
        var rover = GameObject.Find("Rover")!;
        var start = rover.transform.position;
        _host.Step(120);
        // 120 frames at 1/60 s make the 2 s named in the message, so the rover must average over 5
        // units a second in a straight line from its start.
        Assert.True(Vector3.Distance(start, rover.transform.position) > 10f, "the rover should cover ground in 2 s");

        var engine = rover.GetComponent<AudioSource>()!;
        Assert.True(engine.isPlaying && engine.loop);
        Assert.Equal(ClipNames.EngineLow, engine.clip!.name);
        Assert.True(engine.pitch > 1f, $"engine pitch {engine.pitch} should rise with speed");

        Assert.True(GameObject.Find("Dust")!.GetComponent<ParticleSystem>()!.particleCount > 10);
        Assert.Matches(@"^SPEED  \d+ km/h$", GameObject.Find("Speed")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void The_map_camera_draws_into_the_texture_the_hud_shows()
    {
        var map = GameObject.Find("MapCamera")!.GetComponent<Camera>()!;
        var shown = GameObject.Find("Map")!.GetComponent<RawImage>()!;
        Assert.NotNull(map.targetTexture);
        // Being the same object is what matters: an equal but separate texture would leave the HUD
        // without the camera's picture.
        Assert.Same(map.targetTexture, shown.texture);
        var rover = GameObject.Find("Rover")!.transform.position;
        // X and Z must match to three decimals, which keeps the camera centred on the rover.
        // Height is left out because the camera may sit at another level.
        Assert.Equal(rover.X, map.transform.position.X, 3);
        Assert.Equal(rover.Z, map.transform.position.Z, 3);
    }
}
