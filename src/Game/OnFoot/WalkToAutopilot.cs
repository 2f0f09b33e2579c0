using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Walks the hero to a point, or along a few points, through the player's own controls: it sets the
/// two walk axes each frame as a thumb on the stick would, read against the same view the
/// walker reads them against, eases off near the end and lets go within the stop radius. It then reports
/// arrival and, when asked, turns the hero to face a point (the bike it walked up to). The axes are cleared when
/// it arrives, is stopped or is disabled.
/// </summary>
public sealed class WalkToAutopilot : Behaviour
{
    public HeroWalker? walker;
    /// <summary>Within this of the last point the walk is over.</summary>
    public float stopRadius = 0.5f;
    /// <summary>Within this of the last point the stick eases back, down to <see cref="minThrow"/>.</summary>
    public float slowRadius = 2.5f;
    /// <summary>Stick throw near the end: slow enough to stop short, enough to keep walking.</summary>
    public float minThrow = 0.3f;
    /// <summary>Stick throw on the way (1 runs, about 0.6 walks).</summary>
    public float cruiseThrow = 1f;
    /// <summary>Points on the way are passed within this, then the next one is made for.</summary>
    public float passRadius = 0.8f;

    private readonly List<Vector3> _route = new();
    private Vector3? _face;
    private bool _driving;

    /// <summary>The hero is within the stop radius of the last point given.</summary>
    public bool arrived { get; private set; }

    /// <summary>Raised once per walk, on the frame of arrival.</summary>
    public event Action? Arrived;

    public bool isWalking => _route.Count > 0;

    /// <summary>Walk to <paramref name="point"/>; then face <paramref name="faceTowards"/> when given.</summary>
    public void WalkTo(Vector3 point, float? radius = null, Vector3? faceTowards = null) => WalkAlong([point], radius, faceTowards);

    /// <summary>Walk through the points in order (round a corner, past a row of bikes), stopping at the last.</summary>
    public void WalkAlong(IReadOnlyList<Vector3> points, float? radius = null, Vector3? faceTowards = null)
    {
        ArgumentNullException.ThrowIfNull(points);
        _route.Clear();
        _route.AddRange(points);
        if (radius is float r) stopRadius = r;
        _face = faceTowards;
        arrived = false;
        enabled = true;
    }

    /// <summary>
    /// Walk up beside a parked bike, on the side nearer the hero, and face it: where the hero's bike finder has it.
    /// </summary>
    public void WalkToBike(Transform parkedBike, float standOff = 1.05f)
    {
        ArgumentNullException.ThrowIfNull(parkedBike);
        var centre = parkedBike.position;
        foreach (var c in parkedBike.GetComponentsInChildren<Collider>())
            if (c.enabled && !c.isTrigger) { centre = c.bounds.center; break; }
        var side = parkedBike.right with { Y = 0f };
        side = side.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(side);
        var hero = Hero?.transform.position ?? centre;
        if (Vector3.Dot(hero - centre, side) < 0f) side = -side;
        var stand = centre + side * standOff;
        WalkTo(stand with { Y = hero.Y }, 0.25f, centre);
    }

    /// <summary>Let go of the stick and forget the walk.</summary>
    public void Stop()
    {
        _route.Clear();
        _face = null;
        Release();
    }

    private HeroWalker? Hero => walker ??= GetComponent<HeroWalker>();

    protected override void OnDisable() => Release();

    protected override void Update()
    {
        var hero = Hero;
        if (_route.Count == 0 || hero is null) return;
        var at = hero.transform.position;
        var goal = _route[0];
        var to = new Vector3(goal.X - at.X, 0f, goal.Z - at.Z);
        float dist = to.Length();
        bool last = _route.Count == 1;
        if (!last && dist <= passRadius)
        {
            _route.RemoveAt(0);
            Update();
            return;
        }
        if (last && dist <= stopRadius)
        {
            _route.Clear();
            Release();
            if (_face is Vector3 f) hero.FaceTowards(f);
            _face = null;
            arrived = true;
            Arrived?.Invoke();
            return;
        }

        float push = cruiseThrow;
        if (last && dist < slowRadius)
            push = Mathf.Lerp(minThrow, cruiseThrow, (dist - stopRadius) / MathF.Max(0.01f, slowRadius - stopRadius));
        var dir = to / dist;
        HeroWalker.Heading(hero.CurrentView, out var forward, out var right);
        _driving = true;
        GameControls.Ensure();
        Input.System.SetVirtualAxis(OnScreenJoystick.HorizontalAxis, Vector3.Dot(dir, right) * push);
        Input.System.SetVirtualAxis(OnScreenJoystick.VerticalAxis, Vector3.Dot(dir, forward) * push);
    }

    private void Release()
    {
        if (!_driving) return;
        _driving = false;
        GameControls.Ensure();
        Input.System.ClearVirtualAxis(OnScreenJoystick.HorizontalAxis);
        Input.System.ClearVirtualAxis(OnScreenJoystick.VerticalAxis);
    }
}
