using System.Numerics;

namespace ThrottleCity.Game;

/// <summary>
/// The geometry a style gives its chassis, in bike space: the steering axis tilt (degrees back from vertical),
/// where the steering head sits on that axis (its top, metres from the front axle, and its length), how far apart
/// the fork legs are, and the swingarm pivot.
/// </summary>
internal sealed record BikeShape(float Rake, float HeadTop, float HeadLength, float ForkSpread, Vector3 Pivot);
