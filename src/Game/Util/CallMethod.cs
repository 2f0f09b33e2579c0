using ThrottleCity.Platform;

namespace ThrottleCity.Game;

public enum MethodType
{
    PARAMETERIZED = 0,
    NONPARAMETERIZED = 1,
    OBJECTPARAM = 2,
}

/// <summary>One open page on the back-button stack: the callback that closes it.</summary>
public sealed class CallMethod
{
    public string parameter = "";
    public MethodType MethodType = MethodType.NONPARAMETERIZED;
    public Action? fun;
    public Action<string>? function;
    public Action<GameObject?>? functionObject;

    /// <summary>Runs the callback of this entry's kind; an entry without that callback does nothing.</summary>
    public void Invoke(GameObject? target = null)
    {
        switch (MethodType)
        {
            case MethodType.PARAMETERIZED: function?.Invoke(parameter); break;
            case MethodType.NONPARAMETERIZED: fun?.Invoke(); break;
            case MethodType.OBJECTPARAM: functionObject?.Invoke(target); break;
        }
    }
}
