using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The hero the player chose, as the mission actors reach it.</summary>
internal static class MissionHero
{
    public static GameObject? Selected()
    {
        var gm = GameManager.Instance;
        int i = StaticVariables.my_charactedSelected - 1;
        return gm is not null && i >= 0 && i < gm.Heroes.Length ? gm.Heroes[i] : null;
    }

    /// <summary>The hero throws a punch and stands still while the catch plays out.</summary>
    public static void Punch(GameObject hero, Animator? fighter, AnimatorController? punch)
    {
        // The actors look the fighter up when they start, when the hero may still be switched off; the hero who
        // walked in is the one to punch.
        fighter ??= hero.GetComponentInChildren<Animator>();
        if (fighter is not null && punch is not null) fighter.runtimeAnimatorController = punch;
        if (hero.GetComponent<Rigidbody>() is { } rb) rb.isKinematic = true;
    }
}
