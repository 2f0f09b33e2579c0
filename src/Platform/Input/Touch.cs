using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>A finger as the game sees it this frame: positions in screen pixels with origin bottom-left.</summary>
public readonly struct Touch
{
    public Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase)
    {
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.phase = phase;
    }

    public int fingerId { get; }
    public Vector2 position { get; }

    /// <summary>Movement since last frame; zero in the frame it began.</summary>
    public Vector2 deltaPosition { get; }

    public TouchPhase phase { get; }

    public override string ToString() => $"Touch({fingerId}, {phase}, {position})";
}
