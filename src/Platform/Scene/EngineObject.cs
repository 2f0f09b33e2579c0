using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so game code can keep
/// writing presence tests like <c>if (GameManager.Instance != null)</c> after a scene change.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Set once the object has been destroyed (or its destruction has taken effect).</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => $"{name} ({GetType().Name})";

    // ---- Conventional static operations, reachable unqualified from every component. ----

    public static GameObject Instantiate(Prefab prefab) => World.Require().Instantiate(prefab, null, null, null);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation) =>
        World.Require().Instantiate(prefab, position, rotation, null);

    public static GameObject Instantiate(Prefab prefab, Vector3 position, Quaternion rotation, Transform? parent) =>
        World.Require().Instantiate(prefab, position, rotation, parent);

    public static GameObject Instantiate(Prefab prefab, Transform? parent) => World.Require().Instantiate(prefab, null, null, parent);

    /// <summary>
    /// Builds an instance of the prefab now, for the scene being built (or the active one), and holds it asleep:
    /// nothing in it wakes, draws, collides or can be found. The next <c>Instantiate</c> of that prefab into that
    /// scene takes it instead of building one, and its components wake then, in the order a fresh build wakes
    /// them, so a costly build happens while a level loads and not in the frame that needs it. An instance never
    /// taken goes with its scene. The root is returned, for a caller to set up before it is taken.
    /// </summary>
    public static GameObject Prepare(Prefab prefab) => World.Require().Prepare(prefab);

    /// <summary>A fresh copy of an object made from a prefab (built again from its recipe).</summary>
    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation)
    {
        var prefab = original.SourcePrefab ?? throw new InvalidOperationException(
            $"\"{original.name}\" was not made from a Prefab, so it cannot be copied; keep a Prefab for it");
        return World.Require().Instantiate(prefab, position, rotation, null);
    }

    public static GameObject Instantiate(GameObject original) =>
        Instantiate(original, original.transform.position, original.transform.rotation);

    /// <summary>Destroys the object at the end of this frame, or after delay seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Require().ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys now; for engine code and tests (game code uses Destroy).</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Require().DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        World.Require().MakePersistent(go);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        World.Require().FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        World.Require().FindObjectsOfType<T>(includeInactive);
}
