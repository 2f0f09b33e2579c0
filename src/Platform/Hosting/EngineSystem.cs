namespace ThrottleCity.Platform;

/// <summary>
/// An engine part that runs inside the frame loop beside the behaviours (physics, tweens, audio, drawing state).
/// Each hook runs at one fixed point of the frame; see <see cref="GameHost"/> for the order.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After input and the fixed steps, before any behaviour's Update (interface pointer events).</summary>
    protected internal virtual void BeforeUpdate(float dt) { }

    /// <summary>After every behaviour's FixedUpdate of one step (the physics step and its contact call-backs).</summary>
    protected internal virtual void FixedStep(float dt) { }

    /// <summary>After Update, delayed calls and routines (tweens).</summary>
    protected internal virtual void AfterUpdate(float dt) { }

    /// <summary>After every behaviour's LateUpdate.</summary>
    protected internal virtual void AfterLateUpdate(float dt) { }

    /// <summary>After destroys and scene switches, just before drawing.</summary>
    protected internal virtual void EndOfFrame() { }

    /// <summary>When the host shuts down.</summary>
    protected internal virtual void Shutdown() { }
}
