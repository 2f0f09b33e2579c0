namespace ThrottleCity.Platform;

/// <summary>What one <see cref="StaticBatching.Combine"/> call merged.</summary>
public sealed class StaticBatchResult
{
    internal StaticBatchResult(int staticRenderers, int mergedRenderers, IReadOnlyList<GameObject> batches, int vertexCount)
    {
        this.staticRenderers = staticRenderers;
        this.mergedRenderers = mergedRenderers;
        this.batches = batches;
        this.vertexCount = vertexCount;
    }

    /// <summary>Enabled static mesh renderers found under the root.</summary>
    public int staticRenderers { get; }

    /// <summary>Of those, the ones now drawn by a batch.</summary>
    public int mergedRenderers { get; }

    /// <summary>The batch objects made, one merged mesh each.</summary>
    public IReadOnlyList<GameObject> batches { get; }

    public int meshCount => batches.Count;

    public int vertexCount { get; }

    public override string ToString() =>
        $"{mergedRenderers} of {staticRenderers} static renderers merged into {meshCount} meshes ({vertexCount} vertices)";
}
