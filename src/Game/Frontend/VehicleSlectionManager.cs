using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The trigger that goes with the hero on foot: the parked bike it reaches becomes the panel's bike.</summary>
public sealed class VehicleSlectionManager : Behaviour
{
    public static int MyBikeNumber;

    [ResetStatics]
    internal static void ResetStatics() => MyBikeNumber = 0;

    /// <summary>The bike number of a parked bike's tag "B1" … "B10"; 0 for any other tag.</summary>
    public static int BikeNumberOf(string tag) =>
        tag.Length is 2 or 3 && tag[0] == 'B' && int.TryParse(tag.AsSpan(1), out int n) && n is >= 1 and <= 10 && tag == "B" + n ? n : 0;

    protected override void OnTriggerEnter(Collider other)
    {
        var tag = other.gameObject.tag;
        int n = BikeNumberOf(tag);
        if (n > 0)
        {
            MyBikeNumber = n;
            Log.Debug(tag + ":" + n);
        }
        if (CarUpgradeManager.myScript is { } panel)
        {
            panel.CarIndex = MyBikeNumber;
            panel.Check_CurrentCar();
        }
    }

    protected override void OnTriggerExit(Collider other) => CarUpgradeManager.myScript?.Hide_Play();
}
