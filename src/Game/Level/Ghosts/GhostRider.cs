using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Puts the ghost's bike and rider in a recorded pose: root, body lean, handlebar, wheels and the rider's animator.</summary>
public sealed class GhostRider : Behaviour
{
    public Transform? mainBody, bikeSteer, frontWheel, backWheel;
    public GameObject? rider;
    public Animator? animator;

    private Quaternion _steerRest = Quaternion.Identity;

    protected override void Awake()
    {
        if (bikeSteer is not null) _steerRest = bikeSteer.localRotation;
    }

    /// <summary>Shows pose; speed is the bike's speed in the game's units, for the rider's animation.</summary>
    public void Apply(in GhostPose pose, float speed)
    {
        transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (mainBody is not null) mainBody.localRotation = Quat.Euler(pose.Wheelie, 0f, pose.Lean);
        if (bikeSteer is not null) bikeSteer.localRotation = _steerRest * Quat.AngleAxis(pose.Steer, Vector3.UnitY);
        if (frontWheel is not null) frontWheel.localRotation = Quat.AngleAxis(Mathf.Wrap(pose.SpinFront, 360f), Vector3.UnitX);
        if (backWheel is not null) backWheel.localRotation = Quat.AngleAxis(Mathf.Wrap(pose.SpinBack, 360f), Vector3.UnitX);
        if (rider is not null && rider.activeSelf == pose.Crashed) rider.SetActive(!pose.Crashed);
        if (animator is null || pose.Crashed) return;
        animator.SetFloat("speed", speed);
        // As a rider's own animation has it: the lean into the steering only at speed and on the ground.
        animator.SetFloat("right", speed > 50f && pose.Grounded ? pose.SteerInput : 0f);
        animator.SetBool("grounded", pose.Grounded);
    }
}
