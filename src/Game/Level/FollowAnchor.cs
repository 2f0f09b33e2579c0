using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// The riding camera's follow anchor ("CAMPOS"): stays on the bike's position and turns after its heading with a
/// little lag, level with the horizon, so the follow view neither rolls with the lean nor snaps with the bars.
/// </summary>
public sealed class FollowAnchor : Behaviour
{
    public Transform? target;
    /// <summary>How quickly the heading catches up, per second.</summary>
    public float yawDamping = 6f;

    private float _yaw;
    private bool _placed;

    /// <summary>Takes the target's heading at once on the next frame (after the bike was put somewhere else).</summary>
    public void Snap() => _placed = false;

    protected override void LateUpdate()
    {
        if (target == null) return;
        float wanted = target.eulerAngles.Y;
        if (!_placed)
        {
            _yaw = wanted;
            _placed = true;
        }
        _yaw = Mathf.LerpAngle(_yaw, wanted, yawDamping * Time.deltaTime);
        transform.SetPositionAndRotation(target.position, Quat.Euler(0f, _yaw, 0f));
    }
}
