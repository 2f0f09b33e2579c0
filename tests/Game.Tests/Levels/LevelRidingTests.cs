using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>
/// Riding in the real level scenes as a player does: the autopilot walks the hero to bike 1 and presses play, then
/// the test takes the keys once the bike controls show.
/// </summary>
[Collection("Statics")]
public sealed class LevelRidingTests : GameHostTest
{
    private BikeControl RideLevel(PlayMode mode, int level)
    {
        LevelScenes.Register();
        SceneManager.AddScene("MenuScene", static () => new GameObject("Menu"));
        Host.LoadSceneNow(LevelStart.Prepare(mode, level, hero: 1, bike: 1));
        var pilot = LevelAutopilot.Attach(1);
        Host.RunUntil(() => pilot.phase == LevelAutopilot.Phase.Riding && BikeControl.Instance is not null, Frames(30f), "the bike's spawn");
        // From here the keys ride, not the autopilot.
        pilot.enabled = false;
        var gm = GameManager.Instance!;
        Host.RunUntil(() => gm.Conrols_UI is { activeInHierarchy: true }, Frames(5f), "the bike controls");
        return BikeControl.Instance!;
    }

    [Theory]
    [InlineData(PlayMode.Career)]
    [InlineData(PlayMode.Race)]
    public void A_power_slide_in_a_level_lays_tyre_marks(PlayMode mode)
    {
        var bike = RideLevel(mode, 1);
        var marks = EngineObject.FindObjectOfType<Skidmarks>()!;
        Keys.Hold(KeyCode.UpArrow);
        Host.RunUntil(() => bike.speed >= 80f, Frames(12f), "speed 80");
        Keys.Hold(KeyCode.Space);
        Keys.Hold(KeyCode.LeftArrow);
        Host.RunSeconds(2f);
        Assert.True(marks.numMarks > 10, $"{marks.numMarks} mark sections");
        Assert.True(marks.mesh.vertexCount >= 4);
        if (mode == PlayMode.Race)
            Assert.All(GameManager.Instance!.AIPlayers, ai => Assert.All(ai.wheels, w => Assert.NotNull(w.collider.GetComponent<WheelSkidmarks>())));
    }
}
