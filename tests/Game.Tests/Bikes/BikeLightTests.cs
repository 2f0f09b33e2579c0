/*
 * Checks that the glowing lens materials follow the lights they belong to. Each test instantiates
 * a bike, steps the headless host so that its components update, then compares the lens's red
 * emission with the state of the light.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class BikeLightTests : BikeHost
{
    [Fact]
    public void The_tail_lens_glows_as_the_drive_model_turns_the_brake_light_up()
    {
        // The ground holds the bike up so that it can stand still, which is what turns the brake
        // light on here.
        Ground();
        var root = EngineObject.Instantiate(BikePrefabs.Player(4), new Vector3(0f, BikeModels.RideHeight, 0f), Quaternion.Identity);
        var lens = root.transform.FindDeep("TailLight")!.GetComponent<MeshRenderer>()!;
        // A single step gives the dim baseline, read before the light has had time to rise.
        Host.Step(1);
        float dim = lens.material.emission.r;
        // Standing still counts as braking for the brake light.
        Host.RunSeconds(1f);
        var light = root.GetComponent<BikeControl>()!.bikeLights.brakeLights[0];
        Assert.True(light.intensity > 7f);
        Assert.True(lens.material.emission.r > 3f * dim, $"lens glow {lens.material.emission.r} against {dim} when dark");
    }

    [Fact]
    public void Police_lenses_flash_with_their_lights()
    {
        var root = EngineObject.Instantiate(BikePrefabs.Player(BikeCatalog.PoliceBike), Vector3.Zero, Quaternion.Identity);
        var police = root.GetComponent<PoliceLights>()!;
        var red = police.RedLights[0];
        var redLens = red.GetComponent<MeshRenderer>()!;
        bool sawOn = false, sawOff = false;
        // Forty frames of 0.02 s cover 0.8 s, within which the lens must be seen both lit and
        // dark.
        for (int i = 0; i < 40; i++)
        {
            Host.Step(1);
            bool lit = redLens.material.emission.r > 0.5f;
            // Compared on every frame, so a lens that lags its light by even one frame fails.
            Assert.Equal(red.enabled, lit);
            sawOn |= lit;
            sawOff |= !lit;
        }
        Assert.True(sawOn && sawOff);
    }
}
