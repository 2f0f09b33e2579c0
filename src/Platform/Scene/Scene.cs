namespace ThrottleCity.Platform;

/// <summary>One loaded scene: its name, build index and root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = new();
    internal readonly List<Component> PendingWake = new();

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
    /// Meshes given to mesh filters while the scene was building, templates built and dropped again included: the
    /// window makes their far copies before play. Taken (and so released) by the renderer; headless, it goes with
    /// the scene.
    /// </summary>
    internal HashSet<Mesh>? BuiltMeshes { get; set; }

    internal void NoteBuiltMesh(Mesh mesh)
    {
        if (!isLoaded) (BuiltMeshes ??= new HashSet<Mesh>(ReferenceEqualityComparer.Instance)).Add(mesh);
    }

    public override string ToString() => $"Scene {name} ({buildIndex})";
}

public enum LoadSceneMode
{
    Single = 0,
}
