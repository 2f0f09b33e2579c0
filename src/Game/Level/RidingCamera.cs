using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Builds the riding camera for a player's bike: the camera with its follow, chase and bike-bridge components, and
/// the anchors they look up by name: "CAMPOS" with "FOLLOWCAM" (the follow view's mount, detached from the bike
/// when the view starts), "BACKCAM" (the orbit's pivot), and "FRONTCAM", "CUBECAM", "PLAYERCAM".
/// </summary>
public static class RidingCamera
{
    public static Camera Build(Transform bike, float farClip = 1400f)
    {
        AddAnchors(bike);
        var cam = BuildCamera(farClip);
        PlaceBehind(cam.transform, bike);
        return cam;
    }

    /// <summary>The named anchors the camera components look up on the bike.</summary>
    public static void AddAnchors(Transform bike)
    {
        var campos = Anchor(bike, "CAMPOS", Vector3.Zero);
        campos.gameObject.AddComponent<FollowAnchor>().target = bike;
        // The follow view sits 2 m behind and 2 m above its mount: set back and up from the bike's origin so the
        // rider fills the lower third and the road shows to the horizon.
        Anchor(campos, "FOLLOWCAM", new Vector3(0f, 0.4f, -2.4f));
        Anchor(bike, "BACKCAM", new Vector3(0f, 0.6f, 0f));
        Anchor(bike, "FRONTCAM", new Vector3(0f, 1.2f, 2.5f));
        Anchor(bike, "CUBECAM", new Vector3(0f, 3f, -6f));
        Anchor(bike, "PLAYERCAM", new Vector3(0f, 1f, 0f));
    }

    /// <summary>The camera with its follow, chase and bike-bridge components; it finds the bike when it starts.</summary>
    public static Camera BuildCamera(float farClip = 1400f)
    {
        var go = new GameObject("VehicleCam") { tag = "MainCamera" };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 62f;
        cam.nearClipPlane = 0.2f;
        cam.farClipPlane = farClip;
        go.AddComponent<AudioListener>();
        go.AddComponent<CameraFollow>();
        go.AddComponent<SmoothFollow>().enabled = false;
        go.AddComponent<BikeCamera>();
        return cam;
    }

    /// <summary>Behind the bike, where the opening orbit picks the camera up.</summary>
    public static void PlaceBehind(Transform camera, Transform bike)
    {
        camera.position = bike.TransformPoint(new Vector3(0f, 2.2f, -5f));
        camera.LookAt(bike.position + Vector3.UnitY * 0.5f);
    }

    private static Transform Anchor(Transform parent, string name, Vector3 local)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = local;
        return t;
    }
}
