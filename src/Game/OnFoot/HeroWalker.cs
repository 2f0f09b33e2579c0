using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Walks the hero on foot from the two walk axes (the walking keys, a stick, or the on-screen joystick),
/// read relative to the view's heading: a kinematic capsule moved by its transform every frame, stood on
/// whatever a ray finds below it, falling when it steps off, and pushed back out of every solid collider it
/// walks into, so it slides along walls and round parked bikes instead of shoving or passing through them.
/// Moving every frame, not every physics step, keeps it smooth at any frame rate; the kinematic body it carries
/// only lets triggers see it. It faces the way it walks and drives the rider's walking and standing poses.
/// </summary>
public sealed class HeroWalker : Behaviour
{
    /// <summary>Below this share of the stick the hero walks; the rest of the throw runs.</summary>
    private const float WalkShare = 0.6f;
    /// <summary>Ground below this slope (the up part of its normal) is a wall, not a floor.</summary>
    private const float SteepestFloor = 0.55f;
    /// <summary>
    /// The gap kept between the capsule and a wall: within it the hero is touching, so leaning on a wall is one
    /// steady push each frame rather than in on one frame and out on the next.
    /// </summary>
    private const float Skin = 0.02f;

    public float walkSpeed = 2f;
    public float runSpeed = 5f;
    /// <summary>Metres per second gained, and lost, each second.</summary>
    public float acceleration = 12f;
    public float deceleration = 16f;
    /// <summary>Smoothing time of the turn toward the walking direction.</summary>
    public float turnTime = 0.1f;
    /// <summary>Gravity while airborne, a multiple of the world's: a real fall from a kerb looks floaty on screen.</summary>
    public float gravityScale = 2f;
    /// <summary>Kerbs and steps up to this high are walked up; the capsule starts above it.</summary>
    public float stepHeight = 0.35f;
    /// <summary>The view whose heading "up" on the stick means; none: the hero camera, else the main camera.</summary>
    public Transform? view;
    public CapsuleCollider? capsule;
    public Animator? animator;

    private readonly List<Collider> _near = new();
    private Vector3 _planar;
    private float _fallSpeed;
    private float _yaw;
    private float _yawVelocity;
    private float? _faceYaw;
    private float _idle;
    private float _shownSpeed;

    /// <summary>Horizontal speed over the ground this frame, metres per second.</summary>
    public float speed => _shownSpeed;

    public Vector3 velocity => new(_planar.X, -_fallSpeed, _planar.Z);

    public bool isGrounded { get; private set; }

    /// <summary>The stick's reading this frame, in the view's frame (x right, y up the screen).</summary>
    public Vector2 stick { get; private set; }

    /// <summary>The view the axes are read against this frame, or null for the world axes.</summary>
    public Transform? CurrentView
    {
        get
        {
            if (view is { IsDestroyed: false }) return view;
            if (HeroCamera.Instance is { IsDestroyed: false } hc && hc.isActiveAndEnabled) return hc.transform;
            return Camera.main?.transform;
        }
    }

    /// <summary>The view's heading on the ground: forward and right unit vectors (world +z and +x without a view).</summary>
    public static void Heading(Transform? view, out Vector3 forward, out Vector3 right)
    {
        var f = view is null ? Vector3.UnitZ : view.forward;
        f.Y = 0f;
        // Looking straight down, the view's up is its heading.
        if (f.LengthSquared() < 1e-4f && view is not null) f = view.up with { Y = 0f };
        forward = f.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(f);
        right = new Vector3(forward.Z, 0f, -forward.X);
    }

    /// <summary>Turn to face a point while standing (after a walk up to a bike); walking again forgets it.</summary>
    public void FaceTowards(Vector3 point)
    {
        var d = point - transform.position;
        if (d.X * d.X + d.Z * d.Z < 1e-6f) return;
        _faceYaw = MathF.Atan2(d.X, d.Z) * Mathf.Rad2Deg;
    }

    /// <summary>Put the hero somewhere at once (a spawn place): standing, still, on the ground below.</summary>
    public void Teleport(Vector3 position, float? yaw = null)
    {
        _planar = Vector3.Zero;
        _fallSpeed = 0f;
        _faceYaw = null;
        if (yaw is float y) _yaw = y;
        transform.SetPositionAndRotation(position, Quat.Euler(0f, _yaw, 0f));
        SnapToGround(searchUp: 1.5f);
    }

    protected override void Awake()
    {
        capsule ??= GetComponent<CapsuleCollider>();
        animator ??= GetComponentInChildren<Animator>();
    }

    protected override void Start()
    {
        _yaw = transform.eulerAngles.Y;
        SnapToGround(searchUp: 1.5f);
    }

    protected override void OnDisable()
    {
        _planar = Vector3.Zero;
        _fallSpeed = 0f;
        _shownSpeed = 0f;
        stick = Vector2.Zero;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (dt <= 0f) return;

        var input = new Vector2(GameControls.Axis(GameControls.WalkSideways), GameControls.Axis(GameControls.WalkAhead));
        float amount = input.Length();
        if (amount > 1f) { input /= amount; amount = 1f; }
        stick = input;
        Heading(CurrentView, out var forward, out var right);
        var wanted = right * input.X + forward * input.Y;

        float topSpeed = amount <= WalkShare
            ? walkSpeed * amount / WalkShare
            : Mathf.Lerp(walkSpeed, runSpeed, (amount - WalkShare) / (1f - WalkShare));
        if (GameControls.Held("WalkSlowly")) topSpeed = MathF.Min(topSpeed, walkSpeed);
        var target = amount > 1e-3f ? wanted / amount * topSpeed : Vector3.Zero;
        float rate = target.LengthSquared() >= _planar.LengthSquared() ? acceleration : deceleration;
        _planar = Mathf.Approach(_planar, target, rate * dt);

        if (amount > 0.05f)
        {
            _faceYaw = null;
            Turn(MathF.Atan2(wanted.X, wanted.Z) * Mathf.Rad2Deg, dt);
        }
        else if (_faceYaw is float face)
        {
            Turn(face, dt);
            if (MathF.Abs(Mathf.DeltaAngle(_yaw, face)) < 0.5f) _faceYaw = null;
        }

        var start = transform.position;
        var pos = start + _planar * dt;
        pos = PushOut(pos);
        pos = Ground(start, pos, dt);
        transform.SetPositionAndRotation(pos, Quat.Euler(0f, _yaw, 0f));

        // What the legs show is the speed the hero really made, so a walk into a wall stands still.
        var moved = pos - start;
        float made = new Vector2(moved.X, moved.Z).Length() / dt;
        _shownSpeed = Mathf.Lerp(_shownSpeed, made, 1f - MathF.Exp(-dt / 0.06f));
        Animate(dt);
    }

    private void Turn(float towardYaw, float dt) =>
        _yaw = Mathf.SmoothDampAngle(_yaw, towardYaw, ref _yawVelocity, turnTime, dt, 900f);

    /// <summary>Moves the capsule at <paramref name="pos"/> out of every solid it overlaps, sideways only.</summary>
    private Vector3 PushOut(Vector3 pos)
    {
        if (capsule is null || !capsule.isActiveAndEnabled) return pos;
        float r = capsule.radius;
        var rot = Quat.Euler(0f, _yaw, 0f);
        for (int pass = 0; pass < 4; pass++)
        {
            var bottom = pos + capsule.center + Vector3.UnitY * (r - capsule.height * 0.5f);
            var top = pos + capsule.center + Vector3.UnitY * (capsule.height * 0.5f - r);
            Physics.OverlapCapsule(bottom, top, r + Skin, _near, Physics.AllLayers, hitTriggers: false);
            bool pushed = false;
            foreach (var other in _near)
            {
                if (IsOwn(other)) continue;
                if (!Physics.ComputePenetration(capsule, pos, rot, other, other.transform.position, other.transform.rotation, Skin,
                        out var dir, out float depth) || depth < 1e-4f) continue;
                var flat = new Vector3(dir.X, 0f, dir.Z);
                float across = flat.Length();
                // Straight up or down is the floor's business (or a ceiling's): only walls push sideways.
                if (across < 0.3f) continue;
                flat /= across;
                pos += flat * (depth / across);
                // No speed kept into the wall: the hero slides along it.
                float into = Vector3.Dot(_planar, flat);
                if (into < 0f) _planar -= flat * into;
                pushed = true;
            }
            if (!pushed) break;
        }
        return pos;
    }

    private bool IsOwn(Collider c) =>
        c.attachedRigidbody is { } rb && rb.gameObject == gameObject || c.transform.IsChildOf(transform);

    /// <summary>Stands the hero on the floor under <paramref name="pos"/>, steps up kerbs, and falls when there is none.</summary>
    private Vector3 Ground(Vector3 from, Vector3 pos, float dt)
    {
        float reach = stepHeight + 0.05f;
        float drop = isGrounded ? stepHeight : _fallSpeed * dt + 0.02f;
        if (FloorBelow(pos, reach, reach + drop, out var hit))
        {
            if (hit.normal.Y < SteepestFloor && hit.point.Y > from.Y + 0.02f)
            {
                // Too steep to walk up: stay where the hero was, sideways.
                _planar = Vector3.Zero;
                pos = new Vector3(from.X, pos.Y, from.Z);
                if (!FloorBelow(pos, reach, reach + drop, out hit)) return Fall(pos, dt);
            }
            isGrounded = true;
            _fallSpeed = 0f;
            // The hit's height wobbles in the last bits from frame to frame: a hero standing still stays still.
            return MathF.Abs(hit.point.Y - from.Y) < 1e-4f ? pos with { Y = from.Y } : pos with { Y = hit.point.Y };
        }
        return Fall(pos, dt);
    }

    private Vector3 Fall(Vector3 pos, float dt)
    {
        isGrounded = false;
        _fallSpeed = MathF.Min(_fallSpeed + MathF.Abs(Physics.gravity.Y) * gravityScale * dt, 40f);
        float step = _fallSpeed * dt;
        // Land this frame rather than sink below the floor and find it next frame from underneath.
        if (FloorBelow(pos, stepHeight, stepHeight + step, out var hit))
        {
            isGrounded = true;
            _fallSpeed = 0f;
            return pos with { Y = hit.point.Y };
        }
        return pos with { Y = pos.Y - step };
    }

    private bool FloorBelow(Vector3 pos, float above, float length, out RaycastHit hit)
    {
        // The hero's own capsule sits on the "Ignore Raycast" layer, so the ray passes it.
        return Physics.Raycast(pos + Vector3.UnitY * above, -Vector3.UnitY, out hit, length);
    }

    private void SnapToGround(float searchUp)
    {
        var p = transform.position;
        if (Physics.Raycast(p + Vector3.UnitY * searchUp, -Vector3.UnitY, out var hit, searchUp + 3f))
        {
            transform.position = p with { Y = hit.point.Y };
            isGrounded = true;
        }
    }

    // The walk cycle's "speed" against how fast its feet sweep back under the body (metres per second): its
    // stride and cadence grow at their own rates, so the parameter that matches a pace is read off this table.
    private static readonly (float Pace, float Parameter)[] Gait =
    [
        (0f, 0f), (0.37f, 0.5f), (0.89f, 1f), (1.24f, 1.25f), (1.53f, 1.5f), (1.65f, 1.75f), (1.81f, 2f), (2.01f, 2.25f),
        (2.23f, 2.5f), (2.8f, 3f), (3.47f, 3.5f), (4.17f, 4f), (4.95f, 4.5f), (5.8f, 5f), (6.71f, 6f),
    ];

    /// <summary>The walking controller's "speed" whose steps carry the hero at <paramref name="pace"/> m/s.</summary>
    public static float GaitParameter(float pace)
    {
        if (pace <= 0f) return 0f;
        for (int i = 1; i < Gait.Length; i++)
        {
            var (p1, a1) = Gait[i];
            if (pace > p1 && i < Gait.Length - 1) continue;
            var (p0, a0) = Gait[i - 1];
            return a0 + (a1 - a0) * (pace - p0) / (p1 - p0);
        }
        return pace;
    }

    private void Animate(float dt)
    {
        if (animator is null) return;
        // A mission's punch holds the hero still (its body kinematic) and plays until the mission lets go.
        if (animator.runtimeAnimatorController == RiderControllers.Punching && GetComponent<Rigidbody>() is { isKinematic: true }) return;
        bool moving = _shownSpeed > 0.15f || stick.LengthSquared() > 0.0025f;
        _idle = moving ? 0f : _idle + dt;
        if (moving) animator.runtimeAnimatorController = RiderControllers.Walking;
        // A short pause first, so a tap of the stick does not flick the hands to the hips and back.
        else if (_idle > 0.35f) animator.runtimeAnimatorController = RiderControllers.Standing;
        animator.SetFloat("speed", GaitParameter(_shownSpeed));
        animator.SetBool("grounded", isGrounded);
    }
}
