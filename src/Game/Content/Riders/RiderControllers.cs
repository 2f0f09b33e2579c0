namespace ThrottleCity.Game;

/// <summary>
/// The riders' pose programs, one shared instance each (they keep no state of their own). Parameters: float
/// "speed", float "right", bool "grounded", int "Action".
/// </summary>
public static class RiderControllers
{
    /// <summary>On the bike: lean from "right", tuck with "speed", up on the pegs when not "grounded", looking back when reversing.</summary>
    public static readonly RidingController Riding = new() { name = "Riding", crossFadeDuration = 0.3f };

    /// <summary>On foot: a walk that becomes a run as "speed" (metres per second) rises.</summary>
    public static readonly WalkingController Walking = new() { name = "Walking", crossFadeDuration = 0.25f };

    /// <summary>Standing: fists on hips, breathing, looking about.</summary>
    public static readonly StandingController Standing = new() { name = "Standing", crossFadeDuration = 0.4f };

    /// <summary>Fighting stance; "Action" 1 … 4 picks jab, cross, uppercut or hook, 0 holds the guard.</summary>
    public static readonly PunchingController Punching = new() { name = "Punching", crossFadeDuration = 0.15f };
}
