/*
 * Runs a star hunt in which GameManager's CurrentNavigationTarget is the index into Rings of the
 * ring on show. Start shows that ring; each call to ResetStarsValue counts a star, hides the ring,
 * moves the index on and shows the next. Once the static count reaches LevlesTargetStars, the
 * level is marked complete and LevelComplete_Page is due a second later.
 */
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Star rings shown one at a time; the arrow points at the one on show, and the target count wins.</summary>
public sealed class StarsCollectLevelCompCondition : Behaviour
{
    public static StarsCollectLevelCompCondition? Instance;
    public int LevlesTargetStars = 5;
    public static int CountStars_;
    public Prefab? Effect;
    public Transform? MyPlayer;
    public GameObject[] Rings = [];

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        CountStars_ = 0;
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Instance = this;
        // Each attempt counts from nothing: a retry must not start with the last attempt's stars.
        CountStars_ = 0;
        ShowRing(GameManager.Instance?.CurrentNavigationTarget ?? 0);
    }

    private void ShowRing(int index)
    {
        // An index outside Rings or an empty slot shows nothing and leaves the arrow's target as
        // it was.
        if (index < 0 || index >= Rings.Length || Rings[index] is not { } ring) return;
        ring.SetActive(true);
        if (NavigationBar.Instance is { } arrow) arrow.Target = ring.transform;
    }

    public void FindPlayerStartt() => MyPlayer = GameObject.FindWithTag("Vehicle")?.transform;

    public void ResetStarsValue()
    {
        CountStars_++;
        var gm = GameManager.Instance;
        int current = gm?.CurrentNavigationTarget ?? 0;
        // With the index at 1, Rings[1] is hidden, 2 is stored and Rings[2] is shown; after the
        // last ring the index equals Rings.Length and no further ring appears.
        if (current >= 0 && current < Rings.Length) Rings[current]?.SetActive(false);
        current++;
        if (gm is not null) gm.CurrentNavigationTarget = current;
        if (current < Rings.Length) ShowRing(current);
        if (Effect is not null && MyPlayer is not null)
            Instantiate(Effect, MyPlayer.position, System.Numerics.Quaternion.Identity);
        Log.Info("StarsCount" + CountStars_);
        if (CountStars_ >= LevlesTargetStars)
        {
            StaticVariables.Is_LevelComplete = true;
            gm?.Invoke(nameof(GameManager.LevelComplete_Page), 1f);
        }
    }
}
