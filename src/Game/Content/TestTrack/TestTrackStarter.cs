using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Releases every bike on the test track together when the riding camera's opening orbit is over.</summary>
public sealed class TestTrackStarter : Behaviour
{
    /// <summary>The orbit starts 0.2 s in and lasts 5 s.</summary>
    public float startAfter = 5.2f;
    public BikeDriveModel[] bikes = [];
    public bool started;

    protected override void Update()
    {
        if (started || Time.timeSinceLevelLoad < startAfter) return;
        started = true;
        foreach (var b in bikes)
            if (b != null) b.activeControl = true;
    }
}
