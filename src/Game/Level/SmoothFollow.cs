using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The damped chase view used at ramps, crashes and aeroplane scenes: the camera swings round behind the target's
/// heading and eases to a height above it, then looks at it. The level session writes the presets into
/// <see cref="Instance"/>.
/// </summary>
public sealed class SmoothFollow : Behaviour
{
    public static SmoothFollow? Instance;

    public Transform? target;
    public float distance = 3.8f;
    public float height = 2.5f;
    public float heightDamping = 25f;
    public float rotationDamping = 3f;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    // Also on creation: the chase view starts disabled, and the session writes presets the moment it enables it.
    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Instance = this;
        target = GameObject.FindWithTag("Player")?.transform;
    }

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        float dt = Time.deltaTime;
        float wantedYaw = target.eulerAngles.Y;
        float wantedHeight = target.position.Y + height;
        float yaw = Mathf.LerpAngle(transform.eulerAngles.Y, wantedYaw, rotationDamping * dt);
        float y = Mathf.Lerp(transform.position.Y, wantedHeight, heightDamping * dt);

        var pos = target.position - Vector3.Transform(Vector3.UnitZ, Quat.Euler(0f, yaw, 0f)) * distance;
        pos.Y = y;
        transform.position = pos;
        transform.LookAt(target);
    }
}
