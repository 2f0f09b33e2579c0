using ThrottleCity.Platform;

namespace ThrottleCity.Game;

/// <summary>
/// Base of every language-dependent widget: while enabled it is registered with the language handler, which hands
/// it the text of <see cref="key"/> in the current language at every change.
/// </summary>
public abstract class Observer : Behaviour
{
    public string key = "";

    protected sealed override void OnEnable() => LanguageHandler.Register(this);

    protected sealed override void OnDisable() => LanguageHandler.Unregister(this);

    /// <summary>The text of the key in the new language; "" when the table has none.</summary>
    public virtual void OnLanguageChanged(string value)
    {
    }
}
