using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// One built level course: its scene objects under <see cref="Environment"/>, where the hero and the bikes
/// start, the computer bikes' paths, the line the autopilot rides and where the podium goes. Bike poses are
/// those of a bike's root standing on its wheels (ride height above the road); the hero's is on the ground.
/// </summary>
public sealed class LevelCourse
{
    public required LevelKind Kind;
    public required int Level;
    public required string Name;
    public required GameObject Environment;
    public required Pose HeroStart;

    /// <summary>Ten parked bikes on the start area, index bike − 1, each facing the way out.</summary>
    public required Pose[] ParkedBikes;

    /// <summary>Race: the player's grid slot, just past the finish line.</summary>
    public Pose PlayerGrid;

    /// <summary>Race: the two computer bikes' grid slots.</summary>
    public Pose[] OpponentGrid = [];

    /// <summary>
    /// Race: one path root per computer bike, a little ahead of its grid slot; the root and its children in
    /// order are the bike's waypoints round the lap.
    /// </summary>
    public Transform[] WaypointRoots = [];

    /// <summary>The player's line from the start area to beyond the finish, with the speed to ride it.</summary>
    public required RoutePoint[] Route;

    public required Pose Podium;

    /// <summary>Career: seconds on the clock.</summary>
    public float TimeLimit;

    /// <summary>The theme the scenery was drawn from, for the scene's sky and fog.</summary>
    public required LevelTheme Theme;

    /// <summary>The road as built, for cameras, maps and checks.</summary>
    public required BuiltTrack Track;
}
