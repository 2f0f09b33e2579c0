using System.Collections;
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>A projectile thrown once on a ballistic arc at its aim point.</summary>
public sealed class ProjectailMotion : Behaviour
{
    public static ProjectailMotion? myScript;
    public GameObject? TargetObj;
    public Vector3 Target;
    public GameObject? TargetPosObj;
    public Transform? myTransform;
    public float firingAngle = 45f;
    public float gravity = 9.8f;
    public float DistNew;

    [ResetStatics]
    internal static void ResetStatics() => myScript = null;

    protected override void Awake() => myScript = this;

    protected override void Start() => StartProjectail();

    public void StartProjectail() => CheckDestination();

    public void CheckDestination()
    {
        myTransform = (TargetObj ?? gameObject).transform;
        StartCoroutine(Throw());
    }

    /// <summary>Launch speed, its horizontal and vertical parts and the flight time for a throw over a distance.</summary>
    public static (float v, float vx, float vy, float time) Arc(float distance, float angle, float gravity)
    {
        float theta = angle * 0.017453292f;
        float v = MathF.Sqrt(distance / (MathF.Sin(2f * theta) / gravity));
        float vx = v * MathF.Cos(theta), vy = v * MathF.Sin(theta);
        return (v, vx, vy, distance / vx);
    }

    private IEnumerator Throw()
    {
        yield return new WaitForSeconds(0f);
        var t = myTransform!;
        if (TargetPosObj is not null) Target = TargetPosObj.transform.position;
        DistNew = Vector3.Distance(t.position, Target);
        var (_, vx, vy, flight) = Arc(DistNew, firingAngle, gravity);
        // Aimed at itself it has nowhere to go: no turn, and a flight time that is not a number ends it at once.
        if (DistNew > 0f) t.rotation = Quat.LookRotation(Target - t.position);
        float elapsed = 0f;
        while (elapsed < flight)
        {
            float dt = Time.deltaTime;
            t.Translate(0f, (vy - gravity * elapsed) * dt, vx * dt);
            elapsed += dt;
            yield return null;
        }
    }
}
