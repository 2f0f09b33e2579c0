using System.Numerics;
using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>The 3D arrow above the rider, turning smoothly toward the current navigation target.</summary>
public sealed class NavigationBar : Behaviour
{
    private static NavigationBar? _instance;
    public Transform? Target;
    public Vector3 defualtScale;
    public bool ShowBar;
    public Quaternion rotation = Quaternion.Identity;

    public static NavigationBar? Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed) _instance = FindObjectOfType<NavigationBar>(includeInactive: true);
            return _instance;
        }
    }

    [ResetStatics]
    internal static void ResetStatics() => _instance = null;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Start()
    {
        _instance = this;
        defualtScale = transform.localScale;
    }

    public void AttachToPlayer(Transform player) => Attach(player, 1.5f);

    /// <summary>
    /// Over the hero on foot: low enough that the walking camera sees it between the hero's head and the mission
    /// clock at the top of the screen (3.5 m up it sat under the clock).
    /// </summary>
    public const float OnFootHeight = 2.6f;

    public void AttachToPlayerChar(Transform player) => Attach(player, OnFootHeight);

    private void Attach(Transform player, float height)
    {
        transform.SetParent(player, false);
        transform.localPosition = new Vector3(0f, height, 0f);
    }

    public void SetTarget(Transform? _target) => Target = _target;

    protected override void Update()
    {
        if (Target is { IsDestroyed: false } target && ShowBar)
        {
            transform.localScale = defualtScale;
            var to = target.position - transform.position;
            if (to.LengthSquared() > 1e-6f) rotation = Quat.LookRotation(to);
            transform.rotation = Quaternion.Lerp(transform.rotation, rotation, Mathf.Clamp01(Time.deltaTime * 4f));
        }
        else transform.localScale = Vector3.Zero;
    }
}
