using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Keeps a target object in the opposite state to its own: shown while this one is hidden.</summary>
public sealed class ObjectInverseActive : Behaviour
{
    public static ObjectInverseActive? myScript;

    public GameObject? TargetObj;

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake() => myScript = this;

    protected override void OnEnable()
    {
        if (TargetObj) TargetObj!.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (TargetObj) TargetObj!.SetActive(true);
    }
}
