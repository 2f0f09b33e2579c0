using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>An aeroplane circling the airfield, a fast round and a slow round by turns.</summary>
public sealed class AirplanePathMoveAround : Behaviour
{
    public const string PathName = "AirplaneMoveAround";

    protected override void Start() => Invoke(nameof(PlaneStartt), 1f);

    public void PlaneStartt() => Round(35f, nameof(PlaneStarttTwo));

    public void PlaneStarttTwo() => Round(20f, nameof(PlaneStartt));

    private void Round(float speed, string then) =>
        Tween.MoveTo(gameObject, Tween.Hash("path", PathName, "speed", speed, "orienttopath", true, "easetype", "linear", "oncomplete", then));
}
