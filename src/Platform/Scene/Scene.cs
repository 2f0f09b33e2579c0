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

    public override string ToString() => $"Scene {name} ({buildIndex})";
}

public enum LoadSceneMode
{
    Single = 0,
}
