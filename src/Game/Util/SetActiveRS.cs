using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Shows or hides its own object on its first frame.</summary>
public sealed class SetActiveRS : Behaviour
{
    public static SetActiveRS? myScript;

    public bool Is_ActiveState;

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake() => myScript = this;

    protected override void Start() => gameObject.SetActive(Is_ActiveState);
}
