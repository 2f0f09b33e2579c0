namespace ThrottleCity.Platform;

/// <summary>
/// Marks an object made by <see cref="StaticBatching"/> and remembers which renderers it draws, so they can draw
/// themselves again if the batch goes away first.
/// </summary>
public sealed class StaticBatch : Behaviour
{
    private static readonly MeshRenderer[] None = [];

    public IReadOnlyList<MeshRenderer> sources => Sources;

    internal MeshRenderer[] Sources { get; set; } = None;

    protected override void OnDestroy()
    {
        foreach (var s in Sources)
            if (s is not null && !s.IsDestroyed) s.Batched = false;
    }
}
