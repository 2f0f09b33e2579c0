using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Hash-argument tweening: <c>Tween.MoveTo(go, Tween.Hash("position", p, "time", 2f, "easetype", "linear"))</c>.
/// Defaults: 1 s, no delay, no loop; linear for value and audio tweens, easeOutExpo for move, rotate and scale.
/// A new tween never replaces those already running on the object. Bad options throw ArgumentException at the call.
/// </summary>
public static class Tween
{
    private static TweenEngine Engine => GameHost.Current?.Tweens ?? throw new InvalidOperationException(
        "No game host is running: create a GameHost before starting tweens");

    /// <summary>Options from alternating names and values: Hash("time", 1f, "delay", 0.5f).</summary>
    public static TweenArgs Hash(params object?[] keyValues)
    {
        ArgumentNullException.ThrowIfNull(keyValues);
        if (keyValues.Length % 2 != 0)
            throw new ArgumentException($"Tween.Hash takes names and values in pairs; got an odd number ({keyValues.Length}) of arguments");
        var args = new TweenArgs();
        for (int i = 0; i < keyValues.Length; i += 2)
        {
            if (keyValues[i] is not string key || key.Length == 0)
                throw new ArgumentException($"Tween.Hash: argument {i} must be an option name (a string); got {keyValues[i]?.GetType().Name ?? "null"}");
            if (!args.TryAdd(key, keyValues[i + 1])) throw new ArgumentException($"Tween.Hash: option \"{key}\" is given twice");
        }
        return args;
    }

    /// <summary>To "position" (Vector3 or Transform) or "x"/"y"/"z"; or along "path" (nodes or a path name).</summary>
    public static TweenHandle MoveTo(GameObject target, TweenArgs args)
    {
        if (Dropped(target, args)) return TweenHandle.Finished();
        if (args.Get("path") is { } path)
        {
            var nodes = PathNodes(path);
            return nodes is null ? TweenHandle.Finished() : Engine.Add(MoveTween.Path(target, args, nodes));
        }
        return Engine.Add(MoveTween.To(target, args));
    }

    /// <summary>Along "path": nodes (Vector3s or Transforms) or the name of a <see cref="TweenPath"/>.</summary>
    public static TweenHandle MoveToPath(GameObject target, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (!args.Has("path")) throw new ArgumentException("Tween.MoveToPath needs \"path\"");
        return MoveTo(target, args);
    }

    /// <summary>By "amount" or "x"/"y"/"z", along the object's own axes ("space" World for the world's).</summary>
    public static TweenHandle MoveBy(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(MoveTween.By(target, args, "moveby"));

    /// <summary>The same as <see cref="MoveBy"/>.</summary>
    public static TweenHandle MoveAdd(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(MoveTween.By(target, args, "moveadd"));

    /// <summary>To "rotation" (Euler degrees, a Quaternion or a Transform) or "x"/"y"/"z"; each axis the shorter way round.</summary>
    public static TweenHandle RotateTo(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(RotateTween.To(target, args));

    /// <summary>By "amount" or "x"/"y"/"z" in whole turns (1 = 360°), about the object's own axes unless "space" is World.</summary>
    public static TweenHandle RotateBy(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(RotateTween.By(target, args, "rotateby", 360f));

    /// <summary>By "amount" or "x"/"y"/"z" in degrees.</summary>
    public static TweenHandle RotateAdd(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(RotateTween.By(target, args, "rotateadd", 1f));

    /// <summary>The local scale to "scale" (Vector3 or Transform) or "x"/"y"/"z".</summary>
    public static TweenHandle ScaleTo(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(ScaleTween.To(target, args));

    /// <summary>The local scale times "amount" or "x"/"y"/"z".</summary>
    public static TweenHandle ScaleBy(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(ScaleTween.By(target, args));

    /// <summary>The local scale plus "amount" or "x"/"y"/"z".</summary>
    public static TweenHandle ScaleAdd(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(ScaleTween.Add(target, args));

    /// <summary>"from" → "to" (float, double, int, Vector2, Vector3, Vector4), each value handed to the required "onupdate".</summary>
    public static TweenHandle ValueTo(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(new ValueTween(target, args));

    /// <summary>"volume" and/or "pitch" of the object's <see cref="IVolumeControl"/>.</summary>
    public static TweenHandle AudioTo(GameObject target, TweenArgs args) =>
        Dropped(target, args) ? TweenHandle.Finished() : Engine.Add(new AudioTween(target, args));

    /// <summary>Stops every tween.</summary>
    public static void Stop() => Engine.Stop(null, null);

    /// <summary>Stops every tween on the object.</summary>
    public static void Stop(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Engine.Stop(target, null);
    }

    /// <summary>Stops the object's tweens of one type: "move", "rotate", "scale", "value", "audio", or an operation ("moveto").</summary>
    public static void Stop(GameObject target, string type)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(type);
        Engine.Stop(target, type);
    }

    /// <summary>Tweens running or waiting on their delay: on the object, or all of them for null.</summary>
    public static int Count(GameObject? target = null) => Engine.Count(target, null);

    public static int Count(GameObject target, string type)
    {
        ArgumentNullException.ThrowIfNull(type);
        return Engine.Count(target, type);
    }

    /// <summary>The node positions of the active <see cref="TweenPath"/> of that name (any case); null, with an error logged, if none.</summary>
    public static Vector3[]? PathNamed(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        foreach (var p in World.Require().FindObjectsOfType<TweenPath>(false))
            if (string.Equals(p.pathName, name, StringComparison.OrdinalIgnoreCase)) return p.NodePositions();
        Log.Error($"Tween path \"{name}\" does not exist (or is not active)");
        return null;
    }

    /// <summary>Length of the path through the nodes, measured along 20 samples per node.</summary>
    public static float PathLength(Vector3[] path) => new CatmullRomPath(path).Length();

    /// <summary>The point at fraction t (clamped to [0, 1]) of the path through the nodes.</summary>
    public static Vector3 PointOnPath(Vector3[] path, float t) => new CatmullRomPath(path).Point(t);

    // A destroyed object gets no tween and no error: it is what happens to the running ones too.
    private static bool Dropped(GameObject target, TweenArgs args)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(args);
        return target.IsDestroyed;
    }

    private static Vector3[]? PathNodes(object path) => path switch
    {
        string name => PathNamed(name),
        Vector3[] nodes => (Vector3[])nodes.Clone(),
        IEnumerable<Vector3> nodes => nodes.ToArray(),
        IEnumerable<Transform> nodes => nodes.Select(static t => t.position).ToArray(),
        TweenPath p => p.NodePositions(),
        _ => throw TweenArgs.Wrong("path", path, "nodes (Vector3s or Transforms) or a path name"),
    };
}
