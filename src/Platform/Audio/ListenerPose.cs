using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>Where the active listener is this frame, for spatial sources; not present when no listener is enabled.</summary>
internal readonly record struct ListenerPose(bool Present, Vector3 Position, Vector3 Right);
