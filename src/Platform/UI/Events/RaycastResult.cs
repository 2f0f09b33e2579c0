using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>A graphic under a screen point, as the event system found it.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(GameObject gameObject, Graphic graphic, Vector2 screenPosition, int depth)
    {
        this.gameObject = gameObject;
        this.graphic = graphic;
        this.screenPosition = screenPosition;
        this.depth = depth;
    }

    public GameObject? gameObject { get; }
    public Graphic? graphic { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 screenPosition { get; }

    /// <summary>0 for the topmost graphic, counting down through what lies beneath.</summary>
    public int depth { get; }

    public bool isValid => gameObject is not null;

    public override string ToString() => gameObject is null ? "(nothing)" : $"{gameObject.name} at {screenPosition}";
}
