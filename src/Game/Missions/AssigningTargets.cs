/*
 * Keeps the mission places per level and hands the chosen one to the map through
 * MapControllDummy._Place. That alone moves no icon: ShowMissionsinMap has to run afterwards to
 * build one there.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The mission places of every free-roam level, in order; the map shows the current one.</summary>
public sealed class AssigningTargets : Behaviour
{
    public static AssigningTargets? Instance;
    public levelsData[] Total_levels = [];

    public sealed class levelsData
    {
        public Transform?[] Mission_place = [];
    }

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Instance = this;
        // Shorter than the 0.5 second wait before the map builds its first icon, so the place is
        // set first when both start together.
        Invoke(nameof(FirstMission), 0.4f);
    }

    private Transform?[] Places()
    {
        // PresentLevel counts from 1, so level 3 reads Total_levels[2]; a level outside the table
        // gives no places.
        int l = GameManager.PresentLevel - 1;
        return l >= 0 && l < Total_levels.Length ? Total_levels[l].Mission_place : [];
    }

    public void FirstMission() => ShiftMissionTarget(0);

    public void ShiftMissionTarget(int mySec)
    {
        var places = Places();
        if (mySec < 0 || mySec >= places.Length || places[mySec] is not { } place) return;
        if (MapControllDummy.Instance is { } map) map._Place = place.gameObject;
    }
}
