using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>Sets the thief off on his first leg, and keeps his figure upright and facing the way he runs.</summary>
public sealed class ThiefStart : Behaviour
{
    public Transform? body;
    private Vector3 _last;

    protected override void Start()
    {
        GetComponent<ThiefRunning>()?.RunLeft();
        _last = transform.position;
    }

    protected override void OnDisable() => body?.gameObject.SetActive(false);

    protected override void OnEnable() => body?.gameObject.SetActive(true);

    protected override void LateUpdate()
    {
        if (body is null) return;
        var p = transform.position;
        var step = (p - _last) with { Y = 0f };
        _last = p;
        body.position = p;
        if (step.LengthSquared() > 1e-6f) body.rotation = Quat.LookRotation(step);
    }
}
