using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Rides the player's bike along a route through the player's own controls: the "Horizontal" and "Vertical"
/// axes and the "Jump" button, as the on-screen controls would set them. It joins the route from wherever the
/// bike stands by a smooth curve onto the first route point a little ahead, then steers for a point further
/// along (farther at speed) and holds each point's speed: full throttle below it, a part throttle that caps the
/// rear wheel's revs at it, rolling off above it. At the route's end it brings the bike to a stop.
/// </summary>
public sealed class AutopilotRider : Behaviour
{
    /// <summary>Wheel revs per unit of throttle the drive model aims for (its wantedRPM tends to 5500 × throttle).</summary>
    private const float RevsPerThrottle = 5500f;

    /// <summary>Front tyre slip (degrees) at the most grip, and that grip (m/s²), for the steering's limit.</summary>
    public float usefulSlip = 6f;
    private const float MaxGrip = 6f;

    public RoutePoint[] route = [];
    public BikeDriveModel? bike;

    /// <summary>The steering point lies this many seconds ahead, within the two distances below.</summary>
    public float lookAheadTime = 0.5f;
    public float minLookAhead = 7f;
    public float maxLookAhead = 28f;

    /// <summary>
    /// How hard a bike off the line is steered back to it: the tyres slip in a bend and the bike runs wide of the
    /// arc it is steered on, which steering for a point ahead alone never quite makes up.
    /// </summary>
    public float lineGain = 0f;

    /// <summary>Speeds are looked up this many seconds ahead, so the bike is slow by the time it gets there.</summary>
    public float speedLeadTime = 0.4f;

    /// <summary>Progress: the nearest point of <see cref="line"/>.</summary>
    public int index = -1;

    public bool arrived;

    /// <summary>The line being ridden: the way onto the route from where the bike started, then the route.</summary>
    public RoutePoint[] line { get; private set; } = [];

    /// <summary>The controls as last set.</summary>
    public float steerInput, throttleInput;

    private float _wheelRadius = BikeBuild.TyreRadius;
    private float _wheelBase = 1.45f;
    private float _stuckTime;
    private float _airTime;

    protected override void Start()
    {
        bike ??= GetComponent<BikeDriveModel>() ?? BikeControl.Instance;
        if (bike is null || bike.wheels.Length < 2) return;
        _wheelRadius = bike.wheels[1].collider.radius;
        _wheelBase = MathF.Max(0.8f, Vector3.Distance(bike.wheels[0].collider.transform.localPosition, bike.wheels[1].collider.transform.localPosition));
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private static void Release()
    {
        Input.System.ClearVirtualAxis("Horizontal");
        Input.System.ClearVirtualAxis("Vertical");
        Input.System.SetVirtualButton("Jump", false);
    }

    protected override void FixedUpdate()
    {
        if (bike is null || bike.IsDestroyed || route.Length < 2) return;
        var t = bike.transform;
        var position = t.position;
        var velocity = bike.myRigidbody.velocity;
        float speed = new Vector2(velocity.X, velocity.Z).Length();
        if (index < 0)
        {
            line = JoinLine(route, position, t.forward);
            index = 0;
        }
        else index = Track(line, index, position);

        float off = OffLine(position);
        float look = Math.Clamp(speed * lookAheadTime, minLookAhead, maxLookAhead);
        var target = Ahead(line, index, position, look);

        // In the air the front wheel is held straight: turned, it would swerve the bike as it lands.
        bool airborne = !bike.wheels[0].collider.isGrounded && !bike.wheels[1].collider.isGrounded;
        _airTime = airborne ? 0.25f : MathF.Max(0f, _airTime - Time.deltaTime);
        steerInput = _airTime > 0f ? 0f : Steer(t, target, speed, off);

        // The last points are ridden at a crawl; close to the end counts as there.
        arrived = index >= line.Length - 1 || (speed < 1f && Flat(line[^1].position - position).Length() < 12f);
        float wanted = arrived ? 0f : MathF.Min(SpeedAhead(speed), OffLineSpeed(off));
        throttleInput = Throttle(speed, wanted);

        Input.System.SetVirtualAxis("Horizontal", steerInput);
        Input.System.SetVirtualAxis("Vertical", throttleInput);
        Input.System.SetVirtualButton("Jump", false);
        Unstick(speed);
    }

    /// <summary>
    /// The line from a bike's pose onto a route: a curve leaving along the bike's heading and meeting the route,
    /// along its direction, at a point far enough ahead to turn onto it gently; then the rest of the route.
    /// </summary>
    public static RoutePoint[] JoinLine(RoutePoint[] route, Vector3 position, Vector3 forward)
    {
        int near = Join(route, position, forward);
        float off = Flat(route[near].position - position).Length();
        float need = MathF.Max(25f, 4f * off);
        int meet = near;
        for (float run = 0f; meet + 1 < route.Length && run < need; meet++)
            run += Flat(route[meet + 1].position - route[meet].position).Length();
        if (meet >= route.Length - 1 || off < 1f) return route[near..];

        var p0 = position with { Y = route[near].position.Y };
        var p3 = route[meet].position;
        var along = Vector3.Normalize(route[meet + 1].position - route[meet - 1].position);
        var heading = Vector3.Normalize(forward with { Y = 0f });
        float reach = Vector3.Distance(p0, p3) / 3f;
        var p1 = p0 + heading * reach;
        var p2 = p3 - along * reach;
        int n = Math.Max(2, (int)(Vector3.Distance(p0, p3) / 4f));
        // Filled in place: the line is made in the step the ride starts, and a list copied out would be twice the garbage.
        var joined = new RoutePoint[n + route.Length - meet];
        // Joining is taken steadily: the speed of where it meets the route, no more than a bend's.
        float speed = MathF.Min(route[meet].speed, 16f);
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n, v = 1f - u;
            var p = v * v * v * p0 + 3f * v * v * u * p1 + 3f * v * u * u * p2 + u * u * u * p3;
            joined[i] = new RoutePoint(p, speed);
        }
        Array.Copy(route, meet, joined, n, route.Length - meet);
        return joined;
    }

    /// <summary>The nearest route point that is not behind the bike; the nearest of all when every one is.</summary>
    public static int Join(RoutePoint[] route, Vector3 position, Vector3 forward)
    {
        int best = -1, any = 0;
        float bestD = float.PositiveInfinity, anyD = float.PositiveInfinity;
        var f = Flat(forward);
        for (int i = 0; i < route.Length; i++)
        {
            var d = Flat(route[i].position - position);
            float dist = d.LengthSquared();
            if (dist < anyD)
            {
                anyD = dist;
                any = i;
            }
            if (Vector2.Dot(d, f) >= 0f && dist < bestD)
            {
                bestD = dist;
                best = i;
            }
        }
        return best >= 0 ? best : any;
    }

    /// <summary>Moves the progress on to the nearest point within a short window ahead; it never goes back.</summary>
    private static int Track(RoutePoint[] line, int from, Vector3 position)
    {
        int best = from;
        float bestD = Flat(line[from].position - position).LengthSquared();
        for (int i = from + 1; i < line.Length && i <= from + 12; i++)
        {
            float d = Flat(line[i].position - position).LengthSquared();
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The point about <paramref name="distance"/> along the line from the progress and ahead of the bike.</summary>
    private static Vector3 Ahead(RoutePoint[] line, int from, Vector3 position, float distance)
    {
        int i = from;
        float run = 0f;
        while (i + 1 < line.Length && (run < distance || Flat(line[i].position - position).Length() < distance * 0.8f))
        {
            run += Flat(line[i + 1].position - line[i].position).Length();
            i++;
        }
        if (i == line.Length - 1 && i > 0)
        {
            // Past the last point the line goes on straight, so the bike keeps its heading while it stops.
            var last = line[^1].position;
            var dir = Vector3.Normalize(last - line[^2].position);
            return last + dir * MathF.Max(0f, distance - Vector3.Distance(position, last));
        }
        return line[i].position;
    }

    /// <summary>
    /// Pure pursuit: the front wheel angle that arcs the bike through the target, less a share of how far off the
    /// line it is, held within what the tyres can use, as a share of the bike's steering limit.
    /// </summary>
    private float Steer(Transform t, Vector3 target, float speed, float off)
    {
        var f = Flat(t.forward);
        if (f.LengthSquared() < 1e-6f) return 0f;
        f = Vector2.Normalize(f);
        var d = Flat(target - t.position);
        float dist = d.Length();
        if (dist < 0.5f) return 0f;
        d /= dist;
        // Positive to the right: +x is right of +z.
        float sin = f.Y * d.X - f.X * d.Y;
        float cos = Vector2.Dot(f, d);
        float alpha = MathF.Atan2(sin, cos);
        float curvature = 2f * MathF.Sin(alpha) / dist;
        float wheelAngle = MathF.Atan(_wheelBase * curvature) * Mathf.Rad2Deg;
        if (cos < 0f) wheelAngle = MathF.Sign(alpha) * 90f;
        wheelAngle -= Math.Clamp(MathF.Atan(lineGain * off / MathF.Max(speed, 15f)) * Mathf.Rad2Deg, -6f, 6f);

        var s = bike!.bikeSetting;
        float limit = BikeDriveModel.SteerLimit(s.maxSteerAngle, speed * BikeDriveModel.SpeedUnit, s.maxSteerAngle);
        // Past a few degrees more than the tyres' grip can use, a front wheel turned further only slides: at speed
        // full lock is many times that, so the wheel is held within it.
        float useful = usefulSlip + MathF.Atan(_wheelBase * MaxGrip / MathF.Max(speed * speed, 1f)) * Mathf.Rad2Deg;
        wheelAngle = Math.Clamp(wheelAngle, -useful, useful);
        return Math.Clamp(wheelAngle / MathF.Max(limit, 0.5f), -1f, 1f);
    }

    /// <summary>Well off the line the bike slows, so it can turn back onto it and does not run wider.</summary>
    private static float OffLineSpeed(float off) => MathF.Max(10f, 40f - 2.5f * MathF.Max(0f, MathF.Abs(off) - 4f));

    /// <summary>How far the bike is to the right of the line at its progress (negative: to the left).</summary>
    private float OffLine(Vector3 position)
    {
        int i = Math.Min(index, line.Length - 2);
        var a = Flat(line[i].position);
        var dir = Flat(line[i + 1].position) - a;
        if (dir.LengthSquared() < 1e-6f) return 0f;
        dir = Vector2.Normalize(dir);
        var rel = Flat(position) - a;
        // The right of a direction (x, z) is (z, −x).
        return Vector2.Dot(rel, new Vector2(dir.Y, -dir.X));
    }

    /// <summary>The lowest speed of the line between here and where the bike will be a moment from now.</summary>
    private float SpeedAhead(float speed)
    {
        float reach = MathF.Max(4f, speed * speedLeadTime);
        float wanted = line[index].speed, run = 0f;
        for (int i = index; i + 1 < line.Length && run < reach; i++)
        {
            run += Vector3.Distance(line[i].position, line[i + 1].position);
            wanted = MathF.Min(wanted, line[i + 1].speed);
        }
        return wanted;
    }

    private float Throttle(float speed, float wanted)
    {
        // Rolling off slows the bike harder than the brakes do (they lock the rear and lose grip), and without
        // the brakes' nose dive.
        if (wanted <= 0.5f || speed > wanted + 1.5f) return 0f;
        // Near the speed wanted, a part throttle caps the rear wheel's revs at that speed, so the bike holds it.
        float revs = wanted / (MathF.Tau * _wheelRadius) * 60f;
        float hold = Math.Clamp(revs / RevsPerThrottle, 0.02f, 1f);
        return speed < wanted - 2f ? 1f : hold;
    }

    /// <summary>A bike on its side or stopped dead against something gets the upright reset, as the G key gives it.</summary>
    private void Unstick(float speed)
    {
        bool lying = Vector3.Dot(bike!.transform.up, Vector3.UnitY) < 0.3f;
        bool stopped = speed < 0.5f && !arrived && throttleInput > 0.5f;
        _stuckTime = bike.activeControl && (lying || stopped) ? _stuckTime + Time.deltaTime : 0f;
        if (_stuckTime < 1.5f) return;
        _stuckTime = 0f;
        BikeCamera.instance?.RestBike();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
