namespace ThrottleCity.Platform;

/// <summary>One loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();
    internal readonly List<Component> PendingWake = new();

    /// <summary>Set on the holding place of one prepared instance (see <see cref="EngineObject.Prepare"/>).</summary>
    internal PreparedInstance? Held { get; init; }

    internal Scene(string name, int buildIndex)
    {
        this.name = name;
        this.buildIndex = buildIndex;
    }

    public string name { get; }
    public int buildIndex { get; }

    /// <summary>False while an asynchronous load is still building it.</summary>
    public bool isLoaded { get; internal set; }

    public int rootCount => Roots.Count;

    public GameObject[] GetRootGameObjects() => Roots.Where(r => !r.IsDestroyed).ToArray();

    public bool IsValid() => isLoaded;

    /// <summary>
    /// Meshes given to mesh filters while the scene was building, those of instances prepared for it included: the
    /// window makes their far copies before play. Taken (and so released) by the renderer; headless, it goes with
    /// the scene.
    /// </summary>
    internal HashSet<Mesh>? BuiltMeshes { get; set; }

    internal void NoteBuiltMesh(Mesh mesh)
    {
        // A prepared instance's meshes count for the scene it is held for.
        if (Held is { } held) held.Owner.NoteBuiltMesh(mesh);
        else if (!isLoaded) (BuiltMeshes ??= new HashSet<Mesh>(ReferenceEqualityComparer.Instance)).Add(mesh);
    }

    public override string ToString() => $"Scene {name} ({buildIndex})";
}

public enum LoadSceneMode
{
    Single = 0,
}
