using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Puts a bike that has wandered off the course back on it: at the last pass marker it crossed (or at the start
/// of the line before the first), just past the marker so it is not counted again, on its wheels, facing the
/// way on, at rest. The back-to-track key (T unless rebound) and the dashboard's TRACK button call it.
/// </summary>
public sealed class CourseReturn : Behaviour
{
    /// <summary>How far past the marker the bike is set down, clear of its 2 m deep volume.</summary>
    public const float PastMarker = 4f;

    /// <summary>Seconds after one return before the next is taken.</summary>
    public const float Interval = 1f;

    /// <summary>Height above the road the bike is set down at, on top of its ride height.</summary>
    private const float Drop = 0.15f;

    private float _wait;

    protected override void Update()
    {
        _wait = Mathf.Approach(_wait, 0f, Time.deltaTime);
        if (GameControls.Pressed("BackToTrack")) Request();
    }

    /// <summary>The control's entry: acts for the player's bike while it is being ridden.</summary>
    public static void Request()
    {
        var me = EngineObject.FindObjectOfType<CourseReturn>();
        if (me is null || me._wait > 0f) return;
        if (BikeControl.Instance is not { activeControl: true } bike || bike.IsDestroyed) return;
        if (Place(bike, BikeControl.count)) me._wait = Interval;
    }

    /// <summary>Where the bike goes after <paramref name="passes"/> markers: position of its root and rotation.</summary>
    public static (Vector3 Position, Quaternion Rotation)? Spot(int passes)
    {
        if (passes > 0 && GameObject.Find($"Pass_{passes}") is { } marker)
        {
            var t = marker.transform;
            // A marker stands on the road with its volume reaching up from it; its forward is the road's heading.
            var road = t.position - t.up * (marker.GetComponent<BoxCollider>()?.size.Y ?? 0f) * 0.5f;
            var ahead = t.forward;
            return (road + ahead * PastMarker + t.up * (BikeModels.RideHeight + Drop), Upright(ahead));
        }
        if (CourseRoute.Instance is { route.Length: > 1 } course)
        {
            var a = course.route[0].position;
            var ahead = course.route[1].position - a;
            return (a + Vector3.UnitY * (BikeModels.RideHeight + Drop), Upright(ahead));
        }
        return null;
    }

    private static Quaternion Upright(Vector3 ahead)
    {
        var level = ahead with { Y = 0f };
        return Quat.LookRotation(level.LengthSquared() > 1e-6f ? Vector3.Normalize(level) : Vector3.UnitZ, Vector3.UnitY);
    }

    public static bool Place(BikeDriveModel bike, int passes)
    {
        if (Spot(passes) is not { } spot) return false;
        var body = bike.myRigidbody;
        body.position = spot.Position;
        body.rotation = spot.Rotation;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
        bike.flipRotate = 0f;
        foreach (var w in bike.wheels) w.collider.motorTorque = 0f;
        // The chase view turns with the bike at once rather than swinging round after it.
        foreach (var anchor in FindObjectsOfType<FollowAnchor>())
            if (anchor.target == bike.transform) anchor.Snap();
        Log.Info($"Back on the course after pass marker {passes}");
        return true;
    }
}
