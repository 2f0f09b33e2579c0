/*
 * Counts suitcases in a static total that Start puts back to zero. Each call to ResetSuitcaseValue
 * adds one, spawns the effect if there is one, and at the target marks the level complete and asks
 * the GameManager for LevelComplete_Page a second later.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Suitcases of money picked up by bike or on foot; the second wins the level.</summary>
public sealed class SuitcaseCollectLevelCompCondition : Behaviour
{
    public static SuitcaseCollectLevelCompCondition? Instance;
    public int LevlesTargetSuitcase;
    public static int CountCases_;
    public Prefab? Effect;
    public Transform? MyPlayer;

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        CountCases_ = 0;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Instance = this;
        // Overwrites any value given to the field before Start.
        LevlesTargetSuitcase = 2;
        // Each attempt counts from nothing.
        CountCases_ = 0;
    }

    public void FindPlayerStartt()
    {
        var gm = GameManager.Instance;
        // The selection counts from 1, so 1 picks Heroes[0]; 0 gives -1, fails the range check and
        // leaves MyPlayer unchanged.
        int i = StaticVariables.my_charactedSelected - 1;
        if (gm is not null && i >= 0 && i < gm.Heroes.Length) MyPlayer = gm.Heroes[i].transform;
    }

    public void ResetSuitcaseValue()
    {
        CountCases_++;
        if (Effect is not null) Instantiate(Effect);
        Log.Info("SuitcaseCount" + CountCases_);
        if (CountCases_ >= LevlesTargetSuitcase)
        {
            StaticVariables.Is_LevelComplete = true;
            GameManager.Instance?.Invoke(nameof(GameManager.LevelComplete_Page), 1f);
        }
    }
}
