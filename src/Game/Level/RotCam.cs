using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Showroom orbit: the camera drifts slowly round the vehicle, and while the pointer is held it turns with the
/// finger and zooms in a little.
/// </summary>
public sealed class RotCam : Behaviour
{
    /// <summary>Finger movement in the units of the "Mouse X" axis, which reads a tenth per pixel.</summary>
    private const float TouchPixelScale = 0.1f;

    public Transform? vehicleRoot;
    public float cameraRotateSpeed = 5f;
    /// <summary>Degrees the camera turns this frame.</summary>
    public float x;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var cam = Camera.main;
        float targetFov;
        if (PointerHeld(out float moveX))
        {
            x = Mathf.Lerp(x, Mathf.Clamp(moveX, -2f, 2f) * cameraRotateSpeed, 5f * dt);
            if (cam is not null) cam.fieldOfView = Mathf.Clamp(cam.fieldOfView, 50f, 60f);
            targetFov = 50f;
        }
        else
        {
            x = Mathf.Lerp(x, cameraRotateSpeed * 0.02f, 10f * dt);
            targetFov = 60f;
        }
        if (cam is not null) cam.fieldOfView = Mathf.Lerp(cam.fieldOfView, targetFov, dt);
        if (vehicleRoot is not null && !vehicleRoot.IsDestroyed)
            transform.RotateAround(vehicleRoot.position, Vector3.UnitY, x);
    }

    /// <summary>The primary pointer: the first finger, else the left mouse button with the mouse's sideways motion.</summary>
    private static bool PointerHeld(out float moveX)
    {
        if (Input.touchCount > 0)
        {
            var t = Input.GetTouch(0);
            moveX = t.deltaPosition.X * TouchPixelScale;
            return t.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        }
        moveX = Input.GetAxis("Mouse X");
        return Input.GetMouseButton(0);
    }
}
