using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Props held still until a trigger sets them loose, with an optional push along one of their own axes.</summary>
internal static class HeldProps
{
    public static void Hold(IEnumerable<GameObject?> props)
    {
        foreach (var p in props)
            if (p?.GetComponent<Rigidbody>() is { } rb) rb.isKinematic = true;
    }

    public static void Release(IEnumerable<GameObject?> props, Func<Transform, Vector3>? push = null)
    {
        foreach (var p in props)
        {
            if (p?.GetComponent<Rigidbody>() is not { } rb) continue;
            rb.isKinematic = false;
            if (push is not null) rb.AddForce(push(p.transform));
        }
    }

    /// <summary>A crash into props: the bang and the camera drawn back to watch it.</summary>
    public static void Crash()
    {
        if (GameManager.Instance is not { } gm) return;
        gm.Crash_BGS?.Play();
        gm.ChangeCamAtCarsCold();
    }
}
