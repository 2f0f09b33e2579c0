/*
 * Names two control choices numbered from 1, so a default 0 matches neither.
 */
namespace ThrottleCity.Game;

public enum ControlMode
{
    keyboard = 1,
    mobile = 2,
}
