namespace ThrottleCity.Game;

public enum AIControlMode
{
    /// <summary>Follow the waypoints.</summary>
    simple = 1,
    /// <summary>Drive from the touch-input fields.</summary>
    touch = 2,
}
