/*
 * Loads levels and the menu, and drives OnScreenControls with simulated keys, touches, clicks and
 * a pad. Level stores the wanted choice, loads the scene and returns the component; a test then
 * feeds input, steps the host so that it is noticed, and asks Visible for the outcome. The last
 * test works the menu's switch instead and compares the stored choice with the label shown.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game.Tests;

/// <summary>The on-screen controls in a real level: hidden at the start, shown to a player who touches or clicks them, hidden from one on the keys or a pad.</summary>
[Collection("Statics")]
public sealed class OnScreenControlsTests : GameHostTest
{
    /// <summary>
    /// Without a choice the preference is left alone, which is how the Auto test gets its
    /// behaviour. A given choice is written before the scene loads, so the controls find it when
    /// they start.
    /// </summary>
    private OnScreenControls Level(string? choice = null, PlayMode mode = PlayMode.Career)
    {
        if (choice is not null) Prefs.SetString(OnScreenControls.PrefKey, choice);
        LevelScenes.Register();
        Host.LoadSceneNow(LevelStart.Prepare(mode, 1, hero: 1, bike: 1));
        Host.Step(3);
        return EngineObject.FindObjectOfType<OnScreenControls>()!;
    }

    private static RectTransform Stick => (RectTransform)EngineObject.FindObjectOfType<OnScreenJoystick>()!.transform;

    /// <summary>Whether the controls show and take the pointer (all of them alike).</summary>
    private static bool Visible(OnScreenControls c)
    {
        // Distinct folds equal pairs together, so Single fails if one control differs from the
        // others. Contains then rejects a half-faded state, and one where a hidden control still
        // takes the pointer.
        var states = c.controls.Select(t => t.GetComponent<CanvasGroup>()!).Select(g => (g.alpha, g.blocksRaycasts)).Distinct().ToArray();
        Assert.Single(states);
        Assert.Contains(states[0], new[] { (1f, true), (0f, false) });
        return states[0].alpha == 1f;
    }

    /// <summary>
    /// Takes a point counted from the bottom left, as GetScreenRect gives it, and turns y over for
    /// the pointer, which counts from the top.
    /// </summary>
    private void ClickAt(Vector2 bottomLeft)
    {
        Keys.SetPointer(new Vector2(bottomLeft.X, Backend.ScreenHeight - bottomLeft.Y));
        Keys.HoldPointer(0);
        Host.Step();
        Keys.ReleasePointer(0);
        Host.Step();
    }

    private void ClickOnTheStick()
    {
        Canvas.ForceUpdateCanvases();
        ClickAt(Stick.GetScreenRect().center);
    }

    [Theory]
    [InlineData(PlayMode.Career)]
    [InlineData(PlayMode.Race)]
    [InlineData(PlayMode.Stunt)]
    [InlineData(PlayMode.Free)]
    public void Auto_hides_them_after_keys_or_a_pad_and_shows_them_for_a_touch_or_a_click_where_they_sit(PlayMode mode)
    {
        var controls = Level(mode: mode);
        Assert.Equal(7, controls.controls.Length);
        // Keys first: nothing covers the level until the screen is touched.
        Assert.False(Visible(controls));
        Keys.SetTouches(new TouchPoint(1, new Vector2(200, 200)));
        Host.Step();
        Keys.ClearTouches();
        Host.Step();
        Assert.True(Visible(controls));

        Keys.Tap(KeyCode.W);
        Host.Step(2);
        Assert.False(Visible(controls));
        // A click elsewhere (the pause button's corner) leaves them hidden; one where the stick sits brings them back.
        ClickAt(new Vector2(Backend.ScreenWidth - 60, Backend.ScreenHeight - 60));
        Assert.False(Visible(controls));
        ClickOnTheStick();
        Assert.True(Visible(controls));

        Backend.Script.HasGamepad = true;
        Keys.SetGamepadAxis(GamepadAxis.LeftY, 1f);
        Host.Step(2);
        Assert.False(Visible(controls));
        // The pad's stick is centred before the touch, so that the two inputs do not compete when
        // the visibility is read.
        Keys.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        Keys.SetTouches(new TouchPoint(1, new Vector2(200, 200)));
        Host.Step();
        Keys.ClearTouches();
        Host.Step();
        Assert.True(Visible(controls));
    }

    [Theory]
    [InlineData(OnScreenControls.Always, true)]
    [InlineData(OnScreenControls.Never, false)]
    public void Always_and_never_hold_whatever_the_input(string choice, bool visible)
    {
        var controls = Level(choice);
        Assert.Equal(visible, Visible(controls));
        Keys.Tap(KeyCode.UpArrow);
        Host.Step(2);
        Assert.Equal(visible, Visible(controls));
        // With Never, the click falls where the hidden stick sits, the same click that brings the
        // controls back under Auto.
        ClickOnTheStick();
        Assert.Equal(visible, Visible(controls));
    }

    [Fact]
    public void The_settings_switch_steps_through_the_choices_stores_them_and_speaks_the_language()
    {
        MenuScene.Register();
        LevelScenes.Register();
        Host.LoadSceneNow(MenuScene.Name);
        Host.RunSeconds(1f);
        var sw = EngineObject.FindObjectOfType<OnScreenControlsSwitch>(includeInactive: true)!;
        var button = sw.GetComponentInChildren<Button>(includeInactive: true)!;
        Assert.Equal("AUTO", sw.label!.text);
        var seen = new List<(string, string)>();
        for (int i = 0; i < 3; i++)
        {
            button.onClick.Invoke();
            seen.Add((Prefs.GetString(OnScreenControls.PrefKey), sw.label.text));
        }
        Assert.Equal([("Always", "ALWAYS"), ("Never", "NEVER"), ("Auto", "AUTO")], seen);
        // Three presses went once round from Auto to Auto, so the fourth lands on Always. Its
        // label must then turn from ALWAYS to IMMER one step after the language changes.
        button.onClick.Invoke();
        LanguageHandler.Instance!.SetLanguageIndex(2);
        Host.Step();
        Assert.Equal("IMMER", sw.label.text);
    }
}
