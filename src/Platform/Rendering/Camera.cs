using System.Numerics;

namespace ThrottleCity.Platform;

public enum CameraClearFlags
{
    /// <summary>The procedural sky of <see cref="RenderSettings"/>.</summary>
    Skybox,
    SolidColor,
    /// <summary>Keep colour, clear depth: a view drawn over another.</summary>
    Depth,
    Nothing,
}

/// <summary>
/// A view of the world. Cameras draw in order of <see cref="depth"/>, each into its viewport <see cref="rect"/>
/// (fractions of the screen) or into <see cref="targetTexture"/>. Projection follows the usual conventions:
/// vertical field of view in degrees, or half the view height for orthographic cameras.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public float depth { get; set; }
    public Rect rect { get; set; } = new(0, 0, 1, 1);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public RenderTexture? targetTexture { get; set; }

    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int cullingMask { get; set; } = -1;

    /// <summary>The first enabled camera tagged "MainCamera", else null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? best = null;
            foreach (var c in ComponentSet<Camera>.Current)
                if (c.CompareTag("MainCamera") && (best is null || c.depth < best.depth)) best = c;
            return best;
        }
    }

    public static Camera[] allCameras
    {
        get
        {
            var set = ComponentSet<Camera>.Current;
            var all = new Camera[set.Count];
            for (int i = 0; i < all.Length; i++) all[i] = set[i];
            Array.Sort(all, (a, b) => a.depth.CompareTo(b.depth));
            return all;
        }
    }

    /// <summary>Pixel rectangle on the screen (origin bottom-left) or in the target texture.</summary>
    public Rect pixelRect
    {
        get
        {
            float w = targetTexture?.width ?? Screen.width, h = targetTexture?.height ?? Screen.height;
            return new Rect(rect.x * w, rect.y * h, rect.width * w, rect.height * h);
        }
    }

    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0 ? r.width / r.height : 1f;
        }
    }

    /// <summary>World → camera space (camera looks along +z, as its transform's forward).</summary>
    public Matrix4x4 worldToCameraMatrix => Matrix4x4.CreateLookAtLeftHanded(transform.position, transform.position + transform.forward, transform.up);

    /// <summary>Camera space → clip space, left-handed, depth 0…1.</summary>
    public Matrix4x4 projectionMatrix => orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(orthographicSize * 2f * aspect, orthographicSize * 2f, nearClipPlane, farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Mathf.Deg2Rad * Math.Clamp(fieldOfView, 1f, 179f), aspect, nearClipPlane, farClipPlane);

    public Matrix4x4 viewProjectionMatrix => worldToCameraMatrix * projectionMatrix;

    /// <summary>Screen point (pixels, origin bottom-left) with z = distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjectionMatrix);
        var r = pixelRect;
        float w = clip.W;
        if (MathF.Abs(w) < 1e-8f) w = 1e-8f;
        float nx = clip.X / w, ny = clip.Y / w;
        float dist = Vector3.Dot(world - transform.position, transform.forward);
        return new Vector3(r.x + (nx * 0.5f + 0.5f) * r.width, r.y + (ny * 0.5f + 0.5f) * r.height, dist);
    }

    /// <summary>A ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        var r = pixelRect;
        float nx = (screen.X - r.x) / r.width * 2f - 1f, ny = (screen.Y - r.y) / r.height * 2f - 1f;
        if (!Matrix4x4.Invert(viewProjectionMatrix, out var inv)) return new Ray(transform.position, transform.forward);
        var near = Vector4.Transform(new Vector4(nx, ny, 0f, 1f), inv);
        var far = Vector4.Transform(new Vector4(nx, ny, 1f, 1f), inv);
        var a = new Vector3(near.X, near.Y, near.Z) / near.W;
        var b = new Vector3(far.X, far.Y, far.Z) / far.W;
        return new Ray(a, b - a);
    }

    protected override void OnEnable() => ComponentSet<Camera>.Current.Add(this);

    protected override void OnDisable() => ComponentSet<Camera>.Current.Remove(this);
}
