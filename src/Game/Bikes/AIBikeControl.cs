using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A computer-driven bike: the drive model steered toward its waypoints at the throttle AISpeed.</summary>
public sealed class AIBikeControl : BikeDriveModel
{
    public AIControlMode controlMode = AIControlMode.simple;
    public Transform[] Waypoints = [];
    public float AISpeed = 10f;
    public int CurrentWaypointIndex;
    /// <summary>The riders this bike can show, by hero; one not built yet is null until something shows it.</summary>
    public GameObject?[] AICharacter = [];
    public int CurrentAiCharacterIndex;
    /// <summary>What builds each rider of <see cref="AICharacter"/> on the seat, for those built when first shown.</summary>
    internal IReadOnlyList<Func<Transform, GameObject>> riderHooks = [];
    /// <summary>"Pass" volumes crossed by any computer bike, 0 … 10.</summary>
    public static int count;
    public bool positionAssigned;
    public float waypointDistance;

    [ResetStatics]
    internal static void ResetStatics() => count = 0;

    public void ActivateAICharacters(int index)
    {
        foreach (var c in AICharacter) c?.SetActive(false);
        CurrentAiCharacterIndex = index;
        if (index < 0 || index >= AICharacter.Length) return;
        if (AICharacter[index] is null && index < riderHooks.Count && bikeSetting.bikerMan is { } seat)
            AICharacter[index] = BuildRider(seat, riderHooks[index]);
        AICharacter[index]?.SetActive(true);
    }

    /// <summary>
    /// A rider built after the bike, as a template of its own so nothing in it wakes while the hook sets it up, and
    /// hidden: showing it wakes it as showing a rider built with the bike would.
    /// </summary>
    private static GameObject BuildRider(Transform seat, Func<Transform, GameObject> hook) =>
        Instantiate(new Prefab("Rider", () =>
        {
            var rider = hook(seat);
            // The template's root stands alone until it is put on the seat.
            if (rider.transform.parent is not null) rider.transform.SetParent(null, false);
            rider.SetActive(false);
            return rider;
        }), seat);

    protected override void Start() => count = 0;

    protected override void BeforeFrame()
    {
        if (Waypoints.Length == 0) return;
        if (CurrentWaypointIndex >= Waypoints.Length) CurrentWaypointIndex = 0;
        waypointDistance = Vector3.Distance(transform.position, Waypoints[CurrentWaypointIndex].position);
        if (waypointDistance < 7f) CurrentWaypointIndex = (CurrentWaypointIndex + 1) % Waypoints.Length;
    }

    protected override void ReadInputs()
    {
        if (controlMode == AIControlMode.touch)
        {
            accel = accelFwd != 0f ? accelFwd : accelBack;
            steer = Mathf.Approach(steer, steerAmount, 0.07f);
            return;
        }
        accel = 0f;
        shift = false;
        brake = false;
        if (crash)
        {
            steer = 0f;
        }
        else if (Waypoints.Length > 0)
        {
            var d = Waypoints[CurrentWaypointIndex % Waypoints.Length].position - transform.position;
            var f = transform.forward;
            // Wrapped into (−π, π]: unwrapped, the difference jumps by 2π whenever the bike heads along −x and
            // the bike would swing to full lock the wrong way round.
            float target = -WrapAngle(MathF.Atan2(d.Z, d.X) - MathF.Atan2(f.Z, f.X));
            steer = Mathf.Approach(steer, target, 0.1f);
        }
        accel = AISpeed;
        // The player's brake and boost keys are the player's own: a computer bike neither brakes nor boosts on them.
    }

    /// <summary>An angle in radians wrapped into (−π, π].</summary>
    public static float WrapAngle(float a)
    {
        a = Mathf.Wrap(a + MathF.PI, 2f * MathF.PI) - MathF.PI;
        return a == -MathF.PI ? MathF.PI : a;
    }

    protected override void OnVolumeEnter(Collider other)
    {
        var tag = other.gameObject.tag;
        if (tag == "Pass")
        {
            count++;
            if (count > 10) count = 0;
        }
        if (tag == "Finish")
        {
            AISpeed = 0f;
            Log.Debug("vehicle collided LC outerCollider");
            if (!StaticVariables.IsMultiplayerLevel)
            {
                StaticVariables.Is_LevelComplete = true;
                GameManager.Instance?.Invoke(nameof(GameManager.LevelComplete_Page), 2f);
            }
            else if (!positionAssigned && MultiPlayerWinSetup.Instance is { PlayersDeclaired: false })
            {
                int place = TakeRacePlace();
                if (place >= 0) MultiPlayerWinSetup.Instance?.AssignPositionIndex(place, CurrentAiCharacterIndex);
                positionAssigned = true;
            }
        }
        if (tag == "Ramp")
        {
            GameManager.Instance?.ChangeCamAtRamp();
            Log.Debug("change cam:: ");
        }
        if (tag == "StuntCam") Log.Debug("changed cam at stunt ");
    }

    protected override void OnCollisionEnter(Collision collision) => bikeSounds.lowCrash?.Play();
}
