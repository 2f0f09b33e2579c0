namespace ThrottleCity.Platform;

/// <summary>
/// Fades, locks or lets clicks pass through a whole subtree. Alphas of nested groups multiply; a widget is
/// interactable and blocks the pointer only when every group above it allows it, up to a group that ignores its parents.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }

    public bool interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through to whatever lies behind.</summary>
    public bool blocksRaycasts { get; set; } = true;

    public bool ignoreParentGroups { get; set; }
}
