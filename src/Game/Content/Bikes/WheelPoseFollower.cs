using System.Numerics;
using ThrottleCity.Platform;
using System.Runtime.CompilerServices;

namespace ThrottleCity.Game;

/// <summary>
/// Lets the wheels, lower fork legs and swingarm follow what the drive model shows on the visual body. The model
/// leans and lifts only the body and turns only the handlebar, and moves each axle straight up and down; this
/// turns the front wheel with the handlebar, leans both wheels with the body about the line through the axles,
/// lifts the front wheel in a wheelie, slides the front axle along the fork and points the swingarm at the rear
/// axle. It runs after the model's frame and keeps the model's own axle heights as its input.
/// </summary>
public sealed class WheelPoseFollower : Behaviour
{
    public Transform? mainBody;
    public Transform? bikeSteer;
    public Transform? axleFront;
    public Transform? axleBack;
    public Transform? swingarm;
    /// <summary>The steering axis in the root's space, pointing up.</summary>
    public Vector3 forkAxis = Vector3.UnitY;
    /// <summary>Axle height (root space) at which the wheels sit on level ground at rest.</summary>
    public float restY;

    private Quaternion _steerRest = Quaternion.Identity;
    private Quaternion _swingRest = Quaternion.Identity;
    private Vector3 _frontRest, _backRest, _swingRestDir;
    private AxleState _front, _back;

    private struct AxleState
    {
        public float Natural;
        public float Written;
    }

    protected override void Awake()
    {
        if (bikeSteer is not null) _steerRest = bikeSteer.localRotation;
        if (axleFront is not null)
        {
            _frontRest = axleFront.localPosition with { Y = restY };
            _front = new AxleState { Natural = axleFront.localPosition.Y, Written = float.NaN };
        }
        if (axleBack is not null)
        {
            _backRest = axleBack.localPosition with { Y = restY };
            _back = new AxleState { Natural = axleBack.localPosition.Y, Written = float.NaN };
        }
        if (swingarm is not null && mainBody is not null)
        {
            _swingRest = swingarm.localRotation;
            _swingRestDir = _backRest - mainBody.localPosition - swingarm.localPosition;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    protected override void LateUpdate()
    {
        if (mainBody is null) return;
        var r = mainBody.localRotation;
        var o = mainBody.localPosition;
        if (axleFront is not null)
        {
            float y = Natural(ref _front, axleFront.localPosition.Y);
            float along = MathF.Abs(forkAxis.Y) > 1e-3f ? (y - _frontRest.Y) / forkAxis.Y : 0f;
            var unposed = _frontRest + forkAxis * along;
            var steer = bikeSteer is null ? Quaternion.Identity : bikeSteer.localRotation * Quaternion.Inverse(_steerRest);
            Write(ref _front, axleFront, o + Vector3.Transform(unposed - o, r));
            axleFront.localRotation = Quaternion.Normalize(r * steer);
        }
        if (axleBack is not null)
        {
            float y = Natural(ref _back, axleBack.localPosition.Y);
            var unposed = _backRest with { Y = y };
            Write(ref _back, axleBack, o + Vector3.Transform(unposed - o, r));
            axleBack.localRotation = r;
            if (swingarm is not null && _swingRestDir.LengthSquared() > 1e-8f)
            {
                var dir = unposed - o - swingarm.localPosition;
                swingarm.localRotation = Quaternion.Normalize(Quat.FromToRotation(_swingRestDir, dir) * _swingRest);
            }
        }
    }

    /// <summary>The model's own height for the axle: what it wrote since this last posed it, else what it wrote before.</summary>
    private static float Natural(ref AxleState s, float current)
    {
        if (float.IsNaN(s.Written) || MathF.Abs(current - s.Written) > 1e-6f) s.Natural = current;
        return s.Natural;
    }

    private static void Write(ref AxleState s, Transform axle, Vector3 posed)
    {
        axle.localPosition = posed;
        s.Written = posed.Y;
    }
}
