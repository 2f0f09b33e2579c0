using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Shows the first hero of its list and makes hero 1 the chosen hero.</summary>
public sealed class MyCharToPlay : Behaviour
{
    public static MyCharToPlay? Instance;
    public GameObject[] Players = [];

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake()
    {
        StaticVariables.my_charactedSelected = 1;
        Instance = this;
        if (Players.Length > 0) Players[0].SetActive(true);
    }
}
