using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>A computer bike from its real template hitting a wall head-on, with the hero it carries.</summary>
[Collection("Statics")]
public sealed class ComputerRiderCrashTests : GameHostTest
{
    private (AIBikeControl bike, GameObject rider) RideAtWall(float speedUnits)
    {
        DriveRig.Ground();
        var ai = EngineObject.Instantiate(BikePrefabs.AI(3, BikeRiders.AllForComputer()), new Vector3(0, 0.8f, 0), Quaternion.Identity)
            .GetComponent<AIBikeControl>()!;
        ai.ActivateAICharacters(4);
        var nose = ai.transform.Find("EventPoint")!;
        var wall = new GameObject("Wall");
        // Its face 2.5 m ahead: within a metre of the bike's nose after the step that moves it 1.9 m.
        wall.transform.position = new Vector3(0, 1f, nose.position.Z + 2.5f + 2f);
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 4f);
        Host.RunSeconds(1f);
        // Thrown at the wall: the step measures this speed, the wall stops the bike, the frame casts the ray.
        ai.myRigidbody.velocity = new Vector3(0, 0, speedUnits / BikeDriveModel.SpeedUnit);
        Host.Step(1);
        // The wall stops it dead: a bounce back at speed would set the rest time going again, as a second hit does.
        ai.myRigidbody.velocity = Vector3.Zero;
        return (ai, ai.AICharacter[4]!);
    }

    [Fact]
    public void A_head_on_hit_above_250_throws_the_rider_off_until_play_resumes_after_the_rest_time()
    {
        var (ai, rider) = RideAtWall(260f);
        var anim = rider.GetComponent<AIBikeAnimation>()!;
        Assert.True(ai.crash);
        Assert.Null(rider.transform.parent);
        Assert.False(rider.GetComponent<Animator>()!.enabled);
        Assert.Equal(anim.RestTime, anim.timer, 0.05f);

        // Resting: the flag alone is not enough before the rest time is over.
        StaticVariables.Is_ResumeGame = true;
        Host.RunSeconds(anim.RestTime - 0.5f);
        Assert.Null(rider.transform.parent);

        Host.RunSeconds(0.6f);
        Assert.False(ai.crash);
        Assert.False(StaticVariables.Is_ResumeGame);
        Assert.Same(ai.bikeSetting.MainBody, rider.transform.parent);
        Assert.True(rider.GetComponent<Animator>()!.enabled);
    }

    [Fact]
    public void The_same_hit_at_250_leaves_the_rider_on()
    {
        var (ai, rider) = RideAtWall(249f);
        Assert.False(ai.crash);
        Assert.NotNull(rider.transform.parent);
    }
}
