using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Shows one bike of a line-up at a time and turns the camera toward it.</summary>
public sealed class BikeSwitch : Behaviour
{
    public Transform[] Bikes = [];
    public Transform? MyCamera;

    /// <summary>Activates bike number current (0-based) and hides the others; an index outside the list changes nothing.</summary>
    public void CurrentBikeActive(int current)
    {
        if ((uint)current >= (uint)Bikes.Length || Bikes[current] is not { IsDestroyed: false } chosen)
        {
            Log.Warn($"BikeSwitch: no bike {current} among {Bikes.Length}");
            return;
        }
        for (int i = 0; i < Bikes.Length; i++)
            if (Bikes[i] is { IsDestroyed: false } bike) bike.gameObject.SetActive(i == current);
        if (MyCamera is { IsDestroyed: false } cam) cam.LookAt(chosen);
    }
}
