using ThrottleCity.Platform;

namespace ThrottleCity;

/// <summary>Reports, after the frame it was made in has been drawn, the milliseconds since the program began.</summary>
public sealed class StartTimer : Behaviour
{
    public Action<long>? Done;

    protected override void Update()
    {
        Done?.Invoke(Environment.TickCount64 - Program.Began);
        Done = null;
    }
}
