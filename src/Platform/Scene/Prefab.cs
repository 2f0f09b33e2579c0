namespace ThrottleCity.Platform;

/// <summary>
/// A named recipe that builds a fresh object tree. Components added while it builds wake together when it is
/// done (Awake, then OnEnable), so the recipe can set their fields first, as templates in an editor would.
/// </summary>
public sealed class Prefab
{
    private readonly Func<GameObject> _build;

    public Prefab(string name, Func<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        this.name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string name { get; }

    internal GameObject Build()
    {
        var go = _build() ?? throw new InvalidOperationException($"Prefab \"{name}\" built nothing");
        if (go.transform.parent is not null)
            throw new InvalidOperationException($"Prefab \"{name}\" must return the root of what it built");
        go.SourcePrefab = this;
        return go;
    }

    public override string ToString() => $"Prefab {name}";
}
