namespace ThrottleCity.Platform;

/// <summary>
/// Clips everything below it to its rectangle (the screen-aligned box around it when rotated), for drawing and for
/// the pointer; widgets wholly outside are not drawn at all.
/// </summary>
public sealed class RectMask2D : Behaviour
{
}
