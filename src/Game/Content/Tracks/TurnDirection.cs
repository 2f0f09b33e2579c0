/*
 * Names the side a curve bends toward; an unset field means Left.
 */
namespace ThrottleCity.Game;

public enum TurnDirection
{
    Left,
    Right,
}
