/*
 * Plays the jail break as a chain of timed steps, begun when a collider tagged MyChar enters the
 * trigger. OnTriggerEnter starts the punch, Released swaps the bars two seconds later and sends
 * the prisoner off, and WalkEnd, called when that tween ends, completes the level. The hero's
 * animator is looked up beforehand by StarttAt, a second after Start.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The jail: the hero punches the bars open and the prisoner walks out.</summary>
public sealed class SuperHeroPunch : Behaviour
{
    public static SuperHeroPunch? Instance;
    public AnimatorController? Punch;
    public Animator? Fighter;
    public Transform? Player;
    public GameObject?[] JailRods = new GameObject?[2];
    public GameObject? Hit;
    public GameObject? MyView;
    public GameObject? Khaidi;
    public Animator? KhaidiAnim;

    /// <summary>Where the freed prisoner stops, beside his cell.</summary>
    public static readonly Vector3 WalkOut = new(-3.2f, 0.142f, -2f);

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        Instance = this;
        Invoke(nameof(StarttAt), 1f);
        if (JailRods.Length > 0) JailRods[0]?.SetActive(true);
        if (JailRods.Length > 1) JailRods[1]?.SetActive(false);
        Hit?.SetActive(false);
        KhaidiAnim = Khaidi?.GetComponentInChildren<Animator>();
    }

    public void StarttAt()
    {
        var hero = MissionHero.Selected();
        Player = hero?.transform;
        Fighter = hero?.GetComponentInChildren<Animator>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.tag != "MyChar") return;
        MyView?.SetActive(true);
        Hit?.SetActive(true);
        Log.Info("collidertheif::" + other.gameObject.name);
        // The collider may sit on a child, so the rigidbody's object is preferred as the hero.
        // Fighter is still null if the hero arrives before StarttAt has run; MissionHero.Punch
        // then finds the animator itself.
        MissionHero.Punch(other.attachedRigidbody?.gameObject ?? other.gameObject, Fighter, Punch);
        Invoke(nameof(Released), 2f);
    }

    public void Released()
    {
        if (JailRods.Length > 0) JailRods[0]?.SetActive(false);
        if (JailRods.Length > 1) JailRods[1]?.SetActive(true);
        KhaidiAnim?.SetInteger("Khaidi", 1);
        // The tween runs on Khaidi but WalkEnd belongs to this component, hence oncompletetarget.
        // The level is completed only through this callback, so Khaidi must be set.
        if (Khaidi is not null)
            Tween.MoveTo(Khaidi, Tween.Hash("position", WalkOut, "islocal", true, "time", 0.5f, "delay", 0.2f, "easetype", "linear",
                "oncomplete", nameof(WalkEnd), "oncompletetarget", gameObject));
        Hit?.SetActive(false);
    }

    public void WalkEnd()
    {
        KhaidiAnim?.SetInteger("Khaidi", 0);
        StaticVariables.Is_LevelComplete = true;
        GameManager.Instance?.Invoke(nameof(GameManager.LevelComplete_Page), 1f);
    }
}
