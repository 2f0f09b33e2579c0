namespace ThrottleCity.Platform;

/// <summary>One instance of a prefab built ahead and held asleep for the scene it will join.</summary>
internal sealed class PreparedInstance(Prefab prefab, Scene owner)
{
    public Prefab Prefab { get; } = prefab;
    public Scene Owner { get; } = owner;
    public Scene Holding { get; set; } = null!;
    public GameObject Root { get; set; } = null!;

    /// <summary>Every object the build made, in the order made.</summary>
    public List<GameObject> Objects { get; } = new();
}

internal sealed partial class World
{
    private readonly List<PreparedInstance> _prepared = new();

    public GameObject Prepare(Prefab prefab)
    {
        ArgumentNullException.ThrowIfNull(prefab);
        var owner = _buildTargets.Count > 0 ? _buildTargets.Peek() : ActiveScene;
        var held = new PreparedInstance(prefab, owner);
        // A scene of its own that never loads: what the build adds waits there, unwoken, and no search sees it.
        held.Holding = new Scene(prefab.name, -1) { isLoaded = false, Held = held };
        BeginBuild(held.Holding);
        try
        {
            held.Root = prefab.Build();
        }
        finally
        {
            EndBuild();
        }
        foreach (var c in held.Holding.PendingWake)
            if (!c.IsDestroyed) c.Preload();
        _prepared.Add(held);
        return held.Root;
    }

    /// <summary>The oldest instance of the prefab held for this scene, moved into it with its wake calls queued; null when none is.</summary>
    private GameObject? TakePrepared(Prefab prefab, Scene target)
    {
        for (int i = 0; i < _prepared.Count; i++)
        {
            var held = _prepared[i];
            if (held.Prefab != prefab || held.Owner != target) continue;
            _prepared.RemoveAt(i);
            if (held.Root.IsDestroyed) return TakePrepared(prefab, target);
            var holding = held.Holding;
            foreach (var go in held.Objects)
            {
                if (go.IsDestroyed) continue;
                _objects.Add(go);
                if (go.scene == holding) go.scene = target;
            }
            target.Roots.AddRange(holding.Roots);
            holding.Roots.Clear();
            target.PendingWake.AddRange(holding.PendingWake);
            holding.PendingWake.Clear();
            return held.Root;
        }
        return null;
    }

    /// <summary>Instances held for a scene that is going: destroyed with it, untaken.</summary>
    private void DropPrepared(Scene scene)
    {
        for (int i = _prepared.Count - 1; i >= 0; i--)
        {
            var held = _prepared[i];
            if (held.Owner != scene) continue;
            _prepared.RemoveAt(i);
            foreach (var root in held.Holding.Roots) DestroyTree(root);
        }
    }
}
