/*
 * Checks the delayed actions, image fills, shuffles and time scale changes of UtilityRS, and its
 * life as a single instance across scene loads. Timed cases start a call, advance the host by
 * frames worked out from seconds, and look shortly before and after the expected moment.
 * UtilityRS.Value is static and needs no utility in the scene: it puts an AlphaScript on the
 * image's object to carry the fill, and that component is gone once the fill ends.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

[Collection("Statics")]
public sealed class UtilityRSTests : GameHostTest
{
    private static UtilityRS MakeUtility() => new GameObject("Utility").AddComponent<UtilityRS>();

    private static Image FillImage(float fill)
    {
        var canvas = Ui.Canvas("Canvas");
        var image = Ui.Image(canvas, "Bar", UiRect.Centered(200, 20));
        image.type = Image.Type.Filled;
        image.fillAmount = fill;
        // Starts hidden, so that the callers can see Value switch the object on.
        image.gameObject.SetActive(false);
        return image;
    }

    [Fact]
    public void The_first_utility_lives_through_scene_loads_and_a_later_one_removes_itself()
    {
        // The builders run when their scene loads, so the second utility is made while the first
        // is still alive.
        SceneManager.AddScene("First", () => MakeUtility());
        SceneManager.AddScene("Second", () => MakeUtility());
        Host.LoadSceneNow("First");
        var first = UtilityRS.myScript;
        Assert.NotNull(first);

        Host.LoadSceneNow("Second");
        Host.Step();
        // Read through the conversion to bool, which tells a live object from a destroyed one; a
        // plain null check would only look at the reference.
        Assert.True(first, "the first utility was destroyed");
        Assert.Same(first, UtilityRS.myScript);
        Assert.True(UtilityRS.Is_Created);
        // AlphaScript derives from UtilityRS, so the search by type would count carriers too; the
        // filter leaves them out.
        Assert.Single(EngineObject.FindObjectsOfType<UtilityRS>(true), u => u is not AlphaScript);
    }

    [Fact]
    public void Delayed_show_hide_and_animator_switch_wait_their_delay()
    {
        var utility = MakeUtility();
        var target = new GameObject("Target");
        var animator = target.AddComponent<Animator>();
        // The waits are 0.5 s for the object and 0.3 s for the animator. The checks fall at about
        // 0.26 s (neither done), 0.36 s (animator only) and 0.56 s (both).
        utility.SetActiveWithDelay(target, false, 0.5f);
        utility.SetStateAnimatorWithDelay(target, false, 0.3f);
        var noAnimator = new GameObject("Plain");
        // This wait ends within the first block of frames, so the missing Animator must not upset
        // the two waits still running.
        utility.SetStateAnimatorWithDelay(noAnimator, false, 0.1f);

        Host.Step(Frames(0.26f));
        Assert.Equal((true, true), (target.activeSelf, animator.enabled));
        Host.Step(Frames(0.1f));
        Assert.Equal((true, false), (target.activeSelf, animator.enabled));
        Host.Step(Frames(0.2f));
        Assert.False(target.activeSelf);

        utility.SetActiveWithDelay(target, true, 0.2f);
        Host.Step(Frames(0.26f));
        Assert.True(target.activeSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Value_shows_the_object_fills_its_image_and_hides_it_at_the_end_unless_told_not_to(bool objActive, bool shownAfter)
    {
        var image = FillImage(0.2f);
        UtilityRS.Value(image.gameObject, 0.8f, 0.5f, 0.2f, EaseType.linear, objActive);
        Assert.True(image.gameObject.activeSelf);
        Assert.NotNull(image.GetComponent<AlphaScript>());

        // The delay is 0.2 s and the fill takes 0.5 s. At about 0.18 s nothing has moved; at 0.48
        // s the linear fill is 0.28 s in, near 0.2 + 0.6 × 0.56 = 0.54; at 0.78 s it is past its
        // end at 0.7 s.
        Host.Step(Frames(0.18f));
        Assert.Equal(0.2f, image.fillAmount, 4);
        Host.Step(Frames(0.3f));
        Assert.InRange(image.fillAmount, 0.3f, 0.79f);
        Host.Step(Frames(0.3f));
        Assert.Equal(0.8f, image.fillAmount, 4);
        Assert.Equal(shownAfter, image.gameObject.activeSelf);
        Assert.Null(image.GetComponent<AlphaScript>());
        // The carrier is not a second utility: the run's own is untouched and the image object survives.
        Assert.False(image.gameObject.IsDestroyed);
        Assert.Null(UtilityRS.myScript);
    }

    [Fact]
    public void Value_twice_on_one_object_keeps_one_carrier_so_each_step_lands_once()
    {
        var image = FillImage(0f);
        UtilityRS.Value(image.gameObject, 1f, 0.4f, 0f, EaseType.linear, true);
        // No frame runs between the two calls, so the second meets the first one's carrier before
        // its fill has moved.
        UtilityRS.Value(image.gameObject, 1f, 0.4f, 0f, EaseType.linear, true);
        Assert.Single(image.GetComponents<AlphaScript>());
        Host.Step(Frames(0.5f));
        Assert.Equal(1f, image.fillAmount, 4);
        Assert.True(image.gameObject.activeSelf);
    }

    [Fact]
    public void Value_on_an_object_without_an_image_only_shows_it()
    {
        var plain = new GameObject("Plain");
        plain.SetActive(false);
        UtilityRS.Value(plain, 1f, 0.2f, 0f, EaseType.linear, false);
        // The false flag asks for hiding at the end, yet twice the 0.2 s duration later the object
        // is still shown: without an image there is no fill whose end could hide it.
        Host.Step(Frames(0.4f));
        Assert.True(plain.activeSelf);
        Assert.Equal(0, Tween.Count(plain));
    }

    [Fact]
    public void RandomArray_Int_leaves_one_element_alone_and_permutes_the_rest_in_place()
    {
        var one = new List<int> { 42 };
        Assert.Same(one, UtilityRS.RandomArray_Int(one));
        Assert.Equal([42], one);
        Assert.Empty(UtilityRS.RandomArray_Int([]));

        var seen = new HashSet<string>();
        for (int i = 0; i < 40; i++)
        {
            var list = new List<int> { 0, 1, 2, 3, 4 };
            Assert.Same(list, UtilityRS.RandomArray_Int(list));
            Assert.Equal([0, 1, 2, 3, 4], list.Order());
            seen.Add(string.Join(",", list));
        }
        // A shuffle that never moved anything, or always made the same order, would be caught here.
        Assert.True(seen.Count > 10, $"only {seen.Count} orders in 40 shuffles");
    }

    [Fact]
    public void RandomizeArray_shuffles_its_list_when_created()
    {
        var go = new GameObject("Shuffle");
        // Holds back the component's start-up code until its list is assigned; activating the
        // object then sets off the shuffle.
        go.SetActive(false);
        var r = go.AddComponent<RandomizeArray>();
        var values = Enumerable.Range(0, 20).ToList();
        r.ar = values;
        go.SetActive(true);
        Assert.Same(r, RandomizeArray.myScript);
        Assert.Equal(Enumerable.Range(0, 20), values.Order());
        // A fair shuffle of 20 elements gives back the starting order once in 20! tries, so chance
        // will not fail this.
        Assert.NotEqual(Enumerable.Range(0, 20), values);
    }

    [Fact]
    public void Set_TimeScale_sets_the_scale_after_its_delay()
    {
        var utility = MakeUtility();
        utility.StartCoroutine(utility.Set_TimeScale(0.5f, 0.4f));
        // The checks at about 0.36 s and 0.44 s stand on either side of the 0.4 s delay.
        Host.Step(Frames(0.36f));
        Assert.Equal(1f, Time.timeScale);
        Host.Step(Frames(0.08f));
        Assert.Equal(0.5f, Time.timeScale);
    }

    [Fact]
    public void Set_TimeScale_called_while_time_stands_still_waits_real_seconds_and_resumes()
    {
        var utility = MakeUtility();
        // Scaled time does not advance from here on, so a wait counted in it would never end and
        // the scale would stay at zero.
        Time.timeScale = 0f;
        utility.StartCoroutine(utility.Set_TimeScale(1f, 0.3f));
        Host.Step(Frames(0.26f));
        Assert.Equal(0f, Time.timeScale);
        Host.Step(Frames(0.08f));
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Set_TimeScale_refuses_a_negative_scale()
    {
        var utility = MakeUtility();
        using var log = new LogCapture();
        // The refusal must leave the scale at 1 and log a warning that names the rejected value.
        utility.StartCoroutine(utility.Set_TimeScale(-1f, 0f));
        Host.Step(3);
        Assert.Equal(1f, Time.timeScale);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("-1"));
    }
}
