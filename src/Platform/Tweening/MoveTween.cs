/*
 * Moves a transform between two points or along a curve. The factories To, By and Path check the
 * arguments and fix the mode; Begin then turns that mode into a start, an end and, for paths, a
 * curve, all in the space that Current and Set use. From there Apply and Snap place the object
 * without regard to the mode, and LateStep turns it towards a target or along its course. Begin
 * must come first, since the other steps read what it computes.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>Moves an object to a point, by an amount, or along a Catmull-Rom path; optionally turned along the way.</summary>
internal sealed class MoveTween : RunningTween
{
    private enum Mode
    {
        To,
        By,
        Path,
    }

    private readonly Mode _mode;
    private readonly bool _local;
    private readonly Vector3? _position;
    private readonly Transform? _positionOf;
    private readonly AxisOverride _axes;
    private readonly Vector3 _amount;
    private readonly Space _space;
    private readonly Vector3[]? _nodes;
    private readonly bool _moveToPath;
    private readonly bool _orientToPath;
    private readonly float _lookAhead;
    private readonly float _lookTime;
    private readonly Vector3? _lookPoint;
    private readonly Transform? _lookAt;

    private Vector3 _start;
    private Vector3 _end;
    private CatmullRomPath? _path;

    private MoveTween(GameObject target, TweenArgs args, string operation, Mode mode, Vector3[]? nodes = null)
        : base(target, args, "move", operation, EaseType.easeOutExpo)
    {
        _mode = mode;
        // A relative move works on the local position, so a moving parent carries the object along.
        _local = mode == Mode.By || args.Bool("islocal", false);
        (_position, _positionOf) = args.VectorOrTransform("position");
        _axes = args.Axes();
        _amount = args.Vector("amount") ?? Vector3.Zero;
        _space = args.Enum("space", Space.Self);
        _nodes = nodes;
        _moveToPath = args.Bool("movetopath", true);
        _orientToPath = args.Bool("orienttopath", false);
        _lookAhead = args.Float("lookahead") ?? 0.05f;
        // Negative times become 0, which LateStep takes as turning at once.
        _lookTime = Math.Max(0f, args.Float("looktime") ?? 0f);
        (_lookPoint, _lookAt) = args.VectorOrTransform("looktarget");
    }

    /// <summary>To "position" (a point or a transform's), with "x"/"y"/"z" overriding single axes.</summary>
    public static MoveTween To(GameObject target, TweenArgs args)
    {
        if (!args.Has("position") && !args.HasAxes)
            throw new ArgumentException("Tween.MoveTo needs \"position\", \"x\", \"y\", \"z\" or \"path\"");
        return new MoveTween(target, args, "moveto", Mode.To);
    }

    /// <summary>By "amount" (or "x"/"y"/"z"), along the object's own axes unless "space" is World.</summary>
    public static MoveTween By(GameObject target, TweenArgs args, string operation)
    {
        if (!args.Has("amount") && !args.HasAxes)
            throw new ArgumentException($"Tween.{(operation == "moveadd" ? "MoveAdd" : "MoveBy")} needs \"amount\", \"x\", \"y\" or \"z\"");
        return new MoveTween(target, args, operation, Mode.By);
    }

    /// <summary>Along the nodes; the object's own position comes first unless it is on node 0 or "movetopath" is false.</summary>
    public static MoveTween Path(GameObject target, TweenArgs args, Vector3[] nodes)
    {
        if (nodes.Length < 2) throw new ArgumentException($"a tween path needs at least 2 nodes; got {nodes.Length}");
        return new MoveTween(target, args, "moveto", Mode.Path, nodes);
    }

    private Transform T => Target.transform;

    private Vector3 Current => _local ? T.localPosition : T.position;

    private void Set(Vector3 p)
    {
        if (_local) T.localPosition = p;
        else T.position = p;
    }

    protected override void Begin()
    {
        _start = Current;
        switch (_mode)
        {
            case Mode.To:
                // A transform's position is in world space and needs converting, while a given
                // point is taken as already in the tween's space. With neither, the start is the
                // base, so axes without an override stay where they are.
                _end = _axes.Over(_positionOf is { } of ? ToOwnSpace(of.position) : _position ?? _start);
                break;
            case Mode.By:
                var amount = _axes.Over(_amount);
                // The direction is fixed here, so turning the object during the move does not bend
                // its course.
                var world = _space == Space.Self ? T.TransformDirection(amount) : amount;
                // By always moves localPosition, so the world offset is converted to the parent's
                // space; without a parent the two are the same.
                _end = _start + (T.parent?.InverseTransformVector(world) ?? world);
                break;
            case Mode.Path:
                var nodes = _nodes!;
                // Each segment gets an equal share of the time whatever its length, so prepending
                // a start that already lies on node 0 would hold the object still for a whole
                // segment.
                bool prepend = _moveToPath && Vector3.Distance(_start, nodes[0]) > 1e-4f;
                _path = new CatmullRomPath(prepend ? [_start, .. nodes] : nodes);
                // Taken from the curve because, when nothing is prepended, the tween starts at
                // node 0 and not at the object's position.
                _start = _path.First;
                _end = _path.Last;
                break;
        }
    }

    private Vector3 ToOwnSpace(Vector3 world) => _local && T.parent is { } parent ? parent.InverseTransformPoint(world) : world;

    protected override float Distance() => _path?.Length() ?? Vector3.Distance(_start, _end);

    /// <summary>
    /// The straight line follows an overshooting ease: from 0 to 10, t = 1.1 gives 11. A path
    /// clamps t and stays on its end node.
    /// </summary>
    private Vector3 PointAt(float t) => _path?.Point(t) ?? _start + (_end - _start) * t;

    protected override void Apply(float eased) => Set(PointAt(eased));

    protected override void Snap(bool toEnd) => Set(toEnd ? _end : _start);

    protected override void LateStep(float dt)
    {
        Vector3 look;
        // A target transform wins over a fixed point, and both win over facing along the course.
        if (_lookAt) look = _lookAt!.position;
        else if (_lookPoint is { } point) look = point;
        else if (_orientToPath)
        {
            // Ahead in the direction of travel, which a ping-pong reverses.
            look = PointAt(Mathf.Clamp01(Eased + (Reversed ? -_lookAhead : _lookAhead)));
            // The direction below is taken from the world position, so a point in the parent's
            // space has to be converted first.
            if (_local && T.parent is { } parent) look = parent.TransformPoint(look);
        }
        else
        {
            return;
        }

        var dir = look - T.position;
        // Within about 0.00001 units there is no usable direction, as at the end of a path where
        // the clamped look-ahead meets the object; the rotation is kept.
        if (dir.LengthSquared() < 1e-10f) return;
        var facing = Quat.LookRotation(dir, Vector3.UnitY);
        // Turns by a share of the remaining angle each step: dt 0.02 with a look time of 0.1
        // covers 20% of it, so the turn slows as it closes in.
        T.rotation = _lookTime > 0f ? Quaternion.Slerp(T.rotation, facing, Mathf.Clamp01(dt / _lookTime)) : facing;
    }
}
