using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Drives a rider's animator from the bike under it: speed (negative when reversing), steering, and a grounded
/// pose held 0.2 s after take-off; keeps the hands on the grips by IK; casts a short ray ahead of the bike, and
/// after a throw-off puts the rider back once the rest time is over and play resumes. It sits on the rider root,
/// the object with the animator, which is where the IK call-back arrives. <see cref="AIBikeAnimation"/> and
/// <see cref="BikeAnimation"/> differ only in what a hit of the ray at speed does.
/// </summary>
public abstract class RiderAnimation<TBike> : Behaviour where TBike : BikeDriveModel
{
    /// <summary>Above this speed a head-on hit counts as a crash.</summary>
    public const float CrashSpeed = 250f;

    public Animator? animator;
    public bool ikActive;
    public float RestTime = 5f;
    public IKPointsClass IKPoints = new();
    public Transform? myBike;
    public Transform? player;
    public Transform? eventPoint;
    public Transform? crashSound;
    public Rigidbody? bikeRigidbody;
    public TBike? BikeScript;
    public Vector3 myPosition;
    public Quaternion myRotation = Quaternion.Identity;
    public float timer;
    public float steer;
    public float speed;
    public float groundedTime;
    public bool grounded = true;

    /// <summary>Where the hands and feet are pulled to.</summary>
    [Serializable]
    public sealed class IKPointsClass
    {
        public Transform? rightHand;
        public Transform? leftHand;
        public Transform? rightFoot;
        public Transform? leftFoot;
    }

    protected override void Awake()
    {
        // The component sits on the rider root; the bike is the drive model above it.
        player ??= transform;
        myBike ??= GetComponentInParent<TBike>()?.transform;
        BikeScript = myBike?.GetComponent<TBike>();
        animator = player.GetComponent<Animator>();
        myPosition = player.localPosition;
        myRotation = player.localRotation;
        // Frozen for animation while the rider sits on the bike (letting the ragdoll loose here would leave a limp
        // rider on the seat).
        DisableRagdoll(false);
        bikeRigidbody = myBike?.GetComponent<Rigidbody>();
    }

    /// <summary>True lets the ragdoll move under physics; false freezes it for animation.</summary>
    public void DisableRagdoll(bool active)
    {
        if (player is not null)
        {
            foreach (var rb in player.GetComponentsInChildren<Rigidbody>(true)) rb.isKinematic = !active;
            foreach (var c in player.GetComponentsInChildren<Collider>(true)) c.enabled = active;
        }
        Log.Debug("reached" + (active ? "True" : "False"));
    }

    /// <summary>Asks for the crashed rider to be put back (a resume button calls it).</summary>
    public void Revive() => StaticVariables.Is_ResumeGame = true;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (timer != 0f) timer = Mathf.Approach(timer, 0f, dt);
        var bike = BikeScript;
        if (bike is null || player is null) return;

        if (eventPoint is not null)
        {
            var origin = eventPoint.position;
            var direction = bike.grounded ? eventPoint.forward : eventPoint.TransformDirection(new Vector3(0f, -0.25f, 1f));
            // Volumes are hit too: the finish and pass markers are triggers.
            if (Physics.Raycast(origin, direction, out var hit, 1f, Physics.DefaultRaycastLayers, hitTriggers: true) &&
                bike.speed > CrashSpeed && OnCrashRayHit(hit, origin, direction)) return;
        }

        if (timer == 0f && StaticVariables.Is_ResumeGame) PutBack(bike);

        if (animator is null || !animator.enabled) return;
        steer = bike.speed > 50f && grounded ? bike.steer : Mathf.Approach(steer, 0f, dt * 10f);
        if (bike.grounded)
        {
            grounded = true;
            groundedTime = 2f;
        }
        else
        {
            groundedTime = Mathf.Approach(groundedTime, 0f, dt * 10f);
            if (groundedTime == 0f) grounded = false;
        }
        speed = bike.currentGear <= 0 && bike.Backward ? -bike.speed : bike.speed;
        animator.SetFloat("speed", speed);
        animator.SetFloat("right", steer);
        animator.SetBool("grounded", grounded);
    }

    /// <summary>
    /// What the ray hitting something at crash speed does; true ends this frame's update before the animator is fed.
    /// </summary>
    protected abstract bool OnCrashRayHit(RaycastHit hit, Vector3 origin, Vector3 direction);

    /// <summary>Throws the rider off: detached (once, with the crash sound), limp, animator off, bike crashed, resting.</summary>
    protected void ThrowOff()
    {
        if (player is null || BikeScript is null) return;
        if (player.parent is not null)
        {
            crashSound?.GetComponent<AudioSource>()?.Play();
            player.SetParent(null, true);
        }
        DisableRagdoll(true);
        var riderAnimator = player.GetComponent<Animator>();
        if (riderAnimator is not null) riderAnimator.enabled = false;
        BikeScript.crash = true;
        timer = RestTime;
    }

    /// <summary>Back on the bike; after a crash the bike is also set upright, nudged up, and play resumes.</summary>
    private void PutBack(TBike bike)
    {
        var riderAnimator = player!.GetComponent<Animator>();
        if (riderAnimator is not null) riderAnimator.enabled = true;
        DisableRagdoll(false);
        var seat = bike.bikeSetting.MainBody ?? myBike;
        player.SetParent(seat, true);
        player.localPosition = myPosition;
        player.localRotation = myRotation;
        if (!bike.crash) return;
        bikeRigidbody?.AddForce(new Vector3(0f, 10000f, 0f));
        if (myBike is not null) myBike.rotation = Quat.Euler(0f, transform.eulerAngles.Y, 0f);
        bike.crash = false;
        StaticVariables.Is_ResumeGame = false;
        Log.Debug("crashed//////");
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        var a = animator;
        if (a is null || !a.enabled) return;
        if (!ikActive)
        {
            a.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
            a.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
            return;
        }
        a.SetIKPositionWeight(AvatarIKGoal.RightHand, 50f);
        a.SetIKRotationWeight(AvatarIKGoal.RightHand, 50f);
        a.SetIKPositionWeight(AvatarIKGoal.LeftHand, 50f);
        a.SetIKRotationWeight(AvatarIKGoal.LeftHand, 50f);
        a.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
        a.SetIKRotationWeight(AvatarIKGoal.RightFoot, 1f);
        a.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);
        a.SetIKRotationWeight(AvatarIKGoal.LeftFoot, 1f);
        if (IKPoints.leftHand is { } left)
        {
            a.SetIKPosition(AvatarIKGoal.LeftHand, left.position);
            a.SetIKRotation(AvatarIKGoal.LeftHand, left.rotation);
        }
        // Reversing faster than 1 the right hand leaves the grip (the rider looks back).
        if (speed > -1f && IKPoints.rightHand is { } right)
        {
            a.SetIKPosition(AvatarIKGoal.RightHand, right.position);
            a.SetIKRotation(AvatarIKGoal.RightHand, right.rotation);
        }
    }
}
