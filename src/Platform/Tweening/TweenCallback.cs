namespace ThrottleCity.Platform;

/// <summary>
/// One of a tween's call-backs: an operation name sent to an object (the tweened one unless "…target" names another)
/// with the "…params" value, or a delegate.
/// </summary>
internal sealed class TweenCallback
{
    private readonly string _option;
    private readonly string? _method;
    private readonly GameObject? _target;
    private bool _receiverChecked;

    private TweenCallback(string option, string? method, Delegate? action, GameObject? target, object? parameters)
    {
        _option = option;
        _method = method;
        Action = action;
        _target = target;
        Params = parameters;
        ParameterType = action?.Method.GetParameters() is [var p] ? p.ParameterType : null;
    }

    public Delegate? Action { get; }

    /// <summary>The delegate's one parameter type; null for a parameterless delegate or a name.</summary>
    public Type? ParameterType { get; }

    public object? Params { get; }

    /// <summary>The call-back the options name under option ("onstart", "onupdate", "oncomplete"), if any.</summary>
    public static TweenCallback? From(TweenArgs args, string option)
    {
        var target = args.Get(option + "target") switch
        {
            null => null,
            GameObject g => g,
            Component c => c.gameObject,
            var v => throw TweenArgs.Wrong(option + "target", v, "a GameObject"),
        };
        var parameters = args.Get(option + "params");
        switch (args.Get(option))
        {
            case null or "":
                return null;
            case string name:
                return new TweenCallback(option, name, null, target, parameters);
            case Delegate d:
                var ps = d.Method.GetParameters();
                if (ps.Length > 1 || (ps.Length == 1 && ps[0].ParameterType.IsByRef))
                    throw new ArgumentException($"tween option \"{option}\": a delegate takes no argument or one value; got {d.GetType().Name}");
                return new TweenCallback(option, null, d, target, parameters);
            case var v:
                throw TweenArgs.Wrong(option, v, "an operation name or a delegate");
        }
    }

    public void Invoke(RunningTween tween, object? argument)
    {
        if (Action is not null)
        {
            CallDelegate(argument);
            return;
        }
        var go = _target ?? tween.Target;
        if (!go || !go.activeInHierarchy) return;
        if (!_receiverChecked)
        {
            // Checked once: the receiver is optional, but a named one that is missing is nearly always a typo.
            _receiverChecked = true;
            if (!go.TrySendMessage(_method!, argument))
                Log.Warn($"Tween {tween.Operation} on \"{tween.Target.name}\": \"{go.name}\" has no operation \"{_method}\" for {_option}");
            return;
        }
        go.TrySendMessage(_method!, argument);
    }

    private void CallDelegate(object? argument)
    {
        switch (Action)
        {
            case Action a:
                a();
                return;
            case Action<object?> o:
                o(argument);
                return;
        }
        // The same conversion and unwrapping as calls by name.
        if (Action!.HasSingleTarget) MethodCache.Call(Action.Method, Action.Target, argument);
        else
            foreach (var d in Action.GetInvocationList()) MethodCache.Call(d.Method, d.Target, argument);
    }
}
