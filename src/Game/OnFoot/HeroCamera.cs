using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The third-person camera of the hero on foot: behind and above the hero, looking over the shoulders. It swings
/// in behind the hero only while the hero walks away from it, so walking toward it or sideways does not spin it
/// round; a mouse drag or a finger dragged outside the on-screen controls orbits it, and after a drag it keeps
/// the chosen view for a moment. Scenery between it and the hero pulls it in, and it eases back out.
/// </summary>
public sealed class HeroCamera : Behaviour
{
    public static HeroCamera? Instance;

    [ResetStatics]
    internal static void ResetStatics() => Instance = null;

    public Transform? target;
    public float distance = 4.6f;
    /// <summary>The point looked at, above the hero's soles: over the head, so the hero stands in the lower half.</summary>
    public float pivotHeight = 2.0f;
    /// <summary>Degrees the view looks down.</summary>
    public float pitch = 16f;
    public float minPitch = -5f, maxPitch = 55f;
    /// <summary>Heading, degrees about the world up (0 = looking along +z).</summary>
    public float yaw;
    /// <summary>How quickly, per second, the heading swings in behind a hero walking away.</summary>
    public float followRate = 1.2f;
    /// <summary>Degrees per screen pixel of a drag.</summary>
    public float orbitSpeed = 0.3f;
    /// <summary>Seconds after a drag before the view starts following the hero's heading again.</summary>
    public float holdAfterOrbit = 2f;

    private Vector3 _pivot;
    private float _distance;
    private bool _placed;
    private bool _mouseOrbit;
    private int? _finger;
    private float _sinceOrbit = float.PositiveInfinity;

    /// <summary>A camera object with this component, following <paramref name="hero"/>, behind it.</summary>
    public static HeroCamera Build(Transform hero, Transform? parent = null, float farClip = 1400f)
    {
        var go = new GameObject("HeroCam") { tag = "MainCamera" };
        if (parent is not null) go.transform.SetParent(parent, false);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 58f;
        cam.nearClipPlane = 0.15f;
        cam.farClipPlane = farClip;
        go.AddComponent<AudioListener>();
        var hc = go.AddComponent<HeroCamera>();
        hc.target = hero;
        hc.yaw = hero.eulerAngles.Y;
        hc.Place(snap: true);
        return hc;
    }

    /// <summary>The camera component (for the level session's field).</summary>
    public Camera? Camera => GetComponent<Camera>();

    /// <summary>Puts the view straight behind the hero at once (a respawn).</summary>
    public void SnapBehind()
    {
        if (target is null) return;
        yaw = target.eulerAngles.Y;
        Place(snap: true);
    }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void LateUpdate()
    {
        float dt = Time.deltaTime;
        if (target is null || target.IsDestroyed) return;
        Orbit(Time.unscaledDeltaTime);
        if (dt > 0f) Follow(dt);
        Place(snap: !_placed, dt);
    }

    private void Orbit(float realDt)
    {
        var drag = Vector2.Zero;
        bool dragging = false;

        // A finger that came down on the open view, not on a control.
        if (_finger is int id && !FingerDown(id)) _finger = null;
        if (_finger is null)
        {
            foreach (var t in Input.touches)
                if (t.phase == TouchPhase.Began && !OverInterface(t.fingerId)) { _finger = t.fingerId; break; }
        }
        if (_finger is int held)
        {
            foreach (var t in Input.touches)
                if (t.fingerId == held) drag = t.deltaPosition;
            dragging = true;
        }
        else if (Input.touchCount == 0)
        {
            bool pressed = Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1);
            if (pressed) _mouseOrbit = !OverInterface(PointerEventData.MouseLeftId) || Input.GetMouseButtonDown(1);
            if (!Input.GetMouseButton(0) && !Input.GetMouseButton(1)) _mouseOrbit = false;
            // The move that brought the pointer to where it was pressed is not part of the drag.
            if (_mouseOrbit && !pressed)
            {
                drag = Input.mousePositionDelta;
                dragging = true;
            }
        }

        if (dragging && drag != Vector2.Zero)
        {
            yaw += drag.X * orbitSpeed;
            pitch = Mathf.Clamp(pitch - drag.Y * orbitSpeed, minPitch, maxPitch);
            _sinceOrbit = 0f;
        }
        else
        {
            _sinceOrbit += realDt;
        }
        yaw = Mathf.Wrap(yaw, 360f);
    }

    private static bool FingerDown(int id)
    {
        foreach (var t in Input.touches)
            if (t.fingerId == id) return t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        return false;
    }

    private static bool OverInterface(int pointerId) => EventSystem.current.IsPointerOverGameObject(pointerId);

    /// <summary>Swings the heading in behind a hero that walks away from the camera, the more the straighter away.</summary>
    private void Follow(float dt)
    {
        if (_sinceOrbit < holdAfterOrbit) return;
        var walker = target!.GetComponent<HeroWalker>();
        float pace = walker is null ? 1f : Mathf.Clamp01(walker.speed / 1.5f);
        if (pace <= 0f) return;
        float heroYaw = target.eulerAngles.Y;
        float off = Mathf.DeltaAngle(yaw, heroYaw);
        // Strongest straight away, half at 45°, none from 90° (sideways and toward the camera). Held up and right,
        // the hero curves round slowly rather than spinning the view.
        float weight = Mathf.Clamp01((90f - MathF.Abs(off)) / 90f);
        weight *= weight * (3f - 2f * weight);
        yaw = Mathf.LerpAngle(yaw, heroYaw, (1f - MathF.Exp(-followRate * pace * weight * dt)));
    }

    private void Place(bool snap, float dt = 0f)
    {
        if (target is null) return;
        var want = target.position + Vector3.UnitY * pivotHeight;
        if (snap)
        {
            _pivot = want;
            _distance = distance;
        }
        else
        {
            // Tight across the ground, so the hero stays put on screen; softer up and down, so steps do not jolt.
            float across = 1f - MathF.Exp(-dt / 0.04f);
            float upDown = 1f - MathF.Exp(-dt / 0.14f);
            _pivot = new Vector3(Mathf.Lerp(_pivot.X, want.X, across), Mathf.Lerp(_pivot.Y, want.Y, upDown), Mathf.Lerp(_pivot.Z, want.Z, across));
        }
        _placed = true;

        var look = Quat.Euler(pitch, yaw, 0f);
        var back = -Vector3.Transform(Vector3.UnitZ, look);
        // Pulled in at once by scenery in the way, eased back out once it has gone.
        float room = distance;
        const float Margin = 0.3f;
        if (Physics.Raycast(_pivot, back, out var hit, distance + Margin)) room = MathF.Max(0.8f, hit.distance - Margin);
        _distance = room < _distance || snap ? room : Mathf.Lerp(_distance, room, 1f - MathF.Exp(-dt * 3f));

        transform.SetPositionAndRotation(_pivot + back * _distance, look);
    }
}
