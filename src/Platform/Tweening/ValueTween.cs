/*
 * Interpolates between two fixed end points and passes each result to a callback. The constructor
 * picks the value kind from the option types and rejects a callback that cannot take it. Apply or
 * Snap then stores the current value in _s for numbers or _v for vectors, and InvokeUpdate reads
 * it back, so a value must be stored before it is reported.
 */
using System.Numerics;

namespace ThrottleCity.Platform;

/// <summary>
/// Animates a number or vector from "from" to "to" and hands each value to onupdate; a colour is a Vector4.
/// Whole numbers stay whole: an int tween reports rounded values.
/// </summary>
internal sealed class ValueTween : RunningTween
{
    private enum ValueKind
    {
        Float,
        Double,
        Int,
        Vector2,
        Vector3,
        Vector4,
    }

    private readonly ValueKind _kind;
    /// <summary>
    /// The constructor fills just one pair, scalars or vectors; the other stays zero, so Apply and
    /// Snap can compute both without branching.
    /// </summary>
    private readonly double _fromS, _toS;
    private readonly Vector4 _fromV, _toV;
    private double _s;
    private Vector4 _v;

    public ValueTween(GameObject target, TweenArgs args)
        : base(target, args, "value", "valueto", EaseType.linear)
    {
        var from = args.Get("from");
        var to = args.Get("to");
        if (from is null || to is null) throw new ArgumentException("Tween.ValueTo needs \"from\" and \"to\"");
        if (IsNumber(from) && IsNumber(to))
        {
            // Two ints stay whole, a double on either side wins, and any other mix is a float: 0
            // and 2.5f give Float.
            _kind = (from, to) switch
            {
                (int, int) => ValueKind.Int,
                (double, _) or (_, double) => ValueKind.Double,
                _ => ValueKind.Float,
            };
            _fromS = Convert.ToDouble(from, System.Globalization.CultureInfo.InvariantCulture);
            _toS = Convert.ToDouble(to, System.Globalization.CultureInfo.InvariantCulture);
        }
        else
        {
            // The exact type match is what makes the casts of "to" below succeed; a number paired
            // with a vector also ends here.
            if (from.GetType() != to.GetType())
                throw new ArgumentException($"Tween.ValueTo: \"from\" and \"to\" must be of one kind; got {from.GetType().Name} and {to.GetType().Name}");
            (_kind, _fromV, _toV) = from switch
            {
                Vector2 a => (ValueKind.Vector2, new Vector4(a, 0f, 0f), new Vector4((Vector2)to, 0f, 0f)),
                Vector3 a => (ValueKind.Vector3, new Vector4(a, 0f), new Vector4((Vector3)to, 0f)),
                Vector4 a => (ValueKind.Vector4, a, (Vector4)to),
                _ => throw new ArgumentException(
                    $"Tween.ValueTo: \"from\" must be a float, double, int, Vector2, Vector3 or Vector4 (a colour); got {from.GetType().Name}"),
            };
        }
        if (OnUpdate is null) throw new ArgumentException("Tween.ValueTo needs \"onupdate\": the values go nowhere else");
        // Accepts reads _kind, so this check has to follow the kind selection above.
        if (OnUpdate.ParameterType is { } p && !Accepts(p))
            throw new ArgumentException($"tween option \"onupdate\": a {_kind} value cannot be passed to a {OnUpdate.Action!.GetType().Name}");
    }

    private static bool IsNumber(object o) => o is float or double or int;

    private bool Scalar => _kind is ValueKind.Float or ValueKind.Double or ValueKind.Int;

    /// <summary>
    /// Any numeric parameter suits a scalar because InvokeUpdate converts it; a vector must match
    /// exactly. Boxed is called here just for its type.
    /// </summary>
    private bool Accepts(Type p) =>
        p == typeof(object) ||
        (Scalar ? p == typeof(float) || p == typeof(double) || p == typeof(int) : p == Boxed().GetType());

    protected override void Begin()
    {
    }

    /// <summary>
    /// Padding with zeros leaves vector lengths unchanged: (0, 0) to (3, 4) gives 5.
    /// </summary>
    protected override float Distance() => Scalar ? (float)Math.Abs(_toS - _fromS) : Vector4.Distance(_fromV, _toV);

    protected override void Apply(float eased)
    {
        _s = _fromS + (_toS - _fromS) * eased;
        // Halves round away from zero: 0 to 5 at 0.5 gives 2.5, reported as 3, where the default
        // rounding would give 2.
        if (_kind == ValueKind.Int) _s = Math.Round(_s, MidpointRounding.AwayFromZero);
        _v = _fromV + (_toV - _fromV) * eased;
    }

    protected override void Snap(bool toEnd)
    {
        // Copies the end point itself, so no floating-point error from the interpolation remains.
        _s = toEnd ? _toS : _fromS;
        _v = toEnd ? _toV : _fromV;
    }

    protected override bool UpdatesAfterSnap => true;

    protected override void InvokeUpdate()
    {
        // Typed delegates get the value unboxed; names and other delegates get it boxed.
        switch (OnUpdate!.Action)
        {
            case Action<float> f:
                f((float)_s);
                break;
            case Action<double> d:
                d(_s);
                break;
            case Action<int> i:
                // Float and double tweens can reach an int callback too; a bare cast would turn
                // 2.7 into 2 instead of 3.
                i((int)Math.Round(_s, MidpointRounding.AwayFromZero));
                break;
            case Action<Vector2> v2:
                v2(new Vector2(_v.X, _v.Y));
                break;
            case Action<Vector3> v3:
                v3(new Vector3(_v.X, _v.Y, _v.Z));
                break;
            case Action<Vector4> v4:
                v4(_v);
                break;
            default:
                OnUpdate.Invoke(this, Boxed());
                break;
        }
    }

    private object Boxed() => _kind switch
    {
        ValueKind.Float => (float)_s,
        ValueKind.Double => _s,
        ValueKind.Int => (int)_s,
        ValueKind.Vector2 => new Vector2(_v.X, _v.Y),
        ValueKind.Vector3 => new Vector3(_v.X, _v.Y, _v.Z),
        _ => _v,
    };
}
