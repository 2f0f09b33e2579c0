/*
 * Moves the object it sits on along or around a track, in one of three modes. Start finds the
 * track's middle once, for the overview to circle. LateUpdate handles the mode key and then runs
 * one mode's method, which sets position and rotation. Chase and Free share a flag that marks
 * their first frame after a switch.
 */
using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Looks at a track before there is a bike to follow: a chase view riding the centre line, an overview from
/// above, or a free camera. C switches between them.
/// </summary>
public sealed class TrackPreviewCamera : Behaviour
{
    public TrackLayout? layout;
    public TrackPreviewMode mode = TrackPreviewMode.Chase;

    /// <summary>Chase: where along the track the ride starts, and its pace in m/s.</summary>
    public float distance;
    public float speed = 18f;
    public float chaseHeight = 3.2f;
    public float chaseBack = 8f;

    /// <summary>Overview: height above the track's middle and the radius of the circle flown.</summary>
    public float overviewHeight = 240f;
    public float overviewRadius = 260f;

    private Vector3 _centre;
    private float _yaw, _pitch;
    /// <summary>
    /// False until the current mode has taken over the camera: Chase then jumps to its place
    /// instead of gliding, and Free picks up the angles it finds.
    /// </summary>
    private bool _placed;

    protected override void Start()
    {
        // The layout has to be set before Start; one assigned later would be circled around the
        // world origin.
        if (layout is null) return;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (float d = 0f; d < layout.length; d += 10f)
        {
            var p = layout.PoseAt(d).position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        // The middle of the bounding box, not the mean of the samples, so a twisty corner does not
        // pull it over.
        _centre = (min + max) * 0.5f;
    }

    protected override void LateUpdate()
    {
        if (layout is null) return;
        if (Input.GetKeyDown(KeyCode.C))
        {
            // The 3 is the number of TrackPreviewMode values and must grow with them; Free (2)
            // wraps to Chase (0).
            mode = (TrackPreviewMode)(((int)mode + 1) % 3);
            _placed = false;
        }
        switch (mode)
        {
            case TrackPreviewMode.Chase: Chase(); break;
            case TrackPreviewMode.Overview: Overview(); break;
            default: Free(); break;
        }
    }

    private void Chase()
    {
        distance += speed * Time.deltaTime;
        var ahead = layout!.PoseAt(distance);
        // Neither distance is wrapped here: a ride starting at 0 first asks for a point nearly 8 m
        // before the start, and later ones run past the track's length.
        var behind = layout.PoseAt(distance - chaseBack);
        var wanted = behind.position + Vector3.UnitY * chaseHeight;
        // At 60 frames a second this closes a tenth of the gap per frame; the clamp stops a frame
        // longer than 1/6 s from overshooting.
        transform.position = _placed ? Vector3.Lerp(transform.position, wanted, Mathf.Clamp01(Time.deltaTime * 6f)) : wanted;
        transform.LookAt(ahead.position + Vector3.UnitY * 1.2f);
        _placed = true;
    }

    private void Overview()
    {
        // One circle takes 2π / 0.05, about 126 s.
        float a = Time.time * 0.05f;
        transform.position = _centre + new Vector3(MathF.Sin(a) * overviewRadius, overviewHeight, -MathF.Cos(a) * overviewRadius);
        transform.LookAt(_centre);
    }

    private void Free()
    {
        if (!_placed)
        {
            var e = transform.eulerAngles;
            _yaw = e.Y;
            // Euler angles may come back as 0 to 360, so 350 becomes −10; otherwise the clamp
            // below would turn a slight upward look into 85° down.
            _pitch = e.X > 180f ? e.X - 360f : e.X;
            _placed = true;
        }
        // Unscaled time keeps the free camera moving when game time is slowed or stopped.
        float dt = Time.unscaledDeltaTime, turn = 70f * dt;
        if (Input.GetKey(KeyCode.LeftArrow)) _yaw -= turn;
        if (Input.GetKey(KeyCode.RightArrow)) _yaw += turn;
        if (Input.GetKey(KeyCode.UpArrow)) _pitch -= turn;
        if (Input.GetKey(KeyCode.DownArrow)) _pitch += turn;
        _pitch = Mathf.Clamp(_pitch, -85f, 85f);
        // Set before the move, so forward and right already include this frame's turn.
        transform.rotation = Quat.Euler(_pitch, _yaw, 0f);
        float pace = (Input.GetKey(KeyCode.LeftShift) ? 60f : 20f) * dt;
        var move = Vector3.Zero;
        if (Input.GetKey(KeyCode.W)) move += transform.forward;
        if (Input.GetKey(KeyCode.S)) move -= transform.forward;
        if (Input.GetKey(KeyCode.D)) move += transform.right;
        if (Input.GetKey(KeyCode.A)) move -= transform.right;
        if (Input.GetKey(KeyCode.E)) move += Vector3.UnitY;
        if (Input.GetKey(KeyCode.Q)) move -= Vector3.UnitY;
        transform.position += move * pace;
    }
}
