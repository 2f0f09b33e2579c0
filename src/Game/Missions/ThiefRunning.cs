/*
 * Moves the thief between two ends of a line and completes the level when a collider tagged MyChar
 * enters his trigger. Start only finds the hero; the run needs a first call to RunLeft or
 * RunRight, after which each leg names the other as its completion callback.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A thief running to and fro along his street until the hero on foot catches him.</summary>
public sealed class ThiefRunning : Behaviour
{
    public static ThiefRunning? Instance;
    public AnimatorController? Punch;
    public GameObject? MyView;
    public Transform? Player;
    public Animator? Fighter;
    public GameObject? Hit;

    public static readonly Vector3 LeftEnd = new(90f, -426.06f, -61f), RightEnd = new(-20f, -275f, -61f);
    public static readonly Vector3 LeftFacing = new(53.889f, 90f, 0f), RightFacing = new(-53.889f, 268.005f, 0f);
    public const float LegTime = 120f;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void OnDestroy()
    {
        // An older instance destroyed late must not clear the field its successor has set.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Instance = this;
        Hit?.SetActive(false);
        StarttAt();
    }

    public void StarttAt()
    {
        var hero = MissionHero.Selected();
        Player = hero?.transform;
        Fighter = hero?.GetComponentInChildren<Animator>();
    }

    public void RunLeft() => Leg(LeftEnd, LeftFacing, nameof(RunRight));

    public void RunRight() => Leg(RightEnd, RightFacing, nameof(RunLeft));

    private void Leg(Vector3 to, Vector3 facing, string then)
    {
        Tween.MoveTo(gameObject, Tween.Hash("position", to, "islocal", true, "time", LegTime, "easetype", "linear", "oncomplete", then));
        // The turn takes 0.5 s while the 120 s leg is already under way. It has no callback, so
        // only the move hands over to the next leg.
        Tween.RotateTo(gameObject, Tween.Hash("rotation", facing, "islocal", true, "time", 0.5f, "easetype", "linear"));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "MyChar") return;
        MyView?.SetActive(true);
        MissionHero.Punch(other.attachedRigidbody?.gameObject ?? other.gameObject, Fighter, Punch);
        Hit?.SetActive(true);
        Log.Info("collidertheif::" + other.gameObject.name);
        // Makes the box solid, so it no longer acts as a trigger after the catch.
        if (GetComponent<BoxCollider>() is { } box) box.isTrigger = false;
        StaticVariables.Is_LevelComplete = true;
        GameManager.Instance?.Invoke(nameof(GameManager.LevelComplete_Page), 2f);
    }
}
