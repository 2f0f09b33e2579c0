using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The player's bike: the drive model on the player's controls, registered as the one player bike, mixed a
/// little lower, asking the riding camera to right it when it lies on its back, and ending the level through
/// the volumes it rides into.
/// </summary>
public sealed class BikeControl : BikeDriveModel
{
    /// <summary>
    /// Holds the bike that woke last; null until the first `Awake` and again after `ResetStatics`.
    /// </summary>
    public static BikeControl? Instance;

    public ControlMode controlMode = ControlMode.keyboard;
    /// <summary>"Pass" volumes the player has crossed, 0 … 10; the level reward reads it.</summary>
    public static int count;
    public bool positionAssigned;

    [ResetStatics]
    internal static void ResetStatics()
    {
        Instance = null;
        count = 0;
    }

    /// <summary>How high the navigation arrow hangs over the bike's root while riding.</summary>
    public const float ArrowHeight = 1.6f;

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
        if (NavigationBar.Instance is { } arrow)
        {
            arrow.transform.SetParent(transform, false);
            // Just over the rider's head: at 2.5 it hung level with the chase camera, at the top edge of the view
            // behind the mission clock, where a player never saw it.
            arrow.transform.localPosition = new Vector3(0f, ArrowHeight, 0f);
        }
        Log.Debug("Controls:: " + controlMode);
        Log.Debug("Controls:: Active :: " + (activeControl ? "True" : "False"));
    }

    /// <summary>
    /// The counter is static and would otherwise carry over from the previous bike.
    /// </summary>
    protected override void Start() => count = 0;

    // A retried level's readers (the HUD, the ghost) must not find the bike of the run before.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        base.OnDestroy();
    }

    protected override void OnUpsideDown() => BikeCamera.instance?.RestBike();

    protected override void ReadInputs()
    {
        if (controlMode == ControlMode.mobile && KeysInUse())
        {
            controlMode = ControlMode.keyboard;
            accelFwd = accelBack = steerAmount = 0f;
        }
        if (controlMode == ControlMode.mobile)
        {
            accel = accelFwd != 0f ? accelFwd : accelBack;
            steer = Mathf.Approach(steer, steerAmount, 0.07f);
            return;
        }
        if (crash)
        {
            steer = 0f;
            accel = 0f;
            brake = false;
            shift = false;
            return;
        }
        steer = Mathf.Approach(steer, GameControls.Axis(GameControls.Steer), 0.1f);
        accel = GameControls.Axis(GameControls.Throttle);
        brake = GameControls.Held("Handbrake");
        shift = GameControls.Held("Boost");
    }

    private static bool KeysInUse() =>
        GameControls.AxisRaw(GameControls.Steer) != 0f || GameControls.AxisRaw(GameControls.Throttle) != 0f ||
        GameControls.Held("Handbrake") || GameControls.Held("Boost");

    protected override float NitroVolume => 0.6f;
    protected override float RevvingVolume => 0.7f;
    /// <summary>
    /// The target falls as the pitch rises: a pitch of 0.5 gives 0.2.
    /// </summary>
    protected override float IdleTargetWhileRevving(float pitch) => 0.7f - pitch;
    protected override float IdleVolume => 0.7f;

    protected override void OnVolumeEnter(Collider other)
    {
        var tag = other.gameObject.tag;
        if (tag == "Pass")
        {
            count++;
            if (count >= 11) count = 0;
        }
        if (tag == "FailTrigger")
        {
            if (StaticVariables.IsCareerModeLevel || StaticVariables.IsStuntModeLevel)
                GameManager.Instance?.Invoke(nameof(GameManager.ShowSP_LevelFailed), 2f);
            else if (StaticVariables.IsMultiplayerLevel)
                GameManager.Instance?.Invoke(nameof(GameManager.ShowMp_LevelFailed), 2f);
        }
        if (tag == "Finish") Finish();
        if (tag == "Ramp")
        {
            GameManager.Instance?.ChangeCamAtRamp();
            Log.Debug("change cam:: ");
        }
        if (tag == "StuntCam")
        {
            GameManager.Instance?.ChangeCamAfterAtStunt();
            Log.Debug("changed cam at stunt ");
        }
        if (tag == "Ring")
        {
            PlayManagerSound(gm => gm.Stars_BGS);
            other.gameObject.SetActive(false);
            StarsCollectLevelCompCondition.Instance?.ResetStarsValue();
            Log.Debug("RingCount");
        }
        if (tag == "Money")
        {
            PlayManagerSound(gm => gm.MoneyBGS);
            other.gameObject.SetActive(false);
            SuitcaseCollectLevelCompCondition.Instance?.ResetSuitcaseValue();
            Log.Debug("Money");
        }
        if (tag == "Theif")
        {
            myRigidbody.isKinematic = true;
            StaticVariables.Is_LevelComplete = true;
            GameManager.Instance?.LevelComplete_Page();
            Log.Debug("from bike control sc");
        }
    }

    private void Finish()
    {
        Log.Debug("vehicle collided LC outerCollider:" + (StaticVariables.onetimecall ? "True" : "False"));
        if (StaticVariables.IsCareerModeLevel || (StaticVariables.IsStuntModeLevel && !StaticVariables.onetimecall))
        {
            Log.Debug("vehicle collided LC outerCollider");
            GameManager.Instance?.Invoke(nameof(GameManager.LevelComplete_Page), 5f);
            OpenStandingsLater();
            StaticVariables.Is_LevelComplete = true;
            StaticVariables.onetimecall = true;
        }
        else if (StaticVariables.IsMultiplayerLevel)
        {
            StaticVariables.Is_LevelComplete = true;
            GameManager.Instance?.Invoke(nameof(GameManager.MultiPlayerLevelComplete), 2f);
            if (!positionAssigned)
            {
                int place = TakeRacePlace();
                if (place >= 0)
                {
                    StaticVariables.playerPosition = place switch { 0 => "1st  Position", 1 => "2nd  Position", _ => "Looser" };
                    MultiPlayerWinSetup.Instance?.AssignPositionIndex(place, StaticVariables.my_charactedSelected - 1);
                }
                positionAssigned = true;
            }
            OpenStandingsLater();
        }
    }

    /// <summary>Plays one of the level session's audio sources by field name, when the session has it.</summary>
    private static void PlayManagerSound(Func<GameManager, AudioSource?> source)
    {
        if (GameManager.Instance is { } gm) source(gm)?.Play();
    }

    // A delayed call reaches the standings panel while it is still inactive.
    private static void OpenStandingsLater() => MultiPlayerWinSetup.Instance?.Invoke(nameof(MultiPlayerWinSetup.Open), 1f);
}
