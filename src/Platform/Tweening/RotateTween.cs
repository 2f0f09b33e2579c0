/*
 * Eases a transform's rotation to a target or by a relative turn. To and By check the options and
 * build the tween, whose constructor keeps the amounts already in degrees. The base class's Step
 * calls Begin once when the delay is over, Apply with the eased fraction on running frames, and
 * Snap when a cycle ends. Both modes write through Current, which picks local or world rotation,
 * and work from the start that Begin captured.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Turns an object to Euler angles (each axis the shorter way round) or by an amount of degrees about its own
/// or the world axes.
/// </summary>
internal sealed class RotateTween : RunningTween
{
    private readonly bool _relative;
    private readonly bool _local;
    private readonly Vector3? _euler;
    private readonly Transform? _eulerOf;
    private readonly AxisOverride _axes;
    private readonly Vector3 _amount;
    private readonly Space _space;

    private Quaternion _startRotation;
    private Vector3 _startEuler;
    private Vector3 _endEuler;
    /// <summary>
    /// The absolute goal before its angles are shifted for the shorter way round; Snap lands on
    /// this one.
    /// </summary>
    private Vector3 _endAsGiven;

    private RotateTween(GameObject target, TweenArgs args, string operation, bool relative, float unit)
        : base(target, args, "rotate", operation, EaseType.easeOutExpo)
    {
        _relative = relative;
        _local = args.Bool("islocal", false);
        _space = args.Enum("space", Space.Self);
        var rotation = args.Get("rotation");
        (_euler, _eulerOf) = rotation is Quaternion q ? (Quat.ToEuler(q), null) : args.VectorOrTransform("rotation");
        _axes = args.Axes(unit);
        _amount = (args.Vector("amount") ?? Vector3.Zero) * unit;
    }

    /// <summary>To "rotation" (Euler degrees, a quaternion or a transform's), with "x"/"y"/"z" overriding single axes.</summary>
    public static RotateTween To(GameObject target, TweenArgs args)
    {
        if (!args.Has("rotation") && !args.HasAxes)
            throw new ArgumentException("Tween.RotateTo needs \"rotation\", \"x\", \"y\" or \"z\"");
        return new RotateTween(target, args, "rotateto", false, 1f);
    }

    /// <summary>By "amount" (or "x"/"y"/"z") times unit degrees: 360 for RotateBy's turns, 1 for RotateAdd.</summary>
    public static RotateTween By(GameObject target, TweenArgs args, string operation, float unit)
    {
        if (!args.Has("amount") && !args.HasAxes)
            throw new ArgumentException($"Tween.{(operation == "rotateby" ? "RotateBy" : "RotateAdd")} needs \"amount\", \"x\", \"y\" or \"z\"");
        return new RotateTween(target, args, operation, true, unit);
    }

    private Transform T => Target.transform;

    // Relative turns about the object's own axes compose with its local rotation, about the world's with its world one.
    private bool UsesLocal => _relative ? _space == Space.Self : _local;

    private Quaternion Current
    {
        get => UsesLocal ? T.localRotation : T.rotation;
        set
        {
            if (UsesLocal) T.localRotation = value;
            else T.rotation = value;
        }
    }

    protected override void Begin()
    {
        _startRotation = Current;
        if (_relative)
        {
            _endEuler = _axes.Over(_amount);
            return;
        }
        _startEuler = Quat.ToEuler(_startRotation);
        _endAsGiven = _axes.Over(_eulerOf is { } of ? Quat.ToEuler(OwnSpace(of.rotation)) : _euler ?? _startEuler);
        // DeltaAngle gives the signed shorter difference, so an end may lie outside 0 to 360: from
        // 350 to a given 10 it is +20, and the tween runs from 350 to 370.
        _endEuler = new Vector3(
            _startEuler.X + Mathf.DeltaAngle(_startEuler.X, _endAsGiven.X),
            _startEuler.Y + Mathf.DeltaAngle(_startEuler.Y, _endAsGiven.Y),
            _startEuler.Z + Mathf.DeltaAngle(_startEuler.Z, _endAsGiven.Z));
    }

    /// <summary>
    /// Brings a world rotation into the parent's frame when Current writes localRotation; without a
    /// parent the two are the same.
    /// </summary>
    private Quaternion OwnSpace(Quaternion world) =>
        _local && T.parent is { } parent ? Quaternion.Inverse(parent.rotation) * world : world;

    /// <summary>
    /// Degrees, as the length of the axis differences taken as a vector: (0, 180, 0) at a "speed"
    /// of 90 lasts 2 s.
    /// </summary>
    protected override float Distance() => _relative ? _endEuler.Length() : (_endEuler - _startEuler).Length();

    protected override void Apply(float eased)
    {
        if (_relative) Turn(_endEuler * eased);
        else Current = Quat.Euler(_startEuler + (_endEuler - _startEuler) * eased);
    }

    private void Turn(Vector3 degrees)
    {
        var q = Quat.Euler(degrees);
        // Composed with the start, not the current rotation, so frames don't add up. The turn on
        // the right acts about the object's own axes, on the left about the world's.
        Current = _space == Space.Self ? _startRotation * q : q * _startRotation;
    }

    protected override void Snap(bool toEnd)
    {
        if (!toEnd) Current = _startRotation;
        else if (_relative) Turn(_endEuler);
        else Current = Quat.Euler(_endAsGiven);
    }
}
