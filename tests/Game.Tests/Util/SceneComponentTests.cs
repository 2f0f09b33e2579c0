/*
 * Runs small scene components through a hosted frame loop and checks the state they leave behind.
 * Most cases build the objects, set the component's public fields and call Host.Step, so that the
 * component's own frame code acts before the asserts. The quality case steps no frame: it replaces
 * two static probes on AutoQualityManager and calls the method directly.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class SceneComponentTests : GameHostTest
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void SetActiveRS_puts_its_object_in_the_chosen_state_on_its_first_frame(bool state, bool activeAfter)
    {
        var go = new GameObject("Thing");
        var c = go.AddComponent<SetActiveRS>();
        c.Is_ActiveState = state;
        // The static reference is set before any frame has run, while the active state changes
        // only in the step below.
        Assert.Same(c, SetActiveRS.myScript);
        Assert.True(go.activeSelf);
        Host.Step();
        Assert.Equal(activeAfter, go.activeSelf);
    }

    [Fact]
    public void SamePos_follows_the_target_in_x_and_y_and_keeps_its_depth()
    {
        var target = new GameObject("Target");
        target.transform.position = new Vector3(3f, 4f, 50f);
        var follower = new GameObject("Follower");
        follower.transform.position = new Vector3(0f, 0f, -7f);
        follower.AddComponent<SamePos>().TargetObj = target;
        Host.Step();
        Assert.Equal(new Vector3(3f, 4f, -7f), follower.transform.position);
        target.transform.position = new Vector3(-1f, 2f, 9f);
        Host.Step();
        Assert.Equal(new Vector3(-1f, 2f, -7f), follower.transform.position);
    }

    [Fact]
    public void AutoRotate_turns_at_its_rate_in_degrees_per_second()
    {
        var go = new GameObject("Spinner");
        go.AddComponent<AutoRotate>().RotateValues = new Vector3(0f, 90f, 0f);
        Host.Step(Frames(1f));
        Assert.Equal(90f, go.transform.eulerAngles.Y, 1);
        // At time scale zero ten more frames must add no angle, so the turn follows scaled time
        // and not the frame count.
        Time.timeScale = 0f;
        Host.Step(10);
        Assert.Equal(90f, go.transform.eulerAngles.Y, 1);
    }

    /// <summary>
    /// 700 MB itself belongs to neither side: with one processor 699 gives 2, 700 changes nothing
    /// and 701 gives 1. Counts below one match no rule.
    /// </summary>
    public static TheoryData<int, int, int?> QualityTable => new()
    {
        // memory MB, processors, level (null: unchanged)
        { 512, 1, 2 },
        { 699, 1, 2 },
        { 700, 1, null },
        { 701, 1, 1 },
        { 4096, 1, 1 },
        { 512, 2, 1 },
        { 700, 2, null },
        { 701, 8, 0 },
        { 512, 0, null },
        { 4096, -1, null },
    };

    [Theory]
    [MemberData(nameof(QualityTable))]
    public void AutoQualitySettings_picks_the_level_from_memory_and_processors(int memoryMb, int processors, int? level)
    {
        AutoQualityManager.SystemMemoryMb = () => memoryMb;
        AutoQualityManager.ProcessorCount = () => processors;
        var manager = new GameObject("Quality").AddComponent<AutoQualityManager>();
        Assert.Same(manager, AutoQualityManager.myScript);
        // Two starting levels are needed to prove "unchanged": a fixed answer of 0 or 2 would pass
        // one round and fail the other.
        foreach (int before in new[] { 0, 2 })
        {
            QualitySettings.SetQualityLevel(before, true);
            manager.AutoQualitySettings();
            Assert.Equal(level ?? before, QualitySettings.GetQualityLevel());
        }
    }
}
