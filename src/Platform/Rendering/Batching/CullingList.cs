namespace ThrottleCity.Platform;

/// <summary>
/// The renderers a camera can see this frame: live, not merged into a static batch, on a layer the camera draws,
/// and with bounds reaching into its view. One list is kept and refilled, so culling every frame allocates nothing.
/// </summary>
public sealed class CullingList
{
    private readonly List<Renderer> _visible = new(256);

    public int Count => _visible.Count;

    public Renderer this[int index] => _visible[index];

    /// <summary>Renderers looked at by the last cull (the visible ones and those left out).</summary>
    public int considered { get; private set; }

    public List<Renderer>.Enumerator GetEnumerator() => _visible.GetEnumerator();

    /// <summary>Refills the list for this camera; returns how many are visible.</summary>
    public int Cull(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Cull(Frustum.FromCamera(camera), camera.cullingMask);
    }

    public int Cull(in Frustum frustum, int cullingMask)
    {
        _visible.Clear();
        var set = ComponentSet<Renderer>.Current;
        considered = set.Count;
        for (int i = 0; i < set.Count; i++)
        {
            var r = set[i];
            if (r.Batched || !r.isActiveAndEnabled) continue;
            if ((cullingMask & (1 << (r.gameObject.layer & 31))) == 0) continue;
            if (frustum.Intersects(r.bounds)) _visible.Add(r);
        }
        return _visible.Count;
    }
}
