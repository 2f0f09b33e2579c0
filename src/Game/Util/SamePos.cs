using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Keeps its object level with a target in x and y, at its own depth.</summary>
public sealed class SamePos : Behaviour
{
    public static SamePos? myScript;

    public GameObject? TargetObj;

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake() => myScript = this;

    protected override void Update()
    {
        if (!TargetObj) return;
        var target = TargetObj!.transform.position;
        var own = transform.position;
        transform.position = own with { X = target.X, Y = target.Y };
    }
}
