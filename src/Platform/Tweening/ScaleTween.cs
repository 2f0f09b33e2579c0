/*
 * Eases an object's localScale between two vectors that are fixed when the tween starts. To, By
 * and Add differ only in the mode they pass and the options they demand; Begin turns that mode
 * into an end scale, and the rest of the code just interpolates from _start to _end. The base
 * class calls Begin once, before Distance, Apply or Snap, so later cycles of a loop reuse the same
 * two vectors.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>Scales an object (always its local scale) to a size, by a factor, or by an added amount.</summary>
internal sealed class ScaleTween : RunningTween
{
    private enum Mode
    {
        To,
        By,
        Add,
    }

    private readonly Mode _mode;
    private readonly Vector3? _scale;
    /// <summary>
    /// Kept as a transform so that its scale is read in Begin, after any delay, and not when the
    /// options are parsed.
    /// </summary>
    private readonly Transform? _scaleOf;
    private readonly AxisOverride _axes;
    private readonly Vector3? _amount;

    private Vector3 _start;
    private Vector3 _end;

    private ScaleTween(GameObject target, TweenArgs args, string operation, Mode mode)
        : base(target, args, "scale", operation, EaseType.easeOutExpo)
    {
        _mode = mode;
        (_scale, _scaleOf) = args.VectorOrTransform("scale");
        _axes = args.Axes();
        _amount = args.Vector("amount");
    }

    /// <summary>To "scale" (a size or a transform's local scale), with "x"/"y"/"z" overriding single axes.</summary>
    public static ScaleTween To(GameObject target, TweenArgs args)
    {
        if (!args.Has("scale") && !args.HasAxes) throw new ArgumentException("Tween.ScaleTo needs \"scale\", \"x\", \"y\" or \"z\"");
        return new ScaleTween(target, args, "scaleto", Mode.To);
    }

    /// <summary>Multiplies by "amount" (or "x"/"y"/"z", 1 where missing).</summary>
    public static ScaleTween By(GameObject target, TweenArgs args) => Relative(target, args, "scaleby", Mode.By);

    /// <summary>Adds "amount" (or "x"/"y"/"z", 0 where missing).</summary>
    public static ScaleTween Add(GameObject target, TweenArgs args) => Relative(target, args, "scaleadd", Mode.Add);

    private static ScaleTween Relative(GameObject target, TweenArgs args, string operation, Mode mode)
    {
        if (!args.Has("amount") && !args.HasAxes)
            throw new ArgumentException($"Tween.{(mode == Mode.By ? "ScaleBy" : "ScaleAdd")} needs \"amount\", \"x\", \"y\" or \"z\"");
        return new ScaleTween(target, args, operation, mode);
    }

    protected override void Begin()
    {
        var t = Target.transform;
        _start = t.localScale;
        // Single axes replace those of the vector before it is combined with the start. From (2,
        // 2, 2) with only "x" = 3, To ends at (3, 2, 2), By at (6, 2, 2) and Add at (5, 2, 2).
        _end = _mode switch
        {
            Mode.To => _axes.Over(_scaleOf is { } of ? of.localScale : _scale ?? _start),
            Mode.By => _start * _axes.Over(_amount ?? Vector3.One),
            _ => _start + _axes.Over(_amount ?? Vector3.Zero),
        };
    }

    protected override float Distance() => Vector3.Distance(_start, _end);

    protected override void Apply(float eased) => Target.transform.localScale = _start + (_end - _start) * eased;

    /// <summary>
    /// Writes the stored vector itself, so rounding in Apply's sum doesn't remain; the start is
    /// used when a ping-pong returns.
    /// </summary>
    protected override void Snap(bool toEnd) => Target.transform.localScale = toEnd ? _end : _start;
}
