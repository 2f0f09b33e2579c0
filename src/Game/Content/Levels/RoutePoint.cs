using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>A point of a riding line on the road surface and the speed (m/s) to ride through it.</summary>
public readonly record struct RoutePoint(Vector3 position, float speed);
