using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A goal reached on foot: the hero in it wins the level at once.</summary>
public sealed class LevelCompleteConditionCheck : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var go = other.gameObject;
        if (go.tag != "MyChar")
        {
            // The bike's outer shell, or a hero's part that is not the walking hero itself.
            if (go.name == "outerCollider" || IsHeroName(go.name)) Log.Error("vehicle collided LC outerCollider");
            return;
        }
        var gm = GameManager.Instance;
        gm?.Joystick_UI?.gameObject.SetActive(false);
        gm?.PlayArea_UI?.gameObject.SetActive(true);
        StaticVariables.Is_LevelComplete = true;
        gm?.LevelComplete_Page();
        Log.Info("mychar");
    }

    private static bool IsHeroName(string name)
    {
        if (GameManager.Instance is not { } gm) return false;
        foreach (var h in gm.Heroes)
            if (h is not null && h.name == name) return true;
        return false;
    }
}
